/*
 * Plays the animation sample scene on a test host and checks it from outside, through object
 * paths, animator states, particle counts and sprite names. The tests step frames until an
 * expected state appears and then examine that moment. One test also attaches a renderer with a
 * recording backend, to check what is drawn and in which order.
 */
using System.Numerics;
using Coopstrike.Content.Samples;
using Coopstrike.Content;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Content;

public sealed class AnimSampleTests : SceneTest
{
    /// <summary>
    /// At 0.05 s a frame, 20 frames make one second; the frame counts below are based on that.
    /// </summary>
    public AnimSampleTests()
        : base(SceneCatalog.Create(), frameTime: 0.05f)
    {
    }

    [Fact]
    public void Sample_rig_reaches_hops_stretches_and_bursts()
    {
        Host.LoadScene(AnimSample.SceneName);
        var root = GameObject.Find(AnimSample.SceneName)!;
        var animator = root.GetComponent<Animator>()!;
        var body = root.Transform.Find("body")!;
        var hand = root.Transform.Find("body/shoulder/elbow/hand")!;
        var elbow = root.Transform.Find("body/shoulder/elbow")!;
        var target = root.Transform.Find("target")!;
        var sparks = root.Transform.Find("sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        Host.RunFrames(20);
        Assert.True(animator.IsInState("Idle"));
        // At rest the hand at the end of the arm chain must sit on the target.
        Assert.InRange(Vector3.Distance(hand.Position, target.Position), 0f, 1e-3f);

        Host.RunUntil(() => animator.IsInState("Hop"), 60);
        Host.RunUntil(() => body.LocalPosition.Y > 0.2f, 20);
        Host.RunUntil(() => sparks.ParticleCount > 0, 20);
        Assert.Equal(24, sparks.ParticleCount);
        // A turn of exactly 0 means the elbow is straight: the arm is at full stretch during the
        // hop.
        Assert.Equal(0f, elbow.LocalRotation.Z);
        Host.RunUntil(() => animator.IsInState("Idle"), 40);
        Assert.Equal(0f, body.LocalPosition.Y, 3);
    }

    [Fact]
    public void Sample_draws_its_art_and_the_burst_in_front_without_problems()
    {
        var backend = new RecordingBackend();
        var renderer = new FrameRenderer(backend);
        Host.Render = () => renderer.Render(Host.World);
        Host.LoadScene(AnimSample.SceneName);
        var sparks = GameObject.Find(AnimSample.SceneName)!.Transform.Find("sparks")!.GameObject.GetComponent<ParticleSystem>()!;

        Host.RunUntil(() => sparks.ParticleCount > 0, 120);
        // Drops the quads of the earlier frames, so that order and count describe a single frame.
        backend.Quads.Clear();
        Host.RunFrame();

        Assert.Empty(Logged.Problems);
        var order = backend.QuadOrder.ToList();
        Assert.Superset(new HashSet<string> { "sky", "monkey-torso", "monkey-head", "monkey-hand", "egg" }, order.ToHashSet());
        int firstSpark = order.FindIndex(n => n is "spark" or "glitter");
        // Later quads are painted over earlier ones, so the first spark has to come after the last
        // hand.
        Assert.True(firstSpark > order.LastIndexOf("monkey-hand"));
        Assert.Equal(sparks.ParticleCount, order.Count(n => n is "spark" or "glitter"));
    }

    [Fact]
    public void Eyes_blink_by_swapping_the_eye_for_the_lid_and_back()
    {
        Host.LoadScene(AnimSample.SceneName);
        var eye = GameObject.Find(AnimSample.SceneName)!.Transform.Find("body/head/eye left")!.GameObject.GetComponent<SpriteRenderer>()!;
        Host.RunFrame();
        Assert.Equal("characters/monkey/monkey-eye", eye.SpriteName);

        // The lid replaces the eye's sprite on the same renderer, so the sprite name alone shows
        // the blink.
        Host.RunUntil(() => eye.SpriteName == "characters/monkey/monkey-eyelid", 80);
        Host.RunUntil(() => eye.SpriteName == "characters/monkey/monkey-eye", 10);
    }
}
