namespace Coopstrike.Impact;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>A target of the level: dies when its health runs out.</summary>
public sealed class Fox : Platform.Scene.Behaviour
{
    /// <summary>A fox died (raised just before <see cref="FoxDestroy"/>).</summary>
    public static event Action? HitSuccess;

    /// <summary>A fox died.</summary>
    public static event Action? FoxDestroy;
}
