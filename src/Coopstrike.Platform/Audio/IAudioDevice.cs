namespace Coopstrike.Platform.Audio;

/// <summary>
/// Where sound goes: a set of voices, each one clip playing with its own volume, pitch, mute and
/// loop. Called on the main thread only. Commands on a voice that has ended are ignored, so a
/// caller never has to check first.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts the clip from its beginning and returns its voice.</summary>
    AudioVoice Start(AudioClip clip, float volume, float pitch, bool loop, bool muted);

    /// <summary>Ends the voice; its handle goes dead.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Holds the voice at its position.</summary>
    void Pause(AudioVoice voice);

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    void Resume(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);

    /// <summary>A muted voice keeps running, unheard.</summary>
    void SetMuted(AudioVoice voice, bool muted);

    /// <summary>Turning looping off lets the voice end at the end of the clip.</summary>
    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>True until the voice is stopped or a non-looping voice reaches its clip's end (paused voices count).</summary>
    bool IsAlive(AudioVoice voice);

    /// <summary>Seconds into the clip; 0 for a dead voice.</summary>
    double GetPosition(AudioVoice voice);

    /// <summary>Advances the voices by a frame of real time; the frame loop calls it once a frame.</summary>
    void Update(float unscaledDeltaTime);
}
