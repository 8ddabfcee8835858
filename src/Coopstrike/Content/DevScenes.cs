using Coopstrike.Content.Samples;
using Coopstrike.Content.Stress;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content;

/// <summary>
/// The developer's scenes, kept apart from the game's own: the drawing, animation, pose and water samples
/// and the user-interface sample (<c>Samples/</c>) and the frame stress scene (<c>Stress/</c>). The game's flow never opens them;
/// <c>--scene NAME</c>, the tests and the benchmarks do.
/// </summary>
public static class DevScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register(AnimSample.Definition);
        registry.Register(UiSample.Definition);
        RenderSample.Register(registry);
        FrameStressScene.Register(registry);
        UiStressScene.Register(registry);
        PoseGallery.Register(registry);
        registry.Register(WaterSample.Definition);
    }
}
