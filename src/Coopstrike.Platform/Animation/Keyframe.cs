namespace Coopstrike.Platform.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, the slopes on either side, and
/// how the curve goes on to the next key. <c>new Keyframe(t, v)</c> has flat tangents, so a curve
/// of such keys eases out of and into every key — the usual cartoon "slow in, slow out".
/// </summary>
public readonly record struct Keyframe(
    float Time,
    float Value,
    float InTangent = 0f,
    float OutTangent = 0f,
    KeyInterpolation Interpolation = KeyInterpolation.Smooth)
{
    /// <summary>A key from which the curve runs in a straight line to the next key.</summary>
    public static Keyframe Linear(float time, float value) => new(time, value, 0f, 0f, KeyInterpolation.Linear);

    /// <summary>A key whose value holds until the next key.</summary>
    public static Keyframe Constant(float time, float value) => new(time, value, 0f, 0f, KeyInterpolation.Constant);
}
