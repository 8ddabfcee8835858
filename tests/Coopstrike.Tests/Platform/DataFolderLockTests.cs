/*
 * Tests that a data folder has one holder at a time, and that a path which cannot be a folder is
 * refused with its own problem code and reason. Both tests work inside a temporary folder.
 */
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_folder_is_refused_to_a_second_holder_until_the_first_lets_go()
    {
        string data = Path.Combine(_folder.Path, "data");
        var first = DataFolderLock.Acquire(data);

        // Both holders live in the same process, so the lock has to refuse a second holder there
        // too, not only another process.
        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data));
        Assert.Equal(DataFolderProblem.InUse, refused.Problem);
        Assert.Contains("already running", refused.Message, StringComparison.Ordinal);
        Assert.Contains(first.Folder, refused.Message, StringComparison.Ordinal);

        // Must come before the next Acquire, which throws if the first holder has not let go.
        first.Dispose();
        using var second = DataFolderLock.Acquire(data);
        Assert.True(Directory.Exists(data));
    }

    /// <summary>
    /// The first path is the file itself; the second lies below it, where no directory can be
    /// created.
    /// </summary>
    [Theory]
    [InlineData("a-file", "it is a file")]
    [InlineData("a-file/below", "cannot be used")]
    public void A_folder_that_cannot_hold_data_is_reported_as_unusable(string relative, string reason)
    {
        File.WriteAllText(_folder.File("a-file"), "not a folder");

        var problem = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(Path.Combine(_folder.Path, relative)));

        Assert.Equal(DataFolderProblem.Unusable, problem.Problem);
        Assert.Contains(reason, problem.Message, StringComparison.Ordinal);
    }
}
