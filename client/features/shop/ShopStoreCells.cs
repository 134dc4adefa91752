using Project.Sheet;

namespace Project;

/// <summary>
/// The daily store: its first seat is free once a day and twice more for an advertisement each, the others are sold
/// for coins up to a limit.
/// </summary>
public sealed class DailyStoreCell : ICellView
{
    public const int AdsPerDay = 2;

    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        var store = Database.shop.dailyStore;
        // The time of day on the player's clock at which the store renews, and the time left until then.
        Parts.RenewsAt("txtRenews", "txtResetTime", store.resetTime);
        var slots = Parts.All("orItems");
        foreach (var (index, slot) in slots.Index())
        {
            slot.Active = index < store.dailies.Length;
            if (slot.Active)
                Fill(slot.Require<ObjectReference>(), store.dailies[index], index == 0, store);
        }
        ShowTroopLevel(store);
    }

    /// <summary>
    /// Where the store sells troops, the line under its goods says their level and, where the army's best stand
    /// higher, how such troops grow, as the other rewards that give troops do; it is empty where it sells none.
    /// </summary>
    void ShowTroopLevel(Shop.DailyStore store)
    {
        int[] levels =
        [
            .. store
                .dailies.Select(entry => store_daily.Row(entry.id))
                .Where(row => RewardTiles.TypeOf(row.item_id) == ItemTypeHotfix.troop)
                .Select(row => (int)row.troop_level)
                .Distinct()
                .Order(),
        ];
        Parts.Compose(
            "txtTroopLevel",
            () =>
                levels switch
                {
                    [] => "",
                    [var level] => AgainstTheArmy($"{level}", level),
                    [var lowest, .., var highest] => AgainstTheArmy($"{lowest}–{highest}", highest),
                }
        );

        string AgainstTheArmy(string shown, int top) =>
            RewardHelper.AgainstTheArmy(Database, Loc.Format(Text.Draws.TroopsAtLevel, shown), top);
    }

    void Fill(ObjectReference slot, Shop.Daily entry, bool isFree, Shop.DailyStore store)
    {
        var row = store_daily.Row(entry.id);
        slot.Node.Name = entry.id;
        slot.Localize("txtName", item.Row(row.item_id).item_name);
        var tile = slot.Sub("orReward");
        tile.Node.Active = true;
        RewardTiles.DrawItem(tile, row.item_id, RewardTiles.TypeOf(row.item_id), row.troop_level);
        RewardTiles.SetAmount(tile, row.quantity);

        slot.Show("goSoldout", entry.limit == 0);
        slot.Show("btnBuy", entry.limit > 0);
        slot.Show("goTip", isFree && entry.limit > 0);
        slot.Show("txtLimit", !isFree && entry.limit > 0);
        if (!isFree && entry.limit > 0)
            slot.Format("txtLimit", entry.limit);
        slot.Show("goCurrency", !isFree);
        slot.Show("txtPrice", !isFree);
        slot.Show("goFree", isFree);
        // The column is named for gems, but the store is paid in coins, as its coin icon says.
        slot.ShowPrice("txtPrice", row.gem, Currency.COIN, Database);
        ShowAdvertisement(slot, isFree && entry.limit == 0 ? AdsLeft(store.adCount) : 0, store.adCD, Database);
    }

    /// <summary>
    /// Offers an advertisement while some are left today: "orAd" when one can be watched now, "orAdInCD" while the next
    /// waits, with the countdown that the page's flow sets. With none left the entry is sold out.
    /// </summary>
    public static void ShowAdvertisement(ObjectReference slot, int adsLeft, long waitUntil, Database database)
    {
        var now = UserDataHelper.ServerSeconds(database);
        var waiting = waitUntil != -1 && now < waitUntil;
        slot.Show("orAd", adsLeft > 0 && !waiting);
        slot.Show("orAdInCD", adsLeft > 0 && waiting);
        if (adsLeft <= 0)
            return;
        slot.TryShow("goSoldout", false);
        foreach (var key in (string[])["orAd", "orAdInCD"])
            slot.Sub(key).Format("txtAmount", adsLeft);
    }

    public static int AdsLeft(int watched) => Math.Max(0, AdsPerDay - watched);
}

/// <summary>Packs of one currency, a few to a row, in the order of the table.</summary>
public abstract class CurrencyCell : ICellView
{
    public const int PerRow = 3;

