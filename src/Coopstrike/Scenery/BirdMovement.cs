/*
 * Moves a bird in straight legs, each blended from _legStart to _target by _timer. OnCreated
 * records the home that the box stays centred on, OnFirstActive picks the first target, and
 * OnFrame advances the leg and picks the next on arrival.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Scenery;

/// <summary>A bird flitting between random points of a box around its home, facing the way it flies.</summary>
public sealed class BirdMovement : Behaviour
{
    [Positive]
    public float moveSpeed = 0.3f;

    /// <summary>Half the box's width and height.</summary>
    public Vector2 area = new(3f, 1f);

    public int seed;

    private MoverRandom? _random;
    private SpriteRenderer? _sprite;
    private Vector3 _home;
    private Vector3 _legStart;
    private Vector3 _target;
    private float _timer;

    public Vector3 Target => _target;

    protected override void OnCreated()
    {
        _home = Transform.LocalPosition;
        _sprite = GetComponentInChildren<SpriteRenderer>();
    }

    protected override void OnFirstActive()
    {
        _random = MoverRandom.For(GameObject, seed);
        _legStart = Transform.LocalPosition;
        PickTarget();
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        // A leg lasts 1 ÷ moveSpeed seconds whatever its length, about 3.3 s at 0.3, so farther
        // targets mean faster flight.
        Transform.LocalPosition = Vector3.Lerp(_legStart, _target, Math.Min(_timer * moveSpeed, 1f));
        // Only X is compared, so a target almost straight above or below ends the leg early; the
        // next starts from the current position, without a jump.
        if (Approximately(Transform.LocalPosition.X, _target.X))
        {
            _timer = 0f;
            _legStart = Transform.LocalPosition;
            PickTarget();
        }
    }

    private void PickTarget()
    {
        _target = _random!.InBox(_home, area);
        if (_sprite is not null)
        {
            // The art faces right.
            _sprite.FlipX = _target.X < Transform.LocalPosition.X;
        }
    }
}
