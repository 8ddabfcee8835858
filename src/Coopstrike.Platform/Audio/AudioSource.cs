using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Audio;

/// <summary>
/// A playback channel on an object: one clip of its own (<see cref="Play"/>) plus any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>), all sharing the channel's volume, pitch,
/// mute and pause. Plays through <see cref="AudioSystem.Device"/>. Disabling or destroying the
/// channel stops everything on it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = [];
    private IAudioDevice _device = AudioSystem.Device;
    private AudioVoice _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _paused;

    /// <summary>The channel's own clip. Changing it stops the clip playing now (not the one-shots).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1; one-shots are scaled by it too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ForEachVoice((v, scale) => _device.SetVolume(v, _volume * scale));
        }
    }

    /// <summary>Playback speed (1 = as recorded); above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) && value > 0f ? Math.Min(value, 4f) : 1f;
            ForEachVoice((v, _) => _device.SetPitch(v, _pitch));
        }
    }

    /// <summary>Whether the channel's own clip starts over when it ends. One-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _device.SetLoop(_main, value);
        }
    }

    /// <summary>A muted channel keeps playing, unheard.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ForEachVoice((v, _) => _device.SetMuted(v, value));
        }
    }

    /// <summary>True while the own clip or a one-shot is playing and the channel is not paused.</summary>
    public bool IsPlaying => !_paused && (_device.IsAlive(_main) || AnyOneShotAlive());

    /// <summary>Seconds into the channel's own clip; 0 when it is not playing.</summary>
    public double Time => _device.GetPosition(_main);

    /// <summary>Starts the channel's clip from the beginning (no clip: the channel falls silent) and un-pauses the channel.</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null || !CanPlay())
        {
            return;
        }

        UnPause();
        PickDevice();
        _main = _device.Start(_clip, _volume, _pitch, _loop, _mute);
    }

    /// <summary>Plays a clip once over whatever the channel is playing, at the channel's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay())
        {
            return;
        }

        UnPause();
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        _oneShots.RemoveAll(s => !_device.IsAlive(s.Voice));
        PickDevice();
        _oneShots.Add((_device.Start(clip, _volume * scale, _pitch, false, _mute), scale));
    }

    /// <summary>Holds everything on the channel where it is.</summary>
    public void Pause()
    {
        _paused = true;
        ForEachVoice((v, _) => _device.Pause(v));
    }

    /// <summary>Goes on after <see cref="Pause"/>; does nothing on a channel that is not paused.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        ForEachVoice((v, _) => _device.Resume(v));
    }

    /// <summary>Stops the channel's clip and its one-shots.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
        {
            _device.Stop(voice);
        }

        _oneShots.Clear();
        _paused = false;
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"{this}: cannot play on a disabled or inactive audio source.");
        return false;
    }

    private void StopMain()
    {
        _device.Stop(_main);
        _main = AudioVoice.None;
    }

    /// <summary>Follows a change of device once nothing is left playing on the old one.</summary>
    private void PickDevice()
    {
        if (!_device.IsAlive(_main) && !AnyOneShotAlive())
        {
            _device = AudioSystem.Device;
        }
    }

    private bool AnyOneShotAlive()
    {
        foreach (var (voice, _) in _oneShots)
        {
            if (_device.IsAlive(voice))
            {
                return true;
            }
        }

        return false;
    }

    private void ForEachVoice(Action<AudioVoice, float> apply)
    {
        if (!_main.IsNone)
        {
            apply(_main, 1f);
        }

        foreach (var (voice, scale) in _oneShots)
        {
            apply(voice, scale);
        }
    }
}
