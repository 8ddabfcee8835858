namespace Coopstrike.Platform.Scene;

/// <summary>
/// How to make a scene: <see cref="Build"/> creates its objects on the main thread;
/// <see cref="Prepare"/>, when given, does the slow work first (decoding art, reading level
/// data) off the main thread during a background load, reporting its progress from 0 to 1.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build, Func<IProgress<float>, CancellationToken, Task>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }

    public Action Build { get; }

    public Func<IProgress<float>, CancellationToken, Task>? Prepare { get; }

    /// <summary>
    /// The names of the art the scene can draw: what it builds, what it spawns and the screens it
    /// can open. A host keeps that art on the GPU while the scene shows and lets the rest go when
    /// it opens; a scene that does not say (null) keeps all of it.
    /// </summary>
    public Func<IReadOnlyList<string>>? Art { get; init; }
}
