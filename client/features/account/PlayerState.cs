/*
 * Unpacks one large answer into the shared database by handing it to the parser of each feature in
 * turn. Load takes both halves of the answer: some parsers read the data part, some the response
 * around it, and some both. The server list has to be in the database before Load runs, because
 * ChoicesKey builds the preference's name from the current server's id. The advertisements are set
 * up last, from the unit ids that the database holds by then.
 */
namespace Project;

/// <summary>Fills the database from the answer that carries the player's whole state.</summary>
public static class PlayerState
{
    /// <summary>The preference that holds the reward choices made on this device for the current server.</summary>
    public static string ChoicesKey(Database database) => "CommonSelect_" + ServerListHelper.CurrentServerId(database);

    /// <summary>
    /// Runs straight through on the caller's thread and returns nothing; the results are read from
    /// the database afterwards. An exception in one parser would leave the features after it
    /// unfilled.
    /// </summary>
    public static void Load(Answer answer, Database database)
    {
        var (response, data) = (answer.Response, answer.Data);
        // First, so that the choices which the server has stored only fill the gaps.
        database.commonSelect.selected = LooseJson.To<Dictionary<string, int>>(
            Preferences.GetString(ChoicesKey(database))
        );

        UserDataHelper.Parse(data, database, isInitialize: true);
        // Without an inventory in the response, SetItems is not called at all, rather than called
        // with an empty list.
        if (response.TryGet(Inventory.INVENTORY, out List<Item> items))
            InventoryHelper.SetItems(database, items, isInitialize: true);
        InventoryHelper.Parse(response, data, database, isInitialize: true);
        InventoryHelper.ParseTroopCollection(data, database);
        InventoryHelper.ParseCurrency(response, database, isInitialize: true);
        InventoryHelper.ParseTroopUnlock(data, database);
        MissionHelper.Parse(response, data, database, isInitialize: true);

        ShopHelper.Parse(data, database, isInitialized: true);
        ShopHelper.ParseShopBoxBonus(data, database);
        ShopHelper.ParseCumulativePayment(data, database);
        FundRewardHelper.Parse(data, database);
        SubscriptionsHelper.Parse(data, database);

        GachaHelper.Parse(data, database);
        BoxHelper.Parse(data, database);
        RecruitCampHelper.Parse(data, response, database, isInitialize: true);
        WheelOfFortuneHelper.Parse(data, database);
        FruitFarmHelper.Parse(data, database);
        LotteryHelper.Parse(data, database);

        SeasonHelper.Parse(data, database);
        SeasonHelper.ParseSeasonRewards(data, database);
        HeroTrialHelper.Parse(data, database);
        GuildHelper.ParseSeasonRewards(data, database);
        GuildHelper.ParseGuildCD(data, database);
        FriendsHelper.Parse(data, database);
        EventActivityHelper.Parse(data, database);
        KillBoxHelper.Parse(data, database);
        WorldBossHelper.Parse(data, database);
        CosmeticHelper.Parse(data, database);

        // Reads the unit ids out of the database, so it stays behind the parsers.
        AdManager.Instance.Initialize(database.advertisement.adUnitIds);
    }
}
