using Project.Sheet;

namespace Project;

/// <summary>The sections of the shop page, in the order in which they are listed.</summary>
public enum ShopTypeHotfix
{
    Title,
    ChampionPack,
    GiftPackage,
    DailyStore,
    Privilege,
    Gem,
    Coin,
}

/// <summary>Every kind of section that the shop's cells can draw.</summary>
public enum ShopType
{
    Title,
    ChampionPack,
    GiftPackage,
    Box,
    DailyStore,
    RecruitCamp,
    Privilege,
    Gem,
    Coin,
}

/// <summary>Lists the shop's sections, and opens at the one that another screen asked for.</summary>
public sealed class SetShop : ScreenAction
{
    protected override void Run() => ShopPage.Build(Parts, Database, keepPosition: false);
}

/// <summary>Draws the shop's sections anew where the player has scrolled to.</summary>
public sealed class RefreshShop : ScreenAction
{
    protected override void Run() => ShopPage.Build(Parts, Database, keepPosition: true);
}

/// <summary>Chooses the section that the shop opens at next.</summary>
[Input(VariableType.Int, "The section, a ShopTypeHotfix")]
public sealed class SetShopGoToIndex : ScreenAction
{
    protected override void Run() => Database.shop.shopGoToIndex = Int(0);
}

/// <summary>The rows of the shop page. A section may take several rows; each begins where its kind says.</summary>
public static class ShopPage
{
    public const string DailyStoreUnlock = "shop_daily";

    /// <summary>The gift types of the packs that the shop lists, in order; the last is that of the hard stages.</summary>
    public static readonly string[] GiftTypes = ["2", "3", "22", HardStageGiftType];

    public const string HardStageGiftType = "40";

    public static void Build(ObjectReference parts, Database database, bool keepPosition)
    {
        var rows = Rows(parts, database, out var starts);
        var list = rows.Show(keepPosition);
        if (database.shop.shopGoToIndex is var index && index >= 0 && index < starts.Length)
            list.JumpTo(starts[index]);
        database.shop.shopGoToIndex = -1;
    }

    /// <summary>
    /// Lays the list out in a shop that is not shown yet, so that its first showing takes the cells made here and
    /// only fills them again. The section that it is to open at is left for that showing.
    /// </summary>
    public static void Prepare(ObjectReference parts, Database database) =>
        Rows(parts, database, out _).Show(keepPosition: false);

    /// <summary>The rows of every section, and the row at which each section begins.</summary>
    static ListRows Rows(ObjectReference parts, Database database, out int[] starts)
    {
        var rows = parts.Rows("scroller");
        starts = new int[Enum.GetValues<ShopTypeHotfix>().Length];
        foreach (var section in Enum.GetValues<ShopTypeHotfix>())
        {
            starts[(int)section] = rows.Count;
            AddSection(rows, section, database);
        }
        return rows;
    }

    static void AddSection(ListRows rows, ShopTypeHotfix section, Database database)
    {
        switch (section)
        {
            case ShopTypeHotfix.Title when !ShopHelper.HashAnyChampionGiftPackage(database):
                rows.Add<TitleCell>("cellTitle", new object?[] { null });
                break;
            case ShopTypeHotfix.ChampionPack when ShopHelper.HashAnyChampionGiftPackage(database):
                rows.Add<ChampionPackCell>("cellChampionPack", new object?[] { null });
                break;
            case ShopTypeHotfix.GiftPackage when GiftPackageCell.Packages(database) is { Count: > 0 } packages:
                Heading(rows, Text.Shop.GiftPacks);
                rows.Add<GiftPackageCell>("cellGiftPackage", packages);
                AddBoxes(rows, database);
                break;
            case ShopTypeHotfix.GiftPackage:
                AddBoxes(rows, database);
                break;
            case ShopTypeHotfix.DailyStore:
                if (UserDataHelper.CheckUnlock(database, unlock.Row(DailyStoreUnlock)))
                    rows.Add<DailyStoreCell>("cellDailyStore", new object?[] { null });
                if (LobbyEntries.RecruitCamp.IsUnlocked(database))
                    rows.Add<RecruitCampCell>("cellRecruitCamp", new object?[] { null });
                break;
            case ShopTypeHotfix.Privilege when PrivilegeCell.IsOffered:
                rows.Add<PrivilegeCell>("cellPrivilege", new object?[] { null });
                break;
            case ShopTypeHotfix.Gem:
                Offers<GemCell>(rows, Text.Shop.Gems, "cellGem", GemCell.Type);
                break;
            case ShopTypeHotfix.Coin:
                Offers<CoinCell>(rows, Text.Shop.CoinPacks, "cellCoin", CoinCell.Type);
                Offers<ToothCell>(rows, Text.Shop.ToothPacks, "cellTooth", ToothCell.Type);
                break;
        }
    }

