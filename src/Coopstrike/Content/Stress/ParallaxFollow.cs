using System.Numerics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Stress;

/// <summary>A background layer that trails the camera by a factor, for depth.</summary>
public sealed class ParallaxFollow : Behaviour
{
    public float Factor = 0.5f;
    public float BaseY;

    protected override void OnLateFrame()
    {
        if (Camera.main is { } camera)
        {
            var c = camera.Transform.Position;
            Transform.Position = new Vector3(c.X * Factor, BaseY + (c.Y * Factor), 0);
        }
    }
}
