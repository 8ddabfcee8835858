namespace Coopstrike.Platform.UI;

/// <summary>A component that hears when the pointer turned the wheel over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
