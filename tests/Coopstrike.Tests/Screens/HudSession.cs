using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Online;
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Platform.Timing;
using Coopstrike.Screens;
using Coopstrike.Tests.Levels;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Screens;

/// <summary>
/// A real level with its HUD, recording stand-ins for the backend, analytics and adverts, and
/// the player's counters and connectivity set before the level is built.
/// </summary>
internal sealed class HudSession : IDisposable
{
    private readonly LevelSession _level;

    /// <param name="firstStart">The level has never been started: its start reward is still due.</param>
    public HudSession(int level, bool online = false, int? life = null, int? coins = null, bool firstStart = false, Action? beforeLoad = null)
    {
        RecordingServices? services = null;
        _level = new LevelSession(level, beforeLoad: () =>
        {
            InternetStatus.Query = () => online;
            var gm = GameManager.instance!;
            gm.life = life ?? gm.life;
            gm.coins = coins ?? gm.coins;
            EncryptedPrefs.SetInt(PrefKeys.Life, gm.life);
            EncryptedPrefs.SetInt(PrefKeys.Coins, gm.coins);
            services = new RecordingServices();
            if (!firstStart)
            {
                EncryptedPrefs.SetInt(PrefKeys.RewardLevel(level), 1);
            }

            beforeLoad?.Invoke();
        });
        Services = services!;
    }

    public RecordingServices Services { get; }

    public UIGamePlay Hud => UIGamePlay.instance!;

    public EggController Eggs => EggController.instance!;

    public GameManager Manager => GameManager.instance!;

    public float FrameTime => _level.Host.FrameTime;

    public LevelSession Level => _level;

    /// <summary>Runs until the opening camera move is over and the first egg can be thrown.</summary>
    public void StartPlay() => RunUntil(() => GamePlay.State == State.GamePlay.IsPlaying, 30f, "play to start");

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test, naming what was awaited, if it does not hold within <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string awaited)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime);
        _level.Host.RunUntil(condition, frames, $"{awaited} (within {seconds} s)");
    }

    /// <summary>Runs until the scene the level asked for has come in through the loading screen.</summary>
    public void RunUntilScene(string scene) => _level.Host.RunUntilScene(scene);

    /// <summary>
    /// A player's click on a button of the HUD: the finger goes down on its middle and comes up a
    /// frame later. Fails the test when something else is drawn over that point.
    /// </summary>
    public void Click(Component button)
    {
        // A player presses what has appeared: panels and buttons pop in over a moment.
        RunSeconds(0.4f);
        var middle = Middle(button);
        var input = _level.Host.ScriptedInput!;
        input.Move(middle);
        input.Press(middle);
        _level.Host.RunFrame();
        input.Release();
        _level.Host.RunFrame();
    }

    /// <summary>The screen point in the middle of an element; fails the test when something else is drawn over it.</summary>
    public static Vector2 Middle(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        rect.Canvas!.UpdateLayout();
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        var hit = UiSystem.Of(World.Current)!.Raycast(middle);
        Assert.True(IsUnder(hit?.Transform, element.Transform), $"{element.GameObject.Name} is under the pointer (found {hit?.Name ?? "nothing"})");
        return middle;
    }

    private static bool IsUnder(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Clicks the button of that name below <paramref name="panel"/>.</summary>
    public void Click(GameObject? panel, string path)
    {
        var found = panel?.Transform.Find(path);
        Assert.True(found is not null, $"no '{path}' under {panel?.Name}");
        Click(found.GameObject.GetComponent<Button>()!);
    }

    public void RunSeconds(float seconds) => _level.Host.RunFrames((int)MathF.Round(seconds / FrameTime));

    /// <summary>Eggs used up as their first touches use them: each one makes the next egg current.</summary>
    public void UseEggs(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Eggs.GetNewEgg();
        }
    }

    /// <summary>The last egg's first touch: the eggs have run out.</summary>
    public void RunOutOfEggs() => UseEggs(Eggs.EggArray.Length - Eggs._currentEggIndex);

    /// <summary>Every fox standing is knocked out, as a hit would do it.</summary>
    public void KnockOutFoxes()
    {
        foreach (var fox in GameObject.FindObjectsOfType<Fox>())
        {
            fox.DoDamage(1000f);
        }
    }

    /// <summary>Out of eggs, past the loss's wait, with the failure panel up.</summary>
    public void Lose()
    {
        RunOutOfEggs();
        RunUntil(() => GamePlay.State == State.GamePlay.IsFailed && Hud.UILevelFailed!.ActiveSelf, 10f, "the failure panel");
    }

    /// <summary>Foxes gone, past the win's wait, with the completion panel up and every star egg in.</summary>
    public void Win()
    {
        KnockOutFoxes();
        RunUntil(() => Hud.UILevelCompleted!.ActiveSelf, 10f, "the completion panel");
        RunSeconds(UIGamePlay.StarInterval * 3f);
    }

    public int StarEggsShown => Hud.Eggs.Count(e => e!.ActiveSelf);

    /// <summary>Which of the failure panel's contents shows.</summary>
    public string FailureContent =>
        (Hud.levelFail!.ActiveSelf, Hud.levelRetrieve!.ActiveSelf, Hud.tempLevelRetriveScreen!.ActiveSelf) switch
        {
            (true, false, false) => "plain",
            (false, true, false) => "offer",
            (false, false, true) => "temporary",
            var other => $"mixed {other}",
        };

    public void Dispose()
    {
        _level.Dispose();
        Time.TimeScale = 1f;
    }
}
