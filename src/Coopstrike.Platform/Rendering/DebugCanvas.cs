using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>What a debug overlay draws with: world-space lines over the main camera's view.</summary>
public sealed class DebugCanvas
{
    private readonly DrawList _list;
    private Vector2[] _scratch = new Vector2[16];

    internal DebugCanvas(DrawList list, CameraView view)
    {
        _list = list;
        View = view;
    }

    public CameraView View { get; }

    /// <summary>A line through world points, <paramref name="widthPixels"/> wide on screen whatever the zoom.</summary>
    public void Polyline(ReadOnlySpan<Vector2> world, Color color, bool closed, float widthPixels = 2f)
    {
        if (_scratch.Length < world.Length)
        {
            _scratch = new Vector2[world.Length * 2];
        }

        var points = _scratch.AsSpan(0, world.Length);
        for (int i = 0; i < world.Length; i++)
        {
            points[i] = View.ToScreen(world[i]);
        }

        _list.AddPolyline(points, widthPixels, color, closed);
    }

    public void Line(Vector2 from, Vector2 to, Color color, float widthPixels = 2f) =>
        Polyline([from, to], color, closed: false, widthPixels);
}
