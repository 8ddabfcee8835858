using System.Text.Json.Serialization;

namespace Coopstrike.Server.Security;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(TokenClaims))]
internal sealed partial class TokenClaimsJson : JsonSerializerContext;
