using Project.Sheet;

namespace Project;

/// <summary>Fills the dialog in which the player picks how many of something to take in exchange.</summary>
public static class ExchangeCartHelper
{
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
        itemReference.SetText("txtCurrent", CurrencyHelper.ConvertToDisplay(min));
        itemReference.SetText("txtMax", CurrencyHelper.ConvertToDisplay(max));
        if (isExchangeReward)
        {
            ShopHelper.SetReward(reward.Row(itemId), 0, itemReference);
            return;
        }
        var tile = RewardTiles.Clear(itemReference);
        ShopHelper.SetGiftPackageItemReward(item.Row(itemId), RewardTiles.NoAmount, itemTroopLevel, tile);
        tile.Node.Active = true;
    }

    public static void UpdateItemAmount(Database database, ObjectReference cartReference)
    {
        var cart = database.exchangeCart;
        cartReference.Sub("Exchanged").SetText("txtCurrent", CurrencyHelper.ConvertToDisplay(cart.exchangeAmount));
        cartReference
            .Sub("Cost")
            .SetText("txtCurrent", CurrencyHelper.ConvertToDisplay(cart.exchangeAmount * cart.costPerUnit));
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
