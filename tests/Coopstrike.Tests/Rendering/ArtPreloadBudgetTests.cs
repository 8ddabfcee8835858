using System.Diagnostics;
using Coopstrike.Platform.Art;

namespace Coopstrike.Tests.Rendering;

/// <summary>
/// A window puts art on the GPU while a scene loads: a preload given a budget keeps no more of the
/// pictures it made, and the host has not taken yet, than the budget and the few being made.
/// </summary>
public sealed class ArtPreloadBudgetTests : IDisposable
{
    private const int Pictures = 12;

    /// <summary>A 40 × 20 picture rasterised at its own size.</summary>
    private const long PictureBytes = 40 * 20 * 4;

    private readonly ArtFolder _folder = new();

    public ArtPreloadBudgetTests()
    {
        for (int i = 0; i < Pictures; i++)
        {
            _folder.Write($"p{i}", $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="40" height="20" fill="#{i % 10}{i % 10}0"/></svg>""");
        }
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_slow_host_finds_no_more_pixels_waiting_than_the_budget_and_the_pictures_being_made()
    {
        // Room for two; four are made at once, so six at most wait for the host (unbounded, all twelve would).
        var art = new ArtLibrary(_folder.Path) { PreloadPixelBudget = 2 * PictureBytes };
        var preload = art.PreloadAsync([.. Enumerable.Range(0, Pictures).Select(i => $"p{i}")]);
        long highest = 0;
        var clock = Stopwatch.StartNew();
        await Task.Delay(300);
        while (true)
        {
            // The host's frame: it finds what is waiting and takes it, as a backend does once the pixels are on the GPU.
            bool finished = preload.IsCompleted;
            var waiting = art.Loaded().Select(s => s.Texture).Where(t => t.PixelsMade).ToList();
            highest = Math.Max(highest, waiting.Sum(t => (long)t.Width * t.Height * 4));
            waiting.ForEach(t => t.ReleasePixels());
            if (finished)
            {
                break;
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the preload did not finish within 30 s");
            await Task.Delay(50);
        }

        await preload;
        Assert.Equal(Pictures, art.Loaded().Count());
        Assert.InRange(highest, 2 * PictureBytes, 6 * PictureBytes);
    }
}
