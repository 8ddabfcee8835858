using System.Numerics;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Fits a screen authored at <see cref="ReferenceResolution"/> to the window: the canvas is
/// scaled by the window's width ratio, its height ratio, or a blend of the two in log space
/// (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height), so one layout serves every window
/// size and aspect. Put it on the canvas's object.
/// </summary>
public sealed class CanvasScaler : Scene.Component
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match = 0.5f;

    /// <summary>The size the screen was authored at (1920 × 1080 for every screen of the game).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = Vector2.Max(value, Vector2.One);
            Rescale();
        }
    }

    /// <summary>0 follows the window's width, 1 its height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Rescale();
        }
    }

    private void Rescale()
    {
        if (Exists)
        {
            GetComponent<Canvas>()?.MarkScaleDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(float width, float height) => ScaleFor(_referenceResolution, _match, width, height);

    /// <summary>Screen pixels per canvas unit for a window of the given size, a screen authored at <paramref name="reference"/> matched by <paramref name="match"/>.</summary>
    public static float ScaleFor(Vector2 reference, float match, float width, float height)
    {
        if (width <= 0 || height <= 0)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(width / reference.X);
        float logHeight = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
