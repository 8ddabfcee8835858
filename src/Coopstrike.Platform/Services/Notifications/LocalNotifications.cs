using System.Diagnostics;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Services.Notifications;

/// <summary>
/// Reminders kept by the running game: a scheduled notification is shown when its time comes, on
/// the desktop's notification service over D-Bus (through gdbus) where a session bus runs, else
/// as a line in the log. Nothing survives the game's exit, so a new run finds no scheduled ones.
/// </summary>
public sealed class LocalNotifications
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (LocalNotification Note, ITimer? Timer, NotificationStatus Status)> _notes = [];
    private readonly TimeProvider _clock;
    private int _nextId;

    public LocalNotifications(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    /// <summary>How a due notification is shown; by default the desktop's service or the log.</summary>
    public Action<LocalNotification> Show { get; set; } = ShowOnDesktop;

    public NotificationChannel? GetChannel(string id)
    {
        lock (_gate)
        {
            return _channels.GetValueOrDefault(id);
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate)
        {
            _channels[channel.Id] = channel;
        }
    }

    /// <summary>Schedules <paramref name="note"/> on <paramref name="channelId"/>; answers its id, or -1 for an unknown channel.</summary>
    public int Schedule(LocalNotification note, string channelId)
    {
        lock (_gate)
        {
            if (!_channels.ContainsKey(channelId))
            {
                return -1;
            }

            int id = ++_nextId;
            var due = note.FireTime - _clock.GetUtcNow();
            var timer = _clock.CreateTimer(_ => Fire(id), null, due < TimeSpan.Zero ? TimeSpan.Zero : due, Timeout.InfiniteTimeSpan);
            _notes[id] = (note, timer, NotificationStatus.Scheduled);
            return id;
        }
    }

    public NotificationStatus Status(int id)
    {
        lock (_gate)
        {
            return _notes.TryGetValue(id, out var n) ? n.Status : NotificationStatus.Unknown;
        }
    }

    /// <summary>The notifications still waiting to be shown.</summary>
    public IReadOnlyList<LocalNotification> Scheduled
    {
        get
        {
            lock (_gate)
            {
                return [.. _notes.Values.Where(n => n.Status == NotificationStatus.Scheduled).Select(n => n.Note)];
            }
        }
    }

    public void CancelAllScheduled()
    {
        lock (_gate)
        {
            foreach (var id in _notes.Where(n => n.Value.Status == NotificationStatus.Scheduled).Select(n => n.Key).ToList())
            {
                _notes[id].Timer?.Dispose();
                _notes.Remove(id);
            }
        }
    }

    /// <summary>Shown notifications are the desktop's to dismiss; this forgets them.</summary>
    public void CancelAllDisplayed()
    {
        lock (_gate)
        {
            foreach (var id in _notes.Where(n => n.Value.Status == NotificationStatus.Delivered).Select(n => n.Key).ToList())
            {
                _notes.Remove(id);
            }
        }
    }

    private void Fire(int id)
    {
        LocalNotification note;
        lock (_gate)
        {
            if (!_notes.TryGetValue(id, out var n) || n.Status != NotificationStatus.Scheduled)
            {
                return;
            }

            n.Timer?.Dispose();
            _notes[id] = (n.Note, null, NotificationStatus.Delivered);
            note = n.Note;
        }

        Show(note);
    }

    private static void ShowOnDesktop(LocalNotification note)
    {
        if (Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } && File.Exists("/usr/bin/gdbus"))
        {
            try
            {
                var start = new ProcessStartInfo("/usr/bin/gdbus") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var arg in new[]
                {
                    "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications",
                    "--method", "org.freedesktop.Notifications.Notify", "Coopstrike", "0", "", note.Title, note.Text ?? string.Empty, "[]", "{}", "-1",
                })
                {
                    start.ArgumentList.Add(arg);
                }

                using var process = Process.Start(start);
                if (process is not null && process.WaitForExit(3000) && process.ExitCode == 0)
                {
                    return;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // No way to reach the notification service: the log line below stands in.
            }
        }

        Log.Info($"Reminder: {note.Title}{(string.IsNullOrEmpty(note.Text) ? string.Empty : " " + note.Text)}");
    }
}
