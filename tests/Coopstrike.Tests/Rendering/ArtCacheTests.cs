using Coopstrike.Platform.Art;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Rendering;

public sealed class ArtCacheTests : IDisposable
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="40" height="10" fill="#f00"/></svg>""";
    private readonly ArtFolder _art = new();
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

        var entry = Assert.Single(Directory.GetFiles(_cacheFolder.Path));
        Assert.Contains(ArtDiskCache.Key(Svg, 1.5f), entry, StringComparison.Ordinal);
        var second = new ArtLibrary(_art.Path, 1.5f, cache).Load("strip");

        Assert.NotSame(first.Texture, second.Texture);
        Assert.Equal(first.Texture.Pixels.ToArray(), second.Texture.Pixels.ToArray());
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
        string entry = Directory.GetFiles(_cacheFolder.Path).Single();
        var bytes = File.ReadAllBytes(entry);
        File.WriteAllBytes(entry, bytes[..keepBytes]);

        var again = new ArtLibrary(_art.Path, 1f, cache).Load("strip");

        Assert.Equal(good.Texture.Pixels.ToArray(), again.Texture.Pixels.ToArray());
        Assert.Equal(bytes.Length, new FileInfo(entry).Length);
    }
}
