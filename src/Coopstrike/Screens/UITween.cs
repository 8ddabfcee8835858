using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// The idle "breathing" of a control: its scale swings between full size and 0.9 by
/// <see cref="_Breath"/>, whose clock steps 0.05 (plus <see cref="_speed"/>) every frame, without
/// end. The swing repeats only as far as the curve's own wrap mode repeats it.
/// </summary>
public sealed class UITween : Behaviour
{
    public const float BuiltInStep = 0.05f;

    public static readonly Vector2 From = Vector2.One;

    public static readonly Vector2 To = new(0.9f, 0.9f);

    /// <summary>Maps the pulse clock to the share of the way from full size to 0.9; by default out and back once a clock unit.</summary>
    public AnimationCurve _Breath = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Wrapped(WrapMode.PingPong);

    /// <summary>Added to the built-in step of the pulse clock each frame.</summary>
    public float _speed;

    public IEnumerator _UI_Breathing(RectTransform? _rectT, Vector2 from, Vector2 to, float speed)
    {
        if (_rectT is null)
        {
            yield break;
        }

        float t = 0f;
        while (true)
        {
            t += speed + _speed;
            if (_rectT.Exists)
            {
                _rectT.LocalScale = from + ((to - from) * _Breath.Evaluate(t));
            }

            yield return null;
        }
    }

    protected override void OnFirstActive() => StartSequence(_UI_Breathing(GetComponent<RectTransform>(), From, To, BuiltInStep));
}
