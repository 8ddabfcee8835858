using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Base of everything drawn in the world: a sorting layer and order, an on/off switch and world
/// bounds. Renderers draw back to front by layer (<see cref="SortingLayers"/>), then by order,
/// then in the order they were made.
/// </summary>
public abstract class Renderer : Component
{
    private static long _nextSerial;

    /// <summary>Tie-breaker that keeps equal layers and orders in creation order, frame after frame.</summary>
    internal long Serial { get; } = NextSerial();

    /// <summary>The layer's name (exact, case-sensitive); unknown names draw as "Default".</summary>
    public string SortingLayerName { get; set; } = SortingLayers.DefaultLayer;

    /// <summary>Order within the layer; higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn only while enabled and on an active object.</summary>
    public bool Enabled { get; set; } = true;

    public override bool IsActiveAndEnabled => Enabled && base.IsActiveAndEnabled;

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The next creation stamp; particle systems draw among the renderers by the same count.</summary>
    internal static long NextSerial() => Interlocked.Increment(ref _nextSerial);

    /// <summary>Adds this renderer's draw commands for the given view.</summary>
    internal abstract void Submit(DrawList list, in CameraView view);

    internal override void EngineEnabled() => RenderRegistry.Of(Hosting.World.Current)?.Renderers.Add(this);

    internal override void EngineDisabled() => RenderRegistry.Of(Hosting.World.Current)?.Renderers.Remove(this);
}
