using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Audio.Synthesis;

namespace Coopstrike.Audio;

/// <summary>
/// The game's sounds, made from the recipe files under the assets folder: effects in
/// sounds/NAME.json, tunes in music/NAME.json, the level themes as music/theme-0.json,
/// theme-1.json and so on. Clips are made once, on first need, and shared.
/// </summary>
public sealed class SoundBank(string assetsRoot)
{
    private readonly RecipeLibrary _library = new();

    /// <summary>The assets folder that travels with the program.</summary>
    public static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The bank the game uses, over <see cref="DefaultAssetsRoot"/>.</summary>
    public static SoundBank Shared { get; } = new(DefaultAssetsRoot);

    public string SoundsFolder => Path.Combine(assetsRoot, "sounds");

    public string MusicFolder => Path.Combine(assetsRoot, "music");

    /// <summary>An effect by file name; a missing or broken file gives a short silence (and a logged error).</summary>
    public AudioClip Sound(string name) => _library.LoadSound(Path.Combine(SoundsFolder, name + ".json"));

    /// <summary>A looping tune by file name.</summary>
    public AudioClip Music(string name) => _library.LoadMusic(Path.Combine(MusicFolder, name + ".json"));

    /// <summary>The level themes, theme-0 upwards, for as many as are authored in a row.</summary>
    public AudioClip[] LevelThemes()
    {
        var themes = new List<AudioClip>();
        while (File.Exists(Path.Combine(MusicFolder, $"theme-{themes.Count}.json")))
        {
            themes.Add(Music($"theme-{themes.Count}"));
        }

        return [.. themes];
    }

    /// <summary>
    /// Reads every recipe and makes the effects on the thread pool (reporting broken ones), done
    /// when they are: a loading screen covers it, rather than the first seconds of play. A tune is
    /// made when it first plays, so the ones not heard cost no memory.
    /// </summary>
    /// <param name="heard">
    /// False when the game plays on a silent device: the recipes are read (broken ones reported)
    /// and nothing is made, since a silent device only needs a sound's length.
    /// </param>
    public Task PreloadAsync(bool heard = true)
    {
        var sounds = Files(SoundsFolder).Select(f => Task.Run(() =>
        {
            var clip = Sound(Path.GetFileNameWithoutExtension(f));
            if (heard)
            {
                _ = clip.Samples.Length;
            }
        }));
        var music = Files(MusicFolder).Select(f => Task.Run(() => { _ = Music(Path.GetFileNameWithoutExtension(f)); }));
        return Task.WhenAll(sounds.Concat(music));
    }

    private static string[] Files(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
}
