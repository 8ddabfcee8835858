using Coopstrike.Audio;
using Coopstrike.Platform.Services;

namespace Coopstrike.Core;

/// <summary>
/// The desktop's settings, kept in the preference store and applied the moment they change:
/// full screen, music and effects volume, vsync and reduced motion. Resetting progress forgets
/// every level, star, reward and counter but keeps these settings and the sound and reminder switches.
/// </summary>
public static class GameSettings
{
    /// <summary>What a reset of progress keeps: the player's settings, not their play.</summary>
    public static readonly IReadOnlySet<string> SettingKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        PrefKeys.Sound, PrefKeys.Notification, PrefKeys.FullScreen, PrefKeys.MusicVolume,
        PrefKeys.EffectsVolume, PrefKeys.Vsync, PrefKeys.ReducedMotion,
    };

    /// <summary>A volume step of the settings' buttons, in percent.</summary>
    public const int VolumeStep = 10;

    public static bool FullScreen => EncryptedPrefs.GetInt(PrefKeys.FullScreen) == 1;

    public static bool Vsync => !EncryptedPrefs.HasKey(PrefKeys.Vsync) || EncryptedPrefs.GetInt(PrefKeys.Vsync) != 0;

    public static bool ReducedMotion => EncryptedPrefs.GetInt(PrefKeys.ReducedMotion) == 1;

    /// <summary>The music volume in percent (0–100); a missing or damaged value reads as full.</summary>
    public static int MusicVolume => Percent(PrefKeys.MusicVolume);

    public static int EffectsVolume => Percent(PrefKeys.EffectsVolume);

    public static void SetFullScreen(bool on)
    {
        EncryptedPrefs.SetInt(PrefKeys.FullScreen, on ? 1 : 0);
        HostWindow.SetFullScreen(on);
    }

    public static void SetVsync(bool on)
    {
        EncryptedPrefs.SetInt(PrefKeys.Vsync, on ? 1 : 0);
        HostWindow.SetVsync(on);
    }

    public static void SetReducedMotion(bool on) => EncryptedPrefs.SetInt(PrefKeys.ReducedMotion, on ? 1 : 0);

    public static void SetMusicVolume(int percent) => SetPercent(PrefKeys.MusicVolume, percent);

    public static void SetEffectsVolume(int percent) => SetPercent(PrefKeys.EffectsVolume, percent);

    /// <summary>Puts the stored volumes on the sound manager's channels.</summary>
    public static void ApplyVolumes()
    {
        if (SoundManager.instance is { Exists: true } sound)
        {
            sound.SetVolumes(MusicVolume / 100f, EffectsVolume / 100f);
        }
    }

    /// <summary>
    /// Starts the player's progress again: every level, star, reward, timer and counter is
    /// forgotten in one write and the counters are seeded as at a first launch.
    /// </summary>
    public static void ResetProgress()
    {
        EncryptedPrefs.DeleteAllExcept(SettingKeys);
        if (GameManager.instance is { Exists: true } manager)
        {
            manager.SeedCounters();
        }
    }

    private static int Percent(string key) =>
        EncryptedPrefs.HasKey(key) ? Math.Clamp(EncryptedPrefs.GetInt(key), 0, 100) : 100;

    private static void SetPercent(string key, int percent)
    {
        EncryptedPrefs.SetInt(key, Math.Clamp(percent, 0, 100));
        ApplyVolumes();
    }
}
