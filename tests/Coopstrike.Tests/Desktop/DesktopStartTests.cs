using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Desktop;

/// <summary>The desktop program's start: what it says and the code it exits with, run as a player's shell runs it.</summary>
public sealed class DesktopStartTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_store_alone()
    {
        using var running = DataFolderLock.Acquire(_data.Path);

        var (code, _, errors) = DesktopProcess.Run(["--headless", "--level", "1", "--frames", "5", "--data-dir", _data.Path]);

        Assert.Equal(4, code);
        Assert.Contains("already running", errors, StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.False(File.Exists(_data.File(PreferenceStore.FileName)));
    }
}
