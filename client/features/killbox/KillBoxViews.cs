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
                                .Spacing(10)
                        )
                        .AlignItems(Align.Start)
                ),
                Caption(Text.KillBox.PerChest).Muted(),
                Stack(
                        Bar("imgChestExp", tone: Tone.Red, height: 30)
                            .Width(Chests * Quarter)
                            .At(Anchor.Center, -Quarter / 4, 30),
                        Row(Repeat(Chests, _ => Chest())).Spacing(0).At(Anchor.Center, Quarter / 4, -10)
                    )
                    .Size(860, 260),
                Row(Caption(Text.KillBox.NextChest), Bar("imgExp", tone: Tone.Gold, height: 30).Grow()).Spacing(16),
                Body(Text.KillBox.Help).FontSize(30),
                RatesTip("orRateTip"),
                Footer(
                    Button(Text.KillBox.OpenAll, "OpenAll").Key("btnOpenAll"),
                    ClaimButton(Text.KillBox.Open, "Open").Key("btnOpen")
                )
            )
            .Themed(Tone.Red)
            .Flow(
                State("Show").Fill(ShowChests),
                State("Open")
                    .If(_ => !KillBoxHelper.HasKillBoxRewards(Database.Current), Say(Text.KillBox.NotYet))
                    .Then(Claim<GetKillBoxReward>(then: "Show")),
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
