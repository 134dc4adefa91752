namespace Project;

/// <summary>Balances by currency id, with the change that the last answer made.</summary>
public sealed class Currency
{
    public const string COIN = "1002";
    public const string GEM = "1001";
    public const string TOOTH = "1003";
    public const string GIFT_CARD = "1008";
    public const string SHADOW_FRUIT = "1007";
    public const string WING_FRUIT = "1004";
    public const string BRUTE_FRUIT = "1005";
    public const string CRAFT_FRUIT = "1006";
    public const string EVENT_TOKEN = "1009";
    public const string GUILD_TOKEN = "1010";

    public int convert; // coin-card conversion count of the last currency answer
    public Dictionary<string, long> oldCurrencies = []; // balances before the last change, by currency id
    public Dictionary<string, long> addedCurrencies = []; // amounts added by the last answer, by currency id
    public Dictionary<string, long> currencies = []; // current balances, by currency id
}

/// <summary>The gains that the currency pop-up plays after a reward.</summary>
public sealed class CurrencyAndConsumable
{
    public bool show;
    public List<Data> dataForPerformation = []; // entries to show, in order

    public sealed class Data
    {
        public string id = "";
        public long amount; // balance after the change
        public long addedAmount;
    }
}
