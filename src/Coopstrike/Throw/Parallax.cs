using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>
/// A backdrop layer that grows with the camera's size and trails its motion by a factor, so
/// distant hills drift slower than the ground.
/// </summary>
public sealed class Parallax : Behaviour
{
    private Camera? _camera;

    /// <summary>The camera size at which the layer has scale 1.</summary>
    public float referenceSize = 7f;

    /// <summary>How strongly the scale follows the camera size: 0 never, 1 fully.</summary>
    public float sizeParallax = 1f;

    /// <summary>How strongly the layer moves with the camera: 0 stays in the world, 1 sticks to the view.</summary>
    public float xParallax;

    public float yParallax;

    /// <summary>The layer's offset from its camera-driven position.</summary>
    public float posX;

    public float PosY;

    /// <summary>The last computed scale.</summary>
    public float deltaCameraSize;

    protected override void OnFirstActive() => _camera = Cached.MainCamera ?? Camera.main;

    protected override void OnLateFrame()
    {
        if (_camera is not { Exists: true } camera)
        {
            return;
        }

        float a = 1f + (((camera.OrthographicSize / referenceSize) - 1f) * sizeParallax);
        deltaCameraSize = a;
        var c = camera.Transform.Position;
        Transform.LocalScale = new Vector3(a, a, a);
        Transform.Position = new Vector3(
            (c.X * (1f - a + (a * xParallax))) + posX,
            (c.Y * (1f - a + (a * yParallax))) + PosY,
            Constants.zCamera);
    }
}
