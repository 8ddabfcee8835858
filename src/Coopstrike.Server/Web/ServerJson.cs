using System.Text.Json.Serialization;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Backend;

namespace Coopstrike.Server.Web;

/// <summary>The answer shapes, serialised without reflection.</summary>
[JsonSerializable(typeof(UserIdAnswer))]
[JsonSerializable(typeof(LoginAnswer))]
[JsonSerializable(typeof(ContentAnswer))]
[JsonSerializable(typeof(ReportAnswer))]
internal sealed partial class ServerJson : JsonSerializerContext;
