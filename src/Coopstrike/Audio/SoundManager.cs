using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Audio;

/// <summary>
/// The one way the game makes sound: callers name a <see cref="SoundType"/>, the manager picks
/// the clip and the channel and obeys the player's "Sound" setting, read afresh at every call.
/// It also keeps the menu theme running (heard only in the menu scenes) and starts the level
/// music of the current level's theme.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private const string MainMenuScene = "MainMenu";
    private const string LevelSelectionScene = "LevelSelection";

    // Channels.
    public AudioSource? BackgroundThemeSource;
    public AudioSource? buttonAudiosource;
    public AudioSource? backgroundAudiosource;
    public AudioSource? eggAudiosource;
    public AudioSource? foxAudiosource;
    public AudioSource? woodAudiosource;
    public AudioSource? boomboxAudiosource;
    public AudioSource? HenAudioSource;
    public AudioSource? MonkeyAudioSource;
    public AudioSource? PlatformAudioSource;
    public AudioSource? GameplayBackgroundSource;
    public AudioSource? LevelCompleteSource;

    // Clips. levelComplit, levelFail, mapBackground, level1–level10, henCalling, mainmenuSound,
    // Happyhen and Sadhen are held for the scenes but no sound plays them.
    public AudioClip? button;
    public AudioClip? levelComplit;
    public AudioClip? levelFail;
    public AudioClip? mapBackground;
    public AudioClip? level1;
    public AudioClip? level2;
    public AudioClip? level3;
    public AudioClip? level4;
    public AudioClip? level5;
    public AudioClip? level6;
    public AudioClip? level7;
    public AudioClip? level8;
    public AudioClip? level9;
    public AudioClip? level10;
    public AudioClip? popup;
    public AudioClip? fox;
    public AudioClip? egg;
    public AudioClip? wood;
    public AudioClip? boombox;
    public AudioClip? henCalling;
    public AudioClip? storySound;
    public AudioClip? mainmenuSound;
    public AudioClip? rope;
    public AudioClip? Foxdie;
    public AudioClip? Happyhen;
    public AudioClip? Sadhen;
    public AudioClip? Story1;
    public AudioClip? Story2;
    public AudioClip? Story3;
    public AudioClip? Story4;
    public AudioClip? Story5;
    public AudioClip? Story6;
    public AudioClip? WaterDrop;
    public AudioClip? HenHappy;
    public AudioClip? HenAngry;
    public AudioClip? HenEggCatch;
    public AudioClip? MonkeyHappy;
    public AudioClip? MonkeyEggThrow;
    public AudioClip? GetNewEgg;
    public AudioClip? levelWinStar;

    /// <summary>The level music, one clip per level theme (theme 0 is levels 1–10).</summary>
    public AudioClip?[] GameplayBackgroundClips = [];

    // Each channel's loudness as the manager was made, before any volume setting scaled it.
    private readonly Dictionary<AudioSource, float> _madeVolumes = [];

    static SoundManager() => WorldStatics.Enrol(typeof(SoundManager), static () => instance = null);

    /// <summary>The most recently created manager; null once it is destroyed.</summary>
    public static SoundManager? instance { get; private set; }

    /// <summary>
    /// Reads the player's "Sound" setting: 0 (or nothing stored) is sound on, 1 is sound off.
    /// The game points it at its preference store; until then sound is on.
    /// </summary>
    public static Func<int> SoundSetting { get; set; } = static () => 0;

    /// <summary>The current level's theme index, (level − 1) / 10; the game points it at its state.</summary>
    public static Func<int> CurrentThemeIndex { get; set; } = static () => 0;

    private static bool SoundOn => SoundSetting() == 0;

    /// <summary>Keeps the menu theme right for the scene, then makes the sound.</summary>
    public void PlaySound(SoundType type)
    {
        ManageThemeAudio();
        switch (type)
        {
            case SoundType.Button:
                Play(button, buttonAudiosource);
                break;
            case SoundType.MapBackground:
            case SoundType.Mainmenu:
                Play(null, backgroundAudiosource);
                break;
            case >= SoundType.Level1 and <= SoundType.Level10:
                backgroundAudiosource?.Pause();
                Play(null, backgroundAudiosource);
                break;
            case SoundType.Popup:
                Play(popup, buttonAudiosource);
                break;
            case SoundType.Fox:
                Play(fox, foxAudiosource);
                break;
            case SoundType.Egg:
                Play(egg, eggAudiosource);
                break;
            case SoundType.Wood:
                Play(wood, woodAudiosource);
                break;
            case SoundType.BoomBox:
            case SoundType.RumBomb:
                Play(boombox, boomboxAudiosource);
                break;
            case SoundType.Story:
                Play(storySound, backgroundAudiosource);
                break;
            case SoundType.Rope:
                Play(rope, boomboxAudiosource);
                break;
            case SoundType.Foxdie:
                Play(Foxdie, buttonAudiosource);
                break;
            case >= SoundType.Story1 and <= SoundType.Story6:
                Play(StoryPage(type - SoundType.Story1), backgroundAudiosource);
                break;
            case SoundType.HenHappy:
                PlaySingle(HenHappy, HenAudioSource);
                break;
            case SoundType.HenAngry:
                PlaySingle(HenAngry, HenAudioSource);
                break;
            case SoundType.HenEggCatch:
                PlaySingle(HenEggCatch, HenAudioSource);
                break;
            case SoundType.MonkeyHappy:
                PlaySingle(MonkeyHappy, MonkeyAudioSource);
                break;
            case SoundType.MonkeyEggThrow:
                PlaySingle(MonkeyEggThrow, MonkeyAudioSource);
                break;
            case SoundType.GetNewEgg:
                PlaySingle(GetNewEgg, HenAudioSource);
                break;
            case SoundType.WaterDrop:
                PlaySingle(WaterDrop, PlatformAudioSource);
                break;
            case SoundType.GameplayBackground:
                PlayBackgroundMusic(GameplayBackgroundSource);
                break;
            case SoundType.LevelWinStar:
                PlaySingle(levelWinStar, LevelCompleteSource);
                break;
        }
    }

    /// <summary>
    /// Sets the music channels to <paramref name="music"/> and the effect channels to
    /// <paramref name="effects"/> (0–1) of the loudness each was made with.
    /// </summary>
    public void SetVolumes(float music, float effects)
    {
        AudioSource?[] musicChannels = [BackgroundThemeSource, backgroundAudiosource, GameplayBackgroundSource];
        AudioSource?[] effectChannels =
        [
            buttonAudiosource, eggAudiosource, foxAudiosource, woodAudiosource, boomboxAudiosource,
            HenAudioSource, MonkeyAudioSource, PlatformAudioSource, LevelCompleteSource,
        ];
        Scale(musicChannels, music);
        Scale(effectChannels, effects);
    }

    private void Scale(AudioSource?[] channels, float share)
    {
        foreach (var channel in channels)
        {
            if (channel is null)
            {
                continue;
            }

            if (!_madeVolumes.TryGetValue(channel, out float made))
            {
                _madeVolumes[channel] = made = channel.Volume;
            }

            channel.Volume = made * Math.Clamp(share, 0f, 1f);
        }
    }

    /// <summary>The menu theme plays (muted by the setting) in the menu scenes and runs muted everywhere else.</summary>
    public void ManageThemeAudio()
    {
        var theme = BackgroundThemeSource;
        if (theme is null)
        {
            return;
        }

        if (SceneManager.ActiveSceneName is MainMenuScene or LevelSelectionScene)
        {
            if (!theme.IsPlaying)
            {
                theme.Play();
            }

            switch (SoundSetting())
            {
                case 0:
                    theme.Mute = false;
                    break;
                case 1:
                    theme.Mute = true;
                    break;
            }
        }
        else
        {
            theme.Mute = true;
        }
    }

    /// <summary>Replace mode: the channel takes the clip (none silences it) and starts only when sound is on.</summary>
    public void Play(AudioClip? clip, AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        source.Clip = clip;
        if (SoundOn)
        {
            source.Play();
        }
    }

    /// <summary>One-shot mode: with sound on, the channel is cleared and plays the clip once; with sound off nothing happens.</summary>
    public void PlaySingle(AudioClip? clip, AudioSource? source)
    {
        if (source is null || !SoundOn)
        {
            return;
        }

        source.Stop();
        source.Clip = null;
        source.PlayOneShot(clip);
    }

    /// <summary>Starts the current theme's level music on the channel, muted when sound is off.</summary>
    public void PlayBackgroundMusic(AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        int theme = CurrentThemeIndex();

        // A level past the last authored theme gets no music rather than a fault.
        source.Clip = theme >= 0 && theme < GameplayBackgroundClips.Length ? GameplayBackgroundClips[theme] : null;
        source.Play();
        if (source.Clip is not null && source.IsActiveAndEnabled)
        {
            source.Mute = !SoundOn;
        }
    }

    /// <summary>Pauses the story channel.</summary>
    public void StopSound() => backgroundAudiosource?.Pause();

    /// <summary>Starts the story channel again.</summary>
    public void ContinueSound() => backgroundAudiosource?.Play();

    /// <summary>Holds the gameplay channels while the level is paused.</summary>
    public void Pause()
    {
        foreach (var source in GameplayChannels())
        {
            source?.Pause();
        }
    }

    public void Resume()
    {
        foreach (var source in GameplayChannels())
        {
            source?.UnPause();
        }
    }

    public void Mute()
    {
        foreach (var source in MutedChannels())
        {
            source?.Mute = true;
        }

        ManageThemeAudio();
    }

    public void UnMute()
    {
        foreach (var source in MutedChannels())
        {
            source?.Mute = false;
        }

        ManageThemeAudio();
    }

    /// <summary>Silences the characters and the water at the start of a level.</summary>
    public void ResetGameplayAudio()
    {
        HenAudioSource?.Stop();
        MonkeyAudioSource?.Stop();
        PlatformAudioSource?.Stop();
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private AudioClip? StoryPage(int page) => page switch
    {
        0 => Story1,
        1 => Story2,
        2 => Story3,
        3 => Story4,
        4 => Story5,
        _ => Story6,
    };

    private AudioSource?[] GameplayChannels() =>
        [HenAudioSource, MonkeyAudioSource, PlatformAudioSource, GameplayBackgroundSource, LevelCompleteSource];

    private AudioSource?[] MutedChannels() =>
        [GameplayBackgroundSource, LevelCompleteSource, MonkeyAudioSource, HenAudioSource];
}
