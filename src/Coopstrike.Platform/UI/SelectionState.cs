namespace Coopstrike.Platform.UI;

/// <summary>Which look a button or toggle shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
