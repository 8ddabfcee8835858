using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>What a layout file built: its elements by name, and the problems found (each already reported in the log).</summary>
public sealed class UiLayoutResult
{
    public Dictionary<string, GameObject> Elements { get; } = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = [];

    /// <summary>The component of that type on the element of that name, or null when the element was left out.</summary>
    public T? Get<T>(string element) where T : class => Elements.GetValueOrDefault(element)?.GetComponent<T>();
}
