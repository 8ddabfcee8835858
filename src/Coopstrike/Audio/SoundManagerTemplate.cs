/*
 * Assembles a SoundManager whose channels and clips are all assigned before it is handed over,
 * wrapped in a template that defers the work to Build. Build adds the manager to a root object,
 * has Channel hang an AudioSource child under it for each channel, then fills the clip fields from
 * the bank. PlaySound later pairs those clips with those channels, and skips a channel that is
 * null. The volumes set here become the full level, because SetVolumes records a channel's volume
 * the first time it scales it.
 */
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Audio;

/// <summary>
/// Builds the sound manager's object: one child per channel, named after it, and every clip
/// from the sound bank. Music sits under the effects so clicks and cracks stay clear.
/// </summary>
public static class SoundManagerTemplate
{
    public const string ObjectName = "SoundManager";

    /// <summary>
    /// SetVolumes multiplies this by the player's 0–1 share: at a share of 0.4 a music channel ends
    /// at 0.5 × 0.4 = 0.2.
    /// </summary>
    private const float MusicVolume = 0.5f;
    private const float StoryVolume = 0.7f;

    public static Template Create(SoundBank bank)
    {
        // Checked here so that a null bank fails in the caller, not inside the deferred Build.
        ArgumentNullException.ThrowIfNull(bank);
        return new Template(ObjectName, () => Build(bank));
    }

    private static GameObject Build(SoundBank bank)
    {
        var root = new GameObject(ObjectName);
        var m = root.AddComponent<SoundManager>();
        m.BackgroundThemeSource = Channel(root, nameof(SoundManager.BackgroundThemeSource), MusicVolume, loop: true);
        m.buttonAudiosource = Channel(root, nameof(SoundManager.buttonAudiosource));
        m.backgroundAudiosource = Channel(root, nameof(SoundManager.backgroundAudiosource), StoryVolume);
        m.eggAudiosource = Channel(root, nameof(SoundManager.eggAudiosource));
        m.foxAudiosource = Channel(root, nameof(SoundManager.foxAudiosource));
        m.woodAudiosource = Channel(root, nameof(SoundManager.woodAudiosource));
        m.boomboxAudiosource = Channel(root, nameof(SoundManager.boomboxAudiosource));
        m.HenAudioSource = Channel(root, nameof(SoundManager.HenAudioSource));
        m.MonkeyAudioSource = Channel(root, nameof(SoundManager.MonkeyAudioSource));
        m.PlatformAudioSource = Channel(root, nameof(SoundManager.PlatformAudioSource));
        m.GameplayBackgroundSource = Channel(root, nameof(SoundManager.GameplayBackgroundSource), MusicVolume, loop: true);
        m.LevelCompleteSource = Channel(root, nameof(SoundManager.LevelCompleteSource));

        var menuTheme = bank.Music("menu");
        // This channel needs its clip now, because ManageThemeAudio only calls Play on it; the
        // other channels are given a clip each time something plays on them.
        m.BackgroundThemeSource.Clip = menuTheme;
        m.mainmenuSound = menuTheme;
        m.storySound = bank.Music("story");
        // The array position is the theme index: level 23 gives (23 − 1) / 10 = 2 and plays
        // theme-2. LevelThemes stops at the first missing number, so a gap hides every later
        // theme.
        m.GameplayBackgroundClips = bank.LevelThemes();

        m.button = bank.Sound("button");
        m.popup = bank.Sound("popup");
        m.levelComplit = bank.Sound("level-complete");
        m.levelFail = bank.Sound("level-fail");
        m.fox = bank.Sound("fox");
        m.Foxdie = bank.Sound("fox-die");
        m.egg = bank.Sound("egg");
        m.wood = bank.Sound("wood");
        m.boombox = bank.Sound("boombox");
        m.rope = bank.Sound("rope");
        m.Story1 = bank.Sound("story-1");
        m.Story2 = bank.Sound("story-2");
        m.Story3 = bank.Sound("story-3");
        m.Story4 = bank.Sound("story-4");
        m.Story5 = bank.Sound("story-5");
        m.Story6 = bank.Sound("story-6");
        m.WaterDrop = bank.Sound("water-drop");
        m.HenHappy = bank.Sound("hen-happy");
        m.HenAngry = bank.Sound("hen-angry");
        m.HenEggCatch = bank.Sound("hen-egg-catch");
        m.MonkeyHappy = bank.Sound("monkey-happy");
        m.MonkeyEggThrow = bank.Sound("monkey-egg-throw");
        m.GetNewEgg = bank.Sound("get-new-egg");
        m.levelWinStar = bank.Sound("level-win-star");
        return root;
    }

    /// <summary>
    /// The defaults suit an effect, at full volume and played once; the two looping music channels
    /// ask for loop themselves.
    /// </summary>
    private static AudioSource Channel(GameObject root, string name, float volume = 1f, bool loop = false)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(root.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
