using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Scenery;

namespace Coopstrike.Impact.Props;

/// <summary>
/// A plank swinging on its ropes between two angles, or a target that jumps up and back again
/// with short random pauses. The blend follows <see cref="_animationCurve"/>. It carries and
/// pushes bodies, so it runs on the physics step: the waits count steps and the pauses are drawn
/// from the level's seed.
/// </summary>
public sealed class Hanging : Behaviour
{
    public const float SwingStartDelay = 1f;

    public enum State
    {
        Hanging = 0,
        Jumping = 1,
    }

    public State _state;

    /// <summary>The object that moves; the object itself when empty.</summary>
    public Transform? target;

    /// <summary>Swing: the two rotations (Euler angles). Jump: <see cref="to"/> is the jump's offset; <see cref="from"/> becomes the start.</summary>
    public Vector3 from;
    public Vector3 to;

    public AnimationCurve? _animationCurve;

    [Positive]
    public float speed = 1f;

    /// <summary>Seconds before the first jump.</summary>
    public float delay = 1f;

    /// <summary>The seed of the pauses between jumps; 0 takes one from the object's name and place.</summary>
    public int seed;

    private MoverRandom? _random;
    private float _wait;
    private bool _waitOneStep;
    private bool _fromTaken;
    private float _t;

    protected override void OnCreated() => target ??= Transform;

    protected override void OnFirstActive()
    {
        _random = MoverRandom.For(GameObject, seed);
        _wait = _state == State.Hanging ? SwingStartDelay : delay;
        if (_animationCurve is null)
        {
            Log.Warning($"{GameObject.Name}: Hanging has no curve '_animationCurve'; it does not move.");
        }
    }

    /// <summary>The whole seconds of the pause after the jump that just ended (0, 1 or 2).</summary>
    public int LastPause { get; private set; }

    protected override void OnPhysicsStep()
    {
        if (_animationCurve is null || target is null)
        {
            return;
        }

        if (_wait > 0f)
        {
            _wait -= Time.DeltaTime;
            if (_wait > 0f)
            {
                return;
            }

            _wait = 0f;
            _t = 0f;
        }

        if (_state == State.Jumping && !_fromTaken)
        {
            // Every jump leaves from where the first one did.
            from = target.Position;
            _fromTaken = true;
        }

        if (_waitOneStep)
        {
            _waitOneStep = false;
            return;
        }

        _t += Time.DeltaTime * speed;
        float blend = Math.Clamp(_animationCurve.Evaluate(_t), 0f, 1f);
        if (_state == State.Hanging)
        {
            target.LocalRotation = Mathf.Nlerp(Rotation.FromEuler(from), Rotation.FromEuler(to), blend);
            return;
        }

        target.Position = Vector3.Lerp(from, from + to, blend);
        if (_t >= 1f)
        {
            _t = 0f;
            LastPause = _random!.Whole(0, 2);
            _wait = LastPause;
            _waitOneStep = true;
        }
    }
}
