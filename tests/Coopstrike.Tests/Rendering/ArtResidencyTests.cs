using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Rendering;

/// <summary>
/// The GPU holds the art of the scene on screen: a scene switch lets go of what the next scene
/// does not draw, keeps what it shares and what a scene being prepared will draw, and art let go
/// comes back whole when a later scene loads it.
/// </summary>
public sealed class ArtResidencyTests : IDisposable
{
    private readonly ArtFolder _folder = new();
    private readonly ArtLibrary _art;
    private readonly RecordingBackend _backend = new();
    private readonly ArtResidency _residency;
    private readonly SceneRegistry _scenes = new();
    private readonly GameHost _host;
    private readonly ManualResetEventSlim _prepared = new();

    public ArtResidencyTests()
    {
        foreach (var (name, colour) in new[] { ("menu", "#f00"), ("shared", "#0f0"), ("level", "#00f"), ("next", "#ff0"), ("anywhere", "#0ff") })
        {
            _folder.Write(name, $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect width="40" height="20" fill="{colour}"/></svg>""");
        }

        _art = new ArtLibrary(_folder.Path);
        _residency = new ArtResidency(_backend);
        _scenes.Register(Scene("Menu", ["menu", "shared"]));
        _scenes.Register(Scene("Level", ["level", "shared"]));
        _scenes.Register(new SceneDefinition("Next", Draw("next"), (_, _) => Task.Run(_prepared.Wait)) { Art = () => ["next"] });
        _scenes.Register("Unsaid", Draw("level"));
        _host = new GameHost(_scenes);
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose()
    {
        _prepared.Set();
        _host.Dispose();
        _prepared.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_switch_lets_go_of_what_the_next_scene_does_not_draw_and_keeps_what_it_shares()
    {
        Open("Menu", "menu", "shared", "anywhere");
        var menu = _art.Load("menu").Texture;
        var shared = _art.Load("shared").Texture;
        var anywhere = _art.Load("anywhere").Texture;
        Assert.Contains(menu, _backend.Uploaded);

        Open("Level", "level", "shared");

        Assert.Equal([anywhere, menu], _backend.Released.OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.DoesNotContain(shared, _backend.Released);
        Assert.DoesNotContain(_art.Load("level").Texture, _backend.Released);
        Assert.False(menu.PixelsMade);
        Assert.True(shared.PixelsReleased);
    }

    [Fact]
    public void Art_let_go_is_read_again_and_put_up_again_when_a_later_scene_loads_it()
    {
        Open("Menu", "menu", "shared");
        var menu = _art.Load("menu").Texture;
        var first = _backend.Uploaded.Count(t => ReferenceEquals(t, menu));
        Open("Level", "level", "shared");
        Assert.Contains(menu, _backend.Released);

        Open("Menu", "menu", "shared");

        // The same sprite (screens hold on to it) with its pixels back, on the GPU again before a frame draws it.
        Assert.Same(menu, _art.Load("menu").Texture);
        Assert.Equal(first + 1, _backend.Uploaded.Count(t => ReferenceEquals(t, menu)));
        Assert.True(menu.PixelsReleased);
        _backend.Released.Clear();
        Open("Level", "level", "shared");
        Assert.Contains(menu, _backend.Released);
    }

    [Fact]
    public void What_a_scene_being_prepared_draws_stays()
    {
        Open("Menu", "menu", "shared");
        var load = _host.World.LoadSceneAsync("Next")!;
        load.AllowSceneActivation = false;
        Preload("next");
        var next = _art.Load("next").Texture;
        Assert.Contains(next, _backend.Uploaded);

        Open("Level", "level", "shared");

        Assert.DoesNotContain(next, _backend.Released);
        Assert.Contains(_art.Load("menu").Texture, _backend.Released);
    }

    [Fact]
    public void A_scene_that_does_not_say_what_it_draws_keeps_everything()
    {
        Open("Menu", "menu", "shared");

        Open("Unsaid", "level");

        Assert.Empty(_backend.Released);
    }

    /// <summary>Loads art as a scene's preparation does, and puts it up as the desktop does each frame.</summary>
    private void Preload(params string[] art)
    {
        Assert.True(_art.PreloadAsync(art).Wait(TimeSpan.FromSeconds(30)), "the art did not load within 30 s");
        _residency.UploadNew(_art);
    }

    private SceneDefinition Scene(string name, string[] art) => new(name, Draw(art[0])) { Art = () => art };

    private Action Draw(string art) => () => _ = new GameObject(art).AddComponent<SpriteRenderer>().Sprite = _art.Load(art);

    /// <summary>As the desktop opens a scene: its art loaded and put up, the scene switched to, then what it does not draw let go.</summary>
    private void Open(string scene, params string[] art)
    {
        Preload(art);
        _host.LoadScene(scene);
        _residency.SceneOpened(_host.World, _art);
    }
}
