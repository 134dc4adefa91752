namespace Project;

public sealed class Fusion
{
    public const string FUSION_EXP = "fusionExp";
    public const string FUSION_WISH_LIST = "fusionWishList";

    public int currentSortType; // sort order of the unit list
    public int currentPageType; // troop or hero page
    public Quality troopSelectionQuality; // rarity of the troops being fused
    public string[] troopSelections = Slots.Blank(3);
    public Quality heroSelectionQuality; // rarity of the heroes being fused
    public int heroSelectionMax;
    public int heroSelectionCurrent;
    public Dictionary<string, int> heroSelections = []; // hero id to the copies selected
    public int currencyCoinCost;
    public int currencyGemCost;
    public int troopFusionExp;
    public int heroFusionExp;
    public List<string> rareTroopWishList = ["", "", "", ""]; // wished rare troop ids, four slots
    public List<string> epicTroopWishList = ["", ""];
    public List<string> legendaryTroopWishList = ["", ""];
    public List<string> legendaryHeroWishList = [""];
    public bool wishListDirtyFlag; // the wish lists changed and must be saved
}
