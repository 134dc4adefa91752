namespace Shared;

// A currency is an item whose count is its balance.
public static partial class Utility
{
    public static long GetUserCurrency(this Environment env, string code) =>
        env.Load<Dictionary<string, long>>(Keys.items).GetValueOrDefault(code);

    public static Dictionary<string, long> GetUserAllCurrencies(this Environment env) =>
        env.Load<Dictionary<string, long>>(Keys.items)
            .Where(held => GetItemType(held.Key) == ItemType.currency)
            .ToDictionary();

    public static bool CheckCurrency(this Environment env, string code, long amount) =>
        env.GetUserCurrency(code) >= amount;

    /// <summary>Returns the new balance.</summary>
    public static long AddUserCurrency(this Environment env, string code, long amount) =>
        env.ModifyUserInventoryRemaining(code, amount);

    /// <summary>Spends without testing the balance, counts coins and gems towards missions, and returns the new balance.</summary>
    public static async Task<long> SubtractUserCurrency(this Environment env, string code, long amount)
    {
        amount = Math.Abs(amount);
        if (code is Keys.CO or Keys.GE)
        {
            var (mission, eventMission) =
                code == Keys.CO
                    ? (MissionCondition.CoinsSpent, EventCondition.CoinsSpent)
                    : (MissionCondition.GemsSpent, EventCondition.GemsSpent);
            env.Tick(mission, amount.Saturate());
            env.TickEventActivityMissionProgress(eventMission, amount.Saturate());
        }
        return env.ModifyUserInventoryRemaining(code, -amount);
    }

    /// <summary>Charges a price, or refuses the call if the player cannot pay, and answers the balance under "currency".</summary>
    public static async Task Pay(this Environment env, string code, long price, Refusal shortage)
    {
        shortage.When(price < 0 || !env.CheckCurrency(code, price));
        env.Response.Currency[code] = await env.SubtractUserCurrency(code, price);
    }

    /// <summary>Adds to a balance and answers it under "currency".</summary>
    public static void Earn(this Environment env, string code, long amount) =>
        env.Response.Currency[code] = env.AddUserCurrency(code, amount);

    /// <summary>The fruit that a race's upgrades cost.</summary>
    public static string GetRaceFruitId(string race) => EnumHelper.ParseRaceCurrencyKey(race).ToString("D");
}
