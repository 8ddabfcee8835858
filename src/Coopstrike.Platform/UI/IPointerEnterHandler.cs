namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer moved over the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
