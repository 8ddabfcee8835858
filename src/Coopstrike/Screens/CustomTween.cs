using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// Press feedback: a pressed control shrinks to 0.8 and grows back to full size on release.
/// The scale eases by frames, not seconds, so it also runs while the game is paused. Every
/// enabled instance hears every press, so several animate the same control to the same end.
/// </summary>
public sealed class CustomTween : Behaviour
{
    public static readonly Vector2 PressedScale = new(0.8f, 0.8f);

    public const float Speed = 0.7f;

    /// <summary>The running scale sequence, if any.</summary>
    public Sequence? Scale;

    /// <summary>The rectangle of the control last pressed.</summary>
    public RectTransform? _rectTransform;

    /// <summary>
    /// One step a frame: the factor closes 70% of its gap to 1 and the scale moves from where it is
    /// now towards <paramref name="to"/> by that factor (so the approach is eased twice); the frame
    /// the factor reaches 1 sets the scale exactly and ends.
    /// </summary>
    public static IEnumerator _Scale(RectTransform? _rectT, Vector2 to, float speed)
    {
        float t = 0f;
        while (true)
        {
            t += (1f - t) * speed;
            if (_rectT is { Exists: true })
            {
                _rectT.LocalScale = t >= 1f ? to : _Lerp(_rectT.LocalScale, to, t);
            }

            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }

    public static Vector2 _Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    protected override void OnEnabled()
    {
        PointerHandler.onPointerDown += OnPress;
        PointerHandler.onPointerUp += OnRelease;
    }

    protected override void OnDisabled()
    {
        PointerHandler.onPointerDown -= OnPress;
        PointerHandler.onPointerUp -= OnRelease;
    }

    private void OnPress(GameObject pressed)
    {
        if (pressed.GetComponent<Selectable>() is { } control && !control.IsInteractable())
        {
            return;
        }

        _rectTransform = pressed.GetComponent<RectTransform>();
        StopSequence(Scale);
        Scale = StartSequence(_Scale(_rectTransform, PressedScale, Speed));
    }

    private void OnRelease(GameObject released)
    {
        StopSequence(Scale);
        Scale = StartSequence(_Scale(_rectTransform, Vector2.One, Speed));
    }
}
