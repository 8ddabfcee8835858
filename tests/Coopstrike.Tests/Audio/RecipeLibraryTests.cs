/*
 * Checks how RecipeLibrary turns JSON recipes on disk into clips, and what it does with recipes it
 * can't accept. A test writes a recipe to a file, loads it through the library and examines both
 * the clip and the errors caught by LogCapture. Broken input must never throw: it gives one error
 * naming the file, the sound and the field, and a silent clip in place of the sound. The remaining
 * tests cover reuse of clips and rendering on first need.
 */
using Coopstrike.Platform.Audio.Synthesis;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Audio;

public sealed class RecipeLibraryTests : IDisposable
{
    /// <summary>
    /// A valid recipe. The caching test swaps its 440 for 880 to change the content while the file
    /// keeps its name.
    /// </summary>
    private const string Good = """{ "layers": [ { "wave": "sine", "frequency": 440 } ] }""";
    private readonly LogCapture _logged = new();
    private readonly RecipeLibrary _library = new();

    public void Dispose() => _logged.Dispose();

    /// <summary>
    /// Repeats a piece of JSON, separated by commas, to fill an array. The oversized tunes use it
    /// for tracks as well as layers.
    /// </summary>
    private static string Layers(int count, string layer) => string.Join(", ", Enumerable.Repeat(layer, count));

    /// <summary>Recipes inside every per-field range that would still take the synthesiser far too long.</summary>
    public static TheoryData<string, string> OversizedSounds => new()
    {
        { $$"""{ "layers": [ {{Layers(17, "{}")}} ] }""", "layers" },
        { """{ "layers": [ { "envelope": { "hold": 0.6 }, "repeat": { "count": 64, "every": 0.1 } } ] }""", "layers" },
        { """{ "layers": [ { "envelope": { "hold": 30 } } ] }""", "layers (length in seconds)" },
    };

    /// <summary>
    /// Fills one bar of sixteen steps, the number that the tunes here need when they don't set
    /// their own beats and steps.
    /// </summary>
    private static string Bar(string step) => string.Join(" ", Enumerable.Repeat(step, 16));

    /// <summary>
    /// Each tune goes over a different limit, and the second value is the field the error must
    /// name. In order: long tails on 4 tracks, 9 tracks, 64 bars at 3 s a beat, 9 notes in one
    /// chord, 16 * 8 = 128 steps a bar over 64 bars, and 2 instruments playing 64 different long
    /// notes each. For that last one, Notes(0) to Notes(48) run through semitones 0 to 63, so no
    /// pitch is used twice by one instrument.
    /// </summary>
    public static TheoryData<string, string> OversizedTunes => new()
    {
        // Few voices, cheap to make, but every note with a long tail to mix.
        { $$"""{ "tempo": 300, "bars": 64, "instruments": { "a": { "layers": [ { "envelope": { "release": 9 } } ] } }, "tracks": [ {{Layers(4, $$"""{ "instrument": "a", "bars": [ "{{Bar("A4")}}" ] }""")}} ] }""", "tracks" },
        { $$"""{ "instruments": { "lead": { "layers": [ {} ] } }, "tracks": [ {{Layers(9, $$"""{ "instrument": "lead", "bars": [ "{{Bar("A4")}}" ] }""")}} ] }""", "tracks" },
        { $$"""{ "tempo": 20, "bars": 64, "instruments": { "lead": { "layers": [ {} ] } }, "tracks": [ { "instrument": "lead", "bars": [ "{{Bar("A4")}}" ] } ] }""", "bars (length in seconds)" },
        { $$"""{ "instruments": { "lead": { "layers": [ {} ] } }, "tracks": [ { "instrument": "lead", "bars": [ "{{Bar("C4+D4+E4+F4+G4+A4+B4+C5+D5")}}" ] } ] }""", "tracks[0].bars[0]" },
        { $$"""{ "tempo": 300, "beatsPerBar": 16, "stepsPerBeat": 8, "bars": 64, "instruments": { "lead": { "layers": [ {} ] } }, "tracks": [ { "instrument": "lead", "bars": [ "{{string.Join(" ", Enumerable.Repeat("A4", 128))}}" ] } ] }""", "tracks" },
        { $$"""{ "instruments": { "a": { "layers": [ { "envelope": { "hold": 9.5 } } ] }, "b": { "layers": [ { "envelope": { "hold": 9.5 } } ] } }, "tracks": [ { "instrument": "a", "bars": [ "{{Notes(0)}}", "{{Notes(16)}}", "{{Notes(32)}}", "{{Notes(48)}}" ] }, { "instrument": "b", "bars": [ "{{Notes(0)}}", "{{Notes(16)}}", "{{Notes(32)}}", "{{Notes(48)}}" ] } ] }""", "tracks" },
    };

