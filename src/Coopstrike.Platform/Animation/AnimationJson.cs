/*
 * Reads clip and controller JSON into the runtime animation objects. The Load methods read a file
 * and pass its text to the Parse methods, which open a JsonDocument and hand its root to ReadClip
 * or ReadController; the Try methods wrap the Load methods. ReadController builds in order of
 * dependence: inline clips, parameters, states, transitions, default state, then a check of the
 * whole. A location text is passed down and extended at each level, so that a message can point at
 * the exact key or condition.
 */
using System.Globalization;
using System.Text.Json;
using Coopstrike.Platform.Assets;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Animation;

/// <summary>
/// Loads clips and controllers from JSON (assets/animation/). A clip file (NAME.clip.json):
/// <code>
/// { "name": "hen-catch", "loop": false, "length": 1.2,
///   "curves":  [ { "path": "body", "property": "scaleY", "post": "clamp",
///                  "keys": [ [0, 1], [0.1, 0.8], [0.25, 1.15, "linear"], { "t": 0.45, "v": 1, "in": 0, "out": 0, "mode": "smooth" } ] } ],
///   "sprites": [ { "path": "eyes", "keys": [ [0, "characters/hen/eye-open"], [0.3, "characters/hen/eye-closed"] ] } ],
///   "active":  [ { "path": "egg", "keys": [ [0, false], [0.6, true] ] } ],
///   "colors":  [ { "path": "glow", "keys": [ [0, "#ffffff"], [1, "#ffffff00"] ] } ],
///   "events":  [ { "time": 0.6, "call": "_AssignEgg" }, { "time": 1, "call": "PlayMusic", "int": 2 } ] }
/// </code>
/// Properties: positionX/Y/Z, rotation (the 2D angle), eulerX/Y, scaleX/Y/Z, colorR/G/B, alpha,
/// active. Key modes: smooth (the default, flat tangents unless "in"/"out" are given), linear,
/// constant; "auto": true on a curve flows it through its in-between keys
/// (<see cref="AnimationCurve.AutoTangents"/>). Wrap modes ("pre", "post"): clamp, loop, pingPong. An event takes at most one of
/// "string", "float", "int". A controller file (NAME.controller.json):
/// <code>
/// { "name": "hen", "defaultState": "Idle", "parameters": { "Speed": 0 },
///   "states": [ { "name": "Idle", "clip": "hen-idle" }, { "name": "Catch", "clip": "hen-catch", "speed": 1.2 } ],
///   "transitions": [ { "from": "Idle", "to": "Catch", "trigger": "Catch" },
///                    { "from": "Catch", "to": "Idle", "exitTime": 1, "fade": 0.1 },
///                    { "from": "*", "to": "Happy", "trigger": "Happy" },
///                    { "from": "Idle", "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "greater", "value": 0.1 } ] } ],
///   "clips": [ { "name": "hen-idle", "loop": true, "curves": [] } ] }
/// </code>
/// A state's clip is one of the file's "clips" or else the file CLIP.clip.json beside it. "from": "*"
/// is an any-state transition. Condition modes: trigger, true, false, greater, less, equals, notEquals.
/// Every fault throws an <see cref="AnimationDataException"/> naming the file, object and field;
/// the Try methods log it instead and give null, so broken data never stops the game.
/// </summary>
public static class AnimationJson
{
    /// <summary>
    /// Compared before the state names are searched, so as a source it means any state even if a
    /// state has this name.
    /// </summary>
    public const string AnyState = "*";

    public static AnimationClip LoadClip(string path) => ParseClip(Read(path), path);

