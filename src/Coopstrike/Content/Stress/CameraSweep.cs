using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Stress;

/// <summary>Pans the camera over the level and zooms in and out, as a throw's follow and return do.</summary>
public sealed class CameraSweep : Behaviour
{
    public float HalfWidth = 10f;

    private Camera? _camera;

    protected override void OnFirstActive() => _camera = GetComponent<Camera>();

    protected override void OnFrame()
    {
        float t = (float)Time.Elapsed;
        var p = Transform.Position;
        Transform.Position = p with { X = MathF.Sin(t * 0.4f) * HalfWidth };
        if (_camera is not null)
        {
            _camera.OrthographicSize = 6f + MathF.Sin(t * 0.25f);
        }
    }
}
