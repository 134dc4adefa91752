using Project.Sheet;

namespace Project;

/// <summary>
/// The three gift packages that an event sells beside its board, as the dice board and the treasure hunt show them:
/// each a slot of "orItems" with the amount of its first reward and the rest of what it holds, its value badge, its
/// price, its limit and whether it is sold out.
/// </summary>
public static class EventGiftPanel
{
    public const int Slots = 3;

    /// <summary>How many rewards a package shows below its headline amount.</summary>
    public const int MoreRewards = 2;

    /// <summary>The gift rows of the event's packages, in the table's order.</summary>
    public static gift_row[] Rows(RunningEvent eventGift) =>
        gift.Group("group_number", EventActivityHelper.LadderOf(eventGift));

    /// <summary>Fills the slots; false when the shop lists none of the event's packages, so that nothing is shown.</summary>
    public static bool Show(ObjectReference view, RunningEvent eventGift, Database database) =>
        Show(view, EventActivityHelper.LadderOf(eventGift), database);

    /// <summary>Fills the slots with the packages of a gift group; false when the shop lists none of them.</summary>
    public static bool Show(ObjectReference view, string giftGroup, Database database)
    {
        var rows = gift.Group("group_number", giftGroup);
        var slots = view.Subs("orItems");
        if (rows.Length != slots.Length)
            Log.Error("資料表有問題，必須要三個商品");
        if (rows.Length == 0 || !database.shop.giftPackages.TryGetValue(rows[0].gift_type, out var listed))
            return false;

        var group = Cast.ToInt(giftGroup, 0);
        var packages = listed.Where(package => gift.Find(package.id)?.group_number == group);
        foreach (var (slot, package) in slots.Zip(packages))
        {
            var row = gift.Row(package.id);
            slot.Node.Name = row.id;
            var first = reward.Find(row.gift_reward.FirstOrDefault() ?? "");
            slot.SetText("txtName", CurrencyHelper.Times(Cast.ToLong(first?.amount.FirstOrDefault(), 0)));
            ShopHelper.SetRewards(slot.Subs("orMore"), row.gift_reward.Skip(1).Take(MoreRewards));
            GiftPackageCell.SetValue(slot, row);
            ShopHelper.SetBuyButton(row.product_id, slot.Sub("orBuy"));
            ShopHelper.SetLimitedDisplay(slot.Part("txtLimited"), row, package.limit);
            slot.Show("goBought", package.limit == 0);
            slot.Show("orBuy", package.limit is ShopHelper.Unlimited or > 0);
        }
        return true;
    }
}

/// <summary>How the panel of an event's packages looks: three cards side by side, each with the event's token.</summary>
public sealed class EventGiftViews : Kit
{
    public static Widget GiftSlots(string token) =>
        Row(Repeat(EventGiftPanel.Slots, _ => GiftSlot(token).Scope().InArray("orItems"))).Spacing(24).Centered();

    static Widget GiftSlot(string token) =>
        Well(
                Stack(
                        ItemIcon(token, 170).At(Anchor.Center),
                        Tag(Caption("txtValue"), Tone.Red).Astride(Anchor.Bottom, 0, 6).Hidden().Key("goValue")
                    )
                    .Size(200),
                Heading("txtName").MayBeEmpty(),
                RewardSlots(EventGiftPanel.MoreRewards, 100, key: "orMore"),
                Caption("txtLimited").Muted().MayBeEmpty(),
                Stack(
                        SmallButton(
                                Row(Picture("imgCurrency", 44).Hidden(), Label("txtPrice").MayBeEmpty()).Spacing(6),
                                "BuyGift",
                                Tone.Gold
                            )
                            .Scope("orBuy"),
                        Tag(Text.Common.SoldOut, Tone.Night).Hidden().Key("goBought")
                    )
                    .Height(100)
            )
            .Spacing(10)
            .Width(260);
}
