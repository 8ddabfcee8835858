using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// An orthographic camera. It looks down its object's z axis; <see cref="OrthographicSize"/> is
/// half the visible height in world units and the width follows the target's aspect. Position and
/// rotation come from the object's transform: turned 180° about y, it shows the level mirrored.
/// Screen points are pixels with the origin at the bottom left, as <see cref="Input.Input"/> gives them.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;

    /// <summary>Cameras draw in rising depth order; a higher one draws over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>Physics layers (bit n = <see cref="GameObject.Layer"/> n) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A disabled camera draws only when asked (<see cref="Render"/>).</summary>
    public bool Enabled { get; set; } = true;

    public override bool IsActiveAndEnabled => Enabled && base.IsActiveAndEnabled;

    /// <summary>Called after this camera has drawn each frame (the place for <see cref="Graphics.Blit"/>).</summary>
    public event Action<Camera>? PostRender;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera.</summary>
    public static Camera? main
    {
        get
        {
            var cameras = RenderRegistry.Of(Hosting.World.Current)?.Cameras;
            if (cameras is null || cameras.Count == 0)
            {
                return null;
            }

            foreach (var c in cameras)
            {
                if (c.IsActiveAndEnabled && c.GameObject.CompareTag(MainCameraTag))
                {
                    return c;
                }
            }

            foreach (var c in cameras)
            {
                if (c.IsActiveAndEnabled)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Width of the target in pixels.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    /// <summary>Height of the target in pixels.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height of the target.</summary>
    public float Aspect => (float)PixelWidth / Math.Max(1, PixelHeight);

    /// <summary>This frame's projection onto the target.</summary>
    public CameraView View => new(Transform.LocalToWorldMatrix, OrthographicSize, PixelWidth, PixelHeight);

    /// <summary>A world point in screen pixels (origin bottom left); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.ToScreen(world);

    /// <summary>A screen pixel (origin bottom left) in the world; z of the argument is the depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ToWorld(screen);

    /// <summary>Draws this camera now, into its target; only while a frame is being drawn (from a post-render handler).</summary>
    public void Render() => FrameRenderer.Active?.RenderCamera(this);

    internal void RaisePostRender() => PostRender?.Invoke(this);

    internal override void EngineEnabled() => RenderRegistry.Of(Hosting.World.Current)?.Cameras.Add(this);

    internal override void EngineDisabled() => RenderRegistry.Of(Hosting.World.Current)?.Cameras.Remove(this);
}
