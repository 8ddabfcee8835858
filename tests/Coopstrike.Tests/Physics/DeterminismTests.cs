/*
 * Checks that the 2D physics gives bit-identical results on repeated runs and at frame rates of
 * 30, 60 and 144. The constructor registers the scene builder and makes one host, which RunChaos
 * uses for each run: it loads the scene anew, runs to a fixed number of physics steps and folds
 * the state of the bodies into one hash. Hashes are taken at an equal step count, not after an
 * equal number of frames, so runs with different frame times can be compared.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Physics.PhysicsFixtures;

namespace Coopstrike.Tests.Physics;

public sealed class DeterminismTests : IDisposable
{
    /// <summary>
    /// RunChaos asserts that the count lands on this number exactly, while RunUntil looks only
    /// between frames. It must therefore be a multiple of the steps that the slowest frame runs, or
    /// that frame would jump past it.
    /// </summary>
    private const int Steps = 360;
    private readonly SceneRegistry _scenes = new();
    private readonly GameHost _host;

    public DeterminismTests()
    {
        _scenes.Register("chaos", BuildChaos);
        _host = new GameHost(_scenes);
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Chaotic_scene_gives_the_same_poses_every_run_and_at_any_frame_rate()
    {
        ulong first = RunChaos(1f / 60f);
        ulong second = RunChaos(1f / 60f);
        ulong fast = RunChaos(1f / 144f);
        ulong slow = RunChaos(1f / 30f);

        Assert.Equal(first, second);
        Assert.Equal(first, fast);
        Assert.Equal(first, slow);
    }

    /// <summary>A pyramid hit by a fast ball, with kicks from reports and some interpolated bodies.</summary>
    private static void BuildChaos()
    {
        Ground();
        for (int row = 0; row < 6; row++)
        {
            for (int i = 0; i < 6 - row; i++)
            {
                // Row r has 6 - r boxes, each row shifted by half a unit: row 0 sits at x = 0 to 5
                // and the single box of row 5 at x = 2.5. A size of 0.95 on a grid of 1 leaves
                // small gaps, so the boxes first drop onto each other.
                var box = Box($"box{row}-{i}", new Vector2(3f + i - ((6 - row) / 2f), 0.5f + row), new Vector2(0.95f, 0.95f));
                box.Interpolation = (i % 2) == 0 ? RigidbodyInterpolation2D.Interpolate : RigidbodyInterpolation2D.None;
                box.GameObject.AddComponent<KickOnContact>();
            }
        }

        var ball = Ball("ball", new Vector2(-6f, 2.5f), radius: 0.3f);
        ball.IsBullet = true;
        ball.Mass = 3f;
        ball.Velocity = new Vector2(25f, 2f);
        ball.AngularVelocity = 200f;
        ball.Interpolation = RigidbodyInterpolation2D.Extrapolate;
    }

    private static ulong PoseHash(IEnumerable<Rigidbody2D> bodies)
    {
        ulong hash = 14695981039346656037;
        foreach (var rb in bodies)
        {
            foreach (float value in new[] { rb.Position.X, rb.Position.Y, rb.Rotation, rb.Velocity.X, rb.Velocity.Y, rb.AngularVelocity })
            {
                // Raw bits go in, so a difference in the last bit counts. Multiplying after each
                // XOR makes the result depend on the order of values and bodies.
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211;
            }
        }

        return hash;
    }

    private ulong RunChaos(float frameTime)
    {
        _host.FrameTime = frameTime;
        _host.LoadScene("chaos");
        var physics = Assert.IsType<PhysicsWorld2D>(_host.World.Physics);
        _host.RunUntil(() => physics.StepCount >= Steps);
        Assert.Equal(Steps, physics.StepCount);
        // The hash depends on order, so the bodies are sorted by name with a culture-free
        // comparison instead of trusting the order of the search.
        var bodies = GameObject.FindObjectsOfType<Rigidbody2D>().OrderBy(b => b.Name, StringComparer.Ordinal).ToList();
        // 6 + 5 + 4 + 3 + 2 + 1 = 21 boxes and the ball; bodies left over from the previous load
        // would show here.
        Assert.Equal(22, bodies.Count);
        return PoseHash(bodies);
    }

    /// <summary>Game code in the loop: every contact gives the box a small upward kick.</summary>
    private sealed class KickOnContact : Behaviour
    {
        /// <summary>
        /// Feeds reports back into the simulation, so a change in the number or order of contact
        /// reports shows in the hash. The object must have a body, which Box gives it.
        /// </summary>
        protected internal override void OnContact(Contact contact) =>
            GetComponent<Rigidbody2D>()!.AddForce(new Vector2(0f, 0.2f), ForceMode2D.Impulse);
    }
}
