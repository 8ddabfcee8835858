/*
 * Puts a silent device and a wired SoundManager in place for a test, then counts started sounds
 * from the device's history. The device is global to AudioSystem, so create the log before the
 * sounds it should count and dispose it to reset the audio system for later tests.
 */
using Coopstrike.Audio;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Impact;

/// <summary>A sound manager on a silent device that remembers every sound the level made, by sound name.</summary>
internal sealed class SoundLog : IDisposable
{
    private readonly SilentAudioDevice _device = new();

    public SoundLog()
    {
        AudioSystem.Device = _device;
        var holder = new GameObject("sounds");
        var manager = holder.AddComponent<SoundManager>();
        manager.eggAudiosource = holder.AddComponent<AudioSource>();
        manager.woodAudiosource = holder.AddComponent<AudioSource>();
        manager.boomboxAudiosource = holder.AddComponent<AudioSource>();
        manager.buttonAudiosource = holder.AddComponent<AudioSource>();
        manager.PlatformAudioSource = holder.AddComponent<AudioSource>();
        // Count compares clip names with SoundType names, so a clip must be named after its
        // member: Count(SoundType.Wood) finds clips named "Wood".
        manager.egg = AudioClip.Silent(nameof(SoundType.Egg));
        manager.wood = AudioClip.Silent(nameof(SoundType.Wood));
        manager.boombox = AudioClip.Silent(nameof(SoundType.BoomBox));
        manager.rope = AudioClip.Silent(nameof(SoundType.Rope));
        manager.Foxdie = AudioClip.Silent(nameof(SoundType.Foxdie));
        manager.WaterDrop = AudioClip.Silent(nameof(SoundType.WaterDrop));
    }

    /// <summary>How many times the sound was started.</summary>
    public int Count(SoundType type) => _device.History.Count(v => v.Clip.Name == type.ToString());

    public void Dispose() => AudioSystem.Reset();
}
