namespace Project;

/// <summary>The chests that the day's kills fill, one after another.</summary>
public sealed class KillBoxViews : Kit
{
    const int Chests = 4;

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
                        Bar("imgChestExp", tone: Tone.Red, height: 30).Width(820).At(Anchor.Center, 0, 30),
                        Row(Repeat(Chests, _ => Chest())).Spacing(70).At(Anchor.Center, 0, -10)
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
                        Stack(Glow(220).Pulse(), Icon("chest", 150).At(Anchor.Center).Bob(8)).Key("goEffect")
                    )
                    .Size(150),
                Tag(Caption("txtTip"), Tone.Night)
            )
            .Spacing(6)
            .OnTap("Rates")
            .Scope(null)
            .InArray("orChests");
}
