using Coopstrike.Platform.Rendering;

namespace Coopstrike.Core;

/// <summary>The scene's main camera, looked up once so the camera behaviours need not search for it.</summary>
public sealed class Cached : Singleton<Cached>
{
    public Camera? _camera;

    /// <summary>The cached main camera while it still exists in the running scene.</summary>
    public static Camera? MainCamera => instance is { Exists: true } c && c._camera is { Exists: true } camera ? camera : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        _camera = Camera.main;
    }
}
