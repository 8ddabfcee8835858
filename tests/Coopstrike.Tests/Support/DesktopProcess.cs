using System.Diagnostics;

namespace Coopstrike.Tests.Support;

/// <summary>Runs the built desktop program as a child process, as a player's shell would.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    // The runs of this test process share an art cache of their own, never the user's or another run's.
    private static readonly Lazy<TempFolder> ArtCache = new(() =>
    {
        var folder = new TempFolder();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        return folder;
    });

    /// <summary>The desktop program built beside these tests (same configuration and framework).</summary>
    public static string Program
    {
        get
        {
            // tests/Coopstrike.Tests/bin/<Configuration>/<tfm>/ → src/Coopstrike.Desktop/bin/<Configuration>/<tfm>/
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = output.Name;
            string configuration = output.Parent!.Name;
            var root = output;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Coopstrike.slnx")))
            {
                root = root.Parent;
            }

            return root is null
                ? "(repository root not found)"
                : Path.Combine(root.FullName, "src", "Coopstrike.Desktop", "bin", configuration, tfm, "Coopstrike.Desktop.dll");
        }
    }

    /// <summary>
    /// Runs <c>dotnet Coopstrike.Desktop.dll</c> with <paramref name="args"/> (under
    /// <paramref name="launcher"/>, such as xvfb-run, when given) and waits for it to exit; a run
    /// that does not end within two minutes fails the test. The art cache is the test process's
    /// own unless <paramref name="environment"/> names another.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) Run(
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null,
        IEnumerable<string>? launcher = null)
    {
        using var process = Start(args, environment, launcher);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program ({string.Join(' ', process.StartInfo.ArgumentList)}) did not exit within {Limit.TotalMinutes} minutes");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the desktop program as <see cref="Run"/> does, its output redirected, and returns at once.</summary>
    public static Process Start(
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null,
        IEnumerable<string>? launcher = null)
    {
        Assert.True(File.Exists(Program), $"the desktop program is not built at {Program}");
        var prefix = launcher?.ToList() ?? [];
        var start = new ProcessStartInfo(prefix.Count > 0 ? prefix[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in prefix.Skip(1).Concat(prefix.Count > 0 ? ["dotnet"] : []).Append(Program).Concat(args))
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_CACHE_HOME"] = ArtCache.Value.Path;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return System.Diagnostics.Process.Start(start)!;
    }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
