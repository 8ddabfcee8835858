using System.Diagnostics;

namespace Coopstrike.Tests.Support;

/// <summary>
/// A session bus of the test's own (dbus-daemon in a fresh folder, nothing activated on demand),
/// optionally with a real keyring (gnome-keyring-daemon, unlocked, in the same folder) on it.
/// Both processes end when the test disposes it.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    public const string BusDaemon = "/usr/bin/dbus-daemon";
    public const string KeyringDaemon = "/usr/bin/gnome-keyring-daemon";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();
    private readonly List<Process> _processes = [];

    public PrivateSessionBus()
    {
        string config = _folder.File("bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={_folder.Path}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var daemon = Start(BusDaemon, ["--config-file=" + config, "--nofork", "--print-address=1"], redirectInput: false);
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || string.IsNullOrEmpty(line.Result))
        {
            Dispose();
            throw new TimeoutException("the test's dbus-daemon did not print its address");
        }

        Address = line.Result.Trim();
    }

    /// <summary>Why the bus cannot be started here, or null when it can.</summary>
    public static string? Missing => File.Exists(BusDaemon) ? null : BusDaemon + " is not installed (Debian package dbus-daemon)";

    /// <summary>Why the keyring cannot be started here, or null when it can.</summary>
    public static string? KeyringMissing => Missing ?? (File.Exists(KeyringDaemon) ? null : KeyringDaemon + " is not installed (Debian package gnome-keyring)");

    public string Address { get; }

    /// <summary>Starts an unlocked keyring on the bus and waits until it answers as the secret service.</summary>
    public void StartKeyring()
    {
        string home = Directory.CreateDirectory(_folder.File("home")).FullName;
        string runtime = Directory.CreateDirectory(_folder.File("run")).FullName;
        var keyring = Start(KeyringDaemon, ["--foreground", "--unlock", "--components=secrets"], redirectInput: true, new()
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_RUNTIME_DIR"] = runtime,
            ["DBUS_SESSION_BUS_ADDRESS"] = Address,
        });

        // The keyring's password, on its standard input: it creates and unlocks the "login" keyring with it.
        keyring.StandardInput.Write("test-keyring-password");
        keyring.StandardInput.Close();
        keyring.BeginOutputReadLine();
        WaitForName("org.freedesktop.secrets");
    }

    /// <summary>Files the keyring wrote, to check that no secret is in them in the clear.</summary>
    public IEnumerable<string> KeyringFiles =>
        Directory.Exists(_folder.File("home")) ? Directory.EnumerateFiles(_folder.File("home"), "*", SearchOption.AllDirectories) : [];

    /// <summary>Waits until <paramref name="name"/> has an owner on the bus; failing the test when it never gets one.</summary>
    public void WaitForName(string name)
    {
        using var connection = new Tmds.DBus.Protocol.DBusConnection(Address);
        if (!connection.ConnectAsync().AsTask().Wait(StartLimit))
        {
            throw new TimeoutException("the test's bus did not take a connection");
        }

        var deadline = DateTime.UtcNow + StartLimit;
        while (true)
        {
            var names = connection.ListServicesAsync();
            if (!names.Wait(StartLimit))
            {
                throw new TimeoutException("the test's bus did not list its names");
            }

            if (names.Result.Contains(name))
            {
                return;
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException(name + " never appeared on the test's bus");
            }

            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        foreach (var process in _processes)
        {
            try
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // It has already gone.
            }

            process.Dispose();
        }

        _processes.Clear();
        _folder.Dispose();
    }

    private Process Start(string program, string[] arguments, bool redirectInput, Dictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = redirectInput };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment ?? [])
        {
            start.Environment[key] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        process.BeginErrorReadLine();
        _processes.Add(process);
        return process;
    }
}
