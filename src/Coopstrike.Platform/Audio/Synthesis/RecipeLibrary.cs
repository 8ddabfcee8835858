using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// Reads sound and music recipes from JSON files into clips that are rendered on first need,
/// keeping each clip by the recipe's content so a sound used by many names, or asked for twice,
/// is made once. Safe to call from several threads. A recipe is read and checked at once, so a
/// broken one is logged (file, sound, field) when it is asked for and gives a short silent clip:
/// the game plays on.
/// </summary>
public sealed class RecipeLibrary
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new();

    /// <summary>A sound effect recipe file as a clip named after the file, rendered on first need.</summary>
    public AudioClip LoadSound(string path) => Load(path, (text, name) =>
    {
        var recipe = Parse<SoundRecipe>(path, name, text);
        ThrowIfBroken(path, name, recipe.Check());
        return new AudioClip(name, recipe.SampleRate, 1, Synthesizer.FramesOf(recipe), () => Synthesizer.Render(recipe, name).SampleArray);
    });

    /// <summary>A music recipe file as a seamless looping clip named after the file, made a chunk at a time while it plays.</summary>
    public AudioClip LoadMusic(string path) => Load(path, (text, name) =>
    {
        var recipe = Parse<MusicRecipe>(path, name, text);
        ThrowIfBroken(path, name, recipe.Check());
        return MusicSequencer.Stream(recipe, name);
    });

    /// <summary>Reads a recipe, with errors naming the file, the sound and the field.</summary>
    /// <exception cref="RecipeException">The text is not valid JSON or does not fit the recipe's fields.</exception>
    public static T Parse<T>(string path, string name, string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, JsonOptions)
                ?? throw new RecipeException($"{path}: sound '{name}': field '(top level)': the file holds no recipe, only null");
        }
        catch (JsonException ex)
        {
            string field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "(top level)" : ex.Path.TrimStart('$', '.');
            throw new RecipeException($"{path}: sound '{name}': field '{field}': {Plain(FirstSentence(ex.Message))}", ex);
        }
    }

    private AudioClip Load(string path, Func<string, string, AudioClip> render)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: sound '{name}': cannot read the recipe: {ex.Message}");
            return AudioClip.Silent(name);
        }

        string key = $"{name}\n{Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(text)))}";
        var lazy = _clips.GetOrAdd(key, _ => new Lazy<AudioClip>(() => RenderOrSilence(path, name, text, render)));
        return lazy.Value;
    }

    private static AudioClip RenderOrSilence(string path, string name, string text, Func<string, string, AudioClip> render)
    {
        try
        {
            return render(text, name);
        }
        catch (RecipeException ex)
        {
            Log.Error(ex.Message);
            return AudioClip.Silent(name);
        }
    }

    private static void ThrowIfBroken(string path, string name, RecipeProblems problems)
    {
        if (problems.Any)
        {
            throw new RecipeException($"{path}: sound '{name}': {string.Join("; ", problems.All)}");
        }
    }

    /// <summary>The JSON reader's wording without our type names, which mean nothing to a recipe's author.</summary>
    private static string Plain(string message)
    {
        if (JsonReaderText.UnknownProperty(message) is { } unknown)
        {
            return $"unknown field '{unknown}'";
        }

        if (JsonReaderText.TargetType(message) is { } type)
        {
            return "expected " + (type switch
            {
                "System.Double" or "System.Single" or "System.Nullable`1[System.Double]" => "a number",
                "System.Int32" => "a whole number",
                "System.String" => "a string",
                _ when type.EndsWith(nameof(Waveform), StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<Waveform>().Select(n => JsonNamingPolicy.CamelCase.ConvertName(n)))}",
                _ when type.EndsWith(nameof(FilterKind), StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<FilterKind>().Select(n => JsonNamingPolicy.CamelCase.ConvertName(n)))}",
                _ when type.EndsWith(nameof(SlideShape), StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<SlideShape>().Select(n => JsonNamingPolicy.CamelCase.ConvertName(n)))}",
                _ when type.Contains("List", StringComparison.Ordinal) => "an array",
                _ => "an object",
            });
        }

        return JsonReaderText.NamesTypes(message) ? "this value does not fit the recipe here" : message;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
