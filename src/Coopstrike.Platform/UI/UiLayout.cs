/*
 * Turns layout JSON into live GameObjects in one depth-first pass. Load reads the text, Build
 * parses it, and BuildElement takes each element through Check, then Make, which calls Fill for
 * the components, before it recurses into the children. The field helpers throw
 * AnimationDataException on bad data, and the nearest BuildElement catches it, so siblings go on
 * being built. What a build gathers travels down in one UiLayoutResult. An unreadable file, broken
 * JSON or a bad element therefore shows up as an entry in Problems and a missing name in Elements,
 * not as an exception.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Builds a screen from a layout file (JSON, comments and trailing commas allowed): a tree of
/// <c>elements</c>, each with a <c>name</c>, a <c>type</c> (<c>element</c>, <c>image</c>,
/// <c>text</c>, <c>button</c>, <c>toggle</c>), its place (<c>anchor</c>, <c>anchorMax</c>,
/// <c>pivot</c>, <c>size</c>, <c>position</c>, <c>scale</c>, <c>rotation</c>), its look
/// (<c>sprite</c>, <c>imageType</c>, <c>fill</c>, <c>fillAmount</c>, <c>color</c>,
/// <c>preserveAspect</c>; <c>text</c>, <c>font</c>, <c>fontSize</c>, <c>align</c>, <c>wrap</c>,
/// <c>autoSize</c>, <c>outline</c>, <c>outlineColor</c>, <c>shadow</c>, <c>shadowColor</c>), what
/// it does (<c>onClick</c>, <c>argument</c>, <c>onValueChanged</c> — public operations of the
/// screen's behaviour — <c>onSprite</c>, <c>isOn</c>, <c>interactable</c>, <c>raycast</c>) and its
/// <c>children</c>. An element that names an unknown sprite, font or operation, or has a field it
/// should not, is reported with the file, the element and the field, and left out with its
/// children; the rest of the screen is built.
/// </summary>
public static class UiLayout
{
    /// <summary>The fonts a layout may name: the game's one.</summary>
    public static readonly string[] Fonts = ["Fredoka"];

    /// <summary>
    /// One list serves all element types, so a new field must be added here as well as read in
    /// Look, Words, Fill or Make. A field that belongs to another type, such as fontSize on an
    /// image, is in the list too and is just not read.
    /// </summary>
    private static readonly string[] ElementFields =
    [
        "name", "type", "anchor", "anchorMax", "pivot", "size", "position", "scale", "rotation", "children",
        "sprite", "imageType", "fill", "fillAmount", "fillClockwise", "color", "preserveAspect",
        "text", "font", "fontSize", "align", "wrap", "autoSize", "outline", "outlineColor", "shadow", "shadowColor",
        "onClick", "argument", "onValueChanged", "onSprite", "isOn", "interactable", "raycast",
    ];

    /// <summary>Reads a layout file and builds it under <paramref name="parent"/>; operations are looked up on <paramref name="screen"/>.</summary>
    public static UiLayoutResult Load(string path, Component parent, object? screen)
    {
        string json;
        try
        {
            // Read whole before anything is built, so a missing or locked file leaves the parent
            // untouched and returns an empty result.
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var result = new UiLayoutResult();
            Report(result, $"{Path.GetFileName(path)}: cannot be read ({e.Message}); the screen opens without it.");
            return result;
        }

        return Build(Path.GetFileName(path), json, parent, screen);
    }

    /// <summary>Builds layout text; <paramref name="file"/> names it in reports.</summary>
    public static UiLayoutResult Build(string file, string json, Component parent, object? screen)
    {
        var result = new UiLayoutResult();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            Report(result, $"{file}: is not valid JSON (line {e.LineNumber + 1}): {e.Message}; the screen opens without it.");
            return result;
        }

        // The JsonElements handed down read from the document's memory, so the whole tree has to
        // be built before it is disposed.
        using (document)
        {
            try
            {
                var root = new JsonObjectReader(document.RootElement, file, "elements");
                foreach (var element in root.Array("elements"))
                {
                    BuildElement(file, element, parent, screen, result);
                }
            }
            catch (AnimationDataException e)
            {
                // BuildElement deals with its own elements' data errors, so what arrives here
                // concerns the root object, and one report covers it.
                Report(result, e.Message);
            }
        }

        return result;
    }

    private static void BuildElement(string file, JsonElement json, Component parent, object? screen, UiLayoutResult result)
    {
        // Read by hand before the reader exists, so that a failure in the reader itself can still
        // say which element it means. An entry that is not an object, or whose name is not a
        // string, is reported as "(unnamed)".
        string name = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "(unnamed)";
        try
        {
            var e = new JsonObjectReader(json, $"{file}: element '{name}'", ElementFields);
            e.Name("name");
            Check(e, screen);
            var made = Make(e, parent, screen, name);
            // Names share one dictionary across the whole tree. When two elements have the same
            // name both stay in the scene, but lookups find the one built later; a parent is
            // entered before its children.
            result.Elements[name] = made;
            foreach (var child in e.Array("children"))
            {
                // The nested call catches its own data errors, so one bad child does not stop the
                // next. Children are made in file order, which is also the order they are drawn
                // in, later ones on top.
                BuildElement(file, child, made.GetComponent<RectTransform>()!, screen, result);
            }
        }
        catch (AnimationDataException problem)
        {
            Report(result, $"{problem.Message} The element is left out.");
        }
    }

    /// <summary>Everything an element names must exist before anything of it is made.</summary>
    private static void Check(JsonObjectReader e, object? screen)
    {
        // Tested whatever the element's type, even where Fill would not read the field.
        foreach (string field in new[] { "sprite", "onSprite" })
        {
            if (e.OptionalString(field) is { } sprite && !ArtLibrary.Current.Has(sprite))
            {
                throw e.Fail(field, $"names the sprite '{sprite}', which is not in the art set");
            }
        }

        if (e.OptionalString("font") is { } font && Array.IndexOf(Fonts, font) < 0)
        {
            throw e.Fail("font", $"names the font '{font}'; the game has {string.Join(", ", Fonts)}");
        }

        foreach (string field in new[] { "onClick", "onValueChanged" })
        {
            if (e.OptionalString(field) is not { } operation)
            {
                continue;
            }

            object? argument = field == "onClick" ? Argument(e) : null;
            // This binding is a trial: it is asked whether it is valid and then dropped, and Fill
            // makes the real one. For onValueChanged the bool type stands for the toggle's new
            // state, since no fixed argument is given.
            var binding = screen is null ? null : new OperationBinding(screen, operation, argument, valueType: field == "onValueChanged" ? typeof(bool) : null);
            // The pattern also matches null, so an operation named without a screen fails here,
            // with the first of the two messages.
            if (binding is not { IsValid: true })
            {
                throw e.Fail(field, screen is null
                    ? $"names the operation '{operation}', but the screen has no behaviour to call"
                    : $"names the operation '{operation}', which {screen.GetType().Name} does not have{(argument is null ? string.Empty : $" taking '{argument}'")}");
            }
        }
    }

    private static GameObject Make(JsonObjectReader e, Component parent, object? screen, string name)
    {
        string type = e.OptionalString("type") ?? "element";
        var anchor = Vector(e, "anchor") ?? new Vector2(0.5f, 0.5f);
        var rt = Ui.Element(parent, name, anchor, Vector(e, "size") ?? new Vector2(100f, 100f), Vector(e, "position") ?? Vector2.Zero);
        // Both fall back to the anchor: "anchor": [1, 0] alone also gives AnchorMax and Pivot (1,
        // 0). They need writing only where they differ, for example anchorMax for an element that
        // stretches.
        rt.AnchorMax = Vector(e, "anchorMax") ?? anchor;
        rt.Pivot = Vector(e, "pivot") ?? anchor;
        rt.LocalScale = Vector(e, "scale") ?? Vector2.One;
        var obj = rt.GameObject;
        try
        {
            rt.Rotation = e.Float("rotation", 0f);
            Fill(e, obj, rt, type, screen);
        }
        catch (AnimationDataException)
        {
            // Half made: hidden at once, gone at the end of the frame.
            obj.SetActive(false);
            // The rethrow takes control to BuildElement before the element is entered in the
            // result or any of its children are built.
            GameObject.Destroy(obj);
            throw;
        }

        return obj;
    }

    private static void Fill(JsonObjectReader e, GameObject obj, RectTransform rt, string type, object? screen)
    {
        switch (type)
        {
            case "element":
                break;
            case "image":
                Look(e, obj.AddComponent<Image>());
                break;
            case "text":
                Words(e, obj.AddComponent<Text>());
                break;
            case "button":
            {
                // The hit test looks for a Graphic that takes raycasts, so this image is what lets
                // the pointer find the button. With "raycast": false only a child graphic can
                // still lead a press to it.
                var image = obj.AddComponent<Image>();
                Look(e, image);
                var button = obj.AddComponent<Button>();
                button.TargetGraphic = image;
                button.Interactable = e.Bool("interactable", true);
                // Check has already refused an onClick without a screen, so no named operation is
                // dropped silently here.
                if (e.OptionalString("onClick") is { } click && screen is not null)
                {
                    button.OnClick.Bind(screen, click, Argument(e), source: $"{e.Where}, onClick");
                }

                break;
            }

            case "toggle":
            {
                var image = obj.AddComponent<Image>();
                Look(e, image);
                // The mark is made before the children from the file, so they are drawn over it.
                // It is not entered in the result's Elements.
                var mark = Ui.Image(rt, "On", e.OptionalString("onSprite"), new Vector2(0.5f, 0.5f), Vector2.Zero);
                mark.RectTransform.Stretch();
                // Children are hit-tested before their parent, so with this off the pointer lands
                // on the toggle's own image.
                mark.RaycastTarget = false;
                var toggle = obj.AddComponent<Toggle>();
                toggle.TargetGraphic = image;
                toggle.Graphic = mark;
                toggle.Interactable = e.Bool("interactable", true);
                // Set before the operation is bound, so building the screen does not call it with
                // the starting state.
                toggle.SetIsOnWithoutNotify(e.Bool("isOn", true));
                if (e.OptionalString("onValueChanged") is { } changed && screen is not null)
                {
                    // No fixed argument is passed, so the operation receives the new state; an
                    // "argument" field on a toggle has no effect.
                    toggle.OnValueChanged.Bind(screen, changed, source: $"{e.Where}, onValueChanged");
                }

                break;
            }

            default:
                // Reached after the GameObject was made; the catch in Make hides and destroys it.
                throw e.Fail("type", $"is '{type}'; an element is one of element, image, text, button, toggle");
        }
    }

    private static void Look(JsonObjectReader e, Image image)
    {
        image.SpriteName = e.OptionalString("sprite");
        image.Color = Colour(e, "color") ?? Color.White;
        image.PreserveAspect = e.Bool("preserveAspect", false);
        image.RaycastTarget = e.Bool("raycast", true);
        // SpriteName must be set first, because the default depends on the sprite: one with a
        // border is sliced, one without, or no sprite at all, is simple.
        image.Type = e.OptionalString("imageType") switch
        {
            null => image.Sprite is { Border.IsEmpty: false } ? ImageType.Sliced : ImageType.Simple,
            "simple" => ImageType.Simple,
            "sliced" => ImageType.Sliced,
            "filled" => ImageType.Filled,
            var other => throw e.Fail("imageType", $"is '{other}'; it is simple, sliced or filled"),
        };
        // Setting "fill" does not make the image a filled one; that takes "imageType": "filled".
        image.FillMethod = e.OptionalString("fill") switch
        {
            null or "radial" => FillMethod.Radial360,
            "horizontal" => FillMethod.Horizontal,
            "vertical" => FillMethod.Vertical,
            var other => throw e.Fail("fill", $"is '{other}'; it is radial, horizontal or vertical"),
        };
        image.FillAmount = e.Float("fillAmount", 1f);
        image.FillClockwise = e.Bool("fillClockwise", true);
    }

    private static void Words(JsonObjectReader e, Text text)
    {
        text.Value = e.OptionalString("text") ?? string.Empty;
        text.FontSize = e.Float("fontSize", 40f);
        text.Color = Colour(e, "color") ?? Color.White;
        text.Wrap = e.Bool("wrap", true);
        // Off by default, unlike images, so a label lying on a button lets the press through to
        // it.
        text.RaycastTarget = e.Bool("raycast", false);
        if (e.OptionalString("align") is { } align)
        {
            // TryParse also accepts digits in quotes, even when no member has that value, so
            // IsDefined is needed to turn those away.
            text.Alignment = Enum.TryParse<TextAnchor>(align, ignoreCase: true, out var anchor) && Enum.IsDefined(anchor)
                ? anchor
                : throw e.Fail("align", $"is '{align}'; it is one of {string.Join(", ", Enum.GetNames<TextAnchor>())}");
        }

        // The pair is minimum, then maximum: [20, 40] lets the size range from 20 to 40. Its
        // presence alone switches fitting on.
        if (Vector(e, "autoSize") is { } fit)
        {
            text.AutoSize = true;
            text.MinSize = fit.X;
            text.MaxSize = fit.Y;
        }

        text.OutlineWidth = e.Float("outline", 0f);
        // Without a colour in the file the component keeps the one it already has, where the main
        // colour falls back to white.
        text.OutlineColor = Colour(e, "outlineColor") ?? text.OutlineColor;
        text.ShadowOffset = Vector(e, "shadow") ?? Vector2.Zero;
        text.ShadowColor = Colour(e, "shadowColor") ?? text.ShadowColor;
    }

    /// <summary>
    /// The kind of JSON value decides the type the operation is matched against: 3 gives an int,
    /// 3.5 a float, and so does 3000000000, which does not fit an int. Check and Fill both call
    /// this, so the tested and the bound argument agree.
    /// </summary>
    private static object? Argument(JsonObjectReader e) => e.Element("argument") is { } a
        ? a.ValueKind switch
        {
            JsonValueKind.Number when a.TryGetInt32(out int i) => i,
            JsonValueKind.Number => a.GetSingle(),
            JsonValueKind.String => a.GetString(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw e.Fail("argument", $"must be a number, a string or true/false, found {JsonObjectReader.Describe(a)}"),
        }
        : null;

    /// <summary>A pair of numbers, [x, y].</summary>
    private static Vector2? Vector(JsonObjectReader e, string field)
    {
        // Null means the field is absent and lets the caller choose a default with ??; a value of
        // the wrong shape throws instead, so a mistake is not hidden by the default.
        if (e.Element(field) is not { } value)
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && JsonObjectReader.Number(value[0]) is { } x && JsonObjectReader.Number(value[1]) is { } y)
        {
            return new Vector2(x, y);
        }

        throw e.Fail(field, $"must be two numbers [x, y], found {JsonObjectReader.Describe(value)}");
    }

    /// <summary>A colour as "#rrggbb" or "#rrggbbaa".</summary>
    private static Color? Colour(JsonObjectReader e, string field)
    {
        if (e.OptionalString(field) is not { } text)
        {
            return null;
        }

        if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            if (text.Length == 7)
            {
                // Six digits get a full alpha byte, so both forms unpack alike: #ff8000 becomes
                // 0xff8000ff, which gives red 1, green 128/255, blue 0 and alpha 1.
                v = (v << 8) | 0xff;
            }

            return new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
        }

        throw e.Fail(field, $"is '{text}'; a colour is written #rrggbb or #rrggbbaa");
    }

    private static void Report(UiLayoutResult result, string problem)
    {
        result.Problems.Add(problem);
        Log.Error(problem);
    }
}
