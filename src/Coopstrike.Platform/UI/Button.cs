namespace Coopstrike.Platform.UI;

/// <summary>
/// A control that does something when clicked: pressed and released on it without dragging away
/// into a scroll. <see cref="OnClick"/> holds what it does, as listeners or as operations bound
/// by name. A button that is not interactable ignores clicks.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    public override void Submit() => Press();

    /// <summary>Clicks the button as the pointer or the keyboard would: nothing when it is not interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
