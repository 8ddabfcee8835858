/*
 * Sends the main camera's picture through a ripple shader, using a small mask of where the water
 * is. OnCreated sets up the material, the mask camera and both textures; OnFrame then renews the
 * textures when the screen changes size and feeds the shader its time and strength. Once the main
 * camera has drawn, its PostRender event renders the mask and puts the result on the screen.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Samples;

/// <summary>
/// On the main camera: the camera draws into a screen-sized texture, a second camera draws only
/// the water layer into a quarter-sized mask, and the picture goes to the screen through the
/// ripple shader. A small version of the water surface's displacement, for the render sample.
/// </summary>
public sealed class RippleEffect : Behaviour
{
    public const string ShaderName = "Dev/Ripple";

    public float Turbulence = 1f;

    private Camera? _camera;
    private Camera? _maskCamera;
    private Material? _material;
    private RenderTexture? _screen;
    private RenderTexture? _mask;

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        var shader = Shader.Find(ShaderName);
        if (_camera is null || shader is null)
        {
            Log.Warning($"{Name}: the ripple needs a camera and the shader '{ShaderName}'; drawing without it.");
            return;
        }

        _material = new Material(shader);
        var maskObject = new GameObject("PostRenderCam");
        maskObject.Transform.SetParent(Transform, keepWorldPose: false);
        _maskCamera = maskObject.AddComponent<Camera>();
        // Disabled so that it draws only when DrawThroughMaterial calls Render.
        _maskCamera.Enabled = false;
        // One bit per layer: a layer numbered 4 would give 16.
        _maskCamera.CullingMask = 1 << GameLayers.Water;
        _maskCamera.BackgroundColor = Platform.Mathematics.Color.Clear;
        _camera.PostRender += DrawThroughMaterial;
        MakeTargets();
    }

    protected override void OnFrame()
    {
        // Still null when OnCreated gave up for want of a camera or shader.
        if (_material is null)
        {
            return;
        }

        if (_screen is null || _screen.Width != Screen.Width || _screen.Height != Screen.Height)
        {
            MakeTargets();
        }

        _material.SetFloat("_Time", (float)Time.Elapsed);
        _material.SetFloat("_Turbulence", Turbulence);
    }

    protected override void OnDestroyed()
    {
        if (_camera is not null)
        {
            _camera.PostRender -= DrawThroughMaterial;
        }

        _screen?.Release();
        _mask?.Release();
    }

    private void MakeTargets()
    {
        _screen?.Release();
        _mask?.Release();
        _screen = new RenderTexture(Screen.Width, Screen.Height, 5, "screen");
        // Whole-number division: 1920 by 1080 gives 480 by 270. Max keeps a side at one pixel when
        // the screen is under four.
        _mask = new RenderTexture(Math.Max(1, Screen.Width / 4), Math.Max(1, Screen.Height / 4), 0, "water mask");
        _camera!.TargetTexture = _screen;
        _maskCamera!.TargetTexture = _mask;
        // The material must be handed each new mask, or it would go on pointing at the released
        // one.
        _material!.SetTexture("_MaskTex", _mask);
    }

    private void DrawThroughMaterial(Camera camera)
    {
        // Follows the main camera's zoom, so that mask and picture cover the same area.
        _maskCamera!.OrthographicSize = camera.OrthographicSize;
        _maskCamera.Render();
        Graphics.Blit(_screen!, null, _material);
    }
}
