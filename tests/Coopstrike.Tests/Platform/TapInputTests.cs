/*
 * Drives the host's scripted input and checks which touch phases the game sees in each frame. A
 * test gives finger actions before RunFrame and reads the static Input after it, so what it reads
 * is the state of the frame just run. A tap is a press and a release given together, yet it is
 * spread over two frames: Began in the first, Ended in the second.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Input = Coopstrike.Platform.Input.Input;

namespace Coopstrike.Tests.Platform;

/// <summary>A click quicker than a frame still reaches the game as a touch that begins and then ends.</summary>
public sealed class TapInputTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, string[]> Cases => new()
    {
        // What the fingers do before each frame → the phases of finger 0 seen in frames 1, 2, 3.
        { "tap", ["Began", "Ended", "none"] },
        { "press, hold, release", ["Began", "Stationary", "Ended"] },
        { "tap, then press on the next frame", ["Began", "Began", "Stationary"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_press_gives_one_began_and_every_release_an_ended(string script, string[] expected)
    {
        var input = _host.ScriptedInput!;
        var seen = new List<string>();
        var at = new Vector2(100f, 80f);
        for (int frame = 0; frame < 3; frame++)
        {
            // Pairs not listed do nothing, so the finger stays as it was: in frame 1 of the held
            // press that gives Stationary.
            switch (script, frame)
            {
                case ("tap", 0):
                case ("tap, then press on the next frame", 0):
                    input.Tap(at);
                    break;
                case ("press, hold, release", 0):
                // A new press right after a tap shows in place of the tap's Ended, so finger 0
                // reads Began twice running.
                case ("tap, then press on the next frame", 1):
                    input.Press(at);
                    break;
                case ("press, hold, release", 2):
                    input.Release();
                    break;
            }

            _host.RunFrame();
            seen.Add(Input.FindTouch(0) is { } touch ? touch.Phase.ToString() : "none");
        }

        Assert.Equal(expected, seen);
        // The pointer stays where the finger last was, even after it has lifted.
        Assert.Equal(at, Input.MousePosition);
    }

    [Fact]
    public void A_tap_of_a_second_finger_leaves_the_held_one_alone()
    {
        var input = _host.ScriptedInput!;
        input.Press(new Vector2(10f, 10f));
        _host.RunFrame();
        input.Tap(new Vector2(50f, 50f), finger: 1);
        _host.RunFrame();

        Assert.Equal(TouchPhase.Stationary, Input.FindTouch(0)!.Value.Phase);
        Assert.Equal(TouchPhase.Began, Input.FindTouch(1)!.Value.Phase);
        Assert.Equal(new Vector2(50f, 50f), Input.FindTouch(1)!.Value.Position);
        _host.RunFrame();
        Assert.Equal(TouchPhase.Ended, Input.FindTouch(1)!.Value.Phase);
    }
}
