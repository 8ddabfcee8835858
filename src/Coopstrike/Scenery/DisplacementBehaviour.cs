using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// On the main camera: the camera draws into a screen-sized texture, a second camera
/// ("PostRenderCam") draws only the objects of the "Water" layer into a quarter-sized mask, and the
/// picture goes to the screen through the displacement shader, which wobbles and tints what lies
/// under the water. The targets are made again when the window changes size.
/// </summary>
public sealed class DisplacementBehaviour : Behaviour
{
    public const string ShaderName = "Unlit/DisplacementShader";
    public const string PostRenderCameraName = "PostRenderCam";

    /// <summary>The shader's distortion map; the ripples of <see cref="WaterTextures"/> when empty.</summary>
    public Texture? _displacementTex;

    /// <summary>The light pattern laid over the water; none when empty.</summary>
    public Texture? _waterTex;

    public float _turbulence = 1f;
    public float _scrollOffset;

    /// <summary>Maps the camera's height (÷ 0.7) to the base water height (× 0.35); 1 throughout when empty.</summary>
    public AnimationCurve? Height;

    public float _TexturePlacementY = 1f;
    public float _TextureAlfa = 0.5f;
    public float _NearTopWaveOffset;
    public float _VeryNearTopWaveOffset;
    public float _BaseHeight = 0.35f;

    public Material? _mat;
    public RenderTexture? _screenTex;
    public RenderTexture? _waterMaskTex;
    public Camera? _screenCam;
    public GameObject? _postRenderCamObj;
    public Camera? _postRenderCam;

    /// <summary>The mask's size for a screen: a quarter on each axis, at least one pixel.</summary>
    public static (int Width, int Height) MaskSize(int screenWidth, int screenHeight) =>
        (Math.Max(1, screenWidth / 4), Math.Max(1, screenHeight / 4));

    protected override void OnCreated()
    {
        _screenCam = GetComponent<Camera>();
        var shader = Shader.Find(ShaderName);
        if (_screenCam is null || shader is null)
        {
            Log.Warning($"{GameObject.Name}: the water's displacement needs a camera and the shader '{ShaderName}'; drawing without it.");
            return;
        }

        _postRenderCamObj = new GameObject(PostRenderCameraName);
        _postRenderCamObj.Transform.SetParent(Transform, keepWorldPose: false);
        _postRenderCam = _postRenderCamObj.AddComponent<Camera>();
        _postRenderCam.Enabled = false;
        _postRenderCam.CullingMask = 1 << GameLayers.Water;
        _postRenderCam.BackgroundColor = Color.Clear;

        _mat = new Material(shader);
        _mat.SetTexture("_DisplacementTex", _displacementTex ?? WaterTextures.Ripples);
        if (_waterTex is not null)
        {
            _mat.SetTexture("_WaterTex", _waterTex);
        }

        _mat.SetFloat("_Turbulence", _turbulence);
        _mat.SetFloat("_ScrollOffset", _scrollOffset);
        _screenCam.PostRender += DrawThroughMaterial;
        MakeTargets();
    }

    protected override void OnFirstActive()
    {
        if (_mat is null)
        {
            return;
        }

        _mat.SetFloat("_NearTopWaveOffset", _NearTopWaveOffset);
        _mat.SetFloat("_VeryNearTopWaveOffset", _VeryNearTopWaveOffset);
        _mat.SetFloat("_TexturePlacementY", _TexturePlacementY);
        _mat.SetFloat("_TextureAlfa", _waterTex is null ? 0f : _TextureAlfa);
    }

    protected override void OnFrame()
    {
        if (_mat is null)
        {
            return;
        }

        if (_screenTex is null || _screenTex.Width != Screen.Width || _screenTex.Height != Screen.Height)
        {
            MakeTargets();
        }

        float h = Transform.Position.Y / 0.7f;
        _BaseHeight = (Height?.Evaluate(h) ?? 1f) * 0.35f;
        _mat.SetFloat("_BaseHeight", MathF.Abs(_BaseHeight));
        // The shader's own clock, so the ripples move.
        _mat.SetFloat("_Time", (float)Time.Elapsed);
    }

    protected override void OnDestroyed()
    {
        if (_screenCam is not null)
        {
            _screenCam.PostRender -= DrawThroughMaterial;
            _screenCam.TargetTexture = null;
        }

        _screenTex?.Release();
        _waterMaskTex?.Release();
    }

    private void MakeTargets()
    {
        _screenTex?.Release();
        _waterMaskTex?.Release();
        _screenTex = new RenderTexture(Screen.Width, Screen.Height, 5, "screen") { WrapRepeat = true };
        var (w, h) = MaskSize(Screen.Width, Screen.Height);
        _waterMaskTex = new RenderTexture(w, h, 5, "water mask") { WrapRepeat = true };
        _screenCam!.TargetTexture = _screenTex;
        _postRenderCam!.TargetTexture = _waterMaskTex;
        _mat!.SetTexture("_MaskTex", _waterMaskTex);
    }

    private void DrawThroughMaterial(Camera camera)
    {
        var mask = _postRenderCam!;
        mask.OrthographicSize = camera.OrthographicSize;
        mask.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mask.Render();
        Graphics.Blit(_screenTex!, null, _mat);
    }
}
