using System.Runtime.CompilerServices;
using Coopstrike.Core;

namespace Coopstrike.Tests.Support;

/// <summary>
/// Points the game's preferences at a throw-away folder before any test runs, so that no test
/// (even one that forgets to open its own store) reads or writes the real player's data.
/// </summary>
internal static class TestPrefs
{
    [ModuleInitializer]
    internal static void OpenThrowAwayStore()
    {
        var folder = new TempFolder();
        EncryptedPrefs.Open(folder.Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
    }
}
