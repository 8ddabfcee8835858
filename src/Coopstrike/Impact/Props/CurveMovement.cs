using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Impact.Props;

/// <summary>
/// A target gliding sideways from <see cref="FromX"/> to <see cref="ToX"/> (then starting over)
/// while its height follows the curve <see cref="Y"/>. Runs only when <see cref="isLooping"/> is
/// set; moves on the physics step, as it may carry bodies.
/// </summary>
public sealed class CurveMovement : Behaviour
{
    public AnimationCurve? Y;

    public bool isLooping;

    public float FromX;
    public float ToX;

    /// <summary>Units per second of the sweep, and the rate of the curve's time.</summary>
    [Positive]
    public float speed = 1f;

    public Vector3 localPos;

    private float _x;
    private float _t;
    private float _round = 1f;
    private bool _running;

    protected override void OnFirstActive()
    {
        localPos = Transform.LocalPosition;
        if (isLooping && Y is null)
        {
            Log.Warning($"{GameObject.Name}: CurveMovement has no curve 'Y'; it does not move.");
        }

        _running = isLooping && Y is not null;
    }

    protected override void OnPhysicsStep()
    {
        if (!_running)
        {
            return;
        }

        float step = Time.DeltaTime * speed;
        _x = MoveTowards(_x, ToX, step);
        if (_x == ToX)
        {
            _x = FromX;
        }

        // The curve's time grows without end; the curve's own wrap decides what repeats.
        _t = MoveTowards(_t, _round, step);
        if (_t == _round)
        {
            _round += 1f;
        }

        Transform.LocalPosition = localPos + new Vector3(_x, Y!.Evaluate(_t), 0f);
    }
}
