using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Hosting;
using Coopstrike.Screens;
using Coopstrike.Throw;

namespace Coopstrike.Solver;

/// <summary>
/// One level played headless in a fresh world of the game's own host, its pulls made by the
/// game's replay finger: the level's file, physics and rules decide, nothing is simulated here.
/// </summary>
public static class ShotTrial
{
    /// <summary>Game time allowed per pull before the trial gives up on it.</summary>
    private const float SecondsPerShot = 30f;

    /// <summary>
    /// Plays the trial's pulls at its frame rate with its stock of the player's eggs, until the
    /// level ends or the last pull's turn is judged (the next egg is ready). A fault in a
    /// behaviour is not swallowed: it ends the trial with an exception.
    /// </summary>
    public static TrialOutcome Run(Trial trial)
    {
        float hertz = trial.Hertz;
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = 1f / hertz };
        host.World.CatchBehaviourFaults = false;
        var manager = GameStart.EnsurePersistentObjects();
        manager.CurrentLevelindex = trial.Level;
        manager.eggs = trial.Stock;
        host.LoadScene(LevelScene.NamePrefix + trial.Level);
        host.RunFrame();
        int foxes = FoxManager.instance!.FoxCount;
        int eggs = EggController.instance!.EggArray.Length;
        var shots = trial.EveryEgg ? [.. Enumerable.Repeat(trial.Shots[0], eggs)] : trial.Shots;

        int ready = 0;
        void OnReady() => ready++;
        EggController.EggIsReadyToThrow += OnReady;
        using var watch = new FoxWatch();
        try
        {
            var replay = LevelReplay.Play(host.ScriptedInput!, shots);
            int limit = (int)(SecondsPerShot * (shots.Count + 1) * hertz);
            int frames = 0;
            while (frames < limit && !Ended && !(replay.ShotsFired == shots.Count && ready > shots.Count))
            {
                host.RunFrame();
                watch.Look();
                frames++;
            }

            // A win is declared a moment after the last fox falls: wait for its panel.
            if (!Ended && FoxManager.instance!.FoxCount == 0)
            {
                for (int i = 0; i < 3 * hertz && !Ended; i++)
                {
                    host.RunFrame();
                    frames++;
                }
            }

            bool won = UIGamePlay.instance is { UILevelCompleted.ActiveSelf: true };
            int left = FoxManager.instance!.FoxCount;
            return new TrialOutcome(won, Ended, foxes - left, left, won ? UIGamePlay.instance!.Stars : 0, eggs, frames / hertz, watch.Hurt, watch.Nearest, watch.Beaten);
        }
        finally
        {
            EggController.EggIsReadyToThrow -= OnReady;
        }
    }

    private static bool Ended => UIGamePlay.instance is { Exists: true } hud && (hud.UILevelCompleted is { ActiveSelf: true } || hud.UILevelFailed is { ActiveSelf: true });
}
