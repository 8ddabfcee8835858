using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// The base of every screen and panel: a screen is shown exactly when its object is active and
/// its canvas (if it has one) enabled, and <see cref="Enable"/> / <see cref="Disable"/> change the
/// two together. <see cref="EnableSpecific"/> and <see cref="DisableSpecific"/> let a button show
/// or hide another screen without knowing its class; overrides run, as the calls go through the
/// virtual slots.
/// </summary>
public class UIView : Behaviour
{
    /// <summary>The canvas found on the screen's own object at the last <see cref="Enable"/>.</summary>
    protected Canvas? _canvas;

    /// <summary>Activates the screen's object if it is inactive, then enables the canvas on it.</summary>
    public virtual void Enable()
    {
        GameObject.SafeEnable();
        _canvas = GetComponent<Canvas>();
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }
    }

    /// <summary>Deactivates the screen's object if it is active, then disables the canvas kept by the last <see cref="Enable"/>.</summary>
    public virtual void Disable()
    {
        GameObject.SafeDisable();
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
        }
    }

    /// <summary>Shows another screen through its own <see cref="Enable"/>; an object that is not a screen is left alone.</summary>
    public void EnableSpecific(GameObject screen) => screen?.GetComponent<UIView>()?.Enable();

    /// <summary>Hides another screen through its own <see cref="Disable"/>; an object that is not a screen is left alone.</summary>
    public void DisableSpecific(GameObject screen) => screen?.GetComponent<UIView>()?.Disable();
}
