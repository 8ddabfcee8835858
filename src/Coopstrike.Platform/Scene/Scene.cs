namespace Coopstrike.Platform.Scene;

/// <summary>A loaded scene: a name and the objects living in it.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Every object of the scene, in creation order.</summary>
    internal List<GameObject> Objects { get; } = [];

    /// <summary>The objects at the top of the scene's trees.</summary>
    public IEnumerable<GameObject> RootObjects => Objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed);

    public override string ToString() => Name;
}
