/*
 * Drives the main menu scene by clicks and keys and checks both what it shows and what it asks of
 * the services around it. Tests open the scene through the base class, with saved values or a
 * connection state set first where the case needs them. The shop, ads, banner, sign-in, sharing,
 * backend and analytics are observed through recorded calls, whose order is often part of the
 * check. The clipboard and the browser are process-wide hooks, so tests that redirect them rely on
 * TearDown to put them back.
 */
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Screens.Menu;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>The main menu as a player uses it: its switches, its option screens, the back key and the social buttons.</summary>
public sealed class MainMenuTests : MenuTest
{
    /// <summary>
    /// Receives what would go to the clipboard; _opened does the same for the browser.
    /// </summary>
    private readonly List<string> _copied = [];
    private readonly List<Uri> _opened = [];

    /// <summary>
    /// The hooks are static and outlive this instance, so without the reset a later test would
    /// still write into these lists.
    /// </summary>
    protected override void TearDown()
    {
        SystemClipboard.Reset();
        SystemBrowser.Reset();
    }

    [Fact]
    public void A_fresh_install_shows_sound_on_and_reminders_off_and_each_switch_stores_its_own_key()
    {
        Open();
        Assert.Equal(Menu.soundOn, ImageOf("Sound").Sprite);
        Assert.Equal(Menu.notificationOff, ImageOf("Notification").Sprite);
        Assert.False(Reminder.isNotificationEnable);
        Assert.Equal("4", UiFixture.Find<Text>("Count").Value);

        Click("Sound");
        // The two keys have opposite senses: 1 under Sound means off, while 1 under Notification
        // means on. That is why a fresh install has sound but no reminders.
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Sound));
        Assert.Equal(Menu.soundOff, ImageOf("Sound").Sprite);
        Assert.True(SoundManagerMuted());
        // Pressing one switch must not write the other's key.
        Assert.False(EncryptedPrefs.HasKey(PrefKeys.Notification));

        Click("Notification");
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Notification));
        Assert.Equal(Menu.notificationOn, ImageOf("Notification").Sprite);
        Assert.True(Reminder.isNotificationEnable);

        Click("Sound");
        Click("Notification");
        // A second press brings both stored values back to 0, and the pictures, the mute and the
        // reminder flag must follow.
        Assert.Equal((0, 0), (EncryptedPrefs.GetInt(PrefKeys.Sound), EncryptedPrefs.GetInt(PrefKeys.Notification)));
        Assert.Equal((Menu.soundOn, Menu.notificationOff), (ImageOf("Sound").Sprite, ImageOf("Notification").Sprite));
        Assert.False(SoundManagerMuted());
        Assert.False(Reminder.isNotificationEnable);
    }

    /// <summary>
    /// Only exactly 1 counts as set. Values such as 7, -3, 0 and 2 read as the fresh-install state:
    /// sound on, reminders off.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(7, 0, false, false)]
    [InlineData(-3, 2, false, false)]
    public void Stored_switches_are_read_as_the_keys_say(int sound, int notification, bool soundOff, bool remindersOn)
    {
        Open(before: () =>
        {
            EncryptedPrefs.SetInt(PrefKeys.Sound, sound);
            EncryptedPrefs.SetInt(PrefKeys.Notification, notification);
        });

        Assert.Equal(soundOff ? Menu.soundOff : Menu.soundOn, ImageOf("Sound").Sprite);
        Assert.Equal(remindersOn ? Menu.notificationOn : Menu.notificationOff, ImageOf("Notification").Sprite);
        Assert.Equal(remindersOn, Reminder.isNotificationEnable);
    }

    [Fact]
    public void The_back_key_opens_the_exit_question_closes_it_again_and_is_ignored_under_the_settings_or_the_shop()
    {
        Open();
        PressBack();
        Assert.True(Shown("ExitScreen"));
        Assert.False(Shown("Close"));
        // The banner is hidden once when the exit question opens and shown once when it closes, so
        // the counts also catch a repeated call.
        Assert.Equal(1, Banner.Hidden);

        PressBack();
        Assert.False(Shown("ExitScreen"));
        Assert.False(Shown("MainMenuOptionParent"));
        // The close button is hidden under the exit question and must be active again afterwards,
        // since the settings opened next are shut with it.
        Assert.True(Menu.Exitscreen!.GetComponent<ExitScreen>()!.closebtn!.GameObject.ActiveSelf);
        Assert.Equal(1, Banner.Shown);

        Click("Settings");
        Assert.True(Shown("UISettings"));
        PressBack();
        // Back neither closes the settings nor puts the exit question on top of them.
        Assert.True(Shown("UISettings"));
        Assert.False(Shown("ExitScreen"));
        Click("Close");
        Assert.False(Shown("MainMenuOptionParent"));

        // With the shop marked open, back is left alone; once it is marked closed, the same key
        // opens the question again.
        Shop.Open = true;
        PressBack();
        Assert.False(Shown("ExitScreen"));
        Shop.Open = false;
        PressBack();
        Assert.True(Shown("ExitScreen"));
        Click("Exit no");
        Assert.False(Shown("ExitScreen"));
    }

    [Theory]
    [InlineData("About", "AboutScreen")]
    [InlineData("Help", "HelpScreen")]
    [InlineData("Terms", "TermsAndConditionScreen")]
    [InlineData("Privacy", "PrivacyPolicyScreen")]
    [InlineData("Credits", "CreditScreen")]
    [InlineData("Leaderboard", "LeaderBoard")]
    [InlineData("Daily bonus", "DailyBonus")]
    [InlineData("Settings", "UISettings")]
    public void Each_option_button_opens_its_screen_over_a_dimmed_menu_and_the_close_button_shuts_it(string button, string screen)
    {
        // Needs a connection: offline the free coins video is hidden anyway, and the check after
        // closing would fail.
        Open(online: true);
        Click(button);
        Assert.True(Shown(screen));
        Assert.True(Menu.flag);
        // Three of the eight screens hide the video outright; it is faded under all of them.
        Assert.Equal(screen is "AboutScreen" or "HelpScreen" or "TermsAndConditionScreen", Shop.VideoHidden);
        Assert.True(Shop.VideoFaded);

        // The menu below takes no presses while a screen is up.
        Host.Click(UiFixture.Find<Button>("Play button"));
        Assert.Equal(MainMenuScene.SceneName, Host.World.ActiveScene.Name);

        Click("Close");
        Assert.False(Shown(screen));
        Assert.False(Shown("MainMenuOptionParent"));
        Assert.False(Menu.flag);
        // Closing has to undo both the hiding and the fading, whichever the screen had used.
        Assert.False(Shop.VideoHidden || Shop.VideoFaded);
    }

    /// <summary>
    /// Markup, a format placeholder, an escape sequence and a link must come out character for
    /// character; the empty string stands for content that has not arrived.
    /// </summary>
    [Theory]
    [InlineData("<b>Bold</b> & {0} \\n [link](http://x)")]
    [InlineData("")]
    public void The_information_screens_show_the_servers_text_as_it_is(string content)
    {
        Open();
        var gm = GameManager.instance!;
        // Set after the menu is open, so a screen must read its content when it is opened and not
        // when the scene is built.
        gm.helpContent = content;
        // The added mark makes the two texts differ, so a screen that reads the other's field
        // fails even when the content is empty.
        gm.termsandconditionContent = content + "!";
        Click("Help");
        Assert.Equal(content, TextOf("HelpScreen"));
        // The waiting sign is shown just when there is no text to display.
        Assert.Equal(content.Length == 0, Shown("Waiting"));
        Click("Close");
        Click("Terms");
        Assert.Equal(content + "!", TextOf("TermsAndConditionScreen"));
        Click("Close");
        Click("About");
        Assert.Equal(GameManager.AboutText, TextOf("AboutScreen"));
    }

    /// <summary>
    /// Of these four only the https address reaches the opener; empty content, a script and a file
    /// path are ignored, and the privacy screen stays up in each case.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("https://coopstrike.example/privacy", 1)]
    [InlineData("javascript:alert(1)", 0)]
    [InlineData("file:///etc/passwd", 0)]
    public void The_privacy_link_opens_only_a_web_address_that_has_arrived(string content, int opened)
    {
        // Redirected before the click, so the address is recorded and no real browser starts.
        SystemBrowser.Opener = _opened.Add;
        Open();
        GameManager.instance!.privacyPolicyContent = content;
        Click("Privacy");
        Click("Open the policy button");
        Assert.Equal(opened, _opened.Count);
        Assert.True(Shown("PrivacyPolicyScreen"));
    }

    [Fact]
    public void Sharing_the_game_copies_the_message_and_the_store_link_and_says_so_for_a_second()
    {
        SystemClipboard.Writer = _copied.Add;
        Open();
        Click("Share the game");
        string text = Assert.Single(_copied);
        Assert.Equal(UIMainMenu.ShareText + GameLinks.StorePage, text);
        // The share text must itself end in a colon, with the link directly after it.
        Assert.EndsWith(":" + GameLinks.StorePage, text);
        Assert.True(Shown("Notice"));
        // A little longer than the notice's one second, so it has gone by the next check.
        Host.RunSeconds(1.2f);
        Assert.False(Shown("Notice"));
    }

    [Fact]
    public void Share_on_the_social_network_starts_the_sign_in_even_when_signed_in_and_the_toggle_is_rebuilt_at_each_change()
    {
        Open(online: true);
        var toggle = UiFixture.Find<Button>("FBButton");
        var plate = UiFixture.Find<Button>("FBButtonMainMenu");
        Assert.Equal(Menu.Login, ImageOf("FBButton").Sprite);
        Assert.True(plate.Interactable);

        // Signing in switches this button off and turns the toggle's picture to Logout.
        Click("FBButtonMainMenu");
        Assert.Equal(["login"], SignIn.Calls);
        Assert.Equal(Menu.Logout, ImageOf("FBButton").Sprite);
        Assert.False(plate.Interactable);

        // Called directly because the button can no longer be pressed once signed in; the method
        // still has to ask for a sign-in.
        Menu.ShareOnFacebook();
        Assert.Equal(["login", "login"], SignIn.Calls);

        // One action per state: the toggle signs out once, then signs in once.
        Click("FBButton");
        Assert.Equal(["login", "login", "logout"], SignIn.Calls);
        Assert.Equal(Menu.Login, ImageOf("FBButton").Sprite);
        Assert.True(plate.Interactable);
        Click("FBButton");
        Assert.Equal(["login", "login", "logout", "login"], SignIn.Calls);
        // Each state change must replace the handler. If handlers piled up, one press would run
        // both the sign-in and the sign-out.
        Assert.Single(toggle.OnClick.Bindings);
    }

    [Fact]
    public void Losing_the_connection_disables_both_social_buttons_at_once_and_an_offline_start_leaves_them_off()
    {
        Open(online: true);
        var toggle = UiFixture.Find<Button>("FBButton");
        var plate = UiFixture.Find<Button>("FBButtonMainMenu");
        Assert.True(toggle.Interactable && plate.Interactable);

        SetOnline(false);
        Assert.False(toggle.Interactable);
        Assert.False(plate.Interactable);
        // A press on the disabled button must not reach the sign-in, which the empty call list
        // proves.
        Click("FBButtonMainMenu");
        Assert.Empty(SignIn.Calls);

        SetOnline(true);
        Assert.True(toggle.Interactable && plate.Interactable);
    }

    [Fact]
    public void Offline_the_sign_in_buttons_are_unusable_and_the_free_coins_video_is_hidden()
    {
        // Offline from the start, in contrast to the test above, where the connection is lost
        // later.
        Open(online: false);
        Assert.False(UiFixture.Find<Button>("FBButton").Interactable);
        Assert.False(UiFixture.Find<Button>("FBButtonMainMenu").Interactable);
        Assert.True(Shop.VideoHidden);
    }

    [Fact]
    public void The_free_coins_video_comes_with_a_connection_found_after_the_start_and_goes_with_it()
    {
        // The scene is built without a connection, so the video can appear only if the menu reacts
        // to the change afterwards.
        Open(online: false);
        SetOnline(true);
        Assert.False(Shop.VideoHidden);
        SetOnline(false);
        Assert.True(Shop.VideoHidden);
    }

    [Fact]
    public void The_menus_buttons_reach_the_shop_the_video_the_backend_and_analytics()
    {
        Open(online: true);
        Click("Lives");
        Click("Shop");
        Click("x10coins");
        Click("Invite");
        Assert.Equal(["lives", "eggs"], Shop.Tabs);
        Assert.Equal([AdRewardType.x10Coins_MainMenu], Services.Ads.Videos);
        Assert.Equal(["life_click", "shop_screen"], Services.Backend.Clicks);
        // The first press on Invite while signed out asks for a sign-in and sends nothing; the
        // second, now signed in, sends the invitation.
        Assert.Equal(["login"], SignIn.Calls);
        Click("Invite");
        Assert.Equal(["invite"], Sharing.Calls);
        Assert.Contains("Mainmenuscreen", Services.Analytics.Events);
        Assert.Equal(1, Banner.Requested);

        Click("Play button");
        // The backend list keeps the order of the presses, and the video and invite buttons add
        // nothing to it.
        Assert.Equal(["life_click", "shop_screen", "play_click"], Services.Backend.Clicks);
        Assert.Contains("Play_btn", Services.Analytics.Events);
        Assert.Equal(1, Services.Ads.Interstitials);
        Host.RunUntilScene(LevelSelectionScene.SceneName);
    }

    [Fact]
    public void The_keyboard_alone_reaches_an_option_screen_closes_it_and_plays()
    {
        Open();
        var ui = UiSystem.Of(Host.World)!;
        Host.ScriptedInput!.PressKey("Tab");
        Host.RunFrame();
        Assert.NotNull(ui.Selected);
        // Tab has shown that the keyboard can gain a selection; About is then selected directly,
        // so the test does not depend on the tab order.
        ui.Select(UiFixture.Find<Button>("About"));
        Host.ScriptedInput.PressKey("Enter");
        Host.RunFrames(2);
        Assert.True(Shown("AboutScreen"));
        // Opening a screen moves the selection to its close button, so the next Enter shuts it
        // without the pointer.
        Assert.Equal("Close", ui.Selected?.Name);

        Host.ScriptedInput.PressKey("Enter");
        Host.RunFrames(2);
        Assert.False(Shown("AboutScreen"));

        // With nothing selected, no button can take the key, so the scene change must come from
        // the menu's own play key.
        ui.Select(null);
        Host.ScriptedInput.PressKey(UIMainMenu.PlayKey);
        Host.RunUntilScene(LevelSelectionScene.SceneName);
    }

    private void PressBack()
    {
        // Queues the key, then runs two frames so that the menu has acted on it before the
        // caller's checks.
        Host.ScriptedInput!.PressBack();
        Host.RunFrames(2);
    }

    private static string TextOf(string screen) => GameObject.Find(screen)!.GetComponent<ContentScreen>()!.text!.Value;

    private static bool SoundManagerMuted() => Coopstrike.Audio.SoundManager.instance!.BackgroundThemeSource!.Mute;
}
