/*
 * Checks the sling by pressing, moving and releasing a scripted pointer and reading the arrow and
 * the ball's body. The constructor builds a camera, a kinematic ball at the origin, a two-point
 * arrow and the sling that links them. The helpers take world points, turn them into screen points
 * and run one frame each, so every pointer step is seen before the next. Gravity is shared by the
 * whole process, so it is turned off for the test and put back on disposal.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class ProjectileMotionTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Camera _camera;
    private readonly GameObject _ball;
    private readonly Rigidbody2D _body;
    private readonly LineRenderer _arrow;

    public ProjectileMotionTests()
    {
        _host.World.CatchBehaviourFaults = false;
        // Without gravity the velocity read after the release is the launch alone.
        Physics2D.Gravity = Vector2.Zero;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);

        _ball = new GameObject("Ball");
        _body = _ball.AddComponent<Rigidbody2D>();
        _body.BodyType = RigidbodyType2D.Kinematic;
        _ball.AddComponent<CircleCollider2D>();
        var arrowObject = new GameObject("Arrow");
        _arrow = arrowObject.AddComponent<LineRenderer>();
        _arrow.PositionCount = 2;

        var sling = new GameObject("Sling");
        // The sling stays inactive until its fields are filled, so the component does not become
        // active with no ball or arrow to work on.
        sling.SetActive(false);
        var motion = sling.AddComponent<ProjectileMotion>();
        motion.Ball = _ball;
        motion.force = 2f;
        motion.MaxArrowLength = 1.5f;
        motion.PointerArrow = _arrow;
        motion.Radius = 1f;
        sling.SetActive(true);
        _host.RunFrame();
    }

    public void Dispose()
    {
        Physics2D.Gravity = Physics2D.DefaultGravity;
        _host.Dispose();
    }

    [Fact]
    public void A_pull_pointing_120_degrees_away_is_ignored_and_the_release_launches_the_last_good_pull()
    {
        Assert.Equal(0.3f, _arrow.Width);
        Press(new Vector2(0.5f, 0f));
        // The arrow points against the pull: pressed at (0.5, 0) and moved to (-0.1, -0.3), it
        // shows (0.6, 0.3).
        Move(new Vector2(0.5f, 0f) - new Vector2(0.6f, 0.3f));
        Assert.Equal(0.6f, _arrow.GetPosition(1).X, 3);
        Assert.Equal(0.3f, _arrow.GetPosition(1).Y, 3);

        // The rejected pull leaves the arrow as it was, so the earlier (0.6, 0.3) is what the
        // release uses.
        Move(new Vector2(0.5f, 0f) - MonkeyController.PositionFromAngle(120f, 0.8f));
        Assert.Equal(0.6f, _arrow.GetPosition(1).X, 3);
        Assert.Equal(0.3f, _arrow.GetPosition(1).Y, 3);

        Release();
        Assert.Equal(RigidbodyType2D.Dynamic, _body.BodyType);
        Assert.Equal(Vector3.Zero, _arrow.GetPosition(1));
        // Impulse (0.6, 0.3) × force 2 × longest pull 1.5 on a body of mass 1.
        Assert.Equal(1.8f, _body.Velocity.X, 2);
        Assert.Equal(0.9f, _body.Velocity.Y, 2);
    }

    [Fact]
    public void A_long_pull_is_held_to_the_longest_arrow()
    {
        Press(new Vector2(0.2f, 0.2f));
        Move(new Vector2(0.2f, 0.2f) - new Vector2(3f, 0f));

        // The raw pull is 3 long; it is cut to MaxArrowLength 1.5 and keeps its direction.
        Assert.Equal(1.5f, _arrow.GetPosition(1).X, 3);
        Assert.Equal(0f, _arrow.GetPosition(1).Y, 3);
    }

    [Fact]
    public void A_press_far_from_the_ball_does_nothing()
    {
        // The press lies 2 from the ball, outside Radius 1, so the move and the release after it
        // must not count as a pull either.
        Press(new Vector2(2f, 0f));
        Move(new Vector2(1f, -0.5f));
        Release();

        Assert.Equal(RigidbodyType2D.Kinematic, _body.BodyType);
        Assert.Equal(Vector3.Zero, _arrow.GetPosition(1));
    }

    private void Press(Vector2 world)
    {
        _host.ScriptedInput!.Press(Screen(world));
        _host.RunFrame();
    }

    private void Move(Vector2 world)
    {
        _host.ScriptedInput!.Move(Screen(world));
        _host.RunFrame();
    }

    private void Release()
    {
        _host.ScriptedInput!.Release();
        _host.RunFrame();
    }

    /// <summary>
    /// Scripted input speaks in screen points, so the world point is projected through the test's
    /// camera, from the ball's plane at z = 0.
    /// </summary>
    private Vector2 Screen(Vector2 world)
    {
        var s = _camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
