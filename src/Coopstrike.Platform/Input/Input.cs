using System.Numerics;

namespace Coopstrike.Platform.Input;

/// <summary>
/// This frame's input as the game reads it: touches with phases, the mouse as touch 0, the
/// back key and the wheel. Updated once at the start of every frame from the host's source.
/// </summary>
public static class Input
{
    private static readonly List<Touch> Current = [];
    private static readonly Dictionary<int, Vector2> Previous = [];
    private static readonly Dictionary<int, Vector2> Scratch = [];

    /// <summary>Taps that began last frame and end this one.</summary>
    private static readonly Dictionary<int, Vector2> TapsEnding = [];
    private static readonly HashSet<string> Keys = [];
    private static readonly HashSet<string> HeldKeys = [];

    static Input() => Hosting.WorldStatics.Enrol(typeof(Input), Reset);

    public static int TouchCount => Current.Count;

    public static IReadOnlyList<Touch> Touches => Current;

    public static Vector2 MousePosition { get; private set; }

    public static bool BackPressed { get; private set; }

    public static float MouseScrollDelta { get; private set; }

    public static Touch GetTouch(int index) => Current[index];

    /// <summary>The touch of that finger this frame, if it is down or just ended.</summary>
    public static Touch? FindTouch(int fingerId)
    {
        foreach (var t in Current)
        {
            if (t.FingerId == fingerId)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Held this frame (button 0 is the main mouse button, the same as touch 0).</summary>
    public static bool GetMouseButton(int button) => FindTouch(button) is { Phase: not TouchPhase.Ended and not TouchPhase.Canceled };

    public static bool GetMouseButtonDown(int button) => FindTouch(button) is { Phase: TouchPhase.Began };

    public static bool GetMouseButtonUp(int button) => FindTouch(button) is { Phase: TouchPhase.Ended };

    public static bool GetKeyDown(string key) => Keys.Contains(key);

    /// <summary>Held down this frame.</summary>
    public static bool GetKey(string key) => HeldKeys.Contains(key);

    /// <summary>
    /// Whether the pointer (or the given screen point) is over a user-interface element that takes
    /// presses, so the world (the throw, the camera) must leave it alone.
    /// </summary>
    public static bool IsPointerOverUiElement(Vector2? screen = null) =>
        UI.UiSystem.Existing(Hosting.World.Current)?.IsPointerOverUi(screen ?? MousePosition) ?? false;

    /// <summary>Whether that finger's press began on a user-interface element: the press is the interface's until it lifts.</summary>
    public static bool IsTouchOnUiElement(int fingerId) =>
        UI.UiSystem.Existing(Hosting.World.Current)?.IsPressOnUi(fingerId) ?? false;

    /// <summary>Whether a finger is held down on a press that began on a user-interface element: the player is busy with the interface.</summary>
    public static bool IsPressingUiElement()
    {
        foreach (var t in Current)
        {
            if (t.Phase is not TouchPhase.Ended and not TouchPhase.Canceled && IsTouchOnUiElement(t.FingerId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Turns a raw frame into this frame's touches.</summary>
    internal static void Update(InputFrame frame)
    {
        Current.Clear();
        Scratch.Clear();
        foreach (var p in frame.Down)
        {
            Scratch[p.FingerId] = p.Position;
            if (Previous.TryGetValue(p.FingerId, out var before))
            {
                var delta = p.Position - before;
                Current.Add(new Touch(p.FingerId, p.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                Current.Add(new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Began));
            }
        }

        foreach (var (finger, pos) in Previous)
        {
            if (!Scratch.ContainsKey(finger))
            {
                Current.Add(new Touch(finger, pos, Vector2.Zero, TouchPhase.Ended));
            }
        }

        // A tap is shown as it would be seen at a slower frame rate: it begins in this frame and
        // ends in the next, so code that looks for a press and then a release sees both.
        foreach (var (finger, pos) in TapsEnding)
        {
            if (!Scratch.ContainsKey(finger) && !Previous.ContainsKey(finger))
            {
                Current.Add(new Touch(finger, pos, Vector2.Zero, TouchPhase.Ended));
            }
        }

        TapsEnding.Clear();
        foreach (var p in frame.Tapped)
        {
            if (!Scratch.ContainsKey(p.FingerId) && !Previous.ContainsKey(p.FingerId))
            {
                Current.Add(new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Began));
                TapsEnding[p.FingerId] = p.Position;
            }
        }

        Current.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
        Previous.Clear();
        foreach (var (finger, pos) in Scratch)
        {
            Previous[finger] = pos;
        }

        MousePosition = frame.PointerPosition;
        BackPressed = frame.BackPressed;
        MouseScrollDelta = frame.Wheel;
        Keys.Clear();
        foreach (var k in frame.KeysPressed)
        {
            Keys.Add(k);
        }

        HeldKeys.Clear();
        foreach (var k in frame.KeysHeld)
        {
            HeldKeys.Add(k);
        }
    }

    internal static void Reset()
    {
        Current.Clear();
        Previous.Clear();
        TapsEnding.Clear();
        MousePosition = Vector2.Zero;
        BackPressed = false;
        MouseScrollDelta = 0;
        Keys.Clear();
        HeldKeys.Clear();
    }
}
