using Project.Sheet;

namespace Project;

/// <summary>
/// What the lobby offers about the patron's subscription: a free trial, once, to a player who has come far enough;
/// and the patrons' line, to a player who has paid a great deal.
/// </summary>
public sealed class PatronOfferViews : Kit
{
    [View]
    static View VIPFreeTrial() =>
        Popup(
                Text.Shop.FreeTrial,
                // For how long, what it gives, one perk a line, and what it costs after.
                Banner(
                    Tone.Gold,
                    Icon("vip", 150).Bob(),
                    Column([
                            Heading("txtDays", Text.Shop.FreeTrialDays).Left(),
                            .. TrialPerks.Select(perk => Perk(perk.Key, perk.Icon)),
                        ])
                        .AlignItems(Align.Start)
                        .Spacing(8)
                ),
                Caption("txtAfter", Text.Shop.TrialAfter).Muted().Wrap().Width(760).Centered(),
                Footer(Button(Text.Shop.NoThanks, "Decline"), PrimaryButton(Text.Shop.TryIt, "Take"))
            )
            .Themed(Tone.Gold)
            .CanClose(false)
            .OnEscape("Decline")
            .Flow(
                // The trial is offered once: an offer left open under another, or opened again, once it has been
                // taken or declined, closes, and welcomes no one a second time.
                State("Show").If(_ => !OnOffer, Close).Format("txtDays", TrialDays).Do<SetVIPFreeTrialInfo>(Self),
                // What the trial gives is told in a window of its own, as every grant is: nothing comes at once but
                // the patron's days, and the first delivery waits in the mailbox.
                State("Take")
                    .If(_ => !OnOffer, Close)
                    .Do<EnableVipFreeTrial>(
                        true,
                        then: Do<SendShopPurchaseCompleteEvent>()
                            .Then(Notice(Formatted(Text.Shop.TrialTaken, TrialDays), Close, Text.Shop.WelcomePatron)),
                        failed: Close
                    ),
                State("Decline").Do<EnableVipFreeTrial>(false, then: Close, failed: Close)
            )
            .Sample(database =>
                (database.subscriptions.hasFreeTrialVip, database.subscriptions.isUsedVIPFreeTrial) = (true, false)
            );

    /// <summary>The perks of the trial, each on a line of its own with its picture.</summary>
    static readonly (string Key, string Icon)[] TrialPerks =
    [
        ("txtGems", "gem"),
        ("txtCoins", "coin"),
        ("txtMarchOn", "sword"),
        ("txtHard", "hard"),
        ("txtBoxes", "chest"),
        ("txtIdle", "clock"),
        ("txtDraws", "recruit"),
    ];

    static Widget Perk(string key, string icon) =>
        Row(Icon(icon, 44), Body(key).FontSize(30).Left().Wrap().Width(540)).Spacing(12);

    static bool OnOffer => CheckIfShowVIPFreeTrial.Check(Database.Current) == CheckIfShowVIPFreeTrial.Offer;

    static FsmArg TrialDays => Read(_ => parameter.Row("vip_free_day").value_float);

    [View]
    static View VIPLine() =>
        Popup(
                Text.Shop.PatronLine,
                Column(
                        Icon("vip", 150).Bob(),
                        Body(Text.Shop.PatronLineWelcome).Width(760).Centered(),
                        Caption(Text.Shop.PatronLineHow).Muted().Wrap().Width(760).Centered()
                    )
                    .Spacing(16)
                    .Key("layout"),
                Footer(PrimaryButton(Text.Common.Ok, "Close"))
            )
            .Themed(Tone.Gold)
            .Flow(State("Show").Do<SetVIPLineCountdown>().Do<SetVIPLineInfo>(Self));
}

