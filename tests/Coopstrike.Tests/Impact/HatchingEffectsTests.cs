/*
 * Checks the effects around a broken egg: the angel's flight, the bursting shell and the fading of
 * its pieces. The constructor turns gravity off so that the burst can be measured as straight
 * motion, and the two tests that need a fall restore the default first. The angel is set off by a
 * real egg, the crack by switching its object on and off, and a piece by reaching the ground; the
 * tests then read positions, bodies and colours.
 */
using System.Numerics;
using Coopstrike.Impact;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class HatchingEffectsTests : ImpactTest
{
    public HatchingEffectsTests() => Physics2D.Gravity = Vector2.Zero;

    [Fact]
    public void The_angel_rises_from_where_the_chick_died_for_just_over_ten_seconds()
    {
        Physics2D.Gravity = Physics2D.DefaultGravity;
        // Nothing in the test starts the flight directly: the falling egg does, so the angel has
        // to be in the scene before it lands.
        var angel = Build(() =>
        {
            var holder = new GameObject("angel");
            var glitter = new GameObject("glitter");
            glitter.Transform.SetParent(holder.Transform, keepWorldPose: false);
            glitter.AddComponent<ParticleSystem>();
            holder.AddComponent<AngelFly>().GlitterPS = glitter.GetComponent<ParticleSystem>();
            return holder;
        }).GetComponent<AngelFly>()!;
        Floor();
        var egg = EggAt(new Vector2(3f, 1f));
        Host.RunUntil(() => egg.angelFlew, 120);
        var start = angel.Transform.Position;
        Assert.Equal(egg.Transform.Position.X, start.X, 0.05f);
        Assert.True(angel.GlitterPS!.IsPlaying);

        // The two runs, 9.9 s and then 0.2 s, place the end of the flight between 9.9 and 10.1 s
        // after the egg's flag is seen.
        Host.RunSeconds(9.9f);
        Assert.True(angel.FLY!.IsRunning);
        Host.RunSeconds(0.2f);

        Assert.False(angel.FLY.IsRunning);
        Assert.False(angel.GlitterPS.IsEmitting);
        var flown = angel.Transform.Position - start;
        Assert.Equal(-20f, flown.X, 0.1f);
        Assert.Equal(20f, flown.Y, 0.1f);
    }

    [Fact]
    public void The_shell_bursts_outwards_when_shown_and_is_whole_again_when_hidden()
    {
        var crack = Crack(out var pieces);
        // The poses are taken while the crack is still inactive, before a burst can move the
        // pieces.
        var posed = pieces.Select(p => p.Transform.LocalPosition).ToArray();

        crack.GameObject.SetActive(true);
        Host.RunSeconds(1f);

        // Unit impulses on unit masses: a unit a second, straight out from the centre.
        var bodies = pieces.Select(p => p.GetComponent<Rigidbody2D>()).ToArray();
        Assert.All(bodies, b => Assert.Equal(RigidbodyType2D.Dynamic, b!.BodyType));
        Assert.Same(bodies[^1], crack.rbShell);
        Assert.Equal(1f, bodies[1]!.Velocity.Length(), 0.01f);
        // The fourth piece sits on the centre and has no outward direction. It must get a body
        // with zero velocity, not the NaN that normalising a zero vector would give.
        Assert.Equal(Vector2.Zero, bodies[3]!.Velocity);
        // A side piece starts 0.2 from the centre and travels one unit in the second, so it ends
        // near 1.2, past the limit of 1.
        Assert.True(pieces[0].Transform.Position.X < -1f);
        Assert.True(pieces[1].Transform.Position.X > 1f);
        Assert.True(pieces[2].Transform.Position.Y > 1f);
        Assert.Equal(Vector3.Zero, pieces[3].Transform.LocalPosition - posed[3]);
        // The piece is dimmed by hand so that white after hiding proves the colour was reset and
        // not merely left alone.
        pieces[0].GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0.3f);

        crack.GameObject.SetActive(false);
        Host.RunFrame();

        Assert.Equal(posed, pieces.Select(p => p.Transform.LocalPosition));
        Assert.All(pieces, p => Assert.Null(p.GetComponent<Rigidbody2D>()));
        Assert.Equal(Color.White, pieces[0].GetComponent<SpriteRenderer>()!.Color);

        crack.GameObject.SetActive(true);
        Host.RunSeconds(1f);
        Assert.True(pieces[1].Transform.Position.X > 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shell_piece_on_the_ground_lies_a_moment_then_fades_out(bool zone)
    {
        Physics2D.Gravity = Physics2D.DefaultGravity;
        Slab("Ground", new Vector2(0f, -0.5f), new Vector2(10f, 1f), trigger: zone);
        var piece = Falling("Shell", new Vector2(0f, 0.5f), size: 0.1f, add: p =>
        {
            p.AddComponent<SpriteRenderer>();
            p.AddComponent<EggShell>();
        });
        var display = piece.GetComponent<SpriteRenderer>()!;
        // The piece is 0.1 across and touches the ground with its centre at 0.05. At 0.06 it is
        // about to touch, and two more frames let the contact register.
        Host.RunUntil(() => piece.Transform.Position.Y < 0.06f, 120);
        Host.RunFrames(2);

        // Solid ground takes the piece's body away, while a trigger zone leaves it on; the fade
        // must run the same in both cases.
        Assert.Equal(zone, piece.GetComponent<Rigidbody2D>() is not null);
        Host.RunSeconds(1.4f);
        Assert.Equal(1f, display.Color.A);

        // The piece is still opaque after 1.4 s and gone after 1.8 s, so the whole fade has to fit
        // between the two.
        Host.RunSeconds(0.4f);

        Assert.True(piece.Exists);
        Assert.True(display.Color.A <= 0f);
        // Alpha may step below zero, so its actual value is copied into the expected colour, and
        // the comparison really tests red, green and blue.
        Assert.Equal(Color.White with { A = display.Color.A }, display.Color);
    }

    /// <summary>An inactive crack with four pieces: left, right, above, and one right on its centre.</summary>
    private static EggCrack Crack(out GameObject[] pieces)
    {
        // An out parameter cannot be used inside a lambda, so the build fills this list and the
        // array is copied from it afterwards.
        var made = new List<GameObject>();
        var crack = Build(() =>
        {
            var root = new GameObject("crack");
            // The root is switched off before EggCrack is added, so nothing bursts until a test
            // shows it.
            root.SetActive(false);
            var center = new GameObject("center");
            center.Transform.SetParent(root.Transform, keepWorldPose: false);
            foreach (var at in new[] { new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f), new Vector2(0f, 0.2f), Vector2.Zero })
            {
                var piece = new GameObject("piece") { Tag = "Shell" };
                piece.Transform.SetParent(root.Transform, keepWorldPose: false);
                piece.Transform.LocalPosition = new Vector3(at, 0f);
                piece.AddComponent<CircleCollider2D>().Radius = 0.05f;
                piece.AddComponent<SpriteRenderer>();
                made.Add(piece);
            }

            var behaviour = root.AddComponent<EggCrack>();
            behaviour.EggShellList = [.. made];
            behaviour.Center = center.Transform;
            return root;
        }).GetComponent<EggCrack>()!;
        pieces = [.. made];
        return crack;
    }
}
