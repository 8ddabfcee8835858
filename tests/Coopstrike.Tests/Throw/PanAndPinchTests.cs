/*
 * Drives a camera rig with scripted fingers and checks how the camera zooms, pans and glides. The
 * constructor starts play and puts the camera at X = 0, so the tests begin midway between the side
 * limits at -5 and 5. Pinch and Drag play whole gestures, running a frame after each finger step,
 * and the tests then read the camera's position, its orthographic size and the swipe's own state.
 * A pan can outlast its gesture: _isDragging stays true during the glide, so tests that need the
 * resting place run further frames first.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class PanAndPinchTests : IDisposable
{
    private readonly CameraRig _rig = new(new Vector3(0f, 0f, -10f), 7.5f, posYMax: 3f);

    public PanAndPinchTests()
    {
        _rig.StartPlaying();

        // The opening move ends at the left limit; pan from the middle.
        _rig.Camera.Transform.Position = _rig.Position with { X = 0f };
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_pinch_keeps_the_camera_height_in_step_with_its_size()
    {
        _rig.Host.RunFrame();

        // Height follows size: 7.5 is midway between the sizes 5 and 10, so the height is half of
        // posYMax, 3 / 2 = 1.5.
        Assert.Equal(1.5f, _rig.Position.Y, 4);
        Assert.Equal(7.5f, _rig.Camera.OrthographicSize);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_and_pinching_zooms_out_within_the_range()
    {
        Pinch(from: 100f, by: 40f, frames: 10);
        float zoomedIn = _rig.Camera.OrthographicSize;
        Assert.InRange(zoomedIn, 5f, 7.49f);

        Pinch(from: 500f, by: -40f, frames: 10);
        Assert.InRange(_rig.Camera.OrthographicSize, zoomedIn + 0.01f, 10f);

        // The gap grows to 100 + 200 × 60 = 12100 pixels, far more than the range needs, so the
        // size must stop at exactly 5 and the height at posYMax.
        Pinch(from: 100f, by: 200f, frames: 60);
        Assert.Equal(5f, _rig.Camera.OrthographicSize);
        Assert.Equal(3f, _rig.Position.Y, 4);
    }

    [Theory]
    [InlineData(State.Controls.IsAiming)]
    [InlineData(State.Controls.InDragArea)]
    public void While_aiming_neither_pinch_nor_pan_moves_the_camera(State.Controls controls)
    {
        // A frame runs before the controls change, so the recorded position already has the height
        // that belongs to size 7.5.
        _rig.Host.RunFrame();
        GamePlay.Controls = controls;
        var before = _rig.Position;

        Pinch(from: 100f, by: 40f, frames: 10);
        Drag(fromX: 900f, byX: -30f, frames: 10);

        Assert.Equal(7.5f, _rig.Camera.OrthographicSize);
        Assert.Equal(before, _rig.Position);
    }

    [Fact]
    public void A_pan_released_while_moving_right_glides_on_to_the_right_limit()
    {
        Drag(fromX: 900f, byX: -30f, frames: 10);
        float released = _rig.Position.X;
        Assert.True(released > 0.5f);
        // The delta has the finger's sign, not the camera's: a finger going left gives a negative
        // value while the camera goes right.
        Assert.True(_rig.Swipe.dragDeltaFloat < 0f);

        _rig.Host.RunUntil(() => !_rig.Swipe._isDragging, 600);
        Assert.Equal(_rig.Settings.RightX(), _rig.Position.X);
        Assert.Equal(5f, _rig.Position.X, 4);
    }

    [Fact]
    public void A_pan_released_while_moving_left_glides_on_to_the_left_limit()
    {
        Drag(fromX: 300f, byX: 30f, frames: 10);
        Assert.True(_rig.Position.X < -0.5f);

        _rig.Host.RunUntil(() => !_rig.Swipe._isDragging, 600);
        Assert.Equal(-5f, _rig.Position.X, 4);
    }

    [Fact]
    public void A_finger_held_still_after_a_drag_lets_the_camera_settle_without_a_glide()
    {
        Drag(fromX: 900f, byX: -30f, frames: 10, release: false);
        // The finger stays down but still for 120 frames, which uses up the drag's speed; the
        // release that follows then has nothing left to glide on.
        _rig.Host.RunFrames(120);
        float settled = _rig.Position.X;
        _rig.Input.Release();
        _rig.Host.RunFrames(60);

        Assert.Equal(settled, _rig.Position.X, 3);
        Assert.True(Math.Abs(_rig.Swipe.dragDeltaFloat) < 0.05f);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("stop a glide")]
    public void A_finger_lifted_without_moving_leaves_the_camera_where_it_is(string how)
    {
        _rig.Camera.Transform.Position = _rig.Position with { X = -3f };
        _rig.Host.RunFrame();
        var at = new Vector2(640f, 360f);
        switch (how)
        {
            case "click":
                _rig.Input.Press(at);
                _rig.Host.RunFrames(3);
                _rig.Input.Release();
                break;
            case "tap":
                _rig.Input.Tap(at);
                break;
            default:
                Drag(fromX: 900f, byX: -30f, frames: 10);
                _rig.Host.RunFrames(3);
                // Guards the case itself: if the glide had already ended, the press below would
                // stop nothing and the test would pass without proving anything.
                Assert.True(_rig.Swipe._isDragging, "the glide is on its way to the right limit");
                _rig.Input.Press(at);
                _rig.Host.RunFrames(3);
                _rig.Input.Release();
                break;
        }

        _rig.Host.RunFrame();
        float lifted = _rig.Position.X;
        _rig.Host.RunFrames(60);

        Assert.Equal(lifted, _rig.Position.X);
        // The lower bound fits the click and the tap, which leave the camera at -3; the upper one
        // shows that the stopped glide fell short of the right limit at 5.
        Assert.InRange(lifted, -3.01f, 4.9f);
        Assert.False(_rig.Swipe._isDragging);
    }

    [Fact]
    public void The_pan_is_blocked_while_the_camera_returns()
    {
        GamePlay.Camera = State.Camera.IsResetting;
        var before = _rig.Position;

        Drag(fromX: 900f, byX: -30f, frames: 10);
        _rig.Host.RunFrames(30);

        Assert.Equal(before.X, _rig.Position.X);
    }

    /// <summary>
    /// Plays a full two-finger gesture about the screen point (640, 360), ending with both fingers
    /// up. The gap changes by the given amount each frame, half of it per finger: from 100 by 40
    /// over 10 frames takes the fingers from X 590 and 690 to 390 and 890.
    /// </summary>
    private void Pinch(float from, float by, int frames)
    {
        var centre = new Vector2(640f, 360f);
        _rig.Input.Press(centre - new Vector2(from / 2f, 0f), 0);
        _rig.Input.Press(centre + new Vector2(from / 2f, 0f), 1);
        // This frame shows the starting gap with both fingers down, so the first move has
        // something to be measured against.
        _rig.Host.RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            float gap = from + (by * i);
            _rig.Input.Move(centre - new Vector2(gap / 2f, 0f), 0);
            _rig.Input.Move(centre + new Vector2(gap / 2f, 0f), 1);
            _rig.Host.RunFrame();
        }

        _rig.Input.ReleaseAll();
        _rig.Host.RunFrame();
    }

    /// <summary>
    /// Drags one finger level at Y = 360, one step a frame: from 900 by -30 over 10 frames ends at
    /// 600. With release false the finger stays down and the caller must lift it.
    /// </summary>
    private void Drag(float fromX, float byX, int frames, bool release = true)
    {
        _rig.Input.Press(new Vector2(fromX, 360f));
        _rig.Host.RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            _rig.Input.Move(new Vector2(fromX + (byX * i), 360f));
            _rig.Host.RunFrame();
        }

        if (release)
        {
            _rig.Input.Release();
            _rig.Host.RunFrame();
        }
    }
}
