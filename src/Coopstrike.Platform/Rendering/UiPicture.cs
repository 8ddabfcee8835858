using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// The user interface kept as a picture in a texture, for hosts whose drawing is costly per pixel
/// (a software GL). Each frame the interface's draw list is compared with the last one, item by
/// item: where nothing changed nothing is drawn; where something did, only the screen tiles it
/// touched (before and after) are cleared and drawn again. The picture goes on the screen only
/// where the interface has something, tile by tile, so a small screen over the world costs
/// little more than its own pixels.
/// </summary>
internal sealed class UiPicture
{
    /// <summary>Side of a tile in pixels.</summary>
    public const int Tile = 8;

    /// <summary>More separate rectangles to mend than this are mended as one around them all.</summary>
    private const int MostPasses = 6;

    private readonly IRenderBackend _backend;
    private readonly TileRects _dirty = new();
    private readonly TileRects _covered = new();
    private readonly List<ClipRect> _mend = [];
    private List<DrawnItem> _items = [];
    private List<DrawnItem> _previous = [];
    private RenderTexture? _texture;

    public UiPicture(IRenderBackend backend)
    {
        _backend = backend;
    }

    /// <summary>Frames in which some of the picture was drawn afresh.</summary>
    public int Redraws { get; private set; }

    /// <summary>Pixels drawn afresh, all frames together.</summary>
    public long PixelsRedrawn { get; private set; }

    /// <summary>The rectangles of the picture put on the screen, as of the last frame.</summary>
    public IReadOnlyList<ClipRect> Shown => _covered.Rects;

    /// <summary>Brings the picture up to date with <paramref name="ui"/> (emptied) and puts it on the screen through <paramref name="screen"/>.</summary>
    public void Draw(DrawList ui, DrawList screen, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        ui.Describe(_items);
        bool fresh = _texture is null || _texture.Width != width || _texture.Height != height;
        if (fresh)
        {
            _texture?.Release();
            _texture = new RenderTexture(width, height, name: "user interface") { PixelExact = true };
            _dirty.Reset(width, height);
            _covered.Reset(width, height);
        }
        else
        {
            _dirty.Clear();
            MarkChanges();
        }

        if (fresh || _dirty.Any)
        {
            Redraw(ui, fresh, width, height);
            _covered.Clear();
            foreach (var item in _items)
            {
                _covered.Mark(item.Bounds);
            }

            _covered.Merge(int.MaxValue);
        }

        ui.Discard();
        (_items, _previous) = (_previous, _items);

        // The picture is premultiplied like everything else; a render texture's rows run from the bottom.
        _backend.BeginTarget(null, null);
        foreach (var r in _covered.Rects)
        {
            var min = new Vector2(r.X, r.Y);
            var max = new Vector2(r.X + r.Width, r.Y + r.Height);
            screen.AddQuad(_texture!, min, new(max.X, min.Y), max, new(min.X, max.Y), new(min.X / width, max.Y / height), new(max.X / width, min.Y / height), Color.White);
        }

        screen.Flush();
        _backend.EndTarget();
    }

    /// <summary>Marks the tiles under every item that differs from last frame's, where it was and where it is.</summary>
    private void MarkChanges()
    {
        int n = _items.Count;
        int m = _previous.Count;
        if (n == m)
        {
            for (int i = 0; i < n; i++)
            {
                if (_items[i] != _previous[i])
                {
                    _dirty.Mark(_items[i].Bounds);
                    _dirty.Mark(_previous[i].Bounds);
                }
            }

            return;
        }

        // Something came or went: what lies between the common start and the common end changed.
        int start = 0;
        while (start < n && start < m && _items[start] == _previous[start])
        {
            start++;
        }

        int end = 0;
        while (end < n - start && end < m - start && _items[n - 1 - end] == _previous[m - 1 - end])
        {
            end++;
        }

        for (int i = start; i < n - end; i++)
        {
            _dirty.Mark(_items[i].Bounds);
        }

        for (int i = start; i < m - end; i++)
        {
            _dirty.Mark(_previous[i].Bounds);
        }
    }

    private void Redraw(DrawList ui, bool fresh, int width, int height)
    {
        Redraws++;
        _mend.Clear();
        if (!fresh)
        {
            _dirty.Merge(MostPasses);
            _mend.AddRange(_dirty.Rects);
        }

        _backend.BeginTarget(_texture, null);
        if (_mend.Count == 0 || !_backend.ClearRect(_mend[0].X, _mend[0].Y, _mend[0].Width, _mend[0].Height, Color.Clear))
        {
            // The whole picture afresh.
            _backend.EndTarget();
            _backend.BeginTarget(_texture, Color.Clear);
            var whole = new ClipRect(0, 0, width, height);
            ui.Replay(whole, _items);
            PixelsRedrawn += (long)width * height;
            _backend.EndTarget();
            return;
        }

        for (int i = 0; i < _mend.Count; i++)
        {
            var r = _mend[i];
            if (i > 0)
            {
                _backend.ClearRect(r.X, r.Y, r.Width, r.Height, Color.Clear);
            }

            ui.Replay(r, _items);
            PixelsRedrawn += (long)r.Width * r.Height;
        }

        _backend.EndTarget();
    }
}
