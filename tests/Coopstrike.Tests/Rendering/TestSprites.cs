using System.Numerics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

/// <summary>Small sprites made in memory: a solid square texture of a given name.</summary>
internal static class TestSprites
{
    public static Sprite Solid(string name, float pixels = 100, Vector2? pivot = null, SpriteBorder border = default) =>
        new(name, new Texture2D(name, 4, 4, Enumerable.Repeat((byte)255, 64).ToArray()), new Vector2(pixels), pivot ?? new Vector2(0.5f), 100f, border);
}
