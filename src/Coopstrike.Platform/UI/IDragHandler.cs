namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer is dragging after a press on the element (each frame it moves).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
