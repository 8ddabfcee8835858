/*
 * Checks shader lookup by name, drawing into render textures and blitting with a material. The
 * shader folder and the shader cache are static, so the constructor points them at a temporary
 * folder and Dispose puts the old folder back. Drawing tests compare the recording backend's call
 * log, while refused requests are looked for in the captured log messages.
 */
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Rendering;

public sealed class MaterialAndTargetTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly ArtFolder _shaders = new();
    private readonly LogCapture _logged = new();
    /// <summary>
    /// Read by the field initialiser, before the constructor body replaces the root, so it holds
    /// the value to restore.
    /// </summary>
    private readonly string _oldRoot = Shader.Root;

    public MaterialAndTargetTests()
    {
        _host.World.CatchBehaviourFaults = false;
        var renderer = new FrameRenderer(_backend);
        _host.Render = () => renderer.Render(_host.World);
        Shader.Root = _shaders.Path;
        // Without this, a shader cached under the same name from another folder could be returned
        // instead of the one a test writes.
        Shader.ClearCache();
    }

    public void Dispose()
    {
        // The root is restored and the cache emptied before the temporary folder is disposed, so
        // later lookups neither search that folder nor find shaders loaded from it.
        Shader.Root = _oldRoot;
        Shader.ClearCache();
        _logged.Dispose();
        _shaders.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Shaders_load_by_name_from_the_shader_folder()
    {
        Directory.CreateDirectory(Path.Combine(_shaders.Path, "Unlit"));
        File.WriteAllText(Path.Combine(_shaders.Path, "Unlit", "Wobble.fs"), "void main() {}");

        // The slash in the name selects the subfolder, and .fs is the fragment source. With no
        // vertex file VertexSource stays null, and a second lookup returns the cached instance.
        var shader = Shader.Find("Unlit/Wobble");

        Assert.NotNull(shader);
        Assert.Equal("void main() {}", shader.FragmentSource);
        Assert.Null(shader.VertexSource);
        Assert.Same(shader, Shader.Find("Unlit/Wobble"));
    }

    /// <summary>
    /// The first name is well formed but has no file. The others climb out with dots, start at the
    /// root or use backslashes, and are refused with a different reason.
    /// </summary>
    [Theory]
    [InlineData("Unlit/Missing", "not found")]
    [InlineData("../secrets", "not a plain name")]
    [InlineData("/etc/passwd", "not a plain name")]
    [InlineData("Unlit\\..\\x", "not a plain name")]
    public void Missing_or_unsafe_shader_names_give_null_and_a_report(string name, string reason)
    {
        Assert.Null(Shader.Find(name));
        Assert.Contains(_logged.Messages, m => m.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_draws_into_its_texture_and_post_render_blits_it_to_the_screen()
    {
        File.WriteAllText(Path.Combine(_shaders.Path, "Tint.fs"), "void main() {}");
        var material = new Material(Shader.Find("Tint")!);
        material.SetFloat("_Turbulence", 1.5f);
        var screenTexture = new RenderTexture(1280, 720, 5, "screen-tex");
        var mask = new RenderTexture(320, 180, 0, "mask");
        var main = new GameObject("main").AddComponent<Camera>();
        main.TargetTexture = screenTexture;
        var maskCamera = new GameObject("PostRenderCam").AddComponent<Camera>();
        // A disabled camera is left out of the normal frame, so the mask is drawn only when the
        // callback calls Render.
        maskCamera.Enabled = false;
        maskCamera.TargetTexture = mask;
        // Bit 4 matches the water's layer 4. The rock stays on another layer and so is missing
        // from the mask pass.
        maskCamera.CullingMask = 1 << 4;
        main.PostRender += _ =>
        {
            maskCamera.Render();
            Graphics.Blit(screenTexture, null, material);
        };
        var water = new GameObject("water") { Layer = 4 }.AddComponent<SpriteRenderer>();
        water.Sprite = TestSprites.Solid("water");
        var rock = new GameObject("rock").AddComponent<SpriteRenderer>();
        rock.Sprite = TestSprites.Solid("rock");

        _host.RunFrame();

        // The screen target is opened and closed first although no camera draws to it. The main
        // camera's target is closed before PostRender runs, so the mask pass is not nested in it
        // and the blit reads a finished texture.
        Assert.Equal(
            [
                "frame 1280x720", "target screen", "end target",
                "target screen-tex", "quads water x1", "quads rock x1", "end target",
                "target mask", "quads water x1", "end target",
                "blit screen-tex -> screen via Tint", "end frame",
            ],
            _backend.Calls);
        Assert.Equal(1.5f, material.GetFloat("_Turbulence"));
        Assert.Equal(0f, material.GetFloat("_Unset"));
    }

    /// <summary>
    /// No frame is run here, so the blit has no renderer at work to go to. It must return without
    /// throwing and leave a message.
    /// </summary>
    [Fact]
    public void Blit_outside_drawing_is_skipped_and_reported()
    {
        Graphics.Blit(new RenderTexture(4, 4), null);
        Assert.Contains(_logged.Messages, m => m.Contains("outside drawing", StringComparison.Ordinal));
        Assert.DoesNotContain(_backend.Calls, c => c.StartsWith("blit", StringComparison.Ordinal));
    }
}
