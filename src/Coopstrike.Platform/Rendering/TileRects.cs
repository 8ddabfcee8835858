using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A set of screen tiles (<see cref="UiPicture.Tile"/> pixels square) marked by the rectangles
/// that touch them, turned into few rectangles: runs of marked tiles along a row, stacked with
/// the identical runs of the rows above. Reused from frame to frame without garbage. The loops
/// over the tiles are compiled optimised from their first call: a panel opening over the whole
/// screen runs them over every tile, and would otherwise stop that frame to compile them again.
/// </summary>
internal sealed class TileRects
{
    private const int Tile = UiPicture.Tile;

    private readonly List<ClipRect> _rects = [];
    private readonly List<(int X0, int X1, int Y0)> _open = [];
    private readonly List<(int X0, int X1)> _runs = [];
    private bool[] _tiles = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;

    /// <summary>The rectangles of the marked tiles (pixels, origin bottom left), as of the last <see cref="Merge"/>.</summary>
    public List<ClipRect> Rects => _rects;

    /// <summary>Whether any tile is marked.</summary>
    public bool Any { get; private set; }

    /// <summary>Sizes the grid for a target and unmarks every tile.</summary>
    public void Reset(int width, int height)
    {
        _width = width;
        _height = height;
        _columns = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_tiles.Length < Padded)
        {
            _tiles = new bool[Padded];
        }

