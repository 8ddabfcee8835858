using Coopstrike.Desktop.Native;
using Coopstrike.Platform.Audio;
using Raylib_cs;

namespace Coopstrike.Desktop.Audio;

/// <summary>
/// Plays voices through Raylib's audio device, one stream per voice. Positions and endings are
/// kept by a <see cref="SilentAudioDevice"/> advanced with the frame's real time, so the game
/// sees the same voice lifetimes with or without a sound card.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // About 93 ms at 44.1 kHz per buffer (Raylib keeps two), enough to ride out a slow frame.
    private const int ChunkFrames = 4096;

    private readonly SilentAudioDevice _timeline = new(keepHistory: false);
    private readonly Dictionary<int, StreamVoice> _streams = [];

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the sound card; null when this machine has none. Without <paramref name="verbose"/> the libraries' own complaints stay off the console.</summary>
    public static RaylibAudioDevice? TryOpen(bool verbose)
    {
        if (verbose)
        {
            Raylib.InitAudioDevice();
        }
        else
        {
            // Raylib's own lines go through its log level; ALSA writes straight to standard error.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            using (new QuietNativeOutput(quiet: true))
            {
                Raylib.InitAudioDevice();
            }

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        return new RaylibAudioDevice();
    }

    public AudioVoice Start(AudioClip clip, float volume, float pitch, bool loop, bool muted)
    {
        var voice = _timeline.Start(clip, volume, pitch, loop, muted);
        var stream = new StreamVoice(clip, loop, ChunkFrames);
        _streams.Add(voice.Id, stream);
        ApplyVolume(voice);
        Raylib.SetAudioStreamPitch(stream.Stream, pitch);
        stream.Feed();
        Raylib.PlayAudioStream(stream.Stream);
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        _timeline.Stop(voice);
        Release(voice.Id);
    }

    public void Pause(AudioVoice voice)
    {
        _timeline.Pause(voice);
        With(voice, s => Raylib.PauseAudioStream(s.Stream));
    }

    public void Resume(AudioVoice voice)
    {
        _timeline.Resume(voice);
        With(voice, s => Raylib.ResumeAudioStream(s.Stream));
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        _timeline.SetVolume(voice, volume);
        ApplyVolume(voice);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        _timeline.SetPitch(voice, pitch);
        With(voice, s => Raylib.SetAudioStreamPitch(s.Stream, pitch));
    }

    public void SetMuted(AudioVoice voice, bool muted)
    {
        _timeline.SetMuted(voice, muted);
        ApplyVolume(voice);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        _timeline.SetLoop(voice, loop);
        With(voice, s => s.Loop = loop);
    }

    public bool IsAlive(AudioVoice voice) => _timeline.IsAlive(voice);

    public double GetPosition(AudioVoice voice) => _timeline.GetPosition(voice);

    public void Update(float unscaledDeltaTime)
    {
        _timeline.Update(unscaledDeltaTime);
        List<int>? ended = null;
        foreach (var (id, stream) in _streams)
        {
            var state = _timeline.Find(new AudioVoice(id));
            if (state is null || state.Ended)
            {
                (ended ??= []).Add(id);
            }
            else if (!state.Paused)
            {
                stream.Feed();
            }
        }

        foreach (int id in ended ?? [])
        {
            Release(id);
        }
    }

    /// <summary>Stops every voice and closes the sound card.</summary>
    public void Dispose()
    {
        foreach (var stream in _streams.Values)
        {
            stream.Dispose();
        }

        _streams.Clear();
        Raylib.CloseAudioDevice();
    }

    private void ApplyVolume(AudioVoice voice)
    {
        if (_timeline.Find(voice) is { Ended: false } state)
        {
            With(voice, s => Raylib.SetAudioStreamVolume(s.Stream, state.Muted ? 0f : state.Volume));
        }
    }

    private void With(AudioVoice voice, Action<StreamVoice> action)
    {
        if (_streams.TryGetValue(voice.Id, out var stream))
        {
            action(stream);
        }
    }

    private void Release(int id)
    {
        if (_streams.Remove(id, out var stream))
        {
            stream.Dispose();
        }
    }
}
