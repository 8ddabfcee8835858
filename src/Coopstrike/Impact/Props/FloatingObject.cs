using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Scenery;

namespace Coopstrike.Impact.Props;

/// <summary>
/// A platform bobbing on the spot: every <see cref="speed"/> seconds it picks a new height in
/// [<see cref="heightMin"/>, <see cref="heightMax"/>] above its anchor and eases toward it, faster
/// as the blend grows. It may carry bodies, so it moves on the physics step, and its heights are
/// drawn from the level's seed.
/// </summary>
public sealed class FloatingObject : Behaviour
{
    public float heightMax;
    public float heightMin;

    /// <summary>Seconds between new heights.</summary>
    [Positive]
    public float speed = 1f;

    /// <summary>How fast the blend toward the new height rises, per second.</summary>
    [Positive]
    public float floatingSpeed = 1f;

    // A tilt target is drawn with each height but the platform never tilts: it stays level to carry what stands on it.
    public float floatingRotationMin;
    public float floatingRotationMax;
    public float rotTime;

    public Vector2 pos;
    public Vector2 targetPos;
    public float t;

    /// <summary>The seed of the heights; 0 takes one from the object's name and place.</summary>
    public int seed;

    private MoverRandom? _random;
    private float _untilRetarget;

    protected override void OnFirstActive()
    {
        _random = MoverRandom.For(GameObject, seed);
        var local = Transform.LocalPosition;
        pos = new Vector2(local.X, local.Y);
        Retarget();
        _untilRetarget = speed;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        _untilRetarget -= dt;
        if (_untilRetarget <= 0f)
        {
            _untilRetarget += speed;
            Retarget();
            t = 0f;
        }

        t = Platform.Mathematics.Mathf.MoveTowards(t, 1f, dt * floatingSpeed);
        var current = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var next = current + ((pos + targetPos - current) * t);
        Transform.LocalPosition = new Vector3(next, 0f);
    }

    private void Retarget()
    {
        targetPos = new Vector2(0f, _random!.Range(heightMin, heightMax));
        _ = _random.Range(floatingRotationMin, floatingRotationMax);
    }
}
