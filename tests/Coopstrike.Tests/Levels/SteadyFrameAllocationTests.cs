using Coopstrike.Content.Levels;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// A level standing before its first shot (the hen and the monkey idle, the backdrop drifting, the
/// HUD up) allocates nothing per frame, its drawing included: garbage made every frame ends in a
/// collection that stops a frame. Measured on the game's thread once every one-off of a fresh
/// level (a sound made the first time it plays, a list grown to its size) is behind it.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int SettleFrames = 1800;
    private const int MeasuredFrames = 600;

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void A_level_standing_allocates_nothing_per_frame(int level)
    {
        using var session = new LevelSession(level);
        AssertStandsWithoutAllocating(session);
    }

    /// <summary>
    /// Replayed from the completion panel: the second build of a level in one process meets what
    /// the first left behind (the win saved, art already sized and traced, templates cached).
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(31)]
    public void A_level_replayed_after_winning_it_allocates_nothing_per_frame(int level)
    {
        using var session = new LevelSession(level);
        session.Play(session.Solution!.Shots);
        Assert.True(session.Completed, $"level {level}: the recorded shots did not win");
        var won = session.Hud;

        won.RePlay();
        session.Host.RunUntil(() => UIGamePlay.instance is { } hud && hud != won && SceneManager.ActiveSceneName == LevelScene.NamePrefix + level, 60 * 600, awaited: $"level {level} to open again");
        AssertStandsWithoutAllocating(session);
    }

    private static void AssertStandsWithoutAllocating(LevelSession session)
    {
        var renderer = new FrameRenderer(new NullRenderBackend());
        session.Host.Render = () => renderer.Render(session.Host.World);
        session.Host.RunFrames(SettleFrames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        session.Host.RunFrames(MeasuredFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"level {session.Level} allocated {bytes / (double)MeasuredFrames:F1} bytes a frame: {AllocationSampler.Describe(session.Host.RunFrame)}");
    }
}
