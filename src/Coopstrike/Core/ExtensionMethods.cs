using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>Small helpers the screens, the aiming and the camera call on their values and objects.</summary>
public static class ExtensionMethods
{
    /// <summary>Activates an inactive object and returns it; an object already active is left alone and null comes back.</summary>
    public static GameObject? SafeEnable(this GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.ActiveSelf)
        {
            return null;
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>Deactivates an active object and returns it; an object already inactive gives null.</summary>
    public static GameObject? SafeDisable(this GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.ActiveSelf)
        {
            return null;
        }

        go.SetActive(false);
        return go;
    }

    /// <summary>Where rawValue lies between min (0) and max (1); not clamped.</summary>
    public static float NormalizedValue(this float rawValue, float min, float max) => (rawValue - min) / (max - min);

    /// <summary>The value at normalizedValue between min (0) and max (1); not clamped.</summary>
    public static float RawValue(this float normalizedValue, float min, float max) => ((max - min) * normalizedValue) + min;

    /// <summary>min ≤ value ≤ max.</summary>
    public static bool InBetweenIncluding(this float value, float min, float max) => min <= value && value <= max;

    public static bool isOdd(this int value) => (value & 1) == 1;

    public static bool isEven(this int value) => (value & 1) == 0;

    /// <summary>start + (end − start) × t, not clamped.</summary>
    public static Vector2 CustomLerp(this Vector2 start, Vector2 end, float t) => start + ((end - start) * t);

    /// <summary>Writes a coloured development line to the debug log.</summary>
    public static void DebugLog(this string str, string color) => Log.Debug("<color=" + color + ">" + str + "</color>");

    /// <summary>Rebuilds the outline from the sprite's physics shapes: one path per shape.</summary>
    public static void Reset(this PolygonCollider2D polygonCollider, Sprite sprite)
    {
        var shapes = sprite.PhysicsShape;
        polygonCollider.PathCount = shapes.Count;
        for (int i = 0; i < shapes.Count; i++)
        {
            polygonCollider.SetPath(i, shapes[i]);
        }
    }

    /// <summary>The same with the sprite the renderer shows; nothing changes when it shows none.</summary>
    public static void Reset(this PolygonCollider2D polygonCollider, SpriteRenderer spriteRenderer)
    {
        if (spriteRenderer.Sprite is { } sprite)
        {
            polygonCollider.Reset(sprite);
        }
    }
}
