namespace Coopstrike.Platform.Scene;

/// <summary>
/// A part of a <see cref="Scene.GameObject"/>: a renderer, a body, a behaviour. A component
/// belongs to exactly one object for its whole life.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool Exists => _gameObject is not null && !IsDestroyed && GameObject.Exists;

    internal bool IsDestroyed { get; set; }

    internal bool Created { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called by the engine once when the component goes live (its object is in the world and active).</summary>
    internal virtual void EngineCreated()
    {
    }

    /// <summary>Called when the component starts counting as active and enabled.</summary>
    internal virtual void EngineEnabled()
    {
    }

    /// <summary>Called when the component stops counting as active and enabled.</summary>
    internal virtual void EngineDisabled()
    {
    }

    /// <summary>Called once when the component is removed from the world.</summary>
    internal virtual void EngineDestroyed()
    {
    }

    /// <summary>Whether the component takes part: its own switch (behaviours) and its object's.</summary>
    public virtual bool IsActiveAndEnabled => Exists && GameObject.ActiveInHierarchy;

    public override string ToString() => _gameObject is null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
}
