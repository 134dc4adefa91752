/*
 * Copies server answers into the database, both the shop's own state and the gains from granted
 * items. The state readers write straight into the fields of `database.shop` and hand the
 * selections that come with them to `database.commonSelect`. For a grant, ParseGiftPackage sends
 * each inventory entry through Grant, which updates the bag and returns the line that the reward
 * box lists. ClearCache has to run before the answer is parsed, since it empties the lists that
 * grants fill.
 */
namespace Project;

/// <summary>The shop's state, prices and red dots, and the rewards that any answer grants.</summary>
public static partial class ShopHelper
{
    public static void Parse(JsonMap data, Database database, bool isInitialized = false)
    {
        var shop = database.shop;
        if (data.Read(Shop.DAILY_STORE, ref shop.dailyStore))
            data.Map(Shop.DAILY_STORE).Read(Shop.ITEMS, ref shop.dailyStore.dailies);
        data.Read(Shop.CURRENCY_SHOP_AD, ref shop.currencyShopAD);
        data.Read(Shop.CURRENCY_SHOP, ref shop.currencyShop.purchasedIds);
        data.Read(Shop.NO_AD_COUNT, ref shop.noAdCount);
        data.Read(Shop.LEVEL_PACKAGE, ref shop.levelPackage);
        // Packages are replaced type by type, so a type that the answer leaves out keeps the
        // packages it had.
        foreach (var (giftType, packages) in data.Get<Dictionary<string, Shop.GiftPackage[]>>(Shop.GIFT_PACKAGE))
            shop.giftPackages[giftType] = packages;

        if (data.TryGet(Shop.BOSS_GIFT_PACKAGE, out Shop.BossGiftPackage bossGift))
        {
            // The old count must be read before the next line replaces the package. With 3 held
            // and 5 in the answer, lastLevelCount becomes 3 and shows a rise of 2; with
            // isInitialized both are 5 and no rise shows.
            bossGift.lastLevelCount = isInitialized ? bossGift.levelCount : shop.bossGiftPackage.levelCount;
            shop.bossGiftPackage = bossGift;
        }

        var lifetime = data.Map(Shop.LIFETIME_BONUS);
        lifetime.Read(Shop.BONUS, ref shop.lifetimeBonus);
        database.commonSelect.Merge(lifetime, Shop.SELECTED);
    }

    public static void ParseCumulativePayment(JsonMap data, Database database)
    {
        ReadTrack(Shop.CUMULATAIVE_PAYMENT, ref database.shop.cumulativePayment);
        ReadTrack(Shop.MOON_CUMULATIVE_PAYMENT, ref database.shop.moonCumulativePayment);
        ReadTrack(Shop.BEACH_CUMULATIVE_PAYMENT, ref database.shop.beachCumulativePayment);
        data.Map(Shop.NEWBIE_CUMULATIVE_PAYMENT).Fill(database.newbieCumulativePayment);

        void ReadTrack<T>(string key, ref T track)
        {
            // The track's selection is merged only when the track itself was read.
            if (data.Read(key, ref track))
                database.commonSelect.Merge(data.Map(key));
        }
    }

    /// <summary>
    /// ShopBoxBonusFlag indexes this by slot, and a slot beyond its end reads as 0, a bonus not yet
    /// taken.
    /// </summary>
    public static void ParseShopBoxBonus(JsonMap data, Database database) =>
        data.Map(Shop.SHOP_BOX_BONUS).Read(Shop.STATUS, ref database.shop.shopBoxBonus);

    /// <summary>Forgets what the previous answer granted. The request pipeline calls this before each new one.</summary>
    public static void ClearCache(Database database)
    {
        database.rewardMessageBox.currencies = [];
        database.rewardMessageBox.rewards = [];
        database.rewardMessageBox.boxes = [];
        database.drawnCard.drawnCardList.Clear();
        database.drawnCard.oldHeroData.Clear();
        database.drawnCard.oldTroopData.Clear();
        database.inventory.oldItems.Clear();
        database.inventory.addedItems.Clear();
        database.inventory.newHeroCards.Clear();
        database.inventory.newTroopCards.Clear();
        database.currency.oldCurrencies.Clear();
        database.currency.addedCurrencies.Clear();
        database.box.newTroopBox = database.box.newHeroBox = "";
        database.mails.newMails.Clear();
        database.cosmetic.cachedCosmetics.Clear();
    }

    /// <summary>Adds the items that an answer grants and lists the gains for the reward box and the card reveal.</summary>
    public static void ParseGiftPackage(JsonMap response, Database database)
    {
        // The filter comes after Grant, so an entry that brings no gain still updates the bag and
        // is only left off the list.
        if (response.TryGet(Inventory.INVENTORY, out List<JsonMap> entries))
            database.rewardMessageBox.rewards =
            [
                .. entries.Select(entry => Grant(entry, database)).Where(reward => reward.amount > 0),
            ];
    }

    public static void ParseBuyDailyStoreItem(string id, JsonMap response, Database database)
    {
        if (response.Has(Inventory.INVENTORY))
            database.shop.dailyStoreId = id;
        InventoryHelper.AddDrawnItems(response, database);
    }

    /// <summary>An entry carries the new total, so the gain is measured against what was held just before it.</summary>
    private static RewardMessageBox.Reward Grant(JsonMap entry, Database database)
    {
        // Must come before AddItem, which brings in the new total: 5 held and 8 in the entry give
        // a gain of 3. An item not yet held counts as 0.
        var held = InventoryHelper.FindItem(database, entry.Text(Item.INSTANCE_ID))?.count ?? 0;
        var item = InventoryHelper.AddItem(database, entry);
        var type = EnumHelper.ParseItemType(item.type);
        // A currency's count is listed as it stands, without subtracting what was held. Only
        // heroes and troops get a level; the rest carry 0.
        return new()
        {
            id = item.id,
            ItemTypeHotfix = type,
            amount = type == ItemTypeHotfix.currency ? item.count : item.count - held,
            level = type is ItemTypeHotfix.hero or ItemTypeHotfix.troop
                ? RewardHelper.GenerateDrawnCard(database, item, type)
                : 0,
        };
    }
}
