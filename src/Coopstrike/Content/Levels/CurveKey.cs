namespace Coopstrike.Content.Levels;

/// <summary>One key of an easing curve: time, value and the slopes either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
