using System.Numerics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A drawable image asset: a texture (rasterised from SVG at the display's scale), its size in
/// sprite pixels, how many sprite pixels make a world unit, the pivot, nine-slice borders and the
/// physics outline. Sprite pixels are the art's own units (SVG viewBox units), independent of how
/// finely the texture was rasterised.
/// </summary>
public sealed class Sprite
{
    private readonly Lazy<IReadOnlyList<Vector2[]>> _physicsShape;

    /// <param name="name">The asset's name, such as "dev-crate".</param>
    /// <param name="texture">The rasterised image; it covers the whole sprite.</param>
    /// <param name="size">Width and height in sprite pixels.</param>
    /// <param name="pivot">The origin, 0–1 from the left and from the bottom.</param>
    /// <param name="pixelsPerUnit">Sprite pixels per world unit (100 in our art).</param>
    public Sprite(string name, Texture2D texture, Vector2 size, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default, IReadOnlyList<Vector2[]>? physicsShape = null)
        : this(name, texture, size, pivot, pixelsPerUnit, border, new Lazy<IReadOnlyList<Vector2[]>>(physicsShape ?? []))
    {
    }

    /// <summary>A sprite whose outline is worked out on first use (traced art that may never need a body).</summary>
    public Sprite(string name, Texture2D texture, Vector2 size, Vector2 pivot, float pixelsPerUnit, SpriteBorder border, Lazy<IReadOnlyList<Vector2[]>> physicsShape)
    {
        ArgumentNullException.ThrowIfNull(physicsShape);
        ArgumentNullException.ThrowIfNull(texture);
        if (size.X <= 0 || size.Y <= 0 || pixelsPerUnit <= 0)
        {
            throw new ArgumentException($"{name}: size and pixels per unit must be positive.");
        }

        Name = name;
        Texture = texture;
        Size = size;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        _physicsShape = physicsShape;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>Width and height in sprite pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>The origin of the sprite, 0–1 from the left and from the bottom.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in sprite pixels.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Outline polygons in world units relative to the pivot (counter-clockwise).</summary>
    public IReadOnlyList<Vector2[]> PhysicsShape => _physicsShape.Value;

    /// <summary>Width and height in world units.</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;

    public override string ToString() => Name;
}
