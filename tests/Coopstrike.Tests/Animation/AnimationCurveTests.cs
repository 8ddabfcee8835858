/*
 * Checks what AnimationCurve answers between its keys, on them and beyond them. Most tests build a
 * small curve whose values can be worked out by hand and compare Evaluate with that number. Two
 * rules come back throughout: keys are ordered by time with equal times kept in the order given,
 * and at a shared time the last of those keys decides. The lightning tests put both rules together
 * with ping-pong wrapping, using keys from LightningKeys that arrive unsorted.
 */
using Coopstrike.Platform.Animation;

namespace Coopstrike.Tests.Animation;

public sealed class AnimationCurveTests
{
    // A straight ramp 0 → 10 over [0, 1], so every wrapped time has an obvious value.
    [Theory]
    [InlineData(WrapMode.Clamp, 0f, 0f)]
    [InlineData(WrapMode.Clamp, 0.5f, 5f)]
    [InlineData(WrapMode.Clamp, 1f, 10f)]
    [InlineData(WrapMode.Clamp, 1.25f, 10f)]
    [InlineData(WrapMode.Clamp, -0.5f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, -0.25f, 7.5f)]
    [InlineData(WrapMode.Loop, -1.75f, 2.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 1.75f, 2.5f)]
    [InlineData(WrapMode.PingPong, 2.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, -1.25f, 7.5f)]
    public void Ramp_follows_its_wrap_mode_beyond_the_keys(WrapMode mode, float time, float expected)
    {
        // Wrapped has to set both sides, since the cases lie before and after the keys. Loop takes
        // -1.75 to 0.25 and so 2.5. PingPong mirrors 1.75 to 2 - 1.75 = 0.25, also 2.5, and -1.25
        // to 0.75, which gives 7.5.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f).Wrapped(mode);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Pre_and_post_wrap_are_independent()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrapMode = WrapMode.Clamp;
        curve.PostWrapMode = WrapMode.Loop;
        Assert.Equal(0f, curve.Evaluate(-0.25f), 4);
        Assert.Equal(2.5f, curve.Evaluate(1.25f), 4);
    }

    /// <summary>
    /// The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Ease_in_out_is_the_smooth_step(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_curve_between_keys()
    {
        // Slopes of 1 at both ends make the cubic the straight line y = t; steep slopes overshoot (anticipation).
        var straight = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);

