using System.Numerics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A camera's projection frozen for one target size: world points to target pixels (origin
/// bottom left, y up) and back. A camera turned 180° about its vertical axis gives a view whose
/// x runs the other way: the level seen from the other side.
/// </summary>
public readonly struct CameraView
{
    private readonly Matrix4x4 _worldToView;
    private readonly Matrix4x4 _viewToWorld;

    public CameraView(Matrix4x4 cameraToWorld, float orthographicSize, int pixelWidth, int pixelHeight)
    {
        // Scale on the camera's object does not zoom: only the size does.
        Matrix4x4.Decompose(cameraToWorld, out _, out var rotation, out var position);
        _viewToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(_viewToWorld, out _worldToView);
        OrthographicSize = Math.Max(orthographicSize, 1e-4f);
        PixelWidth = Math.Max(pixelWidth, 1);
        PixelHeight = Math.Max(pixelHeight, 1);
        Span<Vector2> corners =
        [
            ToWorld(new Vector2(0, 0)), ToWorld(new Vector2(PixelWidth, 0)),
            ToWorld(new Vector2(0, PixelHeight)), ToWorld(new Vector2(PixelWidth, PixelHeight)),
        ];
        Visible = Bounds.Around(corners);
    }

    public float OrthographicSize { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    /// <summary>The world box the view covers (in the x–y plane).</summary>
    public Bounds Visible { get; }

    /// <summary>True when the view shows the world mirrored left to right (or top to bottom).</summary>
    public bool Mirrored => _worldToView.M11 * _worldToView.M22 - (_worldToView.M12 * _worldToView.M21) < 0;

    /// <summary>A world point in target pixels; z is the depth in front of the camera.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var v = Vector3.Transform(world, _worldToView);
        float ppu = PixelsPerUnit;
        return new Vector3((v.X * ppu) + (PixelWidth * 0.5f), (v.Y * ppu) + (PixelHeight * 0.5f), v.Z);
    }

    public Vector2 ToScreen(Vector2 world)
    {
        var s = ToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A target pixel (with a depth in front of the camera in z) back in the world.</summary>
    public Vector3 ToWorld(Vector3 screen)
    {
        float ppu = PixelsPerUnit;
        var v = new Vector3((screen.X - (PixelWidth * 0.5f)) / ppu, (screen.Y - (PixelHeight * 0.5f)) / ppu, screen.Z);
        return Vector3.Transform(v, _viewToWorld);
    }

    /// <summary>A target pixel on the plane through the camera's depth 0.</summary>
    public Vector2 ToWorld(Vector2 screen)
    {
        var w = ToWorld(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }
}
