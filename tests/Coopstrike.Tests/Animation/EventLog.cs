/*
 * Records which operations were called on it, in what order and on which frame, so that a test can
 * compare the record with what it expects. The public operations cover the shapes a call can take:
 * no argument, an int, a string, a float and a coroutine. They pass their text to Note, which
 * keeps the two lists in step.
 */
using System.Collections;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Animation;

/// <summary>A behaviour whose operations animation events call; it writes down each call.</summary>
internal sealed class EventLog : Behaviour
{
    public List<string> Calls { get; } = [];

    public List<int> Frames { get; } = [];

    public void Start() => Note("Start");

    public void A() => Note("A");

    public void B() => Note("B");

    public void End() => Note("End");

    public void WindStart() => Note("WindStart");

    public void WindEnd() => Note("WindEnd");

    public void PlayMusic(int page) => Note($"PlayMusic:{page}");

    public void Say(string text) => Note($"Say:{text}");

    public void Volume(float value) => Note($"Volume:{value}");

    public IEnumerator _AssignEgg()
    {
        Note("_AssignEgg");
        yield return new WaitForSeconds(0.5f);
        Note("_AssignEgg done");
    }

    /// <summary>
    /// Adds to both lists on every call, so Frames[i] is the frame on which Calls[i] was made.
    /// </summary>
    private void Note(string call)
    {
        Calls.Add(call);
        Frames.Add(Time.FrameCount);
    }
}
