using Coopstrike.Audio;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Timing;
using Coopstrike.Screens;
using Coopstrike.Throw;

namespace Coopstrike.Core;

/// <summary>
/// Takes a level from its opening move to play, and through pause and continue. One per level scene.
/// </summary>
public sealed class GamePlayManager : Singleton<GamePlayManager>
{
    /// <summary>The gameplay state when the level was last paused.</summary>
    public State.GamePlay stateBeforePause;

    static GamePlayManager() => WorldStatics.Enrol(typeof(GamePlayManager), static () => OnLevelStart = null);

    /// <summary>Play begins: raised once per level when the camera's opening move is over.</summary>
    public static event Action? OnLevelStart;

    /// <summary>
    /// The camera's opening move is over. Play starts only if something listens for the start,
    /// so a level without an egg controller stays in <see cref="State.GamePlay.None"/>.
    /// </summary>
    public void StartLevelPlaying()
    {
        if (OnLevelStart is { } start)
        {
            start();
            GamePlay.State = State.GamePlay.IsPlaying;
        }
    }

    /// <summary>Freezes the level and remembers what it was doing.</summary>
    public void LevelPaused()
    {
        stateBeforePause = GamePlay.State;
        GamePlay.State = State.GamePlay.IsPaused;
        Time.TimeScale = 0f;
    }

    /// <summary>Goes back to the state before the pause (a pause on top of a pause resumes play).</summary>
    public void LevelContinue()
    {
        GamePlay.State = stateBeforePause == State.GamePlay.IsPaused ? State.GamePlay.IsPlaying : stateBeforePause;
        Time.TimeScale = 1f;
    }

    protected override void OnCreated()
    {
        base.OnCreated();

        // A new level starts unfrozen, whatever popup or pause the last scene left behind.
        Time.TimeScale = 1f;
    }

    protected override void OnEnabled()
    {
        UIGamePlay.OnLevelPaused += LevelPaused;
        UIGamePlay.OnLevelContinue += LevelContinue;
        CameraFollow.initFollowComplete += StartLevelPlaying;
    }

    protected override void OnDisabled()
    {
        UIGamePlay.OnLevelPaused -= LevelPaused;
        UIGamePlay.OnLevelContinue -= LevelContinue;
        CameraFollow.initFollowComplete -= StartLevelPlaying;
    }

    protected override void OnFirstActive()
    {
        GamePlay.State = State.GamePlay.None;
        SoundManager.instance?.PlaySound(SoundType.GameplayBackground);
    }
}
