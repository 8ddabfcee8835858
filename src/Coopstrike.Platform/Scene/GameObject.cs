using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Scene;

/// <summary>
/// An object of a scene: a name, a tag, a physics layer, an active switch, a place in a tree of
/// objects and a list of components. A new object joins the active scene at once (or, while a
/// <see cref="Template"/> is being built, when the whole tree is finished). Destruction happens
/// at the end of the frame; from then on <see cref="Exists"/> is false.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object in the active scene of the current world.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        World.Current?.Adopt(this);
    }

    public string Name { get; set; }

    /// <summary>An exact, case-sensitive label used to find and classify objects ("Fox", "Ground").</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>The physics layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            Transform.NotifyWatcher();
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null before it joins a world.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    /// <summary>False once the object has been destroyed (at the end of the frame of its Destroy call).</summary>
    public bool Exists => !IsDestroyed;

    /// <summary>Destroy was called; the object goes at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>In a world, with its lifecycle running (not still inside a template build).</summary>
    internal bool IsLive { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a new component. On a live, active object its creation hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component made elsewhere (used when cloning templates).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Attach(this);
        _components.Add(component);
        if (IsLive && ActiveInHierarchy)
        {
            World.Current?.BringLive(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or up its parent chain.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Switches the object on or off; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        _activeSelf = value;
        if (IsLive && was != ActiveInHierarchy)
        {
            World.Current?.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        obj.IsDestroyPending = true;
        if (World.Current is { } world)
        {
            world.QueueDestroy(obj);
        }
        else
        {
            obj.IsDestroyed = true;
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        World.Current?.QueueDestroy(component);
    }

    /// <summary>Destroys an object after the given number of scaled seconds.</summary>
    public static void Destroy(GameObject obj, float delaySeconds) =>
        World.Current?.Sequences.Start(null, DestroyLater(obj, delaySeconds), "Destroy");

    public static GameObject? Find(string name) => World.Current?.Find(name, static (o, n) => o.Name == n);

    public static GameObject? FindWithTag(string tag) => World.Current?.Find(tag, static (o, t) => o.Tag == t);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current?.FindAll(o => o.Tag == tag) ?? [];

    /// <summary>The first active T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current?.FindObjectOfType<T>(includeInactive);

    /// <summary>Every T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current?.FindObjectsOfType<T>(includeInactive) ?? [];

    /// <summary>Every T in the loaded scenes, into <paramref name="results"/> (cleared first): no list is made, for code that looks every frame.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        World.Current?.FindObjectsOfType(results, includeInactive);
    }

    public override string ToString() => Name;

    internal List<Component> ComponentList => _components;

    internal void OnParentChanged(bool wasActive)
    {
        if (IsLive && wasActive != ActiveInHierarchy)
        {
            World.Current?.OnActiveChanged(this, ActiveInHierarchy);
        }

        World.Current?.OnParentChanged(this);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    private static System.Collections.IEnumerator DestroyLater(GameObject obj, float delay)
    {
        yield return new Timing.WaitForSeconds(delay);
        Destroy(obj);
    }
}
