namespace Coopstrike.Platform.Audio;

/// <summary>What a <see cref="SilentAudioDevice"/> knows of one voice; tests read it.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(AudioVoice handle, AudioClip clip, float volume, float pitch, bool loop, bool muted)
    {
        Handle = handle;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        Muted = muted;
    }

    public AudioVoice Handle { get; }

    public AudioClip Clip { get; }

    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    public bool Muted { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    /// <summary>Stopped, or a non-looping voice that reached the end.</summary>
    public bool Ended { get; internal set; }

    /// <summary>True when it ended by being stopped rather than by reaching the end.</summary>
    public bool Stopped { get; internal set; }

    /// <summary>Playing and heard: alive, not paused, not muted.</summary>
    public bool Audible => !Ended && !Paused && !Muted;

    public override string ToString() => $"{Clip.Name} #{Handle.Id}{(Ended ? " ended" : Paused ? " paused" : "")}{(Muted ? " muted" : "")}";
}
