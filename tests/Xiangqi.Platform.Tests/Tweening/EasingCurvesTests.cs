/*
 * Checks the pure function that maps a tween's progress to eased progress. One test covers the
 * limits of all curves, one compares single points with values worked out by hand, and one
 * confirms that some curves overshoot.
 */
using Xiangqi.Platform.Tweening;

namespace Xiangqi.Platform.Tests.Tweening;

public sealed class EasingCurvesTests
{
    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1_also_outside_the_range()
    {
        // Looping over the enum means that a newly added easing is checked without editing this
        // test.
        foreach (var easing in Enum.GetValues<Easing>())
        {
            Assert.Equal(0, EasingCurves.Evaluate(easing, 0), 9);
            Assert.Equal(1, EasingCurves.Evaluate(easing, 1), 9);
            // Progress outside 0 to 1 is clamped, so -3 gives 0 and 7 gives 1 even for curves that
            // overshoot in between.
            Assert.Equal(0, EasingCurves.Evaluate(easing, -3), 9);
            Assert.Equal(1, EasingCurves.Evaluate(easing, 7), 9);
        }
    }

    [Theory]
    // easing, progress, expected eased progress
    [InlineData(Easing.Linear, 0.3, 0.3)]
    [InlineData(Easing.QuadIn, 0.5, 0.25)]
    [InlineData(Easing.QuadOut, 0.5, 0.75)]
    [InlineData(Easing.QuadInOut, 0.25, 0.125)]
    [InlineData(Easing.QuadInOut, 0.75, 0.875)]
    [InlineData(Easing.CubicIn, 0.5, 0.125)]
    [InlineData(Easing.CubicOut, 0.5, 0.875)]
    [InlineData(Easing.QuartIn, 0.5, 0.0625)]
    [InlineData(Easing.SineInOut, 0.5, 0.5)]
    [InlineData(Easing.SineOut, 0.5, 0.7071067811865476)]
    [InlineData(Easing.ExpoIn, 0.5, 0.03125)]
    [InlineData(Easing.ExpoInOut, 0.5, 0.5)]
    [InlineData(Easing.CircIn, 0.6, 0.2)]
    [InlineData(Easing.BounceOut, 0.5, 0.765625)]
    [InlineData(Easing.BounceIn, 0.5, 0.234375)]
    [InlineData(Easing.BackIn, 0.5, -0.0876975)]
    public void Curves_have_their_known_values(Easing easing, double t, double expected)
    {
        // For example, CircIn at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and BounceIn mirrors BounceOut:
        // 1 - 0.765625 = 0.234375. BackIn is negative because it first pulls back.
        Assert.Equal(expected, EasingCurves.Evaluate(easing, t), 6);
    }

    [Theory]
    [InlineData(Easing.BackOut)]
    [InlineData(Easing.ElasticOut)]
    public void Overshooting_curves_go_past_the_end_on_the_way(Easing easing)
    {
        // Samples 0.01 to 0.99, leaving out the clamped ends. The 1.01 limit rules out mere
        // rounding above 1.
        var highest = Enumerable.Range(1, 99).Max(i => EasingCurves.Evaluate(easing, i / 100.0));

        Assert.True(highest > 1.01, $"{easing} peaks at {highest}");
    }
}
