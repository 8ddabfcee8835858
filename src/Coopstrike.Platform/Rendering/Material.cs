namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A shader with values for its uniforms, set by name (exact, case-sensitive, as the GLSL
/// declares them). The backend sends every value each time the material draws.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
    }

    public Shader Shader { get; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Texture> Textures => _textures;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value set for a name, or 0 when none was.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetTexture(string name, Texture texture) => _textures[name] = texture;

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);
}
