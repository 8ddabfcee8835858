using System.Numerics;

namespace Coopstrike.Platform.Input;

/// <summary>
/// Turns a desktop's wheel and modifier-drag into the two-finger pinch the game reads from
/// touches, for hosts without multi-touch. Wheel notches put fingers 0 and 1 down about the
/// pointer, move them apart (away from the player: zoom in) or together over a few frames, and
/// lift them once the wheel has been still for a moment. A modifier-drag holds finger 1 mirrored
/// about the point where the drag began, so dragging away from it spreads the fingers.
/// </summary>
public sealed class PinchGesture
{
    /// <summary>Finger distance when a wheel pinch starts, in pixels.</summary>
    public const float StartSpread = 120f;

    /// <summary>How far one notch moves the fingers apart, in pixels.</summary>
    public const float PixelsPerNotch = 40f;

    private const int NotchFrames = 4;
    private const int QuietFramesToEnd = 6;

    private float _spread;
    private float _pending;
    private int _quiet = -1;
    private Vector2 _centre;
    private Vector2? _anchor;

    /// <summary>True while synthesised fingers are down.</summary>
    public bool Active => _quiet >= 0 || _anchor is not null;

    /// <summary>Adds this frame's wheel fingers to <paramref name="frame"/>, if a wheel pinch is going on.</summary>
    public void Wheel(InputFrame frame, float notches, Vector2 pointer)
    {
        _anchor = null;
        bool starting = false;
        if (notches != 0)
        {
            if (_quiet < 0)
            {
                // Fingers go down this frame; the spread starts changing from the next.
                starting = true;
                _centre = pointer;
                _spread = StartSpread;
                _pending = 0;
            }

            _pending += notches * PixelsPerNotch;
            _quiet = 0;
        }
        else if (_quiet >= 0 && ++_quiet > QuietFramesToEnd && Math.Abs(_pending) < 0.5f)
        {
            _quiet = -1;
        }

        if (_quiet < 0)
        {
            return;
        }

        if (!starting)
        {
            float step = Math.Abs(_pending) < 1f ? _pending : _pending / NotchFrames;
            _spread = Math.Max(8f, _spread + step);
            _pending -= step;
        }

        var half = new Vector2(_spread * 0.5f, 0);
        frame.Down.Add(new PointerState(0, _centre - half));
        frame.Down.Add(new PointerState(1, _centre + half));
    }

    /// <summary>Fingers for a modifier-drag: finger 0 at the pointer, finger 1 mirrored about where the drag began.</summary>
    public void Drag(InputFrame frame, Vector2 pointer)
    {
        _quiet = -1;
        _anchor ??= pointer;
        frame.Down.Add(new PointerState(0, pointer));
        frame.Down.Add(new PointerState(1, (2f * _anchor.Value) - pointer));
    }

    /// <summary>Ends a modifier-drag (and a wheel pinch) at once: the fingers lift next frame.</summary>
    public void Lift()
    {
        _anchor = null;
        _quiet = -1;
        _pending = 0;
    }
}
