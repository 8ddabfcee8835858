using System.Collections;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Platform.Scene;

/// <summary>
/// The base of the game's scripts. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first live and active (for a template,
/// after the whole tree is built and configured), immediately followed by
/// <see cref="OnEnabled"/> when the behaviour is enabled.</item>
/// <item><see cref="OnFirstActive"/> once, before the behaviour's first physics step or frame,
/// at the start of the next frame phase; a behaviour made during a frame gets it before its
/// first <see cref="OnFrame"/>.</item>
/// <item>Each frame: input, then zero or more fixed physics steps (<see cref="OnPhysicsStep"/>,
/// the step, then contact and overlap reports), then <see cref="OnFrame"/>, then timed
/// sequences, then <see cref="OnLateFrame"/>, then drawing, then end-of-frame waits, then
/// destruction (<see cref="OnDisabled"/> and <see cref="OnDestroyed"/>), then a scene switch.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> whenever the behaviour starts or stops
/// counting as active and enabled: its own <see cref="Enabled"/> switch or any parent's active flag.</item>
/// </list>
/// Deactivating the object stops its timed sequences; disabling only the behaviour does not.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal HookMask Hooks { get; private set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>The behaviour's own switch. Turning it off stops its frame hooks, not its sequences.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            bool was = IsActiveAndEnabled;
            _enabled = value;
            if (Created && was != IsActiveAndEnabled)
            {
                if (value)
                {
                    World.Current?.EnableBehaviour(this);
                }
                else
                {
                    RunHook(OnDisabled);
                }
            }
        }
    }

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    /// <summary>Starts a timed sequence owned by this behaviour. It runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine, string? name = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        return world.Sequences.Start(this, routine, name);
    }

    /// <summary>Starts a timed sequence by the name of one of this behaviour's operations returning an IEnumerator.</summary>
    public Sequence? StartSequence(string operationName)
    {
        var method = GetType().GetMethod(operationName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method?.Invoke(this, null) is IEnumerator routine)
        {
            return StartSequence(routine, operationName);
        }

        Diagnostics.Log.Warning($"{this}: no sequence named '{operationName}'.");
        return null;
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence of this behaviour started under that name.</summary>
    public void StopSequence(string name) => World.Current?.Sequences.StopByName(this, name);

    public void StopAllSequences() => World.Current?.Sequences.StopAll(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnFirstActive()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Two solid shapes began to touch; called on both objects.</summary>
    protected internal virtual void OnContact(Contact contact)
    {
    }

    /// <summary>Two solid shapes stopped touching.</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>A shape began to overlap a trigger zone (or this trigger zone was entered); called on both objects.</summary>
    protected internal virtual void OnOverlap(Collider2D other)
    {
    }

    /// <summary>Each physics step while an overlap lasts.</summary>
    protected internal virtual void OnOverlapStay(Collider2D other)
    {
    }

    /// <summary>An overlap ended.</summary>
    protected internal virtual void OnOverlapEnd(Collider2D other)
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    internal override void EngineCreated()
    {
        Hooks = HookMaskCache.Get(GetType());
        RunHook(OnCreated);
    }

    internal override void EngineEnabled() => RunHook(OnEnabled);

    internal override void EngineDisabled() => RunHook(OnDisabled);

    internal override void EngineDestroyed() => RunHook(OnDestroyed);

    /// <summary>
    /// Runs a hook so that one faulty behaviour cannot stop the frame for everyone: the fault is
    /// logged with the object's name and the game goes on.
    /// </summary>
    /// <summary>
    /// Calls a per-frame hook (<see cref="HookMask.Frame"/>, <see cref="HookMask.LateFrame"/> or
    /// <see cref="HookMask.PhysicsStep"/>) directly: these run for every behaviour every frame, and
    /// a delegate made for each call would be garbage every frame.
    /// </summary>
    internal void RunFrameHook(HookMask hook)
    {
        try
        {
            switch (hook)
            {
                case HookMask.Frame:
                    OnFrame();
                    break;
                case HookMask.LateFrame:
                    OnLateFrame();
                    break;
                case HookMask.PhysicsStep:
                    OnPhysicsStep();
                    break;
            }
        }
        catch (Exception ex) when (World.Current?.CatchBehaviourFaults ?? false)
        {
            string name = hook switch
            {
                HookMask.Frame => nameof(OnFrame),
                HookMask.LateFrame => nameof(OnLateFrame),
                _ => nameof(OnPhysicsStep),
            };
            Diagnostics.Log.Error($"{this}: {name} failed: {ex}");
        }
    }

    internal void RunHook(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception ex) when (World.Current?.CatchBehaviourFaults ?? false)
        {
            Diagnostics.Log.Error($"{this}: {hook.Method.Name} failed: {ex}");
        }
    }
}
