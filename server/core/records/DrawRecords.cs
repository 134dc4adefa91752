namespace Shared;

/// <summary>
/// One stored list of pre-generated random numbers; the document "seeds" is a map table id to record.
/// </summary>
public class Seed
{
    public int table;
    public int section;
    public int index;

    /// <summary>The numbers not yet drawn, the next one first.</summary>
    public List<int> numbers = [];
}

/// <summary>One entry of a rate pool. Sorts by falling rate, then by rising sort index.</summary>
public class RatePool : IComparable
{
    public string key = "";
    public float rate;
    public int sortIndex;

    public int CompareTo(object? obj) =>
        obj is RatePool other ? (other.rate, sortIndex).CompareTo((rate, other.sortIndex)) : 1;
}

/// <summary>One weighted entry. Sorts by falling weight, then by rising sort index.</summary>
public class WeightData : IComparable
{
    public float weight;
    public int sortIndex;
    public object? customData;

    public int CompareTo(object? obj) =>
        obj is WeightData other ? (other.weight, sortIndex).CompareTo((weight, other.sortIndex)) : 1;
}

/// <summary>A hook that a card draw applies to its candidate list.</summary>
public class DrawCardProbabilityModify
{
    public Func<List<string>, List<WeightData>>? modifyTargetProbabilities;
    public string randomIndex = "";
}

/// <summary>One card of the lucky draw; a list of them is stored under "luckyCardsV2".</summary>
public class LuckyDrawCard
{
    public string id = "";
    public int level;
    public int status;
}

/// <summary>Stored under "cardDrawAD": advertisement counters of card draws 1 and 2.</summary>
public class CardDrawAD
{
    public int adCount_1;
    public long adCD_1;
    public int adCount_2;
    public long adCD_2;
}

/// <summary>Stored under "fusionWishList": the ids that the player wishes fusion to yield, by rarity.</summary>
public class FusionWishList
{
    public List<string> rareTroop = [];
    public List<string> epicTroop = [];
    public List<string> legendaryTroop = [];
    public List<string> legendaryHero = [];
}
