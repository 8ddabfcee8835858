namespace Coopstrike.Platform.Rendering;

/// <summary>
/// An image the renderer can draw from: decoded art (<see cref="Texture2D"/>) or an off-screen
/// target (<see cref="RenderTexture"/>). The backend uploads each texture once and keeps it by identity.
/// </summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; protected set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; protected set; }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
