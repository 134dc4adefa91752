/*
 * Pins the arithmetic of Curve with worked values: lookups between points, rounding to two digits,
 * steps and bands.
 */
using Project.Sheet;

namespace Quillmarch.Tests.DataTables;

public class CurveTests
{
    static readonly Curve Growth = new((10, 100), (100, 1000), (1000, 1000));

    /// <summary>
    /// 31.6227766 is ten to the power 1.5, halfway in logarithms from 10 to 100, so its value is
    /// halfway from 100 to 1000, ten to the power 2.5.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(10, 100)]
    [InlineData(31.6227766, 316.227766)]
    [InlineData(100, 1000)]
    [InlineData(500, 1000)]
    [InlineData(5000, 1000)]
    public void A_curve_is_straight_on_log_log_paper_between_its_points_and_flat_beyond_them(double x, double y) =>
        Assert.Equal(y, Growth[x], precision: 6);

    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(7, 7)]
    [InlineData(155, 160)]
    [InlineData(1234, 1200)]
    [InlineData(98765, 99000)]
    public void A_tidy_number_keeps_two_significant_digits_and_is_at_least_one(double value, int tidy) =>
        Assert.Equal(tidy, Curve.Tidy(value));

    [Fact]
    public void Steps_multiply_evenly_and_bands_end_before_the_next_threshold()
    {
        Assert.Equal([10, 100, 1000], Enumerable.Range(0, 3).Select(index => Curve.Step(10, 1000, index, 3)));
        // A single step has no distance to share out and gives the first value.
        Assert.Equal(40, Curve.Step(40, 900, 0, 1));
        Assert.Equal([(1, 9), (10, 19), (20, 99)], Enumerable.Range(0, 3).Select(i => Curve.Band([1, 10, 20], i, 99)));
    }
}
