/*
 * Follows the lesson of levels 1 and 2 through scripted input, and checks that level 3 has none.
 * The panel stops the game by setting Time.TimeScale to 0, a tap starts it again, and once the egg
 * is ready a hand shows the pull until the player makes one. The throw then stores the lesson as
 * done under PrefKeys.ShowTutorial, which keeps the panel and the hand away on the next load. The
 * tests subscribe to static game events before running frames, because an event raised earlier
 * would be missed.
 */
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Screens;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>The lesson of the first levels as a new player meets it: the panel, then the pointing hand.</summary>
public sealed class LevelTutorialTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_a_first_play_the_panel_freezes_the_game_when_the_egg_reaches_the_hen_and_a_tap_lets_it_go_on(int level)
    {
        using var session = new LevelSession(level);
        // Stores how far the player's lessons have come: 0 before level 1 and 1 before level 2.
        // The same key goes from 0 to 1 when level 1's lesson is finished.
        EncryptedPrefs.SetInt(PrefKeys.ShowTutorial, level - 1);
        var tutorial = Tutorial.instance!;
        Assert.All([tutorial.hend, tutorial.hendText, tutorial.hitText, tutorial.tutorialPanel], part => Assert.False(part!.ActiveSelf));
        int called = 0;
        int thrown = 0;
        EggController.Hen_CallingEgg += () => called++;
        EggController.Hen_ThrowingEgg += () => thrown++;

        // 60 * 20 frames are 20 seconds at the session's default 60 frames a second.
        session.Host.RunUntil(() => LevelSession.TutorialPanelShown, 60 * 20);
        Assert.Equal(1, called);
        Assert.Equal(0f, Time.TimeScale);
        AssertInView(tutorial.tutorialPanel!.GetComponent<SpriteRenderer>()!);
        // Taken while the game is frozen and compared exactly after three seconds of frames, so
        // even a slight drift of the egg under the panel fails the test.
        var egg = EggController.instance!.EggArray[0].Transform.Position;
        session.Host.RunSeconds(3f);
        Assert.True(LevelSession.TutorialPanelShown, "the panel stays until it is tapped");
        Assert.Equal(0, thrown);
        Assert.Equal(egg, EggController.instance.EggArray[0].Transform.Position);

        session.Tap();

        Assert.False(tutorial.tutorialPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The throw event had not come while the panel was up, so its arrival within these two
        // seconds shows that the tap released the waiting hen.
        session.Host.RunSeconds(2f);
        Assert.Equal(1, thrown);
    }

    [Fact]
    public void The_tap_that_closes_the_panel_does_not_start_a_pull()
    {
        using var session = new LevelSession(1);
        int fired = 0;
        MonkeyController.fireEgg += (_, _) => fired++;
        bool ready = false;
        EggController.EggIsReadyToThrow += () => ready = true;
        session.Host.RunUntil(() => LevelSession.TutorialPanelShown, 60 * 20);

        // Tap over the drag area, held until the egg is in the monkey's hands.
        var monkey = GameObject.FindObjectOfType<MonkeyController>()!;
        var center = monkey.Center!.Transform.Position;
        // ScriptedInput takes screen positions, so the point in the drag area is worked out in
        // world units and then projected through the camera.
        var press = Camera.main!.WorldToScreenPoint(center + new Vector3(LevelReplay.PressOffset, 0f));
        // This one press closes the panel and stays down where a pull would begin. If the held
        // finger were taken for a new press once the egg is ready, the controls would leave None
        // or an egg would be fired.
        session.Host.ScriptedInput!.Press(new Vector2(press.X, press.Y));
        session.Host.RunUntil(() => ready, 60 * 20);
        // Half a second with the finger still down gives a pull time to start, and half a second
        // after the release gives a throw time to follow.
        session.Host.RunFrames(30);
        session.Host.ScriptedInput.Release();
        session.Host.RunFrames(30);

        Assert.False(LevelSession.TutorialPanelShown);
        Assert.Equal(State.Controls.None, GamePlay.Controls);
        Assert.Equal(0, fired);
        Assert.True(Tutorial.instance!.hend!.ActiveSelf, "the monkey still waits for the player's pull");
    }

    [Fact]
    public void The_hand_pulls_back_on_the_drag_area_until_a_pull_and_the_lesson_is_then_done_for_good()
    {
        using var session = new LevelSession(1);
        var tutorial = Tutorial.instance!;
        bool ready = false;
        EggController.EggIsReadyToThrow += () => ready = true;
        session.Host.RunUntil(() => LevelSession.TutorialPanelShown, 60 * 20);
        session.Tap();
        session.Host.RunUntil(() => ready, 60 * 20);
        // One frame beyond the ready event lets the hand and its text react before they are
        // checked.
        session.Host.RunFrame();

        Assert.True(tutorial.hend!.ActiveSelf);
        Assert.True(tutorial.hendText!.ActiveSelf);
        Assert.False(tutorial.hitText!.ActiveSelf);
        var monkey = GameObject.FindObjectOfType<MonkeyController>()!;
        var center = Flat(monkey.Center!.Transform.Position);
        var seen = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            session.Host.RunFrame();
            var tip = Flat(tutorial.hend.Transform.Position);
            // The fingertip must lie inside the circle of monkey.Radius and on its left half in
            // every sampled frame, since a hand anywhere else would teach a pull that does not
            // start.
            Assert.True(Vector2.Distance(tip, center) <= monkey.Radius && tip.X < center.X, $"the fingertip at {tip} is off the drag area");
            seen.Add(tip);
        }

        // Measures the farthest sample from the first one, so a hand that is shown but stands
        // still gives 0 and fails.
        Assert.True(seen.Max(p => Vector2.Distance(p, seen[0])) > 0.5f, "the hand does not show the pull");

        int fired = 0;
        MonkeyController.fireEgg += (_, _) => fired++;
        var finger = session.Host.ScriptedInput!;
        var start = center + LevelReplay.PressOffset;
        finger.Press(Screen(start));
        // Drags the finger evenly to 1.2 left and 0.6 down over 60 frames; at i = 30 it is 0.6
        // left and 0.3 down. The frame runs before each move, so the game sees the press at its
        // starting point first.
        for (int i = 1; i <= 60; i++)
        {
            session.Host.RunFrame();
            finger.Move(Screen(start + (new Vector2(-1.2f, -0.6f) * i / 60f)));
        }

        // The last move was made after the loop's last frame, so one more is needed for the game
        // to see the full pull.
        session.Host.RunFrame();
        Assert.True(tutorial.hitText.ActiveSelf);
        Assert.False(tutorial.hend.ActiveSelf);
        Assert.False(tutorial.hendText.ActiveSelf);
        // Aiming alone does not finish the lesson: the stored value is still 0 while the finger is
        // down and becomes 1 only after the release.
        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.ShowTutorial));
        finger.Release();
        session.Host.RunFrames(30);
        Assert.Equal(1, fired);

        Assert.False(tutorial.hitText.ActiveSelf);
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.ShowTutorial));

        // Level 1 again, with what the player has stored.
        ready = false;
        session.Host.LoadScene(LevelScene.NamePrefix + 1);
        // Waits for either outcome, so a panel that comes back ends the wait and fails the next
        // assertion with a clear cause.
        session.Host.RunUntil(() => ready || LevelSession.TutorialPanelShown, 60 * 20);
        Assert.False(LevelSession.TutorialPanelShown);
        Assert.Equal(1f, Time.TimeScale);
        session.Host.RunFrame();
        Assert.False(Tutorial.instance!.hend!.ActiveSelf);
    }

    [Fact]
    public void Level_3_teaches_nothing()
    {
        using var session = new LevelSession(3);
        bool ready = false;
        EggController.EggIsReadyToThrow += () => ready = true;

        // Inactive objects are searched too, so a tutorial that is merely hidden would also fail
        // this.
        Assert.Null(GameObject.FindObjectOfType<Tutorial>(includeInactive: true));

        // Level 3's first start gives coins; their popup is closed as a player closes it.
        session.Host.RunUntil(() => UIGamePlay.instance!.RewardPopupShown, 60);
        UIGamePlay.instance!.CloseRewardPopup();
        session.Host.RunUntil(() => ready, 60 * 20);
        Assert.Equal(1f, Time.TimeScale);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>
    /// Projects through the camera as it stands at the call, so a drag must convert its world point
    /// anew for each move in case the view has shifted.
    /// </summary>
    private static Vector2 Screen(Vector2 world) => Flat(Camera.main!.WorldToScreenPoint(new Vector3(world, 0f)));

    private static void AssertInView(SpriteRenderer panel)
    {
        var camera = Camera.main!;
        var view = Flat(camera.Transform.Position);
        // OrthographicSize is half the view's height; multiplied by the aspect it gives half the
        // width.
        var half = new Vector2(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
        var bounds = panel.Bounds;
        Assert.Equal("UI", panel.SortingLayerName);
        Assert.True(bounds.Min.X >= view.X - half.X && bounds.Max.X <= view.X + half.X, $"the panel {bounds} sticks out of the view at {view}");
        Assert.True(bounds.Min.Y >= view.Y - half.Y && bounds.Max.Y <= view.Y + half.Y, $"the panel {bounds} sticks out of the view at {view}");
    }
}
