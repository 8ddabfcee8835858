/*
 * Checks where a parallax layer lands for a given camera size and position. Each row builds a
 * tagged main camera and one layer in a fresh host, runs a single frame and compares the layer's
 * scale and place with worked values.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class ParallaxTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// Keeps the world from catching faults thrown by behaviours, so that a broken layer fails the
    /// test by its own error.
    /// </summary>
    public ParallaxTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fit two steps. Scale is 1 + size factor × (size / reference - 1): 14 / 7 with
    /// factor 0.5 gives 1.5. The layer's place, camera × factor + offset, is then stretched about
    /// the camera by that scale: camera x 10 with factor 0 gives 10 + (0 - 10) × 1.5 = -5.
    /// </summary>
    [Theory]
    // camera size, camera x, y; reference size, size factor, x and y factors, offsets; expected scale, x, y
    [InlineData(7f, 10f, 2f, 7f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(7f, 10f, 2f, 7f, 1f, 1f, 1f, 0f, 0f, 1f, 10f, 2f)]
    [InlineData(7f, 10f, 2f, 7f, 1f, 0.5f, 0.25f, 1f, -3f, 1f, 6f, -2.5f)]
    [InlineData(14f, 10f, 2f, 7f, 1f, 1f, 1f, 0f, 0f, 2f, 10f, 2f)]
    [InlineData(14f, 10f, 2f, 7f, 0.5f, 0f, 0f, 0f, 0f, 1.5f, -5f, -1f)]
    [InlineData(3.5f, -4f, 0f, 7f, 1f, 0.5f, 0f, 0f, 0f, 0.5f, -3f, 0f)]
    public void A_layer_scales_with_the_camera_and_trails_its_motion(
        float size, float cx, float cy, float reference, float sizeFactor, float xFactor, float yFactor, float posX, float posY,
        float scale, float x, float y)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.GameObject.AddComponent<Cached>();
        camera.Transform.Position = new Vector3(cx, cy, -10f);
        camera.OrthographicSize = size;
        var layer = new GameObject("layer").AddComponent<Parallax>();
        layer.referenceSize = reference;
        layer.sizeParallax = sizeFactor;
        layer.xParallax = xFactor;
        layer.yParallax = yFactor;
        layer.posX = posX;
        layer.PosY = posY;

        _host.RunFrame();

        Assert.Equal(new Vector3(scale), layer.Transform.LocalScale);
        Assert.Equal(x, layer.Transform.Position.X, 4);
        Assert.Equal(y, layer.Transform.Position.Y, 4);
        Assert.Equal(Constants.zCamera, layer.Transform.Position.Z);
    }
}
