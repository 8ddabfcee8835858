namespace Coopstrike.Platform.Audio;

/// <summary>
/// The device every <see cref="AudioSource"/> plays through. Silent until a host sets a real one
/// at start-up; the frame loop advances it once a frame with the frame's real time, so sound
/// keeps going while the game's time scale is 0.
/// </summary>
public static class AudioSystem
{
    private static IAudioDevice _device = new SilentAudioDevice(keepHistory: false);

    /// <summary>The current device.</summary>
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts a fresh silent device in place (tests, and hosts after closing the sound card).</summary>
    public static void Reset() => _device = new SilentAudioDevice(keepHistory: false);

    internal static void Update(float unscaledDeltaTime) => _device.Update(unscaledDeltaTime);
}
