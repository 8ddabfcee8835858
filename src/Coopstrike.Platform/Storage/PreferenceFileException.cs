namespace Coopstrike.Platform.Storage;

/// <summary>The preferences file as a whole cannot be used: not JSON, or not the store's layout.</summary>
public sealed class PreferenceFileException : Exception
{
    public PreferenceFileException()
    {
    }

    public PreferenceFileException(string message)
        : base(message)
    {
    }

    public PreferenceFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
