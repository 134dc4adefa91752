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
