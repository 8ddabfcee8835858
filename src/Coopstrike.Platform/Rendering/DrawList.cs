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
    /// A fingerprint of every command waiting: two lists with the same one draw the same pixels
    /// (barring a hash collision), so a picture drawn from the first can stand for the second.
    /// </summary>
    public int Signature()
    {
        var hash = default(HashCode);
        foreach (var c in _commands)
        {
            hash.Add(c.Kind);
            hash.Add(c.Count);
            switch (c.Kind)
            {
                case CommandKind.Quads:
                    hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.Texture!));
                    if (c.Material is { } material)
                    {
                        // A material's values change the pixels as much as its quads do.
                        hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material));
                        foreach (var (name, value) in material.Floats)
                        {
                            hash.Add(name);
                            hash.Add(value);
                        }
                    }

                    for (int i = c.First; i < c.First + c.Count; i++)
                    {
                        hash.Add(_vertices[i]);
                    }

                    break;
                case CommandKind.Line:
                    hash.Add(c.Width);
                    hash.Add(c.Color);
                    hash.Add(c.Closed);
                    for (int i = c.First; i < c.First + c.Count; i++)
                    {
                        hash.Add(_points[i]);
                    }

                    break;
                case CommandKind.Text:
                    hash.Add(_texts[c.First]);
                    break;
                case CommandKind.Clip:
                    hash.Add(_clips[c.First]);
                    break;
            }
        }

        return hash.ToHashCode();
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
                case CommandKind.Clip when _clips[c.First] is { } clip:
                    Backend.SetClip(clip.X, clip.Y, clip.Width, clip.Height);
                    break;
                case CommandKind.Clip:
                    Backend.ClearClip();
                    break;
            }
        }

        Discard();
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
