namespace Coopstrike.Platform.Storage;

/// <summary>Why the data folder cannot be used.</summary>
public enum DataFolderProblem
{
    /// <summary>Another copy of the game holds its lock.</summary>
    InUse,

    /// <summary>It is a file, or it cannot be made or written.</summary>
    Unusable,
}
