/*
 * Checks the disk cache that ArtLibrary uses: a .rgba entry holds a raster, and an .info entry
 * holds what was read from the SVG, such as size, pivot, border and outline. A restart is played
 * by making another ArtLibrary over the same folders, since a library keeps the art it has loaded.
 * SvgParsed then tells whether the sprite's facts came from the cache (0) or from the SVG (1).
 * Tests that damage entries load again and check that the result is right and the entry written
 * over.
 */
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Rendering;

public sealed class ArtCacheTests : IDisposable
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="40" height="10" fill="#f00"/></svg>""";
    /// <summary>A sliced panel with its pivot at the bottom and a marked physics outline.</summary>
    private const string Panel = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 80 40" data-pivot="0.5 0" data-slice="10 8 10 6">
          <rect width="80" height="40" rx="8" fill="#c84"/>
          <g id="physics" display="none"><polygon class="physics" points="0,0 80,0 80,40 0,40"/></g>
        </svg>
        """;

    /// <summary>A blob whose outline is traced from its picture.</summary>
    private const string Blob = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40"><circle cx="20" cy="20" r="18" fill="#48c"/></svg>""";

    private readonly ArtFolder _art = new();
    /// <summary>
    /// Only its path is used: an empty folder for the cache, deleted after each test.
    /// </summary>
    private readonly ArtFolder _cacheFolder = new();
    private readonly LogCapture _logged = new();

    public void Dispose()
    {
        _logged.Dispose();
        _art.Dispose();
        _cacheFolder.Dispose();
    }

    [Fact]
    public void A_second_library_reads_the_raster_back_from_disk()
    {
        _art.Write("strip", Svg);
        var cache = new ArtDiskCache(_cacheFolder.Path);
        var first = new ArtLibrary(_art.Path, 1.5f, cache).Load("strip");

        var entry = Assert.Single(Directory.GetFiles(_cacheFolder.Path, "*.rgba"));
        // The file name carries the key, so the SVG text and the scale both decide which entry is
        // found.
        Assert.Contains(ArtDiskCache.Key(Svg, 1.5f), entry, StringComparison.Ordinal);
        var second = new ArtLibrary(_art.Path, 1.5f, cache).Load("strip");

        Assert.NotSame(first.Texture, second.Texture);
        Assert.Equal(first.Texture.Pixels.ToArray(), second.Texture.Pixels.ToArray());
    }

    [Theory]
    [InlineData(Panel)]
    [InlineData(Blob)]
    public void A_warm_cache_gives_the_same_sprite_without_parsing_its_svg(string svg)
    {
        _art.Write("art", svg);
        var cache = new ArtDiskCache(_cacheFolder.Path);
        var cold = new ArtLibrary(_art.Path, 1f, cache);
        var first = cold.Load("art");
        // The outline is asked for before the count, so the single parse is shown to cover it as
        // well as the picture.
        _ = first.PhysicsShape;
        Assert.Equal(1, cold.SvgParsed);

        var warm = new ArtLibrary(_art.Path, 1f, cache);
        var second = warm.Load("art");

        AssertSame(first, second);
        Assert.Equal(0, warm.SvgParsed);
    }

    /// <summary>How an entry of what an SVG says can go bad on disk.</summary>
    public static TheoryData<string> Damages() => ["cut short", "a byte changed", "another version", "a pivot no SVG has", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_entry_of_what_an_svg_says_is_read_from_the_svg_again_and_written_over(string damage)
    {
        _art.Write("art", Panel);
        var cache = new ArtDiskCache(_cacheFolder.Path);
        var good = new ArtLibrary(_art.Path, 1f, cache).Load("art");
        string entry = Directory.GetFiles(_cacheFolder.Path, "*.info").Single();
        var bytes = File.ReadAllBytes(entry);
        // Each case is bad in a different way: half the bytes; one flipped bit in byte 20; another
        // number in bytes 4 to 7, where the version stands; a pivot of 2, outside the 0 to 1 of
        // the picture; and no bytes at all. The pivot entry is built with ToBytes and so is well
        // formed: only a look at the values themselves can reject it.
        File.WriteAllBytes(entry, damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "a byte changed" => [.. bytes[..20], (byte)(bytes[20] ^ 0x40), .. bytes[21..]],
            "another version" => [.. bytes[..4], 99, 0, 0, 0, .. bytes[8..]],
            "a pivot no SVG has" => new ArtInfoEntry(good.Size, new Vector2(2f, 0f), good.Border, good.PhysicsShape).ToBytes(),
            _ => [],
        });

        var again = new ArtLibrary(_art.Path, 1f, cache);
        // The comparison would catch a bad entry taken at its word, such as the pivot of 2; the
        // count of 1 shows where the right values came from.
        AssertSame(good, again.Load("art"));
        Assert.Equal(1, again.SvgParsed);

        // Written over whole: the next start reads it.
        var next = new ArtLibrary(_art.Path, 1f, cache);
        AssertSame(good, next.Load("art"));
        Assert.Equal(0, next.SvgParsed);
    }

    [Fact]
    public void An_edited_svg_is_read_afresh_and_a_raster_of_another_size_is_made_again()
    {
        _art.Write("art", Panel);
        var cache = new ArtDiskCache(_cacheFolder.Path);
        _ = new ArtLibrary(_art.Path, 1f, cache).Load("art");
        // The first replacement changes the view box, the second the outline to match. New text
        // means a new key, so the entries made for the old panel are not found.
        string edited = Panel.Replace("0 0 80 40", "0 0 60 30", StringComparison.Ordinal).Replace("80,0 80,40 0,40", "60,0 60,30 0,30", StringComparison.Ordinal);
        _art.Write("art", edited);
        // A raster entry under the edited text's key that does not fit it (written by some other build).
        cache.Write(ArtDiskCache.Key(edited, 1f), new Texture2D("stale", 2, 2, new byte[16]));

        var library = new ArtLibrary(_art.Path, 1f, cache);
        var sprite = library.Load("art");

        Assert.Equal(new Vector2(60, 30), sprite.Size);
        Assert.Equal(1, library.SvgParsed);
        Assert.Equal((60, 30), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(60 * 30 * 4, sprite.Texture.Pixels.Length);
        // The 2 × 2 entry has been replaced: 60 × 30 × 4 = 7200 bytes of pixels, and 16 more that
        // the file holds besides.
        Assert.Equal(60 * 30 * 4 + 16, new FileInfo(Path.Combine(_cacheFolder.Path, ArtDiskCache.Key(edited, 1f) + ".rgba")).Length);
    }

    private static void AssertSame(Sprite expected, Sprite actual)
    {
        Assert.Equal(expected.Size, actual.Size);
        Assert.Equal(expected.Pivot, actual.Pivot);
        Assert.Equal(expected.Border, actual.Border);
        Assert.Equal(expected.PhysicsShape.Count, actual.PhysicsShape.Count);
        // Two empty lists would have equal counts and skip the loop, so at least one outline is
        // required.
        Assert.NotEmpty(actual.PhysicsShape);
        for (int i = 0; i < expected.PhysicsShape.Count; i++)
        {
            Assert.Equal(expected.PhysicsShape[i], actual.PhysicsShape[i]);
        }

        Assert.Equal(expected.Texture.Pixels.ToArray(), actual.Texture.Pixels.ToArray());
    }

    [Fact]
    public void Keys_change_with_the_content_and_the_scale()
    {
        string key = ArtDiskCache.Key(Svg, 1f);
        Assert.Equal(key, ArtDiskCache.Key(Svg, 1f));
        Assert.NotEqual(key, ArtDiskCache.Key(Svg, 2f));
        Assert.NotEqual(key, ArtDiskCache.Key(Svg.Replace("#f00", "#0f0", StringComparison.Ordinal), 1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_truncated_entry_is_ignored_and_rewritten(int keepBytes)
    {
        _art.Write("strip", Svg);
        var cache = new ArtDiskCache(_cacheFolder.Path);
        var good = new ArtLibrary(_art.Path, 1f, cache).Load("strip");
        string entry = Directory.GetFiles(_cacheFolder.Path, "*.rgba").Single();
        var bytes = File.ReadAllBytes(entry);
        // At scale 1 the whole file is 40 × 20 × 4 + 16 = 3216 bytes, so the three cases leave
        // nothing, fewer than the 16 extra bytes, and a small part of the pixels.
        File.WriteAllBytes(entry, bytes[..keepBytes]);

        var again = new ArtLibrary(_art.Path, 1f, cache).Load("strip");

        Assert.Equal(good.Texture.Pixels.ToArray(), again.Texture.Pixels.ToArray());
        Assert.Equal(bytes.Length, new FileInfo(entry).Length);
    }
}
