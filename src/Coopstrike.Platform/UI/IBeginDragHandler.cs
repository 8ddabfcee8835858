namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer pressed on the element has moved far enough to be a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
