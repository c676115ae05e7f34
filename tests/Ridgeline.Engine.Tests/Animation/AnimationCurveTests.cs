using Ridgeline.Engine.Animation;

namespace Ridgeline.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]      // before the first key: its value
    [InlineData(0.5f, 5f)]     // linear half way
    [InlineData(1.5f, 7f)]     // a smooth key with flat tangents eases toward the next: half way is half
    [InlineData(1.25f, 9.0625f)] // a quarter of the way: smooth step 0.15625 of 10 -> 4
    [InlineData(2.5f, 4f)]     // constant key holds
    [InlineData(9f, 3f)]       // after the last key: its value
    public void A_curve_follows_each_keys_mode(float time, float expected)
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, KeyMode.Linear),
            new Keyframe(1f, 10f, KeyMode.Smooth),
            new Keyframe(2f, 4f, KeyMode.Constant),
            new Keyframe(3f, 3f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_keys_leave_and_arrive_along_their_tangents()
    {
        // Slope 1 out of (0,0) and into (1,1) is a straight line.
        var straight = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);
        var eased = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(eased.Evaluate(0.1f) < 0.1f);
        Assert.True(eased.Evaluate(0.9f) > 0.9f);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_a_key_at_the_same_time_replaces()
    {
        var curve = new AnimationCurve();
        curve.AddKey(1f, 10f);
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 20f);
        Assert.Equal(2, curve.KeyCount);
        Assert.Equal(10f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
