using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Scene;
using PlatformInput = Coopstrike.Platform.Input.Input;

namespace Coopstrike.Audio;

/// <summary>
/// A sound that lasts as long as the player holds the pointer down, on the object's own channel.
/// It plays whatever the sound setting says, as the scenes that use it expect.
/// </summary>
public sealed class Sounds : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? tap;

    protected override void OnFrame()
    {
        if (audioSource is null)
        {
            return;
        }

        if (PlatformInput.GetMouseButtonDown(0))
        {
            audioSource.Clip = tap;
            audioSource.Loop = true;
            audioSource.Play();
        }

        if (PlatformInput.GetMouseButtonUp(0))
        {
            audioSource.Clip = null;
            audioSource.Loop = false;
            audioSource.Stop();
        }
    }
}
