using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Draws a world through a backend: every active camera in depth order, each drawing the
/// renderers and particle systems it sees sorted back to front by sorting layer, then order, then
/// creation. Hosts call <see cref="Render"/> from the frame's render step.
/// </summary>
public sealed class FrameRenderer
{
    private readonly DrawList _list;
    private readonly DrawList _uiList;
    private readonly UiPicture _uiPicture;
    private readonly ParticleBatcher _particles = new();
    private readonly List<SortKey> _sorted = [];
    private readonly List<Camera> _cameras = [];
    private int _renderersDrawn;
    private int _culled;
    private int _camerasDrawn;
    private IReadOnlyList<ClipRect>? _worldShows;

    public FrameRenderer(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
        _list = new DrawList(backend);
        _uiList = new DrawList(backend);
        _uiPicture = new UiPicture(backend);
    }

    public IRenderBackend Backend { get; }

    /// <summary>Overlays drawn over the main camera's view, in order, after every camera.</summary>
    public List<IDebugOverlay> Overlays { get; } = [];

    /// <summary>
    /// Keeps the user interface's picture in a texture and draws again only the parts of it where
    /// something changed; a still screen then costs a few quads a frame. For hosts whose drawing
    /// is costly per pixel (a software GL); the tests leave it off to see every element drawn.
    /// </summary>
    public bool CacheUserInterface { get; set; }

    /// <summary>How many frames some of the interface's picture was drawn afresh (with <see cref="CacheUserInterface"/>).</summary>
    public int UserInterfaceRedraws => _uiPicture.Redraws;

    /// <summary>Pixels of the interface's picture drawn afresh so far (with <see cref="CacheUserInterface"/>).</summary>
    public long UserInterfacePixelsRedrawn => _uiPicture.PixelsRedrawn;

    /// <summary>Pixels of the interface drawn straight onto the screen where it kept changing, so far (with <see cref="CacheUserInterface"/>).</summary>
    public long UserInterfacePixelsDrawnStraight => _uiPicture.PixelsDrawnStraight;

    /// <summary>The rectangles of the interface's picture put on the screen last frame (with <see cref="CacheUserInterface"/>).</summary>
    public IReadOnlyList<ClipRect> UserInterfaceShown => _uiPicture.Shown;

    /// <summary>Colour of the screen where no camera draws.</summary>
    public Color EmptyColor { get; set; } = Color.Black;

    public RenderStatistics Statistics { get; private set; }

    /// <summary>The renderer drawing right now (post-render handlers reach it through <see cref="Graphics"/>).</summary>
    internal static FrameRenderer? Active { get; private set; }

    /// <summary>Draws one frame of <paramref name="world"/> onto a screen of <see cref="Screen"/>'s size.</summary>
    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var registry = RenderRegistry.Of(world)!;
        _list.ResetCounters();
        _renderersDrawn = 0;
        _culled = 0;
        _camerasDrawn = 0;
        SortDrawables(registry.Renderers, registry.ParticleSystems);
        SortCameras(registry.Cameras);
        var previous = Active;
        Active = this;
        try
        {
            Backend.BeginFrame(Screen.Width, Screen.Height);
            Backend.BeginTarget(null, EmptyColor);
            Backend.EndTarget();
            var ui = UI.UiSystem.Existing(world) is { Canvases.Count: > 0 } canvases ? canvases : null;
            if (ui is not null && CacheUserInterface)
            {
                // Known before the world is drawn, so the world is left out under solid panels.
                ui.Draw(_uiList);
                _uiPicture.Prepare(_uiList, Screen.Width, Screen.Height);
                _worldShows = _uiPicture.WorldShows;
            }

            foreach (var camera in _cameras)
            {
                RenderCamera(camera);
                camera.RaisePostRender();
            }

            _worldShows = null;
            DrawUserInterface(ui);
            DrawOverlays();
            Backend.EndFrame();
        }
        finally
        {
            Active = previous;
        }

        Statistics = new RenderStatistics(_camerasDrawn, _renderersDrawn, _culled, _list.Batches, _list.Quads);
    }

    /// <summary>Draws one camera into its target now.</summary>
    internal void RenderCamera(Camera camera)
    {
        if (camera.TargetTexture is { IsReleased: true })
        {
            return;
        }

        var view = camera.View;
        _camerasDrawn++;
        Backend.BeginTarget(camera.TargetTexture, camera.ClearFlags == CameraClear.SolidColor ? camera.BackgroundColor : null);
        int mask = camera.CullingMask;
        var visible = view.Visible;
        foreach (var key in _sorted)
        {
            if (key.Renderer is { } r)
            {
                DrawRenderer(r, mask, visible, view);
            }
            else if (key.Particles is { } p && p.IsActiveAndEnabled && (mask & (1 << (p.GameObject.Layer & 31))) != 0 && _particles.Submit(p, _list, view) > 0)
            {
                _renderersDrawn++;
            }
        }

        // The interface's picture covers what it hides wholly, pixel for pixel.
        if (camera.TargetTexture is null && _worldShows is { } shows)
        {
            _list.FlushWithin(shows);
        }
        else
        {
            _list.Flush();
        }

        Backend.EndTarget();
    }

    internal void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        _list.Flush();
        Backend.Blit(source, destination, material);
    }

    internal void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height)
    {
        _list.Flush();
        Backend.BlitToScreen(source, material, x, y, width, height);
    }

    private void SortCameras(List<Camera> live)
    {
        _cameras.Clear();
        foreach (var c in live)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion keeps equal depths in the order the cameras came, without a sort's garbage.
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth)
            {
                at--;
            }

            _cameras.Insert(at, c);
        }
    }

    private void DrawRenderer(Renderer r, int mask, Bounds visible, in CameraView view)
    {
        if (!r.IsActiveAndEnabled || (mask & (1 << (r.GameObject.Layer & 31))) == 0)
        {
            return;
        }

        if (!r.Bounds.Intersects(visible))
        {
            _culled++;
            return;
        }

        _renderersDrawn++;
        r.Submit(_list, view);
    }

    private void SortDrawables(List<Renderer> renderers, List<ParticleSystem> systems)
    {
        // Rank each layer name once per drawable, not once per comparison.
        _sorted.Clear();
        foreach (var r in renderers)
        {
            _sorted.Add(new SortKey(SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, r.Serial, r, null));
        }

        foreach (var p in systems)
        {
            _sorted.Add(new SortKey(SortingLayers.IndexOf(p.SortingLayer), p.SortingOrder, p.DrawSerial, null, p));
        }

        _sorted.Sort(static (a, b) =>
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }

            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        });
    }

    /// <summary>The canvases go over every camera's picture.</summary>
    private void DrawUserInterface(UI.UiSystem? ui)
    {
        if (ui is null)
        {
            return;
        }

        if (!CacheUserInterface)
        {
            Backend.BeginTarget(null, null);
            ui.Draw(_list);
            _list.Flush();
            Backend.EndTarget();
            return;
        }

        _uiPicture.Draw(_uiList, _list);
    }

    private void DrawOverlays()
    {
        if (Overlays.Count == 0 || Camera.main is not { } main || main.TargetTexture is not null)
        {
            return;
        }

        var canvas = new DebugCanvas(_list, main.View);
        Backend.BeginTarget(null, null);
        foreach (var overlay in Overlays)
        {
            overlay.Draw(canvas);
        }

        _list.Flush();
        Backend.EndTarget();
    }

    /// <summary>One thing to draw: a renderer or a particle system.</summary>
    private readonly record struct SortKey(int Layer, int Order, long Serial, Renderer? Renderer, ParticleSystem? Particles);
}
