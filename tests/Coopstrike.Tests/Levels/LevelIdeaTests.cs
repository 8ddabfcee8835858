using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Solver;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// Each shipped level is about something: its recorded solution must beat a fox by that idea (a
/// fox dies from a blast or in the water, not from the chick), and the cheap pulls its file records must not win.
/// </summary>
public sealed class LevelIdeaTests
{
    /// <summary>How soon after a blast a fox it beats falls: the blast's frame and the next few.</summary>
    private const double BlastWindow = 0.25;

    /// <summary>How near the chick must be to the fox it strikes.</summary>
    private const float StrikeReach = 1.2f;

    /// <summary>How near a dropped prop's middle must be to the fox it lands on or rolls into.</summary>
    private const float DropReach = 1f;

    public static TheoryData<int> Levels() => [.. ShippedLevelsTests.LevelNumbers()];

    /// <summary>Every shipped level without a stock of eggs and with a few saved eggs on the shelf, at each frame rate.</summary>
    public static TheoryData<int, int, float> LevelsWithStock()
    {
        var rows = new TheoryData<int, int, float>();
        foreach (int level in ShippedLevelsTests.LevelNumbers())
        {
            foreach (float hz in LevelCheck.FrameRates)
            {
                rows.Add(level, 0, hz);
                rows.Add(level, LevelCheck.FewEggs, hz);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_solution_beats_a_fox_by_the_levels_idea(int level)
    {
        using var session = new LevelSession(level);
        var solution = session.Solution!;
        Assert.NotNull(solution.Idea);
        var watch = new Watch();

        LevelReplay.Play(session.Host.ScriptedInput!, solution.Shots);
        session.Host.RunUntil(
            () =>
            {
                watch.Look();
                return session.Ended;
            },
            60 * 90,
            awaited: $"level {level} to end");

        Assert.True(session.Completed, $"level {level}: the solution did not win");
        var ways = watch.Deaths.Select(watch.HowBeaten).ToList();
        Assert.True(ways.Contains(solution.Idea!.Value), $"level {level}: the foxes were beaten by {string.Join(", ", ways)}, none by the level's idea, {solution.Idea}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_solutions_flights_and_every_foxs_end_stay_in_view(int level)
    {
        using var session = new LevelSession(level);
        var watch = new Watch();
        var camera = Coopstrike.Platform.Rendering.Camera.main!;
        var outOfView = new List<string>();
        LevelReplay.Play(session.Host.ScriptedInput!, session.Solution!.Shots);
        session.Host.RunUntil(
            () =>
            {
                int deaths = watch.Deaths.Count;
                watch.Look();
                var centre = camera.Transform.Position;
                float halfHeight = camera.OrthographicSize;
                float halfWidth = halfHeight * camera.Aspect;
                bool InView(Vector2 p, float margin) =>
                    Math.Abs(p.X - centre.X) <= halfWidth - margin && p.Y >= centre.Y - halfHeight && p.Y <= centre.Y + halfHeight + 1f;

                // A fox's end is seen whole: its middle a unit inside the view's edges.
                foreach (var (at, where, _) in watch.Deaths.Skip(deaths))
                {
                    if (!InView(where + new Vector2(0f, 0.4f), 1f))
                    {
                        outOfView.Add($"a fox beaten at {where} while the view was {halfWidth * 2:F1} wide around {centre.X:F1}");
                    }
                }

                foreach (var egg in GameObject.FindObjectsOfType<Egg>())
                {
                    var p = new Vector2(egg.Transform.Position.X, egg.Transform.Position.Y);
                    if (egg.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>() is { Simulated: true } && !egg.firstCollision && !InView(p, 0f))
                    {
                        outOfView.Add($"the chick flew out of view at {p}");
                    }
                }

                return session.Ended;
            },
            60 * 90,
            awaited: $"level {level} to end");

        Assert.True(outOfView.Count == 0, $"level {level}: {string.Join("; ", outOfView)}");
    }

    [Theory]
    [MemberData(nameof(LevelsWithStock))]
    public void A_cheap_pull_pulled_for_every_egg_leaves_a_fox_standing(int level, int stock, float hertz)
    {
        var solution = LevelClaims.Solution(level);

        Assert.NotEmpty(solution.MustNotWin);
        foreach (var cheap in solution.MustNotWin)
        {
            var outcome = LevelClaims.Outcome(LevelCheck.Cheap(level, cheap, hertz, stock));

            Assert.True(outcome.Ended, $"level {level}: {cheap.Length} at {cheap.Angle}° for every egg (stock {stock}, {hertz} Hz) did not end the level with a panel");
            Assert.False(outcome.Won, $"level {level}: {cheap.Length} at {cheap.Angle}° for every one of {outcome.Eggs} eggs (stock {stock}, {hertz} Hz) won it");
            Assert.True(outcome.FoxesLeft > 0);
        }
    }

    /// <summary>What happened, frame by frame: the eggs in flight, the blasts, the foxes' ends and whether the water took them.</summary>
    private sealed class Watch
    {
        private readonly HashSet<Component> _seen = [];
        private readonly List<(double At, Vector2 Where, bool Chained, bool Bottle, float Reach)> _blasts = [];
        private readonly List<(double At, Vector2 Where)> _chick = [];
        private readonly List<(double At, Vector2 Where)> _dropped = [];

        public List<(double At, Vector2 Where, bool InWater)> Deaths { get; } = [];

        public void Look()
        {
            double now = Time.Elapsed;
            foreach (var egg in GameObject.FindObjectsOfType<Egg>())
            {
                if (egg.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>() is { Simulated: true })
                {
                    _chick.Add((now, Flat(egg.Transform.Position)));
                }
            }

            // A hanging prop (a lantern, a coconut) is falling or down once its holder let it go.
            foreach (var prop in GameObject.FindObjectsOfType<Coconut>())
            {
                if (prop.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>() is { BodyType: Coopstrike.Platform.Physics.RigidbodyType2D.Dynamic })
                {
                    _dropped.Add((now, Flat(prop.Transform.Position)));
                }
            }

            foreach (var box in GameObject.FindObjectsOfType<Boom>())
            {
                if (box.Health <= 0f && _seen.Add(box))
                {
                    bool chained = _blasts.Any(b => !b.Bottle && now - b.At < 1.0);
                    _blasts.Add((now, Flat(box.Transform.Position), chained, false, box.ForceRadius));
                }
            }

            foreach (var bottle in GameObject.FindObjectsOfType<RumBomb>())
            {
                if (bottle.isCalledOnce && _seen.Add(bottle))
                {
                    _blasts.Add((now, Flat(bottle.Transform.Position), false, true, bottle.bombTrigger?.Radius ?? 1.5f));
                }
            }

            var water = GameObject.FindObjectsOfType<FloatTest2>();
            foreach (var fox in GameObject.FindObjectsOfType<Fox>())
            {
                if (fox.isCalledOnce && _seen.Add(fox))
                {
                    Deaths.Add((now, Flat(fox.Transform.Position), water.Any(w => w.InWaterObjects.Contains(fox.GameObject))));
                }
            }
        }

        public LevelIdea HowBeaten((double At, Vector2 Where, bool InWater) death)
        {
            // The fox's root is at its feet; its middle is half a unit up.
            var middle = death.Where + new Vector2(0f, 0.4f);
            foreach (var blast in _blasts.Where(b => b.At <= death.At && death.At - b.At <= BlastWindow))
            {
                if (Vector2.Distance(blast.Where, middle) <= blast.Reach + 0.6f)
                {
                    return blast.Bottle ? LevelIdea.bottle : blast.Chained ? LevelIdea.chain : LevelIdea.box;
                }
            }

            if (death.InWater)
            {
                return LevelIdea.water;
            }

            if (_dropped.Any(d => Math.Abs(d.At - death.At) <= 0.05 && Vector2.Distance(d.Where, middle) <= DropReach))
            {
                return LevelIdea.drop;
            }

            bool struck = _chick.Any(c => Math.Abs(c.At - death.At) <= 0.05 && Vector2.Distance(c.Where, middle) <= StrikeReach);
            return struck ? LevelIdea.hit : LevelIdea.topple;
        }

        private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
    }
}
