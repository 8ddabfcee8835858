/*
 * Scrolls the real map with a scripted pointer and checks where the camera ends up, in world units
 * from 0 at the bottom to 280 at the top. A typical test opens the map at a height, calls Drag,
 * which leaves the pointer pressed, and then Release, after which a fast enough movement goes on
 * as a glide. Other cases write the scroll's fields or the camera directly to reach a state that a
 * gesture would hit only by luck. Two theories check the rounding and strength formulas without a
 * scene.
 */
using System.Numerics;
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Map;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>The map's scrolling by the real pointer on the real map: the drag, the glide after a flick, and their ends.</summary>
public sealed class MapScrollTests : MenuTest
{
    private LevelSelectionScroll Scroll => GameObject.FindObjectOfType<LevelSelectionScroll>()!;

    private Camera Camera => Scroll._camera!;

    private float Y => Camera.Transform.Position.Y;

    private Vector2 Middle => new(640f, 360f);

    /// <summary>
    /// 0.0625 and 0.1875 are exact in binary, so they are true ties: 62.5 thousandths goes down to
    /// the even 62 and 187.5 up to the even 188.
    /// </summary>
    [Theory]
    [InlineData(0.0625f, 0.062f)]
    [InlineData(0.1875f, 0.188f)]
    [InlineData(-0.0625f, -0.062f)]
    [InlineData(0.04f, 0.04f)]
    [InlineData(1.23456f, 1.235f)]
    public void The_release_step_is_rounded_to_thousandths_with_ties_to_even(float step, float rounded) =>
        Assert.Equal(rounded, LevelSelectionScroll.RoundStep(step), 5);

    /// <summary>
    /// The values fit a straight line, 2 × (largest − size) / (largest − smallest): size 7 gives 2
    /// × 3 / 6 = 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(7f, 1f)]
    [InlineData(10f, 0f)]
    public void The_glide_strength_falls_from_2_at_the_smallest_camera_to_0_at_the_largest(float size, float strength) =>
        Assert.Equal(strength, new LevelSelectionScroll { minCameraSize = 4f, MaxCameraSize = 10f }.StrengthFor(size), 4);

