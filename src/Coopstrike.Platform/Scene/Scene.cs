namespace Coopstrike.Platform.Scene;

/// <summary>A loaded scene: a name and the objects living in it.</summary>
public sealed class Scene
{
    internal Scene(string name, Func<IReadOnlyList<string>>? art = null)
    {
        Name = name;
        _art = art is null ? null : new Lazy<IReadOnlyList<string>>(art);
    }

    private readonly Lazy<IReadOnlyList<string>>? _art;

    public string Name { get; }

    /// <summary>The art the scene can draw, as its definition says; null when it does not say.</summary>
    public IReadOnlyList<string>? Art => _art?.Value;

    /// <summary>Every object of the scene, in creation order.</summary>
    internal List<GameObject> Objects { get; } = [];

    /// <summary>The objects at the top of the scene's trees.</summary>
    public IEnumerable<GameObject> RootObjects => Objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed);

    public override string ToString() => Name;
}
