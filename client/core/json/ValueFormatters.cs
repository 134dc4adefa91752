/*
 * Converts a loose token into one exact primitive type. LooseJson asks For for a formatter by type
 * and, when there is none, goes on to enumerations, collections and records. The formatters hold
 * no state, so one shared instance serves each type. Unreadable input gives a default instead of
 * an exception.
 */
using System.Globalization;
using System.Numerics;

namespace Project.CatJson;

/// <summary>Reads one primitive value, however the sender happened to write it.</summary>
public abstract class ValueFormatter
{
    /// <summary>
    /// A new primitive needs an entry here besides its class; two entries with the same Target
    /// would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<Type, ValueFormatter> ByType = new ValueFormatter[]
    {
        new BooleanFormatter(),
        new StringFormatter(),
        new ByteFormatter(),
        new SByteFormatter(),
        new Int16Formatter(),
        new UInt16Formatter(),
        new Int32Formatter(),
        new UInt32Formatter(),
        new Int64Formatter(),
        new UInt64Formatter(),
        new SingleFormatter(),
        new DoubleFormatter(),
        new DecimalFormatter(),
    }.ToDictionary(formatter => formatter.Target);

    protected abstract Type Target { get; }

    public static ValueFormatter? For(Type type) => ByType.GetValueOrDefault(type);

    /// <summary>
    /// The result must be boxed as exactly Target, because LooseJson.To&lt;T&gt; unboxes it with a
    /// cast: a boxed long cannot be cast to int.
    /// </summary>
    public abstract object ParseJson(object? token);
}

public sealed class BooleanFormatter : ValueFormatter
{
    protected override Type Target => typeof(bool);

    /// <summary>
    /// The number 1 and the text "1" both read as false.
    /// </summary>
    public override object ParseJson(object? token) =>
        token is true || (token is string text && text.Equals("true", StringComparison.OrdinalIgnoreCase));
}

public sealed class StringFormatter : ValueFormatter
{
    protected override Type Target => typeof(string);

    /// <summary>
    /// The invariant culture keeps 1.5 from becoming "1,5" on some devices. Booleans are not
    /// IFormattable and are written as JSON.
    /// </summary>
    public override object ParseJson(object? token) =>
        token switch
        {
            null => "",
            string text => text,
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => LooseJson.Write(token),
        };
}

/// <summary>Reads a number or a text that holds one; anything else is zero. Whole types drop the fraction.</summary>
public abstract class NumberFormatter<T> : ValueFormatter
    where T : INumberBase<T>
{
    protected override Type Target => typeof(T);

    /// <summary>
    /// Out-of-range numbers are clamped: 300 as a byte gives 255, and -1 gives 0. Parsing text
    /// directly as T first spares large longs the rounding of a double; "2.7" fails that parse for
    /// int and takes the last branch.
    /// </summary>
    public override object ParseJson(object? token) =>
        token switch
        {
            T same => same,
            long whole => T.CreateSaturating(whole),
            string text when T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact) => exact,
            _ => T.CreateSaturating(Cast.ToDouble(token, 0)),
        };
}

public sealed class ByteFormatter : NumberFormatter<byte>;

public sealed class SByteFormatter : NumberFormatter<sbyte>;

public sealed class Int16Formatter : NumberFormatter<short>;

public sealed class UInt16Formatter : NumberFormatter<ushort>;

public sealed class Int32Formatter : NumberFormatter<int>;

public sealed class UInt32Formatter : NumberFormatter<uint>;

public sealed class Int64Formatter : NumberFormatter<long>;

public sealed class UInt64Formatter : NumberFormatter<ulong>;

public sealed class SingleFormatter : NumberFormatter<float>;

public sealed class DoubleFormatter : NumberFormatter<double>;

public sealed class DecimalFormatter : NumberFormatter<decimal>;
