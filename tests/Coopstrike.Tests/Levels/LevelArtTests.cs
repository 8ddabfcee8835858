using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Themes;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// A level loads ahead only the art it can draw, and everything it draws is in that set: a sprite
/// drawn that was not loaded ahead goes on the GPU in play (a hitch), and one loaded ahead that it
/// never draws costs memory for nothing.
/// </summary>
public sealed class LevelArtTests
{
    public static TheoryData<int> Levels() => [.. ShippedLevelsTests.LevelNumbers()];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Everything_a_level_draws_while_its_solution_wins_was_loaded_ahead(int level)
    {
        using var session = new LevelSession(level);
        var drawn = new DrawnTextures();
        var renderer = new FrameRenderer(drawn);
        session.Host.Render = () => renderer.Render(session.Host.World);
        session.Play(session.Solution!.Shots);
        // The completion panel and its stars pop in over the next second.
        session.Host.RunFrames(90);

        var art = LevelScene.ArtOf(level, ThemeCatalog.ForLevel(level));
        var ahead = art.Select(n => ArtLibrary.Current.Load(n).Texture).ToHashSet(ReferenceEqualityComparer.Instance);
        // Interface art popping in larger is drawn from finer rasters of the same picture, named as it is.
        var enlarged = art.Where(n => n.StartsWith("ui/", StringComparison.Ordinal)).Select(Path.GetFileName).ToHashSet();
        var strays = drawn.Textures.OfType<Texture2D>()
            .Where(t => !ahead.Contains(t) && !enlarged.Contains(t.Name) && !ReferenceEquals(t, UiTextures.White))
            .Select(t => t.Name);
        Assert.Empty(strays);
        // The blast, the puff and the panel's stars are among what was drawn: the replay saw the level through.
        Assert.Contains("star-full", drawn.Textures.Select(t => t.Name));
    }

    [Fact]
    public void A_level_leaves_out_the_art_of_what_it_does_not_place()
    {
        // Level 1 is two foxes in the open: no crates, bottles, lanterns, water or beach.
        var art = LevelScene.ArtOf(1, ThemeCatalog.ForLevel(1));
        Assert.Contains("characters/fox/fox-dead", art);
        Assert.Contains("props/smoke-1", art);
        Assert.Contains(LevelTutorial.HandSprite, art);
        Assert.DoesNotContain(art, n => n.StartsWith("props/bottle", StringComparison.Ordinal) || n.StartsWith("props/lantern", StringComparison.Ordinal) || n.StartsWith("backdrop/themes/", StringComparison.Ordinal));
        Assert.DoesNotContain("wood/block-broken", art);
        Assert.DoesNotContain("props/water-body", art);
    }

    /// <summary>Writes down every texture drawn.</summary>
    private sealed class DrawnTextures : IRenderBackend
    {
        public HashSet<Texture> Textures { get; } = new(ReferenceEqualityComparer.Instance);

        public void BeginFrame(int width, int height)
        {
        }

        public void BeginTarget(RenderTexture? target, Color? clear)
        {
        }

        public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices) => Textures.Add(texture);

        public void DrawPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed)
        {
        }

        public void DrawText(in TextDraw text)
        {
        }

        public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels, sizePixels);

        public void Blit(Texture source, RenderTexture? destination, Material? material) => Textures.Add(source);

        public void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height) => Textures.Add(source);

        public void EndTarget()
        {
        }

        public void EndFrame()
        {
        }
    }
}
