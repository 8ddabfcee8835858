namespace Coopstrike.Platform.Storage;

/// <summary>
/// Holds the data folder for one copy of the game. Each copy keeps the whole store in memory and
/// writes all of it on every change, so two copies on one folder would undo each other's progress:
/// the host takes this lock before it opens the store and keeps it until the program ends. The
/// lock is an open file no other process may open (the system's file lock), so it goes when the
/// holder exits, even when it crashes.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "coopstrike.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (made when missing). Throws a
    /// <see cref="DataFolderException"/> when another copy of the game holds it, or when the folder
    /// cannot hold the game's data at all (it is a file, or it cannot be written).
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            throw new DataFolderException(full, DataFolderProblem.Unusable, "it is a file, not a folder");
        }

        string path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(full, file);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new DataFolderException(full, DataFolderProblem.Unusable, $"it cannot be written ({ex.Message})");
        }
        catch (IOException ex) when (File.Exists(path) && IsHeldByAnother(path))
        {
            throw new DataFolderException(full, DataFolderProblem.InUse, ex.Message);
        }
        catch (IOException ex)
        {
            throw new DataFolderException(full, DataFolderProblem.Unusable, ex.Message);
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>A lock file that exists and is writable by us but will not open is another copy's.</summary>
    private static bool IsHeldByAnother(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
