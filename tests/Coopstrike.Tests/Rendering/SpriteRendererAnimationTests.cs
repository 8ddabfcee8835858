/*
 * Checks that animation clips change what a SpriteRenderer shows and what then reaches the
 * backend. The constructor sets up a host with frames of 0.1 seconds, a camera and one sprite;
 * Play attaches an Animator with a single state, and running frames moves the clip on. Each test
 * compares the display's properties with the last recorded quad. The remaining tests set
 * SpriteName directly and run no frames.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Rendering;

/// <summary>Clips driving a real sprite display: pictures swapped by art name, colour faded.</summary>
public sealed class SpriteRendererAnimationTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// Has to stay below _host: field initialisers run in order, and the new object joins the
    /// host's world without being given it.
    /// </summary>
    private readonly GameObject _egg = new("egg");
    private readonly SpriteRenderer _display;

    public SpriteRendererAnimationTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _host.FrameTime = 0.1f;
        var renderer = new FrameRenderer(_backend);
        _host.Render = () => renderer.Render(_host.World);
        _ = new GameObject("camera").AddComponent<Camera>();
        _display = _egg.AddComponent<SpriteRenderer>();
        _display.SpriteName = "egg/egg";
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Clip_swaps_the_drawn_sprite_by_art_name()
    {
        var hatch = new AnimationClip("hatch") { Length = 1f }
            .AddSprites(string.Empty, new SpriteKey(0f, "egg/egg"), new SpriteKey(0.45f, "egg/chick-fly-1"));
        Play(hatch);

        // About 0.2 seconds in, before the second key at 0.45; the four frames further down bring
        // the clip to about 0.6, past it.
        _host.RunFrames(2);
        Assert.Equal("egg/egg", _display.SpriteName);
        Assert.Same(ArtLibrary.Current.Load("egg/egg").Texture, _backend.Quads[^1].Texture);

        _host.RunFrames(4);
        Assert.Equal("egg/chick-fly-1", _display.SpriteName);
        Assert.Same(ArtLibrary.Current.Load("egg/chick-fly-1"), _display.Sprite);
        Assert.Same(_display.Sprite!.Texture, _backend.Quads[^1].Texture);
    }

    [Fact]
    public void Clip_fades_the_alpha_and_a_faded_out_sprite_is_not_drawn()
    {
        var fade = new AnimationClip("fade") { Length = 1f }
            .AddCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        Play(fade);

        _host.RunFrames(5);
        // After five frames the alpha is near 1 - 0.5 = 0.5; the range leaves room for the clip
        // starting a frame or two late.
        Assert.InRange(_display.Color.A, 0.45f, 0.75f);
        Assert.Equal(1f, _display.Color.R);
        Assert.Equal(_display.Color.A, _backend.Quads[^1].Corners[0].Color.A, 4);

        // Fifteen frames make 1.5 seconds, past the clip's length of 1, and the alpha stays at its
        // last value of 0. Older quads are cleared so that the next frame is judged alone.
        _host.RunFrames(10);
        _backend.Quads.Clear();
        _host.RunFrame();
        Assert.Equal(0f, _display.Color.A);
        Assert.Empty(_backend.Quads);
    }

    [Theory]
    [InlineData("egg/egg", "egg/egg")]
    [InlineData("egg/egg-gold", "egg/egg-gold")]
    [InlineData(null, null)]
    public void Sprite_name_reads_back_what_is_shown(string? set, string? shown)
    {
        _display.SpriteName = set;

        Assert.Equal(shown, _display.SpriteName);
        Assert.Equal(shown, _display.Sprite?.Name);
    }

    [Fact]
    public void Setting_the_shown_name_again_keeps_a_sprite_set_in_code()
    {
        // This sprite has the same name as the library's but is another object, so loading by name
        // again would replace it and fail the check.
        var own = TestSprites.Solid("egg/egg");
        _display.Sprite = own;

        _display.SpriteName = "egg/egg";

        Assert.Same(own, _display.Sprite);
    }

    private void Play(AnimationClip clip)
    {
        var controller = new AnimatorController("egg");
        controller.AddState("Play", clip);
        _egg.AddComponent<Animator>().Controller = controller;
    }
}
