namespace Coopstrike.Bench.Server;

/// <summary>What one simulated player sent and got back.</summary>
public sealed class PlayerTally
{
    public string UserId { get; set; } = "";
    public int? AccountId { get; set; }
    public int LevelReportsStored { get; set; }
    public int ClicksStored { get; set; }
    public int Refused { get; set; }
    public int TransportErrors { get; set; }
    public List<double> LatenciesMs { get; } = new(4096);

    /// <summary>When each report was answered, beside its latency, to find the slow seconds.</summary>
    public List<DateTime> AnsweredAt { get; } = new(4096);

    public void Add(DateTime answeredAt, double latencyMs)
    {
        AnsweredAt.Add(answeredAt);
        LatenciesMs.Add(latencyMs);
    }
}
