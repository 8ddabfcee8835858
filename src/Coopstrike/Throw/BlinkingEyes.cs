using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Throw;

/// <summary>Closes and opens an eyelid now and then, so the characters look alive while they wait.</summary>
public sealed class BlinkingEyes : Behaviour
{
    /// <summary>The open eyelid's rotation, Euler degrees.</summary>
    public Vector3 FromRotation;

    /// <summary>The closed eyelid's rotation, Euler degrees.</summary>
    public Vector3 ToRotation;

    /// <summary>Seconds between blinks.</summary>
    public float blinkDelay;

    /// <summary>One closing or opening takes 1 / speed seconds.</summary>
    public float speed = 3f;

    protected override void OnFirstActive() => StartSequence(Blink(), nameof(Blink));

    private IEnumerator Blink()
    {
        var pause = new WaitForSeconds(Constants.f2);
        yield return pause;
        while (true)
        {
            float t = 0f;
            float way = 1f;
            while (true)
            {
                t = Math.Clamp(t + (way * speed * Time.DeltaTime), 0f, 1f);
                Transform.LocalRotation = Rotation.FromEuler(FromRotation + ((ToRotation - FromRotation) * t));
                if (t >= 1f)
                {
                    way = -1f;
                }
                else if (way < 0f && t <= 0f)
                {
                    break;
                }

                yield return null;
            }

            pause.Seconds = blinkDelay;
            yield return pause;
        }
    }
}
