namespace Coopstrike.Platform.Audio;

/// <summary>
/// A device that plays nothing but keeps every voice's state as a real one would: positions
/// advance by each frame's real time (times the pitch), non-looping voices end at the end of
/// their clip, looping ones wrap. Used by tests and on machines without a sound device; a real
/// device may keep one to answer position and liveness questions.
/// </summary>
public sealed class SilentAudioDevice(bool keepHistory = true) : IAudioDevice
{
    private readonly Dictionary<int, SilentVoice> _alive = [];
    private readonly List<SilentVoice> _history = [];
    private int _nextId = 1;

    /// <summary>
    /// Every voice ever started, in order, including ended ones; empty when the device was made
    /// without history (a long-running game would otherwise keep every sound it ever played).
    /// </summary>
    public IReadOnlyList<SilentVoice> History => _history;

    /// <summary>Voices that have not ended, in the order they started.</summary>
    public IEnumerable<SilentVoice> AliveVoices => _alive.Values.OrderBy(v => v.Handle.Id);

    /// <summary>The state of a voice; null when the handle was never given out, or has ended on a device without history.</summary>
    public SilentVoice? Find(AudioVoice voice) =>
        _alive.TryGetValue(voice.Id, out var alive) ? alive
        : keepHistory && voice.Id > 0 && voice.Id <= _history.Count ? _history[voice.Id - 1]
        : null;

    public AudioVoice Start(AudioClip clip, float volume, float pitch, bool loop, bool muted)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = new AudioVoice(_nextId++);
        var state = new SilentVoice(handle, clip, volume, pitch, loop, muted);
        if (keepHistory)
        {
            _history.Add(state);
        }

        _alive.Add(handle.Id, state);
        return handle;
    }

    public void Stop(AudioVoice voice)
    {
        if (_alive.Remove(voice.Id, out var state))
        {
            state.Ended = true;
            state.Stopped = true;
            state.Position = 0;
        }
    }

    public void Pause(AudioVoice voice) => With(voice, v => v.Paused = true);

    public void Resume(AudioVoice voice) => With(voice, v => v.Paused = false);

    public void SetVolume(AudioVoice voice, float volume) => With(voice, v => v.Volume = volume);

    public void SetPitch(AudioVoice voice, float pitch) => With(voice, v => v.Pitch = pitch);

    public void SetMuted(AudioVoice voice, bool muted) => With(voice, v => v.Muted = muted);

    public void SetLoop(AudioVoice voice, bool loop) => With(voice, v => v.Loop = loop);

    public bool IsAlive(AudioVoice voice) => _alive.ContainsKey(voice.Id);

    public double GetPosition(AudioVoice voice) => _alive.TryGetValue(voice.Id, out var v) ? v.Position : 0;

    public void Update(float unscaledDeltaTime)
    {
        if (_alive.Count == 0 || !(unscaledDeltaTime > 0))
        {
            return;
        }

        List<int>? ended = null;
        foreach (var (id, v) in _alive)
        {
            if (v.Paused)
            {
                continue;
            }

            double length = v.Clip.Length;
            v.Position += unscaledDeltaTime * Math.Max(0f, v.Pitch);
            if (v.Position < length)
            {
                continue;
            }

            if (v.Loop && length > 0)
            {
                v.Position %= length;
            }
            else
            {
                v.Ended = true;
                v.Position = length;
                (ended ??= []).Add(id);
            }
        }

        if (ended is not null)
        {
            foreach (int id in ended)
            {
                _alive.Remove(id);
            }
        }
    }

    private void With(AudioVoice voice, Action<SilentVoice> change)
    {
        if (_alive.TryGetValue(voice.Id, out var state))
        {
            change(state);
        }
    }
}
