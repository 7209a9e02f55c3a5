/*
 * Checks that animation curves evaluate correctly at, between and outside their keys, and that the
 * key list handed out is separate from the curve. The table gives a curve, a time and the expected
 * value, compared to four decimals.
 */
using Kickline.Engine;
using Xunit;

namespace Kickline.Engine.Tests.Behaviour;

public sealed class UICurveTests
{
    /// <summary>
    /// Between two keys the value is a cubic shaped by their tangents. With flat tangents from 0 to
    /// 1 it is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, AnimationCurve, float, float> Cases => new()
    {
        // curve, time, expected value
        { "linear at its start key", AnimationCurve.Linear(0, 2, 1, 4), 0f, 2f },
        { "linear at its end key", AnimationCurve.Linear(0, 2, 1, 4), 1f, 4f },
        { "linear between", AnimationCurve.Linear(0, 2, 1, 4), 0.25f, 2.5f },
        { "ease at the midpoint", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.5f, 0.5f },
        { "ease starts slowly", AnimationCurve.EaseInOut(0, 0, 1, 1), 0.25f, 0.15625f },
        { "ease over another span", AnimationCurve.EaseInOut(2, 10, 4, 20), 3f, 15f },
        { "constant before the first key", AnimationCurve.Linear(0, 2, 1, 4), -5f, 2f },
        { "constant after the last key", AnimationCurve.Linear(0, 2, 1, 4), 9f, 4f },
        { "tangents shape the segment", new AnimationCurve(new CurveKey(0, 0, 0, 2), new CurveKey(1, 0, -2, 0)), 0.5f, 0.5f },
        { "overshooting tangent leaves 0..1", new AnimationCurve(new CurveKey(0, 0, 0, 0), new CurveKey(0.5f, 1.2f), new CurveKey(1, 1)), 0.5f, 1.2f },
        { "an infinite tangent holds the value", new AnimationCurve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 5)), 0.9f, 1f },
        { "keys given out of order", new AnimationCurve(new CurveKey(1, 4, 2, 0), new CurveKey(0, 2, 0, 2)), 0.5f, 3f },
        { "a single key is constant", new AnimationCurve(new CurveKey(0.3f, 7)), 0.9f, 7f },
        { "no keys reads zero", new AnimationCurve(), 0.5f, 0f },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Curves_pass_through_their_keys_blend_between_them_and_hold_outside(string _, AnimationCurve curve, float time, float expected) =>
        Assert.Equal(expected, curve.Evaluate(time), 4);

    [Fact]
    public void Keys_read_back_sorted_and_changing_the_copy_leaves_the_curve_alone()
    {
        var curve = new AnimationCurve(new CurveKey(1, 1), new CurveKey(0, 0));
        curve.AddKey(new CurveKey(0.5f, 9));
        var keys = curve.Keys;
        Assert.Equal(new[] { 0f, 0.5f, 1f }, keys.Select(k => k.Time));
        // Writes to the array that Keys returned; the curve must still give the 9 that AddKey put
        // at 0.5.
        keys[1].Value = -1;
        Assert.Equal(9f, curve.Evaluate(0.5f), 4);
    }
}
