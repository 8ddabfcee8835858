/*
 * Drives the follow, return and shake behaviours of a level camera through CameraRig and checks
 * its position, zoom and the shared GamePlay.Camera state. Most tests first call StartPlaying,
 * then trigger a move directly or by raising a game event, and step a known number of frames at
 * sixty per second. The C_ properties expose each running routine, so a test can tell a finished
 * or stopped move from one still under way. Shake tests sample the camera from the host's Render
 * callback instead, because the jolt is visible only while a frame is drawn.
 */
using System.Numerics;
using System.Reflection;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class CameraFollowTests : IDisposable
{
    private readonly CameraRig _rig = new(new Vector3(4f, 2f, -10f), 5f);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(3f, 8f, 60)]
    [InlineData(1f, 6f, 180)]
    public void A_fire_zooms_out_with_the_pull_and_follows_for_three_seconds_over_the_drag(float drag, float size, int frames)
    {
        _rig.StartPlaying();

        _rig.Follow.FollowEgg(Vector2.UnitX, drag);
        // Five frames short of the end the follow must still run; the seven frames below take it
        // two frames past.
        _rig.Host.RunFrames(frames - 5);
        Assert.True(_rig.Follow.C_FollowEgg!.IsRunning);
        Assert.InRange(_rig.Camera.OrthographicSize, 5.01f, size);
        Assert.True(_rig.Position.X < _rig.Settings.GetPredictedRightX(size) - 0.001f);

        _rig.Host.RunFrames(7);
        Assert.False(_rig.Follow.C_FollowEgg.IsRunning);
        Assert.Equal(size, _rig.Camera.OrthographicSize, 3);

        // The pan ends at the right limit of the new size.
        Assert.Equal(_rig.Settings.GetPredictedRightX(size), _rig.Position.X, 3);
    }

    [Fact]
    public void A_follow_that_overshoots_the_widest_view_is_pulled_back_by_the_pinch_without_failing()
    {
        _rig.StartPlaying();
        _rig.Follow.fireZoomOutSize = 14f;

        // A full pull aims at 5 + 9 × 3 / 5 = 10.4, past the widest view of 10.
        _rig.Follow.FollowEgg(Vector2.UnitX, 3f);
        // The follow itself takes 60 frames. The extra ones leave the pinch time to bring the size
        // back to 10, where the pan range is zero and x must be 0.
        _rig.Host.RunFrames(70);
        _rig.Host.RunFrames(2);

        Assert.Equal(10f, _rig.Camera.OrthographicSize);
        Assert.Equal(0f, _rig.Position.X, 3);
        Assert.Equal(0f, _rig.Position.Y, 3);
    }

    [Fact]
    public void The_camera_answers_the_fire_the_first_contact_and_a_fox_falling_while_it_lives()
    {
        _rig.StartPlaying();

        // Only the declaring class can raise an event, so the test invokes the delegate taken from
        // its backing field. Without a subscriber nothing is called, and the next assertion fails.
        Raised<Action<Vector2, float>>(typeof(MonkeyController), nameof(MonkeyController.fireEgg))?.Invoke(Vector2.UnitX, 2f);
        Assert.True(_rig.Follow.C_FollowEgg is { IsRunning: true });

        Raised<Action>(typeof(Egg), nameof(Egg.EggFirstCollision))?.Invoke();
        Assert.False(_rig.Follow.C_FollowEgg.IsRunning);
        Assert.True(_rig.Follow.C_Reset is { IsRunning: true });

        Raised<Action>(typeof(Fox), nameof(Fox.FoxDestroy))?.Invoke();
        Assert.True(_rig.Follow.C_CameraShake is { IsRunning: true });

        // The events are static and would keep the destroyed camera's handlers alive, so each one
        // is checked for a delegate that still targets this follow. The frame lets the destruction
        // take effect first.
        GameObject.Destroy(_rig.Camera.GameObject);
        _rig.Host.RunFrame();
        Assert.DoesNotContain(Handlers(typeof(MonkeyController), nameof(MonkeyController.fireEgg)), d => d.Target == _rig.Follow);
        Assert.DoesNotContain(Handlers(typeof(Egg), nameof(Egg.EggFirstCollision)), d => d.Target == _rig.Follow);
        Assert.DoesNotContain(Handlers(typeof(Fox), nameof(Fox.FoxDestroy)), d => d.Target == _rig.Follow);
    }

    [Fact]
    public void A_touch_during_the_follow_hands_the_camera_to_the_player()
    {
        _rig.StartPlaying();
        _rig.Follow.FollowEgg(Vector2.UnitX, 1f);
        _rig.Host.RunFrames(30);

        _rig.Input.Press(new Vector2(640f, 360f));
        _rig.Host.RunFrame();
        // Sampled one frame after the press, once the touch has been seen; thirty further frames
        // must change neither value.
        float size = _rig.Camera.OrthographicSize;
        float x = _rig.Position.X;
        _rig.Host.RunFrames(30);

        Assert.False(_rig.Follow.C_FollowEgg!.IsRunning);
        Assert.Equal(size, _rig.Camera.OrthographicSize);
        Assert.Equal(x, _rig.Position.X);
    }

    [Fact]
    public void The_return_waits_a_second_then_travels_back_to_the_left_limit_keeping_the_zoom()
    {
        _rig.StartPlaying();
        _rig.Camera.OrthographicSize = 7.5f;
        // At size 7.5 the pan limits are -5 and 5, so the camera starts at the right limit and has
        // the full width to travel back.
        _rig.Camera.Transform.Position = _rig.Position with { X = 5f };
        _rig.Host.RunFrame();

        _rig.Follow.ResetCamera();
        Assert.Equal(State.Camera.IsResetting, GamePlay.Camera);
        // 55 frames is just under the one-second wait, so the camera must not have moved yet.
        _rig.Host.RunFrames(55);
        Assert.Equal(5f, _rig.Position.X, 4);

        _rig.Host.RunUntil(() => GamePlay.Camera == State.Camera.None, 60 * 12);
        Assert.Equal(-5f, _rig.Position.X, 2);
        Assert.Equal(7.5f, _rig.Camera.OrthographicSize);
    }

    [Fact]
    public void A_second_return_replaces_the_first_and_stops_the_follow()
    {
        _rig.StartPlaying();
        _rig.Follow.FollowEgg(Vector2.UnitX, 1f);
        _rig.Host.RunFrames(10);
        _rig.Follow.ResetCamera();
        // Kept because the second call replaces C_Reset, and the old routine must be seen to have
        // stopped.
        var first = _rig.Follow.C_Reset!;
        _rig.Host.RunFrames(10);

        _rig.Follow.ResetCamera();

        Assert.False(_rig.Follow.C_FollowEgg!.IsRunning);
        Assert.False(first.IsRunning);
        Assert.True(_rig.Follow.C_Reset!.IsRunning);
        Assert.Equal(State.Camera.IsResetting, GamePlay.Camera);
    }

    [Fact]
    public void At_full_zoom_out_the_camera_neither_returns_nor_pans()
    {
        _rig.StartPlaying();

        // Without the pinch, which would centre a fully zoomed-out camera.
        _rig.Zoom.Enabled = false;
        _rig.Camera.OrthographicSize = 10f;
        // At size 10 both pan limits are 0, so x = 3 lies outside them. A return, a pan or a clamp
        // would shift it, which makes the final check sensitive to any of these.
        _rig.Camera.Transform.Position = _rig.Position with { X = 3f };

        _rig.Follow.ResetCamera();
        // Slightly longer than the one-second wait of a return, so a return that was going to move
        // would have begun.
        _rig.Host.RunFrames(62);
        Assert.Equal(State.Camera.None, GamePlay.Camera);

        _rig.Input.Press(new Vector2(900f, 360f));
        _rig.Host.RunFrame();
        for (int i = 1; i <= 20; i++)
        {
            // Twenty steps of 20 pixels make a 400-pixel drag to the left, and the frames after
            // the release would expose any glide.
            _rig.Input.Move(new Vector2(900f - (i * 20f), 360f));
            _rig.Host.RunFrame();
        }

        _rig.Input.Release();
        _rig.Host.RunFrames(30);

        Assert.Equal(3f, _rig.Position.X);
    }

    [Fact]
    public void A_fox_shake_jolts_the_drawn_view_even_while_paused_and_leaves_the_camera_in_place()
    {
        _rig.Host.RunFrame();
        var rest = _rig.Position;
        var drawn = new List<Vector3>();
        _rig.Host.Render = () => drawn.Add(_rig.Position);
        // With game time stopped, the shake can only progress and end on unscaled time.
        Time.TimeScale = 0f;
        GamePlay.State = State.GamePlay.IsPaused;

        _rig.Follow.ShakeCamera();
        _rig.Host.RunFrames(30);

        Assert.Contains(drawn, p => p != rest);
        Assert.All(drawn, p =>
        {
            // The limit is a 0.3 offset plus a little room for float rounding; depth must not
            // change at all.
            Assert.InRange(Vector3.Distance(p, rest), 0f, 0.3001f);
            Assert.Equal(rest.Z, p.Z);
        });

        // 0.3 s of real time: about eighteen jolted frames, then the view is still.
        Assert.InRange(drawn.Count(p => p != rest), 14, 20);
        Assert.Equal(rest, drawn[^1]);
        Assert.Equal(rest, _rig.Position);
    }

    [Fact]
    public void With_reduced_motion_a_fox_falling_leaves_the_view_still()
    {
        GameSettings.SetReducedMotion(true);
        _rig.Host.RunFrame();
        var rest = _rig.Position;
        var drawn = new List<Vector3>();
        _rig.Host.Render = () => drawn.Add(_rig.Position);

        _rig.Follow.ShakeCamera();
        _rig.Host.RunFrames(30);

        Assert.All(drawn, p => Assert.Equal(rest, p));
        // The pattern also accepts null, so it holds whether no routine was made or one has ended.
        Assert.False(_rig.Follow.C_CameraShake is { IsRunning: true });
    }

    [Fact]
    public void A_new_shake_on_top_of_one_leaves_no_offset_behind()
    {
        _rig.Host.RunFrame();
        var rest = _rig.Position;
        // Each shake here starts in the middle of drawing, when the view may already be jolted. If
        // a new shake took that position as its resting place, the offset would remain after the
        // last one ended.
        _rig.Host.Render = () => _rig.Follow.ShakeCamera();
        _rig.Host.RunFrames(5);
        _rig.Host.Render = null;

        _rig.Host.RunFrames(30);

        Assert.Equal(rest, _rig.Position);
    }

    // The events belong to the throw and impact behaviours; their subscribers are what is under test.
    private static T? Raised<T>(Type owner, string name)
        where T : Delegate =>
        owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as T;

    private static Delegate[] Handlers(Type owner, string name) =>
        Raised<Delegate>(owner, name)?.GetInvocationList() ?? [];
}
