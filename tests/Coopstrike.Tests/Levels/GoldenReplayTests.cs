using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// A replayed level ends in exactly the same world in every run, on every start of the program:
/// the end state's hash is pinned here. Runs within one process already agree with each other
/// (see the determinism tests); this one also catches a random source that is seeded afresh per
/// process (an unseeded shake) or anything else that varies between runs.
/// </summary>
public sealed class GoldenReplayTests
{
    // When a change to level 1, its templates or the physics is meant to change how the replay
    // ends, run this test, check the level still plays right, and put the new hash here.
    private const ulong GoldenHash = 0x0E0AD0C41B96A340;

    [Fact]
    public void The_first_level_replayed_ends_in_the_pinned_world()
    {
        using var session = new LevelSession(1);

        session.Play(session.Solution!.Shots);

        ulong hash = EndStateHash(session);
        Assert.True(hash == GoldenHash, $"the replay of level 1 ended in another world: hash 0x{hash:X16}, pinned 0x{GoldenHash:X16}");
    }

    [Fact]
    public void Every_world_draws_the_same_random_numbers_for_shakes_and_shuffles()
    {
        int[] Draw()
        {
            using var host = new GameHost();
            return [.. Enumerable.Range(0, 8).Select(_ => Helper.rng.Next())];
        }

        Assert.Equal(Draw(), Draw());
    }

    private static ulong EndStateHash(LevelSession session)
    {
        ulong hash = 14695981039346656037;
        void Add(long value) => hash = (hash ^ (ulong)value) * 1099511628211;
        void AddFloat(float value) => Add(BitConverter.SingleToInt32Bits(value));

        Add(Time.FrameCount);
        Add(Time.PhysicsStepCount);
        Add(FoxManager.instance!.FoxCount);
        Add(session.Completed ? 1 : 0);
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody2D>())
        {
            foreach (float value in new[] { body.Position.X, body.Position.Y, body.Rotation, body.Velocity.X, body.Velocity.Y, body.AngularVelocity })
            {
                AddFloat(value);
            }
        }

        return hash;
    }
}
