using Project.Sheet;

namespace Project;

/// <summary>The chests that the day's kills fill, one after another.</summary>
public sealed class KillBoxViews : Kit
{
    const int Chests = 4;

    // The bar fills a quarter for each chest, so each chest stands at the end of its quarter: each chest's column is a
    // quarter of the bar wide, and their row lies half a quarter to the right of the bar.
    const float ChestSize = 150;
    const float Quarter = 190;

    [View]
    static View KillBox() =>
        Popup(
                Text.KillBox.Title,
                Banner(
                    Tone.Red,
                    Icon("skull", 170).Bob(),
                    Column(
                            Heading("txtQuantity").Left(),
                            Caption(Text.KillBox.KillsToday).Left(),
                            Row(Caption(Text.KillBox.WithPass).Muted(), Tag(Label("txtMultiplier"), Tone.Gold))
                                .Spacing(10),
                            SmallButton(Text.KillBox.WithPassButton, "Pass", Tone.Green).Left().Key("btnPass")
                        )
                        .AlignItems(Align.Start)
                ),
                Caption(Text.KillBox.PerChest).Muted().Wrap(),
                Caption("txtTroopLevel").Wrap(),
                Stack(
                        Bar("imgChestExp", tone: Tone.Red, height: 30)
                            .Width(Chests * Quarter)
                            .At(Anchor.Center, -Quarter / 4, 30),
                        Row(Repeat(Chests, _ => Chest())).Spacing(0).At(Anchor.Center, Quarter / 4, -10)
                    )
                    .Size(860, 260),
                Row(Caption(Text.KillBox.NextChest), Bar("imgExp", tone: Tone.Gold, height: 30).Grow()).Spacing(16),
                Body(Text.KillBox.Help).FontSize(30),
                Footer(
                    Button(Text.KillBox.OpenAll, "OpenAll").Key("btnOpenAll"),
                    ClaimButton(Text.KillBox.Open, "Open").Key("btnOpen")
                ),
                // After the buttons, so that a tip that reaches down over them is drawn above them.
                RatesTip("orRateTip")
            )
            .Themed(Tone.Red)
            .Flow(
                State("Show").Fill(ShowChests),
                State("Open")
                    .If(_ => !KillBoxHelper.HasKillBoxRewards(Database.Current), Say(Text.KillBox.NotYet))
                    .Then(Claim<GetKillBoxReward>(then: "Show")),
                State("Pass").Open(AssetId.UIView.KillBoxPass, "Show"),
                State("Rates").Do<SetKillBoxTip>(Part("orRateTip"), ClickedName).Show("orRateTip").Then(View.Home),
                State("OpenAll")
                    .If(_ => !KillBoxHelper.HasKillBoxRewards(Database.Current), Say(Text.KillBox.NotYet))
                    .Then(Claim<GetAllKillBoxReward>(then: "Show"))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(database => database.killBox.killCount = 220);

    static void ShowChests(ObjectReference parts, Fsm _)
    {
        KillBoxHelper.SetKillBox(Database.Current, parts);
        // Both stay pressable while no chest is full, so that a press can say so.
        var waiting = !KillBoxHelper.HasKillBoxRewards(Database.Current);
        parts.LookIdle("btnOpenAll", waiting);
        parts.LookIdle("btnOpen", waiting);
    }

    static Widget Chest() =>
        Column(
                Stack(
                        Icon("chest", 130).At(Anchor.Center).Key("imgChest"),
                        Stack(Glow(220).Pulse(), Icon("chest", ChestSize).At(Anchor.Center).Bob(8)).Key("goEffect")
                    )
                    .Size(ChestSize),
                Tag(Caption("txtTip"), Tone.Night)
            )
            .Spacing(6)
            .Width(Quarter)
            .OnTap("Rates")
            .Scope(null)
            .InArray("orChests");
}

/// <summary>The offer of the kill box pass: its multiplier, its week, and its price or how long the held one runs.</summary>
public sealed class KillBoxPassViews : Kit
{
    public const string Pass = "6001";

    [View]
    static View KillBoxPass() =>
        Popup(
                Text.KillBox.PassTitle,
                Banner(
                    Tone.Red,
                    Stack(Glow(220).Pulse(), Icon("skull", 170).At(Anchor.Center).Bob()).Size(200),
                    Column(
                            Row(Title("txtMultiplier").Outlined(), Label(Text.KillBox.PassKills).Wrap().Width(380))
                                .Spacing(16)
                                .Left(),
                            Caption(Text.KillBox.PassHelp).Wrap().Width(560).Left()
                        )
                        .AlignItems(Align.Start)
                        .Spacing(10)
                ),
                Row(PassPerk("chest", Text.KillBox.PassPerkChests), PassPerk("sword", Text.KillBox.PassPerkBattles))
                    .Spacing(24)
                    .Centered(),
                Caption("txtDuration", Text.KillBox.PassDuration).Muted(),
                Footer(
                    ShopViews.BuyButton("Buy", "goBuy").Min(width: 360),
                    Tag(Label(Text.KillBox.PassHeld), Tone.Green).Hidden().Key("goBought"),
                    Row(Caption(Text.KillBox.PassEndsIn).Muted(), Countdown("passEnd", "Show"))
                        .Spacing(12)
                        .Hidden()
                        .Key("goTime")
                )
            )
            .Themed(Tone.Red)
            .Flow(
                State("Show").Do<SetKillBoxPassInfo>(Self).Do<GetKillBoxPassExpiredTime>(into: ["passEnd"]),
                // The pass sends no mail, so it is told as held rather than as a delivery on its way.
                State("Buy")
                    .Do<PurchaseProduct>(
                        Read(_ => subscription.Row(Pass).product_id_1),
                        then: Do<Subscribe>(
                            Pass,
                            1,
                            then: Do<SendShopPurchaseCompleteEvent>().Then(Say(Text.KillBox.PassBought)),
                            failed: "Show"
                        ),
                        failed: "Show"
                    )
            )
            .RefreshOn(Notification.SubscriptionsChanged);

    static Widget PassPerk(string icon, string textId) =>
        Well(Row(Icon(icon, 80), Caption(textId).Wrap().Width(260).Left()).Spacing(14)).Size(400, 150);
}

/// <summary>Fills the pass offer: "X 2", and the buy button with the week's length, or the mark that it is held.</summary>
[Input(VariableType.Node, "The pass offer")]
public sealed class SetKillBoxPassInfo : ScreenAction
{
    const int Days = 7;

    protected override void Run()
    {
        Parts.Localize("txtMultiplier", Text.Common.MultiplierApart, subscription.Row(KillBoxPassViews.Pass).kill_coin);
        var held = SubscriptionsHelper.IsKillBoxPassSubscribed(Database);
        if (Parts.Show("goBuy", !held))
            ShopHelper.SetBuyButton(subscription.Row(KillBoxPassViews.Pass).product_id_1, Parts.Sub("goBuy"));
        Parts.Show("goBought", held);
        Parts.Format("txtDuration", Days);
        Parts.Show("txtDuration", !held);
        Parts.Show("goTime", held);
    }
}

/// <summary>Output 0: when the held kill box pass runs out, as text, or the empty text without one.</summary>
[Output(VariableType.String, "When the pass runs out")]
public sealed class GetKillBoxPassExpiredTime : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            SubscriptionsHelper.IsKillBoxPassSubscribed(Database)
            && SubscriptionsHelper.GetSubscription(KillBoxPassViews.Pass, Database) is { } held
                ? $"{held.expireTime}"
                : ""
        );
}
