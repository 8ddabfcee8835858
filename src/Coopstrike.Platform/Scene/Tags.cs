namespace Coopstrike.Platform.Scene;

/// <summary>
/// The tags of the project. The engine knows "Untagged" and "MainCamera"; the game declares its
/// own once at start, so level data can be checked against them (tags are exact and case-sensitive).
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Declared = new(StringComparer.Ordinal) { Untagged, Rendering.Camera.MainCameraTag };

    /// <summary>Every declared tag, sorted.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            lock (Gate)
            {
                return [.. Declared.Order(StringComparer.Ordinal)];
            }
        }
    }

    public static void Declare(params string[] tags)
    {
        foreach (var tag in tags)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        }

        lock (Gate)
        {
            Declared.UnionWith(tags);
        }
    }

    public static bool IsDeclared(string tag)
    {
        lock (Gate)
        {
            return Declared.Contains(tag);
        }
    }
}
