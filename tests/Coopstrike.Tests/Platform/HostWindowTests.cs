/*
 * Tests how GameHost turns window reports into focus and pause callbacks. The tests feed it
 * through ReportWindow and Close, and Listener keeps what it hears in order. The host passes on
 * changes only, so a repeated state is silent, and a minimised window counts as both unfocused and
 * paused.
 */
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Platform;

/// <summary>The window's focus, minimising, restoring and closing reach every behaviour, once per change.</summary>
public sealed class HostWindowTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Listener _listener;

    public HostWindowTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _listener = new GameObject("listener").AddComponent<Listener>();
        // Runs one frame so that the listener is in place before the first report. The host starts
        // out focused and not paused, which is why "f" alone is silent.
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Steps are focused (f), unfocused (u), minimised (m) reports or a close (c).</summary>
    [Theory]
    [InlineData("f", "")]
    [InlineData("u", "focus off")]
    [InlineData("uuu", "focus off")]
    [InlineData("uf", "focus off, focus on")]
    [InlineData("m", "focus off, pause on")]
    [InlineData("mf", "focus off, pause on, pause off, focus on")]
    [InlineData("umu", "focus off, pause on, pause off")]
    [InlineData("c", "focus off, pause on")]
    [InlineData("uc", "focus off, pause on")]
    [InlineData("mc", "focus off, pause on")]
    public void Each_change_of_the_window_reaches_behaviours_once_in_order(string steps, string heard)
    {
        // Traced for "umu": u turns focus off, m adds only a pause because focus is already gone,
        // and the last u ends the pause but leaves focus off.
        foreach (char step in steps)
        {
            switch (step)
            {
                case 'f':
                    _host.ReportWindow(focused: true, minimised: false);
                    break;
                case 'u':
                    _host.ReportWindow(focused: false, minimised: false);
                    break;
                case 'm':
                    // Reports focus together with minimising, yet "m" expects focus off: minimised
                    // overrules focused.
                    _host.ReportWindow(focused: true, minimised: true);
                    break;
                default:
                    // Closing gives only the callbacks still due: both for "c", just the pause for
                    // "uc" and nothing more for "mc".
                    _host.Close();
                    break;
            }

            _host.RunFrame();
        }

        Assert.Equal(heard, string.Join(", ", _listener.Heard));
    }

    [Fact]
    public void A_disabled_behaviour_hears_nothing()
    {
        _listener.Enabled = false;

        _host.ReportWindow(focused: false, minimised: true);

        Assert.Empty(_listener.Heard);
        // The host's own state has changed, so the silence comes from the disabled behaviour and
        // not from a lost report. No frame is run, so the report must take effect at once.
        Assert.True(_host.Paused);
        Assert.False(_host.Focused);
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus on" : "focus off");

        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause on" : "pause off");
    }
}
