namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer went down and came up on the same element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
