using System.Numerics;
using System.Runtime.InteropServices;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// The user interface kept as a picture in a texture, for hosts whose drawing is costly per pixel
/// (a software GL). Each frame the interface's draw list is compared with the last one, item by
/// item: where nothing changed nothing is drawn; where something did, only the screen tiles it
/// touched (before and after) are cleared and drawn again, and what keeps changing frame after
/// frame (a list scrolling) is drawn straight onto the screen instead until it rests. The picture
/// goes on the screen only where the interface has something, tile by tile, so a small screen
/// over the world costs little more than its own pixels; where a panel is solid it is copied
/// without blending, and the world is not drawn under it at all. Once drawn, the picture is read
/// back tile by tile: what is blended is trimmed where its edges hold nothing, and larger opaque
/// parts are copied plain too.
/// </summary>
internal sealed class UiPicture
{
    /// <summary>Side of a tile in pixels.</summary>
    public const int Tile = 8;

    /// <summary>More separate rectangles to mend than this are mended as one around them all.</summary>
    private const int MostPasses = 6;

    /// <summary>Solid parts narrower or lower than this (pixels) are not worth drawing the world around.</summary>
    private const int LeastSolidSide = 32;

    /// <summary>
    /// Opaque parts found by reading the picture back smaller than this (pixels) are blended with
    /// the rest: each is a quad the GL thread sets up and cuts the blended part round it into
    /// more, which costs more than a software GL's threads save copying it plain.
    /// </summary>
    private const int LeastPlainFound = 32 * 64;

    private readonly IRenderBackend _backend;
    private readonly TileRects _mend = new();
    private readonly TileRects _mendUnder = new();
    private readonly TileRects _blended = new();
    private readonly TileRects _solid = new();
    private readonly TileRects _blendedUnder = new();
    private readonly TileRects _solidUnder = new();
    private readonly TileRects _plainFound = new();
    private readonly List<int> _changed = [];
    private readonly List<ClipRect> _world = [];
    private readonly List<ClipRect> _mendRects = [];
    private readonly List<ClipRect> _shown = [];
    private readonly List<TexturedVertex> _solidQuads = [];
    private readonly TileOpacity _opacity = new();
    private TileRects _dirty = new();
    private TileRects _wasDirty = new();
    private TileRects _live = new();
    private TileRects _wasLive = new();
    private List<DrawnItem> _items = [];
    private List<DrawnItem> _previous = [];
    private RenderTexture? _texture;
    private bool _fresh;

    /// <summary>Where the interface is drawn straight, the picture holds the items before this one (what lies under what changes).</summary>
    private int _underlay;

    /// <summary>This frame, where items came or went (their followers renumbered); past the end when none did.</summary>
    private int _shiftedFrom = int.MaxValue;

    public UiPicture(IRenderBackend backend)
    {
        _backend = backend;
    }

    /// <summary>Frames in which some of the picture was drawn afresh.</summary>
    public int Redraws { get; private set; }

    /// <summary>Pixels drawn afresh, all frames together.</summary>
    public long PixelsRedrawn { get; private set; }

    /// <summary>Pixels of the interface drawn straight onto the screen where it kept changing, all frames together.</summary>
    public long PixelsDrawnStraight { get; private set; }

    /// <summary>The rectangles of the picture put on the screen, as of the last frame.</summary>
    public IReadOnlyList<ClipRect> Shown => _shown;

    /// <summary>
    /// Where the world can show through the interface, as of the last <see cref="Prepare"/>: the
    /// screen round the interface's largest solid part when that hides a quarter of the screen or
    /// more, in up to four bands; null when it may show anywhere.
    /// </summary>
    public IReadOnlyList<ClipRect>? WorldShows => _world.Count > 0 ? _world : null;

    /// <summary>Compares <paramref name="ui"/> with last frame's and works out what changed and what the interface hides; before the world is drawn.</summary>
    public void Prepare(DrawList ui, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        ui.Describe(_items);
        _fresh = _texture is null || _texture.Width != width || _texture.Height != height;
        if (_fresh)
        {
            _texture?.Release();
            _texture = new RenderTexture(width, height, name: "user interface") { PixelExact = true, ShownMoreThanDrawn = true };
            foreach (var tiles in (ReadOnlySpan<TileRects>)[_dirty, _wasDirty, _live, _wasLive, _mend, _mendUnder, _blended, _solid, _blendedUnder, _solidUnder, _plainFound])
            {
                tiles.Reset(width, height);
            }

            _opacity.Reset(width, height);
        }
        else
        {
            (_dirty, _wasDirty) = (_wasDirty, _dirty);
            (_live, _wasLive) = (_wasLive, _live);
            _dirty.Clear();
            MarkChanges();

            // What changed two frames running is likely to change again (a list scrolling, a panel
            // fading in): it is drawn straight onto the screen, not mended and then copied.
            _live.CopyFrom(_dirty);
            _live.Keep(_wasDirty);
            _live.Merge(MostPasses);

            // The picture is mended where it changed and where it was left stale while drawn straight.
            _mend.CopyFrom(_dirty);
            _mend.Add(_wasLive);
            _mend.Remove(_live);
            Underlay();

            // Merged now as they will be mended, so exactly the tiles drawn again are forgotten.
            _mend.Merge(MostPasses);
            _mendUnder.Merge(MostPasses);
            _opacity.Forget(_mend);
            _opacity.Forget(_mendUnder);
        }

        bool learnt = !_fresh && _opacity.Read(_backend, _texture!, _mend, _mendUnder);

        // What goes on the screen changes only where the picture is mended or read: while only what
        // is drawn straight changes (a list scrolling on), it stays as it was.
        if (_fresh || learnt || _mend.Any || _mendUnder.Any)
        {
            Outline(width, height);
        }
    }

