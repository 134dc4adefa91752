using Project.Sheet;

namespace Project;

/// <summary>
/// The boss's gifts: packages that come back after every fifty battles for a short while. Each pops up once while it
/// runs, and then waits in the lobby's offers until it ends or is sold out.
/// </summary>
public sealed class BossGiftViews : Kit
{
    const int Slots = 4;
    const int SpoilsTabs = 3;

    [View]
    static View BossGiftPackageNew() => NewBossPage<SetNewBossGiftPackage>(CheckIfShowBossGiftPackage.ONE, Tone.Red);

    [View]
    static View BossFruitGiftPackageNew() =>
        NewBossPage<SetNewBossFruitGiftPackage>(CheckIfShowBossGiftPackage.TWO, Tone.Green);

    [View]
    static View BossStarGiftPackageNew() =>
        NewBossPage<SetNewBossStarGiftPackage>(CheckIfShowBossGiftPackage.THREE, Tone.Purple);

    [View]
    static View BossToothGiftPackageNew() =>
        NewBossPage<SetNewBossToothGiftPackage>(CheckIfShowBossGiftPackage.FOUR, Tone.Steel);

    /// <summary>The boss's spoils: three packages of one offer, one to a tab.</summary>
    [View]
    static View BossGiftPackages() =>
        Popup(
                "txtTitle",
                Row(Repeat(SpoilsTabs, i => TabButton(i))).Spacing(16).Centered(),
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close")).Spacing(16),
                Picture("imgIcon", 220).Centered(),
                Well(RewardSlots(Slots, 150)).Centered(),
                Caption("txtLimit").Muted().MayBeEmpty(),
                ShopViews.ValueAndBuy(),
                Marker("goGiftId")
            )
            .Themed(Tone.Red)
            .Flow(
                State("Show")
                    .Do<SetBossGiftPackages>(Self, Var("tab"))
                    .Do<GetBossGiftPackageResetTime>(
                        CheckIfShowBossGiftPackage.FIFTH,
                        into: ["end"],
                        then: CountDown(),
                        failed: CountDown()
                    ),
                State("Tab").Set("tab", ClickedName).Then("Show"),
                BuyGiftState("Buy", GiftId),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, CheckIfShowBossGiftPackage.FIFTH));

    /// <summary>The boss's package of the last group bought: one step of it at a time.</summary>
    [View]
    static View BossGiftPackage() =>
        Popup(
                "txtTitle",
                Heading("txtStage").MayBeEmpty(),
                Picture("imgBg", 220).Centered(),
                Body("txtDes").Muted().MayBeEmpty().Width(760).Centered(),
                Well(RewardSlots(Slots, 150)).Centered(),
                ShopViews.ValueAndBuy(),
                Marker("goGiftId")
            )
            .Themed(Tone.Red)
            .Flow(State("Show").Do<SetBossGiftPackage>(Self), BuyGiftState("Buy", GiftId), BoughtState())
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, SetBossGiftPackage.GiftType));

    static View NewBossPage<TFill>(string giftType, Tone tone)
        where TFill : ICommonActionAdaptor, new() =>
        Popup(
                "txtTitle",
                Row(Caption(Text.Shop.OnSaleFor).Muted(), Countdown("txtTime", "Close")).Spacing(16),
                Body(Text.Shop.BossGiftPitch).Muted().Width(760).Centered(),
                Well(RewardSlots(Slots, 150)).Centered(),
                Caption("txtLimit", Text.Offers.Limit).Muted().Hidden(),
                ShopViews.ValueAndBuy(),
                Marker("goGiftId")
            )
            .Themed(tone)
            .Flow(
                State("Show")
                    .Do<TFill>(Self)
                    .Do<GetBossGiftPackageResetTime>(giftType, into: ["end"], then: CountDown(), failed: CountDown()),
                BuyGiftState("Buy", GiftId),
                BoughtState()
            )
            .RefreshOn(Notification.ShopChanged)
            .Sample(database => Offer(database, giftType));

    /// <summary>The package that the page shows, whose id its fill left on "goGiftId".</summary>
    static FsmArg GiftId => GiftOnPart("goGiftId");

    static FsmState CountDown() => Step.Fill((parts, fsm) => parts.CountDownTo("txtTime", Cast.ToLong(fsm["end"])));

    static readonly string[] TabNames = [Text.Shop.BossTabGood, Text.Shop.BossTabBetter, Text.Shop.BossTabBest];

    static Widget TabButton(int index) =>
        Stack(
                Pill(Tone.Night, Caption(TabNames[index])).Size(220, 80).Key("goOff"),
                Pill(Tone.Gold, Caption(TabNames[index])).Size(220, 80).Hidden().Key("goOn")
            )
            .Size(220, 80)
            .Scope()
            .InArray("orButtons")
            .With(node => node.Name = $"{index}")
            .OnClick("Tab");

    /// <summary>Puts the packages of a type on sale for the pictures of the page, as the server would.</summary>
    static void Offer(Database database, string giftType) => ShopSamples.Offer(database, giftType, hoursLeft: 2);
}

