namespace Coopstrike.Platform.Scene;

/// <summary>
/// The scenes a world can load, by name. The game, the tests, the benchmarks and the desktop's
/// scene browser share one registry so that a scene is written once.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _scenes.Keys.Order(StringComparer.Ordinal);

    public void Register(SceneDefinition definition) => _scenes[definition.Name] = definition;

    public void Register(string name, Action build) => Register(new SceneDefinition(name, build));

    /// <summary>Scenes may also be made on demand (a level scene for any level number).</summary>
    public Func<string, SceneDefinition?>? Fallback { get; set; }

    public SceneDefinition? Find(string name) =>
        _scenes.TryGetValue(name, out var d) ? d : Fallback?.Invoke(name);

    public bool Contains(string name) => Find(name) is not null;
}
