/*
 * Checks that the level opens with a still camera, then a move to the left limit, and that play
 * begins only when the move is over. The constructor adds the level manager to a camera rig and
 * subscribes to the static OnLevelStart; Dispose has to undo this after each test.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Throw;

public sealed class OpeningMoveTests : IDisposable
{
    private readonly CameraRig _rig = new(new Vector3(6f, 1f, -10f), 5f);
    private readonly GamePlayManager _manager;
    /// <summary>
    /// Holds the camera's x at each level start, so one list shows both whether play began and
    /// where the camera was.
    /// </summary>
    private readonly List<float> _startedAt = [];

    public OpeningMoveTests()
    {
        _manager = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
        GamePlayManager.OnLevelStart += OnLevelStart;
    }

    public void Dispose()
    {
        GamePlayManager.OnLevelStart -= OnLevelStart;
        _rig.Dispose();
    }

    [Fact]
    public void The_camera_waits_three_seconds_then_moves_to_the_left_limit_and_only_then_play_starts()
    {
        _rig.Host.RunSeconds(2.9f);
        Assert.Equal(new Vector3(6f, 1f, -10f), _rig.Position);

        _rig.Host.RunSeconds(1.6f);
        // At 4.5 s the camera is 1.5 s into its move, strictly between 6 and -10.
        Assert.InRange(_rig.Position.X, -9.9f, 5.9f);
        Assert.Equal(State.GamePlay.None, GamePlay.State);
        Assert.Empty(_startedAt);

        _rig.Host.RunUntil(() => GamePlay.State == State.GamePlay.IsPlaying, 200);
        Assert.Equal(new Vector3(-10f, 1f, -10f), _rig.Position);
        Assert.Equal(-10f, _startedAt[0]);
    }

    [Fact]
    public void A_pause_during_the_opening_move_holds_the_camera_and_delays_the_start()
    {
        // Three seconds of waiting and one of moving, which leaves two to play out.
        _rig.Host.RunSeconds(4f);
        _manager.LevelPaused();
        var held = _rig.Position;

        _rig.Host.RunSeconds(5f);
        Assert.Equal(held, _rig.Position);
        Assert.Equal(State.GamePlay.IsPaused, GamePlay.State);
        Assert.Empty(_startedAt);

        _manager.LevelContinue();
        double resumed = Time.UnscaledElapsed;
        _rig.Host.RunUntil(() => _startedAt.Count > 0, 400);

        // The two seconds of the move left at the pause are played out after it.
        Assert.InRange(Time.UnscaledElapsed - resumed, 1.9, 2.2);
        Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);
        Assert.Equal(-10f, _rig.Position.X, 4);
    }

    private void OnLevelStart() => _startedAt.Add(_rig.Position.X);
}
