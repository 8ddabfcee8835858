using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Core;

/// <summary>
/// The game's toolbox: delayed actions, small motions and fades as timed sequences, number
/// mapping, colours and plain textures, fitting art to the view, geometry, list shuffles and
/// sorts, and text validators.
/// </summary>
public static partial class Helper
{
    /// <summary>Which axes <see cref="Shake"/> moves.</summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        XY = 3,
        XZ = 4,
        YZ = 5,
        ALL = 6,
    }

    public const string MatchEmailPattern =
        """^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$""";

    private const string StrictEmailPattern =
        """\A(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?)\Z""";

    /// <summary>Typed text is outside input: a pathological entry must not hang the frame, so matches give up after this long.</summary>
    private const int MatchTimeoutMilliseconds = 250;

    /// <summary>The seed <see cref="rng"/> starts from in every world, so shakes and shuffles replay alike.</summary>
    public const int RandomSeed = 20_260_101;

    static Helper() => WorldStatics.Enrol(typeof(Helper), static () => rng = new Random(RandomSeed));

    /// <summary>
    /// The toolbox's random numbers (shuffles, shakes). Seeded: the camera's shake moves the view,
    /// and the view turns the player's pull into the world, so an unseeded shake would make a
    /// replayed level end differently from run to run.
    /// </summary>
    public static Random rng { get; private set; } = new(RandomSeed);

    // ---- delayed actions and motion -----------------------------------------------------------

    /// <summary>Starts on <paramref name="behaviour"/> a sequence that calls <paramref name="action"/> after <paramref name="time"/> scaled seconds.</summary>
    public static Sequence Execute(Behaviour behaviour, Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        return behaviour.StartSequence(InvokeInSeconds(time, action), nameof(Execute));
    }

    /// <summary>A routine that waits <paramref name="delay"/> scaled seconds, then calls <paramref name="myAction"/>.</summary>
    public static IEnumerator InvokeInSeconds(float delay, Action myAction)
    {
        yield return new WaitForSeconds(delay);
        myAction?.Invoke();
    }

    /// <summary>A routine that, for each action in turn, waits its delay (scaled seconds) and calls it.</summary>
    public static IEnumerator Schedule(Action[] myActions, float[] delay)
    {
        ArgumentNullException.ThrowIfNull(myActions);
        ArgumentNullException.ThrowIfNull(delay);
        if (delay.Length < myActions.Length)
        {
            throw new ArgumentException($"Schedule has {myActions.Length} actions but only {delay.Length} delays.", nameof(delay));
        }

        return ScheduleRoutine(myActions, delay);
    }

    /// <summary>
    /// A routine that moves <paramref name="transform"/> in a straight line, by scaled time, from
    /// <paramref name="fromPos"/> to <paramref name="toPos"/> in <paramref name="duration"/> seconds,
    /// then sets it exactly on <paramref name="toPos"/>, calls <paramref name="myActions"/> in order and
    /// ends a frame later. If the object is destroyed on the way, the routine ends there.
    /// </summary>
    public static IEnumerator SmoothMove(Transform transform, Vector3 fromPos, Vector3 toPos, float duration, IReadOnlyList<Action>? myActions = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        float elapsed = 0f;
        while (elapsed < duration && transform.GameObject.Exists)
        {
            transform.Position = fromPos + ((toPos - fromPos) * Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        if (!transform.GameObject.Exists)
        {
            yield break;
        }

        transform.Position = toPos;
        Invoke(myActions);
        yield return null;
    }

    /// <summary>
    /// A routine that fades <paramref name="go"/>'s picture — its sprite, else its text — by scaled
    /// time from its current colour to <paramref name="toColor"/> (every channel, alpha included) in
    /// <paramref name="duration"/> seconds, then sets <paramref name="toColor"/> exactly, calls
    /// <paramref name="myActions"/> in order and ends a frame later. An object with nothing to fade
    /// gets a note in the debug log and its actions at once; one destroyed on the way ends the routine there.
    /// </summary>
    public static IEnumerator SmoothFade(GameObject go, Color toColor, float duration, IReadOnlyList<Action>? myActions = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        IColorTarget? target = go.GetComponent<SpriteRenderer>() ?? (IColorTarget?)go.GetComponent<TextMesh>();
        if (target is null)
        {
            Log.Debug("Image/Sprite Rendere not found! Fade won't work.");
            Invoke(myActions);
            yield break;
        }

        var start = target.Color;
        float elapsed = 0f;
        while (elapsed < duration && go.Exists)
        {
            target.Color = Color.Lerp(start, toColor, elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        if (!go.Exists)
        {
            yield break;
        }

        target.Color = toColor;
        Invoke(myActions);
        yield return null;
    }

    /// <summary>
    /// A routine that jitters <paramref name="transform"/> on the chosen axes by up to
    /// <paramref name="magnitude"/> for <paramref name="duration"/> seconds, putting it back after each
    /// drawn frame. With <paramref name="usePause"/> it counts scaled time and, while the time scale is 0,
    /// leaves the object alone and its clock standing; without it, it counts real time.
    /// </summary>
    public static IEnumerator Shake(Transform transform, float duration, float magnitude, Axis axis, bool usePause)
    {
        ArgumentNullException.ThrowIfNull(transform);
        bool x = axis is Axis.X or Axis.XY or Axis.XZ or Axis.ALL;
        bool y = axis is Axis.Y or Axis.XY or Axis.YZ or Axis.ALL;
        bool z = axis is Axis.Z or Axis.XZ or Axis.YZ or Axis.ALL;
        float time = 0f;
        while (time < duration && transform.GameObject.Exists)
        {
            if (usePause && Time.TimeScale == 0f)
            {
                yield return null;
                continue;
            }

            var offset = new Vector3(x ? Jitter(magnitude) : 0f, y ? Jitter(magnitude) : 0f, z ? Jitter(magnitude) : 0f);
            transform.Position += offset;
            yield return new WaitForEndOfFrame();
            transform.Position -= offset;
            time += usePause ? Time.DeltaTime : Time.UnscaledDeltaTime;
        }
    }

    // ---- number mapping -----------------------------------------------------------------------

    /// <summary>Maps val from [current1, current2] onto [target1, target2], clamped to the target range.</summary>
    public static float Map(float current1, float current2, float target1, float target2, float val)
    {
        float t = Math.Clamp(Fraction(current1, current2, val), 0f, 1f);
        return target1 + ((target2 - target1) * t);
    }

    /// <summary>Maps val from [current1, current2] onto [target1, target2] without clamping.</summary>
    public static float UMap(float current1, float current2, float target1, float target2, float val)
    {
        float t = Fraction(current1, current2, val);
        return (t * target2) + ((1f - t) * target1);
    }

    /// <summary>Frame-rate independent smoothing: moves source towards target by 1 − smoothing^dt.</summary>
    public static float Damp(float source, float target, float smoothing, float dt) =>
        source + ((target - source) * Math.Clamp(1f - MathF.Pow(smoothing, dt), 0f, 1f));

    // ---- colours ------------------------------------------------------------------------------

    public static Color WithAlpha(Color color, float alpha) => color.WithAlpha(alpha);

    /// <summary>"#RRGGBB" (or without the hash); each channel is ⌊channel × 255⌋, alpha is not written.</summary>
    public static string HexFromColor(Color color, bool includeHash) =>
        (includeHash ? "#" : string.Empty) + Hex(color.R) + Hex(color.G) + Hex(color.B);

    /// <summary>The opaque colour of a "RRGGBB" text; any number of leading '#' is skipped, characters after the sixth are ignored.</summary>
    /// <exception cref="FormatException">Fewer than six hexadecimal digits.</exception>
    public static Color ColorFromHex(string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        string digits = color.TrimStart('#');
        if (digits.Length < 6)
        {
            throw new FormatException($"The colour \"{color}\" needs six hexadecimal digits (RRGGBB).");
        }

        return new Color(Channel(digits, 0, color), Channel(digits, 2, color), Channel(digits, 4, color), 1f);
    }

    public static Color ColorFromInt(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A new <paramref name="width"/> × <paramref name="height"/> texture, every pixel <paramref name="col"/>; the renderer uploads it when first drawn.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public static Texture2D MakeTex(int width, int height, Color col)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Textures hold colour premultiplied by alpha.
        float a = Math.Clamp(col.A, 0f, 1f);
        Span<byte> pixel = [Byte(col.R * a), Byte(col.G * a), Byte(col.B * a), Byte(a)];
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixel.CopyTo(pixels.AsSpan(i, 4));
        }

        return new Texture2D(FormattableString.Invariant($"tex {width}x{height}"), width, height, pixels);
    }

    // ---- geometry and conversions -------------------------------------------------------------

    /// <summary>Whether p.x lies above the smaller and at most the larger of p1.x and p2.x.</summary>
    public static bool IsXBetween(Vector3 p, Vector3 p1, Vector3 p2) =>
        MathF.Min(p1.X, p2.X) < p.X && p.X <= MathF.Max(p1.X, p2.X);

    public static bool IsXBetween(Vector3 p, Transform p1, Transform p2)
    {
        ArgumentNullException.ThrowIfNull(p1);
        ArgumentNullException.ThrowIfNull(p2);
        return IsXBetween(p, p1.Position, p2.Position);
    }

    /// <summary>Whether p.z lies strictly between p1.z and p2.z (both bounds excluded).</summary>
    public static bool IsZBetween(Vector3 p, Vector3 p1, Vector3 p2) =>
        MathF.Min(p1.Z, p2.Z) < p.Z && p.Z < MathF.Max(p1.Z, p2.Z);

    public static bool IsZBetween(Vector3 p, Transform p1, Transform p2)
    {
        ArgumentNullException.ThrowIfNull(p1);
        ArgumentNullException.ThrowIfNull(p2);
        return IsZBetween(p, p1.Position, p2.Position);
    }

    /// <summary>The direction from t1 to t2 in degrees counter-clockwise from the positive x axis, in [0, 360).</summary>
    public static float GetAngleWithXAxis(Vector3 t1, Vector3 t2)
    {
        var d = t2 - t1;
        float angle = MathF.Atan2(d.Y, d.X) * 57.29578f;
        if (angle < 0f)
        {
            angle += 360f;
        }

        // A hair below the x axis, -0.00001° + 360 rounds to exactly 360 in a float: that is 0.
        return angle >= 360f ? 0f : angle;
    }

    public static float GetAngleWithXAxis(Transform t1, Transform t2)
    {
        ArgumentNullException.ThrowIfNull(t1);
        ArgumentNullException.ThrowIfNull(t2);
        return GetAngleWithXAxis(t1.Position, t2.Position);
    }

    /// <summary>The unsigned angle in degrees at pMid between the directions to p1 and to p2 (0 when either has no length).</summary>
    public static float GetAngle(Vector3 p1, Vector3 pMid, Vector3 p2)
    {
        var a = pMid - p1;
        var b = pMid - p2;
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-12f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }

    /// <summary>
    /// Stretches <paramref name="tr"/>'s sprite across the main camera's view: x scale = visible width
    /// (2 × camera size / screen height × screen width) / unscaled sprite width × <paramref name="widthMultiplier"/>;
    /// y scale kept, z scale 1. Without a sprite or a camera nothing changes.
    /// </summary>
    public static void Width(Transform tr, float widthMultiplier)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (UnscaledSpriteSize(tr) is not { X: > 0f } size || Camera.main is not { } camera)
        {
            return;
        }

        float visibleWidth = 2f * camera.OrthographicSize / Math.Max(1, Screen.Height) * Screen.Width;
        tr.LocalScale = new Vector3(visibleWidth / size.X * widthMultiplier, tr.LocalScale.Y, 1f);
    }

    /// <summary>
    /// Stretches <paramref name="tr"/>'s sprite up the main camera's view: y scale = 2 × camera size /
    /// unscaled sprite height × <paramref name="heightMultiplier"/>; x scale kept, z scale 1. Without a
    /// sprite or a camera nothing changes.
    /// </summary>
    public static void Height(Transform tr, float heightMultiplier)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (UnscaledSpriteSize(tr) is not { Y: > 0f } size || Camera.main is not { } camera)
        {
            return;
        }

        tr.LocalScale = new Vector3(tr.LocalScale.X, 2f * camera.OrthographicSize / size.Y * heightMultiplier, 1f);
    }

    public static Vector2 ToVec2(Vector3 vec3) => new(vec3.X, vec3.Y);

    public static Vector3 ToVec3(Vector2 vec2, float zValue) => new(vec2.X, vec2.Y, zValue);

    public static Vector3 ToVec3(Vector3 vec3, float zVal) => vec3 with { Z = zVal };

    /// <summary>The value of T with that name, ignoring case.</summary>
    public static T ToEnum<T>(string value)
        where T : struct, Enum => Enum.Parse<T>(value, ignoreCase: true);

    /// <summary>The named value of T with that number.</summary>
    /// <exception cref="ArgumentException">T has no named value with that number.</exception>
    public static T ToEnum<T>(int value)
        where T : struct, Enum
    {
        string name = Enum.GetName(typeof(T), value)
            ?? throw new ArgumentException($"{typeof(T).Name} has no value {value}.", nameof(value));
        return Enum.Parse<T>(name);
    }

    public static int LetterToASCII(string str, int index)
    {
        ArgumentNullException.ThrowIfNull(str);
        return str[index];
    }

    /// <summary>Destroys the object if it still exists; otherwise only notes it in the debug log.</summary>
    public static void SafeDestroy(GameObject? go)
    {
        if (go is { Exists: true })
        {
            GameObject.Destroy(go);
        }
        else
        {
            Log.Debug("The object that you're trying to destroy doesn't exist!");
        }
    }

    // ---- lists --------------------------------------------------------------------------------

    /// <summary>Fisher–Yates shuffle: every order equally likely.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int n = list.Count; n > 1; n--)
        {
            int k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>
    /// Shuffle that never picks an item's own place (j drawn from [0, i)): the result is one cycle
    /// through the whole list, so with two or more items none stays where it was.
    /// </summary>
    public static void FYShuffle<T>(IList<T> a)
    {
        ArgumentNullException.ThrowIfNull(a);
        for (int i = a.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i);
            (a[i], a[j]) = (a[j], a[i]);
        }
    }

    /// <summary>In-place exchange sort; equal items are never exchanged.</summary>
    public static void SortNumberList(List<int> list, bool ascending) => ExchangeSort(list, ascending);

    /// <summary>In-place exchange sort; equal items are never exchanged.</summary>
    public static void SortNumberList(List<float> list, bool ascending) => ExchangeSort(list, ascending);

    // ---- validation ---------------------------------------------------------------------------

    /// <summary>Whether the text is an e-mail address by <see cref="MatchEmailPattern"/>; false for null.</summary>
    public static bool IsEmail(string? email) => email is not null && Matches(LooseEmailRegex(), email);

    /// <summary>Whether the text is a lower-case e-mail address (an address with capitals fails).</summary>
    public static bool ValidateEmail(string? email) => email is not null && Matches(StrictEmailRegex(), email);

    /// <summary>Letters, digits, spaces and # ! @ _ only.</summary>
    public static bool ValidateUsername(string? _username) => _username is not null && Matches(UsernameRegex(), _username);

    /// <summary>Letters and digits only.</summary>
    public static bool ValidatePassword(string? _password) => _password is not null && Matches(PasswordRegex(), _password);

    /// <summary>True for any text holding at least one digit.</summary>
    public static bool ValidateAge(string? _age) => _age is not null && Matches(AgeRegex(), _age);

    private static IEnumerator ScheduleRoutine(Action[] myActions, float[] delay)
    {
        for (int i = 0; i < myActions.Length; i++)
        {
            yield return new WaitForSeconds(delay[i]);
            myActions[i]?.Invoke();
        }
    }

    private static void Invoke(IReadOnlyList<Action>? actions)
    {
        if (actions is null)
        {
            return;
        }

        foreach (var action in actions)
        {
            action?.Invoke();
        }
    }

    /// <summary>The drawn size of the object's sprite before its scale (sliced and tiled: the size set for it).</summary>
    private static Vector2? UnscaledSpriteSize(Transform tr) =>
        tr.GameObject.GetComponent<SpriteRenderer>() is { Sprite: not null } renderer ? renderer.Size : null;

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static float Jitter(float magnitude) => ((rng.NextSingle() * 2f) - 1f) * magnitude;

    /// <summary>Where val lies from current1 (0) to current2 (1); 0 for an empty range rather than a division by zero.</summary>
    private static float Fraction(float current1, float current2, float val) =>
        current2 == current1 ? 0f : (val - current1) / (current2 - current1);

    private static string Hex(float channel) =>
        ((int)Math.Clamp(MathF.Floor(channel * 255f), 0f, 255f)).ToString("X2", CultureInfo.InvariantCulture);

    private static float Channel(string digits, int at, string original) =>
        ((16 * HexDigit(digits[at], original)) + HexDigit(digits[at + 1], original)) / 255f;

    private static int HexDigit(char c, string original) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"The colour \"{original}\" has '{c}' where a hexadecimal digit was expected."),
    };

    private static void ExchangeSort<T>(List<T> list, bool ascending)
        where T : INumber<T>
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count - 1; i++)
        {
            for (int j = i + 1; j < list.Count; j++)
            {
                if (ascending ? list[j] < list[i] : list[j] > list[i])
                {
                    (list[i], list[j]) = (list[j], list[i]);
                }
            }
        }
    }

    private static bool Matches(Regex regex, string text)
    {
        try
        {
            return regex.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    [GeneratedRegex(MatchEmailPattern, RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex LooseEmailRegex();

    [GeneratedRegex(StrictEmailPattern, RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex StrictEmailRegex();

    [GeneratedRegex("^[a-zA-Z0-9 #!@_]+$", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex UsernameRegex();

    [GeneratedRegex("^[a-zA-Z0-9]+$", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex PasswordRegex();

    [GeneratedRegex("[0-9]", RegexOptions.None, MatchTimeoutMilliseconds)]
    private static partial Regex AgeRegex();
}
