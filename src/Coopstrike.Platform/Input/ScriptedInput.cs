using System.Numerics;

namespace Coopstrike.Platform.Input;

/// <summary>
/// Input for the headless host: a test presses, moves and releases fingers between frames, just
/// as a player would, and the game reads it through the same <see cref="Input"/> as on the desktop.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _down = [];
    private readonly List<string> _keys = [];
    private readonly HashSet<string> _held = [];
    private readonly List<PointerState> _taps = [];
    private bool _back;
    private float _wheel;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Puts a finger down (the mouse is finger 0).</summary>
    public void Press(Vector2 screen, int finger = 0)
    {
        _down[finger] = screen;
        if (finger == 0)
        {
            PointerPosition = screen;
        }
    }

    /// <summary>Moves a finger that is down, or the mouse pointer.</summary>
    public void Move(Vector2 screen, int finger = 0)
    {
        if (_down.ContainsKey(finger))
        {
            _down[finger] = screen;
        }

        if (finger == 0)
        {
            PointerPosition = screen;
        }
    }

    public void Release(int finger = 0) => _down.Remove(finger);

    /// <summary>Presses and releases a finger before the next frame, as a quick click does.</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        _taps.Add(new PointerState(finger, screen));
        if (finger == 0)
        {
            PointerPosition = screen;
        }
    }

    public void ReleaseAll() => _down.Clear();

    public void PressBack() => _back = true;

    public void Scroll(float notches) => _wheel += notches;

    public void PressKey(string key) => _keys.Add(key);

    /// <summary>Holds a key down from the next frame until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(string key) => _held.Add(key);

    public void ReleaseKey(string key) => _held.Remove(key);

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        foreach (var (finger, pos) in _down)
        {
            frame.Down.Add(new PointerState(finger, pos));
        }

        frame.Tapped.AddRange(_taps);
        _taps.Clear();
        frame.PointerPosition = PointerPosition;
        frame.BackPressed = _back;
        frame.Wheel = _wheel;
        frame.KeysPressed.AddRange(_keys);
        frame.KeysHeld.AddRange(_held);
        _back = false;
        _wheel = 0;
        _keys.Clear();
    }
}
