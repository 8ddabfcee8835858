namespace Coopstrike.Platform.Rendering;

/// <summary>Debug drawings that other layers provide and the host switches on by key.</summary>
public static class DebugOverlays
{
    /// <summary>Physics shapes and contacts (F1 on the desktop): the physics layer's own drawing unless a host puts another in.</summary>
    public static IDebugOverlay? PhysicsShapes { get; set; } = new Physics.PhysicsShapesOverlay();
}
