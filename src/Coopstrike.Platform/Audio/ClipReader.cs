namespace Coopstrike.Platform.Audio;

/// <summary>Reads a clip's interleaved samples a chunk at a time; each playing voice has its own.</summary>
public abstract class ClipReader
{
    /// <summary>
    /// Fills <paramref name="into"/> (whole frames) with the clip's samples from sample frame
    /// <paramref name="frame"/> on, stopping at the clip's end; returns the frames written, which
    /// may be fewer than asked for (0 only at the end): read on for the rest.
    /// </summary>
    public abstract int Read(int frame, Span<float> into);
}