        // With slopes of 4 the cubic at 0.25 gives 0.15625 + 4 × (0.140625 - 0.046875) = 0.53125,
        // well above the straight line.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 4f, 0f));
        Assert.True(overshoot.Evaluate(0.25f) > 0.25f);
    }

    [Fact]
    public void Auto_tangents_flow_through_in_betweens_and_rest_at_extremes()
    {
        // Rises 0 → 1 → 2, then falls back to 0: key 1 is an in-between, key 2 a peak.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f), new Keyframe(3f, 0f)).AutoTangents();
        // Both segments beside key 1 have slope 1, so its tangent is 1. Key 2 is a peak and key 0
        // an end, and both rest at 0.
        Assert.Equal(1f, curve.Keys[1].OutTangent);
        Assert.Equal(0f, curve.Keys[2].InTangent);
        Assert.Equal(0f, curve.Keys[0].OutTangent);
        // A flat tangent at key 1 would give only about 1.028 here; a slope of 1 gives about
        // 1.109.
        Assert.True(curve.Evaluate(1.1f) > 1.05f, "keeps moving through the in-between key");
        for (float t = 0f; t <= 3f; t += 0.01f)
        {
            // The flat tangent at the peak keeps the cubic from swinging above 2 on either side of
            // it.
            Assert.InRange(curve.Evaluate(t), 0f, 2f);
        }
    }

    [Fact]
    public void Constant_key_holds_until_the_next_key()
    {
        var curve = new AnimationCurve(Keyframe.Constant(0f, 1f), Keyframe.Constant(1f, 5f), Keyframe.Constant(2f, 3f));
        // There is no blending towards the next key, so the value is exact right up to it, and the
        // new value starts at the key's own time.
        Assert.Equal(1f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
        Assert.Equal(3f, curve.Evaluate(2f));
    }

    [Fact]
    public void Keys_out_of_order_are_sorted_and_equal_times_make_a_step()
    {
        var curve = new AnimationCurve(Keyframe.Linear(2f, 1f), Keyframe.Linear(1f, 1f), Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 0f));
        // The sort has to be stable, or the two keys at time 1 could swap and turn the drop into a
        // different shape.
        Assert.Equal([0f, 1f, 1f, 2f], curve.Keys.Select(k => k.Time));
        // The two keys at 1 keep their given order: the curve rises to 1, drops to 0 at once, then climbs to 1 again.
        Assert.Equal(1f, curve.Evaluate(0.999f), 2);
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Added_key_goes_after_keys_at_the_same_time()
    {
        var curve = new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 1f));
        // The new key lands behind the existing one at time 1, hence index 2, and being last at
        // that time it decides the value there.
        int index = curve.AddKey(Keyframe.Linear(1f, 7f));
        Assert.Equal(2, index);
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(1, 0.75f, 0.5f)]
    [InlineData(1, 1f, 0f)]
    [InlineData(1, 0.9999f, 1f)]
    [InlineData(1, 2.25f, 0.5f)]
    [InlineData(4, 0.25f, 1f)]
    [InlineData(4, 0.375f, 0f)]
    [InlineData(4, 0.875f, 0.5f)]
    [InlineData(4, 1.125f, 0.5f)]
    public void Lightning_blink_curve_with_shared_and_out_of_order_times(int blinks, float time, float expected)
    {
        // One blink gives keys at 0.5 (0), 1 (1), 1.5 (0) and the closing zeros at 1, so the curve
        // ends at 1.5. Time 2.25 then mirrors to 3 - 2.25 = 0.75, halfway up the rise: 0.5. With
        // four blinks the curve ends at 1, and 1.125 mirrors to 0.875.
        var curve = new AnimationCurve(LightningKeys(1f, blinks, 0f, 1f));
        curve.PostWrapMode = WrapMode.PingPong;
        Assert.Equal(expected, curve.Evaluate(time), 3);
    }

    [Fact]
    public void Lightning_curve_stays_between_dark_and_bright_everywhere()
    {
        for (int blinks = 1; blinks <= 4; blinks++)
        {
            var curve = new AnimationCurve(LightningKeys(1f, blinks, 0f, 1f));
            curve.PostWrapMode = WrapMode.PingPong;
            // The range starts before the first key and covers several mirrored passes after the
            // last one.
            for (float t = -1f; t < 6f; t += 0.01f)
            {
                float v = curve.Evaluate(t);
                Assert.InRange(v, 0f, 1f);
            }
        }
    }

    [Fact]
    public void Degenerate_curves_answer_without_failing()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        var single = new AnimationCurve(new Keyframe(2f, 4f)).Wrapped(WrapMode.Loop);
        // A single key spans no time, so there is no length to loop over and its value answers for
        // every time asked.
        Assert.Equal(4f, single.Evaluate(-10f));
        Assert.Equal(4f, single.Evaluate(10f));
        var looped = AnimationCurve.Linear(0f, 0f, 1f, 10f).Wrapped(WrapMode.Loop);
        // NaN answers with the first value and positive infinity with the last, even on a looping
        // curve, as neither can be wrapped into the range.
        Assert.Equal(0f, looped.Evaluate(float.NaN));
        Assert.Equal(10f, looped.Evaluate(float.PositiveInfinity));
        // A NaN key time has no place in the order, so the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1f)));
    }

    // The blink rule of the storm scenery: keys handed over in this order, some sharing a time
    // and, with one blink, some later than the closing keys.
    private static List<Keyframe> LightningKeys(float interval, int blinks, float from, float end)
    {
        var keys = new List<Keyframe> { new(0f, 0f), new(from, 0f) };
        for (int i = 2; i <= blinks + 3; i++)
        {
            // Each step is half a blink: even i is dark, odd i bright. With one blink the last
            // step reaches 1.5, past the closing keys at 1; with two it lands exactly on 1.
            from += interval / blinks / 2f;
            keys.Add(new Keyframe(from, i % 2 == 0 ? 0f : 1f));
        }

        keys.Add(new Keyframe(end, 0f));
        keys.Add(new Keyframe(1f, 0f));
        return keys;
    }
}
