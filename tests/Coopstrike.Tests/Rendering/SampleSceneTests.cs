using Coopstrike.Content;
using Coopstrike.Content.Stress;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

public sealed class SampleSceneTests : IDisposable
{
    private readonly GameHost _host = new(SceneCatalog.Create());
    private readonly RecordingBackend _backend = new();
    private readonly List<string> _problems = [];

    public SampleSceneTests()
    {
        _host.World.CatchBehaviourFaults = false;
        var renderer = new FrameRenderer(_backend);
        _host.Render = () => renderer.Render(_host.World);
        Log.Sink = (level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                _problems.Add(message);
            }
        };
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    [Theory]
    [InlineData(RenderSample.SceneName)]
    [InlineData(RenderSample.MirroredSceneName)]
    [InlineData(RenderSample.WaterSceneName)]
    [InlineData(FrameStressScene.SceneName)]
    public void Shipped_art_loads_and_the_scene_draws_without_problems(string scene)
    {
        _host.LoadScene(scene);
        _host.RunFrames(3);

        Assert.Empty(_problems);
        Assert.Contains(_backend.Quads, q => q.Texture.Name == "dev-crate");
        Assert.NotEmpty(_backend.Texts);
    }

    [Fact]
    public void The_water_sample_draws_the_screen_back_through_its_shader()
    {
        _host.LoadScene(RenderSample.WaterSceneName);
        _host.RunFrame();

        Assert.Contains("target screen", _backend.Calls);
        Assert.Contains("target water mask", _backend.Calls);
        Assert.Contains($"blit screen -> screen via {RippleEffect.ShaderName}", _backend.Calls);
    }
}
