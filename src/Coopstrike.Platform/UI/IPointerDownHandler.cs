namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer went down over the element (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
