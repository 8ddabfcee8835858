using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>Remembers the rectangle of the control last pressed while it is enabled; nothing reads it yet.</summary>
public sealed class UIButtonAnimation : Behaviour
{
    public RectTransform? _buttonRectTransform;

    public void ButtonDown(GameObject button)
    {
    }

    public void ButtonUp(GameObject button)
    {
    }

    protected override void OnEnabled() => PointerHandler.onPointerDown += Remember;

    protected override void OnDisabled() => PointerHandler.onPointerDown -= Remember;

    private void Remember(GameObject pressed) => _buttonRectTransform = pressed.GetComponent<RectTransform>();
}
