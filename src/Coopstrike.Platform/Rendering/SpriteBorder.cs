namespace Coopstrike.Platform.Rendering;

/// <summary>Nine-slice borders of a sprite in sprite pixels (100 a world unit in our art).</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder None => default;

    public bool IsEmpty => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}
