using System.Text;
using System.Text.Json;
using Coopstrike.Contract.Analytics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Http;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Online;

/// <summary>
/// The analytics reporter. Every caller goes through <see cref="fBMInstance"/> and sends nothing
/// while there is none. Calls are fire-and-forget: an event joins the on-disk queue at once and
/// the queue goes to the game's server in batches, every few seconds while it answers; offline,
/// events wait (across runs) and go out when the server is back.
/// </summary>
public class FirebaseManager : Behaviour
{
    static FirebaseManager() => WorldStatics.Enrol(typeof(FirebaseManager), static () => fBMInstance = null);

    /// <summary>The names <see cref="FirebaseEventFire"/> lets through; any other is dropped.</summary>
    public static readonly IReadOnlySet<string> AllowedNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "Mainmenuscreen", "Play_btn", "Levelmapscreen", "Life_btn", "Coin_btn", "Level_Complete", "Level_Fail",
        "aboutus_btn", "Easy_btn", "Medium_btn", "hard_btn",
    };

    /// <summary>Real seconds between two sends of the waiting events.</summary>
    public float SendIntervalSeconds = 3f;

    /// <summary>The longest wait between two tries while the server does not answer.</summary>
    public float MaxRetrySeconds = 60f;

    /// <summary>The host's wall clock, for the events' times.</summary>
    public TimeProvider Clock = TimeProvider.System;

    private AnalyticsQueue _queue = new(null);
    private WebTransfer? _sending;
    private int _sendingCount;
    private float _wait;
    private float _retry;

    /// <summary>The reporter of the run; null while there is none.</summary>
    public static FirebaseManager? fBMInstance { get; private set; }

    /// <summary>The events waiting for the server, kept beside the saved data.</summary>
    public AnalyticsQueue Queue => _queue;

    /// <summary>One of the game's fixed event names ("Level_Complete", "Level_Fail", ...); other names are dropped.</summary>
    public virtual void FirebaseEventFire(string event_id)
    {
        if (event_id is not null && AllowedNames.Contains(event_id))
        {
            Send(event_id);
        }
    }

    public virtual void LevelResult(string event_id, bool _isComplete) => Send(event_id);

    public virtual void NumberOfStar(string event_id) => Send(event_id);

    public virtual void MaximumLevel(string event_id) => Send(event_id);

    protected override void OnCreated()
    {
        fBMInstance = this;
        _queue = new AnalyticsQueue(EncryptedPrefs.Store.Folder);
    }

    protected override void OnFirstActive() => Send(AnalyticsEventNames.Login);

    protected override void OnFrame()
    {
        if (_sending is { IsDone: true } sent)
        {
            _sending = null;
            if (sent.StatusCode == 200)
            {
                _queue.Remove(_sendingCount);
                _retry = 0f;
            }
            else if (sent.StatusCode == 400)
            {
                // The server will never take this batch: drop it rather than send it for ever.
                _queue.Remove(_sendingCount);
            }
            else
            {
                _retry = Math.Min(MaxRetrySeconds, Math.Max(SendIntervalSeconds, _retry * 2f));
                _wait = _retry;
            }
        }

        _wait -= Time.UnscaledDeltaTime;
        if (_sending is null && _wait <= 0f && _queue.Count > 0)
        {
            _wait = SendIntervalSeconds;
            SendBatch();
        }
    }

    protected override void OnDestroyed()
    {
        // The next manager reads the events still waiting from the file.
        _queue.Flush();
        if (fBMInstance == this)
        {
            fBMInstance = null;
        }
    }

    private void Send(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        _queue.Add(new AnalyticsEvent { Name = name, TimestampMs = Clock.GetUtcNow().ToUnixTimeMilliseconds() });
    }

    private void SendBatch()
    {
        if (URLBuilder.ServerRoot is not { } root)
        {
            return;
        }

        var events = _queue.Peek(AnalyticsLimits.EventsPerBatch);
        var batch = new AnalyticsBatch { Events = [.. events] };
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(root, AnalyticsRoutes.Events))
        {
            Content = new StringContent(JsonSerializer.Serialize(batch), Encoding.UTF8, "application/json"),
        };
        _sendingCount = events.Count;
        _sending = WebClient.Send(request);
    }
}
