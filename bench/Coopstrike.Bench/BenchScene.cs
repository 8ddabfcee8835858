using System.Numerics;

namespace Coopstrike.Bench;

/// <summary>A benchmark scene: its bodies and how many steps to warm up and to measure.</summary>
public sealed record BenchScene(string Name, IReadOnlyList<BodySpec> Bodies, int WarmupSteps, int MeasuredSteps, bool ExpectNoAllocation)
{
    /// <summary>20 rows of unit boxes, 210 in all, on a fixed floor, timed while it settles (it sleeps soon after).</summary>
    public static BenchScene Pyramid()
    {
        var bodies = new List<BodySpec> { Floor() };
        for (int row = 0; row < 20; row++)
        {
            for (int i = 0; i < 20 - row; i++)
            {
                bodies.Add(new BodySpec(ShapeKind.Box, new Vector2(i - ((20 - row - 1) / 2f), 0.5f + row), Vector2.One, true));
            }
        }

        return new BenchScene("pyramid (210 boxes)", bodies, 0, 150, true);
    }

    /// <summary>300 boxes tumbling from a grid into a walled pit, timed while most are still falling.</summary>
    public static BenchScene Tumbler()
    {
        var bodies = new List<BodySpec>
        {
            Floor(),
            new(ShapeKind.Box, new Vector2(-8f, 10f), new Vector2(1f, 20f), false),
            new(ShapeKind.Box, new Vector2(8f, 10f), new Vector2(1f, 20f), false),
        };
        for (int i = 0; i < 300; i++)
        {
            float x = -6.5f + ((i % 15) * 0.9f) + ((i / 15 % 2) * 0.3f);
            float y = 4f + ((i / 15) * 1.1f);
            bodies.Add(new BodySpec(ShapeKind.Box, new Vector2(x, y), new Vector2(0.6f, 0.6f), true, new Vector2(0f, -2f)));
        }

        return new BenchScene("tumbler (300 boxes)", bodies, 60, 480, true);
    }

    /// <summary>A tower of 100 planks hit by 50 fast eggs, one every 12 steps, with every contact reported.</summary>
    public static BenchScene EggsAndTower()
    {
        var bodies = new List<BodySpec> { Floor() };
        for (int storey = 0; storey < 20; storey++)
        {
            float y = storey * 1.2f;
            for (int post = 0; post < 3; post++)
            {
                bodies.Add(new BodySpec(ShapeKind.Box, new Vector2(4f + (post * 1.4f), y + 0.5f), new Vector2(0.2f, 1f), true));
            }

            for (int beam = 0; beam < 2; beam++)
            {
                bodies.Add(new BodySpec(ShapeKind.Box, new Vector2(4.7f + (beam * 1.4f), y + 1.1f), new Vector2(1.5f, 0.2f), true));
            }
        }

        for (int egg = 0; egg < 50; egg++)
        {
            float height = 1f + ((egg * 7) % 20);
            bodies.Add(new BodySpec(ShapeKind.Circle, new Vector2(-6f, height), new Vector2(0.3f, 0.3f), true, new Vector2(30f, 2f), true, 1 + (egg * 12)));
        }

        return new BenchScene("50 eggs into a 100-plank tower", bodies, 0, 1200, false);
    }

    private static BodySpec Floor() => new(ShapeKind.Box, new Vector2(0f, -0.5f), new Vector2(200f, 1f), false);
}
