using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Draws a joined line through points, in the object's local space or in world space. Width is
/// in world units, so the line thins as the camera zooms out, like everything else in the level.
/// </summary>
public sealed class LineRenderer : Renderer
{
    [ThreadStatic]
    private static Vector2[]? _scratch;

    private Vector3[] _positions = [];

    /// <summary>Points are world positions (true) or local to the object (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    public override Bounds Bounds
    {
        get
        {
            if (_positions.Length == 0)
            {
                return new Bounds(Vector2.Zero, Vector2.Zero);
            }

            var world = WorldPoints(Scratch());
            var b = Bounds.Around(world);
            var pad = new Vector2(Width * 0.5f);
            return new Bounds(b.Min - pad, b.Max + pad);
        }
    }

    internal override void Submit(DrawList list, in CameraView view)
    {
        if (_positions.Length < 2 || Color.A <= 0f || Width <= 0f)
        {
            return;
        }

        var points = WorldPoints(Scratch());
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = view.ToScreen(points[i]);
        }

        list.AddPolyline(points, Width * view.PixelsPerUnit, Color, Loop);
    }

    private Span<Vector2> Scratch()
    {
        if (_scratch is null || _scratch.Length < _positions.Length)
        {
            _scratch = new Vector2[Math.Max(_positions.Length, 16)];
        }

        return _scratch.AsSpan(0, _positions.Length);
    }

    private Span<Vector2> WorldPoints(Span<Vector2> into)
    {
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        for (int i = 0; i < _positions.Length; i++)
        {
            var w = Vector3.Transform(_positions[i], m);
            into[i] = new Vector2(w.X, w.Y);
        }

        return into;
    }
}
