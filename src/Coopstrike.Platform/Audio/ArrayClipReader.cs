/*
 * Copies chunks out of the clip's own array, keeping no position between calls.
 */
namespace Coopstrike.Platform.Audio;

/// <summary>Reads a clip held whole in memory.</summary>
internal sealed class ArrayClipReader(float[] samples, int channels) : ClipReader
{
    public override int Read(int frame, Span<float> into)
    {
        // Ten stereo frames read from frame 8 with room for 4 give 2.
        int frames = Math.Clamp((samples.Length / channels) - frame, 0, into.Length / channels);
        samples.AsSpan(frame * channels, frames * channels).CopyTo(into);
        return frames;
    }
}