/// <summary>
/// Which boss package pops up, once for each time that it runs, or none. The first that runs decides alone.
/// </summary>
[SendEvent("The boss's package")]
[SendEvent("Its fruit")]
[SendEvent("Its stars")]
[SendEvent("None")]
[SendEvent("Its teeth")]
[SendEvent("The spoils")]
public sealed class CheckIfShowBossGiftPackage : ScreenAction
{
    public const string ONE = "21";
    public const string TWO = "25";
    public const string THREE = "26";
    public const string FOUR = "30";
    public const string FIFTH = "45";
    public const string KEY_ONE = "BOSS_GIFT_PACKAGE_21_{0}";
    public const string KEY_TWO = "BOSS_GIFT_PACKAGE_25_{0}";
    public const string KEY_THREE = "BOSS_GIFT_PACKAGE_26_{0}";
    public const string KEY_FOUR = "BOSS_GIFT_PACKAGE_30_{0}";
    public const string KEY_FIFTH = "BOSS_GIFT_PACKAGE_45_{0}";
    public const int Package = 0;
    public const int Fruit = 1;
    public const int Stars = 2;
    public const int None = 3;
    public const int Teeth = 4;
    public const int Spoils = 5;

    static readonly (string GiftType, string Key, int Event)[] Offers =
    [
        (ONE, KEY_ONE, Package),
        (TWO, KEY_TWO, Fruit),
        (THREE, KEY_THREE, Stars),
        (FOUR, KEY_FOUR, Teeth),
        (FIFTH, KEY_FIFTH, Spoils),
    ];

    /// <summary>The formats of the marks, one for each offer.</summary>
    public static IEnumerable<string> Keys => Offers.Select(offer => offer.Key);

    protected override void Run() => Send(Check(Database));

    public static int Check(Database database)
    {
        foreach (var (giftType, key, shown) in Offers)
        {
            if (!IsRunning(giftType, database))
                continue;
            var flag = CombineKey(key, database);
            if (Preferences.GetInt(flag, 0) != 0)
                return None;
            Preferences.SetInt(flag, 1);
            return shown;
        }
        foreach (var (_, key, _) in Offers)
            Preferences.SetInt(CombineKey(key, database), 0);
        return None;
    }

    /// <summary>Each account on each device keeps its own marks.</summary>
    public static string CombineKey(string key, Database database) =>
        string.Format(key, database.serverList.currentServer?.playFabId ?? "");

    public static bool IsRunning(string giftType, Database database) =>
        ShopHelper.GetGiftPackages(giftType, database) is [var first, ..]
        && UserDataHelper.ServerSeconds(database) < first.resetTime
        && first.limit is ShopHelper.Unlimited or >= 1;
}

/// <summary>When a boss offer ends, as Unix seconds: event 0 while it runs, 1 once it has ended or is not there.</summary>
[Input(VariableType.String, "The gift type")]
[Output(VariableType.String, "Unix seconds, or empty")]
[SendEvent("Running")]
[SendEvent("Ended")]
public sealed class GetBossGiftPackageResetTime : ScreenAction
{
    protected override void Run()
    {
        if (ShopHelper.GetGiftPackages(String(0), Database) is not [var first, ..])
        {
            Output(0, "");
            Send(1);
            return;
        }
        Output(0, $"{first.resetTime}");
        Send(UserDataHelper.ServerSeconds(Database) < first.resetTime ? 0 : 1);
    }
}

/// <summary>Fills a page of the first package of one boss offer: its rewards, how many are left and its price.</summary>
[Input(VariableType.Node, "The page")]
public abstract class SetNewBossGiftPackageOf(string giftType) : ScreenAction
{
    protected override void Run()
    {
        SetBossGiftPackages.Clear(Parts);
        if (ShopHelper.GetGiftPackages(giftType, Database) is not [var package, ..])
            return;
        var row = gift.Row(package.id);
        Parts.Localize("txtTitle", row.name);
        Parts.Show("txtLimit", package.limit > 0);
        if (package.limit > 0)
            Parts.Format("txtLimit", package.limit);
        GiftPackageCell.SetValue(Parts, row);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.gift_reward);
        SetBossGiftPackages.SetBuy(Parts, row, package.limit);
        Parts.Part("goGiftId").Name = row.id;
    }
}

