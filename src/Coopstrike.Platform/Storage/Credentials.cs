namespace Coopstrike.Platform.Storage;

/// <summary>
/// Where the game keeps its secrets: the host picks the store once at start-up (next to the saved
/// data). Without one (headless tools) nothing is kept and every read is empty.
/// </summary>
public static class Credentials
{
    public static ICredentialStore? Store { get; set; }

    public static string Read(string name) => Store?.Read(name) ?? string.Empty;

    public static void Write(string name, string value) => Store?.Write(name, value ?? string.Empty);
}
