/*
 * Checks the static Helper functions against tables of inputs and expected results: colours and
 * hex text, range mapping and damping, angles, conversions, text validators, shuffling and
 * sorting. The class has no fields and each test builds its own inputs, so no test depends on
 * another having run. Float results are compared to a few decimals where rounding can creep in,
 * while colours and vectors are compared exactly. The shuffles are random, so their tests repeat
 * 200 times and check rules that hold for each result instead of one fixed order.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Tests.Core;

public sealed class HelperTests
{
    /// <summary>
    /// Each channel is clamped to 0..1, multiplied by 255 and floored, not rounded: 0.5 gives 127.5
    /// and so 7F, 0.999 gives 254.7 and so FE, and 0.0039 gives 0.99 and so 00. The last row covers
    /// the clamp, where 1.5 becomes FF and -0.2 becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, true, "#FF7F00")]
    [InlineData(1f, 0.5f, 0f, false, "FF7F00")]
    [InlineData(0f, 0f, 0f, true, "#000000")]
    [InlineData(0.999f, 0.004f, 0.0039f, false, "FE0100")]
    [InlineData(1.5f, -0.2f, 1f, true, "#FF00FF")]
    public void HexFromColor_writes_floored_channels_and_no_alpha(float r, float g, float b, bool hash, string expected)
    {
        // The alpha of 0.3 is there to show that it leaves no trace: the expected text has six
        // digits whatever the alpha is.
        Assert.Equal(expected, Helper.HexFromColor(new Color(r, g, b, 0.3f), hash));
    }

    /// <summary>
    /// Any number of leading hashes is accepted, including none, and so are both letter cases. In
    /// the eight-digit row the final 80 is ignored, so alpha is still 1.
    /// </summary>
    [Theory]
    [InlineData("##FF7F00", 1f, 127f / 255f, 0f)]
    [InlineData("ff7f00", 1f, 127f / 255f, 0f)]
    [InlineData("#0a0B0c", 10f / 255f, 11f / 255f, 12f / 255f)]
    [InlineData("#FF7F0080", 1f, 127f / 255f, 0f)]
    public void ColorFromHex_skips_the_hashes_and_reads_six_digits_as_an_opaque_colour(string text, float r, float g, float b)
    {
        Assert.Equal(new Color(r, g, b, 1f), Helper.ColorFromHex(text));
    }

    /// <summary>
    /// The rows are five digits, no digits at all, letters outside A to F, a space inside and a
    /// leading sign. The space matters because .NET's usual hex number style allows white space
    /// around a number, so parsing the pair " 7" on its own would succeed.
    /// </summary>
    [Theory]
    [InlineData("#FF7F0")]
    [InlineData("###")]
    [InlineData("#GG7F00")]
    [InlineData("#FF 7F00")]
    [InlineData("+FF7F00")]
    public void ColorFromHex_refuses_text_without_six_hex_digits(string text)
    {
        var ex = Assert.Throws<FormatException>(() => Helper.ColorFromHex(text));
        // The message has to quote the refused text, so that whoever reads the error can find the
        // bad value.
        Assert.Contains(text, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Colour_helpers_replace_alpha_and_scale_bytes()
    {
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), Helper.WithAlpha(new Color(0.2f, 0.4f, 0.6f, 1f), 0.5f));
        // All four arguments are bytes, alpha included, and each is divided by 255: 51 becomes
        // 0.2.
        Assert.Equal(new Color(1f, 0f, 51f / 255f, 0f), Helper.ColorFromInt(255, 0, 51, 0));
    }

    /// <summary>
    /// Both functions compute t1 + (val - c1) / (c2 - c1) * (t2 - t1). For 15 in 0..10 that is 150,
    /// which Map cuts to 100. Either range may run backwards: 2.5 in 10..0 is 0.75 of the way,
    /// giving 75, and 2.5 in 0..10 onto 100..0 is 100 - 25, also 75. An empty source range (5, 5)
    /// returns t1 instead of dividing by zero.
    /// </summary>
    [Theory]
    // c1, c2, t1, t2, val, Map, UMap
    [InlineData(0f, 10f, 0f, 100f, 15f, 100f, 150f)]
    [InlineData(0f, 10f, 0f, 100f, 5f, 50f, 50f)]
    [InlineData(0f, 10f, 0f, 100f, -5f, 0f, -50f)]
    [InlineData(10f, 0f, 0f, 100f, 2.5f, 75f, 75f)]
    [InlineData(0f, 10f, 100f, 0f, 2.5f, 75f, 75f)]
    [InlineData(5f, 5f, 20f, 100f, 7f, 20f, 20f)]
    public void Map_clamps_to_the_target_range_and_UMap_does_not(float c1, float c2, float t1, float t2, float val, float map, float umap)
    {
        Assert.Equal(map, Helper.Map(c1, c2, t1, t2, val), 4);
        Assert.Equal(umap, Helper.UMap(c1, c2, t1, t2, val), 4);
    }

    /// <summary>
    /// The step is 1 - smoothing^dt of the distance. With 0.5 and a dt of 2 that is 1 - 0.25, so 0
    /// moves to 7.5 of 10, the same as two steps with a dt of 1. A smoothing of 0 arrives at once.
    /// A smoothing of 2 would give a step of -1, which is held at 0, so the value stays at its
    /// source instead of moving away.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 1f, 5f)]
    [InlineData(0f, 10f, 0.5f, 2f, 7.5f)]
    [InlineData(0f, 10f, 0.5f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, 0.016f, 10f)]
    [InlineData(0f, 10f, 2f, 1f, 0f)]
    public void Damp_moves_by_one_minus_smoothing_to_the_dt(float source, float target, float smoothing, float dt, float expected)
    {
        Assert.Equal(expected, Helper.Damp(source, target, smoothing, dt), 4);
    }

    /// <summary>
    /// Values outside the range keep their excess (15 in 0..10 is 1.5), which is what lets RawValue
    /// restore them. A reversed range works too: 3 in 10..0 is (3 - 10) / (0 - 10) = 0.7.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(15f, 0f, 10f, 1.5f)]
    [InlineData(-2f, -2f, 2f, 0f)]
    [InlineData(3f, 10f, 0f, 0.7f)]
    public void NormalizedValue_and_RawValue_are_unclamped_inverses(float raw, float min, float max, float normalized)
    {
        Assert.Equal(normalized, raw.NormalizedValue(min, max), 5);
        Assert.Equal(raw, normalized.RawValue(min, max), 5);
    }

    /// <summary>
    /// The two bounds may come in either order. On x the test is lower &lt; p &lt;= upper, so 10 is
    /// inside 0..10 but 0 is not; on z both ends are outside. Bounds that coincide contain nothing
    /// on either axis. Callers may rely on this difference, so the two functions can't be merged.
    /// </summary>
    [Theory]
    // p on x and z, bound 1, bound 2, IsXBetween, IsZBetween
    [InlineData(10f, 0f, 10f, true, false)]
    [InlineData(10f, 10f, 0f, true, false)]
    [InlineData(0f, 0f, 10f, false, false)]
    [InlineData(5f, 0f, 10f, true, true)]
    [InlineData(-1f, 0f, 10f, false, false)]
    [InlineData(3f, 3f, 3f, false, false)]
    public void IsXBetween_includes_the_upper_bound_and_IsZBetween_excludes_both(float p, float b1, float b2, bool onX, bool onZ)
    {
        var point = new Vector3(p, 0f, p);
        // The y values surround the point's y of 0 on purpose: a check that read y by mistake
        // would answer true in each row and fail those that expect false.
        var one = new Vector3(b1, 99f, b1);
        var two = new Vector3(b2, -99f, b2);
        Assert.Equal(onX, Helper.IsXBetween(point, one, two));
        Assert.Equal(onZ, Helper.IsZBetween(point, one, two));
    }

    /// <summary>
    /// Angles below the axis are brought into range by adding 360: a step of (1, -1) is -45 degrees
    /// and becomes 315.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, -1f, 315f)]
    public void GetAngleWithXAxis_is_counter_clockwise_in_0_to_360(float dx, float dy, float expected)
    {
        // Starting away from the origin shows that the angle comes from the difference of the two
        // points, not from their positions.
        var from = new Vector3(2f, 3f, 0f);
        Assert.Equal(expected, Helper.GetAngleWithXAxis(from, from + new Vector3(dx, dy, 0f)), 3);
    }

    /// <summary>
    /// Near 360 neighbouring floats are about 0.00003 apart. A slope of -1e-7 is about -0.000006
    /// degrees, so adding 360 rounds to exactly 360, which is outside the half-open range. The
    /// helper has to catch that case after the addition. Negative zero is the other edge, as it
    /// carries a sign but is not less than 0.
    /// </summary>
    [Theory]
    [InlineData(1f, -1e-7f)]
    [InlineData(1000f, -1e-5f)]
    [InlineData(1f, -float.Epsilon)]
    [InlineData(1f, -0f)]
    public void GetAngleWithXAxis_never_reaches_360_just_below_the_x_axis(float dx, float dy)
    {
        float angle = Helper.GetAngleWithXAxis(Vector3.Zero, new Vector3(dx, dy, 0f));

        Assert.InRange(angle, 0f, 359.9999f);
    }

    /// <summary>
    /// The second argument is the corner, and only the directions of the two arms count, so arms of
    /// length 1 and 2 along the same line give 0. An arm of length zero has no direction and also
    /// gives 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    public void GetAngle_is_the_unsigned_angle_at_the_middle_point(float x1, float y1, float x2, float y2, float expected)
    {
        Assert.Equal(expected, Helper.GetAngle(new Vector3(x1, y1, 0f), Vector3.Zero, new Vector3(x2, y2, 0f)), 3);
    }

    [Fact]
    public void Vector_and_enum_conversions()
    {
        Assert.Equal(new Vector2(1f, 2f), Helper.ToVec2(new Vector3(1f, 2f, 3f)));
        Assert.Equal(new Vector3(1f, 2f, 9f), Helper.ToVec3(new Vector2(1f, 2f), 9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), Helper.ToVec3(new Vector3(1f, 2f, 3f), 9f));
        // Names are matched without regard to case.
        Assert.Equal(State.GamePlay.IsPaused, Helper.ToEnum<State.GamePlay>("ispaused"));
        Assert.Equal(State.UIMain.None, Helper.ToEnum<State.UIMain>(-1));
        Assert.Equal(Helper.Axis.ALL, Helper.ToEnum<Helper.Axis>(6));
        // A number with no member in the enum throws, where a plain cast would let it through
        // unnoticed.
        Assert.Throws<ArgumentException>(() => Helper.ToEnum<State.UIMainMenu>(4));
        Assert.Equal(65, Helper.LetterToASCII("zAz", 1));
    }

    /// <summary>
    /// The two email checks differ and can't replace each other: ValidateEmail refuses capitals,
    /// while IsEmail takes them, accepts a numeric host whose parts go no higher than 255, and
    /// refuses the long ending "farmyard". ValidateUsername allows spaces and some signs but no
    /// dot; ValidatePassword refuses spaces and the letter ä. Null is tried on IsEmail alone.
    /// </summary>
    [Theory]
    [InlineData(nameof(Helper.ValidateAge), "abc1", true)]
    [InlineData(nameof(Helper.ValidateAge), "abc", false)]
    [InlineData(nameof(Helper.ValidateAge), "", false)]
    [InlineData(nameof(Helper.ValidatePassword), "abc123", true)]
    [InlineData(nameof(Helper.ValidatePassword), "abc 123", false)]
    [InlineData(nameof(Helper.ValidatePassword), " ", false)]
    [InlineData(nameof(Helper.ValidatePassword), "", false)]
    [InlineData(nameof(Helper.ValidatePassword), "pässword", false)]
    [InlineData(nameof(Helper.ValidateUsername), "Hen #1 @coop_!", true)]
    [InlineData(nameof(Helper.ValidateUsername), "hen.monkey", false)]
    [InlineData(nameof(Helper.ValidateEmail), "hen@coop.example", true)]
    [InlineData(nameof(Helper.ValidateEmail), "Hen@coop.example", false)]
    [InlineData(nameof(Helper.ValidateEmail), "hen+eggs@coop-yard.example", true)]
    [InlineData(nameof(Helper.ValidateEmail), "hen@coop", false)]
    [InlineData(nameof(Helper.ValidateEmail), "hen@-coop.example", false)]
    [InlineData(nameof(Helper.IsEmail), "Hen.Monkey@coop.farm", true)]
    [InlineData(nameof(Helper.IsEmail), "h@192.168.0.1", true)]
    [InlineData(nameof(Helper.IsEmail), "h@256.1.1.1", false)]
    [InlineData(nameof(Helper.IsEmail), "hen@coop", false)]
    [InlineData(nameof(Helper.IsEmail), "hen@coop.farmyard", false)]
    [InlineData(nameof(Helper.IsEmail), "@coop.example", false)]
    [InlineData(nameof(Helper.IsEmail), null, false)]
    public void Validators_match_the_whole_text(string validator, string? text, bool expected)
    {
        // Attributes can't hold delegates, so the rows name the validator and this switch finds
        // it. The last arm takes any other name, so a validator added to the rows needs its own
        // arm or it would be tested as IsEmail.
        Func<string?, bool> check = validator switch
        {
            nameof(Helper.ValidateAge) => Helper.ValidateAge,
            nameof(Helper.ValidatePassword) => Helper.ValidatePassword,
            nameof(Helper.ValidateUsername) => Helper.ValidateUsername,
            nameof(Helper.ValidateEmail) => Helper.ValidateEmail,
            _ => Helper.IsEmail,
        };
        Assert.Equal(expected, check(text));
    }

    /// <summary>
    /// With an even shuffle each item comes first in a quarter of the runs, so the chance of one
    /// never doing so in 200 runs is 0.75^200, about 1 in 10^25. A failure therefore points to the
    /// shuffle, not to bad luck.
    /// </summary>
    [Fact]
    public void Shuffle_keeps_the_items_and_reaches_every_place()
    {
        var firstSeen = new HashSet<int>();
        for (int run = 0; run < 200; run++)
        {
            var list = new List<int> { 0, 1, 2, 3 };
            Helper.Shuffle(list);
            // Order returns a sorted sequence and leaves the list alone, so list[0] below is still
            // the shuffled first item.
            Assert.Equal([0, 1, 2, 3], list.Order());
            firstSeen.Add(list[0]);
        }

        Assert.Equal(4, firstSeen.Count);
    }

    /// <summary>
    /// Each item equals its starting index, so an item equal to its index has stayed put. The sizes
    /// run from 2 to 10; at size 2 the one permitted result is a swap.
    /// </summary>
    [Fact]
    public void FYShuffle_never_leaves_an_item_in_its_place()
    {
        for (int run = 0; run < 200; run++)
        {
            var list = Enumerable.Range(0, 2 + (run % 9)).ToList();
            Helper.FYShuffle(list);
            Assert.Equal(Enumerable.Range(0, list.Count), list.Order());
            Assert.All(list.Select((item, index) => (item, index)), p => Assert.NotEqual(p.index, p.item));
        }

        // A single item has nowhere else to go, so the rule can't hold for it and the list has to
        // come back unchanged, without an error or an endless search.
        var single = new List<string> { "only" };
        Helper.FYShuffle(single);
        Assert.Equal(["only"], single);
    }

    [Fact]
    public void SortNumberList_sorts_both_ways_and_never_swaps_equal_items()
    {
        var ints = new List<int> { 3, -1, 3, 0, 7 };
        Helper.SortNumberList(ints, ascending: true);
        Assert.Equal([-1, 0, 3, 3, 7], ints);
        // The second sort starts from the ascending result, so it also covers input in exactly the
        // wrong order.
        Helper.SortNumberList(ints, ascending: false);
        Assert.Equal([7, 3, 3, 0, -1], ints);

        var floats = new List<float> { 0.5f, -2f, 10f };
        Helper.SortNumberList(floats, ascending: true);
        Assert.Equal([-2f, 0.5f, 10f], floats);

        // 0 and −0 are equal, so their order shows whether equal items were exchanged.
        foreach (bool ascending in new[] { true, false })
        {
            var zeros = new List<float> { 0f, -0f };
            Helper.SortNumberList(zeros, ascending);
            // The sign has to be read with IsNegative because 0 and -0 compare as equal, so
            // comparing the lists would not notice a swap.
            Assert.False(float.IsNegative(zeros[0]));
            Assert.True(float.IsNegative(zeros[1]));
        }
    }

    /// <summary>
    /// Negative odd numbers are the reason for using the bit: -3 % 2 is -1 in C#, so a test for a
    /// remainder of 1 would call -3 even.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    public void Odd_and_even_by_the_lowest_bit(int value, bool odd)
    {
        Assert.Equal(odd, value.isOdd());
        Assert.Equal(!odd, value.isEven());
    }

    [Fact]
    public void Small_extensions()
    {
        Assert.True(2f.InBetweenIncluding(2f, 3f));
        Assert.True(3f.InBetweenIncluding(2f, 3f));
        Assert.False(3.01f.InBetweenIncluding(2f, 3f));
        // A factor of 2 goes twice the distance, so this interpolation is not clamped at the
        // target.
        Assert.Equal(new Vector2(4f, -2f), new Vector2(0f, 0f).CustomLerp(new Vector2(2f, -1f), 2f));
    }
}
