using System.Globalization;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Content.Themes;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Scenery;

namespace Coopstrike.Content.Samples;

/// <summary>
/// The scene "water-sample": a playable level with a pool, a plank swinging over it, a bobbing
/// raft and a coconut in a palm, from assets/levels/samples/water-sample.json, on the beach.
/// "water-sample N" plays it in place N (1–10); "water-sample-dry N" the same without the
/// camera's displacement, for measuring what the water's drawing costs.
/// </summary>
public static class WaterSample
{
    public const string SceneName = "water-sample";
    public const string DryPrefix = "water-sample-dry ";
    public const string FileName = "water-sample.json";

    public static string FilePath => Path.Combine(LevelScene.LevelsFolder, "samples", FileName);

    public static LevelTheme Beach => ThemeCatalog.ForLevel(11);

    public static SceneDefinition Definition { get; } = For(SceneName, Beach, displaced: true);

    /// <summary>"water-sample 6" and "water-sample-dry 6"; anything else → none.</summary>
    public static SceneDefinition? Find(string sceneName)
    {
        foreach (var (prefix, displaced) in new[] { (DryPrefix, false), (SceneName + " ", true) })
        {
            if (sceneName.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(sceneName.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int place)
                && place >= 1 && place <= ThemeCatalog.Themes.Count)
            {
                return For(sceneName, ThemeCatalog.Themes[place - 1], displaced);
            }
        }

        return null;
    }

    private static SceneDefinition For(string name, LevelTheme theme, bool displaced) =>
        new(name, () => Build(theme, displaced), (progress, cancel) => LevelScene.Prepare(LevelScene.ArtOf(theme, r => Load(r).Level), progress, cancel));

    private static LevelLoadResult Load(TemplateRegistry registry) =>
        new LevelLoader(LevelScene.LevelsFolder, registry).Parse(FileName, File.Exists(FilePath) ? File.ReadAllText(FilePath) : "");

    private static void Build(LevelTheme theme, bool displaced)
    {
        var art = ArtLibrary.Current;
        var registry = GameTemplates.Create(art, theme);
        var loaded = Load(registry);
        if (!loaded.Succeeded)
        {
            LevelErrorBanner.Show(loaded.Errors);
            return;
        }

        var camera = LevelScene.Build(loaded.Level, art, registry, theme);
        if (!displaced && camera.GetComponent<DisplacementBehaviour>() is { } water)
        {
            GameObject.Destroy(water);
        }
    }
}
