using Coopstrike.Platform.Audio;
using Raylib_cs;

namespace Coopstrike.Desktop.Audio;

/// <summary>
/// One playing clip as a Raylib audio stream, fed a chunk at a time from the clip's samples.
/// Streaming (rather than Raylib's one-shot sounds) makes loops seamless and lets many copies
/// of one clip overlap.
/// </summary>
internal sealed class StreamVoice : IDisposable
{
    private readonly AudioClip _clip;
    private readonly float[] _chunk;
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
        if (!_clip.IsReady)
        {
            // A tune is made on the thread pool the first time it plays; until then it plays silence.
            _clip.MakeInBackground();
            Array.Clear(_chunk);
            return _chunk.Length / _clip.Channels;
        }

        var samples = _clip.Samples;
        int channels = _clip.Channels;
        int capacity = _chunk.Length / channels;
        int written = 0;
        while (written < capacity)
        {
            if (_nextFrame >= _clip.Frames)
            {
                if (!Loop || _clip.Frames == 0)
                {
                    break;
                }

                _nextFrame = 0;
            }

            int take = Math.Min(capacity - written, _clip.Frames - _nextFrame);
            samples.Slice(_nextFrame * channels, take * channels).CopyTo(_chunk.AsSpan(written * channels));
            _nextFrame += take;
            written += take;
        }

        return written;
    }
}
