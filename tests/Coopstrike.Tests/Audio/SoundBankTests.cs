/*
 * Checks SoundBank, which finds sounds and music by name under an assets folder. Most tests write
 * small recipes into a temporary folder through Write, open a bank on it, and look at the clips
 * and the logged errors. The shipped sounds are read from the bank's default folder instead.
 * IsReady matters throughout, as it tells whether a clip's samples have been made or only its
 * recipe read.
 */
using Coopstrike.Audio;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Audio;

public sealed class SoundBankTests : IDisposable
{
    private const string Tone = """{ "layers": [ { "wave": "sine", "frequency": 440 } ] }""";
    /// <summary>
    /// One note and fifteen rests fill the single bar of sixteen steps.
    /// </summary>
    private const string Tune = """
        { "bars": 1, "instruments": { "bell": { "layers": [ {} ] } },
          "tracks": [ { "instrument": "bell", "bars": [ "A4 . . . . . . . . . . . . . . ." ] } ] }
        """;

    /// <summary>
    /// A new folder for each test instance, so one test's recipes are not found by another's bank.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "coopstrike-tests", Guid.NewGuid().ToString("N"));
    private readonly LogCapture _logged = new();

    public SoundBankTests()
    {
        // Write doesn't create folders, so both must exist before a test calls it.
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        Directory.CreateDirectory(Path.Combine(_root, "music"));
    }

    public void Dispose() => _logged.Dispose();

    [Fact]
    public async Task Preloading_makes_the_clips_later_asked_for_and_reports_broken_ones_without_failing()
    {
        Write("sounds/egg.json", Tone);
        Write("sounds/wood.json", """{ "layers": [ { "wave": "plank" } ] }""");
        Write("music/menu.json", Tune);
        var bank = new SoundBank(_root);

        await bank.PreloadAsync();

        Assert.Contains("sound 'wood'", Assert.Single(_logged.Errors));
        var egg = bank.Sound("egg");
        Assert.True(egg.IsReady);
        Assert.Same(egg, bank.Sound("egg"));
        Assert.Equal("menu", bank.Music("menu").Name);
        // Still the one error from preloading: asking for the good clips has added none.
        Assert.Single(_logged.Errors);
    }

    [Fact]
    public async Task Preloading_for_a_silent_device_reads_the_recipes_and_makes_nothing()
    {
        Write("sounds/egg.json", Tone);
        Write("sounds/wood.json", """{ "layers": [ { "wave": "plank" } ] }""");
        var bank = new SoundBank(_root);

        await bank.PreloadAsync(heard: false);

        // The broken recipe is reported even though nothing is rendered, because the recipes are
        // still read.
        Assert.Contains("sound 'wood'", Assert.Single(_logged.Errors));
        var egg = bank.Sound("egg");
        Assert.False(egg.IsReady);
        Assert.True(egg.Length > 0);
    }

    [Fact]
    public void Level_themes_are_the_numbered_tunes_up_to_the_first_gap()
    {
        Write("music/theme-0.json", Tune);
        // Changes the note so that the two themes differ in content as well as in name.
        Write("music/theme-1.json", Tune.Replace("A4", "C5", StringComparison.Ordinal));
        Write("music/theme-3.json", Tune);

        var themes = new SoundBank(_root).LevelThemes();

        // There is no theme-2, so the search ends there and theme-3 is left out.
        Assert.Equal(["theme-0", "theme-1"], themes.Select(t => t.Name));
    }

    public static TheoryData<string> ShippedSounds =>
        [.. Directory.GetFiles(SoundBank.Shared.SoundsFolder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    /// <summary>
    /// A headless run follows each sound's length on the silent device: it must be known without
    /// making the sound, and be the length the made sound has.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void A_shipped_sound_knows_its_length_before_it_is_made(string name)
    {
        var clip = new SoundBank(SoundBank.DefaultAssetsRoot).Sound(name);

        double length = clip.Length;

        // Comes after Length and before Samples on purpose: it shows that asking for the length
        // made nothing, while reading the samples below does make the sound.
        Assert.False(clip.IsReady);
        Assert.True(length > 0);
        Assert.Equal(clip.Frames, clip.Samples.Length);
        // Asks again now that the samples exist; the length given beforehand must equal the real
        // one.
        Assert.Equal(length, clip.Length);
        Assert.Empty(_logged.Errors);
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_root, file), json);
}
