/*
 * Checks how an Animator moves through its states and writes poses onto child objects. The
 * constructor builds a hen with one arm and gives it the graph from HenController; tests that need
 * other states replace the controller. Most tests then set a trigger or a parameter, run a number
 * of frames and read the state, the normalized time or the arm's transform. The allocation test
 * calls Advance directly instead of going through the host. LogCapture holds the warnings for the
 * tests about bad names.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LogCapture _logged = new();
    private readonly GameObject _hen = new("hen");
    private readonly Transform _arm;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _host.World.CatchBehaviourFaults = false;
        // Frames of 0.1 s keep the sums simple: Idle turns the arm by 9° a frame, and Catch lasts
        // five frames.
        _host.FrameTime = 0.1f;
        var arm = new GameObject("arm");
        arm.Transform.SetParent(_hen.Transform);
        _arm = arm.Transform;
        _animator = _hen.AddComponent<Animator>();
        _animator.Controller = HenController();
    }

    public void Dispose()
    {
        _logged.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Trigger_takes_the_controller_to_the_next_state_once()
    {
        _animator.SetTrigger("Catch");
        _host.RunFrame();
        Assert.True(_animator.IsInState("Catch"));
        // Taking the transition uses the trigger up.
        Assert.False(_animator.IsTriggerSet("Catch"));

        _host.RunFrames(5);
        Assert.True(_animator.IsInState("Idle"));
        // Three more seconds in Idle show that the used trigger doesn't start a second catch.
        _host.RunFrames(30);
        Assert.True(_animator.IsInState("Idle"));
    }

    [Fact]
    public void Trigger_no_transition_wants_waits_until_one_does()
    {
        _animator.SetTrigger("Catch");
        _host.RunFrame();
        // Catch leaves only by its exit time, so nothing there takes this trigger and it stays
        // set.
        _animator.SetTrigger("Catch");
        _host.RunFrame();
        Assert.True(_animator.IsInState("Catch"));
        Assert.True(_animator.IsTriggerSet("Catch"));

        // Back in Idle the waiting trigger is used at once.
        _host.RunUntil(() => _animator.IsInState("Idle"), 20);
        _host.RunFrame();
        Assert.True(_animator.IsInState("Catch"));
        Assert.False(_animator.IsTriggerSet("Catch"));
    }

    [Fact]
    public void Reset_trigger_cancels_it()
    {
        _animator.SetTrigger("Catch");
        _animator.ResetTrigger("Catch");
        _host.RunFrames(3);
        Assert.True(_animator.IsInState("Idle"));
    }

    [Fact]
    public void Exit_time_passes_the_rest_of_the_frame_to_the_next_state()
    {
        _animator.SetTrigger("Catch");
        // 0.2 s doesn't divide the 0.5 s of Catch, so the exit falls in the middle of the third
        // frame.
        _host.FrameTime = 0.2f;
        _host.RunFrames(3);
        // Catch lasts 0.5 s: at 0.6 s Idle has played 0.1 s of its 1 s loop.
        Assert.True(_animator.IsInState("Idle"));
        Assert.Equal(0.1f, _animator.GetCurrentStateNormalizedTime(), 4);
    }

    [Fact]
    public void Any_state_transition_wins_and_does_not_restart_its_own_state()
    {
        _animator.SetTrigger("Catch");
        _host.RunFrame();
        // No transition leads from Catch to Happy; only the any-state one can do this, and it
        // doesn't wait for Catch to end.
        _animator.SetTrigger("Happy");
        _host.RunFrame();
        Assert.True(_animator.IsInState("Happy"));

        _host.RunFrames(3);
        float before = _animator.GetCurrentStateNormalizedTime();
        // Happy is already playing. A restart would drop the time to a frame at most, so a time
        // above the one before proves it played on.
        _animator.SetTrigger("Happy");
        _host.RunFrame();
        Assert.True(_animator.GetCurrentStateNormalizedTime() > before);
    }

    [Fact]
    public void Bool_and_number_conditions_choose_the_transition()
    {
        var c = new AnimatorController("walker");
        // A state without a clip poses nothing but can still be entered and left.
        c.AddState("Stand", null);
        c.AddState("Walk", null);
        c.AddState("Run", null);
        // All conditions of a transition must hold, and transitions are tried in the order they
        // were added. Run therefore has to come before Walk, as any speed above 3 satisfies both.
        c.AddTransition("Stand", "Run").When("speed", ConditionMode.Greater, 3f).When("grounded", ConditionMode.IsTrue);
        c.AddTransition("Stand", "Walk").When("speed", ConditionMode.Greater, 0.1f);
        _animator.Controller = c;

        // The speed is enough for Run, but "grounded" was not set and counts as false, so Walk is
        // taken.
        _animator.SetFloat("speed", 5f);
        _host.RunFrame();
        Assert.True(_animator.IsInState("Walk"));

        // The graph has no way back to Stand, so the test jumps there. Now both transitions hold
        // and the first one wins.
        _animator.Play("Stand");
        _animator.SetBool("grounded", true);
        _host.RunFrame();
        Assert.True(_animator.IsInState("Run"));
    }

    [Fact]
    public void Clip_poses_children_on_scaled_time()
    {
        _host.RunFrame();
        Assert.Equal(9f, _arm.LocalEulerAngles.Z, 3);

        // A time scale of 0 stops the clip while frames go on, so the arm stays at 9°.
        Time.TimeScale = 0f;
        _host.RunFrames(3);
        Assert.Equal(9f, _arm.LocalEulerAngles.Z, 3);

        // Unscaled time ignores the scale, so one frame adds the next 9°.
        _animator.UnscaledTime = true;
        _host.RunFrame();
        Assert.Equal(18f, _arm.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Disabled_or_held_animator_leaves_the_bones_to_code()
    {
        _host.RunFrame();
        _animator.Enabled = false;
        // A disabled animator writes nothing, so the angle set by hand survives three frames.
        _arm.LocalEulerAngles = new(0, 0, 60);
        _host.RunFrames(3);
        Assert.Equal(60f, _arm.LocalEulerAngles.Z, 3);

        _animator.Enabled = true;
        // At speed 0 the animator still writes its pose each frame, so the 60° is replaced by the
        // held 9°. The time of 0.1 shows that neither the disabled frames nor this one moved it
        // on.
        _animator.Speed = 0f;
        _host.RunFrame();
        Assert.Equal(9f, _arm.LocalEulerAngles.Z, 3);
        Assert.Equal(0.1f, _animator.GetCurrentStateNormalizedTime(), 4);
    }

    [Fact]
    public void Play_jumps_and_an_unknown_state_is_reported_once()
    {
        // The second argument is a normalized start time, and the jump takes effect at once,
        // without a frame.
        _animator.Play("Catch", 0.5f);
        Assert.True(_animator.IsInState("Catch"));
        Assert.Equal(0.5f, _animator.GetCurrentStateNormalizedTime(), 4);

        // An unknown name leaves the current state as it is, and repeating it adds no second
        // warning.
        _animator.Play("Nope");
        _animator.Play("Nope");
        Assert.True(_animator.IsInState("Catch"));
        Assert.Single(_logged.Warnings, w => w.Contains("'Nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void Sprite_colour_and_active_tracks_drive_the_child()
    {
        var eye = new GameObject("eye");
        eye.Transform.SetParent(_arm);
        var display = eye.AddComponent<FakeSprite>();
        // Track paths start below the hen, hence "arm/eye". The colour track runs to 1 s and loses
        // both alpha and green on the way, since white turns into clear red.
        var blink = new AnimationClip("blink")
            .AddSprites("arm/eye", new SpriteKey(0f, "characters/hen/eye-open"), new SpriteKey(0.3f, "characters/hen/eye-closed"))
            .AddColor("arm/eye", (0f, Color.White), (1f, Color.Red.WithAlpha(0f)))
            .AddActive("arm/eye", (0f, true), (0.5f, false));
        var c = new AnimatorController("eye");
        c.AddState("Blink", blink);
        _animator.Controller = c;

        _host.RunFrames(2);
        Assert.Equal("characters/hen/eye-open", display.SpriteName);
        // At 0.2 s a fifth of the way is done: alpha and green have both gone from 1 to 0.8.
        Assert.Equal(0.8f, display.Color.A, 4);
        Assert.Equal(0.8f, display.Color.G, 4);
        _host.RunFrames(2);
        // At 0.4 s the sprite key at 0.3 has passed but the active key at 0.5 has not. Both tracks
        // hold their value until the next key.
        Assert.Equal("characters/hen/eye-closed", display.SpriteName);
        Assert.True(eye.ActiveSelf);
        _host.RunFrame();
        Assert.False(eye.ActiveSelf);
    }

    [Fact]
    public void Cross_fade_blends_from_the_pose_it_left()
    {
        var c = new AnimatorController("fade");
        c.AddState("Rest", new AnimationClip("rest").AddCurve("arm", AnimatedProperty.Rotation, AnimationCurve.Constant(0f, 1f, 0f)));
        c.AddState("Raise", new AnimationClip("raise").AddCurve("arm", AnimatedProperty.Rotation, AnimationCurve.Constant(0f, 1f, 80f)));
        c.AddTransition("Rest", "Raise").OnTrigger("Raise").WithFade(0.4f);
        _animator.Controller = c;
        // The fade needs a pose to start from, so Rest is played for a frame first.
        _host.RunFrame();

        _animator.SetTrigger("Raise");
        _host.RunFrame();
        Assert.True(_animator.IsInTransition);
        // The frame that starts the fade also counts towards it: 0.1 of 0.4 s is a quarter of the
        // way from 0 to 80, so 20. Three more frames complete it.
        Assert.Equal(20f, _arm.LocalEulerAngles.Z, 3);
        _host.RunFrames(3);
        Assert.False(_animator.IsInTransition);
        Assert.Equal(80f, _arm.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Playing_rig_allocates_nothing_once_warm()
    {
        var eye = new GameObject("eye");
        eye.Transform.SetParent(_arm);
        eye.AddComponent<FakeSprite>();
        var blink = new AnimationClip("blink", loop: true)
            .AddSprites("arm/eye", new SpriteKey(0f, "open"), new SpriteKey(0.5f, "closed"))
            .AddColor("arm/eye", (0f, Color.White), (1f, Color.Clear))
            .AddCurve("arm", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 1f, 30f));
        _animator.Controller!.FindState("Idle")!.Clip = blink;
        _animator.Play("Idle");
        // The first 200 steps cover about 3.3 s, which takes in loop seams and sprite changes, so
        // whatever is set up once is in place before counting starts.
        for (int i = 0; i < 200; i++)
        {
            _animator.Advance(1f / 60f);
        }

        // The counter covers this thread only. The steps call Advance directly, so the host's own
        // work isn't measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            _animator.Advance(1f / 60f);
        }

        // The counts must be equal, so a single allocation in 200 steps fails the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Bad_graph_and_missing_paths_are_reported_not_thrown()
    {
        var c = new AnimatorController("broken");
        // The graph is broken in three ways: a track for a child that doesn't exist, a transition
        // to a state that was not added, and one with no condition at all.
        c.AddState("A", new AnimationClip("a").AddCurve("ghost", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 2)));
        c.AddTransition("A", "Nowhere").OnTrigger("Go");
        c.AddTransition("A", "A");
        _animator.Controller = c;
        _animator.SetTrigger("Go");
        // No transition listens for this name, which makes it a warning of its own.
        _animator.SetTrigger("Typo");
        _host.RunFrames(3);

        Assert.True(_animator.IsInState("A"));
        Assert.Contains(_logged.Warnings, w => w.Contains("Nowhere", StringComparison.Ordinal));
        Assert.Contains(_logged.Warnings, w => w.Contains("every frame", StringComparison.Ordinal));
        // The missing path matters in each of the three frames but is reported once.
        Assert.Single(_logged.Warnings, w => w.Contains("'ghost'", StringComparison.Ordinal));
        Assert.Single(_logged.Warnings, w => w.Contains("'Typo'", StringComparison.Ordinal));
    }

    // Idle turns the arm 0 → 90° over a 1 s loop; Catch (0.5 s) goes back to Idle at its end.
    private static AnimatorController HenController()
    {
        var idle = new AnimationClip("idle", loop: true).AddCurve("arm", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var catchClip = new AnimationClip("catch").AddCurve("arm", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 0.8f));
        // Happy has no tracks or events to take a length from, so it is set by hand; the other two
        // get theirs from the last key of their curve.
        var happy = new AnimationClip("happy", loop: true) { Length = 1f };
        var c = new AnimatorController("hen");
        c.AddState("Idle", idle);
        c.AddState("Catch", catchClip);
        c.AddState("Happy", happy);
        c.AddTransition("Idle", "Catch").OnTrigger("Catch");
        c.AddTransition("Catch", "Idle").AtExitTime();
        c.AddAnyStateTransition("Happy").OnTrigger("Happy");
        return c;
    }
}
