using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Content;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;
using Coopstrike.Solver;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Levels;

/// <summary>Every level file the game ships, checked the way the game reads and builds it.</summary>
public sealed partial class ShippedLevelsTests : SceneTest
{
    /// <summary>
    /// How far a piece may sink while settling: outlines sit a few hundredths inside the art, so
    /// a piece placed on the art of another drops that much per piece below it.
    /// </summary>
    private const float SettleDistance = 0.25f;

    /// <summary>How far a piece may lean while settling, in degrees.</summary>
    private const float SettleAngle = 3f;

    /// <summary>How far a settled piece may still move: a structure at rest stays at rest.</summary>
    private const float StillDistance = 0.02f;

    private const float StillAngle = 0.5f;

    /// <summary>How far from a mover's own point what it carries may stand: a swing hangs its plank two units below.</summary>
    private const float RideReach = 2.5f;

    public ShippedLevelsTests()
        : base(SceneCatalog.Create())
    {
    }

    /// <summary>The numbers of the level files beside the program.</summary>
    public static TheoryData<int> Levels() => [.. LevelNumbers()];

    /// <summary>Every level at the frame rates a player's screen is likely to run.</summary>
    public static TheoryData<int, float> LevelsAtFrameRates()
    {
        var rows = new TheoryData<int, float>();
        foreach (int number in LevelNumbers())
        {
            rows.Add(number, 60f);
            rows.Add(number, 144f);
        }

        return rows;
    }

