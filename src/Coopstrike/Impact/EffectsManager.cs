using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>The effect templates the eggs share: each egg makes its own copy of the feather burst.</summary>
public sealed class EffectsManager
{
    /// <summary>A burst of feathers shown where an egg strikes.</summary>
    public Template? PS_ChickenWings;
}
