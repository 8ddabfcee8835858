/*
 * Keeps objects and components in step with their scene, their active state and the frame's lists.
 * A new object is adopted into the active scene at once, or held until the outermost build ends so
 * that its hooks can see everything built with it. BringLive is the way in for components: it
 * registers and creates them once, then enables them. FinishComponent is the way out, reached from
 * object and component destruction alike. Hooks may change the very collections being walked, so
 * loops that run hooks go over copies.
 */
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using SceneT = Coopstrike.Platform.Scene.Scene;

namespace Coopstrike.Platform.Hosting;

/// <summary>The world's objects: adopting new ones, bringing components live, activating, destroying and finding them.</summary>
public sealed partial class World
{
    /// <summary>
    /// Puts an object in the active scene and marks it live. During a build it is set aside without
    /// a scene, and EndBuild does both.
    /// </summary>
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

    /// <summary>
    /// Builds may nest; each call needs its own EndBuild, or new objects would stay in the waiting
    /// list.
    /// </summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because the hooks run below may start builds of their own.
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

        // A second pass, so that every object is live and in a scene before the first hook runs.
        // The active state is read per object, as an earlier hook may have switched it off or
        // destroyed it.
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
            // Set before the creation hook, so coming back here from inside that hook cannot
            // register the component twice.
            component.Created = true;
            if (component is Behaviour b)
            {
                _behaviours.Add(b);
                AddHooked(b, HookMaskCache.Get(b.GetType()));
            }

            if (component is IEngineUpdate u)
            {
                _engineUpdates.Add(u);
            }

            component.EngineCreated();
            // The creation hook may have destroyed the component or deactivated its object;
            // enabling it then would be wrong.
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

    /// <summary>
    /// Runs the enable hook now but leaves the first-active hook to RunPendingStarts. The two flags
    /// keep a behaviour from being queued twice, or again after it has started.
    /// </summary>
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
        // With no new parent, or one still without a scene, the object stays where it is. Put
        // under a kept object, it moves to the persistent scene.
        if (parentScene is not null && obj.Scene != parentScene && obj.IsLive)
        {
            MoveTree(obj, parentScene);
        }
    }

    /// <summary>
    /// Nothing is torn down here: FlushDestroyed does that, so code still running in this frame can
    /// finish with the object.
    /// </summary>
    internal void QueueDestroy(GameObject obj) => _destroyQueue.Add(obj);

    internal void QueueDestroy(Component component) => _componentDestroyQueue.Add(component);

    /// <summary>
    /// Moves the whole tree from its root, because a scene switch destroys roots together with
    /// their children. During a build this sets the scene early, and EndBuild then leaves it alone.
    /// </summary>
    internal void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        MoveTree(root.GameObject, PersistentScene);
    }

    /// <summary>
    /// Passes the caller's predicate along as the state, so the lambda captures nothing.
    /// </summary>
    internal GameObject? Find(Func<GameObject, bool> match) => Find(match, static (o, m) => m(o));

    /// <summary>The first live, active object that <paramref name="match"/> accepts given <paramref name="state"/>: a static match makes no garbage per call.</summary>
    internal GameObject? Find<TState>(TState state, Func<GameObject, TState, bool> match)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.ActiveInHierarchy && match(o, state))
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Returns a fresh list, so the caller may create or destroy objects while looping over it.
    /// </summary>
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
        CollectOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every T, so a caller that looks often keeps one list.</summary>
    internal void FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        CollectOfType(into, includeInactive);
    }

    /// <summary>
    /// Passing no list makes the search stop at the first match, with the persistent scene looked
    /// through first.
    /// </summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class => CollectOfType<T>(null, includeInactive);

    /// <summary>Adds every T to <paramref name="into"/>; with no list, stops at the first and returns it.</summary>
    private T? CollectOfType<T>(List<T>? into, bool includeInactive) where T : class
    {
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
                    // T may be an interface, and an object with two matching components adds both.
                    // A behaviour's own Enabled flag is not looked at.
                    if (c is T t && !c.IsDestroyed)
                    {
                        if (into is null)
                        {
                            return t;
                        }

                        into.Add(t);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Every live object of the loaded scenes (the persistent scene first).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Walks the scenes' own lists lazily and includes inactive objects; take a copy first if
        // the loop may add or remove objects.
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


    /// <summary>
    /// Brings components live from the parent down. The check stops at an object that is switched
    /// off itself or lies under an inactive parent, and it is made again for each child because
    /// hooks may have changed things.
    /// </summary>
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
            // A component that was never created has had no enable hook to undo.
            if (!c.Created || c.IsDestroyed)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                // Sequences stop even when the behaviour is disabled; the disable hook runs only
                // if it was enabled.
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
            // A child switched off by itself was already inactive, so its subtree needs no second
            // disable.
            if (child.GameObject.ActiveSelf)
            {
                DeactivateTree(child.GameObject);
            }
        }
    }

    /// <summary>
    /// Children go before their parent, so a parent's destroy hooks run once its children are gone.
    /// The object is marked destroyed last, after its components' hooks.
    /// </summary>
    private void DestroyTree(GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        // Read once before the hooks, so each component is judged by the same state.
        bool active = obj.ActiveInHierarchy;
        foreach (var c in obj.ComponentList.ToArray())
        {
            FinishComponent(c, active);
        }

        obj.Transform.DetachFromParentForDestroy();
        // An object still being built may have no scene yet.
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
        // Taken out of its object, which lives on; DestroyTree does not need this, as the whole
        // object goes.
        c.GameObject.ComponentList.Remove(c);
    }

    /// <summary>
    /// Runs the disable hook, if the component was in effect, and then the destroy hook. A
    /// component never created is just marked, with no hooks.
    /// </summary>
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
        // Components that were never created are not in the frame's lists, so they call for no
        // sweep; an earlier request is kept.
        _sweepDue |= c.Created;
    }

    /// <summary>
    /// A behaviour can land in several lists, one for each frame hook it has.
    /// </summary>
    private void AddHooked(Behaviour b, HookMask hooks)
    {
        if ((hooks & HookMask.Frame) != 0)
        {
            _frameHooked.Add(b);
        }

        if ((hooks & HookMask.LateFrame) != 0)
        {
            _lateFrameHooked.Add(b);
        }

        if ((hooks & HookMask.PhysicsStep) != 0)
        {
            _physicsStepHooked.Add(b);
        }
    }

    /// <summary>Drops destroyed components from the frame's lists, keeping the order of the rest.</summary>
    private void SweepDestroyed()
    {
        // Removal shifts positions, so this must not run while a hook pass is walking these lists
        // by index.
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _frameHooked.RemoveAll(static b => b.IsDestroyed);
        _lateFrameHooked.RemoveAll(static b => b.IsDestroyed);
        _physicsStepHooked.RemoveAll(static b => b.IsDestroyed);
        _engineUpdates.RemoveAll(static u => u is Component { IsDestroyed: true });
        _sweepDue = false;
    }

    /// <summary>
    /// Changes scene membership for the object and its descendants without running hooks. Each
    /// lands at the end of the new scene's list, parent before child.
    /// </summary>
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
}