/// <summary>
/// Writes the trial's perks with the figures of the patron's subscription, and what a patron's week costs after it.
/// </summary>
[Input(VariableType.Node, "The offer")]
public sealed class SetVIPFreeTrialInfo : ScreenAction
{
    protected override void Run()
    {
        var (patron, page) = (
            subscription.Row(SubscriptionsHelper.VipOffer),
            subscription.Row(SubscriptionsHelper.VipPage)
        );
        var hours = (
            Patron: (int)(parameter.id_idle_box_vip_seconds.value_float / 3600),
            Others: (int)(parameter.id_idle_box_normal_seconds.value_float / 3600)
        );
        Parts.Localize("txtGems", Text.Shop.TrialPerkGems, VipViews.DailyGems());
        Parts.Localize("txtCoins", Text.Shop.TrialPerkCoins, patron.pve_coin);
        Parts.Localize("txtMarchOn", Text.Shop.TrialPerkMarchOn);
        Parts.Localize("txtHard", Text.Shop.TrialPerkHard, patron.hard_stage_challenge);
        Parts.Localize("txtBoxes", Text.Shop.TrialPerkBoxes);
        Parts.Localize("txtIdle", Text.Shop.TrialPerkIdle, hours.Patron, hours.Others);
        Parts.Localize("txtDraws", Text.Shop.TrialPerkDraws);
        Parts.Localize(
            "txtAfter",
            Text.Shop.TrialAfter,
            parameter.Row("vip_free_day").value_float,
            ShopHelper.GetPriceText(page.product_id_1)
        );
    }
}

/// <summary>Whether the lobby offers the patron's free trial.</summary>
[SendEvent("Offer the trial")]
[SendEvent("A patron already")]
[SendEvent("Nothing")]
public sealed class CheckIfShowVIPFreeTrial : ScreenAction
{
    public const int Offer = 0;
    public const int PatronAlready = 1;
    public const int Nothing = 2;

    protected override void Run() => Send(Check(Database));

    public static int Check(Database database)
    {
        var subscriptions = database.subscriptions;
        if (!subscriptions.hasFreeTrialVip || subscriptions.isUsedVIPFreeTrial)
            return Nothing;
        if (SubscriptionsHelper.IsVipSubscribed(database))
            return PatronAlready;
        return UserDataHelper.GetCurrentStageLevel(database) > parameter.Row("vip_free_stage").value_float
            ? Offer
            : Nothing;
    }
}

/// <summary>Starts, once for each account on the device, the half day for which the lobby offers the patrons' line.</summary>
public sealed class SetVIPLineCountdown : ScreenAction
{
    public const string Key = "VIPLINE_{0}";
    const long OfferedSeconds = 12 * 3600;

    protected override void Run()
    {
        var key = string.Format(Key, Database.serverList.currentServer?.playFabId);
        if (Cast.ToLong(Preferences.GetString(key, "0")) == 0)
            Preferences.SetString(key, $"{UserDataHelper.ServerSeconds(Database) + OfferedSeconds}");
    }
}

/// <summary>Lays the patrons' line's panel out anew.</summary>
[Input(VariableType.Node, "The panel")]
public sealed class SetVIPLineInfo : ScreenAction
{
    protected override void Run() => Parts.Part("layout").Require<UIRect>().RebuildLayout();
}

/// <summary>
/// Lights the dots of the lobby's tabs of the shop, and of the heroes when their collection has a reward to take. The
/// tabs' own dots are drawn first, so that a dot lit for another reason stays lit.
/// </summary>
[Input(VariableType.Node, "The lobby")]
public sealed class CheckLobbyShopTip : ScreenAction
{
    protected override void Run()
    {
        Light(LobbyEntries.ShopTab, ShopHelper.HasLobbyShopTip(Database));
        CosmeticHelper.CalculateCollectionScores(Database);
        Light(
            LobbyEntries.HeroTab,
            Enumerable.Range(0, 5).Any(category => CosmeticHelper.HasAnyCollectionReceivableReward(Database, category))
        );
    }

    void Light(LobbyEntry tab, bool waiting)
    {
        if (waiting && tab.IsShown(Database) && tab.IsUnlocked(Database) && Parts.TrySub(tab.Key) is { } button)
            button.Show("goTip");
    }
}

public static partial class ShopHelper
{
    /// <summary>A fund to claim from, or the daily store's free first entry.</summary>
    public static bool HasLobbyShopTip(Database database) =>
        FundPage.Families.Any(fund => FundPage.HasTip(fund, database))
        || database.shop.dailyStore.dailies is [{ limit: >= 1 }, ..]
            && UserDataHelper.CheckUnlock(database, Sheet.unlock.Row(ShopPage.DailyStoreUnlock));
}
