/*
 * Runs a separate dotnet process that writes preferences into a temporary folder, ends it, then
 * opens the same folder here and checks what reached the disk. StartProbe returns only after the
 * child has printed the expected word, so the delay before a kill does not include its start-up.
 * Disposing the returned Probe kills the child and waits for it, which is why the store is opened
 * after the using block. Expected keys, payloads and the last step come from the probe program's
 * own members, so both sides agree on them.
 */
using System.Diagnostics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Storage;
using Coopstrike.PrefsCrashProbe;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Platform;

/// <summary>
/// A child process writes the store without pause and is killed at random moments; every time,
/// the file read back must be one whole version: never torn, never lost, never older than before,
/// whether each change is written at once or behind, as the game's store does.
/// </summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    /// <summary>
    /// The rounds share one folder, so each probe starts from the file that the previous kill left
    /// behind.
    /// </summary>
    private const int Kills = 10;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("behind")]
    public void A_process_killed_while_writing_leaves_the_old_or_the_new_file_whole(string mode)
    {
        // A fixed seed repeats the same delays on each run; where a kill lands in a write still
        // depends on scheduling.
        var random = new Random(20261223);
        int lastStep = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var probe = StartProbe(mode, "writing"))
            {
                Thread.Sleep(random.Next(5, 120));
            }

            var store = PreferenceStore.Open(_folder.Path);

            Assert.Empty(_log.AtLeast(LogLevel.Warning));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
            for (int i = 0; i < Coopstrike.PrefsCrashProbe.Program.FixedKeys; i++)
            {
                Assert.Equal(i, store.GetInt($"int{i}"));
                // Exact comparison works because a small whole number plus 0.25 has an exact
                // binary form.
                Assert.Equal(i + 0.25f, store.GetFloat($"float{i}"));
                Assert.Equal($"value {i}", store.GetString($"string{i}"));
            }

            int step = store.GetInt("step");
            string payload = store.GetString("payload");
            // An equal step is allowed, since a probe may be killed before a new step reaches the
            // disk.
            Assert.True(step >= lastStep, $"kill {kill}: step went back from {lastStep} to {step}");
            if (payload.Length > 0)
            {
                // The payload of step n is written before "step" = n.
                int n = int.Parse(payload[..payload.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(Coopstrike.PrefsCrashProbe.Program.Payload(n), payload);
                // With payload 8 on disk, step may be 8, or 7 if the kill came between the two
                // writes. Step 9 beside payload 8 would mean that a payload was lost.
                Assert.True(step == n || step == n - 1, $"kill {kill}: payload of step {n} beside step {step}");
            }
            else
            {
                // The payload goes first, so without one no step can have been written either.
                Assert.Equal(0, step);
            }

            lastStep = step;
        }

        // Without this the test would also pass if each kill came before the first write.
        Assert.True(lastStep > 0, "the probe never got a step written");
    }

    [Fact]
    public void Changes_still_being_written_behind_reach_the_disk_when_the_process_exits()
    {
        using (var probe = StartProbe("behind-then-exit", "changed"))
        {
            // Waits for the child to end by itself; leaving the using block earlier would kill it
            // and test something else.
            Assert.True(probe.Process.WaitForExit(TimeSpan.FromSeconds(30)), "the probe did not exit");
            Assert.Equal(0, probe.Process.ExitCode);
        }

        var store = PreferenceStore.Open(_folder.Path);
        Assert.Equal(Coopstrike.PrefsCrashProbe.Program.LastStep, store.GetInt("step"));
        Assert.Equal(Coopstrike.PrefsCrashProbe.Program.Payload(Coopstrike.PrefsCrashProbe.Program.LastStep), store.GetString("payload"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    /// <summary>Starts the probe in <paramref name="mode"/> and waits for it to say <paramref name="ready"/>; disposing it kills it.</summary>
    private Probe StartProbe(string mode, string ready)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Coopstrike.PrefsCrashProbe.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_folder.Path);
        if (mode.Length > 0)
        {
            // The plain mode passes no argument at all rather than an empty one.
            start.ArgumentList.Add(mode);
        }

        var running = new Probe(Process.Start(start) ?? throw new InvalidOperationException("could not start the probe"));
        // Blocks until the child prints a line, or gives null when it closes its output without
        // one, which counts as a failed start below.
        string? line = running.Process.StandardOutput.ReadLine();
        if (line != ready)
        {
            running.Process.WaitForExit();
            string errors = running.Process.StandardError.ReadToEnd();
            running.Dispose();
            Assert.Fail($"the probe said '{line}' and '{errors}'");
        }

        // The caller now owns the process and has to dispose it.
        return running;
    }

    private sealed record Probe(Process Process) : IDisposable
    {
        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
            }

            // Kill does not wait for the process to end. Only after this wait is it certain that
            // the child no longer writes into the folder.
            Process.WaitForExit();
            Process.Dispose();
        }
    }
}
