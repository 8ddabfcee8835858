using System.Diagnostics;
using System.Globalization;
using Coopstrike.Core;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Levels;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Desktop;

/// <summary>
/// The game writes the player's progress behind the frames, so a frame never waits for the disk;
/// a win must still be on the disk when the game ends straight after it: the program ending in
/// the very frame the level is won, or asked to end by a signal the moment it says so. The saved
/// data carries a large entry, so each write takes long enough for the end to come in the middle
/// of the win's.
/// </summary>
public sealed class ProgressAtExitTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private readonly TempFolder _temp = new();

    public ProgressAtExitTests()
    {
        var store = PreferenceStore.Open(Data);
        store.SetString("ballast", new string('x', 16 << 20));
    }

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    [Fact]
    public void A_win_in_the_last_frame_before_the_game_exits_is_on_the_disk()
    {
        var (winFrame, stars) = WinOfLevelOne();

        var (code, output, errors) = DesktopProcess.Run(["--headless", "--level", "1", "--replay", "--frames", winFrame.ToString(CultureInfo.InvariantCulture), "--data-dir", Data]);

        Assert.True(code == 0, $"exit code {code}: {errors}");
        Assert.Contains($"level 1 won with {stars} stars at frame {winFrame}", output, StringComparison.Ordinal);
        AssertWinStored(stars);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_win_is_on_the_disk_when_the_game_is_ended_by_a_signal_right_after_it(string signal)
    {
        var (_, stars) = WinOfLevelOne();
        // A program started with a signal ignored keeps ignoring it (nohup, a job put in the background
        // by a script), and so does the game; the player's shell hands it the signals as they are.
        using var game = DesktopProcess.Start(
            ["--headless", "--level", "1", "--replay", "--frames", "10000000", "--data-dir", Data],
            launcher: ["env", "--default-signal=HUP,INT,TERM"]);
        using var won = new ManualResetEventSlim();
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                output.Enqueue(line);
                if (line.StartsWith("level 1 won", StringComparison.Ordinal))
                {
                    won.Set();
                }
            }
        };
        game.ErrorDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(won.Wait(Limit), $"the game did not say it won within {Limit.TotalSeconds} s: {string.Join('\n', output)}");
            using (var kill = Process.Start("kill", [$"-{signal}", game.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                Assert.True(kill.WaitForExit(Limit), "kill did not return");
            }

            Assert.True(game.WaitForExit(Limit), $"the game did not end on SIG{signal}");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        AssertWinStored(stars);
    }

    /// <summary>The frame on which level 1's recorded shots win it, counted as the headless game counts, and the stars they win.</summary>
    private static (int Frame, int Stars) WinOfLevelOne()
    {
        using var session = new LevelSession(1);
        session.Play(session.Solution!.Shots);
        Assert.True(session.Completed, "the recorded shots win level 1");
        return (global::Coopstrike.Platform.Timing.Time.FrameCount, session.Hud.Stars);
    }

    private void AssertWinStored(int stars)
    {
        var store = PreferenceStore.Open(Data);
        Assert.Equal(16 << 20, store.GetString("ballast").Length);
        Assert.Equal(1, store.GetInt(PrefKeys.Level(1)));
        Assert.Equal(stars, store.GetInt(PrefKeys.StarInMap(0)));
        Assert.Equal(1, store.GetInt(PrefKeys.Highscore));
    }
}