    /// <summary>Brings the picture up to date with <paramref name="ui"/> (as prepared; emptied) and puts it on the screen through <paramref name="screen"/>.</summary>
    public void Draw(DrawList ui, DrawList screen)
    {
        var texture = _texture!;
        if (_fresh || _mend.Any)
        {
            Redraw(ui, _fresh ? null : _mend, int.MaxValue, texture.Width, texture.Height);
        }

        if (!_fresh && _mendUnder.Any)
        {
            Redraw(ui, _mendUnder, _underlay, texture.Width, texture.Height);
        }

        // The picture is premultiplied like everything else; a render texture's rows run from the bottom.
        _backend.BeginTarget(null, null);
        foreach (var r in _blended.Rects)
        {
            Corners(r, texture, out var bl, out var br, out var tr, out var tl);
            screen.AddQuad(texture, bl, br, tr, tl);
        }

        screen.Flush();
        _solidQuads.Clear();
        foreach (var r in _solid.Rects)
        {
            Corners(r, texture, out var bl, out var br, out var tr, out var tl);
            _solidQuads.Add(bl);
            _solidQuads.Add(br);
            _solidQuads.Add(tr);
            _solidQuads.Add(tl);
        }

        if (_solidQuads.Count > 0)
        {
            _backend.DrawQuadsUnblended(texture, CollectionsMarshal.AsSpan(_solidQuads));
        }

        if (!_fresh)
        {
            foreach (var r in _live.Rects)
            {
                ui.Replay(r, _items, from: _underlay);
                PixelsDrawnStraight += (long)r.Width * r.Height;
            }
        }

        _backend.EndTarget();
        ui.Discard();
        (_items, _previous) = (_previous, _items);
    }

    private static void Corners(ClipRect r, RenderTexture texture, out TexturedVertex bl, out TexturedVertex br, out TexturedVertex tr, out TexturedVertex tl)
    {
        float w = texture.Width, h = texture.Height;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        bl = new TexturedVertex(new Vector2(x0, y0), new Vector2(x0 / w, y0 / h), Color.White);
        br = new TexturedVertex(new Vector2(x1, y0), new Vector2(x1 / w, y0 / h), Color.White);
        tr = new TexturedVertex(new Vector2(x1, y1), new Vector2(x1 / w, y1 / h), Color.White);
        tl = new TexturedVertex(new Vector2(x0, y1), new Vector2(x0 / w, y1 / h), Color.White);
    }

    /// <summary>
    /// Where the picture goes on the screen (blended over the world, or solid and copied plain;
    /// not where the interface is drawn straight) and where the world shows.
    /// </summary>
    private void Outline(int width, int height)
    {
        _blended.Clear();
        _solid.Clear();
        _blendedUnder.Clear();
        _solidUnder.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool under = i < _underlay && _live.Any;
            _blended.Mark(item.Bounds);
            if (under)
            {
                _blendedUnder.Mark(item.Bounds);
            }

            // What is drawn over a solid part blends with it and leaves it solid.
            if (item.Solid.Width >= LeastSolidSide && item.Solid.Height >= LeastSolidSide)
            {
                _solid.MarkInside(item.Solid);
                if (under)
                {
                    _solidUnder.MarkInside(item.Solid);
                }
            }
        }

        // Where it is drawn straight, the picture holds only what lies under what changes.
        _blended.Remove(_live);
        _blendedUnder.Keep(_live);
        _blended.Add(_blendedUnder);
        _solid.Remove(_live);
        _solidUnder.Keep(_live);
        _solid.Add(_solidUnder);
        _solid.Merge(int.MaxValue);
        WorldAround(width, height);

        // What the picture is known to hold: large opaque parts are copied plain, and where nothing
        // is at the edges of what is blended, it is left off the screen.
        _plainFound.CopyFrom(_opacity.Solid);
        _plainFound.Keep(_blended);
        _plainFound.Remove(_solid);
        _plainFound.Merge(int.MaxValue);
        foreach (var r in _plainFound.Rects)
        {
            if ((long)r.Width * r.Height >= LeastPlainFound)
            {
                _solid.Mark(r);
            }
        }

