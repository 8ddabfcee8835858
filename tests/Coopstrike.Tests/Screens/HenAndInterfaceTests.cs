using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Screens;

/// <summary>The hen hands the next egg over unless the player is busy with the interface.</summary>
public sealed class HenAndInterfaceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hen_waits_while_a_press_on_a_button_is_held_not_while_the_mouse_rests_on_it(bool held)
    {
        using var session = new HudSession(3);
        int calls = 0;
        EggController.Hen_CallingEgg += () => calls++;
        var sound = session.Hud.Transform.Find("HUD/Sound")!.GameObject.GetComponent<Button>()!;
        var input = session.Level.Host.ScriptedInput!;
        var middle = HudSession.Middle(sound);
        input.Move(middle);
        if (held)
        {
            input.Press(middle);
        }

        session.StartPlay();
        if (held)
        {
            session.RunSeconds(3f);
            Assert.Equal(0, calls);

            // Dragged off the button and let go there: no click, and the interface is let go of.
            var sky = new Vector2(Screen.Width / 2f, Screen.Height / 3f);
            input.Move(sky);
            session.RunSeconds(0.2f);
            Assert.Equal(0, calls);
            input.Release();
        }

        double from = Time.Elapsed;
        session.RunUntil(() => calls == 1, 1.5f, "the hen's call");

        // The hand-off's own wait of a second, counted from the start of play or the release.
        Assert.InRange(Time.Elapsed - from, 0.9, 1.0 + (3 * session.FrameTime));
        Assert.Equal(State.Controls.None, GamePlay.Controls);
        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.Sound));
    }
}
