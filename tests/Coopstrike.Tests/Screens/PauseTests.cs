/*
 * Pauses a level in four ways and checks that resuming returns it to the state it was in, be that
 * playing, the opening camera move or the failure offer. The helper Pause turns a name from Pauses
 * into a click, a back key or a window report, and the theories run once per name. A pause shows
 * in two places that must agree, GamePlay.State and Time.TimeScale, so most assertions compare
 * them as one tuple.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>Pausing and resuming a level.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Each name needs its own case in Pause below; one without a case would pause nothing.
    /// </summary>
    public static TheoryData<string> Pauses() => ["button", "escape", "focus", "minimise"];

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Play_pauses_with_the_button_escape_or_leaving_the_window_and_resumes_where_it_was(string how)
    {
        using var session = new HudSession(3);
        session.StartPlay();

        Pause(session, how);

        Assert.Equal((State.GamePlay.IsPaused, 0f), (GamePlay.State, Time.TimeScale));
        Assert.True(session.Hud.UILevelStateParent!.ActiveSelf && session.Hud.UILevelPaused!.ActiveSelf);
        // The HUD must own the back key while paused, since a second Escape has to reach it to
        // close the panel.
        Assert.Same(session.Hud, UiSystem.Of(Coopstrike.Platform.Hosting.World.Current)!.BackKeyOwner);

        // Escape also closes the pause panel again; the others resume with Continue.
        if (how == "escape")
        {
            session.Level.Host.ScriptedInput!.PressBack();
            session.Level.Host.RunFrame();
        }
        else
        {
            session.Click(session.Hud.UILevelPaused, "Panel/Continue");
        }

        Assert.Equal((State.GamePlay.IsPlaying, 1f), (GamePlay.State, Time.TimeScale));
        Assert.False(session.Hud.UILevelStateParent.ActiveSelf || session.Hud.UILevelPaused.ActiveSelf);
    }

    [Fact]
    public void Escape_during_the_opening_camera_move_pauses_it_and_a_second_escape_lets_it_finish()
    {
        using var session = new HudSession(3);
        var host = session.Level.Host;
        var camera = Coopstrike.Core.Cached.MainCamera!.Transform;
        // After 3.5 seconds the opening is still under way: the state is None, not yet IsPlaying.
        session.RunSeconds(3.5f);
        Assert.Equal(State.GamePlay.None, GamePlay.State);

        Pause(session, "escape");
        var held = camera.Position;
        session.RunSeconds(2f);

        // Two seconds on, the camera is compared exactly with where it was held, so even a small
        // drift fails.
        Assert.Equal((State.GamePlay.IsPaused, 0f, held), (GamePlay.State, Time.TimeScale, camera.Position));
        Assert.True(session.Hud.UILevelPaused!.ActiveSelf);

        host.ScriptedInput!.PressBack();
        host.RunFrame();
        // The state goes back to None and not to IsPlaying, because the opening was what the pause
        // broke into.
        Assert.Equal((State.GamePlay.None, 1f), (GamePlay.State, Time.TimeScale));
        Assert.False(session.Hud.UILevelPaused.ActiveSelf);
        session.StartPlay();
        Assert.NotEqual(held, camera.Position);
    }

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_level_that_is_over_does_not_pause_by_itself(string how)
    {
        using var session = new HudSession(3);
        session.StartPlay();
        session.Win();

        // The button case presses nothing and checks only the state after the win; the other three
        // are pauses that come from outside the panels.
        if (how != "button")
        {
            Pause(session, how);
        }

        Assert.Equal((State.GamePlay.IsCompleted, 1f), (GamePlay.State, Time.TimeScale));
        Assert.False(session.Hud.UILevelPaused!.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_the_offer_holds_its_countdown()
    {
        using var session = new HudSession(3, online: true);
        session.StartPlay();
        session.Lose();
        // Read before the pause, as the value the countdown must still have after four seconds of
        // waiting.
        float fill = session.Hud.TimerFill;

        session.Hud.UIPauseGame();
        session.RunSeconds(4f);
        Assert.Equal(fill, session.Hud.TimerFill);
        session.Hud.Continue();
        session.RunSeconds(1f);

        Assert.Equal(State.GamePlay.IsFailed, GamePlay.State);
        // One second takes about a tenth of the ring. Had the four paused seconds counted too, the
        // fill would be about half a ring lower and fall outside this range.
        Assert.InRange(session.Hud.TimerFill, fill - 0.11f, fill - 0.09f);
    }

    private static void Pause(HudSession session, string how)
    {
        var host = session.Level.Host;
        switch (how)
        {
            case "button":
                session.Click(session.Hud.Transform.Find("HUD/Pause")!.GameObject.GetComponent<Button>()!);
                break;
            case "escape":
                host.ScriptedInput!.PressBack();
                host.RunFrame();
                break;
            case "focus":
                // The two window reports differ in one flag each: here focus is lost without
                // minimising, below the window is minimised while still reported as focused. Each
                // has to pause by itself.
                host.ReportWindow(focused: false, minimised: false);
                break;
            case "minimise":
                host.ReportWindow(focused: true, minimised: true);
                break;
        }
    }
}
