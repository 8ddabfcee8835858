using System.Runtime.InteropServices;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// What the interface's picture holds tile by tile, as read back from the backend: tiles with
/// nothing on them, which need not go on the screen, and wholly opaque ones, which can be copied
/// without blending. The items drawn say only roughly where they leave pixels: a text keeps room
/// round itself for its outline and its glyphs, an icon has transparent corners and a small
/// button's opaque body is narrower than the margin a solid part keeps. Blending a pixel costs a
/// software GL about three times a plain copy.
/// Tiles are read the frame after they were drawn (the drawing is done by then, so reading
/// waits for nothing), and forgotten when they are drawn again.
/// </summary>
internal sealed class TileOpacity
{
    private const int Tile = UiPicture.Tile;

    /// <summary>Rows of pixels read at a time, so the buffer stays small on a large screen.</summary>
    private const int BandRows = 8 * Tile;

    private readonly TileRects _unread = new();
    private readonly TileRects _reading = new();
    private byte[] _pixels = [];
    private bool _unreadable;

    /// <summary>Tiles known to hold nothing at all (every channel zero).</summary>
    public TileRects Empty { get; } = new();

    /// <summary>Tiles known to hold only wholly opaque pixels.</summary>
    public TileRects Solid { get; } = new();

    /// <summary>For a fresh picture of this size: nothing is known, every tile is to be read.</summary>
    public void Reset(int width, int height)
    {
        foreach (var tiles in (ReadOnlySpan<TileRects>)[_unread, _reading, Empty, Solid])
        {
            tiles.Reset(width, height);
        }

        _unread.Mark(new ClipRect(0, 0, width, height));
    }

    /// <summary>Tiles about to be drawn again: what was read there no longer holds.</summary>
    public void Forget(TileRects drawn)
    {
        Empty.Remove(drawn);
        Solid.Remove(drawn);
        _unread.Add(drawn);
    }

    /// <summary>
    /// Reads the tiles of <paramref name="picture"/> drawn since they were last read, but for
    /// those <paramref name="drawing"/> and <paramref name="drawingUnder"/> are about to draw
    /// again; true when something was learnt. A backend that cannot read pictures back is not asked again.
    /// </summary>
    public bool Read(IRenderBackend backend, RenderTexture picture, TileRects drawing, TileRects drawingUnder)
    {
        if (_unreadable || !_unread.Any)
        {
            return false;
        }

        _reading.CopyFrom(_unread);
        _reading.Remove(drawing);
        _reading.Remove(drawingUnder);
        if (!_reading.Any)
        {
            return false;
        }

        // Every run of tiles its own rectangle: one round them all would read tiles being drawn again.
        _reading.Merge(int.MaxValue);
        foreach (var r in _reading.Rects)
        {
            for (int y = r.Y; y < r.Y + r.Height; y += BandRows)
            {
                var band = new ClipRect(r.X, y, r.Width, Math.Min(BandRows, r.Y + r.Height - y));
                int bytes = band.Width * band.Height * 4;
                if (_pixels.Length < bytes)
                {
                    _pixels = new byte[bytes];
                }

                if (!backend.ReadPixels(picture, band, _pixels.AsSpan(0, bytes)))
                {
                    _unreadable = true;
                    return false;
                }

                Sort(band);
            }
        }

        _unread.Remove(_reading);
        return true;
    }

    /// <summary>Sorts the tiles of a band just read (tile-aligned, RGBA bytes, rows from the bottom) into empty, solid and neither.</summary>
    private void Sort(ClipRect band)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(_pixels.AsSpan(0, band.Width * band.Height * 4));
        uint opaque = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        for (int y = 0; y < band.Height; y += Tile)
        {
            int rows = Math.Min(Tile, band.Height - y);
            for (int x = 0; x < band.Width; x += Tile)
            {
                int columns = Math.Min(Tile, band.Width - x);
                uint any = 0;
                uint all = uint.MaxValue;
                for (int row = y; row < y + rows; row++)
                {
                    foreach (uint p in pixels.Slice((row * band.Width) + x, columns))
                    {
                        any |= p;
                        all &= p;
                    }
                }

                var tile = new ClipRect(band.X + x, band.Y + y, columns, rows);
                if (any == 0)
                {
                    Empty.Mark(tile);
                }
                else if ((all & opaque) == opaque)
                {
                    Solid.Mark(tile);
                }
            }
        }
    }
}
