using Project.Sheet;

namespace Project;

/// <summary>The day's supplies: two big packs of coins side by side, and the packs of gems two to a row.</summary>
public sealed class SupplyViews : Kit
{
    [View]
    static View CoinSupply() =>
        PackageViews
            .TimedPackages(
                Text.Shop.CoinSupply,
                SetCoinSupply.GiftType,
                Row(CoinPack("orItem_1"), CoinPack("orItem_2")).Spacing(24).Centered(),
                Do<SetCoinSupply>(Self)
            )
            .Themed(Tone.Gold);

    [View]
    static View GemSupply() =>
        PackageViews
            .TimedPackages(
                Text.Shop.GemSupply,
                SetGemSupplyInfo.GiftType,
                List("scroller", GemRow().Key("goGemSupplyItem")).Height(1150),
                Do<SetGemSupplyInfo>(Self)
            )
            .Themed(Tone.Purple);

    static Widget CoinPack(string key) =>
        Card(
                Column(
                        Picture("imgIcon", 170),
                        Title("txtTitle").MayBeEmpty(),
                        Caption("txtDiscount", Text.Shop.CoinSupplyUsually).Muted(),
                        Caption("txtLimit", Text.Offers.DailyLimit).Muted(),
                        Stack(
                            Stack(ShopViews.BuyButton("Buy")).Key("goAvailable"),
                            Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goMask")
                        )
                    )
                    .Spacing(12)
                    .AlignItems(Align.Center)
            )
            .Width(400)
            .Hidden()
            .Scope(key);

    static Widget GemRow() =>
        Row(Repeat(GemSupplyItemCell.PerRow, _ => GemPack().InArray("orItems"))).Spacing(20).KeepsHiddenRoom();

    static Widget GemPack() =>
        Card(
                Column(
                        Tag(Caption("txtValue"), Tone.Red).Hidden().Key("goValue"),
                        RewardSlots(3, 110),
                        Caption("txtLimit").Muted().MayBeEmpty(),
                        Stack(
                            ShopViews.BuyButton("Buy"),
                            Tag(Caption(Text.Shop.SoldOut), Tone.Night).Hidden().Key("goBought")
                        )
                    )
                    .Spacing(12)
                    .AlignItems(Align.Center)
            )
            // Tall enough that the buy button stands inside the pack's border.
            .Size(420, 400)
            .Scope();
}

/// <summary>The coin supply: its first two packs, each on a panel of its own.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetCoinSupply : ScreenAction
{
    public const string GiftType = "7";

    protected override void Run()
    {
        ShopHelper.SetCoinSupply(0, Database, Parts.Sub("orItem_1"));
        ShopHelper.SetCoinSupply(1, Database, Parts.Sub("orItem_2"));
    }
}

/// <summary>The gem supply: the day's packs of gems, two to a row.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetGemSupplyInfo : ScreenAction
{
    public const string GiftType = "6";

    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(GiftType, Database);
        Parts
            .Rows("scroller")
            .AddGrouped<GemSupplyItemCell>("goGemSupplyItem", packages, 0, packages.Length, GemSupplyItemCell.PerRow)
            .Show();
    }
}

/// <summary>A row of the gem supply: a pack in each of its places, and the places past the last pack hidden.</summary>
public sealed class GemSupplyItemCell : RowCell<Shop.GiftPackage>
{
    public const int PerRow = 2;

    protected override void Fill(IReadOnlyList<Shop.GiftPackage> packages, int startIndex)
    {
        foreach (var (i, slot) in Parts.Subs("orItems").Index())
            Cell.Fill(packages.ElementAtOrDefault(startIndex + i), slot, Database);
    }

    /// <summary>One pack: its rewards, its value, what is left of it today, and its price or that it is free.</summary>
    public static class Cell
    {
        public static void Fill(Shop.GiftPackage? package, ObjectReference slot, Database database)
        {
            slot.Node.Active = package is not null;
            if (package is null)
                return;
            var row = gift.Row(package.id);
            slot.Node.Name = row.id;
            ShopHelper.SetRewards(slot.Subs("orRewards"), row.gift_reward.Select(id => id));
            var buy = slot.Sub("orBuy");
            ShopHelper.SetBuyButton(row.product_id, buy);
            buy.Node.Active = package.limit is > 0 or ShopHelper.Unlimited;
            if (row.pay_type == "1")
                buy.Localize("txtPrice", Text.Shop.Free);
            ShopHelper.SetLimitedDisplayNew(slot.Part("txtLimit"), row, package.limit);
            slot.Show("goBought", package.limit == 0);
            GiftPackageCell.SetValue(slot, row);
        }
    }
}

public static partial class ShopHelper
{
    /// <summary>The coin rate that the supply beats: what the same money buys at the usual rate.</summary>
    const float UsualCoinRate = 2.2f;

    /// <summary>A pack of the coin supply: its coins, what they would be at the usual rate, its price and limit.</summary>
    public static void SetCoinSupply(int index, Database database, ObjectReference parts)
    {
        if (GetGiftPackages(Project.SetCoinSupply.GiftType, database).ElementAtOrDefault(index) is not { } package)
        {
            parts.Node.Active = false;
            return;
        }
        parts.Node.Active = true;
        var row = gift.Row(package.id);
        var coins = reward.Row(row.gift_reward[0]).amount.FirstOrDefault() ?? "0";
        parts.SetText("txtTitle", coins);
        TrySetUIFromRewardAtlas(row.image_file, parts.Image("imgIcon"));
        parts.Format("txtDiscount", (int)MathF.Floor(Cast.ToInt(coins) / UsualCoinRate));
        SetBuyButton(row.product_id, parts.Sub("orBuy"));
        parts.Format("txtLimit", package.limit);
        parts.Show("goAvailable", package.limit > 0);
        parts.Show("goMask", package.limit == 0);
        parts.Node.Name = package.id;
    }
}
