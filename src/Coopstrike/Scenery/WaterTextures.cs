using Coopstrike.Platform.Rendering;

namespace Coopstrike.Scenery;

/// <summary>
/// The ripple map the water's shader bends the picture by: red and green hold a sideways and an
/// upward push (0.5 = none) made of crossing sine waves that repeat across the texture's edges.
/// </summary>
public static class WaterTextures
{
    public const int Size = 64;

    private static readonly Lazy<Texture2D> RipplesTexture = new(MakeRipples);

    public static Texture2D Ripples => RipplesTexture.Value;

    private static Texture2D MakeRipples()
    {
        var pixels = new byte[Size * Size * 4];
        const float Turn = 2f * MathF.PI / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (0.6f * MathF.Sin((x * 2 * Turn) + (y * Turn))) + (0.4f * MathF.Sin(y * 3 * Turn));
                float dy = (0.6f * MathF.Cos((y * 2 * Turn) - (x * Turn))) + (0.4f * MathF.Cos(x * 3 * Turn));
                int i = ((y * Size) + x) * 4;
                pixels[i] = (byte)(127.5f + (127f * dx));
                pixels[i + 1] = (byte)(127.5f + (127f * dy));
                pixels[i + 2] = 128;
                pixels[i + 3] = 255;
            }
        }

        return new Texture2D("water ripples", Size, Size, pixels);
    }
}
