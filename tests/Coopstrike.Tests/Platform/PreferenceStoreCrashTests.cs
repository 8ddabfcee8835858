using System.Diagnostics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Storage;
using Coopstrike.PrefsCrashProbe;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Platform;

/// <summary>
/// A child process writes the store without pause and is killed at random moments; every time,
/// the file read back must be one whole version: never torn, never lost.
/// </summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int Kills = 10;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_the_old_or_the_new_file_whole()
    {
        var random = new Random(20261223);
        int lastStep = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            RunAndKill(random.Next(5, 120));

            var store = PreferenceStore.Open(_folder.Path);

            Assert.Empty(_log.AtLeast(LogLevel.Warning));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
            for (int i = 0; i < Coopstrike.PrefsCrashProbe.Program.FixedKeys; i++)
            {
                Assert.Equal(i, store.GetInt($"int{i}"));
                Assert.Equal(i + 0.25f, store.GetFloat($"float{i}"));
                Assert.Equal($"value {i}", store.GetString($"string{i}"));
            }

            int step = store.GetInt("step");
            string payload = store.GetString("payload");
            Assert.True(step >= lastStep, $"kill {kill}: step went back from {lastStep} to {step}");
            if (payload.Length > 0)
            {
                // The payload of step n is written before "step" = n.
                int n = int.Parse(payload[..payload.IndexOf(':', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(Coopstrike.PrefsCrashProbe.Program.Payload(n), payload);
                Assert.True(step == n || step == n - 1, $"kill {kill}: payload of step {n} beside step {step}");
            }
            else
            {
                Assert.Equal(0, step);
            }

            lastStep = step;
        }

        Assert.True(lastStep > 0, "the probe never got a step written");
    }

    private void RunAndKill(int afterMilliseconds)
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
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        try
        {
            string? line = process.StandardOutput.ReadLine();
            if (line != "writing")
            {
                process.WaitForExit();
                Assert.Fail($"the probe said '{line}' and '{process.StandardError.ReadToEnd()}'");
            }

            Thread.Sleep(afterMilliseconds);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
