using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Animation;

/// <summary>Plane geometry of bones, done in the space of a bone's parent, where its local rotation acts.</summary>
internal static class BoneMath
{
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>A world point in the space of <paramref name="space"/> (the world when null), x and y.</summary>
    public static Vector2 In(Transform? space, Vector3 world)
    {
        var p = space is null ? world : space.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The turn in degrees, counter-clockwise positive, that takes direction a to direction b.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2((a.X * b.Y) - (a.Y * b.X), Vector2.Dot(a, b)) * RadToDeg;

    /// <summary>Turns a bone about z by degrees, on top of its current local rotation.</summary>
    public static void Turn(Transform bone, float degrees) =>
        bone.LocalRotation = Mathematics.Rotation.FromAngle(degrees) * bone.LocalRotation;

    /// <summary>Leaves the solved rotation at full weight, blends from the earlier one below it.</summary>
    public static void Blend(Transform bone, Quaternion before, float weight)
    {
        if (weight < 1f)
        {
            bone.LocalRotation = Quaternion.Slerp(before, bone.LocalRotation, weight);
        }
    }
}
