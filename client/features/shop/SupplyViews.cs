using Project.Sheet;

namespace Project;

/// <summary>
/// The day's supplies: two big packs of coins side by side, the packs of gems two to a row, and the first two of those
/// on big panels where the gem counter's plus leads.
/// </summary>
public sealed class SupplyViews : Kit
{
    [View]
    static View CoinSupply() =>
        PackageViews
            .TimedPackages(
                Text.Shop.CoinSupply,
                SetCoinSupply.GiftType,
                Row(
                        SupplyPack("orItem_1", Caption("txtDiscount", Text.Shop.CoinSupplyUsually).Wrap()),
                        SupplyPack("orItem_2", Caption("txtDiscount", Text.Shop.CoinSupplyUsually).Wrap())
                    )
                    .Spacing(24)
                    .Centered(),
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

    /// <summary>The gem supply's first two packs, and the way on to all of them.</summary>
    [View]
    static View GemSupplyPicks() =>
        PackageViews
            .TimedPackages(
                Text.Shop.GemSupply,
                SetGemSupplyInfo.GiftType,
                Column(
                        Row(
                                SupplyPack("orItem_1", Caption("txtDiscount")),
                                SupplyPack("orItem_2", Caption("txtDiscount"))
                            )
                            .Spacing(24)
                            .Centered(),
                        Button(Text.Shop.AllGemPacks, Replace(AssetId.UIView.GemSupply))
                    )
                    .Spacing(24)
                    .AlignItems(Align.Center),
                Do<SetGemSupplyPicks>(Self)
            )
            .Themed(Tone.Purple);

    static Widget SupplyPack(string key, Widget discount) =>
        Card(
                Column(
                        Picture("imgIcon", 170),
                        Title("txtTitle").MayBeEmpty(),
                        discount.Muted().MayBeEmpty(),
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

/// <summary>The gem supply's first two packs, each on a panel of its own.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetGemSupplyPicks : ScreenAction
{
    protected override void Run()
    {
        ShopHelper.SetGemSupply(0, Database, Parts.Sub("orItem_1"));
        ShopHelper.SetGemSupply(1, Database, Parts.Sub("orItem_2"));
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
    public static void SetCoinSupply(int index, Database database, ObjectReference parts) =>
        SetSupply(
            Project.SetCoinSupply.GiftType,
            index,
            database,
            parts,
            coins =>
                parts.Format(
                    "txtDiscount",
                    CurrencyHelper.ConvertToDisplay((long)MathF.Floor(Cast.ToInt(coins) / UsualCoinRate))
                )
        );

    /// <summary>A pack of the gem supply: its gems, what it is for, its price and limit.</summary>
    public static void SetGemSupply(int index, Database database, ObjectReference parts) =>
        SetSupply(
            SetGemSupplyInfo.GiftType,
            index,
            database,
            parts,
            _ => parts.Localize("txtDiscount", index == 0 ? Text.Shop.GemSupplyFirst : Text.Shop.GemSupplyMore)
        );

    /// <summary>
    /// A supply pack on a panel of its own: the amount of its first reward, short as every amount of the game is, its
    /// picture, the line that <paramref name="describe"/> writes of that amount, its price, and what is left of it
    /// today. A panel without a pack is hidden.
    /// </summary>
    static void SetSupply(string giftType, int index, Database database, ObjectReference parts, Action<string> describe)
    {
        if (GetGiftPackages(giftType, database).ElementAtOrDefault(index) is not { } package)
        {
            parts.Node.Active = false;
            return;
        }
        parts.Node.Active = true;
        var row = gift.Row(package.id);
        var amount = reward.Row(row.gift_reward[0]).amount.FirstOrDefault() ?? "0";
        parts.SetText("txtTitle", CurrencyHelper.ConvertToDisplay(Cast.ToInt(amount)));
        TrySetUIFromRewardAtlas(row.image_file, parts.Image("imgIcon"));
        describe(amount);
        SetBuyButton(row.product_id, parts.Sub("orBuy"));
        parts.Format("txtLimit", package.limit);
        parts.Show("goAvailable", package.limit > 0);
        parts.Show("goMask", package.limit == 0);
        parts.Node.Name = package.id;
    }
}
