using System.Text.Json;
using Coopstrike.Contract.Analytics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Storage;

namespace Coopstrike.Online;

/// <summary>
/// The analytics events not yet accepted by the server, kept in a small file so that events made
/// offline (or just before the game closed) are sent at a later run. It holds at most
/// <see cref="Capacity"/> events; beyond that the oldest are dropped. The file is replaced whole
/// (temporary file, then rename), behind the frames: a full queue is a thousand events to write,
/// and events come at moments a player watches (a level won). A damaged file is reported and
/// started afresh.
/// </summary>
public sealed class AnalyticsQueue
{
    public const string FileName = "analytics-queue.json";

    public const int Capacity = 1000;

    private readonly string? _path;
    private readonly List<AnalyticsEvent> _events = [];
    private readonly WriteBehind _writer = new();

    /// <param name="folder">Where the file lives; null keeps the queue in memory only.</param>
    public AnalyticsQueue(string? folder)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    public int Count => _events.Count;

    /// <summary>The oldest events, at most <paramref name="max"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Peek(int max) => _events.GetRange(0, Math.Min(max, _events.Count));

    public void Add(AnalyticsEvent e)
    {
        _events.Add(e);
        if (_events.Count > Capacity)
        {
            _events.RemoveRange(0, _events.Count - Capacity);
        }

        Save();
    }

    /// <summary>The server accepted the oldest <paramref name="count"/> events.</summary>
    public void Remove(int count)
    {
        _events.RemoveRange(0, Math.Min(count, _events.Count));
        Save();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<List<AnalyticsEvent>>(File.ReadAllText(_path)) ?? [];
            _events.AddRange(stored.Where(e => e is { Name.Length: > 0 }).TakeLast(Capacity));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_path}: the waiting analytics events cannot be read ({e.GetType().Name}); starting a new queue.");
        }
    }

    /// <summary>Waits until the file holds every change made so far (the owner calls it when it goes).</summary>
    public void Flush() => _writer.Flush();

    private void Save()
    {
        if (_path is not { } path)
        {
            return;
        }

        var events = _events.ToArray();
        _writer.Queue(() => Write(path, events));
    }

    private static bool Write(string path, AnalyticsEvent[] events)
    {
        string temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(events));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"{path}: analytics events not saved ({e.GetType().Name}); they wait in memory.");
            return false;
        }
    }
}
