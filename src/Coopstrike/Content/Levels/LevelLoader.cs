using System.Globalization;
using System.Text.Json;
using Coopstrike.Content.Templates;

namespace Coopstrike.Content.Levels;

/// <summary>
/// Reads assets/levels/level-N.json into a <see cref="LevelDefinition"/> and checks it against
/// the registered templates. It builds nothing and touches no world, so it may run while the
/// loading scene shows its progress. It never throws for bad files: every problem comes back as
/// a <see cref="LevelError"/> naming the file, the object and the field.
/// </summary>
public sealed class LevelLoader
{
    private readonly string _levelsFolder;
    private readonly TemplateRegistry _registry;

    public LevelLoader(string levelsFolder, TemplateRegistry registry)
    {
        _levelsFolder = levelsFolder;
        _registry = registry;
    }

    /// <summary>The file of a level: a number, so no level can name a path outside the folder.</summary>
    public static string FileNameFor(int levelNumber) => string.Create(CultureInfo.InvariantCulture, $"level-{levelNumber}.json");

    public LevelLoadResult Load(int levelNumber)
    {
        string file = FileNameFor(levelNumber);
        if (levelNumber < 1)
        {
            return Fail(file, "level", "", $"there is no level {levelNumber}: levels count from 1");
        }

        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(_levelsFolder, file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(file, "level", "", $"cannot read {Path.Combine(_levelsFolder, file)}: {ex.Message}");
        }

        var result = Parse(file, text);
        if (result.Level is { } level && level.Level != levelNumber)
        {
            return Fail(file, "level", "level", $"'level' is {level.Level} but the file is level {levelNumber}'s");
        }

        return result;
    }

    /// <summary>Parses and checks a level's text; <paramref name="file"/> names it in errors.</summary>
    public LevelLoadResult Parse(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, LevelJson.DocumentOptions);
        }
        catch (JsonException ex)
        {
            return LevelLoadResult.Failure([LevelJson.SyntaxError(file, ex)]);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Fail(file, "level", "", "a level file holds one JSON object");
            }

            LevelDefinition level;
            try
            {
                level = document.RootElement.Deserialize<LevelDefinition>(LevelJson.SerializerOptions)!;
            }
            catch (JsonException ex)
            {
                return LevelLoadResult.Failure([LevelJson.ShapeError(file, document.RootElement, ex)]);
            }

            var errors = LevelValidator.Validate(file, level, _registry);
            return errors.Count == 0 ? LevelLoadResult.Success(level) : LevelLoadResult.Failure(errors);
        }
    }

    private static LevelLoadResult Fail(string file, string where, string field, string message) =>
        LevelLoadResult.Failure([new LevelError(file, where, field, message)]);
}
