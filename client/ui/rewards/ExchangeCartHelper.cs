using Project.Sheet;

namespace Project;

/// <summary>Fills the dialog in which the player picks how many of something to take in exchange.</summary>
public static class ExchangeCartHelper
{
    /// <summary>What a trade of a row sends: the row, the amount that the dialog holds, and the picks made.</summary>
    public static JsonMap Trade(string rowId, Database database) =>
        new()
        {
            ["id"] = rowId,
            ["amount"] = database.exchangeCart.exchangeAmount,
            ["select"] = LooseJson.Write(database.commonSelect.selected),
        };

    public static void SetItemInfo(
        bool isExchangeReward,
        string itemId,
        long min,
        long max,
        int itemTroopLevel,
        ObjectReference itemReference,
        Database database
    )
    {
        itemReference.SetText(PartKeys.TxtCurrent, CurrencyHelper.ConvertToDisplay(min));
        itemReference.SetText("txtMax", CurrencyHelper.ConvertToDisplay(max));
        if (isExchangeReward)
        {
            var prize = reward.Row(itemId);
            if (IsOneOfSeveral(prize))
                ShowOneOfSeveral(prize, itemReference);
            else
                ShopHelper.SetReward(prize, 0, itemReference);
            return;
        }
        var tile = RewardTiles.Clear(itemReference);
        ShopHelper.SetGiftPackageItemReward(item.Row(itemId), RewardTiles.NoAmount, itemTroopLevel, tile);
        tile.Node.Active = true;
    }

    static bool IsOneOfSeveral(reward_row prize) =>
        EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.random_item
        && (prize.reward.Distinct().Count() > 1 || prize.amount.Distinct().Count() > 1);

    /// <summary>
    /// A chest that gives one of several prizes shows only what they all share: the item, if it is always the same,
    /// and the amount, if that is, rather than the first prize as though it were the one to come.
    /// </summary>
    static void ShowOneOfSeveral(reward_row prize, ObjectReference slot)
    {
        var tile = RewardTiles.Clear(slot);
        tile.Node.Active = true;
        var amount = prize.amount.Distinct().Count() == 1 ? Cast.ToLong(prize.amount[0]) : RewardTiles.NoAmount;
        if (prize.reward.Distinct().Count() == 1)
            ShopHelper.SetGiftPackageItemReward(item.Row(prize.reward[0]), amount, 1, tile);
        else
            ShopHelper.SetGiftPackageRandomReward(prize, amount, tile);
    }

    public static void UpdateItemAmount(Database database, ObjectReference cartReference)
    {
        var cart = database.exchangeCart;
        cartReference
            .Sub("Exchanged")
            .SetText(PartKeys.TxtCurrent, CurrencyHelper.ConvertToDisplay(cart.exchangeAmount));
        cartReference
            .Sub("Cost")
            .SetText(PartKeys.TxtCurrent, CurrencyHelper.ConvertToDisplay(cart.exchangeAmount * cart.costPerUnit));
    }

    public static void SetItemReward(
        Database database,
        item_row itemRow,
        int itemAmount,
        int troopLevel,
        ObjectReference or
    ) => ShopHelper.SetGiftPackageItemReward(itemRow, itemAmount, troopLevel, or);

    /// <summary>Takes an item id or a kind of the reward atlas.</summary>
    public static void SetOtherReward(string icon, int itemAmount, ObjectReference or)
    {
        RewardTiles.SetIcon(RewardTiles.DrawPlain(or), icon);
        RewardTiles.SetAmount(or, itemAmount);
    }
}
