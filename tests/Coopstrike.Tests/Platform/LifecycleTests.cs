/*
 * Drives a GameHost frame by frame and checks the order in which behaviour hooks fire, when
 * objects come to life and are destroyed, and how lookups treat inactive objects. The nested
 * Recorder appends one word per hook to the static Events list, which the tests compare with an
 * expected sequence. ChildCounter, Spawner and Killer act or take readings from inside a hook,
 * where the test method itself cannot reach. The constructor sets up the host and empties the list
 * before a test makes its first object, and Dispose ends the world afterwards.
 */
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Platform;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static because AddComponent creates the Recorder from its type alone, so it has no reference
    /// to the test instance. The constructor must clear it, or entries of the previous test would
    /// lead the next sequence.
    /// </summary>
    private static readonly List<string> Events = [];
    private readonly GameHost _host = new();

    public LifecycleTests()
    {
        // Lets an exception thrown inside a hook reach the test and fail it, instead of being
        // caught by the world.
        _host.World.CatchBehaviourFaults = false;
        Events.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_documented_order_and_first_active_once()
    {
        var log = Events;
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // No frame has run yet, so both hooks fired inside AddComponent.
        Assert.Equal(["created", "enabled"], log);

        _host.RunFrames(3);
        Assert.Equal(["created", "enabled", "first", "frame", "late", "frame", "late", "frame", "late"], log);

        go.SetActive(false);
        go.SetActive(true);
        _host.RunFrame();
        // Skips the nine entries already checked: two from creation, one "first" and three pairs
        // of "frame" and "late". Switching off and on again adds no second "created" or "first".
        Assert.Equal(["disabled", "enabled", "frame", "late"], log.Skip(9));
        Assert.Single(log, e => e == "first");
    }

    [Fact]
    public void Template_hooks_see_the_whole_configured_tree()
    {
        var template = new Template("pair", () =>
        {
            var root = new GameObject("root");
            // The counter is added while the root has no child yet. Seeing one child in OnCreated
            // therefore shows that the hook waits until the factory has returned the whole tree.
            root.AddComponent<ChildCounter>();
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            return root;
        });

        // The configure callback has to run before OnCreated, otherwise AuthoredSeenWhenCreated
        // would hold 0 instead of 7.
        var made = template.Instantiate(configure: g => g.GetComponent<ChildCounter>()!.Authored = 7);
        var counter = made.GetComponent<ChildCounter>()!;
        Assert.Equal(1, counter.ChildrenSeenWhenCreated);
        Assert.Equal(7, counter.AuthoredSeenWhenCreated);
        Assert.NotSame(made, template.Instantiate());
    }

    [Fact]
    public void Parent_deactivation_disables_children_and_inactive_objects_wait_to_be_created()
    {
        var log = Events;
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent goes inactive before the Recorder is added, so the child's hooks are held
        // back until the parent is active again.
        parent.SetActive(false);
        child.AddComponent<Recorder>();
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["created", "enabled"], log);
        parent.SetActive(false);
        Assert.Equal(["created", "enabled", "disabled"], log);
        // ActiveInHierarchy takes the parents into account, while ActiveSelf is the child's own
        // flag and stays true.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Object_made_during_a_frame_gets_first_active_before_its_first_frame()
    {
        var log = Events;
        new GameObject("spawner").AddComponent<Spawner>();
        _host.RunFrame();
        // The Recorder was added inside the first frame's OnFrame. It is created and enabled at
        // once, but gets neither a frame nor the late pass of that same frame.
        Assert.Equal(["created", "enabled"], log);
        _host.RunFrame();
        Assert.Equal(["created", "enabled", "first", "frame", "late"], log);
    }

    [Fact]
    public void Destruction_happens_at_end_of_frame_and_exists_is_false_afterwards()
    {
        var log = Events;
        var victim = new GameObject("victim");
        victim.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(victim.Transform);
        var killer = new GameObject("killer").AddComponent<Killer>();
        // Setting the target after AddComponent is early enough, because Killer reads it only in
        // OnFrame.
        killer.Target = victim;
        _host.RunFrame();

        Assert.True(killer.ExistedRightAfterDestroy);
        Assert.False(victim.Exists);
        Assert.False(child.Exists);
        // Counts from the end of the list, so the check holds whether or not the victim got its
        // own frame hooks before it was destroyed.
        Assert.Equal("disabled", log[^2]);
        Assert.Equal("destroyed", log[^1]);
        Assert.Null(GameObject.Find("victim"));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Ending_the_world_destroys_every_object_kept_or_not_and_resets_the_clock()
    {
        var log = Events;
        var kept = new GameObject("kept");
        kept.AddComponent<Recorder>();
        SceneManager.DontDestroyOnLoad(kept);
        var plain = new GameObject("plain");
        var child = new GameObject("child");
        child.Transform.SetParent(plain.Transform);
        child.AddComponent<Recorder>();
        _host.RunFrame();
        // Moves the clock off its default, as the frame above did for the frame count, so that the
        // reset can be seen.
        Time.TimeScale = 0.25f;
        log.Clear();

        // The test class's own Dispose calls this again after the test, so disposing the host
        // twice must be harmless.
        _host.Dispose();

        Assert.False(kept.Exists);
        Assert.False(child.Exists);
        // Each Recorder is disabled and destroyed before the next one is touched. The list does
        // not tell which of the two went first.
        Assert.Equal(["disabled", "destroyed", "disabled", "destroyed"], log);
        Assert.Null(World.Current);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void Finding_by_type_tag_and_tree()
    {
        var root = new GameObject("root") { Tag = "Fox" };
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform);
        var counter = leaf.AddComponent<ChildCounter>();
        var hidden = new GameObject("hidden") { Tag = "Fox" };
        hidden.SetActive(false);

        Assert.Same(counter, root.GetComponentInChildren<ChildCounter>());
        Assert.Same(counter, GameObject.FindObjectOfType<ChildCounter>());
        Assert.Same(counter, leaf.GetComponentInParent<ChildCounter>());
        // The search goes upwards only: it finds the counter from the leaf itself, but not from
        // mid, which lies above the leaf.
        Assert.Null(mid.GetComponentInParent<ChildCounter>());
        // The hidden object carries the same tag but is inactive, so it is left out.
        Assert.Equal([root], GameObject.FindGameObjectsWithTag("Fox"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        mid.SetActive(false);
        // The leaf's own flag is still on; the inactive mid above it is enough to hide the counter
        // from the default search.
        Assert.Null(root.GetComponentInChildren<ChildCounter>());
        Assert.Same(counter, root.GetComponentInChildren<ChildCounter>(includeInactive: true));
    }

    private sealed class Recorder : Behaviour
    {
        private static List<string> Log => Events;

        protected internal override void OnCreated() => Log.Add("created");

        protected internal override void OnEnabled() => Log.Add("enabled");

        protected internal override void OnFirstActive() => Log.Add("first");

        protected internal override void OnFrame() => Log.Add("frame");

        protected internal override void OnLateFrame() => Log.Add("late");

        protected internal override void OnDisabled() => Log.Add("disabled");

        protected internal override void OnDestroyed() => Log.Add("destroyed");
    }

    private sealed class ChildCounter : Behaviour
    {
        public int Authored { get; set; }

        public int ChildrenSeenWhenCreated { get; private set; }

        public int AuthoredSeenWhenCreated { get; private set; }

        protected internal override void OnCreated()
        {
            ChildrenSeenWhenCreated = Transform.ChildCount;
            AuthoredSeenWhenCreated = Authored;
        }
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawner to one object. A second one would add another "created" and "enabled"
        /// in the second frame and break the expected list.
        /// </summary>
        private bool _done;

        protected internal override void OnFrame()
        {
            if (!_done)
            {
                _done = true;
                new GameObject("spawned").AddComponent<Recorder>();
            }
        }
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target { get; set; }

        public bool ExistedRightAfterDestroy { get; private set; }

        protected internal override void OnFrame()
        {
            if (Target is { Exists: true } t && !t.IsDestroyPending)
            {
                GameObject.Destroy(t);
                // Read inside the same frame, since by the time RunFrame returns the object is
                // already gone.
                ExistedRightAfterDestroy = t.Exists;
            }
        }
    }
}
