namespace Coopstrike.Platform.Storage;

/// <summary>The data folder cannot be used by this copy of the game; the message says why in one line.</summary>
public sealed class DataFolderException(string folder, DataFolderProblem problem, string detail)
    : Exception(problem == DataFolderProblem.InUse
        ? $"the game is already running with the data folder '{folder}'; close the other copy first, or give it another folder with --data-dir"
        : $"the data folder '{folder}' cannot be used: {detail}")
{
    public string Folder { get; } = folder;

    public DataFolderProblem Problem { get; } = problem;
}
