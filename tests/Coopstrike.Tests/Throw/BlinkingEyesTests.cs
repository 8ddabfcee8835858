/*
 * Runs a BlinkingEyes component frame by frame for ten seconds of game time and checks when its
 * eyelid moves. The loop reads the lid's Z angle after each frame and records the moment it
 * reaches 60 degrees and the moment it is back at zero. The assertions then compare gaps between
 * those times, with a frame or two of tolerance because changes only show on frame boundaries.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class BlinkingEyesTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly GameHost _host = new();

    public BlinkingEyesTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void After_two_seconds_the_eyelid_closes_in_a_third_of_a_second_opens_as_fast_and_waits_the_delay()
    {
        var lid = new GameObject("Eyelid");
        var eyes = lid.AddComponent<BlinkingEyes>();
        eyes.FromRotation = Vector3.Zero;
        eyes.ToRotation = new Vector3(0f, 0f, 60f);
        eyes.blinkDelay = 4f;

        // Record when the lid is fully shut and when it is back open after being shut.
        var shut = new List<double>();
        var opened = new List<double>();
        bool wasShut = false;
        bool moving = false;
        double firstMove = -1;
        // Ten seconds hold exactly two blinks: shut near 2.33 and 7.0, open near 2.67 and 7.33. A
        // third would begin only after 11.
        while (Time.Elapsed < 10.0)
        {
            _host.RunFrame();
            float angle = lid.Transform.LocalEulerAngles.Z;
            if (!moving && angle > 0.01f)
            {
                moving = true;
                // Only the first blink sets this; the negative start value marks it as unset.
                firstMove = firstMove < 0 ? Time.Elapsed : firstMove;
            }

            if (!wasShut && MathF.Abs(angle - 60f) < 1e-3f)
            {
                shut.Add(Time.Elapsed);
                wasShut = true;
            }
            else if (wasShut && angle < 1e-3f)
            {
                opened.Add(Time.Elapsed);
                wasShut = false;
                moving = false;
            }
        }

        Assert.InRange(firstMove, 2.0, 2.0 + (2 * Frame));
        Assert.Equal(2, shut.Count);
        Assert.Equal(2, opened.Count);
        Assert.InRange(shut[0] - firstMove, (1.0 / 3) - (1.5 * Frame), (1.0 / 3) + Frame);
        Assert.InRange(opened[0] - shut[0], (1.0 / 3) - Frame, (1.0 / 3) + Frame);
        // The next blink starts four seconds after the lid opened.
        Assert.InRange(shut[1] - opened[0], 4.0 + (1.0 / 3) - Frame, 4.0 + (1.0 / 3) + (2 * Frame));
    }
}
