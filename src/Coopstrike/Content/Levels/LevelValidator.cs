/*
 * Checks a parsed level against the rules of play and gathers what breaks them as a list of
 * errors, each naming the file, the place and the field; an empty list means the level passed.
 * Validate runs the checks in a fixed order, and the null check goes first because the later ones
 * read list entries without testing them. The checks report through a callback into that one list,
 * so a level with several mistakes gets them reported together. The object check also returns the
 * number of foxes, which Validate holds against foxCount. Nothing is kept between calls.
 */
using System.Text.Json;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The rules a parsed level must keep so that every turn can start and end:
/// <list type="bullet">
/// <item>at least one egg; a shelf with at least one visible place and a positive spacing;</item>
/// <item>a hen throw that peaks above the monkey's catch point (throwTo.y − throwFrom.y &lt; throwHeight, throwHeight &gt; 0);</item>
/// <item>a positive firePower, drag radius and a non-empty aim range;</item>
/// <item>camera zoomOut &gt; zoomIn &gt; 0, leftBoundryX ≤ rightBoundryX, valid curves;</item>
/// <item>foxCount ≥ 1 and equal to the placements of fox templates;</item>
/// <item>ground: objects tagged "Ground" in the level file, one lying below the hen, the monkey and
/// every fox, one at or left of the camera's leftBoundryX and one at or right of its rightBoundryX,
/// so an egg leaving the play area on any side meets ground and ends its turn;</item>
/// <item>placements of registered templates, layers 0–31, field values that fit their members;</item>
/// <item>a solution of 1 to eggs.count shots of length 0.5–3, earning 1 to 3 stars;</item>
/// <item>no null entries, and every number within the range <see cref="LevelLimits"/> gives its field.</item>
/// </list>
/// </summary>
internal static class LevelValidator
{
    public const string GroundTag = GameTags.Ground;

    /// <summary>
    /// The index counts from 0, like the "objects[i]" in the null messages. An empty name counts as
    /// none: index 3 without a name and with the template "fox" gives "object #3 (template 'fox')".
    /// </summary>
    public static string DescribeObject(int index, string? name, string? template)
    {
        string who = name is { Length: > 0 } ? $"object '{name}'" : $"object #{index}";
        return template is null ? who : $"{who} (template '{template}')";
    }

    public static List<LevelError> Validate(string file, LevelDefinition level, TemplateRegistry registry)
    {
        var errors = new List<LevelError>();
        // Binds the file name and the list, so a check only passes the place, the field and the
        // message. ValidateObjects takes the list itself, because it binds the place as well for
        // each placement.
        void Add(string where, string field, string message) => errors.Add(new LevelError(file, where, field, message));

        // The rules below walk every list: an entry written as null stops them here.
        if (!ValidateEntries(level, Add))
        {
            return errors;
        }

        if (level.Eggs.Count is < 1 or > LevelLimits.MaxEggs)
        {
            Add("eggs", "count", $"'count' must be at least 1 (a level without eggs can never end) and at most {LevelLimits.MaxEggs}, got {level.Eggs.Count}");
        }

        if (level.Eggs.Visible is < 1 or > LevelLimits.MaxEggs)
        {
            Add("eggs", "visible", $"'visible' must be at least 1 and at most {LevelLimits.MaxEggs}, got {level.Eggs.Visible}");
        }

        // Written as a negated range on purpose: a comparison with NaN is false, so NaN ends up
        // reported here, while "spacing <= 0 or spacing > max" would let it pass. Point, Positive,
        // Range and the scale test use the same form.
        if (!(level.Eggs.Spacing > 0f && level.Eggs.Spacing <= LevelLimits.MaxEggSpacing))
        {
            Add("eggs", "spacing", $"'spacing' must be above 0 and at most {LevelLimits.MaxEggSpacing}, got {N(level.Eggs.Spacing)}");
        }

        Positive(Add, "level", "firePower", level.FirePower);
        ValidateNumbers(level, Add);
        ValidateThrow(level, Add);
        ValidateMonkey(level.Monkey, Add);
        ValidateCamera(level.Camera, Add);
        ValidateReward(level.StartReward, Add);
        // Only placements with a registered template are counted. With foxCount 2 and one of two
        // fox templates misspelled, this returns 1, and the level gets both an unknown template
        // error and a foxCount error.
        int foxes = ValidateObjects(file, level, registry, errors);
        if (level.FoxCount < 1 || level.FoxCount != foxes)
        {
            Add("level", "foxCount", $"'foxCount' is {level.FoxCount} but the level places {foxes} fox(es); it must match and be at least 1");
        }

        ValidateGround(level, registry, Add);
        if (level.Solution is { } solution)
        {
            ValidateSolution(solution, level.Eggs.Count, Add);
        }

        return errors;
    }

