/*
 * Works the settings controls by clicking them in the real menu, then checks both the stored value
 * and its effect on sound, window or game state. Each test calls Open first; whatever has to be
 * stored or hooked up beforehand goes before that call or into its "before" action, which runs
 * once the persistent objects exist and before the scene loads. The window is replaced by setters
 * that write into a list, and TearDown resets those static hooks.
 */
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>The settings screen: each control stores its setting and applies it at once; resetting progress keeps the settings.</summary>
public sealed class SettingsTests : MenuTest
{
    private readonly List<string> _window = [];

    protected override void TearDown() => HostWindow.Reset();

    [Fact]
    public void Volume_buttons_step_the_stored_percent_within_0_to_100_and_scale_the_channels_at_once()
    {
        Open();
        var sound = SoundManager.instance!;
        // The volumes as made are the reference for 100 percent, so they are read before any
        // button is pressed.
        float themeMade = sound.BackgroundThemeSource!.Volume;
        float clickMade = sound.buttonAudiosource!.Volume;
        Click("Settings");
        Click("Music down");
        Click("Music down");
        Click("Effects up");
        // A step is 10 percent: two presses down take the music from 100 to 80, while a press up
        // leaves the effects at their ceiling of 100.
        Assert.Equal((80, 100), (EncryptedPrefs.GetInt(PrefKeys.MusicVolume), EncryptedPrefs.GetInt(PrefKeys.EffectsVolume)));
        Assert.Equal(themeMade * 0.8f, sound.BackgroundThemeSource.Volume, 4);
        Assert.Equal(clickMade, sound.buttonAudiosource.Volume, 4);
        Assert.Equal("80 %", UiFixture.Find<Text>("Value").Value);

        // Ten presses go from 100 to 0, so the last two of the twelve press against the floor.
        for (int i = 0; i < 12; i++)
        {
            Click("Effects down");
        }

        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.EffectsVolume));
        Assert.Equal(0f, sound.buttonAudiosource.Volume);
        Assert.Equal(0f, Coopstrike.Platform.Scene.GameObject.FindObjectOfType<Coopstrike.Screens.Menu.DesktopSettings>()!.effectsBar!.FillAmount, 3);
    }

    [Theory]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    [InlineData(35, 35)]
    public void A_stored_volume_out_of_range_reads_as_its_nearest_end(int stored, int read)
    {
        // Written straight to storage, past the buttons and their limits, so the limiting has to
        // happen on reading.
        Open(before: () => EncryptedPrefs.SetInt(PrefKeys.MusicVolume, stored));
        Assert.Equal(read, GameSettings.MusicVolume);
    }

    [Fact]
    public void The_window_switches_are_stored_and_handed_to_the_window_at_once()
    {
        // The setters are in place before the menu opens, so the exact list of two entries below
        // also shows that opening it sets nothing on the window.
        HostWindow.FullScreenSetter = on => _window.Add("full " + on);
        HostWindow.VsyncSetter = on => _window.Add("vsync " + on);
        Open();
        Click("Settings");
        // The starting state is windowed with vsync on, and each click flips its switch.
        Assert.False(UiFixture.Find<Toggle>("Full screen").IsOn);
        Assert.True(UiFixture.Find<Toggle>("Wait for the display (vsync)").IsOn);

        Click("Full screen");
        Click("Wait for the display (vsync)");
        Click("Reduced motion (no shaking or flashes)");
        Assert.Equal(["full True", "vsync False"], _window);
        Assert.True(GameSettings.FullScreen);
        Assert.False(GameSettings.Vsync);
        Assert.True(GameSettings.ReducedMotion);
    }

    [Fact]
    public void Reset_progress_asks_first_then_forgets_levels_stars_and_counters_but_keeps_the_settings()
    {
        // GameManager.instance is usable here because Open makes the persistent objects before it
        // invokes this action.
        Open(before: () =>
        {
            EncryptedPrefs.SetInt(PrefKeys.Level(1), 1);
            EncryptedPrefs.SetInt(PrefKeys.StarInMap(0), 3);
            EncryptedPrefs.SetInt(PrefKeys.GamePlayReward(3), 1);
            EncryptedPrefs.SetInt(PrefKeys.Sound, 1);
            EncryptedPrefs.SetInt(PrefKeys.MusicVolume, 40);
            EncryptedPrefs.SetInt(PrefKeys.Coins, 12);
            GameManager.instance!.coins = 12;
        });
        Click("Settings");
        Click("Reset progress");
        Assert.True(Shown("Reset confirmation"));
        Click("Reset no");
        Assert.False(Shown("Reset confirmation"));
        // Answering no must leave the progress in storage, not merely close the question.
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Level(1)));

        Click("Reset progress");
        Click("Reset yes");
        // HasKey tells a removed key from one set to zero, which GetInt alone might not.
        Assert.False(EncryptedPrefs.HasKey(PrefKeys.Level(1)));
        Assert.False(EncryptedPrefs.HasKey(PrefKeys.StarInMap(0)));
        Assert.False(EncryptedPrefs.HasKey(PrefKeys.GamePlayReward(3)));
        Assert.Equal((1, 40), (EncryptedPrefs.GetInt(PrefKeys.Sound), EncryptedPrefs.GetInt(PrefKeys.MusicVolume)));
        // Coins are checked in memory and in storage, since the earlier 12 was put in both and
        // either could be left behind.
        Assert.Equal((4, 750, 0), (GameManager.instance!.life, GameManager.instance.coins, GameManager.instance.eggs));
        Assert.Equal(750, EncryptedPrefs.GetInt(PrefKeys.Coins));
        Assert.True(Shown("Reset done"));
    }
}
