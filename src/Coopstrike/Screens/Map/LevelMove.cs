/*
 * Drags the map by easing the camera, each late frame, towards the height where the world point
 * first pressed lies under the pointer again. The press stores that point, later frames measure
 * the pointer's offset from it, and the release ends the swipe.
 */
using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Screens.Map;

/// <summary>
/// A plainer map drag: the camera follows a press between y = 0 and y = 280, once per frame after
/// everything else, and stops when the press ends (no glide).
/// </summary>
public sealed class LevelMove : Behaviour
{
    public Camera? _camera;
    public Vector3 startTouchPoint;
    public Vector3 swipeDelta;
    public Vector3 dragDelta;
    public bool _isSwiping;

    protected override void OnLateFrame()
    {
        if (_camera is not { } camera)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _isSwiping = true;
            startTouchPoint = PointerWorld(camera);
        }
        else if (!_isSwiping)
        {
            return;
        }

        var position = camera.Transform.Position;
        if (position.Y < LevelSelectionScroll.Bottom || position.Y > LevelSelectionScroll.Top)
        {
            return;
        }

        if (Input.GetMouseButton(0))
        {
            var before = PointerWorld(camera);
            swipeDelta = before - startTouchPoint;
            // The camera goes against the pointer: 3 units above the pressed point, in a 0.02 s
            // frame, gives factor 0.2 and lowers it by 0.6.
            var target = position - new Vector3(0f, swipeDelta.Y, 0f);
            var p = Vector3.Lerp(position, target, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            // Clamping keeps the height inside the range the check above demands before the next
            // move.
            camera.Transform.Position = new Vector3(p.X, Math.Clamp(p.Y, LevelSelectionScroll.Bottom, LevelSelectionScroll.Top), position.Z);
            // Converted again because moving the camera shifts the pointer's world point.
            dragDelta = before - PointerWorld(camera);
        }

        if (Input.GetMouseButtonUp(0))
        {
            _isSwiping = false;
        }
    }

    private static Vector3 PointerWorld(Camera camera) => camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f)) with { Z = 0f };
}
