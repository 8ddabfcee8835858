using System.Globalization;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content;

/// <summary>
/// What every way into the game needs before its first scene: the objects that live for the
/// whole run (the game manager, the sound manager and the scene loader), made once, and the way
/// to open a level.
/// </summary>
public static class GameStart
{
    public const string GameManagerObjectName = "GameManager";

    public const string SceneLoaderObjectName = "SceneLoader";

    /// <summary>The scene name of level <paramref name="level"/> (1-based): "Level 3".</summary>
    public static string LevelScene(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether the run has the shop and the adverts (the game does; a test that wants its own
    /// stand-ins leaves them out). Set by the host once, before the first scene.
    /// </summary>
    public static bool WithShopAndAdverts { get; set; }

    /// <summary>
    /// The art of the screens that live for the whole run (the shop and the adverts), which every
    /// scene of the game keeps ready: any of them can open them.
    /// </summary>
    public static IEnumerable<string> RunLongArt => WithShopAndAdverts ? Screens.ShopBuilder.Art.Concat(Screens.AdvertScreens.Art) : [];

    /// <summary>A scene's own art with <see cref="RunLongArt"/>, once each.</summary>
    public static IReadOnlyList<string> WithRunLongArt(IEnumerable<string> art) => [.. art.Concat(RunLongArt).Distinct(StringComparer.Ordinal)];

    /// <summary>
    /// Points the sound manager at the player's "Sound" setting in the saved data and at the
    /// current level's theme; the host calls it once, after opening the saved data.
    /// </summary>
    public static void ConnectSound()
    {
        SoundManager.SoundSetting = static () => EncryptedPrefs.GetInt(PrefKeys.Sound);
        SoundManager.CurrentThemeIndex = static () => GameManager.instance is { Exists: true } manager ? manager.ThemeIndex : 0;
    }

    /// <summary>
    /// Makes the sound manager's clips (when there is a device to hear them) and the loading screen's art on the thread pool, so that
    /// making the managers does not hold up the first frame and "Loading" opens at once.
    /// </summary>
    public static Task PreparePersistentObjects() =>
        Task.WhenAll(
            SoundBank.Shared.PreloadAsync(heard: Platform.Audio.AudioSystem.Device is not Platform.Audio.SilentAudioDevice),
            Platform.Art.ArtLibrary.Current.PreloadAsync(Flow.LoadingScene.Art));

    /// <summary>Makes the game manager, the sound manager and the scene loader unless they are already there; returns the game manager.</summary>
    public static GameManager EnsurePersistentObjects()
    {
        if (SceneLoader.instance is not { Exists: true } loader || !InThisWorld(loader))
        {
            new GameObject(SceneLoaderObjectName).AddComponent<SceneLoader>();
        }

        if (GameManager.instance is { Exists: true } existing && InThisWorld(existing))
        {
            return existing;
        }

        if (WithShopAndAdverts)
        {
            Screens.AdvertScreens.Ensure();
            Screens.ShopBuilder.Ensure();
        }

        var managerObject = new GameObject(GameManagerObjectName);
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<DoNotDestroy>();
        Online.OnlineServices.Ensure();

        if (SoundManager.instance is not { Exists: true } sound || !InThisWorld(sound))
        {
            SceneManager.DontDestroyOnLoad(SoundManagerTemplate.Create(SoundBank.Shared).Instantiate());
            GameSettings.ApplyVolumes();
        }

        return manager;
    }

    /// <summary>A manager left over from an earlier world (a test's, say) is not this run's.</summary>
    private static bool InThisWorld(Component manager) =>
        World.Current is { } world && (manager.GameObject.Scene == world.PersistentScene || manager.GameObject.Scene == world.ActiveScene);

    /// <summary>Whether the game has a scene for level <paramref name="level"/>.</summary>
    public static bool HasLevel(int level) => World.Current?.Scenes.Contains(LevelScene(level)) ?? false;

    /// <summary>
    /// Makes <paramref name="level"/> the current level and goes to its scene through the loading
    /// screen; false (with the reason in the log) when the game has no such level.
    /// </summary>
    public static bool OpenLevel(int level)
    {
        if (!HasLevel(level))
        {
            Log.Error($"There is no scene '{LevelScene(level)}': level {level} cannot be opened.");
            return false;
        }

        var manager = EnsurePersistentObjects();
        SceneLoader.instance!.nextScene = LevelScene(level);
        manager.CurrentLevelindex = level;
        return true;
    }
}
