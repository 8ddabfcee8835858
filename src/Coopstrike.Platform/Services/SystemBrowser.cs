namespace Coopstrike.Platform.Services;

/// <summary>
/// Opens web addresses in the player's browser. Only absolute http and https addresses are
/// opened: an address may come from a server, and anything else (a file, a program, a custom
/// scheme) must never be handed to the desktop.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How the host opens an address; none (headless, tests) opens nothing.</summary>
    public static Action<Uri>? Opener { get; set; }

    /// <summary>Whether <paramref name="address"/> is one the game may open.</summary>
    public static bool IsOpenable(string? address, out Uri? uri)
    {
        uri = null;
        if (Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeHttp)
            && parsed.Host.Length > 0)
        {
            uri = parsed;
        }

        return uri is not null;
    }

    /// <summary>Opens <paramref name="address"/> if it is a web address; false (and logged) otherwise.</summary>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address, out var uri))
        {
            Diagnostics.Log.Warning($"Not opening '{address}': only http and https addresses are opened.");
            return false;
        }

        Opener?.Invoke(uri!);
        return true;
    }

    /// <summary>Forgets the host's opener.</summary>
    public static void Reset() => Opener = null;
}
