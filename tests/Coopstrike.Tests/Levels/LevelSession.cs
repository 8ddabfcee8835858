using System.Numerics;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// A real level played headless from its file: a scene test that tests hold with <c>using</c>.
/// </summary>
internal sealed class LevelSession : SceneTest
{
    /// <param name="beforeLoad">Runs in the new world before the level is built (services, connectivity, saved data).</param>
    public LevelSession(int level, float frameTime = 1f / 60f, Action? beforeLoad = null)
        : base(SceneCatalog.Create(), frameTime)
    {
        Level = level;

        // As the game opens a level: the run's managers know which level is being played.
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        beforeLoad?.Invoke();
        Host.LoadScene(LevelScene.NamePrefix + level);
        Host.RunFrame();
    }

    public int Level { get; }

    /// <summary>The level's HUD, which ends it.</summary>
    public UIGamePlay Hud => UIGamePlay.instance!;

    /// <summary>The completion panel is up.</summary>
    public bool Completed => Hud.UILevelCompleted is { ActiveSelf: true };

    /// <summary>The failure panel is up (the plain failure or a continue offer).</summary>
    public bool Failed => Hud.UILevelFailed is { ActiveSelf: true };

    /// <summary>A panel ends the level.</summary>
    public bool Ended => Completed || Failed;

    /// <summary>The level's recorded winning shots.</summary>
    public LevelSolution? Solution =>
        new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(Level).Level?.Solution;

    /// <summary>Plays <paramref name="shots"/> and runs until the completion or failure panel shows, within <paramref name="seconds"/> of play.</summary>
    public void Play(IReadOnlyList<SolutionShot> shots, float seconds = 60f)
    {
        LevelReplay.Play(Host.ScriptedInput!, shots);
        int frames = (int)(seconds / Host.FrameTime);
        Host.RunUntil(() => Ended, frames, awaited: $"level {Level} to end with a panel");
    }

    /// <summary>Whether the tutorial's panel is up, holding the game still.</summary>
    public static bool TutorialPanelShown => Tutorial.instance is { Exists: true, tutorialPanel.ActiveSelf: true };

    /// <summary>A tap in the middle of the screen, as a player taps the tutorial panel away.</summary>
    public void Tap()
    {
        Host.ScriptedInput!.Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Host.RunFrame();
        Host.ScriptedInput.Release();
        Host.RunFrame();
    }
}
