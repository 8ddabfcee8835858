using System.Collections.Concurrent;
using System.Diagnostics;

namespace Coopstrike.Solver;

/// <summary>
/// Worker processes of this program, one per core asked for: the game's worlds share statics, so
/// each runs in its own process, playing the trials it is sent one line at a time. The level
/// tests start the same workers to replay the shipped levels side by side.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    /// <summary>How long a worker may take over one trial before it is taken for hung.</summary>
    public static readonly TimeSpan TrialTimeout = TimeSpan.FromMinutes(3);

    /// <summary>The start of a worker's answer; the game may log other lines to standard output.</summary>
    public const string AnswerMark = "@ ";

    /// <summary>The start of a worker's report of a trial that failed with an exception.</summary>
    public const string FaultMark = "@! ";

    private readonly List<Process> _workers = [];

    public WorkerPool(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _workers.Add(Process.Start(WorkerStart())!);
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
        var faults = new ConcurrentQueue<Exception>();
        double game = 0, wall = 0;
        var gate = new object();
        var threads = _workers.Select(worker => new Thread(() =>
        {
            while (faults.IsEmpty && queue.TryDequeue(out int i))
            {
                long started = Stopwatch.GetTimestamp();
                try
                {
                    worker.StandardInput.WriteLine(trials[i].ToLine());
                    worker.StandardInput.Flush();
                    results[i] = TrialOutcome.Parse(Answer(worker, trials[i]));
                }
                catch (Exception e) when (e is InvalidOperationException or TimeoutException or FormatException or IOException)
                {
                    faults.Enqueue(e);
                    return;
                }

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
        return faults.TryDequeue(out var fault) ? throw new InvalidOperationException(fault.Message, fault) : results;
    }

    /// <summary>
    /// The answer to one trial from what a worker writes: the text after the answer mark, other
    /// lines passed over; a fault report or the end of the output is an exception naming the trial.
    /// </summary>
    public static string ReadAnswer(TextReader output, Trial trial)
    {
        while (output.ReadLine() is { } line)
        {
            if (line.StartsWith(FaultMark, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"level {trial.Level}: playing {trial.ToLine()} failed: {line[FaultMark.Length..]}");
            }

            if (line.StartsWith(AnswerMark, StringComparison.Ordinal))
            {
                return line[AnswerMark.Length..];
            }
        }

        throw new InvalidOperationException($"level {trial.Level}: a solver worker stopped while playing {trial.ToLine()}");
    }

    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            try
            {
                worker.StandardInput.Close();
                if (!worker.WaitForExit(TimeSpan.FromSeconds(10)))
                {
                    worker.Kill(entireProcessTree: true);
                    worker.WaitForExit();
                }
            }
            finally
            {
                worker.Dispose();
            }
        }
    }

    /// <summary>The worker's side: reads trials from standard input, writes an outcome line (or a fault) for each.</summary>
    public static int Serve()
    {
        while (Console.ReadLine() is { } line)
        {
            string answer;
            try
            {
                answer = AnswerMark + ShotTrial.Run(Trial.Parse(line)).ToLine();
            }
            catch (Exception e)
            {
                // One bad trial is reported and the worker goes on with the next.
                answer = FaultMark + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" ");
            }

            Console.WriteLine(answer);
        }

        return 0;
    }

    // Waits for the worker's answer no longer than a trial may take: a hung worker fails the trial.
    private static string Answer(Process worker, Trial trial)
    {
        var read = Task.Run(() => ReadAnswer(worker.StandardOutput, trial));
        if (Task.WaitAny([read], TrialTimeout) < 0)
        {
            worker.Kill(entireProcessTree: true);
            throw new TimeoutException($"level {trial.Level}: a solver worker took over {TrialTimeout.TotalMinutes} minutes playing {trial.ToLine()}");
        }

        return read.GetAwaiter().GetResult();
    }

    // This program again, as a worker: its own executable, or the .NET host with its assembly when
    // it runs under one (dotnet, the test host).
    private static ProcessStartInfo WorkerStart()
    {
        string assembly = typeof(WorkerPool).Assembly.Location;
        string self = Environment.ProcessPath!;
        bool ownExecutable = Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly);
        var start = new ProcessStartInfo(ownExecutable ? self : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (!ownExecutable)
        {
            start.ArgumentList.Add(assembly);
        }

        start.ArgumentList.Add("--worker");
        return start;
    }
}
