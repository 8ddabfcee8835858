namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer was released after going down on this element, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
