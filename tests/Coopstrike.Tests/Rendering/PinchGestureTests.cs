/*
 * Checks that a mouse wheel or a modifier-drag reaches the game as a two-finger pinch. WheelSource
 * stands in for the desktop: tests set its properties, and when the host polls it during a frame
 * it passes them to a PinchGesture, which fills the input frame. The tests then read the touches
 * through the static Input class, so a change to the source shows only after the next frame.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;

namespace Coopstrike.Tests.Rendering;

public sealed class PinchGestureTests : IDisposable
{
    private readonly WheelSource _source = new();
    private readonly GameHost _host;

    public PinchGestureTests()
    {
        _host = new GameHost(input: _source);
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    [InlineData(-2f, false)]
    public void Wheel_notches_arrive_as_two_fingers_spreading_or_closing_about_the_pointer(float notches, bool spreading)
    {
        _source.Pointer = new Vector2(400, 300);
        _source.Notches = notches;
        _host.RunFrame();
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], Input.Touches.Select(t => t.Phase));
        Assert.Equal(new Vector2(400, 300), (Input.GetTouch(0).Position + Input.GetTouch(1).Position) / 2);

        // The notches count for one frame only. The gesture carries on by itself, so the fingers
        // still move in the next frame with no wheel input.
        _source.Notches = 0;
        // Must be read before the next frame replaces the touches. It is the value that position
        // minus movement has to give back afterwards.
        float before = Distance();
        _host.RunFrame();
        float after = Distance();
        Assert.Equal([TouchPhase.Moved, TouchPhase.Moved], Input.Touches.Select(t => t.Phase));
        // The zoom compares this frame's distance with the one a frame earlier (position − movement).
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        Assert.Equal(before, Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition), 3);
        Assert.Equal(spreading, after > before);

        _host.RunFrames(30);
        Assert.Empty(Input.Touches);
        // Thirty frames are enough for the fingers to lift. The last spread is the start spread
        // plus the notches' share: three notches add three times PixelsPerNotch, and −2 takes two
        // off.
        Assert.Equal(PinchGesture.StartSpread + (notches * PinchGesture.PixelsPerNotch), _source.LastSpread, 1);
    }

    [Fact]
    public void Modifier_drag_mirrors_the_second_finger_about_the_start()
    {
        _source.Drag = new Vector2(500, 500);
        _host.RunFrame();
        // The pointer moved by (60, 20) from the start at (500, 500), so the second finger goes
        // the opposite way to (440, 480).
        _source.Drag = new Vector2(560, 520);
        _host.RunFrame();

        Assert.Equal(new Vector2(560, 520), Input.FindTouch(0)!.Value.Position);
        Assert.Equal(new Vector2(440, 480), Input.FindTouch(1)!.Value.Position);

        // With no drag the source polls the wheel with zero notches, and that call must still end
        // the drag's two touches.
        _source.Drag = null;
        _host.RunFrame();
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    private static float Distance() => Vector2.Distance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);

    /// <summary>A desktop without a window: the wheel and the modifier-drag, by hand.</summary>
    private sealed class WheelSource : IInputSource
    {
        /// <summary>
        /// Kept for the life of the source because a gesture spans several polls.
        /// </summary>
        private readonly PinchGesture _pinch = new();

        public Vector2 Pointer { get; set; }

        public float Notches { get; set; }

        public Vector2? Drag { get; set; }

        public float LastSpread { get; private set; }

        public void Poll(InputFrame frame)
        {
            // Cleared first so that fingers from the previous poll do not stay in the frame.
            frame.Clear();
            if (Drag is { } d)
            {
                _pinch.Drag(frame, d);
            }
            else
            {
                _pinch.Wheel(frame, Notches, Pointer);
            }

            // Updated only while two fingers are down, so the final spread can still be read after
            // the touches have gone.
            if (frame.Down.Count == 2)
            {
                LastSpread = Vector2.Distance(frame.Down[0].Position, frame.Down[1].Position);
            }
        }
    }
}
