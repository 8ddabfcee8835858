using System.Numerics;

namespace Coopstrike.Platform.Input;

/// <summary>
/// What an input source saw this frame: the fingers that are down, the pointer's position,
/// the back key and the wheel. <see cref="Input"/> turns consecutive frames into touch phases.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Fingers down now; the mouse's left button is finger 0.</summary>
    public List<PointerState> Down { get; } = [];

    /// <summary>
    /// Fingers that went down and came up again since the last frame (a quick click or a touchpad
    /// tap): never seen held, they still make a touch that begins and then ends.
    /// </summary>
    public List<PointerState> Tapped { get; } = [];

    /// <summary>The mouse pointer, down or not.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; set; }

    /// <summary>Keys that went down this frame, by name ("F11", "Space").</summary>
    public List<string> KeysPressed { get; } = [];

    /// <summary>Keys held down now, by name ("Left", "Right").</summary>
    public List<string> KeysHeld { get; } = [];

    public void Clear()
    {
        Down.Clear();
        Tapped.Clear();
        BackPressed = false;
        Wheel = 0;
        KeysPressed.Clear();
        KeysHeld.Clear();
    }
}
