namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// One showing of a full-screen advert. The presenter reports what happens; each report is
/// passed on once, in the order a player makes them (a reward can only be earned before the close).
/// </summary>
public sealed class FullScreenAdSession
{
    private readonly Action _earned;
    private readonly Action _closed;

    internal FullScreenAdSession(string unitId, HouseAdvert advert, AdFormat format, Action earned, Action closed)
    {
        UnitId = unitId;
        Advert = advert;
        Format = format;
        _earned = earned;
        _closed = closed;
    }

    public string UnitId { get; }

    public HouseAdvert Advert { get; }

    public AdFormat Format { get; }

    public bool RewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The rewarded video has played to its end.</summary>
    public void EarnReward()
    {
        if (Format != AdFormat.Rewarded || RewardEarned || IsClosed)
        {
            return;
        }

        RewardEarned = true;
        _earned();
    }

    /// <summary>The player has closed the advert.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        _closed();
    }
}
