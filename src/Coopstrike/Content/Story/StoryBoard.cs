using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Story;

/// <summary>
/// The story board as its file describes it (assets/ui/story.board.json, JSON with comments):
/// <c>pages</c>, each a <c>caption</c> and the <c>objects</c> standing on it (a <c>name</c>, a
/// <c>sprite</c> or a <c>group</c> of the file's <c>groups</c>, a <c>position</c> [x, y] in world
/// units, <c>scale</c>, <c>rotation</c> in degrees, a sorting <c>layer</c> and <c>order</c>,
/// <c>active</c>), and the <c>clip</c> that plays it, in the animation files' form: page turns,
/// the characters' moves, the captions fading in and the calls of the story's operations (a tune
/// per page, the skip button shown and hidden, the main menu at the end). An object naming an
/// unknown sprite, group or layer, or with a field it should not have, and an event calling an
/// operation the story does not have, are reported with the file, the object and the field and
/// left out; a file that cannot be used at all leaves a story that goes straight to the menu.
/// </summary>
public sealed class StoryBoard
{
    public const string StateName = "Story";

    private static readonly string[] BoardFields = ["pages", "groups", "clip"];
    private static readonly string[] PageFields = ["caption", "objects"];
    private static readonly string[] ObjectFields = ["name", "sprite", "group", "position", "scale", "rotation", "layer", "order", "active"];

    private readonly List<string> _problems = [];
    private readonly string _file;

    private StoryBoard(string file)
    {
        _file = file;
    }

    /// <summary>The game's story board file.</summary>
    public static string File => Path.Combine(AppContext.BaseDirectory, "assets", "ui", "story.board.json");

    public List<StoryPage> Pages { get; } = [];

    public AnimationClip Clip { get; private set; } = new("Story board");

    /// <summary>What was wrong with the file, one line each (the caller reports them).</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Every sprite the pages show.</summary>
    public IEnumerable<string> Art => Pages.SelectMany(p => Flatten(p.Objects)).Select(o => o.Sprite).OfType<string>().Distinct(StringComparer.Ordinal);

    /// <summary>The story's length: when its clip ends.</summary>
    public float Length => Clip.Length;

    public AnimatorController Controller()
    {
        var controller = new AnimatorController("Story board");
        controller.AddState(StateName, Clip);
        return controller;
    }

    /// <summary>
    /// Reads a story board; the clip's calls are checked against <paramref name="operations"/>
    /// (the story's behaviour; null leaves them unchecked). Never throws: problems are listed.
    /// </summary>
    public static StoryBoard Load(string path, object? operations)
    {
        var board = new StoryBoard(Path.GetFileName(path));
        string json;
        try
        {
            json = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return board.Unusable($"cannot be read ({e.Message})");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return board.Unusable($"is not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return board.Unusable("must hold an object with 'pages' and 'clip'");
            }

            board.Unexpected(root, board._file, BoardFields);
            var groups = board.ReadGroups(root);
            if (root.TryGetProperty("pages", out var pages) && pages.ValueKind == JsonValueKind.Array)
            {
                int number = 1;
                foreach (var page in pages.EnumerateArray())
                {
                    board.Pages.Add(board.ReadPage(page, $"{board._file}: page {number++}", groups));
                }
            }
            else
            {
                board._problems.Add($"{board._file}: 'pages' must be a list of pages; the story has none.");
            }

            if (!root.TryGetProperty("clip", out var clip))
            {
                return board.Unusable("has no 'clip'");
            }

            try
            {
                board.Clip = board.Checked(AnimationJson.ParseClip(clip.GetRawText(), board._file), operations);
            }
            catch (AnimationDataException e)
            {
                return board.Unusable(e.Message);
            }
        }

        return board;
    }

    private static IEnumerable<StoryObject> Flatten(IEnumerable<StoryObject> objects) =>
        objects.SelectMany(o => Flatten(o.Children).Prepend(o));

    /// <summary>Without a usable file the story shows nothing and goes on to the menu at once.</summary>
    private StoryBoard Unusable(string problem)
    {
        _problems.Add($"{_file}: {problem}; the story goes straight on to the menu.");
        Pages.Clear();
        Clip = new AnimationClip("Story board");
        Clip.AddEvent(0f, nameof(Core.Splash.LoadMainMenu));
        return this;
    }

    /// <summary>The clip without the events that call operations the story does not have.</summary>
    private AnimationClip Checked(AnimationClip clip, object? operations)
    {
        if (operations is null)
        {
            return clip;
        }

        var kept = new AnimationClip(clip.Name, clip.Loop) { Length = clip.Length };
        foreach (var track in clip.Curves)
        {
            kept.AddCurve(track.Path, track.Property, track.Curve);
        }

        foreach (var track in clip.SpriteTracks)
        {
            kept.AddSprites(track.Path, track.Keys);
        }

        for (int i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            if (new OperationBinding(operations, e.Operation, e.Argument).IsValid)
            {
                kept.AddEvent(e);
            }
            else
            {
                _problems.Add($"{_file}: clip '{clip.Name}', event {i} at {e.Time.ToString(CultureInfo.InvariantCulture)} s: 'call' names the operation '{e.Operation}', which the story does not have. The event is left out.");
            }
        }

        return kept;
    }

