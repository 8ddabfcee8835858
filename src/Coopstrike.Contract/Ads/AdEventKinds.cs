/*
 * Names the values an advert event's kind field may take, singly and as one list.
 */
namespace Coopstrike.Contract.Ads;

public static class AdEventKinds
{
    public const string Impression = "impression";
    public const string Click = "click";
    public const string RewardEarned = "reward_earned";

    /// <summary>
    /// Nothing collects the constants by itself, so a new kind has to be added here too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = [Impression, Click, RewardEarned];
}
