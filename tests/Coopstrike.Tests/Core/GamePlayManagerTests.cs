/*
 * Checks how GamePlayManager moves the game between its states and freezes or releases time.
 * GamePlay.State, Time.TimeScale, the instance and the OnLevelStart event are all static, so the
 * constructor first sets the state and the time scale to values a new manager has to change. Tests
 * create a manager, usually run one frame so that its start-up is over, and then call its methods
 * directly.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Core;

public sealed class GamePlayManagerTests : IDisposable
{
    private readonly GameHost _host = new();

    public GamePlayManagerTests()
    {
        _host.World.CatchBehaviourFaults = false;
        // Leftovers of an earlier level: still playing, with time frozen.
        GamePlay.State = State.GamePlay.IsPlaying;
        Time.TimeScale = 0f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_level_unfreezes_time_at_once_and_waits_in_None_from_its_first_frame()
    {
        var manager = NewManager();
        Assert.Same(manager, GamePlayManager.instance);
        Assert.Equal(1f, Time.TimeScale);
        // Time is released on creation, but the old state stays until the first frame.
        Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);

        _host.RunFrame();

        Assert.Equal(State.GamePlay.None, GamePlay.State);
    }

    [Fact]
    public void Without_a_listener_the_start_of_play_changes_nothing()
    {
        var manager = NewManager();
        _host.RunFrame();

        // No handler is attached, so the call must leave the state at None and not move on to
        // IsPlaying.
        manager.StartLevelPlaying();

        Assert.Equal(State.GamePlay.None, GamePlay.State);
    }

    [Fact]
    public void The_start_of_play_is_announced_and_then_the_level_plays()
    {
        var manager = NewManager();
        _host.RunFrame();
        var seen = new List<State.GamePlay>();
        void OnStart() => seen.Add(GamePlay.State);
        // The event is static and would keep the handler after this test, so the finally block
        // removes it even when the call throws.
        GamePlayManager.OnLevelStart += OnStart;
        try
        {
            manager.StartLevelPlaying();
        }
        finally
        {
            GamePlayManager.OnLevelStart -= OnStart;
        }

        // The handler saw None, so listeners are told before the state becomes IsPlaying.
        Assert.Equal([State.GamePlay.None], seen);
        Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);
    }

    /// <summary>
    /// A second pause in a row loses the remembered state: IsFailed comes back as IsFailed after
    /// "pc" but as IsPlaying after "ppc". For a level that was playing the two look the same, so
    /// the IsFailed row is the one that shows the difference.
    /// </summary>
    public static TheoryData<State.GamePlay, string, State.GamePlay, float> PauseCases => new()
    {
        // state before, what happens (p = pause, c = continue), state after, time scale after
        { State.GamePlay.IsPlaying, "p", State.GamePlay.IsPaused, 0f },
        { State.GamePlay.IsPlaying, "pc", State.GamePlay.IsPlaying, 1f },
        { State.GamePlay.IsPlaying, "pp", State.GamePlay.IsPaused, 0f },
        { State.GamePlay.IsPlaying, "ppc", State.GamePlay.IsPlaying, 1f },
        { State.GamePlay.IsCompleted, "pc", State.GamePlay.IsCompleted, 1f },
        { State.GamePlay.IsFailed, "pc", State.GamePlay.IsFailed, 1f },
        { State.GamePlay.IsFailed, "ppc", State.GamePlay.IsPlaying, 1f },
        { State.GamePlay.None, "pc", State.GamePlay.None, 1f },
        { State.GamePlay.IsPlaying, "pcpc", State.GamePlay.IsPlaying, 1f },
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void Pause_remembers_the_state_and_continue_brings_it_back(State.GamePlay before, string steps, State.GamePlay after, float timeScale)
    {
        var manager = NewManager();
        _host.RunFrame();
        // Set after the first frame, because that frame puts the state to None and would wipe out
        // the case's starting value.
        GamePlay.State = before;

        foreach (char step in steps)
        {
            if (step == 'p')
            {
                manager.LevelPaused();
            }
            else
            {
                manager.LevelContinue();
            }
        }

        Assert.Equal(after, GamePlay.State);
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void A_newer_level_manager_takes_over_the_instance()
    {
        var older = NewManager();
        var newer = NewManager();
        Assert.Same(newer, GamePlayManager.instance);

        // Destroying the newer manager does not hand the instance back to the older one. The
        // static reference keeps pointing at the destroyed object, so callers have to look at
        // Exists and not only at null.
        GameObject.Destroy(newer.GameObject);
        _host.RunFrame();

        Assert.Same(newer, GamePlayManager.instance);
        Assert.False(GamePlayManager.instance!.Exists);
        Assert.True(older.Exists);
    }

    private static GamePlayManager NewManager() => new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
}
