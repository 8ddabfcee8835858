using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Impact;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Throw;

/// <summary>
/// A heavy plank lying before the monkey: a short pull drops the egg on it just as it hatches.
/// The chick's outline is larger than the shell's, and its taking over, pushed out of the plank
/// and settling back, must not strike the plank again. (What the chick does after, rolling on, is
/// its own business: this looks at the moments of the hatching.)
/// </summary>
public sealed class HatchingAgainstWoodTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void An_egg_that_hatches_lying_on_a_plank_strikes_it_once(float hertz)
    {
        using var session = new TextLevelSession(
            TextLevelSession.Meadow("""{ "name": "plank", "template": "heavy-plank-4", "position": [-3.2, -6.3] },""", -10f, 0.6f),
            hertz);
        var plank = GameObject.Find("plank")!.GetComponent<Wooden>()!;
        Egg? egg = null;
        float? healthAtHatch = null;

        LevelReplay.Play(session.Host.ScriptedInput!, session.Shots);
        session.Host.RunUntil(
            () =>
            {
                egg ??= GameObject.FindObjectsOfType<Egg>().FirstOrDefault(e => e.firstCollision);
                if (egg is { Exists: true } && healthAtHatch is null && egg.Transform.LocalScale.X > 2f)
                {
                    healthAtHatch = plank.Health;
                }

                return healthAtHatch is not null;
            },
            (int)(20 * hertz),
            awaited: "the egg to land on the plank and hatch");
        var hatchedAt = egg!.Transform.Position;
        session.Host.RunSeconds(0.15f);

        // The fixture is what it means to be: the egg struck the plank first, then hatched lying on it.
        Assert.Equal(plank.FullHealth - plank.StandardHealth, healthAtHatch);
        Assert.True(hatchedAt.X is > -5.2f and < -1.2f && hatchedAt.Y is > -6.2f and < -5.8f, $"the egg hatched at {hatchedAt}, not on the plank");
        Assert.Null(egg.GetComponent<Coopstrike.Platform.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal(plank.FullHealth - plank.StandardHealth, plank.Health);
    }
}
