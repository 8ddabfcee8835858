/*
 * Feeds damaged copies of the SVG files found under the current art library to an art library of
 * its own, rooted in a temporary folder. Run writes the mutant under the sample's relative path
 * and loads it. An ArtException means refused, and its message is then checked by ErrorText. An
 * accepted sprite goes on to a throwaway game host, where its physics outlines become a polygon
 * collider and one frame runs. Any other exception escapes to the fuzzer, which counts it as a
 * crash.
 */
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Fuzz;

/// <summary>
/// Mutants of the shipped art: read and rasterised as the game does; an accepted sprite's physics
/// outline (marked or traced) is built into a collider, which cuts it into convex pieces.
/// </summary>
public sealed class ArtTarget : IFuzzTarget
{
    private readonly TempFolder _folder = new();

    public ArtTarget()
    {
        string root = ArtLibrary.Current.Root;
        // The fuzzer picks a sample by index from a seeded generator, so the ordinal sort keeps a
        // mutant's number tied to the same file on each run.
        Samples = [.. Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => new FuzzSample(Path.GetRelativePath(root, f), File.ReadAllText(f)))];
    }

    public string Kind => "art";

    public TimeSpan Bound => TimeSpan.FromSeconds(5);

    public IReadOnlyList<FuzzSample> Samples { get; }

    public string Mutate(FuzzSample sample, Random random) => SvgMutator.Mutate(sample.Text, random);

    public FuzzVerdict Run(FuzzSample sample, string mutant)
    {
        string path = _folder.Write(sample.Name, mutant);
        var library = new ArtLibrary(_folder.Path);
        Sprite sprite;
        // Listening starts before the load, so warnings from reading, building and disposing the
        // host are all collected.
        using var log = new LogLines();
        try
        {
            sprite = library.LoadFile(path);
        }
        catch (ArtException ex)
        {
            return FuzzVerdict.Refuse(ErrorText.Problem(ex.Message, path) is { } bad ? [bad] : []);
        }

        var outline = sprite.PhysicsShape;
        using (var host = new GameHost())
        {
            var body = new GameObject(sample.Name);
            body.AddComponent<Rigidbody2D>();
            var collider = body.AddComponent<PolygonCollider2D>();
            for (int i = 0; i < outline.Count; i++)
            {
                collider.SetPath(i, outline[i]);
            }

            host.RunFrame();
        }

        // A line that does not name the file is dropped here, since the engine may warn about
        // other things while the frame runs. What stays are lines that name the file but show the
        // program's insides. The mutant counts as accepted either way.
        return new FuzzVerdict(true, [.. log.Lines.Select(l => ErrorText.Problem(l, path)).OfType<string>().Where(p => !p.StartsWith("does not name", StringComparison.Ordinal))]);
    }
}
