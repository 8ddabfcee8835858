/*
 * Drives a MonkeyController with scripted touches and checks the whole path from pull to thrown
 * egg: aiming, cancelling, release, the swing and the return to rest. Each test calls Listen
 * first, which builds a MonkeyRig and tells the controller to take input; it then pulls, holds and
 * releases through the rig, and reads the throws the rig collected in Fired. Pull vectors run from
 * finger to anchor, so a pull to the left throws to the right. The play state is static and
 * shared, so the constructor sets it again for every test.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class MonkeyControllerTests : ThrowTest
{
    /// <summary>
    /// One sixtieth of a second, the unit for the tolerances when release and throw times are
    /// compared.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Null until Listen runs, hence the null-forgiving use in the tests and the null check at
    /// teardown.
    /// </summary>
    private MonkeyRig? _rig;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts in play whatever state the
    /// last one left behind.
    /// </summary>
    public MonkeyControllerTests() => GamePlay.State = State.GamePlay.IsPlaying;

    protected override void TearDownRigs() => _rig?.TearDown();

    /// <summary>
    /// The rows sit around the limits: a pull of 5 is cut to a drag of 3, while 2 passes unchanged.
    /// Pulls of 0.4 and 0.49 are dropped however long they are held, and a pull of 2 is thrown
    /// after 36 frames but not after 24.
    /// </summary>
    public static TheoryData<float, int, float?> Pulls => new()
    {
        // pull length, frames held, drag thrown (null: cancelled)
        { 5f, 60, 3f },
        { 2f, 60, 2f },
        { 2f, 36, 2f },
        { 0.4f, 60, null },
        { 2f, 24, null },
        { 0.49f, 90, null },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void A_pull_throws_only_when_long_enough_and_held_long_enough(float length, int frames, float? drag)
    {
        Listen(armBone: 1f);
        // The direction is normalised first, so the length of the pull is exactly the row's value.
        _rig!.Pull(Vector2.Normalize(new Vector2(1f, 0.6f)) * length, frames);
        double released = _rig.Release();
        Host.RunFrames(60);

        if (drag is { } thrown)
        {
            var fire = Assert.Single(_rig.Fired);
            Assert.Equal(thrown, fire.Drag, 4);
            // The direction has length 2 for every pull; how hard the pull was is carried by Drag
            // alone.
            Assert.Equal(2f, fire.Direction.Length(), 4);
            // The arm never stretches in this rig, so the egg leaves at the end of the swing: 1 / (2 × drag) seconds.
            double swing = 1.0 / (2 * thrown);
            // A drag of 3 gives a swing of 1/6 s, or ten frames, and a drag of 2 gives 0.25 s, or
            // fifteen. The window allows for the throw falling on a whole frame, mostly on the
            // early side.
            Assert.InRange(fire.Time - released, swing - (1.5 * Frame), swing + (0.5 * Frame));
        }
        else
        {
            Assert.Empty(_rig.Fired);
        }

        // Thrown or cancelled, the pull must leave the controls free and the line hidden.
        Assert.Equal(State.Controls.None, GamePlay.Controls);
        Assert.False(AimLine.IsShown(_rig.Arrow));
    }

    /// <summary>
    /// Every length is above 0.5, so each row does end in a throw that the line can be compared
    /// with.
    /// </summary>
    public static TheoryData<float, float> AimedPulls => new()
    {
        // pull angle (degrees), pull length
        { 0f, 1f },
        { 30f, 2f },
        { 55f, 3f },
        { -8f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(AimedPulls))]
    public void The_aim_line_points_from_the_egg_along_the_throw_a_release_makes_and_grows_with_the_pull(float angle, float length)
    {
        Listen(armBone: 1f);
        var pull = MonkeyController.PositionFromAngle(angle, length);
        _rig!.Pull(pull, 40);

        // Line and hand are read before the release, because letting go starts the swing, which
        // moves the hand, and then hides the line.
        var (shown, shownLength) = AimLine.Shaft(_rig.Arrow);
        var start = _rig.Arrow.GetPosition(0);
        var hand = _rig.Controller.ArrowFrom!.Position;
        _rig.Release();
        Host.RunFrames(40);

        var fire = Assert.Single(_rig.Fired);
        Assert.Equal(MonkeyController.AngleFromPosition(fire.Direction), MonkeyController.AngleFromPosition(shown), 1);
        // The shaft grows by ArrowLength for each unit of pull beyond 0.5: a pull of 2 adds 1.5
        // times ArrowLength to the base length.
        Assert.Equal(AimLine.BaseLength + (_rig.Controller.ArrowLength * (length - 0.5f)), shownLength, 3);
        // It starts just out from the egg in the hand, along the throw.
        var expectedStart = new Vector2(hand.X, hand.Y) + (shown * AimLine.Gap);
        Assert.Equal(expectedStart.X, start.X, 3);
        Assert.Equal(expectedStart.Y, start.Y, 3);
    }

    [Fact]
    public void The_aim_line_says_when_a_pull_has_become_a_throw_and_a_let_go_pull_that_throws_nothing_shows_red()
    {
        Listen(armBone: 1f);
        _rig!.Pull(new Vector2(2f, 0.5f), 10);
        Assert.Equal(AimLine.Pending, _rig.Arrow.Color);
        // With the first 10 frames this makes 35 held, enough for the colour to change from
        // Pending to Ready.
        _rig.Hold(25);
        Assert.Equal(AimLine.Ready, _rig.Arrow.Color);
        _rig.Release();
        Host.RunFrames(40);
        Assert.Single(_rig.Fired);
        // Emptied so that the later check for no throws speaks only of the second pull.
        _rig.Fired.Clear();

        // Held too briefly: nothing is thrown, and the line says so before it goes.
        _rig.Controller.TakeInput();
        _rig.Pull(new Vector2(2f, 0.5f), 10);
        _rig.Release();
        Assert.Equal(AimLine.Refused.R, _rig.Arrow.Color.R);
        Assert.True(AimLine.IsShown(_rig.Arrow));
        Host.RunFrames(40);
        Assert.Empty(_rig.Fired);
        Assert.False(AimLine.IsShown(_rig.Arrow));
    }

    [Fact]
    public void The_egg_leaves_the_hand_when_the_throwing_arm_is_fully_stretched()
    {
        Listen(armBone: 0.5f);
        _rig!.Pull(new Vector2(2f, 0f), 60);
        // The hand is held 0.5 from the shoulder while the two bones together reach 1, so the
        // elbow must be bent. Without this check, the straight arm found later would prove
        // nothing.
        Assert.NotEqual(0f, _rig.LowerBone.LocalRotation.Z);
        double released = _rig.Release();
        // Stops on the very frame of the throw, so the arm's pose is checked at the moment the egg
        // leaves.
        Host.RunUntil(() => _rig.Fired.Count == 1, 60);

        // The arm straightens before the end of the quarter-second swing.
        Assert.True(_rig.Fired[0].Time - released < 0.25 - Frame);
        Assert.Equal(Quaternion.Identity, _rig.LowerBone.LocalRotation);
        // Runs past the end of the swing, which must not throw a second egg.
        Host.RunFrames(60);
        Assert.Single(_rig.Fired);
    }

    [Fact]
    public void The_throw_leaves_25_degrees_above_the_line_between_the_hands_whatever_the_pull()
    {
        // With targets that do not move, the hands stay one unit apart along x at the release.
        Listen(armBone: 1f, speed: 0f);
        // The targets keep their rest places, (-0.3, 0.5) and (0.7, 0.5), so the line between the
        // hands is level and the pull's own angle of about 55° should not show in the throw.
        _rig!.Pull(new Vector2(1.2f, 1.7f), 40);
        _rig.Release();
        Host.RunFrames(40);

        var fire = Assert.Single(_rig.Fired);
        // At 25° and length 2 the parts are 2 × cos 25° = 1.813 and 2 × sin 25° = 0.845.
        Assert.Equal(1.813f, fire.Direction.X, 3);
        Assert.Equal(0.845f, fire.Direction.Y, 3);
        Assert.Equal(new Vector2(1.2f, 1.7f).Length(), fire.Drag, 4);
    }

    [Fact]
    public void Crossing_to_the_far_side_of_the_monkey_cancels_and_a_new_pull_still_throws()
    {
        Listen(armBone: 1f);
        _rig!.Pull(new Vector2(1f, 0.5f), 20);
        Assert.Equal(State.Controls.IsAiming, GamePlay.Controls);
        // This point is only about 0.36 from the pivot, well inside the radius of 2, so it is the
        // change of side that cancels and not the distance.
        _rig.MoveTo(new Vector2(0.3f, -0.2f));
        Assert.Equal(State.Controls.None, GamePlay.Controls);
        Assert.False(AimLine.IsShown(_rig.Arrow));
        // Waiting long enough for a normal throw must not bring the cancelled pull back to life.
        _rig.Hold(40);
        _rig.Release();
        Host.RunFrames(20);
        Assert.Empty(_rig.Fired);

        // No TakeInput is needed here: a cancelled pull leaves the controller listening, whereas a
        // finished throw does not.
        _rig.Pull(new Vector2(1f, 0.5f), 40);
        _rig.Release();
        Host.RunFrames(40);
        Assert.Single(_rig.Fired);
    }

    [Fact]
    public void A_touch_outside_the_drag_area_starts_no_pull()
    {
        Listen(armBone: 1f);
        // The touch lands 2.5 from the pivot, outside the radius of 2.
        _rig!.Pull(new Vector2(1f, 0.5f), 60, from: new Vector2(-2.5f, 0f));
        Assert.Equal(State.Controls.None, GamePlay.Controls);
        _rig.Release();
        Host.RunFrames(40);

        Assert.Empty(_rig.Fired);
        // A pull switches the animator off, so finding it on shows that none began.
        Assert.True(_rig.Animator.Enabled);
    }

    [Fact]
    public void While_pulling_the_arrow_stretches_and_the_targets_follow_the_aim_up_to_its_limit()
    {
        Listen(armBone: 1f, angleMax: 60f);
        // A pull at about 80°, beyond the 60° limit.
        _rig!.Pull(new Vector2(0.35f, 2f), 40);

        Assert.False(_rig.Animator.Enabled);
        Assert.Equal(State.Controls.IsAiming, GamePlay.Controls);
        float length = new Vector2(0.35f, 2f).Length();
        Assert.True(AimLine.IsShown(_rig.Arrow));
        var trajectory = new Vector2(_rig.TrajectoryHand.Position.X, _rig.TrajectoryHand.Position.Y);
        // The pull is at about 80°, and the hand stops at AngleMax. Forty frames at speed 10 give
        // the targets time to arrive.
        Assert.Equal(60f, MonkeyController.AngleFromPosition(trajectory), 2);
        Assert.Equal(1.5f, trajectory.Length(), 3);
        // Pull 2 or more: the throwing hand is drawn back 90° behind the aim, 0.5 out.
        var thrower = new Vector2(_rig.ThrowerHand.Position.X, _rig.ThrowerHand.Position.Y);
        Assert.Equal(150f, MonkeyController.AngleFromPosition(thrower), 2);
        Assert.Equal(0.5f, thrower.Length(), 3);
        var body = new Vector2(_rig.Body.Position.X, _rig.Body.Position.Y);
        Assert.Equal(110f, MonkeyController.AngleFromPosition(body), 2);
        Assert.Equal(2f, body.Length(), 3);

        _rig.Release();
        Host.RunFrames(30);
        // The angle limit turns the aim but does not shorten the pull: the drag is still the full
        // length, about 2.03.
        Assert.Equal(length, Assert.Single(_rig.Fired).Drag, 4);
    }

    [Fact]
    public void After_a_throw_the_monkey_returns_to_rest_and_plays_Idle_again()
    {
        Listen(armBone: 1f);
        // Starting from Catch shows that Idle is really played again, and is not just the state
        // the animator never left.
        _rig!.Animator.Play("Catch");
        _rig.Pull(new Vector2(1.5f, 1f), 40);
        _rig.Release();
        Host.RunSeconds(2f);

        Assert.Single(_rig.Fired);
        Assert.True(_rig.Animator.Enabled);
        Assert.True(_rig.Animator.IsInState("Idle"));
        Assert.Equal(MonkeyRig.ThrowerRest.X, _rig.ThrowerHand.Position.X, 3);
        Assert.Equal(MonkeyRig.ThrowerRest.Y, _rig.ThrowerHand.Position.Y, 3);
        Assert.Equal(MonkeyRig.TrajectoryRest.X, _rig.TrajectoryHand.Position.X, 3);
        Assert.Equal(MonkeyRig.TrajectoryRest.Y, _rig.TrajectoryHand.Position.Y, 3);
        // The body settles at 92°, slightly off the upright place where the rig first put it, so
        // BodyRest cannot be used here.
        var body = MonkeyController.PositionFromAngle(92f, 2f);
        Assert.Equal(body.X, _rig.Body.Position.X, 3);
        Assert.Equal(body.Y, _rig.Body.Position.Y, 3);

        // No new listening starts until the next egg is in the monkey's hand.
        _rig.Pull(new Vector2(1.5f, 1f), 40);
        _rig.Release();
        Host.RunFrames(30);
        Assert.Single(_rig.Fired);
    }

    [Fact]
    public void A_pull_cut_short_by_a_pause_is_thrown_by_the_next_touch_outside_the_area()
    {
        Listen(armBone: 1f);
        _rig!.Pull(new Vector2(1.6f, 0.8f), 20);
        GamePlay.State = State.GamePlay.IsPaused;
        _rig.Hold(5);
        // The lift happens while paused and is not acted on, so the pull is still open when play
        // resumes.
        _rig.Release();
        GamePlay.State = State.GamePlay.IsPlaying;
        Host.RunFrames(5);
        Assert.Equal(State.Controls.IsAiming, GamePlay.Controls);
        Assert.Empty(_rig.Fired);

        _rig.Press(new Vector2(3f, 2f));
        Host.RunFrames(30);

        var fire = Assert.Single(_rig.Fired);
        // The drag is that of the pull before the pause, about 1.79; the place of the new touch
        // does not change it.
        Assert.Equal(new Vector2(1.6f, 0.8f).Length(), fire.Drag, 4);
    }

    /// <summary>
    /// Hints show only in levels 1 and 2, and only while the stored number is below the level:
    /// stored 1 hides them in level 1 but not in level 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, false)]
    public void The_tutorial_hints_show_in_levels_1_and_2_until_a_pull_there_is_finished(int level, int stored, bool shown)
    {
        // Prefs, manager and hint objects must all exist before Listen, because its TakeInput call
        // decides whether the hints show.
        EncryptedPrefs.SetInt(PrefKeys.Flag, 1);
        EncryptedPrefs.SetInt(PrefKeys.ShowTutorial, stored);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.CurrentLevelindex = level;
        var tutorial = new TutorialHints();
        Listen(armBone: 1f);

        Assert.Equal(shown, tutorial.Hand.ActiveSelf);
        Assert.Equal(shown, tutorial.HandText.ActiveSelf);
        _rig!.Pull(new Vector2(1.5f, 1f), 40);
        // Beginning a pull swaps the hand hint for the pull text.
        Assert.False(tutorial.Hand.ActiveSelf);
        Assert.Equal(shown, tutorial.PullText.ActiveSelf);
        _rig.Release();
        Host.RunFrames(30);

        Assert.Single(_rig.Fired);
        Assert.False(tutorial.PullText.ActiveSelf);
        // Finishing the pull stores the level's number, so level 2 with 1 stored ends at 2. Where
        // no hint was shown the stored value stays, as with 0 in level 3.
        Assert.Equal(shown ? level : stored, EncryptedPrefs.GetInt(PrefKeys.ShowTutorial));

        // The lesson is not given again in the same level.
        _rig.Controller.TakeInput();
        Assert.False(tutorial.Hand.ActiveSelf);
        tutorial.TearDown();
        // The rig does not own the manager, so its teardown would leave it behind.
        GameObject.Destroy(manager.GameObject);
    }

    /// <summary>
    /// Call it once per test: a second call would replace the rig, and only the last one is torn
    /// down. The frame before TakeInput lets the new monkey go through its first update before it
    /// is asked to listen.
    /// </summary>
    private void Listen(float armBone, float speed = 10f, float angleMax = 90f)
    {
        _rig = new MonkeyRig(Host, armBone, speed, angleMax);
        Host.RunFrame();
        _rig.Controller.TakeInput();
    }
}
