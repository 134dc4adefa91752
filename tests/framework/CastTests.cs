/*
 * Pins how Cast turns loosely typed values into whole numbers, fractions, truth values and text.
 * Each test passes a fallback, which must come back for a value that cannot be converted.
 */
using Velmora.Utility;

namespace Quillmarch.Tests.Framework;

public class CastTests
{
    private const int Fallback = 55;

    /// <summary>
    /// Text must be a whole number within int's range, while numbers are forced into it: 4294967297
    /// is 2^32 + 1 and wraps to 1, and -3.99 loses its fraction. A uint too large for int gives the
    /// fallback instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(" -7 ", -7)]
    [InlineData("7-", -7)]
    [InlineData("1,000", 1000)]
    [InlineData("12.0", 12)]
    [InlineData("12.5", Fallback)]
    [InlineData("1e3", Fallback)]
    [InlineData("2147483648", Fallback)]
    [InlineData("", Fallback)]
    [InlineData(null, Fallback)]
    [InlineData(4294967297L, 1)]
    [InlineData(-3.99, -3)]
    [InlineData(1e20, int.MaxValue)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(double.NaN, 0)]
    [InlineData(true, 1)]
    [InlineData(uint.MaxValue, Fallback)]
    [InlineData(new[] { 1 }, Fallback)]
    public void Whole_numbers(object? value, int expected) => Assert.Equal(expected, Cast.ToInt(value, Fallback));

    [Theory]
    [InlineData(".5", 0.5f)]
    [InlineData("1.5e3", Fallback)]
    [InlineData(" Infinity ", float.PositiveInfinity)]
    [InlineData("infinity", Fallback)]
    [InlineData("1000000000000000000000000000000000000000", Fallback)]
    [InlineData('a', Fallback)]
    public void Fractions(object value, float expected) => Assert.Equal(expected, Cast.ToFloat(value, Fallback));

    /// <summary>
    /// "1" is not read as true, though the number 2 is.
    /// </summary>
    [Theory]
    [InlineData("TRUE", false, true)]
    [InlineData(" false\0", true, false)]
    [InlineData("1", false, false)]
    [InlineData(2, false, true)]
    [InlineData(0.0, true, false)]
    public void Truth(object value, bool fallback, bool expected) =>
        Assert.Equal(expected, Cast.ToBool(value, fallback));

    /// <summary>
    /// Only the written-out \n becomes a line break; \t stays two characters. Fractions keep seven
    /// significant digits.
    /// </summary>
    [Theory]
    [InlineData(@"a\nb\t", "a\nb\\t")]
    [InlineData(1.0, "1")]
    [InlineData(MathF.PI, "3.141593")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(null, "none")]
    public void Text(object? value, string expected) => Assert.Equal(expected, Cast.ToString(value, "none"));
}
