using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Services.Notifications;

/// <summary>
/// Reminders kept by the running game: a scheduled notification is shown when its time comes, on
/// the desktop's notification service over D-Bus where one runs, else as a line in the log. Nothing survives the game's exit, so a new run finds no scheduled ones.
/// </summary>
public sealed class LocalNotifications
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (LocalNotification Note, ITimer? Timer, NotificationStatus Status)> _notes = [];
    private readonly TimeProvider _clock;
    private int _nextId;

    public LocalNotifications(TimeProvider? clock = null, DesktopNotifier? desktop = null)
    {
        _clock = clock ?? TimeProvider.System;
        var notifier = desktop ?? new DesktopNotifier();
        Show = note => ShowOnDesktop(notifier, note);
    }

    /// <summary>How a due notification is shown; by default the desktop's service or the log.</summary>
    public Action<LocalNotification> Show { get; set; }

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

    private static void ShowOnDesktop(DesktopNotifier desktop, LocalNotification note)
    {
        if (desktop.TryShow(note, out string? problem) is null)
        {
            Log.Info($"Reminder: {note.Title}{(string.IsNullOrEmpty(note.Text) ? string.Empty : " " + note.Text)} (no notification service: {problem})");
        }
    }
}
