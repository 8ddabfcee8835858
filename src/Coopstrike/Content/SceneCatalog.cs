using Coopstrike.Platform.Scene;

namespace Coopstrike.Content;

/// <summary>
/// Every scene of the game, by name, in one registry shared by the desktop host, the tests and
/// the benchmarks.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = Title.TitleScene.SceneName;

    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry();
        registry.Register(Title.TitleScene.Definition);
        registry.Register(Samples.AnimSample.Definition);
        RenderSample.Register(registry);
        Stress.FrameStressScene.Register(registry);
        Samples.PoseGallery.Register(registry);
        Themes.ThemeGallery.Register(registry);
        registry.Fallback = name => Levels.LevelScene.Find(name) ?? Themes.ThemeGallery.Find(name);
        return registry;
    }
}
