namespace Coopstrike.Core;

/// <summary>
/// Marks an authored number that must be above 0 (a speed the motion divides by or waits on);
/// a level file that sets it to 0 or below is refused with the file, the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PositiveAttribute : Attribute;
