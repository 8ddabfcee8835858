using System.Numerics;
using System.Runtime.InteropServices;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// One camera's draw commands in drawing order. Quads that follow each other on the same texture
/// go to the backend as one batch; the buffers are reused from frame to frame.
/// </summary>
internal sealed class DrawList
{
    private readonly List<TexturedVertex> _vertices = [];
    private readonly List<Vector2> _points = [];
    private readonly List<Command> _commands = [];
    private readonly List<TextDraw> _texts = [];
    private readonly List<ClipRect?> _clips = [];
    private readonly Dictionary<(string, float), Vector2> _measured = [];

    public DrawList(IRenderBackend backend)
    {
        Backend = backend;
    }

    /// <summary>The backend, for measuring text while commands are built.</summary>
    public IRenderBackend Backend { get; }

    /// <summary>Adds a quad (corners bottom left, bottom right, top right, top left).</summary>
    public void AddQuad(Texture texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // Texture rows run from the top: v grows downwards while y grows upwards.
        StartQuads(texture, null);

        _vertices.Add(new TexturedVertex(bl, new Vector2(uvMin.X, uvMax.Y), color));
        _vertices.Add(new TexturedVertex(br, new Vector2(uvMax.X, uvMax.Y), color));
        _vertices.Add(new TexturedVertex(tr, new Vector2(uvMax.X, uvMin.Y), color));
        _vertices.Add(new TexturedVertex(tl, new Vector2(uvMin.X, uvMin.Y), color));
        var c = _commands[^1];
        _commands[^1] = c with { Count = c.Count + 4 };
    }

    /// <summary>
    /// Adds a quad given vertex by vertex (bottom left, bottom right, top right, top left); a
    /// triangle repeats its last corner. With a <paramref name="material"/> it is drawn through its shader.
    /// </summary>
    public void AddQuad(Texture texture, in TexturedVertex bl, in TexturedVertex br, in TexturedVertex tr, in TexturedVertex tl, Material? material = null)
    {
        StartQuads(texture, material);

        _vertices.Add(bl);
        _vertices.Add(br);
        _vertices.Add(tr);
        _vertices.Add(tl);
        var c = _commands[^1];
        _commands[^1] = c with { Count = c.Count + 4 };
    }

    // Quads that follow each other on one texture and one material go to the backend together.
    private void StartQuads(Texture texture, Material? material)
    {
        if (_commands.Count == 0 || _commands[^1] is not { Kind: CommandKind.Quads } last || last.Texture != texture || last.Material != material)
        {
            _commands.Add(new Command(CommandKind.Quads, texture, _vertices.Count, 0, 0, default, false, material));
        }
    }

