namespace Coopstrike.Platform.Rendering;

/// <summary>A debug drawing over the main camera's view (physics shapes, contacts), switched on by the host.</summary>
public interface IDebugOverlay
{
    void Draw(DebugCanvas canvas);
}