    /// <summary>The pack that can also be had for an advertisement.</summary>
    public const string AdvertisementPack = "10";

    const string ThroughStore = "0";

    public static currency_shop_row[] Rows(string currencyType) =>
        Array.FindAll(currency_shop.All, row => row.currency_type == currencyType);

    public override void SetData(object? data, int startIndex)
    {
        var packs = (currency_shop_row[])data!;
        foreach (var (index, slot) in Parts.All("orItems").Index())
        {
            slot.Active = startIndex + index < packs.Length;
            if (slot.Active)
                Fill(slot.Require<ObjectReference>(), packs[startIndex + index]);
        }
    }

    void Fill(ObjectReference slot, currency_shop_row pack)
    {
        slot.Node.Name = pack.id;
        slot.SetText("txtName", CurrencyHelper.ConvertToDisplay(pack.currency_quantity));
        ShopHelper.TrySetUIFromRewardAtlas($"pile_{pack.currency_type}", slot.Image("imgIcon"));
        var firstBonus = pack.pay_type == ThroughStore && !Database.shop.currencyShop.purchasedIds.Contains(pack.id);
        slot.Show("goValue", firstBonus);
        if (firstBonus)
            slot.Format("txtValue", CurrencyHelper.ConvertToDisplay(pack.extra_quantity));

        var buy = slot.Sub("orBuy");
        if (pack.pay_type == ThroughStore)
        {
            ShopHelper.SetBuyButton(pack.product_id, buy);
            buy.TintPrice("txtPrice", true);
        }
        else
        {
            buy.Show("imgCurrency");
            ShopHelper.TrySetUIFromBagItemAtlas(pack.pay_type, buy.Image("imgCurrency"));
            buy.ShowPrice("txtPrice", pack.pay_cost, pack.pay_type, Database);
        }

        var ad = Database.shop.currencyShopAD;
        var adsLeft = pack.id == AdvertisementPack ? DailyStoreCell.AdsLeft(ad.adCount) : 0;
        DailyStoreCell.ShowAdvertisement(slot, adsLeft, ad.adCD, Database);
        slot.Show("orBuy", !slot.Part("orAd").Active && !slot.Part("orAdInCD").Active);
    }
}

public sealed class GemCell : CurrencyCell
{
    public const string Type = "gem";
}

public sealed class CoinCell : CurrencyCell
{
    public const string Type = "coin";
}

public sealed class ToothCell : CurrencyCell
{
    public const string Type = "tooth";
}

/// <summary>What the amount dialog needs to buy an entry of the daily store for coins.</summary>
[Input(VariableType.String, "The store's entry")]
[Output(VariableType.Int, "The price of one")]
[Output(VariableType.Int, "The most that can be bought")]
[Output(VariableType.Int, "The coins held")]
[Output(VariableType.Int, "The troop level of what is sold")]
[Output(VariableType.String, "What is sold")]
public sealed class GetDailyStoreItemInfo : ScreenAction
{
    protected override void Run()
    {
        var row = store_daily.Row(String(0));
        var entry =
            Array.Find(Database.shop.dailyStore.dailies, daily => daily.id == row.id)
            ?? Database.shop.dailyStore.dailies.FirstOrDefault();
        var held = UserDataHelper.GetCurrencyByItemId(Currency.COIN, Database);
        var most = MostAffordable(held, row.gem, entry?.limit ?? 0);

        var cart = Database.exchangeCart;
        (cart.costPerUnit, cart.exchangeMax, cart.costItemCount) = (row.gem, most, held);
        (cart.exchangedItemTroopLevel, cart.exchangedItemId) = (row.troop_level, row.item_id);
        Outputs(row.gem, (int)most, (int)held, row.troop_level, row.item_id);
    }

    /// <summary>As many as the coins pay for, within what is left; nothing when the entry has no price.</summary>
    public static long MostAffordable(long coins, long price, int left) =>
        price <= 0 ? 0 : Math.Min(coins / price, left);
}

/// <summary>When the daily store's next advertisement can be watched.</summary>
[Output(VariableType.String, "Unix seconds, or -1")]
public sealed class GetDailyStoreAdCD : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.shop.dailyStore.adCD}");
}