public sealed class SetNewBossGiftPackage() : SetNewBossGiftPackageOf(CheckIfShowBossGiftPackage.ONE);

public sealed class SetNewBossFruitGiftPackage() : SetNewBossGiftPackageOf(CheckIfShowBossGiftPackage.TWO);

public sealed class SetNewBossStarGiftPackage() : SetNewBossGiftPackageOf(CheckIfShowBossGiftPackage.THREE);

public sealed class SetNewBossToothGiftPackage() : SetNewBossGiftPackageOf(CheckIfShowBossGiftPackage.FOUR);

/// <summary>Fills the spoils' page with the package of the chosen tab.</summary>
[Input(VariableType.Node, "The page")]
[Input(VariableType.Int, "The tab")]
public sealed class SetBossGiftPackages : ScreenAction
{
    protected override void Run()
    {
        var packages = ShopHelper.GetGiftPackages(CheckIfShowBossGiftPackage.FIFTH, Database);
        var index = Int(1);
        Clear(Parts);
        if (packages.ElementAtOrDefault(index) is not { } package)
            return;
        var row = gift.Row(package.id);
        Parts.Localize("txtTitle", row.name);
        GiftPackageCell.SetValue(Parts, row);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.gift_reward);
        ShopHelper.SetLimitedDisplay(Parts.Part("txtLimit"), row, package.limit);
        Parts.Show("goBought", package.limit == 0);
        Parts.Show("orBuy", package.limit != 0);
        ShopHelper.TrySetUIFromRewardAtlas(row.image_file, Parts.Image("imgIcon"));
        Parts.Part("goGiftId").Name = row.id;
        ShopHelper.SetBuyButton(row.product_id, Parts.Sub("orBuy"));
        foreach (var (i, tab) in Parts.Subs("orButtons").Index())
        {
            tab.Show("goOn", i == index);
            tab.Show("goOff", i != index);
        }
    }

    /// <summary>Offers nothing until a package is found to show.</summary>
    public static void Clear(ObjectReference parts)
    {
        parts.Hide("orBuy", "goBought");
        parts.Part("goGiftId").Name = "";
    }

    /// <summary>The buy button while any is left, and else the mark that it is sold out.</summary>
    public static void SetBuy(ObjectReference parts, gift_row row, int limit)
    {
        var onSale = limit is ShopHelper.Unlimited or > 0;
        parts.Show("orBuy", onSale);
        parts.Show("goBought", limit == 0);
        ShopHelper.SetBuyButton(row.product_id, parts.Sub("orBuy"));
    }
}

/// <summary>
/// The next step of the boss package group that the player last bought from; it finishes only once it has found it, or
/// once the package that it showed is sold out.
/// </summary>
[Input(VariableType.Node, "The page")]
public sealed class SetBossGiftPackage : ScreenAction
{
    public const string GiftType = "12";

    protected override void Run()
    {
        var boss = Database.shop.bossGiftPackage;
        var group = boss.lastPurchaseGroupId;
        var offered = ShopHelper.GetGiftPackages(GiftType, Database);
        var step = Math.Min(boss.lastPurchaseLevel + 1, gift.Group("group_number", group).Length);
        // With no purchase on record, the step on offer is the one to show: the first, or the one that the server has
        // put on sale after those already bought.
        var package =
            group == ""
                ? offered.FirstOrDefault()
                : offered.FirstOrDefault(offer =>
                    gift.Row(offer.id) is var row && row.group_sort == step && $"{row.group_number}" == group
                );
        var found = package is null ? null : gift.Row(package.id);
        // A purchase takes every package of the kind off sale until the offers come round again: the one just bought
        // stays on the page, sold out.
        if (found is null && gift.Find(Parts.Part("goGiftId").Name) is { } shown)
        {
            SetBossGiftPackages.SetBuy(Parts, shown, limit: 0);
            return;
        }
        if (found is null)
        {
            SetBossGiftPackages.Clear(Parts);
            KeepRunning();
            return;
        }
        Parts.Localize("txtTitle", found.name);
        Parts.Localize("txtStage", found.text);
        GiftPackageCell.SetValue(Parts, found);
        if (found.description is "-1" or "")
            Parts.SetText("txtDes", "");
        else
            Parts.Localize("txtDes", found.description);
        ShopHelper.TrySetUIFromRewardAtlas(found.image_file, Parts.Image("imgBg"));
        ShopHelper.SetRewards(Parts.Subs("orRewards"), found.gift_reward);
        SetBossGiftPackages.SetBuy(Parts, found, package!.limit);
        Parts.Part("goGiftId").Name = found.id;
    }
}
