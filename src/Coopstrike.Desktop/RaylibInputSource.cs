using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.UI;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// Input from the Raylib window, in our screen pixels (origin bottom left, y up). The left mouse
/// button is finger 0; real touch points are added where the platform reports several. A desktop
/// has no second finger, so <see cref="PinchGesture"/> makes the game's two-finger pinch from the
/// wheel and from Ctrl+drag. Escape is the back key; F-keys, Enter, Tab, Space and the arrows are
/// passed on by name (<see cref="UiKeys"/>), and a gamepad's pad and buttons as the same names.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private readonly PinchGesture _pinch = new();
    private bool _wasDown;
    private bool _watching;
    private X11ClickWatch? _clicks;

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

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            frame.KeysPressed.Add(UiKeys.Enter);
        }

        AddNavigationKeys(frame);

        if (Raylib.IsKeyDown(KeyboardKey.Left))
        {
            frame.KeysHeld.Add("Left");
        }

        if (Raylib.IsKeyDown(KeyboardKey.Right))
        {
            frame.KeysHeld.Add("Right");
        }

        if (!_watching)
        {
            // Opened with the first frame, once the window is up on its display.
            _watching = true;
            _clicks = X11ClickWatch.Open();
        }

        int presses = _clicks?.TakePresses() ?? 0;
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (button && ctrl)
        {
            _pinch.Drag(frame, mouse);
        }
        else if (button)
        {
            _pinch.Lift();
            frame.Down.Add(new PointerState(0, mouse));
            AddRealTouches(frame, h);
        }
        else
        {
            // Over the user interface the wheel scrolls it; it starts no zoom behind it.
            _pinch.Wheel(frame, Input.IsPointerOverUiElement(mouse) ? 0f : wheel, mouse);

            // A click quicker than a frame leaves the button up at both ends of the frame. Raylib
            // may still report its press or its release; when both came in one batch of window
            // events it reports neither, and only the X server's own count of presses shows it.
            bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)
                || (presses > 0 && Raylib.IsCursorOnScreen());
            if (!_wasDown && clicked)
            {
                frame.Tapped.Add(new PointerState(0, mouse));
            }
        }

        _wasDown = button && !ctrl;
    }

    public void Dispose() => _clicks?.Dispose();

    /// <summary>Tab, the arrows and Space move and use the interface's focus; a gamepad's pad, A and B do the same and go back.</summary>
    private static void AddNavigationKeys(InputFrame frame)
    {
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (Pressed(KeyboardKey.Tab))
        {
            frame.KeysPressed.Add(shift ? UiKeys.ShiftTab : UiKeys.Tab);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            frame.KeysPressed.Add(UiKeys.Space);
        }

        AddIf(frame, Pressed(KeyboardKey.Up), UiKeys.Up);
        AddIf(frame, Pressed(KeyboardKey.Down), UiKeys.Down);
        AddIf(frame, Pressed(KeyboardKey.Left), UiKeys.Left);
        AddIf(frame, Pressed(KeyboardKey.Right), UiKeys.Right);
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        AddIf(frame, Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp), UiKeys.Up);
        AddIf(frame, Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown), UiKeys.Down);
        AddIf(frame, Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft), UiKeys.Left);
        AddIf(frame, Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight), UiKeys.Right);
        AddIf(frame, Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown), UiKeys.Enter);
        frame.BackPressed |= Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
    }

    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static void AddIf(InputFrame frame, bool pressed, string key)
    {
        if (pressed && !frame.KeysPressed.Contains(key))
        {
            frame.KeysPressed.Add(key);
        }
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