    /// <summary>Sixteen different notes, from the <paramref name="from"/>th semitone above C2.</summary>
    private static string Notes(int from) =>
        string.Join(" ", Enumerable.Range(from, 16).Select(i => new[] { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" }[i % 12] + (2 + (i / 12))));

    /// <summary>
    /// The second value is the path the error must give, with array positions counted from 0. The
    /// JSON that breaks off after its first layer is reported at layers[1], where the next layer
    /// would have been read, and an array in place of the object has no field, so it is reported as
    /// (top level).
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sinus" } ] }""", "layers[0].wave")]
    [InlineData("""{ "layers": [ { "freqency": 300 } ] }""", "layers[0].freqency")]
    [InlineData("""{ "layers": [ { "frequency": "high" } ] }""", "layers[0].frequency")]
    [InlineData("""{ "layers": [ {}, { "envelope": { "attack": -1 } } ] }""", "layers[1].envelope.attack")]
    [InlineData("""{ "layers": [ { "filter": { "cutoff": 90000 } } ] }""", "layers[0].filter.cutoff")]
    [InlineData("""{ "layers": [ { "envelope": null } ] }""", "layers[0].envelope")]
    [InlineData("""{ "layers": [ { "repeat": { "count": 0 } } ] }""", "layers[0].repeat.count")]
    [InlineData("""{ "layers": [] }""", "layers")]
    [InlineData("""{ "peak": 1.5, "layers": [ {} ] }""", "peak")]
    [InlineData("""{ "layers": [ { "wave": "noise" } ], "echo": { "feedback": 1 } }""", "echo.feedback")]
    [InlineData("""{ "layers": [ { "wave": "sine" } """, "layers[1]")]
    [InlineData("""[ 1, 2 ]""", "(top level)")]
    [MemberData(nameof(OversizedSounds))]
    public void A_broken_sound_names_file_sound_and_field_and_plays_silence(string json, string field)
    {
        string path = TestAssets.WriteRecipe("crack", json);

        var clip = _library.LoadSound(path);

        // Exactly one error, so a recipe is not reported again when its samples are read.
        string error = Assert.Single(_logged.Errors);
        Assert.Contains(path, error);
        Assert.Contains("sound 'crack'", error);
        Assert.Contains($"field '{field}'", error);
        Assert.Equal("crack", clip.Name);
        // The clip must have frames, because the check for silence below would also pass on an
        // empty one.
        Assert.True(clip.Frames > 0);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Covers faults in the links between parts as well as in single values: a track naming an
    /// instrument that isn't there, a bar of 3 steps where 16 are needed, and H2, which is no note.
    /// Instruments are addressed by name in the path, as in instruments.lead, while tracks and bars
    /// are addressed by number.
    /// </summary>
    [Theory]
    [InlineData("""{ "tempo": 0, "tracks": [] }""", "tempo")]
    [InlineData("""{ "instruments": {}, "tracks": [ { "instrument": "lead", "bars": [ "A4 - - - - - - - - - - - - - - -" ] } ] }""", "tracks[0].instrument")]
    [InlineData("""{ "instruments": { "lead": { "layers": [ {} ] } }, "tracks": [ { "instrument": "lead", "bars": [ "A4 - - - - - - - - - - - - - - -", "A4 . ." ] } ] }""", "tracks[0].bars[1]")]
    [InlineData("""{ "instruments": { "lead": { "layers": [ {} ] } }, "tracks": [ { "instrument": "lead", "bars": [ "A4 - - - - - - - - - - - - - - H2" ] } ] }""", "tracks[0].bars[0]")]
    [InlineData("""{ "instruments": { "lead": { "layers": [ { "wave": "buzz" } ] } }, "tracks": [] }""", "instruments.lead.layers[0].wave")]
    [InlineData("""{ "instruments": { "lead": { "layers": [ { "duty": 2 } ] } }, "tracks": [ { "instrument": "lead", "bars": [ "x . . . . . . . . . . . . . . ." ] } ] }""", "instruments.lead.layers[0].duty")]
    [MemberData(nameof(OversizedTunes))]
    public void A_broken_tune_names_its_field_too(string json, string field)
    {
        string path = TestAssets.WriteRecipe("theme-7", json);

        var clip = _library.LoadMusic(path);

        string error = Assert.Single(_logged.Errors);
        // The name comes from the file name without its extension, and a tune is called a sound in
        // the message too.
        Assert.Contains($"{path}: sound 'theme-7': ", error);
        Assert.Contains($"field '{field}'", error);
        Assert.All(clip.Samples.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_missing_file_is_reported_and_plays_silence()
    {
        // The folder is absent as well as the file, and the name of the silent clip still comes
        // from the path.
        string path = Path.Combine(Path.GetTempPath(), "coopstrike-tests", "no-such-folder", "egg.json");

        var clip = _library.LoadSound(path);

        Assert.Contains(path, Assert.Single(_logged.Errors));
        Assert.Equal("egg", clip.Name);
    }

    [Fact]
    public void Clips_are_made_once_per_recipe_content()
    {
        string path = TestAssets.WriteRecipe("ping", Good);
        var first = _library.LoadSound(path);
        // Unchanged content gives back the very same clip object.
        Assert.Same(first, _library.LoadSound(path));

        // Writes other content to the same path, so a library that looked only at the path would
        // wrongly return the first clip.
        File.WriteAllText(path, Good.Replace("440", "880", StringComparison.Ordinal));
        var changed = _library.LoadSound(path);
        Assert.NotSame(first, changed);

        // The content equals that of the first clip but the name differs, so the clip must carry
        // its own name and not that of ping.
        var sameContentOtherName = _library.LoadSound(TestAssets.WriteRecipe("pong", Good));
        Assert.Equal("pong", sameContentOtherName.Name);
        Assert.Empty(_logged.Errors);
    }

    [Fact]
    public async Task A_clip_is_rendered_on_first_need_and_is_the_same_on_every_thread()
    {
        var clip = _library.LoadSound(TestAssets.WriteRecipe("ping", Good));
        // Loading only reads the recipe; the samples are not made yet.
        Assert.False(clip.IsReady);

        clip.MakeInBackground();
        // Eight tasks ask for the samples while the background work may still be running. The time
        // limit turns a deadlock into a failure instead of a hung test run.
        var lengths = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => clip.Samples.Length))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(clip.IsReady);
        Assert.True(lengths[0] > 0);
        Assert.All(lengths, n => Assert.Equal(lengths[0], n));
        // Renders the same recipe directly, without the library, to get the length to expect.
        Assert.Equal(lengths[0], Synthesizer.Render(RecipeLibrary.Parse<SoundRecipe>("ping.json", "ping", Good), "ping").Frames);
    }
}
