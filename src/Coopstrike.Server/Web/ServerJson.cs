using System.Text.Json.Serialization;
using Coopstrike.Contract.Ads;
using Coopstrike.Contract.Analytics;
using Coopstrike.Contract.Backend;
using Coopstrike.Contract.GameService;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Backend;

namespace Coopstrike.Server.Web;

/// <summary>The request and answer shapes, serialised without reflection.</summary>
[JsonSerializable(typeof(UserIdAnswer))]
[JsonSerializable(typeof(LoginAnswer))]
[JsonSerializable(typeof(ContentAnswer))]
[JsonSerializable(typeof(ReportAnswer))]
[JsonSerializable(typeof(TokenAnswer))]
[JsonSerializable(typeof(OAuthErrorAnswer))]
[JsonSerializable(typeof(ProfileAnswer))]
[JsonSerializable(typeof(ShareAnswer))]
[JsonSerializable(typeof(AppRequestAnswer))]
[JsonSerializable(typeof(ActivationAnswer))]
[JsonSerializable(typeof(PlayerAnswer))]
[JsonSerializable(typeof(AchievementsAnswer))]
[JsonSerializable(typeof(AchievementRecord))]
[JsonSerializable(typeof(ProgressRequest))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScoreAnswer))]
[JsonSerializable(typeof(LeaderboardAnswer))]
[JsonSerializable(typeof(AnalyticsBatch))]
[JsonSerializable(typeof(AnalyticsAnswer))]
[JsonSerializable(typeof(AdFillAnswer))]
[JsonSerializable(typeof(AdEventRequest))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ServerJson : JsonSerializerContext;
