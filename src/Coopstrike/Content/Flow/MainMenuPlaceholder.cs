using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Flow;

/// <summary>
/// The stand-in main menu: the fox leans out from behind its block now and then, and Play (the
/// button, or Enter) goes on to the level map.
/// </summary>
public sealed class MainMenuPlaceholder : Behaviour
{
    /// <summary>The key that plays besides the button.</summary>
    public const string PlayKey = "Enter";

    public const string LevelSelectionScene = "LevelSelection";

    public Transform? Fox;

    /// <summary>Seconds from one peek of the fox to the next.</summary>
    public float FoxPeekEvery = 3.5f;

    private float _clock;
    private Vector3 _foxRest;

    /// <summary>Goes on to the level map through the loading screen.</summary>
    public void Play()
    {
        if (SceneLoader.instance is not { Exists: true } loader || loader.IsLoading)
        {
            return;
        }

        SoundManager.instance?.PlaySound(SoundType.Button);
        loader.nextScene = LevelSelectionScene;
    }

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
        if (Fox is not null)
        {
            // Out from behind the block and back in the first half of each round; hidden the rest of the time.
            float phase = _clock % FoxPeekEvery / FoxPeekEvery;
            float lean = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
            Fox.LocalPosition = _foxRest + new Vector3(0.8f * lean, 0f, 0f);
        }

        // Enter plays unless the keyboard focus is on a control, which Enter then presses.
        if (Input.GetKeyDown(PlayKey) && UiSystem.Existing(World.Current)?.Selected is null)
        {
            Play();
        }
    }
}
