using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>Turns <see cref="Target"/> (itself when empty) about its own axes: a windmill, a wheel, a sign on a spring.</summary>
public sealed class AutoRotation : Behaviour
{
    public Transform? Target;

    /// <summary>Degrees per second about each axis, times <see cref="speed"/>.</summary>
    public Vector3 Direction = new(0f, 0f, 1f);

    public float speed = 1f;

    protected override void OnCreated() => Target ??= Transform;

    protected override void OnFrame() =>
        Target!.LocalRotation = Quaternion.Normalize(Target.LocalRotation * Rotation.FromEuler(Direction * speed * Time.DeltaTime));
}
