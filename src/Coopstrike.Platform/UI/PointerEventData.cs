using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// One finger's (or the mouse's) dealings with the user interface, handed to every pointer
/// handler: where it is, where it went down, what it pressed and what it is over.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>The finger (0 is the mouse's main button).</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element the pointer hit when the press began (the topmost graphic).</summary>
    public GameObject? PressHit { get; internal set; }

    /// <summary>The object that took the press (the handler nearest the hit element); it gets the release.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes drags from this press (a scroll view).</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer now.</summary>
    public GameObject? CurrentHit { get; internal set; }

    /// <summary>Whether the press has become a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>A release here still counts as a click (it has not become a drag).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Wheel notches this frame, for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that has dealt with the event, so that it goes no further up.</summary>
    public bool Used { get; set; }
}
