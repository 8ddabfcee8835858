namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer that was dragging the element was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
