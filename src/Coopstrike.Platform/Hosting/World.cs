using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using SceneT = Coopstrike.Platform.Scene.Scene;

namespace Coopstrike.Platform.Hosting;

/// <summary>
/// The running game: its scenes, objects, behaviours, sequences and the frame loop. One world
/// is current at a time (<see cref="Current"/>); a <see cref="GameHost"/> makes and drives it.
/// </summary>
public sealed class World
{
    private const int MaxPhysicsStepsPerFrame = 8;

    private readonly List<Behaviour> _behaviours = [];
    private readonly List<IEngineUpdate> _engineUpdates = [];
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
            InputSource?.Poll(_inputFrame);
            Input.Input.Update(_inputFrame);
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

    // ---- objects and lifecycle -------------------------------------------------------------

    internal void Adopt(GameObject obj)
    {
        if (_buildDepth > 0)
        {
            _building.Add(obj);
            return;
        }

        obj.Scene = ActiveScene;
        ActiveScene.Objects.Add(obj);
        obj.IsLive = true;
    }

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        var built = _building.ToArray();
        _building.Clear();
        foreach (var obj in built)
        {
            // An object kept across loads while it was being built already has its scene.
            if (obj.Scene is null)
            {
                obj.Scene = ActiveScene;
                ActiveScene.Objects.Add(obj);
            }

            obj.IsLive = true;
        }

