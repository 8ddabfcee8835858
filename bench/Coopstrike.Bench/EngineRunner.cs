using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Bench;

/// <summary>The scene as the game has it: objects with shapes, bodies and a report-counting behaviour, run by the frame loop (one step per frame).</summary>
public static class EngineRunner
{
    public static BenchResult Run(BenchScene scene)
    {
        using var host = new GameHost { FrameTime = 1f / 120f };
        ContactCounter.Reset();
        var (stepsPerSecond, active, steady, _, settled) = StepMeter.Measure(scene, step =>
        {
            // Indexed: a foreach over the list interface would allocate an enumerator every step.
            for (int i = 0; i < scene.Bodies.Count; i++)
            {
                if (scene.Bodies[i] is { } spec && spec.SpawnStep == step)
                {
                    Add(spec);
                }
            }

            host.RunFrame();
        });
        return new BenchResult(stepsPerSecond, active, steady, ContactCounter.Total, settled);
    }

    private static void Add(BodySpec spec)
    {
        var obj = new GameObject(spec.Kind.ToString());
        obj.Transform.Position = new Vector3(spec.Position, 0f);
        if (spec.Kind == ShapeKind.Circle)
        {
            obj.AddComponent<CircleCollider2D>().Radius = spec.Size.X / 2f;
        }
        else
        {
            obj.AddComponent<BoxCollider2D>().Size = spec.Size;
        }

        if (spec.Dynamic)
        {
            var body = obj.AddComponent<Rigidbody2D>();
            body.IsBullet = spec.Bullet;
            body.Velocity = spec.Velocity;
        }

        obj.AddComponent<ContactCounter>();
    }
}
