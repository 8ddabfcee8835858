using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact.Props;

/// <summary>Keeps the object's forward axis pointed at <see cref="target"/> (an eye, a cannon that watches the egg).</summary>
public sealed class FollowTransform : Behaviour
{
    public Transform? target;

    protected override void OnFrame()
    {
        if (target is not { GameObject.Exists: true })
        {
            return;
        }

        var forward = target.Position - Transform.Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Transform.Rotation = LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    /// <summary>The rotation whose forward (z) axis is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right will do.
            right = Vector3.Cross(Vector3.UnitZ, forward);
            if (right.LengthSquared() < 1e-12f)
            {
                right = Vector3.UnitX;
            }
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
