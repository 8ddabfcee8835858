using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact.Props;

/// <summary>
/// A weightless prop drifting up and down over twice <see cref="_distance"/> while it slowly
/// turns (25 degrees a second). A leg marked <see cref="Direction.DOWN"/> runs from the bottom up.
/// Moves on the physics step.
/// </summary>
public sealed class NoGravity : Behaviour
{
    public const float TurnDegreesPerSecond = 25f;

    public enum Direction
    {
        UP = 0,
        DOWN = 1,
    }

    public float _distance;

    public Direction _direction = Direction.UP;

    public Vector3 _top;
    public Vector3 _bottom;
    public float _percent;

    /// <summary>Legs per second.</summary>
    [Positive]
    public float _speed = 0.1f;

    protected override void OnFirstActive()
    {
        var p = Transform.Position;
        _top = p + new Vector3(0f, _distance, 0f);
        _bottom = p - new Vector3(0f, _distance, 0f);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (_percent < 1f)
        {
            _percent += dt * _speed;
            Transform.Position = _direction == Direction.DOWN
                ? Vector3.Lerp(_bottom, _top, Math.Min(_percent, 1f))
                : Vector3.Lerp(_top, _bottom, Math.Min(_percent, 1f));
            if (_percent >= 1f)
            {
                _percent = 0f;
                _direction = _direction == Direction.DOWN ? Direction.UP : Direction.DOWN;
            }
        }

        Transform.Rotate(dt * TurnDegreesPerSecond);
    }
}