    /// <summary>
    /// The boxes of cards, with the gift packs, where the player's stretch of the campaign has any; and the bag items
    /// sold for money.
    /// </summary>
    static void AddBoxes(ListRows rows, Database database)
    {
        if (BoxCell.Boxes(database).Length > 0)
            rows.Add<BoxCell>("cellBox", new object?[] { null });
        rows.Add<ItemOfferCell>("cellItemOffer", ItemOfferCell.Products);
    }

    static void Heading(ListRows rows, string title) =>
        rows.Add("cellHeading", heading => heading.Localize("txtHeading", title));

    static void Offers<TCell>(ListRows rows, string title, string template, string currencyType)
        where TCell : ICellView, new()
    {
        var packs = CurrencyCell.Rows(currencyType);
        if (packs.Length == 0)
            return;
        Heading(rows, title);
        rows.AddGrouped<TCell>(template, packs, 0, packs.Length, CurrencyCell.PerRow);
    }
}

/// <summary>The shop's greeting, shown while no champion's offer takes its place.</summary>
public sealed class TitleCell : ICellView
{
    public override void SetData(object? data, int dataIndex, int cellIndex) =>
        gameObject.Active = !(
            ShopHelper.GetGiftPackages(ChampionPackCell.ArenaGift, Database).Length > 0
            && Database.season.lastSeasonChampion.name != ""
        );
}

/// <summary>The offer of the last champion of the arena, the hero trial or the world boss, whichever is on now.</summary>
public sealed class ChampionPackCell : ICellView
{
    public const string ArenaGift = "4";

    public static readonly string[] Contests = ["Arena", "HeroTrial", "WorldBoss"];

    /// <summary>The first contest whose champion's package is on sale: its panel, champion, season and gift type.</summary>
    public static (string Key, Season.Champion Champion, int Season, string GiftType)? Shown(Database database) =>
        ShopHelper.IsShowArenaChampionGiftPackage(database)
            ? ("Arena", database.season.lastSeasonChampion, database.season.seasonNumber - 1, ArenaGift)
        : ShopHelper.IsShowHeroTrialChampionGiftPackage(database)
            ? ("HeroTrial", database.heroTrial.lastSeasonChampion, database.heroTrial.serialNumber - 1, "23")
        : ShopHelper.IsShowWorldBossChampionGiftPackage(database)
            ? ("WorldBoss", database.worldBoss.lastSeasonChampion, database.worldBoss.eventSerial - 1, "24")
        : null;

    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        gameObject.Active = true;
        if (Shown(Database) is not var (key, champion, number, giftType))
        {
            gameObject.Active = false;
            return;
        }

        foreach (var contest in Contests)
            Parts.Show(contest, contest == key);
        var view = Parts.Sub(key);
        var package = ShopHelper.GetGiftPackages(giftType, Database)[0];
        view.SetText("txtPlayer", UserDataHelper.CombineNames(champion.name, champion.guildShort));
        view.Format("txtSeason", number);
        var left = UserDataHelper.ConvertToDateTime(package.resetTime) - UserDataHelper.ServerNow(Database);
        view.Format("txtTimeRemaining", Countdown.Format(left));
    }
}

/// <summary>One gift pack of the shop: its picture, its rewards, its limit and its price.</summary>
public sealed class GiftPackageCell : Cell<Shop.GiftPackage>
{
    /// <summary>The packs that the shop lists, type by type.</summary>
    public static List<Shop.GiftPackage> Packages(Database database) =>
        [.. ShopPage.GiftTypes.SelectMany(type => ShopHelper.GetGiftPackages(type, database))];

    /// <summary>The colour of the name of each kind of pack, which tells the kinds apart.</summary>
    static readonly Dictionary<string, SKColor> TitleColours = new()
    {
        ["2"] = SKColor.Parse("#519929"),
        ["3"] = SKColor.Parse("#276ee4"),
        ["22"] = SKColor.Parse("#d44124"),
    };

