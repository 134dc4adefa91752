using System.Globalization;

namespace Velmora.Utility;

/// <summary>Reads a loosely typed value as a number, truth value or text. What cannot be read gives the fallback.</summary>
public static class Cast
{
    private const NumberStyles NumberText = NumberStyles.Number;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int ToInt(object? value, int defaultValue = 0) =>
        value switch
        {
            null => defaultValue,
            int number => number,
            long number => unchecked((int)number),
            float number => float.IsPositiveInfinity(number) ? int.MinValue : (int)number,
            double number => double.IsPositiveInfinity(number) ? int.MinValue : (int)number,
            string text => int.TryParse(text, NumberText, Invariant, out var parsed) ? parsed : defaultValue,
            _ => ConvertOr(value, Convert.ToInt32, defaultValue),
        };

    public static long ToLong(object? value, long defaultValue = 0) =>
        value switch
        {
            null => defaultValue,
            int number => number,
            long number => number,
            float number => float.IsPositiveInfinity(number) ? long.MinValue : (long)number,
            double number => double.IsPositiveInfinity(number) ? long.MinValue : (long)number,
            string text => long.TryParse(text, NumberText, Invariant, out var parsed) ? parsed : defaultValue,
            _ => ConvertOr(value, Convert.ToInt64, defaultValue),
        };

    public static float ToFloat(object? value, float defaultValue = 0) =>
        value switch
        {
            null => defaultValue,
            int number => number,
            long number => number,
            float number => number,
            double number => (float)number,
            string text => (float?)ParseReal(text, float.MaxValue) ?? defaultValue,
            _ => ConvertOr(value, Convert.ToSingle, defaultValue),
        };

    public static double ToDouble(object? value, double defaultValue = 0) =>
        value switch
        {
            null => defaultValue,
            int number => number,
            long number => number,
            float number => number,
            double number => number,
            string text => ParseReal(text, double.MaxValue) ?? defaultValue,
            _ => ConvertOr(value, Convert.ToDouble, defaultValue),
        };

    public static bool ToBool(object? value, bool defaultValue) =>
        value switch
        {
            null => defaultValue,
            bool truth => truth,
            string text => bool.TryParse(text, out var parsed) ? parsed : defaultValue,
            _ => ConvertOr(value, Convert.ToBoolean, defaultValue),
        };

    /// <summary>The value's text, with each backslash-n pair turned into a line feed.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(defaultValue))]
    public static string? ToString(object? value, string? defaultValue = "") =>
        value switch
        {
            null => defaultValue,
            float number => number.ToString("G7", Invariant),
            double number => number.ToString("G15", Invariant),
            _ => Convert.ToString(value, Invariant)?.Replace("\\n", "\n") ?? defaultValue,
        };

    private static double? ParseReal(string text, double largest)
    {
        if (double.TryParse(text, NumberText, Invariant, out var parsed) && double.IsFinite(parsed))
            return Math.Abs(parsed) <= largest ? parsed : null;

        return text.Trim() switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => null,
        };
    }

    private static T ConvertOr<T>(object value, Func<object, IFormatProvider, T> convert, T defaultValue)
    {
        if (value is not IConvertible)
            return defaultValue;

        try
        {
            return convert(value, Invariant);
        }
        catch (Exception error) when (error is InvalidCastException or OverflowException or FormatException)
        {
            return defaultValue;
        }
    }
}
