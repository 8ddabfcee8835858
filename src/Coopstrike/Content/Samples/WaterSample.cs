using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Content.Themes;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Samples;

/// <summary>
/// The scene "water-sample": a playable level on the beach with a pool, a plank swinging over it,
/// a bobbing raft and a coconut in a palm, from assets/levels/samples/water-sample.json.
/// </summary>
public static class WaterSample
{
    public const string SceneName = "water-sample";
    public const string FileName = "water-sample.json";

    public static string FilePath => Path.Combine(LevelScene.LevelsFolder, "samples", FileName);

    public static LevelTheme Theme => ThemeCatalog.ForLevel(11);

    public static SceneDefinition Definition { get; } =
        new(SceneName, Build, (progress, cancel) => LevelScene.Prepare(Theme, progress, cancel));

    private static void Build()
    {
        var art = ArtLibrary.Current;
        var registry = GameTemplates.Create(art, Theme);
        string text = File.Exists(FilePath) ? File.ReadAllText(FilePath) : "";
        var loaded = new LevelLoader(LevelScene.LevelsFolder, registry).Parse(FileName, text);
        if (!loaded.Succeeded)
        {
            LevelErrorBanner.Show(loaded.Errors);
            return;
        }

        LevelScene.Build(loaded.Level, art, registry, Theme);
    }
}
