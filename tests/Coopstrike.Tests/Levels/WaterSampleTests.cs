/*
 * Runs the water sample as a live scene and checks its pool, swing and raft, then replays its
 * recorded shots. The first class loads the scene in its constructor, so each test starts from a
 * fresh one that has already run three frames. Tests then leave it alone, drop a plank or move a
 * fox, and read positions, sounds and fox counts. The replay class opens its own session for each
 * frame rate.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Samples;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Scenery;
using Coopstrike.Screens;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Levels;

/// <summary>The beach's water sample: its pool swallows what falls in, its swing and raft carry their foxes.</summary>
public sealed class WaterSampleTests : SceneTest
{
    public WaterSampleTests()
        : base(SceneCatalog.Create())
    {
        // The persistent objects are made before the scene loads, so they are there when its first
        // frames run.
        GameStart.EnsurePersistentObjects();
        Host.LoadScene(WaterSample.SceneName);
        Host.RunFrames(3);
    }

    [Fact]
    public void The_sample_builds_on_the_beach_with_its_water_drawn_through_the_shader()
    {
        Assert.Empty(Logged.Problems);
        Assert.Null(GameObject.Find("Level error"));
        Assert.Equal(3, GameObject.FindObjectsOfType<Fox>().Count);
        Assert.NotNull(Camera.main!.GetComponent<DisplacementBehaviour>());
        Assert.Equal(GameLayers.Water, GameObject.Find("pool")!.Layer);
        Assert.True(GameObject.Find("pool")!.GetComponentInChildren<WaterWaves2D>()!.HasWaves);
    }

    [Fact]
    public void Left_alone_the_swing_and_the_raft_carry_their_foxes_and_every_fox_lives()
    {
        var onSwing = GameObject.Find("fox-swing")!;
        var onRaft = GameObject.Find("fox-raft")!;
        var swing = GameObject.Find("swing")!;
        var angles = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            Host.RunSeconds(1f);
            // Shifting by half a turn before the wrap and back after it keeps small angles around
            // zero together: 358° reads as -2°. Without it a gentle swing across zero would seem
            // to span almost a full turn.
            angles.Add(Coopstrike.Platform.Mathematics.Rotation.Wrap(Coopstrike.Platform.Mathematics.Rotation.ToAngle(swing.Transform.Rotation) + 180f) - 180f);
        }

        // The lower limit proves that the swing moves at all, the upper that it stays gentle
        // enough for its fox.
        Assert.InRange(angles.Max() - angles.Min(), 5f, 10.5f);
        Assert.All(GameObject.FindObjectsOfType<Fox>(), f => Assert.False(f.isCalledOnce, $"{f.GameObject.Name} died untouched"));
        Assert.InRange(onSwing.Transform.Position.Y, -5.3f, -4.7f);
        Assert.InRange(onRaft.Transform.Position.Y, -6.6f, -6.2f);
        Assert.InRange(onRaft.Transform.Position.X, 5.1f, 6.1f);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(-2f, false)]
    public void A_plank_knocked_into_the_pool_splashes_once_and_sinks_away_one_on_the_bank_stays(float x, bool swallowed)
    {
        var device = new SilentAudioDevice();
        // Set before the plank exists, so that the splash lands in this device's history.
        AudioSystem.Device = device;
        Assert.True(GameTemplates.Create(ArtLibrary.Current).TryGet("plank-1", out var plank));
        var piece = plank.Template.Instantiate(new Vector3(x, -5.5f, 0f));
        var body = piece.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!;

        Host.RunSeconds(4f);

        Assert.Equal(!swallowed, piece.Exists);
        // An exact count: a plank that touches the water over several frames must still splash
        // only once, and one on the bank not at all.
        Assert.Equal(swallowed ? 1 : 0, device.History.Count(v => v.Clip.Name == "water-drop"));
        if (!swallowed)
        {
            Assert.InRange(body.Transform.Position.Y, -6.5f, -6f);
        }
    }

    [Fact]
    public void A_fox_that_falls_into_the_pool_is_beaten_by_the_water_and_stays_where_it_fell_in()
    {
        var fox = GameObject.Find("fox-palm")!;
        fox.Transform.Position = new Vector3(4.3f, -5.6f, 0f);
        // Waits for the moment of defeat, up to 120 frames, so that the position read next is
        // where the water beat the fox.
        Host.RunUntil(() => fox.GetComponent<Fox>()!.isCalledOnce, 120, "the fox to be beaten");
        var fellIn = fox.Transform.Position;

        Assert.Contains(fox, GameObject.Find("pool")!.GetComponent<FloatTest2>()!.InWaterObjects);
        // The sample starts with three foxes, so two left means that the water's victim was
        // counted once.
        Assert.Equal(2, FoxManager.instance!.FoxCount);
        Assert.InRange(fellIn.Y, -6.9f, -6.3f);
        Host.RunSeconds(1f);
        // A tenth of a unit in a second is the most the beaten fox may move, so it neither sinks
        // away nor floats off.
        Assert.True(Vector3.Distance(fellIn, fox.Transform.Position) < 0.1f, $"the beaten fox drifted from {fellIn} to {fox.Transform.Position}");
    }

    /// <summary>
    /// The audio device is static and would otherwise carry over from the splash test into later
    /// ones.
    /// </summary>
    protected override void TearDown() => AudioSystem.Reset();
}

/// <summary>The water sample's recorded shots win it at 60 and at 144 frames a second, its swing and raft moving all the while.</summary>
public sealed class WaterSampleReplayTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_recorded_shots_win_the_sample_with_their_stars(float hertz)
    {
        using var session = new Session(hertz);
        var solution = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Parse(WaterSample.FileName, File.ReadAllText(WaterSample.FilePath)).Level!.Solution!;

        LevelReplay.Play(session.Host.ScriptedInput!, solution.Shots);
        // The limit is counted in frames, so it grows with the rate: 3600 at 60 Hz and 8640 at 144
        // Hz, a minute of game time in both.
        session.Host.RunUntil(() => UIGamePlay.instance is { UILevelCompleted.ActiveSelf: true }, (int)(60f * hertz), "the sample won");

        Assert.Equal(solution.Stars, UIGamePlay.instance!.Stars);
        Assert.Equal(0, FoxManager.instance!.FoxCount);
    }

    /// <summary>
    /// The frame time is handed to the base constructor, so each row needs a scene of its own; the
    /// test disposes it when done.
    /// </summary>
    private sealed class Session : SceneTest
    {
        public Session(float hertz)
            : base(SceneCatalog.Create(), 1f / hertz)
        {
            GameStart.EnsurePersistentObjects();
            Host.LoadScene(WaterSample.SceneName);
            Host.RunFrame();
        }
    }
}
