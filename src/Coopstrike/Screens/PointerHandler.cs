using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>The press events' handler type: the control that was pressed.</summary>
public delegate void _PointerHandler(GameObject obj);

/// <summary>
/// A relay on a control: it tells everyone listening (the press feedback of every screen) when
/// the control is pressed and released. The release names the control the press began on, not
/// what is under the pointer when it lifts.
/// </summary>
public sealed class PointerHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    static PointerHandler() => WorldStatics.Enrol(typeof(PointerHandler), static () =>
    {
        onPointerDown = null;
        onPointerUp = null;
    });

    public static event _PointerHandler? onPointerDown;

    public static event _PointerHandler? onPointerUp;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (onPointerDown is { } handlers)
        {
            handlers(GameObject);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (onPointerUp is { } handlers)
        {
            handlers(GameObject);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
    }

    public void OnPointerExit(PointerEventData eventData)
    {
    }
}
