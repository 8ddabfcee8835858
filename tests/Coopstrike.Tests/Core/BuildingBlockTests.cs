/*
 * Checks small shared pieces of the game core against a live world: _Singleton, DoNotDestroy,
 * Temporary and the Safe helpers. The constructor starts a host in scene "A", and tests that need
 * a scene change load "B" and run a frame so that the change is carried out. Much of the behaviour
 * shows only in the log, so a LogCapture runs beside the host. The nested singleton types keep the
 * tests apart, since a singleton's state outlasts one host.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Core;

/// <summary>The lazy singleton, the keep-alive marker, the saved pose and the activation helpers.</summary>
public sealed class BuildingBlockTests : IDisposable
{
    private readonly GameHost _host;
    private readonly LogCapture _log = new();

    public BuildingBlockTests()
    {
        var scenes = new SceneRegistry();
        // The scenes hold one object each; "A" is where a test begins and "B" exists to be loaded
        // over it.
        scenes.Register("A", () => _ = new GameObject("in A"));
        scenes.Register("B", () => _ = new GameObject("in B"));
        _host = new GameHost(scenes);
        _host.World.CatchBehaviourFaults = false;
        _host.LoadScene("A");
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_lazy_singleton_makes_one_object_that_outlives_scenes()
    {
        // Nothing of this type exists yet, so reading Instance is what creates the object.
        var made = MadeOnDemand.Instance;

        Assert.NotNull(made);
        Assert.Equal("(singleton) MadeOnDemand", made.Name);
        // Living in the persistent scene is what lets the object survive the load of "B" further
        // down.
        Assert.Same(_host.World.PersistentScene, made.GameObject.Scene);
        Assert.Same(made, MadeOnDemand.Instance);
        Assert.Single(GameObject.FindObjectsOfType<MadeOnDemand>());

        SceneManager.LoadScene("B");
        _host.RunFrame();
        Assert.True(made.Exists);
        Assert.Same(made, MadeOnDemand.Instance);
    }

    [Fact]
    public void The_lazy_singleton_uses_an_object_already_in_the_scene()
    {
        // The component is placed before Instance is first read, so the lookup finds it and has no
        // need to create one.
        var placed = new GameObject("placed").AddComponent<AlreadyPlaced>();

        Assert.Same(placed, AlreadyPlaced.Instance);
        Assert.Contains(_log.Lines, l => l.Message == "[Singleton] Using instance already created: placed");
    }

    [Fact]
    public void Two_objects_of_a_lazy_singleton_are_reported()
    {
        var first = new GameObject("one").AddComponent<Doubled>();
        _ = new GameObject("two").AddComponent<Doubled>();

        // The duplicate is reported as an error, yet the caller still gets a usable instance: the
        // one made first.
        Assert.Same(first, Doubled.Instance);
        Assert.Contains(_log.AtLeast(LogLevel.Error), m => m.StartsWith("[Singleton] Something went really wrong  - there should never be more than 1 singleton!", StringComparison.Ordinal));
    }

    [Fact]
    public void After_its_destruction_the_lazy_singleton_is_not_made_again()
    {
        var made = GoneAtQuit.Instance!;
        GameObject.Destroy(made.GameObject);
        // The frame lets the requested destruction be carried out before Instance is read again.
        _host.RunFrame();

        // Once its object has been destroyed the singleton answers null and logs a warning, so
        // callers have to allow for null.
        Assert.Null(GoneAtQuit.Instance);
        Assert.Empty(GameObject.FindObjectsOfType<GoneAtQuit>());
        Assert.Contains(_log.AtLeast(LogLevel.Warning), m => m.Contains("already destroyed on application quit. Won't create again - returning null.", StringComparison.Ordinal));
    }

    [Fact]
    public void DoNotDestroy_keeps_its_whole_tree_across_a_scene_load()
    {
        var root = new GameObject("root");
        var marked = new GameObject("marked");
        // The marker goes on the child, not on the root, so the test shows that protection reaches
        // up to the parent too.
        marked.Transform.SetParent(root.Transform);
        marked.AddComponent<DoNotDestroy>();
        // The unmarked object is the control: it proves that the load really clears the old scene.
        var ordinary = new GameObject("ordinary");

        SceneManager.LoadScene("B");
        _host.RunFrame();

        Assert.True(root.Exists && marked.Exists);
        Assert.False(ordinary.Exists);
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Temporary_puts_back_the_saved_pose_and_does_nothing_before_a_save()
    {
        var piece = new GameObject("piece").Transform;
        var unsaved = new Temporary();
        piece.LocalPosition = new Vector3(1f, 2f, 3f);
        // Load without an earlier Save must leave the transform as it is, not reset it to a zero
        // pose.
        unsaved.Load(piece);
        Assert.Equal(new Vector3(1f, 2f, 3f), piece.LocalPosition);

        var saved = new Temporary();
        piece.LocalRotation = Rotation.FromAngle(30f);
        piece.LocalScale = new Vector3(2f, 2f, 1f);
        saved.Save(piece);
        // All three parts are changed after the save, so a part that Load forgot would show.
        piece.LocalPosition = Vector3.Zero;
        piece.LocalRotation = Rotation.FromAngle(200f);
        piece.LocalScale = Vector3.One;

        saved.Load(piece);

        Assert.Equal(new Vector3(1f, 2f, 3f), piece.LocalPosition);
        // The angle passes through a rotation and back, so it is compared to three decimals;
        // position and scale must match exactly.
        Assert.Equal(30f, Rotation.ToAngle(piece.LocalRotation), 3);
        Assert.Equal(new Vector3(2f, 2f, 1f), piece.LocalScale);
    }

    [Fact]
    public void SafeEnable_and_SafeDisable_act_only_on_a_change()
    {
        var panel = new GameObject("panel");
        var hooks = panel.AddComponent<HookCounter>();

        // A new object is already active, so there is nothing to change and the result is null.
        // The one enabled call counted below comes from adding the component.
        Assert.Null(panel.SafeEnable());
        Assert.True(panel.ActiveSelf);
        Assert.Equal((1, 0), (hooks.EnabledCalls, hooks.DisabledCalls));

        Assert.Same(panel, panel.SafeDisable());
        Assert.False(panel.ActiveSelf);
        // The second disable returns null and fires no hook, which is why the count of disabled
        // calls stays at one.
        Assert.Null(panel.SafeDisable());
        Assert.Equal((1, 1), (hooks.EnabledCalls, hooks.DisabledCalls));

        Assert.Same(panel, panel.SafeEnable());
        Assert.True(panel.ActiveSelf);
        Assert.Equal((2, 1), (hooks.EnabledCalls, hooks.DisabledCalls));
    }

    [Fact]
    public void SafeDestroy_destroys_what_exists_and_only_notes_what_does_not()
    {
        var crate = new GameObject("crate");
        Helper.SafeDestroy(crate);
        _host.RunFrame();
        Assert.False(crate.Exists);

        // The variable still refers to the destroyed crate, so this covers a dead object and the
        // next call covers a null one.
        Helper.SafeDestroy(crate);
        Helper.SafeDestroy(null);

        // Exactly two notes: the first, successful destruction must not write one.
        Assert.Equal(2, _log.Lines.Count(l => l is (LogLevel.Debug, "The object that you're trying to destroy doesn't exist!")));
    }

    /// <summary>
    /// Static state in a generic base is separate for each type argument, so giving each test its
    /// own type stops, for example, the destroyed mark left by GoneAtQuit from reaching the others.
    /// </summary>
    private sealed class MadeOnDemand : _Singleton<MadeOnDemand>
    {
    }

    private sealed class AlreadyPlaced : _Singleton<AlreadyPlaced>
    {
    }

    private sealed class Doubled : _Singleton<Doubled>
    {
    }

    private sealed class GoneAtQuit : _Singleton<GoneAtQuit>
    {
    }

    /// <summary>
    /// Counts the hook calls, so a test can tell a real change of activity from a call that did
    /// nothing.
    /// </summary>
    private sealed class HookCounter : Behaviour
    {
        public int EnabledCalls { get; private set; }

        public int DisabledCalls { get; private set; }

        protected internal override void OnEnabled() => EnabledCalls++;

        protected internal override void OnDisabled() => DisabledCalls++;
    }
}
