using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Physics;

/// <summary>A physics shape on an object: solid, or a trigger zone that only reports overlaps.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger zone reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
