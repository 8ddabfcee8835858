using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

/// <summary>A backend that writes down what it was asked to draw.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public List<string> Calls { get; } = [];

    /// <summary>Every quad drawn: its texture and its four corners in target pixels.</summary>
    public List<(Texture Texture, TexturedVertex[] Corners)> Quads { get; } = [];

    public List<TextDraw> Texts { get; } = [];

    public List<Vector2[]> Lines { get; } = [];

    /// <summary>Clip rectangles set, in order; null where the clip was lifted.</summary>
    public List<ClipRect?> Clips { get; } = [];

    /// <summary>Names of the textures of the quads, in drawing order.</summary>
    public IEnumerable<string> QuadOrder => Quads.Select(q => q.Texture.Name);

    /// <summary>Art put up, in order; like a GPU backend, it lets go of the pixels once it holds them.</summary>
    public List<Texture2D> Uploaded { get; } = [];

    /// <summary>Art whose copy was dropped, in order.</summary>
    public List<Texture2D> Released { get; } = [];

    public void Upload(IReadOnlyList<Texture2D> textures)
    {
        foreach (var texture in textures)
        {
            Uploaded.Add(texture);
            texture.ReleasePixels();
        }
    }

    public void Release(Texture2D texture)
    {
        if (Uploaded.Contains(texture) && !Released.Contains(texture))
        {
            Released.Add(texture);
            texture.BackendLetGo();
        }
    }

    public void BeginFrame(int width, int height) => Calls.Add($"frame {width}x{height}");

    public void BeginTarget(RenderTexture? target, Color? clear) => Calls.Add($"target {target?.Name ?? "screen"}");

    public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices)
    {
        Calls.Add($"quads {texture.Name} x{vertices.Length / 4}");
        for (int i = 0; i < vertices.Length; i += 4)
        {
            Quads.Add((texture, vertices.Slice(i, 4).ToArray()));
        }
    }

    /// <summary>The material of each quad drawn through one, by the quad's index in <see cref="Quads"/>.</summary>
    public Dictionary<int, (Material Material, Dictionary<string, float> Floats)> Materials { get; } = [];

    public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices, Material material)
    {
        for (int i = 0; i < vertices.Length; i += 4)
        {
            Materials[Quads.Count + (i / 4)] = (material, new Dictionary<string, float>(material.Floats));
        }

        DrawQuads(texture, vertices);
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed)
    {
        Calls.Add($"line {points.Length}");
        Lines.Add(points.ToArray());
    }

    public void DrawText(in TextDraw text)
    {
        Calls.Add($"text {text.Text}");
        Texts.Add(text);
    }

    public void SetClip(int x, int y, int width, int height) => Clips.Add(new ClipRect(x, y, width, height));

    public void ClearClip() => Clips.Add(null);

    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels, sizePixels);

    public void Blit(Texture source, RenderTexture? destination, Material? material) =>
        Calls.Add($"blit {source.Name} -> {destination?.Name ?? "screen"} via {material?.Shader.Name ?? "none"}");

    public void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height) =>
        Calls.Add($"blit {source.Name} -> screen {x},{y} {width}x{height}{(material is null ? "" : $" via {material.Shader.Name}")}");

    public void EndTarget() => Calls.Add("end target");

    public void EndFrame() => Calls.Add("end frame");
}
