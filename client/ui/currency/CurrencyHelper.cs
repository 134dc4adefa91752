using System.Globalization;

namespace Project;

public static class CurrencyHelper
{
    const int Thousand = 1000;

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

    /// <summary>An amount in short: 999, 1.5K, 12.34M. It is rounded down.</summary>
    public static string ConvertToDisplay(long value) => Shorten(value, "0.##");

    /// <summary>With two decimals from a thousand on, so that a number that is counting does not change its length.</summary>
    public static string ConvertToDisplayAlwaysDoubleDecimal(int value) =>
        Shorten(value, value >= Thousand ? "0.00" : "0");

    /// <summary>The amount as it stands on a reward: x1.5K.</summary>
    public static string Times(long amount, bool inFull = false) =>
        $"x{(inFull ? amount.ToString(CultureInfo.InvariantCulture) : ConvertToDisplay(amount))}";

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

    static string Shorten(decimal value, string pattern)
    {
        var group = 0;
        for (; Math.Abs(value) >= Thousand && group < Suffixes.Length - 1; group++)
            value /= Thousand;
        return Math.Round(value, 2, MidpointRounding.ToNegativeInfinity).ToString(pattern, CultureInfo.InvariantCulture)
            + Suffixes[group];
    }
}
