using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Title;

/// <summary>
/// Brings the title to life — the play hint breathes, the fox leans out from behind its block now
/// and then — and starts level 1 on a click, a tap or Enter.
/// </summary>
public sealed class TitleScreen : Behaviour
{
    /// <summary>The key that starts the game besides a click.</summary>
    public const string StartKey = "Enter";

    public const int FirstLevel = 1;

    public TextMesh? Hint;

    public Transform? Fox;

    /// <summary>Seconds from one peek of the fox to the next.</summary>
    public float FoxPeekEvery = 3.5f;

    private float _clock;
    private Vector3 _foxRest;
    private bool _starting;
    private bool _toldMissing;

    protected override void OnFirstActive()
    {
        if (Fox is not null)
        {
            _foxRest = Fox.LocalPosition;
        }
    }

    protected override void OnFrame()
    {
        _clock += Time.DeltaTime;
        if (Hint is not null)
        {
            Hint.Color = Hint.Color.WithAlpha(0.55f + (0.45f * (0.5f + (0.5f * MathF.Cos(_clock * 3f)))));
        }

        if (Fox is not null)
        {
            // Out from behind the block and back in the first half of each round; hidden the rest of the time.
            float phase = _clock % FoxPeekEvery / FoxPeekEvery;
            float lean = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
            Fox.LocalPosition = _foxRest + new Vector3(0.8f * lean, 0f, 0f);
        }

        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(StartKey))
        {
            StartGame();
        }
    }

    private void StartGame()
    {
        if (_starting)
        {
            return;
        }

        if (!GameStart.HasLevel(FirstLevel))
        {
            if (!_toldMissing)
            {
                _toldMissing = true;
                Log.Warning($"There is no scene '{GameStart.LevelScene(FirstLevel)}' yet: the title stays.");
            }

            return;
        }

        _starting = GameStart.OpenLevel(FirstLevel);
    }
}
