using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Coopstrike.Solver;

/// <summary>
/// Worker processes of this program, one per core asked for: the game's worlds share statics, so
/// each runs in its own process, playing the trials it is sent one line at a time.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private readonly List<Process> _workers = [];

    public WorkerPool(int level, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            }

            start.ArgumentList.Add("--worker");
            start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
            _workers.Add(Process.Start(start)!);
        }
    }

    /// <summary>Game seconds played and wall seconds spent by the workers so far.</summary>
    public double GameSeconds { get; private set; }

    public double WorkerSeconds { get; private set; }

    /// <summary>Plays every trial, spread over the workers; the outcomes come back in the trials' order.</summary>
    public TrialOutcome[] Play(IReadOnlyList<Trial> trials)
    {
        var results = new TrialOutcome[trials.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, trials.Count));
        double game = 0, wall = 0;
        var gate = new object();
        var threads = _workers.Select(worker => new Thread(() =>
        {
            while (queue.TryDequeue(out int i))
            {
                long started = Stopwatch.GetTimestamp();
                worker.StandardInput.WriteLine(trials[i].ToLine());
                worker.StandardInput.Flush();
                results[i] = TrialOutcome.Parse(ReadAnswer(worker, trials[i]));
                lock (gate)
                {
                    game += results[i].Seconds;
                    wall += Stopwatch.GetElapsedTime(started).TotalSeconds;
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        GameSeconds += game;
        WorkerSeconds += wall;
        return results;
    }

    // The game may log to standard output too: the answer is the line marked as one.
    private static string ReadAnswer(Process worker, Trial trial)
    {
        while (worker.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(AnswerMark, StringComparison.Ordinal))
            {
                return line[AnswerMark.Length..];
            }
        }

        throw new InvalidOperationException($"a solver worker stopped while playing {trial.ToLine()}");
    }

    private const string AnswerMark = "@ ";

    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            worker.StandardInput.Close();
            worker.WaitForExit();
            worker.Dispose();
        }
    }

    /// <summary>The worker's side: reads trials from standard input, writes an outcome line for each.</summary>
    public static int Serve(int level)
    {
        string line;
        while ((line = Console.ReadLine()!) is not null)
        {
            var trial = Trial.Parse(line);
            Console.WriteLine(AnswerMark + ShotTrial.Run(level, trial.Shots, trial.Hertz, trial.Stock).ToLine());
        }

        return 0;
    }
}