        foreach (var obj in built)
        {
            if (obj.ActiveInHierarchy && !obj.IsDestroyed)
            {
                foreach (var c in obj.ComponentList.ToArray())
                {
                    BringLive(c);
                }
            }
        }
    }

    /// <summary>Runs the creation hook (once) and the enable hook of a component whose object is live and active.</summary>
    internal void BringLive(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Created)
        {
            component.Created = true;
            if (component is Behaviour b)
            {
                _behaviours.Add(b);
            }

            if (component is IEngineUpdate u)
            {
                _engineUpdates.Add(u);
            }

            component.EngineCreated();
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component is Behaviour behaviour)
        {
            if (behaviour.Enabled)
            {
                EnableBehaviour(behaviour);
            }
        }
        else
        {
            component.EngineEnabled();
        }
    }

    internal void EnableBehaviour(Behaviour behaviour)
    {
        behaviour.EngineEnabled();
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _pendingStart.Add(behaviour);
        }
    }

    internal void OnActiveChanged(GameObject obj, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    internal void OnParentChanged(GameObject obj)
    {
        // A scene tree lives in one scene: a child follows its new parent's scene.
        var parentScene = obj.Transform.Parent?.GameObject.Scene;
        if (parentScene is not null && obj.Scene != parentScene && obj.IsLive)
        {
            MoveTree(obj, parentScene);
        }
    }

    internal void QueueDestroy(GameObject obj) => _destroyQueue.Add(obj);

    internal void QueueDestroy(Component component) => _componentDestroyQueue.Add(component);

    internal void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        MoveTree(root.GameObject, PersistentScene);
    }

    internal GameObject? Find(Func<GameObject, bool> match)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.ActiveInHierarchy && match(o))
                {
                    return o;
                }
            }
        }

        return null;
    }

    internal List<GameObject> FindAll(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.ActiveInHierarchy && match(o))
                {
                    list.Add(o);
                }
            }
        }

        return list;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
                {
                    continue;
                }

                foreach (var c in o.ComponentList)
                {
                    if (c is T t && !c.IsDestroyed)
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return list;
    }

    /// <summary>Every live object of the loaded scenes (the persistent scene first).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed)
                {
                    yield return o;
                }
            }
        }
    }

    // ---- scenes -----------------------------------------------------------------------------

    internal void LoadScene(string name)
    {
        var definition = Scenes.Find(name);
        if (definition is null)
        {
            Log.Error($"There is no scene named '{name}'; staying in '{ActiveScene.Name}'.");
            return;
        }

        _pendingScene = definition;
    }

    internal SceneLoadOperation? LoadSceneAsync(string name)
    {
        var definition = Scenes.Find(name);
        if (definition is null)
        {
            Log.Error($"There is no scene named '{name}'; staying in '{ActiveScene.Name}'.");
            return null;
        }

        var op = new SceneLoadOperation(definition);
        if (definition.Prepare is { } prepare)
        {
            op.PrepareTask = Task.Run(() => prepare(new DirectProgress(op), CancellationToken.None));
        }
        else
        {
            op.Report(1f);
        }

        _loads.Add(op);
        return op;
    }

    /// <summary>Replaces the active scene now: the old scene's objects are destroyed, the new one is built.</summary>
    public void SwitchScene(SceneDefinition definition)
    {
        var old = ActiveScene;
        foreach (var o in old.Objects.ToArray())
        {
            if (o.Transform.Parent is null && !o.IsDestroyed)
            {
                DestroyTree(o);
            }
        }

        old.Objects.Clear();
        if (Physics is { IsEmpty: true })
        {
            // The next scene's first body makes a fresh simulation.
            Physics = null;
        }

        _behaviours.RemoveAll(b => b.IsDestroyed);
        _engineUpdates.RemoveAll(u => u is Component { IsDestroyed: true });
        _pendingStart.RemoveAll(b => b.IsDestroyed);
        ActiveScene = new SceneT(definition.Name);
        BeginBuild();
        try
        {
            definition.Build();
        }
        finally
        {
            EndBuild();
        }
    }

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

    /// <summary>Switches to a registered scene by name at once (hosts use it for the first scene).</summary>
    public void SwitchScene(string name)
    {
        var definition = Scenes.Find(name) ?? throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        SwitchScene(definition);
    }

    // ---- the frame --------------------------------------------------------------------------

    private static void AdvanceClock(float unscaledDeltaTime)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDeltaTime;
        Time.FrameDeltaTime = unscaledDeltaTime * Time.TimeScale;
        Time.UnscaledElapsed += unscaledDeltaTime;
        Time.Elapsed += Time.FrameDeltaTime;
    }

    private void RunPhysics()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        _physicsAccumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (_physicsAccumulator + 1e-9 >= step && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                CallFrameHooks(HookMask.PhysicsStep);
                Physics?.Step(step);
                Time.PhysicsStepCount++;
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Sequences.Resume(WaitPhase.PhysicsStep);
        }

        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > step)
        {
            // A long stall (a debugger, a slow disk): drop the backlog instead of spiralling.
            _physicsAccumulator = 0;
        }

        Time.PhysicsInterpolation = (float)Math.Clamp(_physicsAccumulator / step, 0, 1);
        Physics?.Interpolate(Time.PhysicsInterpolation);
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    // Started later, when it is enabled again.
                    continue;
                }

                b.Started = true;
                b.RunHook(b.OnFirstActive);
            }
        }
    }

    private void CallFrameHooks(HookMask hook)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if ((b.Hooks & hook) == 0 || !b.Started || b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }

            switch (hook)
            {
                case HookMask.Frame:
                    b.RunHook(b.OnFrame);
                    break;
                case HookMask.LateFrame:
                    b.RunHook(b.OnLateFrame);
                    break;
                case HookMask.PhysicsStep:
                    b.RunHook(b.OnPhysicsStep);
                    break;
            }
        }
    }

    private void RunEngineUpdates(float unscaledDeltaTime)
    {
        int count = _engineUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var u = _engineUpdates[i];
            if (u is Component c && (!c.IsActiveAndEnabled || c.IsDestroyed))
            {
                continue;
            }

            u.EngineUpdate(Time.FrameDeltaTime, unscaledDeltaTime);
        }
    }

    private void Broadcast(Action<Behaviour> call)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if ((b.Hooks & HookMask.Application) != 0 && b.IsActiveAndEnabled && !b.IsDestroyed)
            {
                b.RunHook(() => call(b));
            }
        }
    }

    private void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                DestroyComponent(c);
            }

            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objects)
            {
                if (!o.IsDestroyed)
                {
                    DestroyTree(o);
                }
            }
        }

        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _engineUpdates.RemoveAll(static u => u is Component { IsDestroyed: true });
    }

    private void SwitchSceneIfDue()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.IsPrepared && op.PrepareTask is { IsFaulted: true } failed)
            {
                Log.Error($"Preparing scene '{op.SceneName}' failed: {failed.Exception?.GetBaseException().Message}");
                op.PrepareTask = null;
            }

            if (op.IsPrepared)
            {
                op.Report(1f);
                if (op.AllowSceneActivation)
                {
                    _loads.RemoveAt(i);
                    SwitchScene(op.Definition);
                    op.IsDone = true;
                    return;
                }
            }
        }

        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            SwitchScene(next);
        }
    }

    private void ActivateTree(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        foreach (var c in obj.ComponentList.ToArray())
        {
            BringLive(c);
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            ActivateTree(child.GameObject);
        }
    }

    private void DeactivateTree(GameObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (!c.Created || c.IsDestroyed)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                Sequences.StopAll(b);
                if (b.Enabled)
                {
                    b.EngineDisabled();
                }
            }
            else
            {
                c.EngineDisabled();
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                DeactivateTree(child.GameObject);
            }
        }
    }

    private void DestroyTree(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        bool active = obj.ActiveInHierarchy;
        foreach (var c in obj.ComponentList.ToArray())
        {
            FinishComponent(c, active);
        }

        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.Objects.Remove(obj);
        obj.IsDestroyed = true;
        obj.IsDestroyPending = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        FinishComponent(c, c.GameObject.ActiveInHierarchy);
        c.GameObject.ComponentList.Remove(c);
    }

    private void FinishComponent(Component c, bool active)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.Created)
        {
            if (c is Behaviour b)
            {
                Sequences.StopAll(b);
                if (active && b.Enabled)
                {
                    b.EngineDisabled();
                }
            }
            else if (active)
            {
                c.EngineDisabled();
            }

            c.EngineDestroyed();
        }

        c.IsDestroyed = true;
    }

    private void MoveTree(GameObject obj, SceneT scene)
    {
        obj.Scene?.Objects.Remove(obj);
        obj.Scene = scene;
        scene.Objects.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            MoveTree(child.GameObject, scene);
        }
    }

    private IEnumerable<SceneT> LoadedScenes()
    {
        yield return PersistentScene;
        yield return ActiveScene;
    }

    /// <summary>Reports progress straight into the operation, from whichever thread does the work.</summary>
    private sealed class DirectProgress(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => op.Report(value);
    }
}
