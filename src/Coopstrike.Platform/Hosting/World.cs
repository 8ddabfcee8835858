using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using SceneT = Coopstrike.Platform.Scene.Scene;

namespace Coopstrike.Platform.Hosting;

/// <summary>
/// The running game: its scenes, objects, behaviours, sequences and the frame loop. One world
/// is current at a time (<see cref="Current"/>); a <see cref="GameHost"/> makes and drives it.
/// </summary>
public sealed partial class World
{
    private readonly List<Behaviour> _behaviours = [];

    // The behaviours that have each frame hook, in the order of _behaviours: a frame visits only
    // those, not every behaviour of the world.
    private readonly List<Behaviour> _frameHooked = [];
    private readonly List<Behaviour> _lateFrameHooked = [];
    private readonly List<Behaviour> _physicsStepHooked = [];
    private readonly List<IEngineUpdate> _engineUpdates = [];

    // Set when a created component is destroyed: the lists above are swept of it at the end of the frame.
    private bool _sweepDue;
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<GameObject> _building = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<SceneLoadOperation> _loads = [];
    private readonly InputFrame _inputFrame = new();
    private int _buildDepth;
    private double _physicsAccumulator;
    private SceneDefinition? _pendingScene;

    public World(SceneRegistry scenes)
    {
        Scenes = scenes;
        ActiveScene = new SceneT("Untitled");
        PersistentScene = new SceneT("DontDestroyOnLoad");
    }

    /// <summary>The world the engine's static helpers talk to.</summary>
    public static World? Current { get; internal set; }

    public SceneRegistry Scenes { get; }

    public SceneT ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads live here.</summary>
    public SceneT PersistentScene { get; }

    public SequenceScheduler Sequences { get; } = new();

    /// <summary>The physics simulation, when the scene has bodies; the physics layer sets it.</summary>
    public IPhysicsSystem? Physics { get; set; }

    public IInputSource? InputSource { get; set; }

    /// <summary>
    /// When true (the game), a fault in one behaviour is logged and the frame goes on; tests turn
    /// it off so that a fault fails the test.
    /// </summary>
    public bool CatchBehaviourFaults
    {
        get => Sequences.CatchFaults;
        set => Sequences.CatchFaults = value;
    }

    /// <summary>Behaviours that have been created and not destroyed.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds; <paramref name="render"/> draws it.</summary>
    public void RunFrame(float unscaledDeltaTime, Action? render = null)
    {
        var previous = Current;
        Current = this;
        try
        {
            AdvanceClock(unscaledDeltaTime);
            ReadInput();
            RunPendingStarts();
            RunPhysics();
            RunPendingStarts();
            CallFrameHooks(HookMask.Frame);
            Sequences.Resume(WaitPhase.Frame);
            RunEngineUpdates(unscaledDeltaTime);
            AudioSystem.Update(unscaledDeltaTime);
            CallFrameHooks(HookMask.LateFrame);
            render?.Invoke();
            Sequences.Resume(WaitPhase.EndOfFrame);
            FlushDestroyed();
            SwitchSceneIfDue();
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    /// <summary>Tells every behaviour that the application was paused or resumed.</summary>
    public void BroadcastApplicationPause(bool paused) =>
        Broadcast(b => b.OnApplicationPause(paused));

    /// <summary>Tells every behaviour that the application gained or lost focus.</summary>
    public void BroadcastApplicationFocus(bool focused) =>
        Broadcast(b => b.OnApplicationFocus(focused));

    /// <summary>
    /// Ends the world: every object of every scene, the ones kept across loads too, is destroyed
    /// (so each behaviour's <c>OnDisabled</c> and <c>OnDestroyed</c> run and let go of what they
    /// subscribed to), every sequence stops and scene loads still waiting are dropped.
    /// </summary>
    public void End()
    {
        var previous = Current;
        Current = this;
        try
        {
            _loads.Clear();
            _pendingScene = null;
            foreach (var scene in LoadedScenes())
            {
                foreach (var o in scene.Objects.ToArray())
                {
                    if (o.Transform.Parent is null && !o.IsDestroyed)
                    {
                        DestroyTree(o);
                    }
                }

                scene.Objects.Clear();
            }

            // What an OnDestroyed hook destroyed in turn.
            FlushDestroyed();
            _pendingStart.Clear();
            Sequences.StopEverything();
            Physics = null;
        }
        finally
        {
            Current = previous == this ? null : previous;
        }
    }

    private void Broadcast(Action<Behaviour> call)
    {
        var previous = Current;
        Current = this;
        try
        {
            foreach (var b in _behaviours.ToArray())
            {
                if ((b.Hooks & HookMask.Application) != 0 && b.IsActiveAndEnabled && !b.IsDestroyed)
                {
                    b.RunHook(() => call(b));
                }
            }
        }
        finally
        {
            Current = previous ?? this;
        }
    }

    /// <summary>The persistent scene, then the active one; a struct, so looking through them makes no garbage.</summary>
    private LoadedSceneList LoadedScenes() => new(PersistentScene, ActiveScene);

    private readonly struct LoadedSceneList(SceneT persistent, SceneT active)
    {
        public Enumerator GetEnumerator() => new(persistent, active);

        public struct Enumerator(SceneT persistent, SceneT active)
        {
            private int _index = -1;

            public readonly SceneT Current => _index == 0 ? persistent : active;

            public bool MoveNext() => ++_index < 2;
        }
    }
}
