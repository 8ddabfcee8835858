using System.Numerics;
using Coopstrike.Content;
using Coopstrike.Content.Samples;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Rendering;

namespace Coopstrike.Tests.Content;

public sealed class AnimSampleTests : IDisposable
{
    private readonly GameHost _host = new(SceneCatalog.Create());

    public AnimSampleTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _host.FrameTime = 0.05f;
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Sample_rig_reaches_hops_stretches_and_bursts()
    {
        _host.LoadScene(AnimSample.SceneName);
        var root = GameObject.Find(AnimSample.SceneName)!;
        var animator = root.GetComponent<Animator>()!;
        var body = root.Transform.Find("body")!;
        var hand = root.Transform.Find("body/shoulder/elbow/hand")!;
        var elbow = root.Transform.Find("body/shoulder/elbow")!;
        var target = root.Transform.Find("target")!;
        var sparks = root.Transform.Find("sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        _host.RunFrames(20);
        Assert.True(animator.IsInState("Idle"));
        Assert.InRange(Vector3.Distance(hand.Position, target.Position), 0f, 1e-3f);

        _host.RunUntil(() => animator.IsInState("Hop"), 60);
        _host.RunUntil(() => body.LocalPosition.Y > 0.2f, 20);
        _host.RunUntil(() => sparks.ParticleCount > 0, 20);
        Assert.Equal(24, sparks.ParticleCount);
        Assert.Equal(0f, elbow.LocalRotation.Z);
        _host.RunUntil(() => animator.IsInState("Idle"), 40);
        Assert.Equal(0f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void Sample_draws_its_art_and_the_burst_in_front_without_problems()
    {
        var problems = new List<string>();
        Log.Sink = (level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                problems.Add(message);
            }
        };
        var backend = new RecordingBackend();
        var renderer = new FrameRenderer(backend);
        _host.Render = () => renderer.Render(_host.World);
        _host.LoadScene(AnimSample.SceneName);
        var sparks = GameObject.Find(AnimSample.SceneName)!.Transform.Find("sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        _host.RunUntil(() => sparks.ParticleCount > 0, 120);
        backend.Quads.Clear();
        _host.RunFrame();

        Assert.Empty(problems);
        var order = backend.QuadOrder.ToList();
        Assert.Superset(new HashSet<string> { "sky", "monkey-torso", "monkey-head", "monkey-hand", "egg" }, order.ToHashSet());
        int firstSpark = order.FindIndex(n => n is "spark" or "glitter");
        Assert.True(firstSpark > order.LastIndexOf("monkey-hand"));
        Assert.Equal(sparks.ParticleCount, order.Count(n => n is "spark" or "glitter"));
    }

    [Fact]
    public void Eyes_blink_by_swapping_the_eye_for_the_lid_and_back()
    {
        _host.LoadScene(AnimSample.SceneName);
        var eye = GameObject.Find(AnimSample.SceneName)!.Transform.Find("body/head/eye left")!.GameObject.GetComponent<SpriteRenderer>()!;
        _host.RunFrame();
        Assert.Equal("characters/monkey/monkey-eye", eye.SpriteName);

        _host.RunUntil(() => eye.SpriteName == "characters/monkey/monkey-eyelid", 80);
        _host.RunUntil(() => eye.SpriteName == "characters/monkey/monkey-eye", 10);
    }
}