/// <summary>When the daily store is drawn anew.</summary>
[Output(VariableType.String, "Unix seconds")]
public sealed class GetDailyStoreResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.shop.dailyStore.resetTime}");
}

/// <summary>How a pack of the currency shop is paid for.</summary>
[Input(VariableType.String, "The pack's id")]
[Output(VariableType.String, "\"0\" for the store, else the currency paid")]
[Output(VariableType.Int, "How much it gives")]
[Output(VariableType.Int, "What it costs")]
public sealed class GetCurrencyShopPayType : ScreenAction
{
    protected override void Run()
    {
        var pack = currency_shop.Row(String(0));
        Outputs(pack.pay_type, (int)pack.currency_quantity, (int)pack.pay_cost);
    }
}

/// <summary>When the coin pack's next advertisement can be watched.</summary>
[Output(VariableType.String, "Unix seconds, or -1")]
public sealed class GetCurrencyShopAdCD : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.shop.currencyShopAD.adCD}");
}

/// <summary>Readies the amount dialog for coins; the dialog answers with this action's events 0 (buy) and 1 (cancel).</summary>
[SendEvent("Confirmed")]
[SendEvent("Cancelled")]
public sealed class SetDailyStoreExchangeCart : ScreenAction
{
    protected override void Run()
    {
        var cart = Database.exchangeCart;
        (cart.title, cart.exchangeMin, cart.costItemId, cart.costItemTroopLevel) = (
            Loc.Get(Text.Shop.HowMany),
            1,
            Currency.COIN,
            0
        );
        cart.isExchangeReward = false;
        (cart.fsmTarget, cart.confirmEvent, cart.cancelEvent) = (
            Action.Fsm,
            Action.sendEvents.ElementAtOrDefault(0),
            Action.sendEvents.ElementAtOrDefault(1)
        );
    }
}

/// <summary>The card that a purchase of the daily store drew, and whether the entry can be bought again.</summary>
public sealed class SetDailyStoreOneCard : ScreenAction
{
    protected override void Run()
    {
        var id = Database.shop.dailyStoreId;
        var entry = Array.FindLast(Database.shop.dailyStore.dailies, daily => daily.id == id);
        Parts.Show("goAgain", entry?.limit > 0);
        // Its price is in coins, though its column is named for gems.
        if (store_daily.Find(id) is { } row)
            Parts.ShowPrice("txtCost", row.gem, Currency.COIN, Database);
        else
            Parts.SetText("txtCost", "");
        if (Database.drawnCard.drawnCardList.FirstOrDefault() is not { } card)
            return;
        DrawnCardHelper.SetDrawnCard(card, Parts.Sub("orCard"));
        var copies = Database.drawnCard.drawnCardList.Count(other => other.id == card.id);
        if (Parts.Show("goAmount", copies > 1))
            Parts.SetText("txtAmount", CurrencyHelper.Times(copies, inFull: true));
        Parts.Localize("txtTitle", WasHeld(Database, card) ? Text.Formations.NewRecruits : Text.Shop.NewCard);
    }

    /// <summary>A troop of the card's kind was in the army before it was bought: it is no new card.</summary>
    public static bool WasHeld(Database database, DrawnCard.Card card) =>
        !card.isHero
        && (
            database.drawnCard.oldTroopData.Exists(old => old.instanceId == card.instanceId && old.amount > 0)
            || database.inventory.itemDictionary.Values.Any(item =>
                item.id == card.id && item.instanceId != card.instanceId && item.count > 0
            )
        );
}

/// <summary>Whether the player can pay for a product that is priced in gems or, failing that, in coins.</summary>
[Input(VariableType.String, "The store's product id")]
[SendEvent("Affordable")]
[SendEvent("Not enough gems")]
[SendEvent("Not enough coins")]
public sealed class GetProductIdInfo : ScreenAction
{
    public const int Affordable = 0;
    public const int TooFewGems = 1;
    public const int TooFewCoins = 2;

    protected override void Run()
    {
        var row = ShopHelper.FindProduct(String(0));
        var (currency, amount) = row is { gem: > 0 } ? (Currency.GEM, row.gem) : (Currency.COIN, row?.coin ?? 0);
        Send(
            UserDataHelper.CheckCurrencyIsEnough(currency, amount, Database) ? Affordable
            : currency == Currency.GEM ? TooFewGems
            : TooFewCoins
        );
    }
}
