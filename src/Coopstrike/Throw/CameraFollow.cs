using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Throw;

/// <summary>The level camera's opening move, its follow of a fired egg, its return and its shake.</summary>
public sealed class CameraFollow : Behaviour
{
    // A beaten fox is the point of the game: the shake lasts long and swings wide enough to be
    // felt at the zoomed-out size of a follow (an eighth of a unit for a fifth of a second was not).
    private const float ShakeDuration = 0.3f;
    private const float ShakeAmount = 0.3f;

    private readonly WaitForSeconds _openingWait = new(3f);
    private readonly WaitForSeconds _returnWait = new(1f);
    private Vector3 _shakeOffset;
    private Vector3 _shakenFrom;

    /// <summary>The shared zoom and pan ranges.</summary>
    public CameraSettings cameraSettings = new();

    /// <summary>Easing of the opening move and of the follow pan, over [0, 1].</summary>
    public AnimationCurve FirstMove = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Easing of the return to the monkey's side, over [0, 1].</summary>
    public AnimationCurve ResetCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The camera size the strongest follow aims for.</summary>
    public float fireZoomOutSize = 10f;

    public Sequence? C_FollowEgg;
    public Sequence? C_Reset;
    public Sequence? C_CameraShake;

    public Camera? _camera;

    static CameraFollow() => WorldStatics.Enrol(typeof(CameraFollow), static () => initFollowComplete = null);

    /// <summary>The opening move has reached the monkey's side: play may begin.</summary>
    public static event Action? initFollowComplete;

    /// <summary>The monkey fired: zoom out in proportion to the pull and pan after the egg.</summary>
    public void FollowEgg(Vector2 direction, float drag)
    {
        float size = cameraSettings.ZoomIn + ((fireZoomOutSize - cameraSettings.ZoomIn) * drag / cameraSettings.ZoomIn);
        C_FollowEgg?.Stop();
        C_FollowEgg = StartSequence(Follow(size, drag), nameof(Follow));
    }

    /// <summary>The egg touched something: travel back to the monkey's side.</summary>
    public void ResetCamera()
    {
        if (C_Reset is { IsRunning: true })
        {
            C_Reset.Stop();
            GamePlay.Camera = State.Camera.None;
        }

        C_FollowEgg?.Stop();
        C_Reset = StartSequence(Return(), nameof(Return));
    }

    /// <summary>A fox was destroyed: a short shake that runs even while the game is paused.
    /// A player who asked for reduced motion keeps a still view.</summary>
    public void ShakeCamera()
    {
        C_CameraShake?.Stop();
        RemoveShakeOffset();
        if (GameSettings.ReducedMotion)
        {
            return;
        }

        C_CameraShake = StartSequence(Shake(ShakeDuration, ShakeAmount, Constants.f1), nameof(Shake));
    }

    protected override void OnCreated()
    {
        MonkeyController.fireEgg += FollowEgg;
        Egg.EggFirstCollision += ResetCamera;
        Fox.FoxDestroy += ShakeCamera;
    }

    protected override void OnDestroyed()
    {
        MonkeyController.fireEgg -= FollowEgg;
        Egg.EggFirstCollision -= ResetCamera;
        Fox.FoxDestroy -= ShakeCamera;
    }

    protected override void OnFirstActive()
    {
        _camera = Cached.MainCamera ?? GetComponent<Camera>();
        Time.TargetFrameRate = 60;
        StartSequence(OpeningMove(), nameof(OpeningMove));
    }

    private IEnumerator OpeningMove()
    {
        yield return _openingWait;

        float duration = Constants.f3;
        var start = CameraTransform.Position;
        var end = start with { X = cameraSettings.LeftX() };
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            // A pause holds the move where it is.
            if (GamePlay.State != State.GamePlay.IsPaused)
            {
                elapsed += Time.DeltaTime;
            }

            CameraTransform.Position = start + ((end - start) * FirstMove.Evaluate(Math.Clamp(elapsed / duration, 0f, 1f)));
            yield return null;
        }

