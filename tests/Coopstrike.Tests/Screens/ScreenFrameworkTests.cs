/*
 * Tests the shared parts of the screens on a small canvas of their own, without a level: press
 * feedback (CustomTween, UIButtonAnimation), the breathing pulse (UITween), the screen manager and
 * the views. UiFixture supplies the host, the fingers and the frames, and time passes only as a
 * test runs frames. The tweens move by frames, so the tests count frames and read LocalScale after
 * them. Components are added first and given a frame before they are pressed or asked for
 * anything.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Screens;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so no canvas, button
/// or scale carries over from one case to the next.
/// </summary>
public sealed class ScreenFrameworkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is in place when the
    /// canvas and buttons are made.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly Button _play;
    private readonly Button _shop;

    public ScreenFrameworkTests()
    {
        _canvas = Ui.Canvas("Screens");
        _play = Ui.Button(_canvas, "Play", "ui/button-plate", new Vector2(0.25f, 0.5f), new Vector2(300f, 120f));
        _shop = Ui.Button(_canvas, "Shop", "ui/button-plate", new Vector2(0.75f, 0.5f), new Vector2(300f, 120f));
        // The handlers on the buttons receive the presses and releases, while the CustomTween that
        // answers them sits on the canvas.
        _play.GameObject.AddComponent<PointerHandler>();
        _shop.GameObject.AddComponent<PointerHandler>();
    }

    public void Dispose() => _ui.Dispose();

    private static float ScaleOf(Component c) => c.GetComponent<RectTransform>()!.LocalScale.X;

    [Fact]
    public void A_press_shrinks_the_control_frame_by_frame_to_exactly_0_8_even_while_paused_and_release_grows_it_back()
    {
        var tween = _canvas.GameObject.AddComponent<CustomTween>();
        _ui.Host.RunFrame();
        // With game time stopped, a tween that used scaled time would never leave full size.
        Time.TimeScale = 0f;

        _ui.Press(UiFixture.CentreOf(_play));
        var scales = new List<float> { ScaleOf(_play) };
        // Starts at 1 for the frame already played by the press: the first scale, read before the
        // loop, has moved.
        int frames = 1;
        for (int i = 0; i < 20; i++)
        {
            _ui.Host.RunFrame();
            scales.Add(ScaleOf(_play));
            frames += tween.Scale!.IsRunning ? 1 : 0;
        }

        // First frame: t = 0.7, so the scale goes 70% of the way at once.
        Assert.Equal(1f - (0.2f * 0.7f), scales[0], 4);
        // Pairs each scale with the one after it. Equal neighbours are allowed, since the scale
        // stands still once it has arrived.
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.Second <= p.First), string.Join(" ", scales));
        // Compared without a tolerance: the tween must end on 0.8 itself and not just close to it.
        Assert.Equal(0.8f, scales[^1]);
        // The factor's gap shrinks to 0.3 of itself a frame: it reaches 1 in float after about fifteen.
        Assert.InRange(frames, 12, 17);

        _ui.Release();
        _ui.Host.RunFrames(20);
        Assert.Equal(1f, ScaleOf(_play));
    }

    /// <summary>
    /// The tween remembers one control, the last one whose press it accepted. The locked button's
    /// press is not taken up, so the shop stays remembered, and the release of finger 1 grows the
    /// shop although finger 0 still holds it.
    /// </summary>
    [Fact]
    public void A_control_that_is_not_interactable_does_not_shrink_and_its_release_grows_the_one_pressed_before()
    {
        _canvas.GameObject.AddComponent<CustomTween>();
        _ui.Host.RunFrame();
        _ui.Press(UiFixture.CentreOf(_shop));
        _ui.Host.RunFrames(20);
        _play.Interactable = false;

        // Two fingers: the shop is held at 0.8 while the locked play button is pressed and released.
        _ui.Press(UiFixture.CentreOf(_play), finger: 1);
        _ui.Host.RunFrames(3);
        Assert.Equal(1f, ScaleOf(_play));
        _ui.Release(finger: 1);
        _ui.Host.RunFrames(20);
        Assert.Equal(1f, ScaleOf(_play));
        Assert.Equal(1f, ScaleOf(_shop));
    }

    [Fact]
    public void A_release_with_no_press_before_it_changes_nothing()
    {
        var tween = _canvas.GameObject.AddComponent<CustomTween>();
        _ui.Host.RunFrame();
        // 0.5 is neither the pressed size nor the full size, so a write of either would show.
        _play.GetComponent<RectTransform>()!.LocalScale = new Vector2(0.5f, 0.5f);
        _play.GetComponent<PointerHandler>()!.OnPointerUp(null!);
        // The release does start the tween, but with no control remembered it runs to its end
        // without touching a scale.
        Assert.True(tween.Scale!.IsRunning);
        _ui.Host.RunFrames(20);
        Assert.False(tween.Scale.IsRunning);
        Assert.Equal(0.5f, ScaleOf(_play));
    }

    [Fact]
    public void A_second_finger_takes_over_the_press_feedback_and_the_first_control_stays_where_it_got_to()
    {
        _canvas.GameObject.AddComponent<CustomTween>();
        _ui.Host.RunFrame();
        _ui.Press(UiFixture.CentreOf(_play), finger: 0);
        _ui.Host.RunFrame();
        float reached = ScaleOf(_play);
        _ui.Press(UiFixture.CentreOf(_shop), finger: 1);
        // Finger 0 lets go of the play button, but the shop was pressed last, so the shop is what
        // grows back.
        _ui.Release(finger: 0);
        _ui.Host.RunFrames(20);

        // Two frames of shrinking: the gap left is 0.3 × 0.3 = 0.09 of the way, so the scale is
        // about 1 - 0.2 × 0.91 = 0.818.
        Assert.InRange(reached, 0.8f, 0.9f);
        Assert.Equal(reached, ScaleOf(_play));
        Assert.Equal(1f, ScaleOf(_shop));
    }

    [Fact]
    public void Two_press_feedbacks_animate_the_same_control_to_the_same_end()
    {
        _canvas.GameObject.AddComponent<CustomTween>();
        _canvas.GameObject.AddComponent<CustomTween>();
        var memory = _canvas.GameObject.AddComponent<UIButtonAnimation>();
        _ui.Host.RunFrame();
        _ui.Press(UiFixture.CentreOf(_shop));
        _ui.Host.RunFrames(20);
        // Both tweens work towards the same fixed size, so the end is 0.8 and not 0.8 × 0.8 =
        // 0.64.
        Assert.Equal(0.8f, ScaleOf(_shop));
        Assert.Same(_shop.GetComponent<RectTransform>(), memory._buttonRectTransform);
    }

    [Fact]
    public void The_breathing_pulse_steps_its_clock_each_frame_and_follows_its_curve()
    {
        var tween = _play.GameObject.AddComponent<UITween>();
        tween._speed = 0.05f;
        var scales = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            _ui.Host.RunFrame();
            scales.Add(ScaleOf(_play));
        }

        // 0.1 a frame on an out-and-back curve of one unit: deepest after 10 frames, full size after 20.
        Assert.Equal(0.9f, scales[9], 4);
        Assert.Equal(1f, scales[19], 4);
        // Five frames put the clock at 0.5. The expected value is taken from the tween's own
        // curve, so this checks that the scale follows it and not a straight line.
        Assert.Equal(1f + (-0.1f * tween._Breath.Evaluate(0.5f)), scales[4], 4);
    }

    [Fact]
    public void The_manager_shows_one_main_screen_at_a_time_and_ignores_requests_past_either_end()
    {
        var screens = Enumerable.Range(0, 3).Select(i => Screen($"Screen {i}")).ToList();
        // Switched off beforehand, so a screen that shows later was switched on by the manager.
        screens.ForEach(s => s.GameObject.SetActive(false));
        var manager = new GameObject("UIManager").AddComponent<UIManager>();
        manager.UIMainScreens.AddRange(screens.Select(s => s.GameObject));
        _ui.Host.RunFrame();
        // None means that no main screen has been chosen; the first frame must not pick one.
        Assert.Equal(State.UIMain.None, manager.currentUIMainScreen);

        manager.GoBack();
        Assert.Equal(State.UIMain.None, manager.currentUIMainScreen);
        manager.ShowUIMainScreen(State.UIMain.MAINMENU);
        // MAINMENU is the first screen, so there is nothing to go back to, and the request for
        // None after it must not clear the screen either.
        manager.GoBack();
        manager.ShowUIMainScreen(State.UIMain.None);
        Assert.Equal((State.UIMain.MAINMENU, "100"), (manager.currentUIMainScreen, Shown(screens)));

        manager.PlayGame();
        Assert.Equal((State.UIMain.LEVELSELECTION, "010"), (manager.currentUIMainScreen, Shown(screens)));
        manager.NextUIMainScreen();
        // The first call reaches GAMEPLAY, the last screen; this second one asks for a screen past
        // the end and must change nothing.
        manager.NextUIMainScreen();
        Assert.Equal((State.UIMain.GAMEPLAY, "001"), (manager.currentUIMainScreen, Shown(screens)));
        manager.GoBack();
        Assert.Equal((State.UIMain.LEVELSELECTION, "010"), (manager.currentUIMainScreen, Shown(screens)));
    }

    [Fact]
    public void A_view_changes_its_object_and_canvas_together_and_leaves_objects_that_are_not_views_alone()
    {
        var view = Screen("Panel");
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        var other = Screen("Other");
        _ui.Host.RunFrame();

        view.EnableSpecific(plain);
        // It has no UIView, so EnableSpecific leaves it switched off.
        Assert.False(plain.ActiveSelf);

        // Never enabled through Enable: only its object goes.
        other.Disable();
        Assert.Equal((false, true), (other.GameObject.ActiveSelf, other.GetComponent<Canvas>()!.Enabled));

        view.EnableSpecific(other.GameObject);
        Assert.Equal((true, true), (other.GameObject.ActiveSelf, other.GetComponent<Canvas>()!.Enabled));
        // After being enabled as a view, its canvas now goes off with the object, unlike in the
        // Disable call above.
        view.DisableSpecific(other.GameObject);
        Assert.Equal((false, false), (other.GameObject.ActiveSelf, other.GetComponent<Canvas>()!.Enabled));
    }

    /// <summary>A screen: a canvas under the scene's canvas, with a view and a button to show it's drawn.</summary>
    private UIView Screen(string name)
    {
        // The screen gets a canvas of its own, so its Enabled flag can be told apart from that of
        // the scene's canvas.
        var rt = Ui.Fill(_canvas, name);
        rt.GameObject.AddComponent<Canvas>();
        Ui.Shade(rt, "Back", Coopstrike.Platform.Mathematics.Color.White);
        return rt.GameObject.AddComponent<UIView>();
    }

    /// <summary>
    /// One digit per screen in list order, such as "010" for the second alone. A 1 needs both the
    /// object active and its canvas enabled, so a half-shown screen counts as 0.
    /// </summary>
    private static string Shown(IEnumerable<UIView> screens) =>
        string.Concat(screens.Select(s => s.GameObject.ActiveSelf && s.GetComponent<Canvas>()!.Enabled ? "1" : "0"));
}