    private Dictionary<string, List<StoryObject>> ReadGroups(JsonElement root)
    {
        var groups = new Dictionary<string, List<StoryObject>>(StringComparer.Ordinal);
        if (!root.TryGetProperty("groups", out var all))
        {
            return groups;
        }

        if (all.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"{_file}: 'groups' must be an object of named lists of objects; it is left out.");
            return groups;
        }

        foreach (var group in all.EnumerateObject())
        {
            groups[group.Name] = ReadObjects(group.Value, $"{_file}: group '{group.Name}'", null);
        }

        return groups;
    }

    private StoryPage ReadPage(JsonElement page, string where, Dictionary<string, List<StoryObject>> groups)
    {
        if (page.ValueKind != JsonValueKind.Object)
        {
            _problems.Add($"{where}: must be an object with a 'caption' and 'objects'; the page is empty.");
            return new StoryPage(string.Empty, []);
        }

        Unexpected(page, where, PageFields);
        string caption = string.Empty;
        if (!page.TryGetProperty("caption", out var c) || c.ValueKind != JsonValueKind.String)
        {
            _problems.Add($"{where}: 'caption' must be the page's text; the page has none.");
        }
        else
        {
            caption = c.GetString()!;
        }

        return new StoryPage(caption, page.TryGetProperty("objects", out var objects) ? ReadObjects(objects, where, groups) : []);
    }

    private List<StoryObject> ReadObjects(JsonElement list, string where, Dictionary<string, List<StoryObject>>? groups)
    {
        var objects = new List<StoryObject>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            _problems.Add($"{where}: 'objects' must be a list; nothing of it is shown.");
            return objects;
        }

        int index = 0;
        foreach (var o in list.EnumerateArray())
        {
            string name = o.ValueKind == JsonValueKind.Object && o.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"#{index}";
            index++;
            try
            {
                objects.Add(ReadObject(o, $"{where}, object '{name}'", name, groups));
            }
            catch (AnimationDataException problem)
            {
                _problems.Add($"{problem.Message} The object is left out.");
            }
        }

        return objects;
    }

    private StoryObject ReadObject(JsonElement o, string where, string name, Dictionary<string, List<StoryObject>>? groups)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("name", out _))
        {
            throw new AnimationDataException($"{where}: must be an object with a 'name'.");
        }

        foreach (var field in o.EnumerateObject())
        {
            if (Array.IndexOf(ObjectFields, field.Name) < 0)
            {
                throw Fail(where, field.Name, $"is not a field of an object (they are {string.Join(", ", ObjectFields)})");
            }
        }

        string? sprite = OptionalString(o, where, "sprite");
        string? group = OptionalString(o, where, "group");
        if ((sprite is null) == (group is null))
        {
            throw Fail(where, "sprite", groups is null ? "is required" : "or 'group' is required, not both");
        }

        if (sprite is not null && !ArtLibrary.Current.Has(sprite))
        {
            throw Fail(where, "sprite", $"names the sprite '{sprite}', which is not in the art set");
        }

        IReadOnlyList<StoryObject> children = [];
        if (group is not null)
        {
            children = groups?.GetValueOrDefault(group) ?? throw Fail(where, "group", groups is null ? "cannot be used inside a group" : $"names the group '{group}', which is not in the file's groups");
        }

        string layer = OptionalString(o, where, "layer") ?? SortingLayers.DefaultLayer;
        if (!SortingLayers.Names.Contains(layer))
        {
            throw Fail(where, "layer", $"names the sorting layer '{layer}'; the game has {string.Join(", ", SortingLayers.Names)}");
        }

        return new StoryObject(name, sprite, Position(o, where), Number(o, where, "scale") ?? 1f, Number(o, where, "rotation") ?? 0f, layer, (int)(Number(o, where, "order") ?? 0f), Flag(o, where, "active"), children);
    }

    private void Unexpected(JsonElement element, string where, string[] allowed)
    {
        foreach (var field in element.EnumerateObject())
        {
            if (Array.IndexOf(allowed, field.Name) < 0)
            {
                _problems.Add($"{where}: '{field.Name}' is not a field here (they are {string.Join(", ", allowed)}); it is left out.");
            }
        }
    }

    private static AnimationDataException Fail(string where, string field, string problem) => new($"{where}: '{field}' {problem}.");

    private static string? OptionalString(JsonElement o, string where, string field) =>
        !o.TryGetProperty(field, out var v) ? null
        : v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0 ? v.GetString()
        : throw Fail(where, field, "must be a name");

    private static float? Number(JsonElement o, string where, string field) =>
        !o.TryGetProperty(field, out var v) ? null
        : v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? v.GetSingle()
        : throw Fail(where, field, "must be a number");

    private static bool Flag(JsonElement o, string where, string field) =>
        !o.TryGetProperty(field, out var v) || (v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail(where, field, "must be true or false"));

    private static Vector2 Position(JsonElement o, string where)
    {
        if (!o.TryGetProperty("position", out var v))
        {
            return Vector2.Zero;
        }

        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && float.IsFinite(v[0].GetSingle()) && float.IsFinite(v[1].GetSingle()))
        {
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        }

        throw Fail(where, "position", "must be [x, y] in world units");
    }
}
