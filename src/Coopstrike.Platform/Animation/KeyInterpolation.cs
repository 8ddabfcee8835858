namespace Coopstrike.Platform.Animation;

/// <summary>How a curve travels from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>A cubic through the key's out tangent and the next key's in tangent (flat tangents ease in and out).</summary>
    Smooth,

    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Hold this key's value until the next key, then jump (sprite swaps, blinks, on/off).</summary>
    Constant,
}
