namespace Coopstrike.Core;

/// <summary>The names of every screen, gameplay and character state.</summary>
public class State
{
    /// <summary>Top-level screens.</summary>
    public enum UIMain
    {
        None = -1,
        MAINMENU = 0,
        LEVELSELECTION = 1,
        GAMEPLAY = 2,
    }

    /// <summary>Panels of the main menu; 4 is kept free.</summary>
    public enum UIMainMenu
    {
        None = -1,
        LEADERBOARD = 0,
        SETTINGS = 1,
        LIFE = 2,
        DAILYBONUS = 3,
    }

    /// <summary>Result panels of a level.</summary>
    public enum UIGamePlay
    {
        None = 0,
        PAUSED = 1,
        COMPLETED = 2,
        FAILED = 3,
    }

    /// <summary>The gameplay state machine: play happens only in <see cref="IsPlaying"/>.</summary>
    public enum GamePlay
    {
        None = 0,
        IsPlaying = 1,
        IsPaused = 2,
        IsFailed = 3,
        IsCompleted = 4,
    }

    /// <summary>What the player's finger is doing.</summary>
    public enum Controls
    {
        None = 0,
        InDragArea = 1,
        IsSwiping = 2,
        IsDragging = 3,
        IsThrowing = 4,
        IsZooming = 5,
        IsAiming = 6,
    }

    public enum HenState
    {
        Idle = 0,
        Catching = 1,
        Throwing = 2,
        Happy = 3,
        Angry = 4,
    }

    public enum MonkeyState
    {
        Idle = 0,
        Happy = 1,
        Sad = 2,
    }

    public enum Camera
    {
        None = 0,
        IsResetting = 1,
    }
}