        initFollowComplete?.Invoke();
    }

    private IEnumerator Follow(float targetSize, float speed)
    {
        var camera = _camera;
        if (camera is null)
        {
            yield break;
        }

        float duration = Constants.f3;
        var start = CameraTransform.Position;
        float elapsed = 0f;
        while (elapsed <= duration)
        {
            if (GamePlay.State == State.GamePlay.IsPlaying)
            {
                if (PlayerTakesOver())
                {
                    yield break;
                }

                // A harder pull covers the same path faster.
                elapsed += Time.DeltaTime * speed;
                float u = Math.Clamp(elapsed / duration, 0f, 1f);
                if (camera.OrthographicSize < targetSize)
                {
                    camera.OrthographicSize += (targetSize - camera.OrthographicSize) * u;
                    cameraSettings.OrthographicSize = camera.OrthographicSize;
                }

                if (camera.OrthographicSize <= cameraSettings.ZoomOut)
                {
                    var goal = new Vector3(cameraSettings.RightX(), CameraTransform.Position.Y, start.Z);
                    CameraTransform.Position = start + ((goal - start) * FirstMove.Evaluate(u));
                }

                // Zoomed out this frame, lowered this frame: never a frame that shows below the soil.
                GetComponent<Zoom>()?.KeepHeightInStep();
            }

            yield return null;
        }
    }

    private IEnumerator Return()
    {
        GamePlay.Camera = State.Camera.IsResetting;
        yield return _returnWait;

        if (_camera is { } camera && camera.OrthographicSize < cameraSettings.ZoomOut)
        {
            var goal = CameraTransform.Position with { X = cameraSettings.LeftX() };
            float duration = Vector3.Distance(CameraTransform.Position, goal);
            float elapsed = 0f;
            while (elapsed <= duration && !PlayerTakesOver())
            {
                elapsed += Time.DeltaTime;

                // Already at the goal there is nothing to ease over.
                float u = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
                float weight = Math.Clamp(ResetCurve.Evaluate(u), 0f, 1f);
                CameraTransform.Position += (goal - CameraTransform.Position) * weight;
                yield return null;
            }
        }

        GamePlay.Camera = State.Camera.None;
    }

    /// <summary>
    /// Each frame the offset is added for drawing and taken off again at the end of the frame, so
    /// the follow, the return and the pinch moving the camera meanwhile keep their motion. It goes
    /// on among the frame's sequences, after the pinch has held the camera within its limits: a
    /// shake begun in a contact report would otherwise be clamped away and leave the camera off.
    /// </summary>
    private IEnumerator Shake(float duration, float amount, float decreaseFactor)
    {
        var end = new WaitForEndOfFrame();
        while (duration >= 0f)
        {
            yield return null;
            var p = RandomInsideUnitSphere() * amount;
            _shakeOffset = new Vector3(p.X, p.Y, 0f);
            _shakenFrom = CameraTransform.LocalPosition;
            CameraTransform.LocalPosition = _shakenFrom + _shakeOffset;
            yield return end;
            RemoveShakeOffset();
            duration -= Time.UnscaledDeltaTime * decreaseFactor;
        }
    }

    private void RemoveShakeOffset()
    {
        // Left alone meanwhile, the camera goes back exactly where it was, free of rounding.
        var shaken = CameraTransform.LocalPosition;
        CameraTransform.LocalPosition = shaken == _shakenFrom + _shakeOffset ? _shakenFrom : shaken - _shakeOffset;
        _shakeOffset = Vector3.Zero;
        _shakenFrom = CameraTransform.LocalPosition;
    }

    private Transform CameraTransform => (_camera ?? (Component)this).Transform;

    /// <summary>A finger on the screen (one just lifted does not count): the player takes the camera over.</summary>
    private static bool PlayerTakesOver()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Next(), Next(), Next());
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }

        static float Next() => (Helper.rng.NextSingle() * 2f) - 1f;
    }
}
