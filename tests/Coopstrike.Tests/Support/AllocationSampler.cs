using System.Diagnostics.Tracing;

namespace Coopstrike.Tests.Support;

/// <summary>
/// Names what a piece of code allocates: the runtime reports a sample of the allocations (one
/// about every 100 KB, with the type allocated), so the code is run again and again until a few
/// samples came in. For a test's failure message; a test does not pass or fail on it.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int Samples = 5;
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, int> _types = new(StringComparer.Ordinal);
    private volatile bool _listening;

    /// <summary>"3 × List`1[Foo], 2 × Bar" for what <paramref name="step"/> allocates, run up to <paramref name="most"/> times.</summary>
    public static string Describe(Action step, int most = 30_000)
    {
        using var sampler = new AllocationSampler();
        sampler._listening = true;
        for (int i = 0; i < most && sampler.Count < Samples; i++)
        {
            step();
        }

        // The runtime's events arrive on a thread of their own, a moment later.
        Thread.Sleep(500);
        sampler._listening = false;
        lock (sampler._types)
        {
            return sampler._types.Count == 0
                ? "too little to sample"
                : string.Join(", ", sampler._types.OrderByDescending(t => t.Value).Select(t => $"{t.Value} × {t.Key}"));
        }
    }

    private int Count
    {
        get
        {
            lock (_types)
            {
                return _types.Values.Sum();
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (_listening && e.EventName is { } name && name.StartsWith("GCAllocationTick", StringComparison.Ordinal)
            && e.PayloadNames?.IndexOf("TypeName") is >= 0 and var at && e.Payload?[at] is string type)
        {
            lock (_types)
            {
                _types[type] = _types.GetValueOrDefault(type) + 1;
            }
        }
    }
}
