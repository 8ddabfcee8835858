namespace Coopstrike.Platform.Rendering;

/// <summary>Debug drawings that other layers provide and the host switches on by key.</summary>
public static class DebugOverlays
{
    /// <summary>Physics shapes and contacts (F1 on the desktop); set by the physics layer.</summary>
    public static IDebugOverlay? PhysicsShapes { get; set; }
}
