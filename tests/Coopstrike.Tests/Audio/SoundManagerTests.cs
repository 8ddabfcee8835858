/*
 * Checks SoundManager from request to sound: a manager is built from its template, PlaySound and
 * the pause, mute and stop calls are made on it, and the results are read from its audio sources
 * and from a silent device that records voices. The constructor installs the device, loads the
 * level scene and replaces two static hooks before it builds the manager, and TearDown undoes
 * this. Channels and clips are looked up by field name on SoundManager.instance, so the newest
 * manager is the one inspected. The _setting field feeds the sound-setting hook: 0 lets sounds be
 * heard and 1 turns them off.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Audio;

public sealed class SoundManagerTests : SceneTest
{
    /// <summary>
    /// The tests start in this scene, where the menu theme is muted.
    /// </summary>
    private const string Level = "Level 37";

    // Rendering every recipe takes a moment: the tests share one bank.
    private static readonly SoundBank Bank = new(TestAssets.Root);

    /// <summary>
    /// The order matters. PlayingChannels and MutedChannels filter this list, so expected lists
    /// must follow it, and the pause test takes the first seven entries as the channels that Pause
    /// leaves alone. A new channel has to go on the right side of that split.
    /// </summary>
    private static readonly string[] Channels =
    [
        nameof(SoundManager.BackgroundThemeSource), nameof(SoundManager.buttonAudiosource), nameof(SoundManager.backgroundAudiosource),
        nameof(SoundManager.eggAudiosource), nameof(SoundManager.foxAudiosource), nameof(SoundManager.woodAudiosource),
        nameof(SoundManager.boomboxAudiosource), nameof(SoundManager.HenAudioSource), nameof(SoundManager.MonkeyAudioSource),
        nameof(SoundManager.PlatformAudioSource), nameof(SoundManager.GameplayBackgroundSource), nameof(SoundManager.LevelCompleteSource),
    ];

    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the hooks as they were
    /// before the constructor replaces them.
    /// </summary>
    private readonly Func<int> _originalSetting = SoundManager.SoundSetting;
    private readonly Func<int> _originalTheme = SoundManager.CurrentThemeIndex;
    private readonly SilentAudioDevice _device = new();
    /// <summary>
    /// The hook reads this field at each call, so a test can switch the sound off halfway through
    /// without installing a new hook.
    /// </summary>
    private int _setting;

    public SoundManagerTests()
        : base(Scenes())
    {
        AudioSystem.Device = _device;
        // The scene is loaded before the manager is made, because an object has to be marked with
        // DontDestroyOnLoad to live through a later load.
        Host.LoadScene(Level);
        SoundManager.SoundSetting = () => _setting;
        SoundManager.CurrentThemeIndex = () => 3;
        Manager = NewManager();
    }

    private SoundManager Manager { get; }

    /// <summary>
    /// The hooks and the device are static, so without this they would leak into whatever test runs
    /// next.
    /// </summary>
    protected override void TearDown()
    {
        SoundManager.SoundSetting = _originalSetting;
        SoundManager.CurrentThemeIndex = _originalTheme;
        AudioSystem.Reset();
    }

    /// <summary>
    /// The scenes build nothing. Only their names count here, since the menu theme is treated
    /// differently from scene to scene.
    /// </summary>
    private static SceneRegistry Scenes()
    {
        var scenes = new SceneRegistry();
        foreach (string name in new[] { "MainMenu", "LevelSelection", Level, "StoryBoard" })
        {
            scenes.Register(name, () => { });
        }

        return scenes;
    }

    [Fact]
    public void The_built_manager_has_every_channel_and_every_clip_that_is_played()
    {
        foreach (string channel in Channels)
        {
            Assert.NotNull(Channel(channel));
        }

        string[] played = ["button", "popup", "fox", "egg", "wood", "boombox", "storySound", "rope", "Foxdie", "Story1", "Story2", "Story3",
            "Story4", "Story5", "Story6", "WaterDrop", "HenHappy", "HenAngry", "HenEggCatch", "MonkeyHappy", "MonkeyEggThrow", "GetNewEgg", "levelWinStar"];
        foreach (string clip in played)
        {
            // The pattern fails for a null clip as well as for one of 1000 frames or fewer, so a
            // clip that was never assigned is reported by name too.
            Assert.True(Clip(clip) is { Frames: > 1000 }, $"{clip} has no sound");
        }

        Assert.Equal(10, Manager.GameplayBackgroundClips.Length);
        // Ten entries that are all different: no two themes may share the same music clip.
        Assert.Equal(10, Manager.GameplayBackgroundClips.Distinct().Count());
        Assert.NotNull(Manager.BackgroundThemeSource!.Clip);
        Assert.True(Manager.BackgroundThemeSource.Loop);
        Assert.True(Manager.GameplayBackgroundSource!.Loop);
        Assert.Same(Manager, SoundManager.instance);
        Assert.Empty(Logged.Problems);
    }

    /// <summary>
    /// Each row gives the sound, the field of the channel it uses and the field of its clip.
    /// Several sounds share a channel, and BoomBox and RumBomb share a clip as well.
    /// </summary>
    public static TheoryData<SoundType, string, string> ReplaceSounds => new()
    {
        { SoundType.Button, "buttonAudiosource", "button" },
        { SoundType.Popup, "buttonAudiosource", "popup" },
        { SoundType.Foxdie, "buttonAudiosource", "Foxdie" },
        { SoundType.Fox, "foxAudiosource", "fox" },
        { SoundType.Egg, "eggAudiosource", "egg" },
        { SoundType.Wood, "woodAudiosource", "wood" },
        { SoundType.BoomBox, "boomboxAudiosource", "boombox" },
        { SoundType.RumBomb, "boomboxAudiosource", "boombox" },
        { SoundType.Rope, "boomboxAudiosource", "rope" },
        { SoundType.Story, "backgroundAudiosource", "storySound" },
        { SoundType.Story1, "backgroundAudiosource", "Story1" },
        { SoundType.Story4, "backgroundAudiosource", "Story4" },
        { SoundType.Story6, "backgroundAudiosource", "Story6" },
    };

    [Theory]
    [MemberData(nameof(ReplaceSounds))]
    public void Replace_sounds_set_the_clip_always_and_play_only_with_sound_on(SoundType type, string channel, string clip)
    {
        // The setting is still 0 here, so this first half runs with sound on.
        Manager.PlaySound(type);
        Assert.Same(Clip(clip), Channel(channel).Clip);
        Assert.Equal([channel], PlayingChannels());

        Channel(channel).Stop();
        // Clearing the clip makes the second half meaningful: if it is back afterwards, PlaySound
        // assigned it even with sound off.
        Channel(channel).Clip = null;
        _setting = 1;
        Manager.PlaySound(type);
        Assert.Same(Clip(clip), Channel(channel).Clip);
        Assert.Empty(PlayingChannels());
    }

    /// <summary>
    /// These sounds leave the source's own clip empty and hand theirs to the voice, so the clip has
    /// to be checked on the device rather than on the channel.
    /// </summary>
    public static TheoryData<SoundType, string, string> OneShotSounds => new()
    {
        { SoundType.HenHappy, "HenAudioSource", "HenHappy" },
        { SoundType.HenAngry, "HenAudioSource", "HenAngry" },
        { SoundType.HenEggCatch, "HenAudioSource", "HenEggCatch" },
        { SoundType.GetNewEgg, "HenAudioSource", "GetNewEgg" },
        { SoundType.MonkeyHappy, "MonkeyAudioSource", "MonkeyHappy" },
        { SoundType.MonkeyEggThrow, "MonkeyAudioSource", "MonkeyEggThrow" },
        { SoundType.WaterDrop, "PlatformAudioSource", "WaterDrop" },
        { SoundType.LevelWinStar, "LevelCompleteSource", "levelWinStar" },
    };

    [Theory]
    [MemberData(nameof(OneShotSounds))]
    public void One_shots_clear_the_channel_and_play_once_with_sound_on_and_do_nothing_with_sound_off(SoundType type, string channel, string clip)
    {
        var source = Channel(channel);
        // A clip is planted so that the two outcomes can be told apart: with sound on it is
        // cleared, with sound off it stays because PlaySound returns without touching the channel.
        source.Clip = Clip("egg");
        Manager.PlaySound(type);
        Assert.Null(source.Clip);
        Assert.Equal([channel], PlayingChannels());
        Assert.Equal([Clip(clip)], _device.AliveVoices.Select(v => v.Clip));
        Assert.False(_device.AliveVoices.Single().Loop);

        source.Stop();
        source.Clip = Clip("egg");
        _setting = 1;
        Manager.PlaySound(type);
        Assert.Same(Clip("egg"), source.Clip);
        Assert.Empty(_device.AliveVoices);
    }

    [Theory]
    [InlineData(SoundType.LevelComplete)]
    [InlineData(SoundType.LevelFail)]
    [InlineData(SoundType.HenCalling)]
    [InlineData(SoundType.Happyhen)]
    [InlineData(SoundType.Sadhen)]
    [InlineData((SoundType)42)]
    [InlineData((SoundType)(-1))]
    public void Some_sounds_are_silent(SoundType type)
    {
        var before = Channels.Select(c => Channel(c).Clip).ToArray();
        Manager.PlaySound(type);
        // History keeps stopped voices too, so an empty one shows that nothing was started, not
        // even briefly.
        Assert.Empty(_device.History);
        Assert.Equal(before, Channels.Select(c => Channel(c).Clip));
    }

    [Theory]
    [InlineData(SoundType.MapBackground, false)]
    [InlineData(SoundType.Mainmenu, false)]
    [InlineData(SoundType.Level1, true)]
    [InlineData(SoundType.Level4, true)]
    [InlineData(SoundType.Level10, true)]
    public void Menu_and_level_screens_silence_the_story_channel(SoundType type, bool pausesFirst)
    {
        var story = Channel("backgroundAudiosource");
        Manager.PlaySound(SoundType.Story2);
        Assert.True(story.IsPlaying);

        Manager.PlaySound(type);
        Assert.Null(story.Clip);
        Assert.False(story.IsPlaying);
        // The story voice is gone and no other has begun. The Single call on History below
        // confirms that the screen sound itself started no voice.
        Assert.Empty(_device.AliveVoices);

        // Only the level screens pause before clearing: a later ContinueSound has nothing to resume either way.
        Assert.Equal(pausesFirst, _device.History.Single().Paused);
    }

    /// <summary>
    /// The rows with setting 1 and 7 show that a value other than 0 mutes the music without
    /// stopping it. Themes 0 and 9 are the two ends of the ten clips.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(1, 3, true)]
    [InlineData(7, 3, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 9, false)]
    public void Level_music_follows_the_theme_and_plays_muted_when_sound_is_off(int setting, int theme, bool muted)
    {
        _setting = setting;
        SoundManager.CurrentThemeIndex = () => theme;
        Manager.PlaySound(SoundType.GameplayBackground);

        var music = Channel("GameplayBackgroundSource");
        Assert.Same(Manager.GameplayBackgroundClips[theme], music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(muted, music.Mute);
        Assert.True(_device.AliveVoices.Single().Loop);
    }

    /// <summary>
    /// The two indexes just outside 0 to 9. They leave the channel without a clip and start no
    /// voice, instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void A_level_past_the_last_theme_plays_no_music(int theme)
    {
        SoundManager.CurrentThemeIndex = () => theme;
        Manager.PlaySound(SoundType.GameplayBackground);
        Assert.Null(Channel("GameplayBackgroundSource").Clip);
        Assert.Empty(_device.History);
    }

    /// <summary>
    /// In the two menu scenes setting 0 unmutes the theme, 1 mutes it, and 2 leaves the mute as it
    /// was, which is why setting 2 has a row for each earlier state. In the level and the story
    /// board the theme is muted and is not started.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", 0, false, true, false)]
    [InlineData("LevelSelection", 0, true, true, false)]
    [InlineData("MainMenu", 1, false, true, true)]
    [InlineData("LevelSelection", 1, false, true, true)]
    [InlineData("MainMenu", 2, false, true, false)]
    [InlineData("MainMenu", 2, true, true, true)]
    [InlineData(Level, 0, false, false, true)]
    [InlineData("StoryBoard", 0, false, false, true)]
    public void Every_sound_keeps_the_menu_theme_right_for_the_scene(string scene, int setting, bool mutedBefore, bool playing, bool muted)
    {
        var manager = InScene(scene);
        var theme = manager.BackgroundThemeSource!;
        theme.Mute = mutedBefore;
        _setting = setting;

        // Egg plays on a channel of its own, so whatever happens to the theme is a side effect
        // that PlaySound has in each scene.
        manager.PlaySound(SoundType.Egg);

        Assert.Equal(playing, theme.IsPlaying);
        Assert.Equal(muted, theme.Mute);
    }

    [Fact]
    public void The_theme_runs_on_muted_through_a_level_and_is_heard_again_back_in_the_menu()
    {
        var manager = InScene("MainMenu");
        // The manager must outlive the scene loads below, or there would be no running theme to
        // follow.
        SceneManager.DontDestroyOnLoad(manager.GameObject);
        var theme = manager.BackgroundThemeSource!;
        manager.PlaySound(SoundType.Button);
        Assert.True(theme.IsPlaying);

        Host.LoadScene(Level);
        manager.PlaySound(SoundType.Egg);
        Assert.True(theme.IsPlaying);
        Assert.True(theme.Mute);

        Host.LoadScene("MainMenu");
        manager.PlaySound(SoundType.Button);
        Assert.False(theme.Mute);
        // One voice with the theme's clip in the whole history means the music ran on silently
        // through the level and was not started anew in the menu.
        Assert.Single(_device.History, v => v.Clip == theme.Clip);

        // A theme that has stopped is started again by the next sound played in a menu.
        theme.Stop();
        manager.PlaySound(SoundType.Popup);
        Assert.True(theme.IsPlaying);
    }

    [Fact]
    public void A_sound_on_a_shared_channel_cuts_off_the_one_before()
    {
        Manager.PlaySound(SoundType.BoomBox);
        Host.RunFrames(10);
        Manager.PlaySound(SoundType.Rope);

        // History is in order of starting, so the first entry is the boombox voice. Rope uses the
        // same source and therefore stops it.
        var boom = _device.History[0];
        Assert.Same(Manager.boombox, boom.Clip);
        Assert.True(boom.Stopped);
        Assert.Equal([Manager.rope], _device.AliveVoices.Select(v => v.Clip));
    }

    /// <summary>
    /// GetNewEgg followed by HenEggCatch shows that the rule belongs to the channel and not to the
    /// clip: they are different clips on the hen's source.
    /// </summary>
    [Theory]
    [InlineData(SoundType.Egg, SoundType.Egg)]
    [InlineData(SoundType.Wood, SoundType.Wood)]
    [InlineData(SoundType.HenHappy, SoundType.HenHappy)]
    [InlineData(SoundType.GetNewEgg, SoundType.HenEggCatch)]
    [InlineData(SoundType.WaterDrop, SoundType.WaterDrop)]
    [InlineData(SoundType.LevelWinStar, SoundType.LevelWinStar)]
    public void A_second_sound_on_the_channel_starts_over_rather_than_piling_up(SoundType first, SoundType second)
    {
        Manager.PlaySound(first);
        Host.RunFrames(3);
        Manager.PlaySound(second);

        Assert.Single(_device.AliveVoices);
        Assert.True(_device.History[0].Stopped);
        // The first voice had three frames to move on, so a position of 0 means that the living
        // voice is a fresh one.
        Assert.Equal(0, _device.AliveVoices.Single().Position);
    }

    [Fact]
    public void Pause_and_resume_hold_only_the_gameplay_channels()
    {
        PlayOnEveryChannel();
        Manager.Pause();
        Assert.Equal(Channels[..7], PlayingChannels());
        // PlayOnEveryChannel starts the voices in the order of Channels, so voice 7 and those
        // after it belong to the five channels that Pause holds.
        Assert.All(_device.History.Skip(7), v => Assert.True(v.Paused));

        Manager.Resume();
        Assert.Equal(Channels, PlayingChannels());
    }

    [Fact]
    public void Mute_and_unmute_switch_the_music_and_the_characters_and_the_theme_stays_muted_in_a_level()
    {
        PlayOnEveryChannel();
        Manager.Mute();
        Assert.Equal(["BackgroundThemeSource", "HenAudioSource", "MonkeyAudioSource", "GameplayBackgroundSource", "LevelCompleteSource"], MutedChannels());

        Manager.UnMute();
        // UnMute releases four of the five. The theme stays muted because the loaded scene is a
        // level.
        Assert.Equal(["BackgroundThemeSource"], MutedChannels());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_sound_toggle_in_the_menu_also_mutes_the_theme(int setting, bool themeMuted)
    {
        var manager = InScene("MainMenu");
        manager.PlaySound(SoundType.Button);
        // The setting changes before the calls, so whatever reads the hook during them sees the
        // new value.
        _setting = setting;

        if (setting == 1)
        {
            manager.StopSound();
            manager.Mute();
        }
        else
        {
            manager.ContinueSound();
            manager.UnMute();
        }

        Assert.Equal(themeMuted, manager.BackgroundThemeSource!.Mute);
    }

    [Fact]
    public void Stop_and_continue_sound_pause_and_restart_the_story_channel()
    {
        var story = Channel("backgroundAudiosource");
        Manager.PlaySound(SoundType.Story);
        // The frames move the playing position away from 0, so that the check on Time at the end
        // can tell a restart from a resume.
        Host.RunFrames(30);
        Manager.StopSound();
        Assert.False(story.IsPlaying);
        Assert.True(_device.History.Single().Paused);

        Manager.ContinueSound();
        Assert.True(story.IsPlaying);
        Assert.Equal(0, story.Time);
    }

    [Fact]
    public void Resetting_gameplay_audio_stops_the_characters_and_the_water_only()
    {
        PlayOnEveryChannel();
        Manager.ResetGameplayAudio();
        Assert.DoesNotContain("HenAudioSource", PlayingChannels());
        Assert.DoesNotContain("MonkeyAudioSource", PlayingChannels());
        Assert.DoesNotContain("PlatformAudioSource", PlayingChannels());
        // Twelve channels were started and three stopped, so nine must still be playing.
        Assert.Equal(Channels.Length - 3, PlayingChannels().Count);
    }

    [Fact]
    public void The_newest_manager_answers_and_a_destroyed_one_no_longer_does()
    {
        var newer = NewManager();
        Assert.Same(newer, SoundManager.instance);

        GameObject.Destroy(newer.GameObject);
        Host.RunFrame();
        // The first manager still exists, yet the instance does not fall back to it: once the
        // newest is destroyed there is none.
        Assert.Null(SoundManager.instance);
    }

    [Fact]
    public void A_missing_channel_or_clip_is_skipped_silently()
    {
        // One sound loses its channel and the other its clip, so both kinds of gap are covered.
        Manager.eggAudiosource = null;
        Manager.HenHappy = null;
        Manager.PlaySound(SoundType.Egg);
        Manager.PlaySound(SoundType.HenHappy);
        Assert.Empty(_device.History);
        Assert.Empty(Logged.Problems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_held_touch_sound_loops_while_the_pointer_is_down_whatever_the_setting(int setting)
    {
        _setting = setting;
        var speaker = new GameObject("tap").AddComponent<AudioSource>();
        var sounds = speaker.GameObject.AddComponent<Sounds>();
        sounds.audioSource = speaker;
        // The clip is only borrowed from the manager. Sounds drives its own source, so the sound
        // setting has no effect on it.
        sounds.tap = Manager.rope;
        Host.RunFrame();

        Host.ScriptedInput!.Press(new Vector2(10, 10));
        Host.RunFrames(60);
        Assert.True(speaker.IsPlaying);
        Assert.True(speaker.Loop);
        Assert.Same(Manager.rope, speaker.Clip);

        Host.ScriptedInput.Release();
        Host.RunFrame();
        Assert.False(speaker.IsPlaying);
        Assert.False(speaker.Loop);
        // Letting go undoes all three changes: playing, looping and the clip.
        Assert.Null(speaker.Clip);
    }

    private SoundManager NewManager() =>
        SoundManagerTemplate.Create(Bank).Instantiate().GetComponent<SoundManager>()!;

    private SoundManager InScene(string scene)
    {
        Host.LoadScene(scene);
        return NewManager();
    }

    /// <summary>
    /// Starts the sources directly and not through PlaySound, so the setting and the scene have no
    /// say in what plays. Looping keeps a voice from running out before the checks are made.
    /// </summary>
    private void PlayOnEveryChannel()
    {
        foreach (string channel in Channels)
        {
            var source = Channel(channel);
            source.Clip = Manager.storySound;
            source.Loop = true;
            source.Play();
        }
    }

    /// <summary>
    /// Reads from SoundManager.instance and not from Manager, so after InScene it sees the manager
    /// made there. A null field passes through the cast, which lets the NotNull check on the
    /// channels do its work.
    /// </summary>
    private AudioSource Channel(string field) =>
        (AudioSource)typeof(SoundManager).GetField(field)!.GetValue(SoundManager.instance)!;

    private AudioClip? Clip(string field) =>
        (AudioClip?)typeof(SoundManager).GetField(field)!.GetValue(SoundManager.instance);

    private List<string> PlayingChannels() => [.. Channels.Where(c => Channel(c).IsPlaying)];

    private List<string> MutedChannels() => [.. Channels.Where(c => Channel(c).Mute)];
}
