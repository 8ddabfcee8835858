using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Screens;
using Coopstrike.Throw;

namespace Coopstrike.Content.Levels;

/// <summary>
/// Plays a level's winning shots with a finger, as a player would: for each egg the monkey holds,
/// press beside his aim pivot, pull back for a moment and let go. A tutorial panel in the way is
/// closed with a tap, and the level's popups with their close buttons.
/// </summary>
public sealed class LevelReplay : Behaviour
{
    /// <summary>How long each pull takes; longer than the monkey's shortest pull.</summary>
    public const float PullSeconds = 0.6f;

    /// <summary>Where the finger goes down, from the aim pivot (inside the drag area, on its back half).</summary>
    public static readonly Vector2 PressOffset = new(-0.2f, 0f);

    /// <summary>The first step of a pull: the monkey starts aiming once the finger has moved this far.</summary>
    private const float FirstStep = 0.55f;

    public ScriptedInput? input;

    public IReadOnlyList<SolutionShot> shots = [];

    private bool _eggReady;

    /// <summary>Shots let go so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Starts playing <paramref name="shots"/> in the active level through <paramref name="input"/>.</summary>
    public static LevelReplay Play(ScriptedInput input, IReadOnlyList<SolutionShot> shots)
    {
        LevelReplay? replay = null;
        new Template(nameof(LevelReplay), () => new GameObject(nameof(LevelReplay))).Instantiate(configure: go =>
        {
            replay = go.AddComponent<LevelReplay>();
            replay.input = input;
            replay.shots = shots;
        });
        return replay!;
    }

    /// <summary>The unit direction of a pull of <paramref name="angle"/> degrees: the way the finger is drawn from is its opposite.</summary>
    public static Vector2 PullDirection(float angle) => MonkeyController.PositionFromAngle(angle, 1f);

    protected override void OnCreated() => EggController.EggIsReadyToThrow += OnEggReady;

    protected override void OnFirstActive() => StartSequence(PlayShots(), nameof(PlayShots));

    protected override void OnDestroyed() => EggController.EggIsReadyToThrow -= OnEggReady;

    private void OnEggReady() => _eggReady = true;

    private IEnumerator PlayShots()
    {
        foreach (var shot in shots)
        {
            while (!_eggReady)
            {
                if (TutorialPanelShown)
                {
                    yield return ClosePanel();
                }

                ClosePopups();

                yield return null;
            }

            _eggReady = false;

            // The monkey starts listening on the frame after the egg lands in his hands.
            yield return null;
            yield return Pull(shot);
        }
    }

    // The start reward's popups and the review request are closed as a player closes them.
    private static void ClosePopups()
    {
        if (UIGamePlay.instance is { Exists: true } hud)
        {
            hud.CloseRewardPopup();
            if (hud.reviewPopup is { ActiveSelf: true } review)
            {
                review.GetComponent<ReviewPopup>()?.No();
            }
        }
    }

    private static bool TutorialPanelShown => Tutorial.instance is { Exists: true, tutorialPanel.ActiveSelf: true };

    // A tap in the middle of the view, as a player closes the panel.
    private IEnumerator ClosePanel()
    {
        if (input is null || Camera.main is not { } camera)
        {
            yield break;
        }

        var middle = camera.Transform.Position;
        input.Press(ToScreen(new Vector2(middle.X, middle.Y)));
        yield return null;
        input.Release();
    }

    private IEnumerator Pull(SolutionShot shot)
    {
        if (input is null || EggController.instance is null || FindCenter() is not { } center)
        {
            yield break;
        }

        var start = center + PressOffset;
        var back = -PullDirection(shot.Angle);
        input.Press(ToScreen(start));
        yield return null;

        // The aim anchors where the finger is once it has left the press point: the pull is measured from there.
        var anchor = start + (back * FirstStep);
        input.Move(ToScreen(anchor));
        yield return null;

        float elapsed = 0f;
        while (elapsed < PullSeconds)
        {
            elapsed += Time.DeltaTime;
            float u = Math.Clamp(elapsed / PullSeconds, 0f, 1f);
            input.Move(ToScreen(anchor + (back * shot.Length * u)));
            yield return null;
        }

        input.Release();
        ShotsFired++;
    }

    private static Vector2? FindCenter()
    {
        var monkey = GameObject.FindObjectOfType<MonkeyController>();
        return monkey?.Center is { } c ? new Vector2(c.Transform.Position.X, c.Transform.Position.Y) : null;
    }

    // Recomputed every frame: the camera may drift while the finger is down.
    private static Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return world;
        }

        var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, screen.Y);
    }
}
