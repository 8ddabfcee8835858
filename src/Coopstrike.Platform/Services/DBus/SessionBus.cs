using Tmds.DBus.Protocol;

namespace Coopstrike.Platform.Services.DBus;

/// <summary>
/// One connection to the desktop's session bus with a time limit on everything, so a bus or a
/// service that never answers costs the game a short wait, never a hang. Calls are made from the
/// game's thread and wait for their answer; the services used answer in milliseconds.
/// </summary>
public sealed class SessionBus : IDisposable
{
    /// <summary>How long a connection or a call may take before the service counts as absent.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    private readonly DBusConnection _connection;
    private readonly TimeSpan _timeout;

    private SessionBus(DBusConnection connection, TimeSpan timeout)
    {
        _connection = connection;
        _timeout = timeout;
    }

    /// <summary>The session bus's address from the environment; null when no session bus is announced.</summary>
    public static string? EnvironmentAddress =>
        Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address ? address : null;

    /// <summary>Connects to <paramref name="address"/>; null (with the reason) when no bus answers in time.</summary>
    public static SessionBus? TryConnect(string? address, out string? problem, TimeSpan? timeout = null)
    {
        problem = null;
        if (string.IsNullOrEmpty(address))
        {
            problem = "no session bus";
            return null;
        }

        var limit = timeout ?? DefaultTimeout;
        var connection = new DBusConnection(address);
        try
        {
            connection.ConnectAsync().AsTask().WaitAsync(limit).GetAwaiter().GetResult();
            return new SessionBus(connection, limit);
        }
        catch (Exception e) when (IsBusFailure(e))
        {
            connection.Dispose();
            problem = "no session bus answers (" + Describe(e) + ")";
            return null;
        }
    }

    /// <summary>Whether <paramref name="e"/> is the bus or a service failing (as opposed to a fault in the game).</summary>
    public static bool IsBusFailure(Exception e) =>
        e is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException or ArgumentException or FormatException or InvalidOperationException or NotSupportedException;

    /// <summary>A short reason for the log: the error's name, never its payload.</summary>
    public static string Describe(Exception e) => e switch
    {
        DBusErrorReplyException reply => reply.ErrorName,
        TimeoutException => "no answer in time",
        _ => e.GetType().Name,
    };

    /// <summary>Starts a method call; write its arguments on the writer, then pass it to <see cref="Call{T}"/>.</summary>
    public MessageWriter Writer() => _connection.GetMessageWriter();

    /// <summary>Sends the call built on <paramref name="writer"/> and waits for its answer, read by <paramref name="read"/>.</summary>
    public T Call<T>(ref MessageWriter writer, MessageValueReader<T> read)
    {
        MessageBuffer message = writer.CreateMessage();
        writer.Dispose();
        return _connection.CallMethodAsync(message, read, null).WaitAsync(_timeout).GetAwaiter().GetResult();
    }

    public void Dispose() => _connection.Dispose();
}
