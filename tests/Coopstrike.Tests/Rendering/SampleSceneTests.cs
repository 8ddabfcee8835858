/*
 * Runs the shipped sample and stress scenes through the real frame renderer into a recording
 * backend and inspects what was drawn. The constructor gives the scene catalog to the base class
 * and hooks the renderer to Host.Render, so a test loads a scene, runs frames and then reads the
 * backend's Quads, Texts and Calls. The water tests match the text of Calls to follow the mask and
 * the copy of the screen through the shader.
 */
using Coopstrike.Content;
using Coopstrike.Content.Samples;
using Coopstrike.Content.Stress;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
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
    public void The_water_sample_draws_the_waters_part_of_the_screen_back_through_its_shader()
    {
        Host.LoadScene(RenderSample.WaterSceneName);
        Host.RunFrame();
        var water = Camera.main!.GetComponent<Coopstrike.Scenery.DisplacementBehaviour>()!;
        var pool = GameObject.Find("Pool")!.GetComponent<SpriteRenderer>()!.Bounds;
        // The pool's world corners are turned into screen points so that they can be compared with
        // the water's Region, which is in screen pixels.
        var lo = Camera.main.WorldToScreenPoint(new System.Numerics.Vector3(pool.Min.X, pool.Min.Y, 0f));
        var hi = Camera.main.WorldToScreenPoint(new System.Numerics.Vector3(pool.Max.X, pool.Max.Y, 0f));

        Assert.Contains("target screen", _backend.Calls);
        Assert.Contains("target water mask", _backend.Calls);
        var (x, y, width, height) = water.Region;
        Assert.Contains($"blit screen -> screen {x},{y} {width}x{height} via {Coopstrike.Scenery.DisplacementBehaviour.ShaderName}", _backend.Calls);
        // The pool and a little around it, not the whole screen.
        Assert.True(x <= lo.X && y <= lo.Y && x + width >= Math.Min(hi.X, Screen.Width) && y + height >= Math.Min(hi.Y, Screen.Height), $"region {water.Region} around the pool {lo}-{hi}");
        Assert.True(width * height < Screen.Width * Screen.Height / 2, $"region {water.Region}");
    }

    [Fact]
    public void The_water_mask_is_drawn_again_only_when_the_view_moves()
    {
        Host.LoadScene(RenderSample.WaterSceneName);
        // The mask is drawn in these first frames. Calls keeps growing, so the checks below
        // compare against these counts rather than expect fixed totals.
        Host.RunFrames(2);
        int Masks() => _backend.Calls.Count(c => c == "target water mask");
        int Screens() => _backend.Calls.Count(c => c.StartsWith("blit screen -> screen ", StringComparison.Ordinal));

        int masks = Masks();
        int screens = Screens();
        Host.RunFrames(10);
        Assert.Equal(masks, Masks());
        // The copy through the shader runs once a frame, ten times in ten frames, while the mask
        // count stands still.
        Assert.Equal(screens + 10, Screens());

        // Moving the camera puts the pool elsewhere on the screen, so the old mask no longer fits
        // and one new one is due.
        Camera.main!.Transform.Position += new System.Numerics.Vector3(0.5f, 0f, 0f);
        Host.RunFrame();
        Assert.Equal(masks + 1, Masks());
    }
}