    public void AddPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed)
    {
        if (points.Length < 2)
        {
            return;
        }

        _commands.Add(new Command(CommandKind.Line, null, _points.Count, points.Length, widthPixels, color, closed));
        foreach (var p in points)
        {
            _points.Add(p);
        }
    }

    /// <summary>Clips what follows to a rectangle of target pixels (origin bottom left), or lifts the clip when <paramref name="clip"/> is null.</summary>
    public void SetClip(ClipRect? clip)
    {
        _commands.Add(new Command(CommandKind.Clip, null, _clips.Count, 1, 0, default, false));
        _clips.Add(clip);
    }

    public void AddText(in TextDraw text)
    {
        _commands.Add(new Command(CommandKind.Text, null, _texts.Count, 1, 0, default, false));
        _texts.Add(text);
    }

    /// <summary>Backend calls made by flushes so far (batches of quads, lines and texts).</summary>
    public int Batches { get; private set; }

    /// <summary>Quads drawn by flushes so far.</summary>
    public int Quads { get; private set; }

    /// <summary>Zeroes the counters at the start of a frame.</summary>
    public void ResetCounters()
    {
        Batches = 0;
        Quads = 0;
    }

    /// <summary>
    /// For every primitive waiting (each quad, text and line), in drawing order: a fingerprint of
    /// what it draws and under which clip, and the target pixels it can touch. Two lists whose
    /// items match draw the same pixels (barring a hash collision), so a picture drawn from one
    /// can stand for the other, and where they differ only the touched pixels need drawing again.
    /// </summary>
    public void Describe(List<DrawnItem> into)
    {
        into.Clear();
        ClipRect? clip = null;
        foreach (var c in _commands)
        {
            switch (c.Kind)
            {
                case CommandKind.Quads:
                    int texture = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.Texture!);

                    // A material's values change the pixels as much as its quads do.
                    if (c.Material is { } material)
                    {
                        var values = default(HashCode);
                        values.Add(texture);
                        values.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material));
                        foreach (var (name, value) in material.Floats)
                        {
                            values.Add(name);
                            values.Add(value);
                        }

                        texture = values.ToHashCode();
                    }

                    // Shaders may make any pixel see-through; only plain quads of known solid art are solid.
                    var solid = c.Material is null ? Backend.SolidPart(c.Texture!) : null;
                    for (int i = c.First; i + 3 < c.First + c.Count; i += 4)
                    {
                        var a = _vertices[i];
                        var b = _vertices[i + 1];
                        var d = _vertices[i + 2];
                        var e = _vertices[i + 3];
                        var min = Vector2.Min(Vector2.Min(a.Position, b.Position), Vector2.Min(d.Position, e.Position));
                        var max = Vector2.Max(Vector2.Max(a.Position, b.Position), Vector2.Max(d.Position, e.Position));
                        var opaque = solid is { } part ? SolidPixels(part, c.Texture!, a, b, d, e, clip) : default;
                        into.Add(new DrawnItem(HashCode.Combine(texture, a, b, d, e, clip), Touched(min, max, 1f, clip), opaque));
                    }

                    break;
                case CommandKind.Line:
                    var hash = default(HashCode);
                    hash.Add(c.Width);
                    hash.Add(c.Color);
                    hash.Add(c.Closed);
                    hash.Add(clip);
                    var low = new Vector2(float.MaxValue);
                    var high = new Vector2(float.MinValue);
                    for (int i = c.First; i < c.First + c.Count; i++)
                    {
                        hash.Add(_points[i]);
                        low = Vector2.Min(low, _points[i]);
                        high = Vector2.Max(high, _points[i]);
                    }

                    into.Add(new DrawnItem(hash.ToHashCode(), Touched(low, high, (c.Width / 2f) + 2f, clip)));
                    break;
                case CommandKind.Text:
                    var text = _texts[c.First];
                    into.Add(new DrawnItem(HashCode.Combine(text, clip), TextBounds(text, clip)));
                    break;
                case CommandKind.Clip:
                    clip = _clips[c.First];
                    break;
            }
        }
    }

    /// <summary>
    /// Hands the commands to the backend again limited to a rectangle of the target: only what
    /// touches it (by <paramref name="items"/>, this list's <see cref="Describe"/>), clipped to it,
    /// and only the items numbered from <paramref name="from"/> up to (not including) <paramref name="until"/>.
    /// The list is kept for further rectangles; <see cref="Discard"/> empties it.
    /// </summary>
    public void Replay(ClipRect limit, List<DrawnItem> items, int from = 0, int until = int.MaxValue)
    {
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        var points = CollectionsMarshal.AsSpan(_points);
        Backend.SetClip(limit.X, limit.Y, limit.Width, limit.Height);
        int item = 0;
        foreach (var c in _commands)
        {
            switch (c.Kind)
            {
                case CommandKind.Quads:
                    // Runs of neighbouring quads that touch the rectangle go as one batch.
                    int run = -1;
                    for (int i = c.First; i + 3 < c.First + c.Count; i += 4)
                    {
                        int k = item++;
                        bool touches = Drawn(k, from, until) && Overlap(items[k].Bounds, limit);
                        if (touches && run < 0)
                        {
                            run = i;
                        }
                        else if (!touches && run >= 0)
                        {
                            DrawRun(vertices.Slice(run, i - run), c.Texture!, c.Material);
                            run = -1;
                        }
                    }

                    if (run >= 0)
                    {
                        DrawRun(vertices.Slice(run, c.First + c.Count - run), c.Texture!, c.Material);
                    }

                    break;
                case CommandKind.Line:
                    if (Drawn(item++, from, until) && Overlap(items[item - 1].Bounds, limit))
                    {
                        Batches++;
                        Backend.DrawPolyline(points.Slice(c.First, c.Count), c.Width, c.Color, c.Closed);
                    }

                    break;
                case CommandKind.Text:
                    if (Drawn(item++, from, until) && Overlap(items[item - 1].Bounds, limit))
                    {
                        Batches++;
                        Backend.DrawText(_texts[c.First]);
                    }

                    break;
                case CommandKind.Clip:
                    var clip = Intersect(_clips[c.First] ?? limit, limit);
                    Backend.SetClip(clip.X, clip.Y, clip.Width, clip.Height);
                    break;
            }
        }

        Backend.ClearClip();
    }

    /// <summary>
    /// Hands every command to the backend once for each of <paramref name="limits"/>, clipped to
    /// it, and empties the list: the world drawn only where the interface does not hide it.
    /// </summary>
    public void FlushWithin(IReadOnlyList<ClipRect> limits)
    {
        Batches += _commands.Count;
        Quads += _vertices.Count / 4;
        foreach (var limit in limits)
        {
            Backend.SetClip(limit.X, limit.Y, limit.Width, limit.Height);
            Play(limit);
        }

        Backend.ClearClip();
        Discard();
    }

    /// <summary>Empties the list without drawing it.</summary>
    public void Discard()
    {
        _vertices.Clear();
        _points.Clear();
        _commands.Clear();
        _texts.Clear();
        _clips.Clear();
    }

    /// <summary>Hands every command to the backend in order and empties the list.</summary>
    public void Flush()
    {
        Batches += _commands.Count;
        Quads += _vertices.Count / 4;
        Play(null);
        Discard();
    }

    /// <summary>Hands every command to the backend in order, inside <paramref name="limit"/> when given.</summary>
    private void Play(ClipRect? limit)
    {
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        var points = CollectionsMarshal.AsSpan(_points);
        foreach (var c in _commands)
        {
            switch (c.Kind)
            {
                case CommandKind.Quads when c.Material is { } material:
                    Backend.DrawQuads(c.Texture!, vertices.Slice(c.First, c.Count), material);
                    break;
                case CommandKind.Quads:
                    Backend.DrawQuads(c.Texture!, vertices.Slice(c.First, c.Count));
                    break;
                case CommandKind.Line:
                    Backend.DrawPolyline(points.Slice(c.First, c.Count), c.Width, c.Color, c.Closed);
                    break;
                case CommandKind.Text:
                    Backend.DrawText(_texts[c.First]);
                    break;
                case CommandKind.Clip when limit is { } l:
                    var inside = Intersect(_clips[c.First] ?? l, l);
                    Backend.SetClip(inside.X, inside.Y, inside.Width, inside.Height);
                    break;
                case CommandKind.Clip when _clips[c.First] is { } clip:
                    Backend.SetClip(clip.X, clip.Y, clip.Width, clip.Height);
                    break;
                case CommandKind.Clip:
                    Backend.ClearClip();
                    break;
            }
        }
    }

    private void DrawRun(ReadOnlySpan<TexturedVertex> run, Texture texture, Material? material)
    {
        Batches++;
        Quads += run.Length / 4;
        if (material is null)
        {
            Backend.DrawQuads(texture, run);
        }
        else
        {
            Backend.DrawQuads(texture, run, material);
        }
    }

    private static bool Drawn(int item, int from, int until) => item >= from && item < until;

    private static bool Overlap(ClipRect a, ClipRect b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static ClipRect Intersect(ClipRect a, ClipRect b)
    {
        int x0 = Math.Max(a.X, b.X);
        int y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        int y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The whole pixels an upright quad of <paramref name="texture"/> leaves wholly opaque: where
    /// its untinted solid texels land, within the clip. Empty for a see-through tint, a turned or
    /// skewed quad, or art drawn so small that filtering reaches past the solid part's margin.
    /// </summary>
    private static ClipRect SolidPixels(SolidTexels part, Texture texture, in TexturedVertex bl, in TexturedVertex br, in TexturedVertex tr, in TexturedVertex tl, ClipRect? clip)
    {
        const float Even = 1e-3f;
        if (bl.Color.A < 1f || br.Color.A < 1f || tr.Color.A < 1f || tl.Color.A < 1f
            || MathF.Abs(bl.Position.Y - br.Position.Y) > Even || MathF.Abs(tl.Position.Y - tr.Position.Y) > Even
            || MathF.Abs(bl.Position.X - tl.Position.X) > Even || MathF.Abs(br.Position.X - tr.Position.X) > Even
            || bl.Uv.Y != br.Uv.Y || tl.Uv.Y != tr.Uv.Y || bl.Uv.X != tl.Uv.X || br.Uv.X != tr.Uv.X)
        {
            return default;
        }

        float du = br.Uv.X - bl.Uv.X, dv = tl.Uv.Y - bl.Uv.Y;
        float dx = br.Position.X - bl.Position.X, dy = tl.Position.Y - bl.Position.Y;
        // Shrunk past half size, mipmaps read further than the margin.
        if (MathF.Abs(dx) < 0.5f * MathF.Abs(du) * texture.Width || MathF.Abs(dy) < 0.5f * MathF.Abs(dv) * texture.Height || du == 0f || dv == 0f)
        {
            return default;
        }

        float u0 = Math.Max(part.X0 / (float)texture.Width, Math.Min(bl.Uv.X, br.Uv.X));
        float u1 = Math.Min(part.X1 / (float)texture.Width, Math.Max(bl.Uv.X, br.Uv.X));
        float v0 = Math.Max(part.Y0 / (float)texture.Height, Math.Min(bl.Uv.Y, tl.Uv.Y));
        float v1 = Math.Min(part.Y1 / (float)texture.Height, Math.Max(bl.Uv.Y, tl.Uv.Y));
        if (u1 <= u0 || v1 <= v0)
        {
            return default;
        }

        float xa = bl.Position.X + ((u0 - bl.Uv.X) * dx / du), xb = bl.Position.X + ((u1 - bl.Uv.X) * dx / du);
        float ya = bl.Position.Y + ((v0 - bl.Uv.Y) * dy / dv), yb = bl.Position.Y + ((v1 - bl.Uv.Y) * dy / dv);
        int x0 = (int)MathF.Ceiling(Math.Min(xa, xb)), x1 = (int)MathF.Floor(Math.Max(xa, xb));
        int y0 = (int)MathF.Ceiling(Math.Min(ya, yb)), y1 = (int)MathF.Floor(Math.Max(ya, yb));
        if (x1 <= x0 || y1 <= y0)
        {
            return default;
        }

        var box = new ClipRect(x0, y0, x1 - x0, y1 - y0);
        return clip is { } c ? Intersect(box, c) : box;
    }

    /// <summary>Whole pixels round a box, grown by <paramref name="margin"/>, within the clip.</summary>
    private static ClipRect Touched(Vector2 min, Vector2 max, float margin, ClipRect? clip)
    {
        int x0 = (int)MathF.Floor(min.X - margin);
        int y0 = (int)MathF.Floor(min.Y - margin);
        int x1 = (int)MathF.Ceiling(max.X + margin);
        int y1 = (int)MathF.Ceiling(max.Y + margin);
        var box = new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return clip is { } c ? Intersect(box, c) : box;
    }

    /// <summary>
    /// The pixels a text can touch: its measured block placed by its anchor, with room for the
    /// outline, the shadow and glyphs that reach past the measured box.
    /// </summary>
    private ClipRect TextBounds(in TextDraw text, ClipRect? clip)
    {
        var key = (text.Text, text.SizePixels);
        if (!_measured.TryGetValue(key, out var size))
        {
            // Labels that change every frame ("x12" counters) bring new strings: keep the cache small.
            if (_measured.Count >= 2048)
            {
                _measured.Clear();
            }

            size = _measured[key] = Backend.MeasureText(text.Text, text.SizePixels);
        }

        var at = text.Anchor.Fraction();
        var min = new Vector2(text.Position.X - (size.X * at.X), text.Position.Y + (size.Y * at.Y) - size.Y);
        var max = min + size;
        var shadow = new Vector2(text.ShadowOffsetPixels.X, text.ShadowOffsetPixels.Y);
        min = Vector2.Min(min, min + shadow);
        max = Vector2.Max(max, max + shadow);
        return Touched(min, max, text.OutlinePixels + (text.SizePixels * 0.25f) + 2f, clip);
    }

    private enum CommandKind
    {
        Quads,
        Line,
        Text,
        Clip,
    }

    private readonly record struct Command(CommandKind Kind, Texture? Texture, int First, int Count, float Width, Color Color, bool Closed, Material? Material = null);
}
