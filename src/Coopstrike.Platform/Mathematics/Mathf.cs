using System.Numerics;

namespace Coopstrike.Platform.Mathematics;

/// <summary>Small motion helpers that scenery and props share.</summary>
public static class Mathf
{
    /// <summary>How close two positions must be to count as the same place.</summary>
    public const float PositionTolerance = 1e-5f;

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> are within <see cref="PositionTolerance"/>.</summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= PositionTolerance;

    /// <summary><paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <inheritdoc cref="MoveTowards(float, float, float)"/>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        float distance = delta.Length();
        return distance <= maxDelta || distance == 0f ? target : current + (delta / distance * maxDelta);
    }

    /// <summary>Normalised linear blend of two rotations, <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Take the shorter way round.
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>Spherical blend of two rotations, <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));
}
