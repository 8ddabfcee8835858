/*
 * Drives single HUD controls through HudSession and checks what they leave behind: object state,
 * saved preferences or calls written down by a recording service. Tests that need a banner or a
 * shop create it in beforeLoad on an object kept across scene loads, so it is there when the
 * level's HUD comes up. Clicks go to the real buttons, found by their path under the HUD.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>The panels' own behaviour: the pause banner, the sound button, the shop from the failure panel, links.</summary>
public sealed class PanelTests
{
    [Theory]
    [InlineData(false, 1, UILevelPause.BesideBanner)]
    [InlineData(true, 0, UILevelPause.Centred)]
    public void The_pause_banner_shows_beside_the_panel_unless_the_shop_is_open_and_always_hides_on_close(bool shopOpen, int shown, float panelAt)
    {
        // Assigned inside beforeLoad, which HudSession runs while it is being built, so the value
        // is there by the first assertion.
        RecordingBanner? banner = null;
        using var session = new HudSession(3, beforeLoad: () =>
        {
            var go = new GameObject("Ads");
            SceneManager.DontDestroyOnLoad(go);
            banner = go.AddComponent<RecordingBanner>();
            go.AddComponent<RecordingShop>().Open = shopOpen;
        });
        session.StartPlay();

        session.Click(session.Hud.Transform.Find("HUD/Pause")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(shown, banner!.Shown);
        Assert.Equal(panelAt, session.Hud.UILevelPaused!.GetComponent<UILevelPause>()!.panel!.AnchorMin.X);
        session.Click(session.Hud.UILevelPaused, "Panel/Continue");

        // One hide is expected in both cases, so closing the panel hides the banner even when the
        // open shop kept it from being shown.
        Assert.Equal(1, banner.Hidden);
    }

    [Fact]
    public void The_coin_counter_ticks_up_to_a_gift_instead_of_jumping()
    {
        using var session = new HudSession(3, coins: 300, firstStart: true);
        // The ticking component sits on the parent of the coin text, not on the text itself.
        var tick = session.Hud.coinsText!.GetComponent<RectTransform>()!.Parent!.GetComponent<CounterTick>()!;
        session.RunSeconds(0.3f);
        // Level 3 gives 50 coins on its first start, so the count goes from 300 to 350. The bounds
        // leave out both ends: 300 would mean it has not begun, 350 that it jumped. The gift's
        // popup holds the time scale at 0 meanwhile, so the counter has to move without game time.
        Assert.InRange(tick.Shown, 301, 349);
        Assert.Equal(UIGamePlay.Counter(tick.Shown), session.Hud.coinsText.Value);

        session.RunSeconds(1f);

        Assert.Equal("x350", session.Hud.coinsText.Value);
    }

    [Fact]
    public void A_held_button_shrinks_and_grows_back_when_let_go()
    {
        using var session = new HudSession(3);
        session.StartPlay();
        var pause = session.Hud.Transform.Find("HUD/Pause")!.GameObject.GetComponent<RectTransform>()!;
        // The corners are read straight after this, so the layout is brought up to date first.
        pause.Canvas!.UpdateLayout();
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        pause.GetScreenCorners(corners);
        var input = session.Level.Host.ScriptedInput!;

        // Corners 0 and 2 lie opposite each other, so their mean is the middle of the button.
        input.Press((corners[0] + corners[2]) / 2f);
        session.RunSeconds(0.3f);
        Assert.Equal(0.8f, pause.LocalScale.X, 3);
        input.Release();
        session.RunSeconds(0.3f);

        Assert.Equal(1f, pause.LocalScale.X, 3);
        // Letting go over the button also counts as a click and pauses the game, so the growing
        // back above ran with game time stopped.
        Assert.Equal(State.GamePlay.IsPaused, GamePlay.State);
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_and_shows_which()
    {
        using var session = new HudSession(3);
        session.StartPlay();
        var sound = session.Hud.Transform.Find("HUD/Sound")!.GameObject;

        session.Click(sound.GetComponent<Button>()!);
        // The saved value is 1 for muted and 0 for sound on; comparing it together with the sprite
        // catches an icon that disagrees with the setting.
        Assert.Equal((1, session.Hud.soundOff), (EncryptedPrefs.GetInt(PrefKeys.Sound), session.Hud.soundImage!.Sprite));
        session.Click(sound.GetComponent<Button>()!);

        Assert.Equal((0, session.Hud.soundOn), (EncryptedPrefs.GetInt(PrefKeys.Sound), session.Hud.soundImage.Sprite));
    }

    [Fact]
    public void With_a_shop_the_temporary_screen_leads_to_its_lives_tab_and_the_game_waits_there()
    {
        RecordingShop? shop = null;
        using var session = new HudSession(3, life: 0, coins: 0, beforeLoad: () =>
        {
            var go = new GameObject("Shop");
            SceneManager.DontDestroyOnLoad(go);
            shop = go.AddComponent<RecordingShop>();
        });
        // With no lives and no coins, the loss leads to the temporary screen, the one with the
        // shop buttons.
        session.StartPlay();
        session.Lose();
        Assert.Equal("temporary", session.FailureContent);

        session.Click(session.Hud.tempLevelRetriveScreen, "Shop/Lives");

        Assert.Equal(["lives"], shop!.Tabs);
        // The screen has gone but the clock stays at 0, so the level does not run on behind the
        // shop.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(session.Hud.tempLevelRetriveScreen!.ActiveSelf);
        Assert.Null(session.Hud.CurrentCoroutine);
    }

    [Fact]
    public void Without_a_shop_the_temporary_screen_offers_no_shop_buttons()
    {
        using var session = new HudSession(3, life: 0, coins: 0);
        session.StartPlay();
        session.Lose();

        // No ShopScreen was added before the load, and the whole Shop group is switched off, not
        // its separate buttons.
        Assert.False(session.Hud.tempLevelRetriveScreen!.Transform.Find("Shop")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_addresses_from_the_backend_are_opened(string address, bool opened)
    {
        var seen = new List<Uri>();
        // Takes the place of the static opener, so an accepted address lands in the list and no
        // browser starts.
        using var session = new HudSession(3, beforeLoad: () => SystemBrowser.Opener = seen.Add);
        session.Manager.helpContent = address;

        session.Hud.OpenHelpScreen();

        // The Uri is built only in the case that opens; building one from the empty address would
        // throw.
        Assert.Equal(opened ? [new Uri(address)] : [], seen);
        SystemBrowser.Reset();
    }
}
