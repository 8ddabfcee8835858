using System.Globalization;
using Coopstrike.Content;
using Coopstrike.Content.Themes;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Bench;

/// <summary>
/// The places' movers allocate nothing per frame: the theme gallery's level stands in each place in
/// turn, drawn into a backend that draws nothing, and the bytes allocated per frame are counted
/// once it has settled. The meadow is the yardstick; every other place should cost no more, but
/// for the fairground's rockets: each starts two sounds, and a sound started is a new voice on the
/// audio channel (some 840 bytes a rocket, a rocket a second).
/// </summary>
public static class ThemeAllocations
{
    // Long enough for every sound to have been played once: a clip is made the first time it plays.
    private const int WarmFrames = 900;
    private const int MeasuredFrames = 1800;

    /// <returns>Whether every place allocated no more per frame than the meadow.</returns>
    public static bool Run()
    {
        string data = Directory.CreateTempSubdirectory("coopstrike-bench-").FullName;
        try
        {
            GameProject.Declare();
            EncryptedPrefs.Open(data);
            GameStart.ConnectSound();
            Console.WriteLine();
            Console.WriteLine($"{"place (theme gallery, standing)",-31} {"B/frame",9}");
            double? meadow = null;
            bool met = true;
            for (int place = 1; place <= ThemeCatalog.Themes.Count; place++)
            {
                double bytes = Measure(place);
                meadow ??= bytes;
                bool ok = bytes <= meadow.Value + (ThemeCatalog.Themes[place - 1].Name == "Fairground" ? 24.0 : 1.0);
                met &= ok;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{ThemeCatalog.Themes[place - 1].Name,-31} {bytes,9:F1}  {(ok ? "ok" : "MISSED")}"));
            }

            Console.WriteLine("target: no place's movers allocate per frame beyond the meadow's level itself.");
            return met;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Measure(int place)
    {
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = 1f / 60f };
        GameStart.EnsurePersistentObjects().CurrentLevelindex = ThemeGallery.ShownLevel;
        var renderer = new FrameRenderer(new NullRenderBackend());
        host.Render = () => renderer.Render(host.World);
        host.LoadScene(string.Create(CultureInfo.InvariantCulture, $"{ThemeGallery.SceneName} {place}"));
        host.RunFrames(WarmFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(MeasuredFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    }
}
