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
}
