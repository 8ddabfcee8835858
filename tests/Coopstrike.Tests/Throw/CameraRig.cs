/*
 * Builds a main camera with follow, pinch and pan components that share one CameraSettings, on top
 * of the host provided by SceneTest. Tests choose the start position and size, and usually call
 * StartPlaying before acting, since play begins only once the opening move has reported its end
 * through a static event.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

/// <summary>A level camera as a level scene builds it: follow, pinch and pan sharing one settings record.</summary>
internal sealed class CameraRig : SceneTest
{
    public CameraRig(Vector3 start, float size, float posYMax = 2f)
    {
        // These limits give a pan range of ±10 at size 5 that shrinks to 0 at size 10; expected
        // positions in the tests rest on them.
        Settings = new CameraSettings { ZoomIn = 5f, ZoomOut = 10f, leftBoundryX = -10f, rightBoundryX = 10f };
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = start;
        Camera = go.AddComponent<Camera>();
        Camera.OrthographicSize = size;
        go.AddComponent<Cached>();
        Follow = go.AddComponent<CameraFollow>();
        Follow.cameraSettings = Settings;
        Follow.fireZoomOutSize = 10f;
        Zoom = go.AddComponent<Zoom>();
        Zoom.cameraSettings = Settings;
        Zoom.posYMax = posYMax;
        Swipe = go.AddComponent<Swipe>();
        Swipe.cameraSettings = Settings;
        // Subscribed before any frame runs, so the end of the opening cannot be missed.
        CameraFollow.initFollowComplete += OnOpeningDone;
    }

    public ScriptedInput Input => Host.ScriptedInput!;

    public CameraSettings Settings { get; }

    public Camera Camera { get; }

    public CameraFollow Follow { get; }

    public Zoom Zoom { get; }

    public Swipe Swipe { get; }

    public bool OpeningDone { get; private set; }

    public Vector3 Position => Camera.Transform.Position;

    /// <summary>Runs through the opening move and starts play.</summary>
    public void StartPlaying()
    {
        // Waits at most 600 frames, ten seconds at sixty per second.
        Host.RunUntil(() => OpeningDone, 600);
        GamePlay.State = State.GamePlay.IsPlaying;
    }

    private void OnOpeningDone() => OpeningDone = true;
}
