namespace Coopstrike.Platform.Art;

/// <summary>Art that cannot be used as it is; the message names the file and what is wrong with it.</summary>
public sealed class ArtException : Exception
{
    public ArtException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public ArtException()
        : this("(unknown file)", "unusable art")
    {
    }

    public ArtException(string message)
        : this("(unknown file)", message)
    {
    }

    public ArtException(string message, Exception inner)
        : this("(unknown file)", message, inner)
    {
    }

    /// <summary>The art file, as given to the loader.</summary>
    public string File { get; }

    public string Problem { get; }
}
