using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// A test aid for the water: the left and right arrow keys slide the camera and the ripples'
/// scroll value. It is put only on sample scenes' cameras, never in a level or a menu, and it
/// leaves the keys alone while the pointer is over the user interface.
/// </summary>
public sealed class CamScrollBehaviour : Behaviour
{
    private DisplacementBehaviour? _displacement;

    protected override void OnFirstActive() => _displacement = Camera.main?.GetComponent<DisplacementBehaviour>();

    protected override void OnFrame()
    {
        int direction = (Input.GetKey("Right") ? 1 : 0) - (Input.GetKey("Left") ? 1 : 0);
        if (direction == 0 || Input.IsPointerOverUiElement())
        {
            return;
        }

        Transform.Position += new Vector3(direction * Time.DeltaTime, 0f, 0f);
        if (_displacement is not null)
        {
            // The material keeps the value it was made with; this is the behaviour's own record.
            _displacement._scrollOffset += Time.DeltaTime * 0.1f * direction;
        }
    }
}
