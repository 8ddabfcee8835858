/*
 * Turns one JSON text into a damaged one, with each choice drawn from the caller's random
 * generator so that the same seed gives the same mutant. Mutate parses the text to a tree, applies
 * one to three edits through MutateOnce and writes the tree back. One call in ten, and any text
 * that does not parse, goes to TextMutator instead. Each edit collects the tree's nodes afresh,
 * because the edit before it may have removed or added some. The order and number of random draws
 * are part of the result, so changing them changes which mutant a number stands for.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Coopstrike.Fuzz;

/// <summary>
/// Damages JSON the ways a hand edit, a bad tool or a failing disk do: extreme and non-finite
/// numbers, nulls, values of the wrong type, missing, unknown and empty-named fields, entries
/// dropped, repeated (a row of sixteen boxes) or replaced, and the text cut or garbled.
/// </summary>
public static class JsonMutator
{
    /// <summary>
    /// Comments and trailing commas do not stop a file from being edited as a tree. They are gone
    /// from the mutant, as the tree is written back as plain JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Kept as text so that values beyond a type's range reach the reader as written: 1e39 and
    /// 3.5e38 overflow a float but not a double, and 2147483648 is one more than an int can hold.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-1", "-5", "1e39", "-1e39", "1e30", "3.5e38", "1e6", "1e5", "100000", "2147483647", "2147483648", "-2147483648",
        "1e-30", "0.5", "1e308", "-0.0", "999999", "64", "65", "4096",
    ];

    private static readonly string[] Strings = ["", "x", "../../../../etc/passwd", "C:\\\\Windows", "\u0000", "#zzzzzz", "file:///etc/hostname", "*", "-", new string('a', 5000)];

    public static string Mutate(string json, Random random)
    {
        if (random.Next(10) == 0)
        {
            return TextMutator.Mutate(json, random);
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: Lenient);
        }
        catch (JsonException)
        {
            return TextMutator.Mutate(json, random);
        }

        int edits = 1 + random.Next(3);
        // A null root ends the edits early: the whole document has been replaced by null, no node
        // is left to pick, and the mutant is the text "null".
        for (int i = 0; i < edits && root is not null; i++)
        {
            root = MutateOnce(root, random);
        }

        return root?.ToJsonString() ?? "null";
    }

    /// <summary>
    /// Applies one edit and returns the root to go on with, which is a new one when the root itself
    /// was replaced. The node list is never empty, since Collect adds the root first. A roll whose
    /// guard does not fit the target falls to the default: a 4 on a string, for example, turns the
    /// string into a number from the list.
    /// </summary>
    private static JsonNode? MutateOnce(JsonNode root, Random random)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        JsonNode? replacement = null;
        bool replace = false;
        switch (random.Next(9))
        {
            case 0:
            case 1:
                if (target is not JsonValue number || number.GetValueKind() != JsonValueKind.Number)
                {
                    // The target is no number, so a number elsewhere is changed instead. In a tree
                    // with none below the root, this edit changes nothing.
                    ExtremeNumberSomewhere(nodes, random);
                    return root;
                }

                replace = true;
                replacement = Number(random);
                break;
            case 2:
                replace = true;
                replacement = null;
                break;
            case 3:
                replace = true;
                replacement = WrongType(random);
                break;
            case 4 when target is JsonObject obj && obj.Count > 0:
                obj.Remove(obj.ElementAt(random.Next(obj.Count)).Key);
                return root;
            case 5 when target is JsonObject obj:
                // The upper-cased key tests whether names are matched by case: "coins" gains a
                // sibling "COINS". When the name already exists, as with a key that has no
                // lower-case letters, the assignment overwrites that field.
                string name = random.Next(3) switch { 0 => "", 1 => "zzz", _ => obj.Count > 0 ? obj.ElementAt(random.Next(obj.Count)).Key.ToUpperInvariant() : "Q" };
                obj[name] = WrongType(random);
                return root;
            case 6 when target is JsonArray array && array.Count > 0:
                Repeat(array, random);
                return root;
            case 7 when target is JsonArray array:
                // The upper bound is Count + 1 so that the new entry can also land at the end, or
                // in an empty array.
                array.Insert(random.Next(array.Count + 1), random.Next(2) == 0 ? null : WrongType(random));
                return root;
            case 8 when target is JsonValue s && s.GetValueKind() == JsonValueKind.String:
                replace = true;
                replacement = JsonValue.Create(Strings[random.Next(Strings.Length)]);
                break;
            default:
                replace = true;
                replacement = Number(random);
                break;
        }

        if (!replace)
        {
            return root;
        }

        // ReplaceWith works through the parent, which the root lacks, so the replacement is handed
        // back as the new root.
        if (target.Parent is null)
        {
            return replacement;
        }

        target.ReplaceWith(replacement);
        return root;
    }

    /// <summary>Sets a random number somewhere in the tree to an extreme.</summary>
    private static void ExtremeNumberSomewhere(List<JsonNode> nodes, Random random)
    {
        // Values without a parent are left out because ReplaceWith could not swap them; that is
        // the case when the whole document is one number.
        var numbers = nodes.OfType<JsonValue>().Where(v => v.GetValueKind() == JsonValueKind.Number && v.Parent is not null).ToList();
        if (numbers.Count > 0)
        {
            numbers[random.Next(numbers.Count)].ReplaceWith(Number(random));
        }
    }

    /// <summary>Repeats an entry: a row of copies, each moved along a little when it has a position.</summary>
    private static void Repeat(JsonArray array, Random random)
    {
        int from = random.Next(array.Count);
        var item = array[from];
        int copies = random.Next(4) switch { 0 => 1, 1 => 8, 2 => 16, _ => 40 };
        for (int i = 1; i <= copies; i++)
        {
            // A node can have only one parent, so each entry needs its own clone. A null entry is
            // repeated as null.
            var copy = item?.DeepClone();
            if (copy is JsonObject o && o["position"] is JsonArray { Count: 2 } p && p[0] is JsonValue x && x.TryGetValue(out double px))
            {
                // With x at 2, copy 1 lands at 2.9 and copy 8 at 9.2. The second coordinate is
                // cloned because it still belongs to the old array.
                o["position"] = new JsonArray(px + (i * 0.9), p[1]?.DeepClone());
                if (o["name"] is JsonValue nameValue && nameValue.TryGetValue(out string? nm))
                {
                    o["name"] = $"{nm}-{i}";
                }
            }

            // Each copy goes in right after the original, so the copies end up in reverse:
            // original, copy 3, copy 2, copy 1.
            array.Insert(from + 1, copy);
        }
    }

    /// <summary>
    /// Parsing keeps the literal's own spelling when the tree is written out, and gives a new node
    /// without a parent on each call.
    /// </summary>
    private static JsonNode Number(Random random) => JsonNode.Parse(Numbers[random.Next(Numbers.Length)])!;

    /// <summary>
    /// The choice ignores what it replaces, so it can match the old type, such as a 5 in place of a
    /// number.
    /// </summary>
    private static JsonNode? WrongType(Random random) => random.Next(6) switch
    {
        0 => JsonValue.Create(""),
        1 => JsonValue.Create(true),
        2 => new JsonArray(),
        3 => new JsonObject(),
        4 => JsonValue.Create(5),
        _ => JsonValue.Create("x"),
    };

    /// <summary>
    /// Lists a node before its children. JSON nulls appear as C# null and are skipped, so they are
    /// never the target themselves, though an edit to their object or array can still remove or
    /// repeat them.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
        }
    }
}
