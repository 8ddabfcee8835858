using Coopstrike.Content;
using Coopstrike.Content.Samples;
using Coopstrike.Content.Stress;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Rendering;

public sealed class SampleSceneTests : SceneTest
{
    private readonly RecordingBackend _backend = new();

    public SampleSceneTests()
        : base(SceneCatalog.Create())
    {
        var renderer = new FrameRenderer(_backend);
        Host.Render = () => renderer.Render(Host.World);
    }

    [Theory]
    [InlineData(RenderSample.SceneName)]
    [InlineData(RenderSample.MirroredSceneName)]
    [InlineData(RenderSample.WaterSceneName)]
    [InlineData(FrameStressScene.SceneName)]
    public void Shipped_art_loads_and_the_scene_draws_without_problems(string scene)
    {
        Host.LoadScene(scene);
        Host.RunFrames(3);

        Assert.Empty(Logged.Problems);
        Assert.Contains(_backend.Quads, q => q.Texture.Name == "dev-crate");
        Assert.NotEmpty(_backend.Texts);
    }

    [Fact]
    public void The_water_sample_draws_the_screen_back_through_its_shader()
    {
        Host.LoadScene(RenderSample.WaterSceneName);
        Host.RunFrame();

        Assert.Contains("target screen", _backend.Calls);
        Assert.Contains("target water mask", _backend.Calls);
        Assert.Contains($"blit screen -> screen via {Coopstrike.Scenery.DisplacementBehaviour.ShaderName}", _backend.Calls);
    }
}
