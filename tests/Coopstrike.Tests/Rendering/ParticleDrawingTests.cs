/*
 * Checks how particle systems are drawn: their place among sprites, the geometry of each quad,
 * what is left out, and that drawing does not allocate. The constructor connects a host, a frame
 * renderer, a recording backend and a camera. Tests build scenes with the Sprite and Burst
 * helpers, call Play once a system is configured, run frames and read the recorded quads. Sorting
 * layers are static state, so they are reset before and after each test.
 */
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Rendering;

public sealed class ParticleDrawingTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly FrameRenderer _renderer;

    public ParticleDrawingTests()
    {
        _host.World.CatchBehaviourFaults = false;
        SortingLayers.Reset();
        _renderer = new FrameRenderer(_backend);
        _host.Render = () => _renderer.Render(_host.World);
        _ = new GameObject("camera").AddComponent<Camera>();
    }

    public void Dispose()
    {
        SortingLayers.Reset();
        _host.Dispose();
    }

    [Fact]
    public void A_burst_draws_between_the_sprites_its_layer_and_order_put_it_among()
    {
        Sprite("sky", "Background", 0);
        Sprite("crate-behind", "Default", 0);
        var sparks = Burst("sparks", 12, "props/spark");
        sparks.SortingLayer = "Default";
        // Order 1 falls between the crates at 0 and 2. Background sorts before Default and UI
        // after it, whatever order the objects were made in.
        sparks.SortingOrder = 1;
        Sprite("crate-front", "Default", 2);
        Sprite("label", "UI", 0);

        sparks.Play();
        _host.RunFrame();

        Assert.Equal(12, sparks.ParticleCount);
        // Art textures are named after their file.
        Assert.Equal(["sky", "crate-behind", .. Enumerable.Repeat("spark", 12), "crate-front", "label"], _backend.QuadOrder);
        // All twelve particles share a texture and have no sprite between them, so they must go to
        // the backend in one call.
        Assert.Contains("quads spark x12", _backend.Calls);
    }

    /// <summary>
    /// With layer and order equal, creation order decides, and the system counts as one item: its
    /// three particles stay together between the two sprites.
    /// </summary>
    [Fact]
    public void Equal_layer_and_order_keep_the_order_things_were_made()
    {
        Sprite("before", "Default", 0);
        var sparks = Burst("sparks", 3, "props/spark");
        Sprite("after", "Default", 0);

        sparks.Play();
        _host.RunFrame();

        Assert.Equal(["before", "spark", "spark", "spark", "after"], _backend.QuadOrder);
    }

    [Fact]
    public void Each_particle_is_its_sprite_centred_turned_sized_and_tinted()
    {
        var system = Burst("glitter", 1, "egg/glitter");
        // Zero speed keeps the particle at the system's position (1, 2) during the frame, so the
        // quad's centre can be compared with that point.
        system.StartSpeed = 0f;
        system.StartSize = 1f;
        system.StartRotation = 90f;
        system.StartColor = new Color(1f, 0.5f, 0.25f, 0.8f);
        system.Transform.Position = new Vector3(1f, 2f, 0f);
        system.Play();
        _host.RunFrame();

        var (texture, corners) = Assert.Single(_backend.Quads);
        Assert.Same(ArtLibrary.Current.Load("egg/glitter").Texture, texture);
        var view = Camera.main!.View;
        var centre = view.ToScreen(new Vector2(1f, 2f));
        // Corners 0 and 2 are opposite each other, so their midpoint is the centre whatever the
        // rotation.
        var mid = (corners[0].Position + corners[2].Position) / 2f;
        Assert.Equal(centre.X, mid.X, 2);
        Assert.Equal(centre.Y, mid.Y, 2);

        // Turned a quarter: the quad's bottom edge runs straight up the screen, its longer side one unit.
        var bottom = corners[1].Position - corners[0].Position;
        Assert.Equal(0f, bottom.X, 2);
        Assert.True(bottom.Y > 0f);
        // The size sets the longer side, so a start size of 1 must measure exactly one unit in
        // pixels, whichever side of the sprite is longer.
        float longest = MathF.Max(bottom.Length(), (corners[3].Position - corners[0].Position).Length());
        Assert.Equal(view.PixelsPerUnit, longest, 1);
        Assert.All(corners, c => Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.8f), c.Color));
    }

    [Fact]
    public void A_particle_without_a_sprite_is_a_plain_square()
    {
        var system = Burst("dust", 1, null);
        system.StartSize = 0.5f;
        system.Play();
        _host.RunFrame();

        var (texture, corners) = Assert.Single(_backend.Quads);
        Assert.Equal(1, texture.Width);
        var side = corners[1].Position - corners[0].Position;
        Assert.Equal(side.Length(), (corners[3].Position - corners[0].Position).Length(), 2);
    }

    [Fact]
    public void Hidden_systems_and_particles_outside_the_view_are_not_drawn()
    {
        var inactive = Burst("inactive", 4, "props/spark");
        var far = Burst("far", 4, "props/spark");
        far.Transform.Position = new Vector3(500f, 0f, 0f);
        var culledLayer = Burst("masked", 4, "props/spark");
        culledLayer.GameObject.Layer = 5;
        // Clears only bit 5, so the camera still sees the other systems and each of the three is
        // hidden for a different reason.
        Camera.main!.CullingMask = ~(1 << 5);
        foreach (var s in new[] { inactive, far, culledLayer })
        {
            s.Play();
        }

        // The first frame lets the bursts go off while all systems are active. The first system
        // therefore holds live particles when it is switched off, and its quads from this frame
        // must be cleared before the frame that counts.
        _host.RunFrame();
        inactive.GameObject.SetActive(false);
        _backend.Quads.Clear();
        _host.RunFrame();

        Assert.Empty(_backend.Quads);
    }

    [Fact]
    public void A_running_effect_draws_without_allocating()
    {
        var system = Burst("sparks", 0, "props/spark");
        system.Emission.RateOverTime = 200f;
        // Particles outlive the run, so 200 a second climbs to the limit of 100 and stays there.
        // Two sprite names make the renderer deal with more than one texture.
        system.StartLifetime = 10f;
        system.SpriteNames.Add("props/spark");
        system.SpriteNames.Add("egg/glitter");
        system.MaxParticles = 100;
        system.Play();
        _host.RunFrames(60);
        Assert.Equal(100, system.ParticleCount);

        // The recording backend keeps what it is given; the null one, like a real one, keeps nothing.
        var quiet = new FrameRenderer(new NullRenderBackend());
        // One render before measuring lets buffers grow and first-use work happen, so the loop
        // sees only the steady state.
        quiet.Render(_host.World);
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. Only rendering is repeated, which keeps the particle simulation out of the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            quiet.Render(_host.World);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // The count is for the last render, not the sum of all 21, and shows that the loop really
        // drew the particles.
        Assert.Equal(100, quiet.Statistics.Quads);
    }

    /// <summary>
    /// The texture takes the object's name, which is how QuadOrder can tell the sprites apart.
    /// </summary>
    private static void Sprite(string name, string layer, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = TestSprites.Solid(name);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }

    /// <summary>
    /// Returns a system that is not yet playing, so the caller can still change it. The fixed seed
    /// keeps random choices the same on each run. A count of 0 adds no burst and leaves emission to
    /// the caller's rate.
    /// </summary>
    private static ParticleSystem Burst(string name, int count, string? sprite)
    {
        var system = new GameObject(name).AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1f;
        system.Seed = 7;
        system.StartSpeed = 0.5f;
        system.StartSize = 0.3f;
        system.StartLifetime = 2f;
        system.SpriteName = sprite;
        if (count > 0)
        {
            system.Emission.AddBurst(new ParticleBurst(0f, count));
        }

        return system;
    }
}
