using System.Numerics;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Online;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Screens;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// A real level played headless from its file, with a preference store of its own and the
/// game's statics (events, managers, the gameplay state) cleared before and after.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    private static readonly Type[] EventOwners =
    [
        typeof(Egg), typeof(Fox), typeof(FoxManager), typeof(BoomTrigger), typeof(EggController), typeof(MonkeyController),
        typeof(GamePlayManager), typeof(HenAnimController), typeof(CameraFollow),
    ];

    private readonly TempFolder _folder = new();

    /// <param name="beforeLoad">Runs in the new world before the level is built (services, connectivity, saved data).</param>
    public LevelSession(int level, float frameTime = 1f / 60f, Action? beforeLoad = null)
    {
        ResetStatics();
        EncryptedPrefs.Open(_folder.Path);
        Level = level;
        Host = new GameHost(SceneCatalog.Create()) { FrameTime = frameTime };
        Host.World.CatchBehaviourFaults = false;

        // As the game opens a level: the run's managers know which level is being played.
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        beforeLoad?.Invoke();
        Host.LoadScene(LevelScene.NamePrefix + level);
        Host.RunFrame();
    }

    public GameHost Host { get; }

    public int Level { get; }

    public LevelOutcome Outcome => GameObject.FindObjectOfType<LevelOutcome>()!;

    /// <summary>The level's recorded winning shots.</summary>
    public LevelSolution? Solution =>
        new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(Level).Level?.Solution;

    /// <summary>Plays <paramref name="shots"/> and runs until a banner shows, within <paramref name="seconds"/> of play.</summary>
    public void Play(IReadOnlyList<SolutionShot> shots, float seconds = 60f)
    {
        LevelReplay.Play(Host.ScriptedInput!, shots);
        int frames = (int)(seconds / Host.FrameTime);
        Host.RunUntil(() => Outcome.Shown is not null, frames);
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

    public void Dispose()
    {
        foreach (var go in Host.World.AllObjects().ToList())
        {
            GameObject.Destroy(go);
        }

        Host.RunFrame();
        Host.Dispose();
        ResetStatics();
        _folder.Dispose();
    }

    private static void ResetStatics()
    {
        GameStatics.Reset(EventOwners);
        GamePlay.State = State.GamePlay.None;
        GamePlay.Camera = State.Camera.None;
        GamePlay.Controls = State.Controls.None;
        Tutorial.instance = null;
        UIGamePlay.ResetEvents();
        InternetStatus.Reset();
        Time.TimeScale = 1f;
    }
}
