using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A GLSL program loaded at run time from assets/shaders: "Unlit/DisplacementShader" is
/// Unlit/DisplacementShader.fs (fragment, required) and .vs (vertex, optional — the backend's
/// default otherwise). The backend compiles it on first use.
/// </summary>
public sealed partial class Shader
{
    private static readonly ConcurrentDictionary<string, Shader?> Loaded = new(StringComparer.Ordinal);

    private Shader(string name, string fragmentSource, string? vertexSource)
    {
        Name = name;
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
    }

    /// <summary>The folder shaders are read from; the host may point it elsewhere.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "shaders");

    public string Name { get; }

    public string FragmentSource { get; }

    public string? VertexSource { get; }

    /// <summary>The shader of that name, or null (reported) when it is missing or the name is not a plain shader name.</summary>
    public static Shader? Find(string name) => Loaded.GetOrAdd(name, Load);

    /// <summary>Forgets loaded shaders (after <see cref="Root"/> changes).</summary>
    public static void ClearCache() => Loaded.Clear();

    private static Shader? Load(string name)
    {
        // Names come from scene data: keep them to folders and names inside the shader root.
        if (!SafeName().IsMatch(name))
        {
            Log.Error($"Shader name '{name}' is not a plain name (letters, digits, '_', '-', '/' between parts).");
            return null;
        }

        string basePath = Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar));
        string fragment = basePath + ".fs";
        if (!File.Exists(fragment))
        {
            Log.Error($"Shader '{name}' not found: expected {fragment}.");
            return null;
        }

        string vertex = basePath + ".vs";
        return new Shader(name, File.ReadAllText(fragment), File.Exists(vertex) ? File.ReadAllText(vertex) : null);
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+(/[A-Za-z0-9_\-]+)*$")]
    private static partial Regex SafeName();
}
