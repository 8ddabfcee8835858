/*
 * Checks the catalog of themes as data, then builds the gallery scene of each place and watches it
 * draw and move. The class runs its own game host, with a renderer drawing into a recording
 * backend and a log sink collecting warnings and worse. The log sink is static, so Dispose has to
 * put it back for the tests that follow.
 */
using Coopstrike.Content;
using Coopstrike.Content.Props;
using Coopstrike.Content.Themes;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Rendering;

namespace Coopstrike.Tests.Content;

/// <summary>The ten places: picked by the level number, each built whole with its own art and movers.</summary>
public sealed class ThemeTests : IDisposable
{
    private readonly GameHost _host = new(SceneCatalog.Create());
    private readonly RecordingBackend _backend = new();
    private readonly List<string> _problems = [];

    public ThemeTests()
    {
        _host.World.CatchBehaviourFaults = false;
        var renderer = new FrameRenderer(_backend);
        _host.Render = () => renderer.Render(_host.World);
        Log.Sink = (level, message) =>
        {
            // Messages below a warning are dropped, so an empty list still allows ordinary
            // logging.
            if (level >= LogLevel.Warning)
            {
                _problems.Add(message);
            }
        };
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The place follows from (level - 1) / 10 in whole numbers, starting over after ten. Level 10
    /// gives 0 and level 11 gives 1; level 100 gives 9, the last place, and level 101 gives 10,
    /// which wraps round to the Meadow.
    /// </summary>
    [Theory]
    [InlineData(1, "Meadow")]
    [InlineData(10, "Meadow")]
    [InlineData(11, "Beach")]
    [InlineData(25, "Desert")]
    [InlineData(31, "Night forest")]
    [InlineData(50, "Jungle")]
    [InlineData(51, "Harbour")]
    [InlineData(70, "Snowy hills")]
    [InlineData(71, "Swamp")]
    [InlineData(90, "Fairground")]
    [InlineData(100, "Stormy farm")]
    [InlineData(101, "Meadow")]
    public void Ten_levels_share_a_place_and_the_places_come_in_order(int level, string place)
    {
        Assert.Equal(place, ThemeCatalog.ForLevel(level).Name);
        // A theme's Index must be its own position in the list.
        Assert.Equal(ThemeCatalog.ForLevel(level), ThemeCatalog.Themes[ThemeCatalog.ForLevel(level).Index]);
    }

    [Fact]
    public void Every_place_has_its_own_sky_ground_and_landscape()
    {
        var themes = ThemeCatalog.Themes;
        Assert.Equal(10, themes.Count);
        Assert.Equal(themes.Count, themes.Select(t => t.Layers[0].Sprite).Distinct().Count());
        Assert.Equal(themes.Count, themes.Select(t => t.Ground).Distinct().Count());
        // Joins the horizon sprites of a place into one text, so two places may share a sprite but
        // not the whole row.
        Assert.Equal(themes.Count, themes.Select(t => string.Join(",", t.Layers.Where(l => l.OnHorizon).Select(l => l.Sprite))).Distinct().Count());
    }

    /// <summary>
    /// Places are numbered from 1 here, while the list of themes starts at 0. The ten must match
    /// the number of themes.
    /// </summary>
    public static TheoryData<int> Places => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Places))]
    public void A_level_in_every_place_builds_draws_and_moves_without_problems(int place)
    {
        var theme = ThemeCatalog.Themes[place - 1];
        _host.LoadScene($"{ThemeGallery.SceneName} {place}");
        _host.RunFrames(3);
        // Keeps each mover's pose after the first frames, keyed by the object itself, for
        // comparison 20 seconds later.
        var before = Movers().ToDictionary(m => m, Pose);
        _host.RunSeconds(20f);

        Assert.Empty(_problems);
        Assert.Null(GameObject.Find("Level error"));
        foreach (var layer in theme.Layers)
        {
            // The piece carries the layer's name, but its sprite may sit on a child.
            var piece = GameObject.Find(layer.Name);
            Assert.NotNull(piece);
            Assert.Equal(layer.Sprite, piece.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name);
        }

        Assert.All(GameObject.FindObjectsOfType<GroundStrip>(), g => Assert.Equal(theme.Ground, g.Tile!.Sprite!.Name));
        Assert.Contains(_backend.Texts, t => t.Text.Contains(theme.Name, StringComparison.Ordinal));
        // Every place has something alive in it, and its movers have moved.
        Assert.NotEmpty(before);
        // One changed mover is enough, as some may be at rest or back at their start.
        Assert.Contains(before, m => Pose(m.Key) != m.Value);
    }

    [Fact]
    public void The_gallery_moves_on_to_the_next_place_by_itself()
    {
        _host.LoadScene(ThemeGallery.SceneName);
        _host.RunFrames(2);
        Assert.Contains(_backend.Texts, t => t.Text.Contains("Meadow", StringComparison.Ordinal));

        // NextScene takes an index from 0, so 0 asks for what follows the Meadow. The limit of 900
        // frames is 15 seconds at 60 frames a second.
        _host.RunUntil(() => _host.World.ActiveScene.Name == ThemeGallery.NextScene(0), 60 * 15, "the gallery moving on");
        _host.RunFrames(2);
        Assert.Contains(_backend.Texts, t => t.Text.Contains("Beach", StringComparison.Ordinal));
    }

    /// <summary>
    /// Position, rotation and scale are compared together, so a mover that only turns or swells
    /// counts as moving.
    /// </summary>
    private static (System.Numerics.Vector3, System.Numerics.Quaternion, System.Numerics.Vector3) Pose(Behaviour b) =>
        (b.Transform.LocalPosition, b.Transform.LocalRotation, b.Transform.LocalScale);

    /// <summary>
    /// Picks movers by the exact namespace of Cloud, so a new behaviour placed there is included
    /// without a change here.
    /// </summary>
    private static IEnumerable<Behaviour> Movers() =>
        GameObject.FindObjectsOfType<Behaviour>().Where(b => b.GetType().Namespace == typeof(Coopstrike.Scenery.Cloud).Namespace);
}
