using System.Numerics;
using Coopstrike.Platform.Input;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// Input from the Raylib window, in our screen pixels (origin bottom left, y up). The left mouse
/// button is finger 0; real touch points are added where the platform reports several. A desktop
/// has no second finger, so two ways give the game's two-finger pinch: the wheel spreads or closes
/// fingers 0 and 1 about the pointer for a moment, and Ctrl+drag holds finger 1 mirrored about the
/// point where the drag began. Escape is the back key; F-keys are passed on by name.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const float StartSpread = 120f;
    private const float PixelsPerNotch = 40f;
    private const int NotchFrames = 4;
    private const int QuietFramesToEnd = 6;

    private float _wheelSpread;
    private float _wheelPending;
    private int _wheelQuiet = -1;
    private Vector2 _wheelCentre;
    private Vector2? _ctrlAnchor;

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        int h = Raylib.GetScreenHeight();
        var mouse = Flip(Raylib.GetMousePosition(), h);
        frame.PointerPosition = mouse;
        float wheel = Raylib.GetMouseWheelMove();
        frame.Wheel = wheel;
        frame.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            if (Raylib.IsKeyPressed(k))
            {
                frame.KeysPressed.Add($"F{k - KeyboardKey.F1 + 1}");
            }
        }

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (button && ctrl)
        {
            _ctrlAnchor ??= mouse;
            frame.Down.Add(new PointerState(0, mouse));
            frame.Down.Add(new PointerState(1, (2f * _ctrlAnchor.Value) - mouse));
            return;
        }

        _ctrlAnchor = null;
        if (button)
        {
            _wheelQuiet = -1;
            frame.Down.Add(new PointerState(0, mouse));
            AddRealTouches(frame, h);
            return;
        }

        WheelPinch(frame, wheel, mouse);
    }

    private void WheelPinch(InputFrame frame, float wheel, Vector2 mouse)
    {
        if (wheel != 0)
        {
            if (_wheelQuiet < 0)
            {
                // Fingers go down this frame; the spread starts changing from the next.
                _wheelCentre = mouse;
                _wheelSpread = StartSpread;
                _wheelPending = 0;
            }

            _wheelPending += wheel * PixelsPerNotch;
            _wheelQuiet = 0;
        }
        else if (_wheelQuiet >= 0 && ++_wheelQuiet > QuietFramesToEnd && Math.Abs(_wheelPending) < 0.5f)
        {
            _wheelQuiet = -1;
            return;
        }

        if (_wheelQuiet < 0)
        {
            return;
        }

        float step = _wheelPending / NotchFrames;
        if (Math.Abs(step) < 0.5f)
        {
            step = _wheelPending;
        }

        // Wheel away from the player spreads the fingers: zoom in.
        _wheelSpread = Math.Max(8f, _wheelSpread + step);
        _wheelPending -= step;
        var half = new Vector2(_wheelSpread * 0.5f, 0);
        frame.Down.Add(new PointerState(0, _wheelCentre - half));
        frame.Down.Add(new PointerState(1, _wheelCentre + half));
    }

    private static void AddRealTouches(InputFrame frame, int h)
    {
        int count = Raylib.GetTouchPointCount();
        for (int i = 1; i < count; i++)
        {
            frame.Down.Add(new PointerState(Math.Max(1, Raylib.GetTouchPointId(i)), Flip(Raylib.GetTouchPosition(i), h)));
        }
    }

    private static Vector2 Flip(Vector2 raylib, int height) => new(raylib.X, height - raylib.Y);
}
