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
/// On the main camera: where the water shows, the picture is drawn again through the displacement
/// shader, which wobbles and tints what lies under the water. The main camera draws the screen as
/// usual; after it, a region camera draws the part of the view the "Water" layer covers into the
/// screen texture, a second camera ("PostRenderCam") draws only the "Water" layer there into a
/// mask a quarter of its size, and the screen texture goes back over that part of the screen
/// through the material. Drawing only the water's part keeps the cost to the water's size: a
/// whole-screen texture drawn back every frame more than doubled the frame on a software renderer.
/// The textures grow when the water's part of the view does, and are made anew when the window
/// changes size.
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

    /// <summary>Draws the water's part of the view into the screen texture.</summary>
    public Camera? _regionCam;

    /// <summary>The part of the screen drawn through the water last frame (pixels from the bottom left); empty when no water showed.</summary>
    public (int X, int Y, int Width, int Height) Region { get; private set; }

    /// <summary>How far around the water the picture is taken, so the ripples have something to pull in.</summary>
    private const int RegionMargin = 12;

    /// <summary>Texture sizes grow in steps of this many pixels, so a moving camera does not make new ones every frame.</summary>
    private const int SizeStep = 64;

    private readonly List<Renderer> _water = [];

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
        var region = new GameObject("WaterRegionCam");
        region.Transform.SetParent(Transform, keepWorldPose: false);
        _regionCam = region.AddComponent<Camera>();
        _regionCam.Enabled = false;
        _regionCam.CullingMask = _screenCam.CullingMask;
        _regionCam.BackgroundColor = _screenCam.BackgroundColor;

        _mat = new Material(shader);
        _mat.SetTexture("_DisplacementTex", _displacementTex ?? WaterTextures.Ripples);
        if (_waterTex is not null)
        {
            _mat.SetTexture("_WaterTex", _waterTex);
        }

        _mat.SetFloat("_Turbulence", _turbulence);
        _mat.SetFloat("_ScrollOffset", _scrollOffset);
        _screenCam.PostRender += DrawThroughMaterial;
        MakeTargets(SizeStep, SizeStep);
    }

    protected override void OnFirstActive()
    {
        if (_mat is null)
        {
            return;
        }

        // The water of a level stands where it was placed; its displays are found once.
        foreach (var renderer in GameObject.FindObjectsOfType<Renderer>())
        {
            if (renderer.GameObject.Layer == GameLayers.Water)
            {
                _water.Add(renderer);
            }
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

        if (_screenSize != (Screen.Width, Screen.Height))
        {
            MakeTargets(SizeStep, SizeStep);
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
        }

        _screenTex?.Release();
        _waterMaskTex?.Release();
    }

    private (int Width, int Height) _screenSize;
    private (int, int, int, int, float, float, float, long) _maskKey;

    /// <summary>Changes whenever a water display moves, turns, grows or goes.</summary>
    private long WaterVersion()
    {
        long version = _water.Count;
        foreach (var renderer in _water)
        {
            for (var t = renderer.Transform; t is not null; t = t.Parent)
            {
                version = (version * 31) + t.Version;
            }

            version = (version * 31) + (renderer.IsActiveAndEnabled ? 1 : 0);
        }

        return version;
    }

    private void MakeTargets(int width, int height)
    {
        _screenTex?.Release();
        _waterMaskTex?.Release();
        _screenSize = (Screen.Width, Screen.Height);
        _screenTex = new RenderTexture(width, height, 5, "screen") { WrapRepeat = true };
        var (w, h) = MaskSize(width, height);
        _waterMaskTex = new RenderTexture(w, h, 5, "water mask") { WrapRepeat = true };
        _regionCam!.TargetTexture = _screenTex;
        _postRenderCam!.TargetTexture = _waterMaskTex;
        _maskKey = default;
        _mat!.SetTexture("_MaskTex", _waterMaskTex);
    }

    private void DrawThroughMaterial(Camera camera)
    {
        if (!FindRegion(camera, out var x, out var y, out var width, out var height))
        {
            Region = default;
            return;
        }

        if (width > _screenTex!.Width || height > _screenTex.Height)
        {
            MakeTargets(Math.Max(width, _screenTex.Width), Math.Max(height, _screenTex.Height));
        }

        // The region cameras see the texture's whole size from its bottom left corner, at the screen's scale.
        int tw = _screenTex!.Width;
        int th = _screenTex.Height;
        float unitsPerPixel = camera.OrthographicSize * 2f / Math.Max(1, camera.PixelHeight);
        var corner = camera.ScreenToWorldPoint(new System.Numerics.Vector3(x, y, 0f));
        var centre = camera.Transform.InverseTransformPoint(new System.Numerics.Vector3(corner.X + (tw * unitsPerPixel / 2f), corner.Y + (th * unitsPerPixel / 2f), camera.Transform.Position.Z));
        foreach (var view in (ReadOnlySpan<Camera>)[_regionCam!, _postRenderCam!])
        {
            view.OrthographicSize = th * unitsPerPixel / 2f;
            view.Transform.LocalPosition = new System.Numerics.Vector3(centre.X, centre.Y, 0f);
        }

        _regionCam!.BackgroundColor = camera.BackgroundColor;
        _regionCam.Render();

        // The water stands still in a level: its mask changes only when the view or the water moves.
        var at = camera.Transform.Position;
        var maskKey = (x, y, tw, th, at.X, at.Y, camera.OrthographicSize, WaterVersion());
        if (maskKey != _maskKey)
        {
            _maskKey = maskKey;
            _postRenderCam!.Render();
        }

        Region = (x, y, tw, th);
        Graphics.BlitToScreen(_screenTex, _mat, x, y, tw, th);
    }

    /// <summary>The screen rectangle (pixels, bottom left) around every water display in view; false when none shows.</summary>
    private bool FindRegion(Camera camera, out int x, out int y, out int width, out int height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = _water.Count - 1; i >= 0; i--)
        {
            var renderer = _water[i];
            if (!renderer.GameObject.Exists)
            {
                _water.RemoveAt(i);
                continue;
            }

            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var b = renderer.Bounds;
            var lo = camera.WorldToScreenPoint(new System.Numerics.Vector3(b.Min.X, b.Min.Y, 0f));
            var hi = camera.WorldToScreenPoint(new System.Numerics.Vector3(b.Max.X, b.Max.Y, 0f));
            minX = MathF.Min(minX, MathF.Min(lo.X, hi.X));
            maxX = MathF.Max(maxX, MathF.Max(lo.X, hi.X));
            minY = MathF.Min(minY, MathF.Min(lo.Y, hi.Y));
            maxY = MathF.Max(maxY, MathF.Max(lo.Y, hi.Y));
        }

        int left = Math.Max(0, (int)MathF.Floor(minX) - RegionMargin);
        int bottom = Math.Max(0, (int)MathF.Floor(minY) - RegionMargin);
        int right = Math.Min(camera.PixelWidth, (int)MathF.Ceiling(maxX) + RegionMargin);
        int top = Math.Min(camera.PixelHeight, (int)MathF.Ceiling(maxY) + RegionMargin);
        (x, y) = (left, bottom);
        width = RoundUp(right - left);
        height = RoundUp(top - bottom);
        return right > left && top > bottom;
    }

    private static int RoundUp(int pixels) => ((Math.Max(1, pixels) + SizeStep - 1) / SizeStep) * SizeStep;
}
