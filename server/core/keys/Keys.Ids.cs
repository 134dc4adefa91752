/*
 * Fixes the ids of random seed entries, currencies and items as decimal strings. Callers compare
 * or look them up as text, so a numeric id has to be converted to a string first. The groups use
 * separate ranges, with two digits for seeds, 1001 to 1010 for currencies and 2001 to 2019 for
 * items, so an id from one group cannot equal one from another.
 */
namespace Shared;

public static partial class Keys
{
    // Seed table ids
    public const string treasureRandomIndex = "10";
    public const string cardMasterRandomIndex = "11";
    public const string diceRandomIndex = "12";
    public const string marketPairRandomIndex = "13";
    public const string gachaRandomIndex = "14";
    public const string gacha2RandomIndex = "15";
    /// <summary>
    /// The seed ids jump from 15 to 18 here and from 26 to 28 further down. An id therefore cannot
    /// be worked out from a position in the list.
    /// </summary>
    public const string gachaLayer2RandomIndex = "18";
    public const string fusionRandomIndex = "19";
    public const string fusionLevelRandomIndex = "20";
    public const string fusionHeroRandomIndex = "21";
    public const string cardDrawRandomIndex = "22";
    public const string cardDrawBattleRandomIndex = "23";
    public const string generalRandomIndex_1 = "24";
    public const string generalRandomIndex_2 = "25";
    public const string marketShopRandomIndex = "26";
    public const string gachaCategoryRandomIndex = "28";
    public const string gacha2CategoryRandomIndex = "29";

    // Currency codes
    public const string GE = "1001";
    public const string CO = "1002";
    public const string TO = "1003";
    public const string WF = "1004";
    public const string BF = "1005";
    public const string CF = "1006";
    public const string SF = "1007";
    public const string GC = "1008";
    public const string TK = "1009";
    public const string GT = "1010";

    // Item ids
    public const string heroKey = "2001";
    public const string troopKey = "2002";
    public const string cdKey = "2003";
    public const string coinCard = "2004";
    public const string spinTicket = "2005";
    public const string lotteryTicket = "2006";
    public const string starWhite = "2007";
    public const string starBlue = "2008";
    public const string starRed = "2009";
    public const string starYellow = "2010";
    public const string honey = "2011";
    public const string freeDice = "2012";
    public const string paidDice = "2013";
    /// <summary>
    /// The pickaxe pair runs paid first, 2014 then 2015, while the dice pair runs free first, 2012
    /// then 2013. Adding 1 to a free id to reach the paid one works for dice only.
    /// </summary>
    public const string freePickaxe = "2015";
    public const string paidPickaxe = "2014";
    public const string anniversaryToken = "2016";
    public const string gachaTicket = "2017";
    public const string luckyBagTicket = "2018";
    public const string gacha2Ticket = "2019";
}
