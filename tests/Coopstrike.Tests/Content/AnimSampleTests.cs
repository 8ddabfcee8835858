using System.Numerics;
using Coopstrike.Content;
using Coopstrike.Content.Samples;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Content;

public sealed class AnimSampleTests : IDisposable
{
    private readonly GameHost _host = new(SceneCatalog.Create());

    public AnimSampleTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _host.FrameTime = 0.05f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Sample_rig_reaches_waves_stretches_and_bursts()
    {
        _host.LoadScene(AnimSample.SceneName);
        var root = GameObject.Find(AnimSample.SceneName)!;
        var animator = root.GetComponent<Animator>()!;
        var hand = root.Transform.Find("body/shoulder/elbow/hand")!;
        var elbow = root.Transform.Find("body/shoulder/elbow")!;
        var target = root.Transform.Find("target")!;
        var sparks = root.Transform.Find("sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        _host.RunFrames(20);
        Assert.True(animator.IsInState("Idle"));
        Assert.InRange(Vector3.Distance(hand.Position, target.Position), 0f, 1e-3f);

        Assert.True(_host.RunUntil(() => animator.IsInState("Wave"), 60));
        Assert.True(_host.RunUntil(() => sparks.ParticleCount > 0, 20));
        Assert.Equal(24, sparks.ParticleCount);
        Assert.Equal(0f, elbow.LocalRotation.Z);
        Assert.True(_host.RunUntil(() => animator.IsInState("Idle"), 40));
    }
}
