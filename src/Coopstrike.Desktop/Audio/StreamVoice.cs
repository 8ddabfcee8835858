using Coopstrike.Platform.Audio;
using Raylib_cs;

namespace Coopstrike.Desktop.Audio;

/// <summary>
/// One playing clip as a Raylib audio stream, fed a chunk at a time from the clip's reader (a tune
/// is made a chunk at a time as it plays, never held whole).
/// Streaming (rather than Raylib's one-shot sounds) makes loops seamless and lets many copies
/// of one clip overlap.
/// </summary>
internal sealed class StreamVoice : IDisposable
{
    private readonly AudioClip _clip;
    private readonly float[] _chunk;
    private ClipReader? _reader;
    private int _nextFrame;

    public StreamVoice(AudioClip clip, bool loop, int chunkFrames)
    {
        _clip = clip;
        Loop = loop;
        _chunk = new float[chunkFrames * clip.Channels];
        Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
    }

    public AudioStream Stream { get; }

    public bool Loop { get; set; }

    /// <summary>Refills every buffer Raylib has finished with; past the end of a non-looping clip it feeds nothing.</summary>
    public unsafe void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(Stream))
        {
            int frames = FillChunk();
            if (frames == 0)
            {
                return;
            }

            fixed (float* data = _chunk)
            {
                Raylib.UpdateAudioStream(Stream, data, frames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(Stream);
        Raylib.UnloadAudioStream(Stream);
    }

    private int FillChunk()
    {
        if (_reader is null)
        {
            if (!_clip.IsReady)
            {
                // A tune is prepared on the thread pool the first time it plays; until then it plays silence.
                _clip.MakeInBackground();
                Array.Clear(_chunk);
                return _chunk.Length / _clip.Channels;
            }

            _reader = _clip.OpenReader();
        }

        int channels = _clip.Channels;
        int capacity = _chunk.Length / channels;
        int frames = _clip.Frames;
        int written = 0;
        while (written < capacity)
        {
            if (_nextFrame >= frames)
            {
                if (!Loop || frames == 0)
                {
                    break;
                }

                _nextFrame = 0;
            }

            int read = _reader.Read(_nextFrame, _chunk.AsSpan(written * channels, (capacity - written) * channels));
            _nextFrame += read;
            written += read;
        }

        return written;
    }
}