    SKColor? plainTitle;

    protected override void Fill(Shop.GiftPackage package, int index)
    {
        var row = gift.Row(package.id);
        if (row.gift_type == ShopPage.HardStageGiftType)
            SetHardStageGiftPackage(row, package);
        else
            SetGiftPackage(row, package);
    }

    /// <summary>A pack of the day's kinds: its name in the colour of its kind.</summary>
    void SetGiftPackage(gift_row row, Shop.GiftPackage package)
    {
        var title = Parts.Part<Graphic>("txtTitle");
        plainTitle ??= title.Color;
        title.Color = TitleColours.GetValueOrDefault(row.gift_type, plainTitle.Value);
        Parts.Localize("txtTitle", row.name);
        SetPackage(row, package);
    }

    /// <summary>A pack of the hard stages: its name says which step of them it is.</summary>
    void SetHardStageGiftPackage(gift_row row, Shop.GiftPackage package)
    {
        var title = Parts.Part<Graphic>("txtTitle");
        plainTitle ??= title.Color;
        title.Color = plainTitle.Value;
        Parts.Localize("txtTitle", row.name, row.group_sort);
        SetPackage(row, package);
    }

    void SetPackage(gift_row row, Shop.GiftPackage package)
    {
        gameObject.Name = package.id;
        ShopHelper.TrySetUIFromRewardAtlas(row.image_file, Parts.Image("imgIcon"));
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimited"), row, package.limit);
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        Parts.Show("orBuy", package.limit is ShopHelper.Unlimited or > 0);
        // A pack bought up for its day, week or month says so, where its price stood.
        Parts.Show("goBought", package.limit == 0);
        SetValue(Parts, row);
        Parts.Show("goBtnInfo", row.description is not ("-1" or ""));
        RewardHelper.SetRewardByRewardIdArray(row.gift_reward, false, Parts, Database);
    }

    /// <summary>The badge that says how much more than its price a package holds.</summary>
    public static void SetValue(ObjectReference parts, gift_row row)
    {
        parts.Show("goValue", row.onsale is not ("-1" or ""));
        if (row.onsale is not ("-1" or ""))
            parts.Localize("txtValue", row.onsale);
    }
}

/// <summary>
/// The privileges: the patron's page, offering the subscription to a player who has none and telling a patron until
/// when he is one, so that he can read his perks again; and the funds.
/// </summary>
public sealed class PrivilegeCell : ICellView
{
    /// <summary>Whether this version of the game has a page for the privileges.</summary>
    public static bool IsOffered => ViewCatalog.Has(AssetId.UIView.VIP) || ViewCatalog.Has(AssetId.UIView.FundReward);

    public override void SetData(object? data, int dataIndex, int cellIndex)
    {
        if (ViewCatalog.Has(AssetId.UIView.VIP))
            ShowPatron();
        Parts.TryShow("goTip", FundPage.Families.Any(fund => FundPage.HasTip(fund, Database)));
        Parts.TryShow("goLifetimeTip", LobbyEntries.HasLifetimeTip(Database));
    }

    void ShowPatron()
    {
        var held = SubscriptionsHelper.GetVipData(Database);
        if (held is null)
            Parts.Localize("txtPatronPitch", Text.Shop.PatronPitch);
        else if (held.expireTime == SubscriptionsHelper.Permanent)
            Parts.Localize("txtPatronPitch", Text.Shop.PatronForGood);
        else
            Parts.Localize("txtPatronPitch", Text.Shop.PatronUntil, UserDataHelper.LocalDay(held.expireTime));
    }
}

/// <summary>A bag item sold for money, named by its product, which has the item's id.</summary>
public sealed class ItemOfferCell : Cell<product_id_row>
{
    public static product_id_row[] Products => Array.FindAll(product_id.All, row => row.type == ShopHelper.ItemProduct);

    protected override void Fill(product_id_row product, int index)
    {
        var goods = item.Row(product.product_id);
        gameObject.Name = product.product_id;
        ShopHelper.TrySetUIFromBagItemAtlas(goods.id, Parts.Image("imgIcon"));
        Parts.Localize("txtTitle", goods.item_name);
        Parts.Localize("txtDes", goods.item_description);
        ShopHelper.SetBuyButton(product.product_id, Parts.Sub("orBuy"));
    }
}
