using System.Diagnostics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

/// <summary>
/// Art is rasterised at the size the window draws it: a small window holds small rasters, and when
/// the window grows the art already loaded is made again, finer, in place (what holds the texture
/// draws the new one) and put on the GPU again.
/// </summary>
public sealed class ArtRescalingTests : IDisposable
{
    private readonly ArtFolder _folder = new();
    private readonly RecordingBackend _backend = new();

    public ArtRescalingTests()
    {
        // Red on the left half, blue on the right.
        _folder.Write("flag", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="20" height="20" fill="#f00"/><rect x="20" width="20" height="20" fill="#00f"/></svg>""");
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1f, 0.72f, 0.75f)] // 720 rows of a ten-unit view
    [InlineData(1f, 0.75f, 0.75f)]
    [InlineData(1f, 0.8f, 1f)]
    [InlineData(1f, 1.08f, 1f)] // 1080 rows: never finer than the display
    [InlineData(1f, 0.2f, 0.5f)] // a tiny window still gets half-size art
    [InlineData(1f, float.NaN, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 1.08f, 1.25f)] // a high-density display
    [InlineData(2f, 3f, 2f)]
    public void Art_is_rasterised_at_the_quarter_step_at_or_above_the_size_it_is_drawn_at(float display, float drawn, float expected)
    {
        var art = new ArtLibrary(_folder.Path, display);

        art.DrawnPixelsPerUnit = drawn;

        Assert.Equal(expected, art.RasterScale);
    }

    [Fact]
    public async Task When_the_window_grows_art_on_the_GPU_is_made_again_finer_in_place()
    {
        var art = new ArtLibrary(_folder.Path) { DrawnPixelsPerUnit = 0.5f };
        var residency = new ArtResidency(_backend);
        await art.PreloadAsync(["flag"]).WaitAsync(TimeSpan.FromSeconds(30));
        residency.UploadNew(art);
        var texture = art.Load("flag").Texture;
        Assert.Equal((20, 10), (texture.Width, texture.Height));
        Assert.True(texture.PixelsReleased);

        art.DrawnPixelsPerUnit = 1f;
        await UntilWidth(texture, 40, art, residency, "the art was not made again");

        // The same texture, held by the same sprite: the old image left the GPU and the new one went up.
        Assert.Same(texture, art.Load("flag").Texture);
        Assert.Equal((40, 20), (texture.Width, texture.Height));
        Assert.Equal([texture], _backend.Released);
        Assert.Equal(2, _backend.Uploaded.Count(t => ReferenceEquals(t, texture)));
        Assert.True(texture.PixelsReleased);

        // Let go of by a backend, it makes its pixels again at the new size: red on the left, blue on the right.
        texture.BackendLetGo();
        var pixels = texture.Pixels.Span;
        Assert.Equal(40 * 20 * 4, pixels.Length);
        Assert.Equal([255, 0, 0, 255], pixels[..4].ToArray());
        Assert.Equal([0, 0, 255, 255], pixels.Slice(((10 * 40) + 39) * 4, 4).ToArray());
    }

    [Fact]
    public async Task Art_not_being_drawn_is_only_told_its_new_size_and_made_when_next_loaded()
    {
        var art = new ArtLibrary(_folder.Path, pixelsOnFirstNeed: true) { DrawnPixelsPerUnit = 0.5f };
        var residency = new ArtResidency(_backend);
        var texture = art.Load("flag").Texture;
        Assert.False(texture.PixelsMade);

        art.DrawnPixelsPerUnit = 1f;
        await UntilWidth(texture, 40, art, residency, "the art was not given its new size");

        Assert.False(texture.PixelsMade);
        Assert.DoesNotContain(texture, _backend.Uploaded);
        Assert.Equal(40 * 20 * 4, texture.Pixels.Length);
    }

    /// <summary>Uploads what the library has made each few milliseconds until the texture is that wide; 30 s without fails the test.</summary>
    private static async Task UntilWidth(Texture2D texture, int width, ArtLibrary art, ArtResidency residency, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (texture.Width != width)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"{failure} within 30 s");
            await Task.Delay(5);
            residency.UploadNew(art);
        }
    }
}