    [Fact]
    public void The_game_ships_its_levels_in_an_unbroken_run_from_the_first()
    {
        var numbers = LevelNumbers().ToList();

        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_loads_against_the_game_templates_without_errors(int number)
    {
        var loaded = Load(number);

        Assert.True(loaded.Succeeded, string.Join("\n", loaded.Errors));
        Assert.Equal(number, loaded.Level.Level);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_builds_its_scene_without_warnings(int number)
    {
        var level = Load(number).Level!;

        Host.LoadScene(LevelScene.NamePrefix + number.ToString(CultureInfo.InvariantCulture));
        Host.RunFrames(3);

        Assert.Empty(Logged.Problems);
        Assert.Null(GameObject.Find("Level error"));
        Assert.Equal(level.FoxCount, GameObject.FindObjectsOfType<Fox>().Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Left_alone_a_shipped_level_keeps_every_piece_where_it_was_placed_and_every_fox_alive(int number)
    {
        var level = Load(number).Level!;
        Host.LoadScene(LevelScene.NamePrefix + number.ToString(CultureInfo.InvariantCulture));
        // The ground and the ledges cut from it are fixed, whatever their tag.
        var loose = level.Objects.Where(o => o.Tag != LevelValidator.GroundTag && o.Template != GroundTemplate.Name).ToList();
        Assert.NotEmpty(loose);

        // A piece must stand still in the world or, when it may ride a mover (a fox on a raft, a
        // crate on a swing, a box on a gliding slab), where it stands on that mover, in the mover's
        // own turning frame. Any of them will do: a piece that only stands beside a mover is judged
        // in the world, and a fox on a swing above a raft is judged on the swing, though the raft
        // lies nearer to it than the swing's hanging point.
        var movers = loose.Where(p => Piece(number, p.Name!).GameObject.GetComponent<Rigidbody2D>() is { BodyType: RigidbodyType2D.Kinematic }).ToList();
        List<ObjectPlacement> RiddenBy(ObjectPlacement piece) => movers
            .Where(m => m != piece && Vector2.Distance(m.Position, piece.Position) <= RideReach)
            .ToList();
        (Vector2 At, float Angle) OnMover((Vector2 At, float Angle) pose, (Vector2 At, float Angle) mover) =>
            (Vector2.Transform(pose.At - mover.At, Matrix3x2.CreateRotation(-mover.Angle * MathF.PI / 180f)), pose.Angle - mover.Angle);
        // The frames a piece is judged in: the world's, then those of the movers it may ride.
        List<(Vector2 At, float Angle)> Frames(ObjectPlacement piece, bool placed) =>
        [
            (Vector2.Zero, 0f),
            .. RiddenBy(piece).Select(mover => placed ? (mover.Position, mover.Rotation) : Pose(Piece(number, mover.Name!))),
        ];

        string? Fault(ObjectPlacement piece, (Vector2 At, float Angle) now, (Vector2 At, float Angle) placedPose, (Vector2 At, float Angle) settledPose)
        {
            if (Vector2.Distance(now.At, placedPose.At) >= SettleDistance)
            {
                return $"'{piece.Name}' is at {now.At}, placed at {placedPose.At}";
            }

            if (Turn(now.Angle, placedPose.Angle) >= SettleAngle)
            {
                return $"'{piece.Name}' turned to {now.Angle}°, placed at {placedPose.Angle}°";
            }

            if (Vector2.Distance(now.At, settledPose.At) >= StillDistance)
            {
                return $"'{piece.Name}' crept from {settledPose.At} to {now.At}";
            }

            return Turn(now.Angle, settledPose.Angle) >= StillAngle ? $"'{piece.Name}' crept from {settledPose.Angle}° to {now.Angle}°" : null;
        }

        // A second for every piece to settle onto what it stands on, then nine more for the
        // opening pan, the hen's first throw and for anything leaning to fall.
        Host.RunFrames(60);
        var settled = loose.ToDictionary(p => p.Name!, p => Frames(p, placed: false).Select(f => OnMover(Pose(Piece(number, p.Name!)), f)).ToList());
        Host.RunFrames(540);

        foreach (var placement in loose)
        {
            var piece = Piece(number, placement.Name!);
            // A hanging lantern's body is its lantern, under the holder that keeps its rope.
            var body = piece.GameObject.GetComponentInChildren<Rigidbody2D>();
            if (body is not { BodyType: not RigidbodyType2D.Kinematic })
            {
                // Scenery without a body (a palm), or held by its mover or its rope: a gliding slab
                // or a swing moves by design, a lantern hangs.
                continue;
            }

            var now = Frames(placement, placed: false);
            var placedFrames = Frames(placement, placed: true);
            var faults = now.Select((frame, i) => Fault(placement, OnMover(Pose(piece), frame), OnMover((placement.Position, placement.Rotation), placedFrames[i]), settled[placement.Name!][i])).ToList();
            Assert.True(faults.Any(f => f is null), $"level {number}: {string.Join("; ", faults)}");
        }

        Assert.All(GameObject.FindObjectsOfType<Fox>(), fox => Assert.False(fox.isCalledOnce, $"level {number}: '{fox.GameObject.Name}' died untouched"));
    }

    [Theory]
    [MemberData(nameof(LevelsAtFrameRates))]
    public void A_shipped_levels_recorded_shots_win_it_with_their_stars(int number, float hertz)
    {
        var solution = LevelClaims.Solution(number);

        var outcome = LevelClaims.Outcome(LevelCheck.Solution(number, solution, hertz));

        Assert.True(outcome.Won, $"level {number}: the completion panel is not up after {Pull.Format(solution.Shots)} at {hertz} Hz ({outcome.FoxesLeft} fox(es) left)");
        Assert.Equal(0, outcome.FoxesLeft);
        Assert.Equal(solution.Stars, outcome.Stars);
    }

    private static Transform Piece(int level, string name)
    {
        var group = GameObject.Find("Level")!.Transform;
        var piece = Enumerable.Range(0, group.ChildCount).Select(group.GetChild).SingleOrDefault(t => t.GameObject.Name == name);
        Assert.True(piece is { GameObject.Exists: true }, $"level {level}: '{name}' is gone");
        return piece;
    }

    private static (Vector2 At, float Angle) Pose(Transform piece) => (new Vector2(piece.Position.X, piece.Position.Y), piece.EulerAngles.Z);

    private static float Turn(float a, float b) => Math.Abs((float)Math.IEEERemainder(a - b, 360.0));

    /// <summary>The numbers of the level files the game ships, in order.</summary>
    internal static IEnumerable<int> LevelNumbers() =>
        Directory.EnumerateFiles(LevelScene.LevelsFolder, "level-*.json")
            .Select(f => LevelFile().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order();

    private static LevelLoadResult Load(int number) =>
        new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(number);

    [GeneratedRegex(@"^level-(\d+)\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelFile();
}
