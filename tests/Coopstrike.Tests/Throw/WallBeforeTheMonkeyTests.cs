using System.Globalization;
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Throw;

/// <summary>
/// A wall of heavy wood a few steps in front of the monkey, an explosive box behind it: a full-power
/// pull reaches the wall before the egg hatches, and the egg must strike it, not fly into it.
/// </summary>
public sealed class WallBeforeTheMonkeyTests
{
    /// <summary>The middle of the wall's near column; a heavy block is 0.705 wide and high.</summary>
    private const float WallX = -1.5f;

    private const float Block = 0.705f;

    [Theory]
    [InlineData(60f, 1, 2, -10f)]
    [InlineData(144f, 1, 2, -10f)]
    [InlineData(60f, 2, 3, 0f)]
    [InlineData(144f, 2, 3, 0f)]
    public void A_full_power_pull_strikes_the_near_face_of_the_wall_and_leaves_the_box_behind_it_alone(float hertz, int columns, int rows, float angle)
    {
        string level = Level(columns, rows, angle, 3f);
        using var session = new TextLevelSession(level, hertz);
        var box = GameObject.Find("box")!.GetComponent<Boom>()!;
        var front = Enumerable.Range(0, rows).Select(r => GameObject.Find($"wall-0-{r}")!.GetComponent<Wooden>()!).ToList();
        float nearFace = WallX - (Block / 2f);
        float furthest = float.NegativeInfinity;
        Egg? egg = null;

        LevelReplay.Play(session.Host.ScriptedInput!, session.Shots);
        session.Host.RunUntil(
            () =>
            {
                egg ??= GameObject.FindObjectsOfType<Egg>().FirstOrDefault(e => e.firstCollision || e.Transform.Position.X > -4f);
                if (egg is { Exists: true })
                {
                    furthest = MathF.Max(furthest, egg.Transform.Position.X);
                }

                return egg is { Exists: false };
            },
            (int)(20 * hertz),
            awaited: "the fired egg to strike and be gone");
        session.Host.RunSeconds(2f);

        Assert.True(front.Any(w => w.Health < w.FullHealth), "the pull did not strike the wall's near column");
        Assert.True(furthest < nearFace, $"the egg reached x = {furthest}, past the wall's near face at {nearFace}");
        Assert.True(box.Health > 0f, "the box behind the wall went off");
    }

    [Fact]
    public void A_short_pull_down_lands_the_egg_before_it_hatches_and_the_chick_lies_dead_where_it_fell()
    {
        // A bank of earth just before the monkey, its top a little below his hand: the egg lands on it at once.
        using var session = new TextLevelSession(Level(1, 2, -10f, 0.6f, """{ "name": "bank", "template": "ground", "position": [-3.4, -5.75], "scale": [1.6, 1], "tag": "Ground" },"""), 60f);
        Egg? egg = null;

        LevelReplay.Play(session.Host.ScriptedInput!, session.Shots);
        session.Host.RunUntil(
            () => (egg ??= GameObject.FindObjectsOfType<Egg>().FirstOrDefault(e => e.firstCollision)) is not null,
            60 * 20,
            awaited: "the fired egg to land");
        var landed = egg!.Transform.Position;
        session.Host.RunSeconds(1.2f);

        // The hatching falls due after the landing: it must not stand the dead chick up again as a flying one.
        Assert.True(egg.Exists && egg.angelFlew, "the egg did not die on the ground");
        Assert.True(landed.X < WallX - 1f && landed.Y > -5.75f && landed.Y < -5f, $"the egg landed at {landed}, not on the bank (its top at y = -5.75)");
        Assert.Same(egg.deadChicken, egg.GetComponent<Coopstrike.Platform.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector3(2.2f), egg.Transform.LocalScale);
        Assert.True(Vector3.Distance(landed, egg.Transform.Position) < 0.3f, $"the dead chick moved from {landed} to {egg.Transform.Position}");
    }

    private static string Level(int columns, int rows, float angle, float length, string more = "")
    {
        var inv = CultureInfo.InvariantCulture;
        var wall = new List<string>();
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                wall.Add(string.Format(inv, "{{ \"name\": \"wall-{0}-{1}\", \"template\": \"heavy-block\", \"position\": [{2}, {3}] }},", c, r, WallX + (Block * c) + (0.005f * c), -6.125f + (Block * r)));
            }
        }

        return TextLevelSession.Meadow(
            $"{string.Join("\n", wall)}\n{more}\n" + """{ "name": "box", "template": "box-explosive", "position": [0.3, -6.1] },""",
            angle,
            length);
    }
}
