/*
 * Checks at which pixel sizes the art library makes interface art and when it drops older rasters.
 * The constructor writes the same small SVG as an interface piece and as a world piece into a
 * temporary art folder. The tests then set the window's pixels per unit or prepare a largest size,
 * and ask TextureFor what would be drawn. Rasters are made in the background, so the tests wait
 * with a time limit for preloading and for released textures.
 */
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

/// <summary>Interface art made ahead at the window's interface step, and old steps let go after a resize.</summary>
public sealed class InterfaceArtStepTests : IDisposable
{
    /// <summary>
    /// The 40 × 20 view box sets the expected sizes: step 2 gives 80 × 40 and step 1.5 gives a
    /// width of 60.
    /// </summary>
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="40" height="20" fill="#f80"/></svg>""";
    private readonly ArtFolder _art = new();
    private readonly ArtLibrary _library;

    public InterfaceArtStepTests()
    {
        Directory.CreateDirectory(Path.Combine(_art.Path, "ui"));
        Directory.CreateDirectory(Path.Combine(_art.Path, "props"));
        _art.Write("ui/plate", Svg);
        _art.Write("props/box", Svg);
        // Only names starting with ui/ follow the interface step, so props/box serves as the world
        // art that must stay 40 wide.
        _library = new ArtLibrary(_art.Path, 1f) { InterfaceFolders = ["ui/"] };
    }

    public void Dispose() => _art.Dispose();

    [Fact]
    public async Task A_screen_prepared_on_a_large_window_has_its_interface_art_sharp_from_the_first_frame()
    {
        // The step has to be set before preloading, since the preload makes rasters for the step
        // it finds. Three textures result: the plate at 40 and at 80, and the box at 40.
        _library.InterfacePixelsPerUnit = 2f;
        await _library.PreloadAsync(["ui/plate", "props/box"]).WaitAsync(TimeSpan.FromSeconds(20));

        var plate = _library.Load("ui/plate");
        var drawn = _library.TextureFor(plate, 2f);
        Assert.Equal((80, 40), (drawn.Width, drawn.Height));

        // World art is left at its own size.
        Assert.Equal(3, _library.LoadedTextures().Count());
        Assert.DoesNotContain(_library.LoadedTextures(), t => t.Name.Contains("box", StringComparison.Ordinal) && t.Width != 40);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void Art_prepared_up_to_a_size_is_drawn_growing_to_it_without_a_raster_being_made(float displayScale)
    {
        var library = new ArtLibrary(_art.Path, displayScale) { InterfaceFolders = ["ui/"] };
        library.PrepareUpTo("ui/plate", 2.8f);
        var plate = library.Load("ui/plate");
        // Taken after preparing and loading, so any request counted later must come from
        // TextureFor inside the loop.
        int made = library.Requested;

        // A pop from nothing to its overshoot passes through every step on the way.
        for (float scale = 0f; scale <= 2.8f; scale += 0.05f)
        {
            var drawn = library.TextureFor(plate, scale);
            Assert.Equal(library.InterfaceScale(scale) * 40f, drawn.Width, 0.5f);
        }

        Assert.Equal(made, library.Requested);
    }

    [Fact]
    public async Task After_a_resize_the_art_is_made_again_at_the_new_step_and_the_old_raster_let_go_once_it_is_ready()
    {
        _library.InterfacePixelsPerUnit = 2f;
        await _library.PreloadAsync(["ui/plate"]).WaitAsync(TimeSpan.FromSeconds(20));
        var plate = _library.Load("ui/plate");
        var large = _library.TextureFor(plate, 2f);

        // Changing the step leaves the 80-wide raster in use until the 60-wide one is ready. Only
        // then does the old one come out through TryTakeReleased, which is why the width is
        // checked after Released returns.
        _library.InterfacePixelsPerUnit = 1.5f;
        // Until the new raster is ready the old one is drawn, never the art's own small one.
        Assert.NotSame(plate.Texture, _library.TextureFor(plate, 1.5f));
        Assert.Same(large, Released());
        Assert.Equal(60, _library.TextureFor(plate, 1.5f).Width);
        var middle = _library.TextureFor(plate, 1.5f);
        Assert.Equal(2, _library.LoadedTextures().Count());

        // Back at the art's own size nothing extra is kept.
        _library.InterfacePixelsPerUnit = 1f;
        Assert.Same(middle, Released());
        Assert.Same(plate.Texture, _library.TextureFor(plate, 1f));
        Assert.Single(_library.LoadedTextures());
    }

    /// <summary>
    /// Polls until the library hands over a texture it no longer draws. The deadline turns a
    /// release that never comes into a failed assertion instead of an endless loop.
    /// </summary>
    private Texture2D Released()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        Texture2D? texture;
        while (!_library.TryTakeReleased(out texture))
        {
            Assert.True(DateTime.UtcNow < deadline, "nothing was let go within 20 s");
            Thread.Sleep(5);
        }

        return texture;
    }
}