    [Fact]
    public void The_map_follows_a_drag_and_the_gameplay_state_is_playing()
    {
        OpenAt(100f);
        Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);
        float before = Y;
        Drag(Middle, Middle - new Vector2(0f, 200f), frames: 30);
        Release();
        Assert.True(Y > before + 2f, $"camera at {Y}, from {before}");
    }

    [Theory]
    [InlineData(3f, -1, 0f)]
    [InlineData(277f, 1, 280f)]
    public void Dragging_past_either_end_leaves_the_camera_at_that_end(float start, int direction, float end)
    {
        OpenAt(start);
        // Dragging the finger down moves the camera up the map.
        Drag(Middle, Middle + new Vector2(0f, direction * -340f), frames: 90);
        Release();
        // Leaves time for a glide after the release, which must not carry the camera past the end
        // or back from it.
        Host.RunFrames(30);
        Assert.Equal(end, Y, 3);
    }

    [Fact]
    public void A_flick_glides_on_in_its_direction_and_slows_to_a_stop_while_a_slow_release_does_not_glide()
    {
        OpenAt(100f);
        // 300 pixels in 6 frames is 50 a frame, fast enough to glide; the slow drag further down
        // makes 1 pixel a frame.
        Drag(Middle, Middle - new Vector2(0f, 300f), frames: 6);
        float atRelease = Y;
        Release();
        // Despite its name, this flag is true here after the finger has lifted: it marks a running
        // glide and turns false when the glide stops.
        Assert.True(Scroll._isDragging);
        Host.RunFrames(30);
        Assert.True(Y > atRelease + 0.5f, $"glided to {Y} from {atRelease}");
        Host.RunUntil(() => !Scroll._isDragging, 1200, "the glide to stop");
        float stopped = Y;
        Host.RunFrames(10);
        Assert.Equal(stopped, Y);

        Drag(Middle, Middle - new Vector2(0f, 40f), frames: 40);
        // The pointer is still pressed but at rest, so the movement measured at release falls
        // below the glide threshold.
        Host.RunFrames(40);
        float still = Y;
        Release();
        Assert.True(MathF.Abs(Scroll.dragDelta.Y) < LevelSelectionScroll.GlideThreshold);
        Assert.False(Scroll._isDragging);
        Host.RunFrames(20);
        Assert.Equal(still, Y);
    }

    [Fact]
    public void At_the_largest_camera_size_the_glide_stops_on_its_first_step()
    {
        OpenAt(100f);
        Camera.OrthographicSize = Scroll.MaxCameraSize;
        Drag(Middle, Middle - new Vector2(0f, 300f), frames: 6);
        float atRelease = Y;
        Release();

        // Strength 0: the first glide step (in the release's own step) moves nothing and ends it.
        Assert.Equal(-0.002f, Scroll.speedMultiplier, 5);
        Assert.False(Scroll._isDragging);
        Host.RunFrames(5);
        Assert.Equal(atRelease, Y, 3);
    }

    [Fact]
    public void A_glide_at_the_bands_edge_waits_and_goes_on_once_a_drag_brings_the_camera_back()
    {
        OpenAt(100f);
        // Sets up a running glide by hand, 0.05 short of the upper end at 280, where its next step
        // has no room.
        Scroll._isDragging = true;
        Scroll._dragDelta = 0.3f;
        Scroll.speedMultiplier = 1f;
        Camera.Transform.Position = Camera.Transform.Position with { Y = 279.95f };
        Host.RunFrames(10);
        Assert.Equal(279.95f, Y, 3);
        Assert.True(Scroll._isDragging);
        // Waiting at the edge must use up no strength, so the glide can go on from the full value.
        Assert.Equal(1f, Scroll.speedMultiplier);

        Camera.Transform.Position = Camera.Transform.Position with { Y = 270f };
        Host.RunFrames(5);
        Assert.True(Y > 270f);
        Assert.True(Scroll.speedMultiplier < 1f);
    }

    [Fact]
    public void The_wheel_scrolls_the_map_and_a_drag_that_starts_on_a_level_button_does_not_open_it()
    {
        OpenAt(0f);
        Host.ScriptedInput!.Move(Middle);
        Host.ScriptedInput.Scroll(2f);
        Host.RunFrame();
        // One notch moves the camera 2.4 units, as the 40 notches to 96 further down show, so two
        // give about 4.8.
        Assert.True(Y > 4f, $"camera at {Y}");

        GameObject.FindObjectOfType<MapView>()!.MoveTo(MapLayout.CameraFor(1));
        Host.RunFrame();
        var start = UiFixture.CentreOf(UiFixture.Find<Button>("Level 1 button"));
        Drag(start, start - new Vector2(0f, 60f), frames: 10);
        // Goes back to the starting point so that the release falls on the button itself; the
        // movement in between must still stop it from counting as a press.
        Drag(start - new Vector2(0f, 60f), start, frames: 10);
        Release();
        Host.RunFrames(5);
        Assert.Equal(LevelSelectionScene.SceneName, Host.World.ActiveScene.Name);
    }

    [Fact]
    public void With_reduced_motion_the_map_follows_a_drag_and_stops_with_the_finger()
    {
        Open(LevelSelectionScene.SceneName, before: () => GameSettings.SetReducedMotion(true));
        GameObject.FindObjectOfType<MapView>()!.MoveTo(100f);
        Host.RunFrame();
        var move = Camera.GameObject.GetComponent<LevelMove>()!;
        // With reduced motion LevelMove handles the drag and the gliding scroll is disabled, while
        // play still counts as running.
        Assert.Equal((true, false, State.GamePlay.IsPlaying), (move.Enabled, Scroll.Enabled, GamePlay.State));

        float before = Y;
        Drag(Middle, Middle - new Vector2(0f, 300f), frames: 6);
        Release();
        float released = Y;
        Host.RunFrames(60);

        Assert.True(released > before + 1f, $"camera at {released}, from {before}");
        Assert.Equal(released, Y);
    }

    [Fact]
    public void Travelling_up_the_map_lets_the_bands_two_behind_go_and_a_jump_back_shows_its_bands_whole()
    {
        OpenAt(0f);
        var bands = GameObject.FindObjectOfType<ScrollContentHandler>()!.contentObjs;
        for (int notch = 0; notch < 40; notch++)
        {
            Host.ScriptedInput!.Move(Middle);
            Host.ScriptedInput.Scroll(1f);
            Host.RunFrame();
        }

        // The view's bottom is in band 4 (index 3): the bands far below are let go, those ahead untouched.
        Assert.Equal(96f, Y, 2);
        // Of the ten bands, the first two are let go; the one directly below the view's bottom
        // band stays whole.
        Assert.Equal([0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f], bands.Select(b => b.Alpha));

        // Back down in one turn of the wheel to where the view shows the top of band 1 and band 2, both let go before.
        Host.ScriptedInput!.Scroll(-27.5f);
        Host.RunFrame();
        // 27.5 notches of 2.4 units are 66, and 96 − 66 = 30.
        Assert.Equal(30f, Y, 2);
        Assert.Equal((1f, 1f), (bands[0].Alpha, bands[1].Alpha));
    }

    private void OpenAt(float y)
    {
        Open(LevelSelectionScene.SceneName);
        GameObject.FindObjectOfType<MapView>()!.MoveTo(y);
        Host.RunFrame();
    }

    /// <summary>
    /// Presses only if the pointer is not already down, so calls can be chained into one gesture.
    /// The pointer stays pressed at the end, and the caller must call Release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        var pointer = Host.ScriptedInput!;
        if (!Pressed)
        {
            pointer.Move(from);
            pointer.Press(from);
            Host.RunFrame();
            Pressed = true;
        }

        for (int i = 1; i <= frames; i++)
        {
            // Counting from 1 to frames makes the last step land exactly on the target; the cast
            // avoids whole-number division, which would give 0 until the last frame.
            pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.RunFrame();
        }
    }

    private void Release()
    {
        Host.ScriptedInput!.Release();
        // The release is handled within this frame, so checks straight after the call already see
        // whether a glide began.
        Host.RunFrame();
        Pressed = false;
    }

    private bool Pressed { get; set; }
}
