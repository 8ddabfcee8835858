/*
 * Launches a ball by a mouse drag, with the whole gesture handled in OnFrame. A press stores its
 * world point and its distance from the ball, and that distance then decides on later frames
 * whether holding and releasing count. Holding turns the drag into a capped pull opposite to the
 * pointer's motion, and release applies the last accepted pull as an impulse.
 */
using System.Numerics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Input = Coopstrike.Platform.Input.Input;

namespace Coopstrike.Throw;

/// <summary>A slingshot for a single ball: press near it, pull back and let go.</summary>
public sealed class ProjectileMotion : Behaviour
{
    /// <summary>The ball to launch; it carries a rigid body.</summary>
    public GameObject? Ball;

    /// <summary>Impulse per unit of pull.</summary>
    public float force;

    /// <summary>The longest pull counted, in world units.</summary>
    public float MaxArrowLength;

    public LineRenderer? PointerArrow;

    /// <summary>A press counts only this close to the ball.</summary>
    public float Radius;

    private Camera? _camera;
    private Vector2 _pressedAt;
    /// <summary>
    /// Doubles as the gesture's switch: zero means no press is active.
    /// </summary>
    private float _pressDistance;
    private Vector2 _forceDirection;

    protected override void OnFirstActive()
    {
        _camera = Camera.main;
        if (PointerArrow is not null)
        {
            if (Ball is not null)
            {
                PointerArrow.Transform.Position = Ball.Transform.Position;
            }

            PointerArrow.Width = 0.3f;
        }
    }

    protected override void OnFrame()
    {
        if (_camera is null || Ball is null)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _pressedAt = Pointer();
            _pressDistance = Vector2.Distance(_pressedAt, BallPosition);
            StopAllSequences();
        }

        // A press at Radius or beyond is ignored until the next press, as is one exactly on the
        // ball's centre.
        if (_pressDistance <= 0f || _pressDistance >= Radius)
        {
            return;
        }

        if (Input.GetMouseButton(0))
        {
            var v = _pressedAt - Pointer();
            float angle = MonkeyController.AngleFromPosition(v);
            // Dragging from (0, 0) to (-1, -1) gives v = (1, 1), so 45°, which is accepted.
            // Outside the range the previous pull and line stay.
            if (angle is >= -30f and <= 90f)
            {
                var pull = v.Length() < MaxArrowLength ? v : Vector2.Normalize(v) * MaxArrowLength;
                PointerArrow?.SetPosition(1, new Vector3(pull, 0f));
                _forceDirection = pull;
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            if (Ball.GetComponent<Rigidbody2D>() is { } rb)
            {
                rb.BodyType = RigidbodyType2D.Dynamic;
                // MaxArrowLength scales the impulse as well as capping the pull: pull 2, force 3
                // and maximum 4 give 24.
                rb.AddForce(_forceDirection * force * MaxArrowLength, ForceMode2D.Impulse);
                rb.AddTorque(-10f, ForceMode2D.Force);
            }

            _pressDistance = 0f;
            PointerArrow?.SetPosition(1, Vector3.Zero);
        }
    }

    /// <summary>
    /// Relies on OnFrame having checked Ball for null first.
    /// </summary>
    private Vector2 BallPosition => new(Ball!.Transform.Position.X, Ball.Transform.Position.Y);

    private Vector2 Pointer()
    {
        var w = _camera!.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        return new Vector2(w.X, w.Y);
    }
}
