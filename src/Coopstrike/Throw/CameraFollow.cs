using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>The level camera's opening move, its follow of a fired egg, its return and its shake.</summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>The opening move has reached the monkey's side: play may begin.</summary>
    public static event Action? initFollowComplete;
}
