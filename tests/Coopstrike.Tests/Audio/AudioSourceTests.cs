/*
 * Checks AudioSource against a silent device that records the voices it is given, so playback can
 * be followed without sound hardware. Time moves only when a test runs host frames, and positions
 * are worked out from the frame count at 1/60 s a frame. The source acts on the device through the
 * static AudioSystem, which the constructor points at this test's device and Dispose resets.
 * Assertions look both at the source's own state and at the device's alive voices and history.
 */
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Frames of 1/60 s; a clip of 0.5 s lasts 30 frames.
    private static readonly AudioClip HalfSecond = new("half", new float[22050], 44100);
    /// <summary>
    /// 4410 samples at 44100 a second last 0.1 s, which is 6 frames.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", new float[4410], 44100);
    private readonly GameHost _host = new();
    private readonly SilentAudioDevice _device = new();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _host.World.CatchBehaviourFaults = false;
        AudioSystem.Device = _device;
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _source.Clip = HalfSecond;
    }

    public void Dispose()
    {
        AudioSystem.Reset();
        _host.Dispose();
    }

    [Fact]
    public void A_clip_plays_to_its_end_then_stops_and_a_looping_one_wraps()
    {
        _source.Play();
        _host.RunFrames(15);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.25, _source.Time, 3);

        _host.RunFrames(15);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.Time);
        Assert.True(_device.History.Single().Ended);
        Assert.False(_device.History.Single().Stopped);

        _source.Loop = true;
        _source.Play();
        // 45 frames are 0.75 s, so the 0.5 s clip wraps once and stands at 0.25.
        _host.RunFrames(45);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.25, _source.Time, 3);
        // One voice from each Play call: wrapping round goes on with the same voice and starts no
        // new one.
        Assert.Equal(2, _device.History.Count);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_and_play_starts_over()
    {
        _source.Play();
        _host.RunFrames(6);
        _source.Pause();
        Assert.False(_source.IsPlaying);
        // Waits 1 s, longer than the clip, so a position that crept on during the pause would
        // show. It has to stay at 6/60 = 0.1.
        _host.RunFrames(60);
        Assert.Equal(0.1, _source.Time, 3);

        _source.UnPause();
        _host.RunFrames(6);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.2, _source.Time, 3);

        _source.Play();
        Assert.Equal(0, _source.Time);
        // Playing again stops the earlier voice and starts another, so a source has one voice for
        // its clip at a time.
        Assert.True(_device.History[0].Stopped);
        Assert.Single(_device.AliveVoices);
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_frozen()
    {
        _source.Play();
        // Game time stands still, yet 30 frames must still carry the 0.5 s clip to its end.
        Time.TimeScale = 0;
        _host.RunFrames(30);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_share_the_channel_settings_and_end_on_their_own()
    {
        _source.Volume = 0.5f;
        _source.PlayOneShot(Blip, 0.5f);
        _source.PlayOneShot(Blip);
        _source.Play();
        // A one shot's volume is its own scale times the source's: 0.5 * 0.5 = 0.25, then 1 * 0.5
        // = 0.5. The last value is the clip started by Play.
        Assert.Equal([0.25f, 0.5f, 0.5f], _device.AliveVoices.Select(v => v.Volume));
        Assert.All(_device.AliveVoices.Take(2), v => Assert.False(v.Loop));

        _source.Mute = true;
        Assert.All(_device.AliveVoices, v => Assert.True(v.Muted));

        // 7 frames are about 0.117 s, just past the 0.1 s one shots but well inside the 0.5 s
        // clip.
        _host.RunFrames(7);
        Assert.Equal([HalfSecond], _device.AliveVoices.Select(v => v.Clip));

        // A one shot needs no Clip on the source. It counts as playing by itself, and Stop ends it
        // too.
        _source.Clip = null;
        _source.PlayOneShot(Blip);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_device.AliveVoices);
    }

    [Fact]
    public void Changing_the_clip_stops_it_and_setting_the_same_clip_does_not()
    {
        _source.Play();
        _source.Clip = HalfSecond;
        Assert.True(_source.IsPlaying);

        _source.Clip = Blip;
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Settings_reach_the_voice_while_it_plays()
    {
        _source.Play();
        _source.Loop = true;
        _source.Volume = 0.3f;
        _source.Pitch = 2f;
        var voice = _device.AliveVoices.Single();
        Assert.Equal((true, 0.3f, 2f), (voice.Loop, voice.Volume, voice.Pitch));

        _host.RunFrames(6);
        // At pitch 2 the position moves twice as fast: 6 frames are 0.1 s of real time but 0.2 s
        // of the clip.
        Assert.Equal(0.2, _source.Time, 3);
    }

    public static TheoryData<string> Silencers => new() { "deactivate", "disable", "destroy" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_channel_that_is_switched_off_or_destroyed_stops_and_will_not_play(string how)
    {
        // Looping keeps the clip from ending by itself, so an empty device afterwards must come
        // from the switch-off.
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(Blip);
        switch (how)
        {
            case "deactivate":
                _source.GameObject.SetActive(false);
                break;
            case "disable":
                _source.Enabled = false;
                break;
            default:
                GameObject.Destroy(_source.GameObject);
                // Runs a frame so that the destruction has been carried out before the assertions
                // look at the voices.
                _host.RunFrame();
                break;
        }

        Assert.Empty(_device.AliveVoices);
        Assert.All(_device.History, v => Assert.True(v.Stopped));
        _source.Play();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_new_device_takes_over_once_the_old_one_has_nothing_playing()
    {
        _source.Play();
        var next = new SilentAudioDevice();
        AudioSystem.Device = next;
        _source.PlayOneShot(Blip);
        // The old device still has a voice playing, so the one shot joins it there. Only after
        // Stop has emptied that device does the next Play go to the new one.
        Assert.Equal(2, _device.AliveVoices.Count());

        _source.Stop();
        _source.Play();
        Assert.Single(next.AliveVoices);
    }
}
