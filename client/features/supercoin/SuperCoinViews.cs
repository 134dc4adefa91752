namespace Project;

/// <summary>The pass of the super coin stage: a reward for every level of the best streak, and more for its holders.</summary>
public sealed class SuperCoinViews : Kit
{
    [View]
    static View SuperCoinPass() =>
        Popup(
                Text.CoinRush.PassTitle,
                Banner(
                    Tone.Gold,
                    Icon("coin", 150).Bob(),
                    Column(
                            Row(Label(Text.CoinRush.BestStreak), Heading("txtCount")).Spacing(12),
                            Caption(Text.CoinRush.PassHelp).Wrap().Width(560).Left()
                        )
                        .AlignItems(Align.Start)
                ),
                Row(
                    Caption(Text.CoinRush.Free).Width(300),
                    Caption(Text.CoinRush.Streak).Width(140),
                    Caption(Text.CoinRush.Holders).Width(300)
                ),
                List("scroller", PassRow().Key("goPassReward")).Height(1000),
                Tag(Caption(Text.CoinRush.NotHeld), Tone.Steel).Key("orBuy"),
                Footer(ClaimButton(Text.CoinRush.ClaimAll, "ClaimAll").Key("btnClaimAll"))
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetSuperCoinPassPassInfo>(Self),
                State("ClaimAll")
                    .Do<GetAllSuperCoinPassReward>(
                        then: ShowRewards("Show"),
                        failed: "Show",
                        others: [Say(Text.CoinRush.NothingToClaim)]
                    )
            )
            .Sample(database => database.levelProgress.superCoinStage.data = [3, 0, 4]);

    static Widget PassRow() =>
        Card(
            Stack(
                    RewardSlots(2, 110),
                    Icon("sparkle", 60).At(Anchor.TopRight).Pulse().Key("goEffect"),
                    Locked("goLock")
                )
                .Width(300)
                .Scope("goFree"),
            Stack(
                    Shape(Skin.Plate(Tone.Steel, 40))
                        .Faces(face => Skin.Plate(face == "on" ? Tone.Gold : Tone.Steel, 40))
                        .Key("imgLine"),
                    Title("txtLv").Outlined().At(Anchor.Center)
                )
                .Size(110),
            Stack(
                    RewardSlots(2, 110),
                    Icon("sparkle", 60).At(Anchor.TopRight).Pulse().Key("goEffect"),
                    Locked("goLock")
                )
                .Width(300)
                .Scope("goPaid")
        );
}
