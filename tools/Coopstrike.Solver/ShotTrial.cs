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
    /// Plays <paramref name="shots"/> at <paramref name="hertz"/> with <paramref name="stock"/> eggs of the
    /// player's stock, until the level ends or the last pull's turn is judged (the next egg is ready).
    /// </summary>
    public static TrialOutcome Run(int level, IReadOnlyList<SolutionShot> shots, float hertz, int stock)
    {
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = 1f / hertz };
        var manager = GameStart.EnsurePersistentObjects();
        manager.CurrentLevelindex = level;
        manager.eggs = stock;
        host.LoadScene(LevelScene.NamePrefix + level);
        host.RunFrame();
        int foxes = FoxManager.instance!.FoxCount;

        int ready = 0;
        void OnReady() => ready++;
        EggController.EggIsReadyToThrow += OnReady;
        try
        {
            var replay = LevelReplay.Play(host.ScriptedInput!, shots);
            int limit = (int)(SecondsPerShot * (shots.Count + 1) * hertz);
            int frames = 0;
            while (frames < limit && !Ended && !(replay.ShotsFired == shots.Count && ready > shots.Count))
            {
                host.RunFrame();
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
            return new TrialOutcome(won, foxes - left, left, won ? UIGamePlay.instance!.Stars : 0, frames / hertz);
        }
        finally
        {
            EggController.EggIsReadyToThrow -= OnReady;
        }
    }

    /// <summary>The level's own eggs plus the stock it was given, as laid on the shelf.</summary>
    public static int EggsOnShelf(int level, int stock)
    {
        using var host = new GameHost(SceneCatalog.Create());
        var manager = GameStart.EnsurePersistentObjects();
        manager.CurrentLevelindex = level;
        manager.eggs = stock;
        host.LoadScene(LevelScene.NamePrefix + level);
        host.RunFrame();
        return EggController.instance!.EggArray.Length;
    }

    private static bool Ended => UIGamePlay.instance is { Exists: true } hud && (hud.UILevelCompleted is { ActiveSelf: true } || hud.UILevelFailed is { ActiveSelf: true });
}
