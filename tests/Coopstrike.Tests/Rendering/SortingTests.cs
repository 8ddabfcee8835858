/*
 * Checks the order in which sprites reach the backend, and how they are batched and culled on the
 * way. The constructor resets the sorting layers, hooks a renderer to the host and adds a camera;
 * each test then creates sprites with Add, runs frames and compares QuadOrder or the renderer's
 * Statistics. Add gives the sprite the object's name, so the recorded order reads as a list of
 * object names. QuadOrder gathers the quads of all frames run since the last clear.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Rendering;

public sealed class SortingTests : SceneTest
{
    private readonly RecordingBackend _backend = new();
    private readonly FrameRenderer _renderer;

    public SortingTests()
    {
        // The layers are static and outlive a test, so they are reset here and again in TearDown;
        // otherwise a layer added by one test would show up in the next.
        SortingLayers.Reset();
        _renderer = new FrameRenderer(_backend);
        Host.Render = () => _renderer.Render(Host.World);
        _ = new GameObject("camera").AddComponent<Camera>();
    }

    protected override void TearDown() => SortingLayers.Reset();

    [Fact]
    public void Layers_draw_back_to_front_then_order_then_creation()
    {
        Add("monkey", "Monkey", 0);
        Add("fg", "Foreground", -5);
        Add("default-2", "Default", 2);
        Add("bg", "Background", 100);
        Add("default-1a", "Default", 1);
        Add("hen", "Hen", 0);
        Add("default-1b", "Default", 1);

        Host.RunFrame();

        // The layer outranks the order: bg is drawn first despite its order of 100, and fg last
        // despite -5. The two sprites with order 1 keep the order they were added in.
        Assert.Equal(["bg", "default-1a", "default-1b", "default-2", "hen", "monkey", "fg"], _backend.QuadOrder);
    }

    [Fact]
    public void Equal_keys_keep_creation_order_across_frames_and_re_enabling()
    {
        var first = Add("a", "Default", 0);
        Add("b", "Default", 0);
        Add("c", "Default", 0);
        // Switching the first object off and on must not move it behind b and c.
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);

        Host.RunFrames(2);

        Assert.Equal(["a", "b", "c", "a", "b", "c"], _backend.QuadOrder);
    }

    [Fact]
    public void Changing_layer_or_order_takes_effect_next_frame()
    {
        var a = Add("a", "Default", 0);
        Add("b", "Default", 0);
        Host.RunFrame();
        a.SortingOrder = 1;
        Host.RunFrame();
        a.SortingLayerName = "Background";
        Host.RunFrame();

        // Two names per frame: a, b at first; b, a once a has order 1; then a, b again, because
        // the Background layer puts a behind although its order is still 1.
        Assert.Equal(["a", "b", "b", "a", "a", "b"], _backend.QuadOrder);
    }

    [Fact]
    public void Unknown_layer_sorts_as_default_and_is_reported_once()
    {
        Add("typo", "Foregroud", 1);
        Add("default", "Default", 0);
        Add("bg", "Background", 0);

        Host.RunFrames(3);

        // The first three entries are the first frame. The misspelt layer counts as Default, where
        // order 1 puts the sprite after the one with order 0.
        Assert.Equal(["bg", "default", "typo"], _backend.QuadOrder.Take(3));
        Assert.Single(Logged.Problems, w => w.Contains("'Foregroud'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_can_add_its_own_layer_between_existing_ones()
    {
        SortingLayers.Add("Water", behind: "Background");
        Add("default", "Default", 0);
        Add("water", "Water", 0);
        Add("bg", "Background", 0);

        Host.RunFrame();

        Assert.Equal(["bg", "water", "default"], _backend.QuadOrder);
        Assert.Empty(Logged.Problems);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_renderers_are_not_drawn()
    {
        Add("shown", "Default", 0);
        Add("disabled", "Default", 0).Enabled = false;
        Add("inactive", "Default", 0).GameObject.SetActive(false);
        GameObject.Destroy(Add("destroyed", "Default", 0).GameObject);
        Host.RunFrame();
        // What the first frame drew is dropped, so the assertion judges the second frame alone.
        _backend.Quads.Clear();

        Host.RunFrame();

        Assert.Equal(["shown"], _backend.QuadOrder);
    }

    [Fact]
    public void Consecutive_quads_of_one_texture_are_one_batch()
    {
        var shared = TestSprites.Solid("shared");
        for (int i = 0; i < 3; i++)
        {
            Add("x", "Default", 0).Sprite = shared;
        }

        // This quad lies between sprites of the shared texture. Joining y to the first three would
        // break the drawing order, so three batches are needed.
        Add("other", "Default", 0);
        Add("y", "Default", 0).Sprite = shared;

        Host.RunFrame();

        Assert.Equal(["quads shared x3", "quads other x1", "quads shared x1"], _backend.Calls.Where(c => c.StartsWith("quads", StringComparison.Ordinal)));
        Assert.Equal(3, _renderer.Statistics.Batches);
    }

    [Fact]
    public void Renderers_outside_the_view_are_culled()
    {
        Add("near", "Default", 0);
        Add("far", "Default", 0).Transform.Position = new Vector3(100, 0, 0);

        Host.RunFrame();

        Assert.Equal(["near"], _backend.QuadOrder);
        Assert.Equal(1, _renderer.Statistics.Culled);
    }

    private static SpriteRenderer Add(string name, string layer, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = TestSprites.Solid(name);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }
}