        _solid.Merge(int.MaxValue);
        _blended.Remove(_solid);
        _blended.Merge(int.MaxValue);
        var blended = _blended.Rects;
        for (int i = blended.Count - 1; i >= 0; i--)
        {
            var trimmed = _opacity.Empty.TrimMarked(blended[i]);
            if (trimmed.Width > 0)
            {
                blended[i] = trimmed;
            }
            else
            {
                blended.RemoveAt(i);
            }
        }

        _shown.Clear();
        _shown.AddRange(_blended.Rects);
        _shown.AddRange(_solid.Rects);
    }

    /// <summary>
    /// The bands of the screen round the largest solid part: the world is drawn once for each, so
    /// a few large bands cost less than many small ones would.
    /// </summary>
    private void WorldAround(int width, int height)
    {
        _world.Clear();
        if (_solid.Rects.Count == 0)
        {
            return;
        }

        var hide = _solid.Rects[0];
        foreach (var r in _solid.Rects)
        {
            if ((long)r.Width * r.Height > (long)hide.Width * hide.Height)
            {
                hide = r;
            }
        }

        // The world is handed over once a band: worth it only when much of the screen is hidden
        // (a level's busy world costs more to hand over four times than a small panel saves).
        if ((long)hide.Width * hide.Height * 4 < (long)width * height)
        {
            return;
        }

        int top = hide.Y + hide.Height;
        int right = hide.X + hide.Width;
        Band(0, 0, width, hide.Y);
        Band(0, top, width, height - top);
        Band(0, hide.Y, hide.X, hide.Height);
        Band(right, hide.Y, width - right, hide.Height);

        void Band(int x, int y, int w, int h)
        {
            if (w > 0 && h > 0)
            {
                _world.Add(new ClipRect(x, y, w, h));
            }
        }
    }

    /// <summary>
    /// Picks what the picture holds where the interface is drawn straight: the items before the
    /// first one that changed there, so that what lies under a scrolling list (its panel) is
    /// copied from the picture rather than drawn again. When that first change comes earlier than
    /// before, or the part drawn straight is new, those tiles are mended to hold just that.
    /// </summary>
    private void Underlay()
    {
        if (!_live.Any)
        {
            _underlay = 0;
            _mendUnder.Clear();
            return;
        }

        // A change counts where it touches the part drawn straight, before or after.
        int first = Math.Min(_items.Count, _shiftedFrom);
        foreach (int i in _changed)
        {
            if (i < first && (_live.Touches(_items[i].Bounds) || _live.Touches(_previous[i].Bounds)))
            {
                first = i;
            }
        }

        _mendUnder.CopyFrom(_live);
        if (_wasLive.Any && first >= _underlay)
        {
            _mendUnder.Remove(_wasLive);
        }
        else
        {
            _underlay = first;
        }
    }

    /// <summary>Marks the tiles under every item that differs from last frame's, where it was and where it is.</summary>
    private void MarkChanges()
    {
        int n = _items.Count;
        int m = _previous.Count;
        _changed.Clear();
        _shiftedFrom = int.MaxValue;
        if (n == m)
        {
            for (int i = 0; i < n; i++)
            {
                if (_items[i] != _previous[i])
                {
                    _dirty.Mark(_items[i].Bounds);
                    _dirty.Mark(_previous[i].Bounds);
                    _changed.Add(i);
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

        // Every item from here on may have moved up or down the list: the underlay ends here at the latest.
        _shiftedFrom = start;
        for (int i = start; i < n - end; i++)
        {
            _dirty.Mark(_items[i].Bounds);
        }

        for (int i = start; i < m - end; i++)
        {
            _dirty.Mark(_previous[i].Bounds);
        }
    }

    /// <summary>Draws the items before <paramref name="until"/> afresh over <paramref name="tiles"/>, or the whole picture when null.</summary>
    private void Redraw(DrawList ui, TileRects? tiles, int until, int width, int height)
    {
        Redraws++;
        _mendRects.Clear();
        if (tiles is not null)
        {
            tiles.Merge(MostPasses);
            _mendRects.AddRange(tiles.Rects);
        }

        _backend.BeginTarget(_texture, null);
        if (_mendRects.Count == 0 || !_backend.ClearRect(_mendRects[0].X, _mendRects[0].Y, _mendRects[0].Width, _mendRects[0].Height, Color.Clear))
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

        for (int i = 0; i < _mendRects.Count; i++)
        {
            var r = _mendRects[i];
            if (i > 0)
            {
                _backend.ClearRect(r.X, r.Y, r.Width, r.Height, Color.Clear);
            }

            ui.Replay(r, _items, until: until);
            PixelsRedrawn += (long)r.Width * r.Height;
        }

        _backend.EndTarget();
    }
}