        Clear();
    }

    public void Clear()
    {
        Array.Clear(_tiles, 0, Padded);
        _rects.Clear();
        Any = false;
    }

    /// <summary>Marks the tiles a rectangle of pixels touches; parts off the target are left out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mark(ClipRect r)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var (x0, y0, x1, y1) = Touched(r);
        Fill(x0, y0, x1, y1);
    }

    /// <summary>Marks the tiles that lie wholly inside a rectangle of pixels (a tile cut off by the target's edge counts as its part on it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MarkInside(ClipRect r)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        // Division rounds towards zero: a rectangle starting left of the target still starts at tile 0.
        int x0 = Math.Max(0, (r.X + Tile - 1) / Tile);
        int y0 = Math.Max(0, (r.Y + Tile - 1) / Tile);
        int x1 = r.X + r.Width >= _width ? _columns : (r.X + r.Width) / Tile;
        int y1 = r.Y + r.Height >= _height ? _rows : (r.Y + r.Height) / Tile;
        Fill(x0, y0, x1, y1);
    }

    /// <summary>
    /// <paramref name="r"/> (tile-aligned) less its outer rows and columns of tiles that are all
    /// marked here; empty when every tile in it is.
    /// </summary>
    public ClipRect TrimMarked(ClipRect r)
    {
        var (x0, y0, x1, y1) = Touched(r);
        while (y0 < y1 && RowMarked(y0, x0, x1))
        {
            y0++;
        }

        while (y1 > y0 && RowMarked(y1 - 1, x0, x1))
        {
            y1--;
        }

        while (x0 < x1 && ColumnMarked(x0, y0, y1))
        {
            x0++;
        }

        while (x1 > x0 && ColumnMarked(x1 - 1, y0, y1))
        {
            x1--;
        }

        return y1 > y0 && x1 > x0 ? Pixels(x0, y0, x1, y1) : default;
    }

    /// <summary>Whether any tile a rectangle of pixels touches is marked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Touches(ClipRect r)
    {
        if (r.Width <= 0 || r.Height <= 0 || !Any)
        {
            return false;
        }

        var (x0, y0, x1, y1) = Touched(r);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (_tiles[(y * _columns) + x])
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Unmarks the tiles <paramref name="other"/> (sized alike) has marked.</summary>
    public void Remove(TileRects other) => Combine(other, Rule.Remove);

    /// <summary>Also marks the tiles <paramref name="other"/> (sized alike) has marked.</summary>
    public void Add(TileRects other) => Combine(other, Rule.Add);

    /// <summary>Keeps marked only the tiles <paramref name="other"/> (sized alike) has marked too.</summary>
    public void Keep(TileRects other) => Combine(other, Rule.Keep);

    /// <summary>Marks the tiles <paramref name="other"/> (sized alike) has marked, and no others.</summary>
    public void CopyFrom(TileRects other) => Combine(other, Rule.Copy);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Combine(TileRects other, Rule rule)
    {
        // Most frames most sets are empty.
        if (!other.Any && rule is Rule.Add or Rule.Remove)
        {
            return;
        }

        if (!other.Any || (!Any && rule is Rule.Keep))
        {
            Clear();
            return;
        }

        _rects.Clear();
        if (rule == Rule.Copy)
        {
            other._tiles.AsSpan(0, _columns * _rows).CopyTo(_tiles);
            Any = true;
            return;
        }

        // Eight tiles a word: a marked tile is the byte 1, so bitwise rules give 0 or 1 again.
        var mine = MemoryMarshal.Cast<bool, ulong>(_tiles.AsSpan(0, Padded));
        var theirs = MemoryMarshal.Cast<bool, ulong>(other._tiles.AsSpan(0, Padded));
        switch (rule)
        {
            case Rule.Add:
                for (int i = 0; i < mine.Length; i++)
                {
                    mine[i] |= theirs[i];
                }

                break;
            case Rule.Keep:
                for (int i = 0; i < mine.Length; i++)
                {
                    mine[i] &= theirs[i];
                }

                break;
            case Rule.Remove:
                for (int i = 0; i < mine.Length; i++)
                {
                    mine[i] &= ~theirs[i];
                }

                break;
        }

        Any = _tiles.AsSpan(0, _columns * _rows).Contains(true);
    }

    /// <summary>Turns the marked tiles into <see cref="Rects"/>; more than <paramref name="most"/> become one rectangle round them all, and every tile in it is marked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Merge(int most)
    {
        _rects.Clear();
        _open.Clear();
        if (!Any)
        {
            return;
        }

        for (int y = 0; y <= _rows; y++)
        {
            _runs.Clear();
            for (int x = 0; y < _rows && x < _columns; x++)
            {
                if (!_tiles[(y * _columns) + x])
                {
                    continue;
                }

                int start = x;
                while (x < _columns && _tiles[(y * _columns) + x])
                {
                    x++;
                }

                _runs.Add((start, x));
            }

            // A rectangle grows upwards while the row has the same run; otherwise it is finished.
            for (int i = _open.Count - 1; i >= 0; i--)
            {
                var open = _open[i];
                int same = _runs.IndexOf((open.X0, open.X1));
                if (same >= 0)
                {
                    _runs.RemoveAt(same);
                    continue;
                }

                _rects.Add(Pixels(open.X0, open.Y0, open.X1, y));
                _open.RemoveAt(i);
            }

            foreach (var (x0, x1) in _runs)
            {
                _open.Add((x0, x1, y));
            }
        }

        if (_rects.Count > most)
        {
            int x0 = int.MaxValue;
            int y0 = int.MaxValue;
            int x1 = int.MinValue;
            int y1 = int.MinValue;
            foreach (var r in _rects)
            {
                x0 = Math.Min(x0, r.X);
                y0 = Math.Min(y0, r.Y);
                x1 = Math.Max(x1, r.X + r.Width);
                y1 = Math.Max(y1, r.Y + r.Height);
            }

            _rects.Clear();
            var around = new ClipRect(x0, y0, x1 - x0, y1 - y0);
            _rects.Add(around);

            // The set is what the rectangles say.
            Mark(around);
        }
    }

    /// <summary>The tiles a rectangle of pixels touches, as a column and row range clipped to the target.</summary>
    /// <summary>The tiles and the unmarked ones after them up to a whole number of words, so sets combine a word at a time.</summary>
    private int Padded => ((_columns * _rows) + 7) & ~7;

    private void Fill(int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0)
        {
            return;
        }

        for (int y = y0; y < y1; y++)
        {
            _tiles.AsSpan((y * _columns) + x0, x1 - x0).Fill(true);
            Any = true;
        }
    }

    private bool RowMarked(int y, int x0, int x1) => !_tiles.AsSpan((y * _columns) + x0, x1 - x0).Contains(false);

    private bool ColumnMarked(int x, int y0, int y1)
    {
        for (int y = y0; y < y1; y++)
        {
            if (!_tiles[(y * _columns) + x])
            {
                return false;
            }
        }

        return true;
    }

    private (int X0, int Y0, int X1, int Y1) Touched(ClipRect r) =>
        (Math.Max(0, r.X / Tile), Math.Max(0, r.Y / Tile),
         Math.Min(_columns, (r.X + r.Width + Tile - 1) / Tile), Math.Min(_rows, (r.Y + r.Height + Tile - 1) / Tile));

    private ClipRect Pixels(int x0, int y0, int x1, int y1)
    {
        int left = x0 * Tile;
        int bottom = y0 * Tile;
        return new ClipRect(left, bottom, Math.Min(x1 * Tile, _width) - left, Math.Min(y1 * Tile, _height) - bottom);
    }

    private enum Rule
    {
        Copy,
        Add,
        Keep,
        Remove,
    }
}
