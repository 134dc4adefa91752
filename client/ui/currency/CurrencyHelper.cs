using System.Globalization;

namespace Project;

public static class CurrencyHelper
{
    const int Thousand = 1000;
    const decimal TenThousand = 10_000;
    const decimal HundredMillion = 100_000_000;
    const long PowerInFull = 1_000_000;

    static readonly string[] Suffixes = ["", "K", "M", "B"];

    static readonly string[] Ids =
    [
        Currency.GEM,
        Currency.COIN,
        Currency.TOOTH,
        Currency.WING_FRUIT,
        Currency.BRUTE_FRUIT,
        Currency.CRAFT_FRUIT,
        Currency.SHADOW_FRUIT,
        Currency.GIFT_CARD,
        Currency.EVENT_TOKEN,
        Currency.GUILD_TOKEN,
    ];

    /// <summary>The id if it is that of a currency, and otherwise nothing.</summary>
    public static string GetCurrencyId(string currency) => Ids.Contains(currency) ? currency : "";

    /// <summary>
    /// An amount in short, as the player's language writes it, rounded down: 999, 1.5K, 12.34M in English; in full
    /// below ten thousand and in ten thousands and hundred millions above in Chinese and Japanese: 9,999, 24.34万,
    /// 1317.07万, 1.31亿. A figure counted in a unit carries no thousands separator: the unit already groups it.
    /// </summary>
    public static string ConvertToDisplay(long value) => ConvertToDisplay(value, Language);

    public static string ConvertToDisplay(long value, string language) =>
        Myriads(language) is { } names ? InMyriads(value, "0.##", names) : Shorten(value, "0.##");

    /// <summary>
    /// A power, the same on every screen: in full below a million, so that a hero raised a level, which adds a few
    /// dozen, shows at once; in short above, where a level counts for too little to read.
    /// </summary>
    public static string Power(long value) => Power(value, Language);

    public static string Power(long value, string language) =>
        Math.Abs(value) < PowerInFull ? Count(value) : ConvertToDisplay(value, language);

    /// <summary>With two decimals once shortened, so that a number that is counting does not change its length.</summary>
    public static string ConvertToDisplayAlwaysDoubleDecimal(int value) =>
        Myriads(Language) is { } names
            ? InMyriads(value, "0.00", names)
            : Shorten(value, value >= Thousand ? "0.00" : "0");

    /// <summary>The amount as it stands on a reward: x1.5K, with the sign of times that the player's language writes.</summary>
    public static string Times(long amount, bool inFull = false) =>
        Times(inFull ? amount.ToString(CultureInfo.InvariantCulture) : ConvertToDisplay(amount));

    /// <summary>A number already written, such as a rate, after the sign of times: x2, ×1.5.</summary>
    public static string Times(string shown) => Loc.Format(Text.Common.Times, shown);

    /// <summary>
    /// A count in full, its thousands set apart as the coins in full are: 12,808. The game's four languages all group
    /// digits by three with a comma.
    /// </summary>
    public static string Count(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>How far a count has got towards its goal: 12/1,500.</summary>
    public static string Progress(long done, long goal) => $"{Count(done)}/{Count(goal)}";

    /// <summary>
    /// How far a count has got where a bar is narrow: in full below ten thousand, as <see cref="Progress"/>; from there
    /// up in the language's short forms to three digits, rounded down, so that two figures of six or seven digits stay
    /// clear of the bar's ends: 9,999/12K, 50K/50.8K, 236K/237K, 1.02M/1.03M; 9,999/1.2万, 23.6万/23.7万, 102万/103万.
    /// The level rewards window gives them in full.
    /// </summary>
    public static string NarrowProgress(long done, long goal) => NarrowProgress(done, goal, Language);

    public static string NarrowProgress(long done, long goal, string language) =>
        $"{Narrow(done, language)}/{Narrow(goal, language)}";

    static string Narrow(long value, string language)
    {
        if (Math.Abs(value) < TenThousand)
            return Count(value);
        // Three digits in all: 1.28万, 50.8K, 236K.
        var shown = Short(2);
        return shown.IndexOf('.') is var point and > 0 ? Short(Math.Max(0, 3 - point)) : shown;

        string Short(int decimals) =>
            Myriads(language) is { } names
                ? InMyriads(value, "0.##", names, decimals)
                : Shorten(value, "0.##", decimals);
    }

    /// <summary>Queues a gain for the banner that announces it.</summary>
    public static void AddCurrencyAndConsumableData(string id, long amount, long addedAmount, Database database) =>
        database.currencyAndConsumable.dataForPerformation.Add(
            new()
            {
                id = id,
                amount = amount,
                addedAmount = addedAmount,
            }
        );

    static string Language =>
        LocalizationManager.NativeInstance?.GetCurrentLocalization() ?? LocalizationManager.FallbackLanguage;

    /// <summary>The words for ten thousand and a hundred million of the languages that count in them.</summary>
    static (string TenThousand, string HundredMillion)? Myriads(string language) =>
        language switch
        {
            nameof(Localization.ja_JP) => ("万", "億"),
            nameof(Localization.zh_CN) => ("万", "亿"),
            nameof(Localization.zh_TW) => ("萬", "億"),
            _ => null,
        };

    static string InMyriads(
        decimal value,
        string pattern,
        (string TenThousand, string HundredMillion) names,
        int decimals = 2
    )
    {
        if (Math.Abs(value) < TenThousand)
            return value.ToString("#,0", CultureInfo.InvariantCulture);
        var (unit, name) =
            Math.Abs(value) < HundredMillion
                ? (TenThousand, names.TenThousand)
                : (HundredMillion, names.HundredMillion);
        return Math.Round(value / unit, decimals, MidpointRounding.ToNegativeInfinity)
                .ToString(pattern, CultureInfo.InvariantCulture) + name;
    }

    static string Shorten(decimal value, string pattern, int decimals = 2)
    {
        var group = 0;
        for (; Math.Abs(value) >= Thousand && group < Suffixes.Length - 1; group++)
            value /= Thousand;
        return Math.Round(value, decimals, MidpointRounding.ToNegativeInfinity)
                .ToString(pattern, CultureInfo.InvariantCulture) + Suffixes[group];
    }
}