    public static AnimatorController LoadController(string path)
    {
        // The full path is taken first so that a bare file name also yields a folder to look for
        // clips in.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return ParseController(Read(path), path, name =>
        {
            // A clip name is a plain name of a file in the controller's folder, never a path out of it.
            if (!AssetName.TryResolve(folder, name, ".clip.json", out var file, out var problem))
            {
                throw new AnimationDataException($"{path}: clip name '{name}' {problem}.");
            }

            // Null means no such file, which lets ReadController name the state that asked for it.
            // A file that exists but is broken throws with its own path instead.
            return File.Exists(file) ? LoadClip(file) : null;
        });
    }

    /// <summary>The controller, or null after logging what is wrong with it.</summary>
    public static AnimatorController? TryLoadController(string path) => Try(() => LoadController(path));

    /// <summary>The clip, or null after logging what is wrong with it.</summary>
    public static AnimationClip? TryLoadClip(string path) => Try(() => LoadClip(path));

    /// <summary>A clip from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static AnimationClip ParseClip(string json, string source)
    {
        // The elements read from memory the document owns, so the clip has to be built from plain
        // values before the document is disposed.
        using var document = Parse(json, source);
        return ReadClip(document.RootElement, source);
    }

    /// <summary>A controller from JSON text; <paramref name="clips"/> finds clips the text does not hold (null: none).</summary>
    public static AnimatorController ParseController(string json, string source, Func<string, AnimationClip?>? clips = null)
    {
        using var document = Parse(json, source);
        return ReadController(document.RootElement, source, clips ?? (_ => null));
    }

    /// <summary>
    /// Only AnimationDataException is logged and turned into null; any other exception passes
    /// through. A new kind of data fault must therefore be thrown as that type to be handled here.
    /// </summary>
    private static T? Try<T>(Func<T> load) where T : class
    {
        try
        {
            return load();
        }
        catch (AnimationDataException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Turns a missing, locked or forbidden file into the exception type that Try handles, keeping
    /// the cause as the inner exception.
    /// </summary>
    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AnimationDataException($"{path}: cannot be read: {ex.Message}", ex);
        }
    }

    private static JsonDocument Parse(string json, string source)
    {
        try
        {
            // Comments and trailing commas are accepted, which the parser would refuse by default,
            // so that files can be edited by hand.
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new AnimationDataException($"{source}: not valid JSON: {ex.Message}", ex);
        }
    }

    private static AnimatorController ReadController(JsonElement root, string source, Func<string, AnimationClip?> external)
    {
        var r = new JsonObjectReader(root, $"{source}: controller", "name", "defaultState", "parameters", "states", "transitions", "clips");
        // The fallback strips only the last extension: hen.controller.json without a name gives
        // "hen.controller".
        var controller = new AnimatorController(r.OptionalString("name") ?? Path.GetFileNameWithoutExtension(source));
        // Names are compared by exact case, so "Hop" and "hop" are two clips.
        var inline = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var element in r.Array("clips"))
        {
            var clip = ReadClip(element, source);
            if (!inline.TryAdd(clip.Name, clip))
            {
                throw new AnimationDataException($"{source}: clip '{clip.Name}' is defined twice.");
            }
        }

        if (r.Element("parameters") is { } parameters)
        {
            if (parameters.ValueKind != JsonValueKind.Object)
            {
                throw r.Fail("parameters", "must be an object of names and starting values");
            }

            foreach (var p in parameters.EnumerateObject())
            {
                if (p.Name.Length == 0)
                {
                    throw r.Fail("parameters", "holds a parameter with an empty name");
                }

                // Parameters are stored as floats: true starts as 1 and false as 0, and anything
                // that is neither a boolean nor an accepted number is a fault.
                float value = p.Value.ValueKind switch
                {
                    JsonValueKind.True => 1f,
                    JsonValueKind.False => 0f,
                    _ => JsonObjectReader.Number(p.Value) ?? throw new AnimationDataException($"{source}: parameter '{p.Name}' must start as a number or true/false."),
                };
                controller.AddParameter(p.Name, value);
            }
        }

        // Counts from 0 and only serves the messages, where the first state is "state 0".
        int index = 0;
        foreach (var element in r.Array("states"))
        {
            var s = new JsonObjectReader(element, $"{source}: state {index++}", "name", "clip", "speed");
            string name = s.Name("name");
            // Transitions and the default state refer to states by name, so a repeated name would
            // be ambiguous.
            if (controller.FindState(name) is not null)
            {
                throw s.Fail("name", $"repeats the state name '{name}'");
            }

            // A state may leave out its clip and is then added with null.
            AnimationClip? clip = null;
            if (s.OptionalString("clip") is { } clipName)
            {
                // The file's own clips win, and the lookup outside is tried only when none
                // matches. States that name the same inline clip share one object, while
                // LoadController's lookup reads the file anew for each state.
                clip = inline.GetValueOrDefault(clipName) ?? external(clipName)
                    ?? throw s.Fail("clip", $"names '{clipName}', which is neither in the file's clips nor a file {clipName}.clip.json beside it");
            }

            controller.AddState(name, clip, s.Float("speed", 1f));
        }

        index = 0;
        // Runs after all states are added, so a transition may name any state, whatever their
        // order in the file.
        foreach (var element in r.Array("transitions"))
        {
            ReadTransition(element, $"{source}: transition {index++}", controller);
        }

        // When the field is absent, the controller's own default is left as it is.
        if (r.OptionalString("defaultState") is { } first)
        {
            controller.DefaultState = controller.FindState(first) is not null ? first : throw r.Fail("defaultState", $"names '{first}', which is not a state");
        }

        // Comes last because it looks at the finished controller; all the problems found go into
        // one message.
        var problems = controller.Validate();
        if (problems.Count > 0)
        {
            throw new AnimationDataException($"{source}: {string.Join(" ", problems)}");
        }

        return controller;
    }

    private static void ReadTransition(JsonElement element, string where, AnimatorController controller)
    {
        // This first reader serves only to get the two names, so that the second one can show them
        // in its messages, as in "transition 0 (Idle -> Catch)".
        var t = new JsonObjectReader(element, where);
        string from = t.Name("from");
        string to = t.Name("to");
        where = $"{where} ({from} -> {to})";
        t = new JsonObjectReader(element, where, "from", "to", "trigger", "conditions", "exitTime", "fade", "toSelf");
        // Checked before the transition is added, for the message to name the field at fault.
        if (controller.FindState(to) is null)
        {
            throw t.Fail("to", $"names '{to}', which is not a state");
        }

        AnimatorTransition transition;
        if (from == AnyState)
        {
            transition = controller.AddAnyStateTransition(to);
        }
        else if (controller.FindState(from) is not null)
        {
            transition = controller.AddTransition(from, to);
        }
        else
        {
            throw t.Fail("from", $"names '{from}', which is not a state (use \"{AnyState}\" for any state)");
        }

        // A shorthand beside the conditions list; both may be given, and both are then added to
        // the same transition. An empty name is refused here.
        if (t.OptionalString("trigger") is { } trigger)
        {
            transition.OnTrigger(trigger.Length > 0 ? trigger : throw t.Fail("trigger", "is empty"));
        }

        int index = 0;
        foreach (var c in t.Array("conditions"))
        {
            var cr = new JsonObjectReader(c, $"{where}, condition {index++}", "parameter", "mode", "value");
            string mode = cr.String("mode");
            // Modes are matched by exact case, and there is no default: a condition has to state
            // its mode.
            var parsed = mode switch
            {
                "trigger" => ConditionMode.Trigger,
                "true" => ConditionMode.IsTrue,
                "false" => ConditionMode.IsFalse,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "equals" => ConditionMode.EqualTo,
                "notEquals" => ConditionMode.NotEqualTo,
                _ => throw cr.Fail("mode", $"is '{mode}'; use trigger, true, false, greater, less, equals or notEquals"),
            };
            // The value falls back to 0 and is passed on for every mode, so "greater" without a
            // value compares with 0.
            transition.When(cr.Name("parameter"), parsed, cr.Float("value", 0f));
        }

        // Stays null when absent, which keeps "no exit time" apart from an exit time of 0.
        transition.ExitTime = t.OptionalFloat("exitTime");
        transition.WithFade(t.Float("fade", 0f));
        transition.CanTransitionToSelf = t.Bool("toSelf", false);
    }

    private static readonly string[] ClipFields = ["name", "loop", "length", "curves", "sprites", "active", "colors", "events"];

    /// <summary>
    /// Serves both clip files and a controller's inline clips. The name is read first, with a
    /// reader of its own, so that later messages can carry it; unlike a controller's, it has no
    /// fallback.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement element, string source)
    {
        string name = new JsonObjectReader(element, $"{source}: clip").Name("name");
        var r = new JsonObjectReader(element, $"{source}: clip '{name}'", ClipFields);
        var clip = new AnimationClip(name, r.Bool("loop", false));
        // Set only when given, since otherwise the clip works out its length from its latest key
        // or event. A negative length is stored as 0.
        if (r.OptionalFloat("length") is { } length)
        {
            clip.Length = length;
        }

        int index = 0;
        foreach (var c in r.Array("curves"))
        {
            var cr = new JsonObjectReader(c, $"{r.Where}, curve {index++}", "path", "property", "keys", "pre", "post", "auto");
            // The keys are converted while the curve's constructor copies them, so a faulty key
            // throws here. The number in the message is the key's place in the file, before the
            // curve sorts by time.
            var curve = new AnimationCurve(cr.Array("keys").Select((k, i) => ReadKey(k, $"{cr.Where}, key {i}")))
            {
                PreWrapMode = ReadWrap(cr, "pre"),
                PostWrapMode = ReadWrap(cr, "post"),
            };
            // Needs the full sorted key list, and replaces any "in" and "out" of smooth keys.
            // Smooth keys (0, 0), (1, 1), (2, 4) give the middle one the slope (4 - 0) / (2 - 0) =
            // 2 and the ends 0.
            if (cr.Bool("auto", false))
            {
                curve.AutoTangents();
            }

            clip.AddCurve(cr.String("path"), ReadProperty(cr), curve);
        }

        foreach (var (path, keys, where) in Tracks(r, "sprites"))
        {
            clip.AddSprites(path, keys.Select((k, i) => new SpriteKey(KeyTime(k, $"{where}, key {i}"), KeyString(k, $"{where}, key {i}"))));
        }

        foreach (var (path, keys, where) in Tracks(r, "active"))
        {
            // Ends up as a curve of constant keys, 1 for true and 0 for false, on the Active
            // property.
            clip.AddActive(path, keys.Select((k, i) => (KeyTime(k, $"{where}, key {i}"), KeyBool(k, $"{where}, key {i}"))));
        }

        foreach (var (path, keys, where) in Tracks(r, "colors"))
        {
            // Each colour is split into four linear channel curves by AddColor, so alpha blends
            // along with the rest.
            clip.AddColor(path, keys.Select((k, i) => (KeyTime(k, $"{where}, key {i}"), ParseColor(KeyString(k, $"{where}, key {i}"), $"{where}, key {i}"))).ToList());
        }

        index = 0;
        foreach (var e in r.Array("events"))
        {
            var er = new JsonObjectReader(e, $"{r.Where}, event {index++}", "time", "call", "string", "float", "int");
            object?[] arguments = [er.OptionalString("string"), er.OptionalFloat("float"), er.OptionalInt("int")];
            // Counts what is present and not what is non-zero: an int of 0 is an argument, and
            // together with a float it is one too many.
            var given = arguments.Where(a => a is not null).ToList();
            if (given.Count > 1)
            {
                throw er.Fail("string/float/int", "gives more than one argument; an event takes at most one");
            }

            // A missing time is a fault and does not become 0, since 0 is a valid time of its own.
            float time = er.OptionalFloat("time") ?? throw er.Fail("time", "is required");
            // Events may stand in any order in the file, as AddEvent inserts by time. With no
            // argument given, null is passed.
            clip.AddEvent(time, er.Name("call"), given.FirstOrDefault());
        }

        return clip;
    }

    /// <summary>
    /// Shared by sprites, active and colors, which differ only in the second item of a key. It runs
    /// lazily: a fault in the second track is thrown after the first was added, and the half-built
    /// clip is then dropped with the exception.
    /// </summary>
    private static IEnumerable<(string Path, List<JsonElement> Keys, string Where)> Tracks(JsonObjectReader clip, string field)
    {
        int index = 0;
        foreach (var t in clip.Array(field))
        {
            var tr = new JsonObjectReader(t, $"{clip.Where}, {field} track {index++}", "path", "keys");
            yield return (tr.String("path"), tr.Array("keys").ToList(), tr.Where);
        }
    }

    /// <summary>
    /// Accepts the short form [time, value, mode] and the object form. Only the object form can
    /// give tangents; the short one has both at 0, so a smooth key comes to rest there unless the
    /// curve is "auto".
    /// </summary>
    private static Keyframe ReadKey(JsonElement key, string where)
    {
        if (key.ValueKind == JsonValueKind.Array)
        {
            float time = KeyTime(key, where);
            float value = (key.GetArrayLength() > 1 ? JsonObjectReader.Number(key[1]) : null)
                ?? throw new AnimationDataException($"{where}: the second item must be the value, a finite number.");
            // A mode that is not a string becomes "?", which ReadMode refuses, so it fails with
            // the same message as an unknown name.
            var mode = key.GetArrayLength() > 2 ? ReadMode(key[2].ValueKind == JsonValueKind.String ? key[2].GetString()! : "?", where) : KeyInterpolation.Smooth;
            return new Keyframe(time, value, 0f, 0f, mode);
        }

        var r = new JsonObjectReader(key, where, "t", "v", "in", "out", "mode");
        return new Keyframe(
            r.OptionalFloat("t") ?? throw r.Fail("t", "is required"),
            r.OptionalFloat("v") ?? throw r.Fail("v", "is required"),
            r.Float("in", 0f),
            r.Float("out", 0f),
            r.OptionalString("mode") is { } m ? ReadMode(m, where) : KeyInterpolation.Smooth);
    }

    private static KeyInterpolation ReadMode(string mode, string where) => mode switch
    {
        "smooth" => KeyInterpolation.Smooth,
        "linear" => KeyInterpolation.Linear,
        "constant" => KeyInterpolation.Constant,
        _ => throw new AnimationDataException($"{where}: key mode '{mode}' is not smooth, linear or constant."),
    };

    /// <summary>
    /// A key that is no array, an empty array and a time that is no usable number all give null and
    /// end in the same exception.
    /// </summary>
    private static float KeyTime(JsonElement key, string where) =>
        (key.ValueKind == JsonValueKind.Array && key.GetArrayLength() > 0 ? JsonObjectReader.Number(key[0]) : null)
        ?? throw new AnimationDataException($"{where}: a key is [time, value] with a finite time, found {JsonObjectReader.Describe(key)}.");

    /// <summary>
    /// Asks for the array length without checking the kind, which throws a different exception on
    /// anything but an array. Callers therefore evaluate KeyTime on the same key first, and that
    /// order has to stay; the same goes for KeyBool.
    /// </summary>
    private static string KeyString(JsonElement key, string where) =>
        key.GetArrayLength() > 1 && key[1].ValueKind == JsonValueKind.String
            ? key[1].GetString()!
            : throw new AnimationDataException($"{where}: the second item must be a string.");

    /// <summary>
    /// Only the literals true and false count; 0 and 1 are refused.
    /// </summary>
    private static bool KeyBool(JsonElement key, string where) =>
        key.GetArrayLength() > 1 && key[1].ValueKind is JsonValueKind.True or JsonValueKind.False
            ? key[1].GetBoolean()
            : throw new AnimationDataException($"{where}: the second item must be true or false.");

    private static WrapMode ReadWrap(JsonObjectReader r, string field) => r.OptionalString(field) switch
    {
        null or "clamp" => WrapMode.Clamp,
        "loop" => WrapMode.Loop,
        "pingPong" => WrapMode.PingPong,
        var other => throw r.Fail(field, $"is '{other}'; use clamp, loop or pingPong"),
    };

    /// <summary>
    /// The accepted names come from the enum itself, so a new member can be used in files at once,
    /// and renaming one changes the file format.
    /// </summary>
    private static AnimatedProperty ReadProperty(JsonObjectReader r)
    {
        string name = r.String("property");
        foreach (var p in Enum.GetValues<AnimatedProperty>())
        {
            if (JsonName(p) == name)
            {
                return p;
            }
        }

        throw r.Fail("property", $"is '{name}'; use one of {string.Join(", ", Enum.GetValues<AnimatedProperty>().Select(JsonName))}");
    }

    private static string JsonName(AnimatedProperty p)
    {
        var name = p.ToString();
        // Lowers just the first letter: ScaleY becomes "scaleY" and Alpha "alpha".
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// The leading # may be left out. The length is checked as well as the digits, because a
    /// shorter hex number would parse too and shift the channels.
    /// </summary>
    private static Color ParseColor(string text, string where)
    {
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (hex.Length == 6)
            {
                // Moves RRGGBB up to make room for a full alpha, so both forms share the unpacking
                // below: #ff8000 becomes FF8000FF, giving red 1, green 128 / 255 (about 0.5), blue
                // 0 and alpha 1.
                v = (v << 8) | 0xFF;
            }

            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }

        throw new AnimationDataException($"{where}: colour '{text}' is not #RRGGBB or #RRGGBBAA.");
    }
}
