/*
 * Checks that accepted clicks survive a hard stop. Sixteen clients post to a server in a separate
 * process, which is killed once 300 posts have been answered; a second server then opens the same
 * data directory and the rows are counted. StartServerProcess launches the first server and
 * delivers its address through a task that is completed from the log output.
 */
using System.Diagnostics;
using System.Net;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Hosting;

/// <summary>The server as its own process, killed without warning while players report.</summary>
public sealed class KillTests
{
    /// <summary>
    /// Limits each wait separately: for the address, for the 300 answers, for the clients to finish
    /// and for the process to exit.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Every_report_answered_200_before_a_kill_is_there_after_the_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "coopstrike-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var process = StartServerProcess(dir, out var address);
        using var http = new HttpClient { BaseAddress = await address.WaitAsync(StartTimeout) };

        var answered = 0;
        using var stop = new CancellationTokenSource();
        // ToList starts all sixteen loops at once. Select alone is lazy, so no request would be
        // sent and the wait for 300 answers would time out.
        var players = Enumerable.Range(0, 16).Select(async p =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var response = await http.PostAsync(BackendRoutes.BasePath + BackendRoutes.ClickEvent,
                        new FormUrlEncodedContent([KeyValuePair.Create("type", "play_click"), KeyValuePair.Create("user_id", $"killtest{p}")]));
                    // Counted after the answer has arrived, so the number never includes a request
                    // still under way when the process dies.
                    if (response.StatusCode == HttpStatusCode.OK)
                        Interlocked.Increment(ref answered);
                }
                catch (HttpRequestException)
                {
                    return; // the server is gone
                }
            }
        }).ToList();
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref answered) < 300)
        {
            Assert.True(waited.Elapsed < StartTimeout, $"only {answered} reports were answered in {StartTimeout}");
            await Task.Delay(10);
        }
        // The kill comes before the stop signal so that it hits the server while clients are still
        // posting. Stopping them first would let the requests finish in peace.
        process.Kill(entireProcessTree: true);
        await stop.CancelAsync();
        await Task.WhenAll(players).WaitAsync(StartTimeout);
        // The old process has to be gone before the next server opens the same directory, or both
        // could have the database files open.
        await process.WaitForExitAsync().WaitAsync(StartTimeout);

        await using var restarted = await ServerInstance.StartAsync(new Dictionary<string, string?> { ["Coopstrike:DataDirectory"] = dir });
        await using var db = restarted.Server.OpenDatabase();
        // Each client has at most one request under way, so up to 16 rows may exist without a
        // counted answer: with 300 answered, 300 to 316 pass.
        var stored = await db.ClickReports.CountAsync(r => r.RunUserId.StartsWith("killtest"));
        // A request may be committed and the process killed before its answer went out, never the other way round.
        Assert.InRange(stored, answered, answered + 16);
    }

    private static Process StartServerProcess(string dataDirectory, out Task<Uri> address)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Coopstrike.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Port 0 lets the system choose a free port. The high rate limits keep the flood of clicks
        // from being throttled, and the lifetime category stays at Information because its line
        // carries the address read below.
        foreach (var arg in new[] { dll, "--urls", "http://127.0.0.1:0", $"--Coopstrike:DataDirectory={dataDirectory}",
                     "--Coopstrike:RateLimitPerSecond=100000", "--Coopstrike:RateLimitBurst=100000", "--Logging:LogLevel:Default=Warning",
                     "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // Continuations run asynchronously so that the code awaiting the address doesn't run
        // inside the output callback and hold up further reading.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            // The lifetime log line: "Now listening on: http://127.0.0.1:PORT".
            var at = e.Data?.IndexOf("Now listening on: ", StringComparison.Ordinal) ?? -1;
            // 18 is the length of the searched text, so the address starts right after it. Reading
            // stops at a quote in case the line is wrapped in one. The trimming leaves exactly one
            // slash at the end, which relative request paths need. Later matches are ignored by
            // TrySetResult.
            if (at >= 0)
                listening.TrySetResult(new Uri(new string(e.Data![(at + 18)..].TakeWhile(c => c != '"').ToArray()).TrimEnd('/') + "/"));
        };
        // Ends the wait with a clear error when the server dies early, instead of letting it run
        // into the timeout. After a normal start the task is already complete and this does
        // nothing.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The server process ended before it listened."));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        // Nobody looks at the error output, but it is redirected and must be drained; a full pipe
        // would block the server.
        process.BeginErrorReadLine();
        address = listening.Task;
        return process;
    }
}
