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
        registry.Register(Samples.UiSample.Definition);
        RenderSample.Register(registry);
        Stress.FrameStressScene.Register(registry);
        Samples.PoseGallery.Register(registry);
        registry.Fallback = Levels.LevelScene.Find;
        return registry;
    }
}
