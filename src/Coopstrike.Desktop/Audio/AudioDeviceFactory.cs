using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Desktop.Audio;

/// <summary>Opens the desktop's sound output, falling back to silence on machines without a sound card.</summary>
public static class AudioDeviceFactory
{
    /// <summary>
    /// The sound card through Raylib, or a silent device (with one warning) when there is none.
    /// The sound library's own messages are shown only when <paramref name="verbose"/>.
    /// </summary>
    public static IAudioDevice Open(bool verbose)
    {
        if (RaylibAudioDevice.TryOpen(verbose) is { } device)
        {
            return device;
        }

        Log.Warning("No sound device is available: the game plays without sound.");
        return new SilentAudioDevice(keepHistory: false);
    }

    /// <summary>Stops all sound and releases the sound card, if one was opened.</summary>
    public static void Close(IAudioDevice device) => (device as IDisposable)?.Dispose();
}
