/*
 * Answers a recorded launch of the game; the id stays null if the JSON omits it.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

public sealed class ActivationAnswer
{
    /// <summary>The recorded launch's id.</summary>
    [JsonPropertyName("activation")] public string? Activation { get; set; }
}