    /// <summary>Entries of lists and tables that are null; false when there is one.</summary>
    private static bool ValidateEntries(LevelDefinition level, Action<string, string, string> add)
    {
        // Counts the findings instead of returning at the first, so one run reports every null
        // entry before validation stops.
        int found = 0;
        void Null(string where, string field, string what)
        {
            found++;
            add(where, field, $"'{field}' is null; {what}");
        }

        // Too many objects counts as a finding too, so an oversized level ends here and the checks
        // made per placement do not run on it.
        if (level.Objects.Count > LevelLimits.MaxObjects)
        {
            add("level", "objects", $"'objects' places {level.Objects.Count} objects; a level holds at most {LevelLimits.MaxObjects}");
            found++;
        }

        for (int i = 0; i < level.Objects.Count; i++)
        {
            if (level.Objects[i] is not { } placement)
            {
                Null(DescribeObject(i, null, null), $"objects[{i}]", "each entry of 'objects' is an object with a template and a position");
                continue;
            }

            // Fields are optional; the empty dictionary stands in for absent ones, so the loop has
            // nothing to walk.
            foreach (var (component, values) in placement.Fields ?? new Dictionary<string, IReadOnlyDictionary<string, JsonElement>>())
            {
                if (values is null)
                {
                    Null(DescribeObject(i, placement.Name, placement.Template), $"fields.{component}", "give the component's field values as an object");
                }
            }
        }

        foreach (var (curve, name) in new[] { (level.Camera.FirstMove, "firstMove"), (level.Camera.ResetCurve, "resetCurve") })
        {
            // Missing keys are no mistake at this point, since a curve may use a preset;
            // ValidateCurve decides that. A null key must be caught here, because ValidateCurve
            // reads each key's length straight away.
            var keys = curve.Keys ?? [];
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i] is null)
                {
                    Null("camera", $"{name}.keys[{i}]", "a key is [time, value] or [time, value, inTangent, outTangent]");
                }
            }
        }

        // A level without a solution gives an empty list. The mustNotWin entries are not walked
        // here: ValidateSolution's own test copes with a null among them.
        var shots = level.Solution?.Shots ?? [];
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i] is null)
            {
                Null("solution", $"shots[{i}]", "a shot is { \"angle\": A, \"length\": L }");
            }
        }

        return found == 0;
    }

    /// <summary>Every number of the level-wide values and the placements within the range that makes sense for it.</summary>
    private static void ValidateNumbers(LevelDefinition level, Action<string, string, string> add)
    {
        // From here on entries are read without null tests, which holds only because
        // ValidateEntries has already passed. This method looks at each number alone; how values
        // relate to one another, such as angleMin to angleMax, is checked in the methods that
        // follow.
        Point(add, "hen", "position", level.Hen.Position);
        Point(add, "hen", "throwFrom", level.Hen.ThrowFrom);
        Point(add, "monkey", "position", level.Monkey.Position);
        Point(add, "monkey", "throwTo", level.Monkey.ThrowTo);
        Range(add, "monkey", "throwToAngle", level.Monkey.ThrowToAngle, -LevelLimits.Angle, LevelLimits.Angle);
        Range(add, "monkey", "angleMin", level.Monkey.AngleMin, -LevelLimits.Angle, LevelLimits.Angle);
        Range(add, "monkey", "angleMax", level.Monkey.AngleMax, -LevelLimits.Angle, LevelLimits.Angle);
        Positive(add, "monkey", "radius", level.Monkey.Radius);

        var camera = level.Camera;
        Point(add, "camera", "start", camera.Start);
        Positive(add, "camera", "size", camera.Size);
        Positive(add, "camera", "zoomIn", camera.ZoomIn);
        Positive(add, "camera", "zoomOut", camera.ZoomOut);
        Positive(add, "camera", "fireZoomOutSize", camera.FireZoomOutSize);
        Positive(add, "camera", "zoomSpeed", camera.ZoomSpeed);
        Range(add, "camera", "leftBoundryX", camera.LeftBoundryX, -LevelLimits.Coordinate, LevelLimits.Coordinate);
        Range(add, "camera", "rightBoundryX", camera.RightBoundryX, -LevelLimits.Coordinate, LevelLimits.Coordinate);
        Range(add, "camera", "posYMax", camera.PosYMax, -LevelLimits.Coordinate, LevelLimits.Coordinate);

        // Only the upper limit is checked here; the lower one depends on the kind of reward and
        // belongs to ValidateReward.
        if (level.StartReward.Amount > LevelLimits.MaxRewardAmount)
        {
            add("startReward", "amount", $"'amount' must be at most {LevelLimits.MaxRewardAmount}, got {level.StartReward.Amount}");
        }

        for (int i = 0; i < level.Objects.Count; i++)
        {
            var placement = level.Objects[i];
            string where = DescribeObject(i, placement.Name, placement.Template);
            Point(add, where, "position", placement.Position);
            Range(add, where, "rotation", placement.Rotation, -LevelLimits.Angle, LevelLimits.Angle);
            foreach (float s in new[] { placement.Scale.X, placement.Scale.Y })
            {
                // The size of the scale is tested without its sign, so -1 is judged like 1 and
                // mirrors the object.
                if (!(MathF.Abs(s) >= LevelLimits.MinScale && MathF.Abs(s) <= LevelLimits.MaxScale))
                {
                    add(where, "scale", $"'scale' must be {LevelLimits.MinScale} to {LevelLimits.MaxScale} on both axes (negative to mirror), got [{N(placement.Scale.X)}, {N(placement.Scale.Y)}]");
                    // The message already shows both axes, so a placement with two bad axes is
                    // reported once.
                    break;
                }
            }
        }

        var shots = level.Solution?.Shots ?? [];
        for (int i = 0; i < shots.Count; i++)
        {
            // Only the angle is checked here; ValidateSolution checks the length of the same
            // shots.
            Range(add, "solution", $"shots[{i}].angle", shots[i].Angle, -LevelLimits.Angle, LevelLimits.Angle);
        }
    }

    /// <summary>
    /// Both limits are included, and one error covers both axes.
    /// </summary>
    private static void Point(Action<string, string, string> add, string where, string field, System.Numerics.Vector2 p)
    {
        if (!(MathF.Abs(p.X) <= LevelLimits.Coordinate && MathF.Abs(p.Y) <= LevelLimits.Coordinate))
        {
            add(where, field, $"'{field}' must lie within {LevelLimits.Coordinate} of the origin on both axes, got [{N(p.X)}, {N(p.Y)}]");
        }
    }

    /// <summary>
    /// Zero is refused, the upper limit itself is accepted.
    /// </summary>
    private static void Positive(Action<string, string, string> add, string where, string field, float value)
    {
        if (!(value > 0f && value <= LevelLimits.MaxSize))
        {
            add(where, field, $"'{field}' must be above 0 and at most {LevelLimits.MaxSize}, got {N(value)}");
        }
    }

    /// <summary>
    /// Both ends belong to the range.
    /// </summary>
    private static void Range(Action<string, string, string> add, string where, string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
        {
            add(where, field, $"'{field}' must be {min} to {max}, got {N(value)}");
        }
    }

    /// <summary>
    /// The "R" format writes enough digits to read the same float back, and the invariant culture
    /// keeps the decimal point the level file uses.
    /// </summary>
    private static string N(float value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    private static void ValidateThrow(LevelDefinition level, Action<string, string, string> add)
    {
        var hen = level.Hen;
        if (!(hen.ThrowHeight > 0f && hen.ThrowHeight <= LevelLimits.MaxSize))
        {
            add("hen", "throwHeight", $"'throwHeight' must be above 0 and at most {LevelLimits.MaxSize}, got {N(hen.ThrowHeight)}");
            // Without a usable height the comparison below says nothing, and it would put a second
            // error on the same field.
            return;
        }

        // The height is measured from throwFrom. With throwFrom at y 1 and throwTo at y 3 the rise
        // is 2: a throwHeight of 2 is refused, 2.5 passes. A monkey below the hen gives a negative
        // rise, which any positive height clears.
        float rise = level.Monkey.ThrowTo.Y - hen.ThrowFrom.Y;
        if (rise >= hen.ThrowHeight)
        {
            add("hen", "throwHeight", $"'throwHeight' {hen.ThrowHeight} does not reach the monkey: monkey.throwTo lies {rise} above hen.throwFrom, the arc's apex must be higher");
        }
    }

    private static void ValidateMonkey(MonkeyPoints monkey, Action<string, string, string> add)
    {
        // Equal angles are refused as well, since they leave no range to aim in.
        if (monkey.AngleMin >= monkey.AngleMax)
        {
            add("monkey", "angleMax", $"'angleMax' ({monkey.AngleMax}) must be greater than 'angleMin' ({monkey.AngleMin})");
        }
    }

    private static void ValidateCamera(LevelCamera camera, Action<string, string, string> add)
    {
        if (camera.ZoomOut <= camera.ZoomIn)
        {
            add("camera", "zoomOut", $"'zoomOut' ({camera.ZoomOut}) must be greater than 'zoomIn' ({camera.ZoomIn})");
        }

        // Equal boundaries are allowed, unlike equal zooms above.
        if (camera.LeftBoundryX > camera.RightBoundryX)
        {
            add("camera", "rightBoundryX", $"'rightBoundryX' ({camera.RightBoundryX}) must not be left of 'leftBoundryX' ({camera.LeftBoundryX})");
        }

        ValidateCurve(camera.FirstMove, "firstMove", add);
        ValidateCurve(camera.ResetCurve, "resetCurve", add);
    }

    private static void ValidateCurve(CurveDefinition curve, string name, Action<string, string, string> add)
    {
        // The two null tests are equal when both are missing or both are given, and either case is
        // an error. With only keys given it compares true with false and goes on.
        if ((curve.Preset is null) == (curve.Keys is null))
        {
            add("camera", name, $"'{name}' needs exactly one of 'preset' and 'keys'");
            return;
        }

        if (curve.Keys is not { } keys)
        {
            return;
        }

        if (keys.Count is 0 or > LevelLimits.MaxCurveKeys)
        {
            add("camera", $"{name}.keys", $"'{name}.keys' needs 1 to {LevelLimits.MaxCurveKeys} keys, got {keys.Count}");
            return;
        }

        for (int i = 0; i < keys.Count; i++)
        {
            // Each key gets at most one error, from the first branch that fits. The length must be
            // tested first, because the branches after it read the time at index 0.
            if (keys[i].Length is not (2 or 4))
            {
                add("camera", $"{name}.keys[{i}]", $"'{name}.keys[{i}]' must be [time, value] or [time, value, inTangent, outTangent]");
            }
            else if (!(keys[i][0] >= 0f && keys[i][0] <= LevelLimits.CurveTime))
            {
                add("camera", $"{name}.keys[{i}]", $"'{name}.keys[{i}]' has the time {N(keys[i][0])}; key times run from 0 to {LevelLimits.CurveTime}");
            }
            else if (keys[i].Skip(1).Any(v => !(MathF.Abs(v) <= LevelLimits.CurveValue)))
            {
                // Skipping the time leaves the value and, in a key of four numbers, both tangents.
                add("camera", $"{name}.keys[{i}]", $"'{name}.keys[{i}]': a value or tangent lies outside ±{LevelLimits.CurveValue}");
            }
            else if (i > 0 && keys[i - 1].Length > 0 && keys[i][0] <= keys[i - 1][0])
            {
                // Times must rise strictly: 0, 0.5, 0.5 fails at the third key. The loop goes on
                // after a bad key, so the key before may be an empty array, and the length test
                // keeps its index 0 from being read.
                add("camera", $"{name}.keys[{i}]", $"'{name}.keys[{i}]' must come later than the key before it");
            }
        }
    }

    private static void ValidateReward(StartReward reward, Action<string, string, string> add)
    {
        bool gives = reward.Kind is Rewards.life or Rewards.coins or Rewards.lifewithfacebook or Rewards.coinwithfacebook;
        // The rule turns on the kind: a giving reward needs an amount of 1 or more, any other kind
        // must have 0.
        if (gives ? reward.Amount < 1 : reward.Amount != 0)
        {
            add("startReward", "amount", gives
                ? $"'amount' must be at least 1 for a {reward.Kind} reward, got {reward.Amount}"
                : $"'amount' means nothing for a {reward.Kind} reward; leave it out");
        }
    }

    /// <summary>Checks every placement; returns how many of them place fox templates.</summary>
    private static int ValidateObjects(string file, LevelDefinition level, TemplateRegistry registry, List<LevelError> errors)
    {
        int foxes = 0;
        for (int i = 0; i < level.Objects.Count; i++)
        {
            var placement = level.Objects[i];
            string where = DescribeObject(i, placement.Name, placement.Template);
            void Add(string field, string message) => errors.Add(new LevelError(file, where, field, message));

            if (placement.Layer is { } layer and (< 0 or > 31))
            {
                Add("layer", $"'layer' must be 0-31, got {layer}");
            }

            // An empty tag gets its own message, since the list of known tags would not tell the
            // author to leave the tag out.
            if (placement.Tag is { Length: 0 })
            {
                Add("tag", "'tag' must not be empty; leave it out to keep the template's tag");
            }
            else if (placement.Tag is { } tag && !Tags.IsDeclared(tag))
            {
                Add("tag", $"unknown tag '{tag}' (tags are exact and case-sensitive; known: {string.Join(", ", Tags.All)})");
            }

            if (!registry.TryGet(placement.Template, out var entry))
            {
                Add("template", $"unknown template '{placement.Template}' (known: {string.Join(", ", registry.Names)})");
                // Without its entry a placement can neither be counted as a fox nor have its
                // fields checked. Its layer and tag have been checked by now, so those errors are
                // still reported.
                continue;
            }

            if (entry.IsFox)
            {
                foxes++;
            }

            if (placement.Fields is { } fields)
            {
                // The local Add already holds the placement's description, so the field check
                // reports only field and message.
                FieldOverrides.Validate(entry, fields, Add);
            }
        }

        return foxes;
    }

    private static void ValidateGround(LevelDefinition level, TemplateRegistry registry, Action<string, string, string> add)
    {
        // Looks at the tag written on the placement itself; a tag that comes only from the
        // template is not seen here.
        var ground = level.Objects.Where(o => o.Tag == GroundTag).ToList();
        if (ground.Count == 0)
        {
            add("objects", "tag", $"no object is tagged '{GroundTag}': a chick that touches no ground never ends its turn");
            return;
        }

        // The lowest of the hen, the monkey and the foxes. Appending hen and monkey also keeps the
        // sequence from being empty, on which Min would throw. With the hen at y 2, the monkey at
        // 1 and foxes at 0 and -3 it is -3, so ground at -3 fails and ground at -3.5 passes.
        float playBottom = level.Objects
            .Where(o => registry.TryGet(o.Template, out var e) && e.IsFox)
            .Select(o => o.Position.Y)
            .Append(level.Hen.Position.Y)
            .Append(level.Monkey.Position.Y)
            .Min();
        if (!ground.Any(g => g.Position.Y < playBottom))
        {
            add("objects", "tag", $"no object tagged '{GroundTag}' lies below the hen, the monkey and the foxes (lowest of them at y {playBottom})");
        }

        // Positions are compared, not widths: with leftBoundryX at -8, ground placed at -7.5 does
        // not count however far it stretches to the left. The right side works the same way.
        if (!ground.Any(g => g.Position.X <= level.Camera.LeftBoundryX))
        {
            add("objects", "tag", $"no object tagged '{GroundTag}' at or left of camera.leftBoundryX {level.Camera.LeftBoundryX}: eggs could leave the level on the left");
        }

        if (!ground.Any(g => g.Position.X >= level.Camera.RightBoundryX))
        {
            add("objects", "tag", $"no object tagged '{GroundTag}' at or right of camera.rightBoundryX {level.Camera.RightBoundryX}: eggs could leave the level on the right");
        }
    }

    private static void ValidateSolution(LevelSolution solution, int eggs, Action<string, string, string> add)
    {
        // Fewer shots than eggs are fine, more are not.
        if (solution.Shots.Count < 1 || solution.Shots.Count > eggs)
        {
            add("solution", "shots", $"'shots' must hold 1 to {eggs} shot(s) (one per egg), got {solution.Shots.Count}");
        }

        for (int i = 0; i < solution.Shots.Count; i++)
        {
            if (solution.Shots[i].Length is < 0.5f or > 3f)
            {
                add("solution", $"shots[{i}].length", $"'shots[{i}].length' must be 0.5-3 (the monkey's pull), got {solution.Shots[i].Length}");
            }
        }

        if (solution.Stars is < 1 or > 3)
        {
            add("solution", "stars", $"'stars' must be 1-3, got {solution.Stars}");
        }

        for (int i = 0; i < solution.MustNotWin.Count; i++)
        {
            // The pattern fails for a null entry as well as for a length outside 0.5 to 3, so both
            // get the same message and a null cannot throw here.
            if (solution.MustNotWin[i] is not { Length: >= 0.5f and <= 3f })
            {
                add("solution", $"mustNotWin[{i}]", $"'mustNotWin[{i}]' must be a shot {{ \"angle\": A, \"length\": L }} with a length of 0.5-3");
            }
        }
    }
}
