using Coopstrike.Platform.Scene;

namespace Coopstrike.Content;

/// <summary>
/// Every scene by name, in one registry shared by the desktop host, the tests and the
/// benchmarks: the game's own (the title and "Level N") and the developer's (<see cref="DevScenes"/>).
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = Story.StoryScene.SceneName;

    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry();
        registry.Register(Story.StoryScene.Definition);
        registry.Register(Flow.LoadingScene.Definition);
        registry.Register(Flow.MainMenuScene.Definition);
        registry.Register(Flow.LevelSelectionScene.Definition);
        Themes.ThemeGallery.Register(registry);
        registry.Fallback = name => Levels.LevelScene.Find(name) ?? Themes.ThemeGallery.Find(name) ?? Samples.WaterSample.Find(name);
        DevScenes.Register(registry);
        return registry;
    }
}
