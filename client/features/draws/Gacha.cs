namespace Project;

/// <summary>The troop draw on the preparation screen, with its lucky value.</summary>
public sealed class Gacha
{
    public const string LUCKY_VALUE = "luckyValue";
    public const string DRAW_COUNT = "battleDrawCount";
    public const string MULTIPLIER = "multiplier";
    public const string MULTIPLIERS = "multipliers";
    public const string LUCKY_CARDS_V2 = "luckyCardsV2";

    public int drawTroopLuckyValue;
    public int oldLuckyValue;
    public int battleDrawCount;
    public int latestLuckyValueMultiplier;
    public List<int> latestLuckyValueMultipliers = [];
    public string latestPoolId = "";
    public List<DrawnCard.Card> latestCards = []; // those of the last draw, which outlast later answers
    public List<LuckyDrawCard> luckyDrawCards = [];
    public List<bool> luckyDrawCardsAnimeFlags = [];

    public sealed class LuckyDrawCard
    {
        public string id = "";
        public int level;
        public int status;
    }
}

/// <summary>The cards of the last draw, kept for its presentation.</summary>
public sealed class DrawnCard
{
    public List<Card> drawnCardList = [];
    public List<HeroCard> oldHeroData = []; // the drawn heroes as they were before the draw
    public List<Card> oldTroopData = []; // the drawn troops as they were before the draw
    public Sequence? sequence;

    public sealed class Card
    {
        public string id = ""; // hero or troop id
        public string instanceId = "";
        public int amount;
        public int level;
        public bool isHero;
    }
}
