using System.Collections;
using Coopstrike.Core;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// The fairground's fireworks: a rocket's woosh, then its bang, over and over, each time a fresh
/// pair of sounds. With the sound setting off both channels are muted, so the show goes on silently.
/// </summary>
public sealed class FireWorks : Behaviour
{
    public AudioClip[] wooshClips = [];
    public AudioClip[] fireClips = [];
    public AudioSource? wooshAudioSource;
    public AudioSource? fireAudioSource;

    public int seed;

    private MoverRandom? _random;
    private Sequence? _show;

    /// <summary>Rockets launched so far.</summary>
    public int Launches { get; private set; }

    protected override void OnEnabled()
    {
        if (wooshClips.Length == 0 || fireClips.Length == 0 || wooshAudioSource is null || fireAudioSource is null)
        {
            Log.Warning($"{GameObject.Name}: FireWorks needs woosh and fire clips and their channels; it stays quiet.");
            return;
        }

        _random ??= MoverRandom.For(GameObject, seed);
        StopSequence(_show);
        _show = StartSequence(Show());
    }

    protected override void OnDisabled() => StopSequence(_show);

    private IEnumerator Show()
    {
        while (true)
        {
            bool muted = EncryptedPrefs.GetInt(PrefKeys.Sound) == 1;
            wooshAudioSource!.Mute = muted;
            fireAudioSource!.Mute = muted;
            var woosh = wooshClips[_random!.Whole(0, wooshClips.Length - 1)];
            var fire = fireClips[_random.Whole(0, fireClips.Length - 1)];
            wooshAudioSource.PlayOneShot(woosh);
            Launches++;
            // At least one frame per rocket: a clip too short to outlast its own frame must not spin the show in place.
            do
            {
                yield return null;
            }
            while (wooshAudioSource.IsPlaying);

            fireAudioSource.PlayOneShot(fire);
        }
    }
}
