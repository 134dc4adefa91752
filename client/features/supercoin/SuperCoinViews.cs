/*
 * Lays out two popups, the pass and the streak board, and wires each to a flow of states. Actions
 * such as SetSuperCoinPassPassInfo and SetSuperCoinStageLeaderboard fill the widgets by key, so a
 * key changed here must change there too. In the pass, node names also carry data: the cell writes
 * reward and level ids into them, and a click reads them back for the claim. Both flows come to
 * rest in "Show" and leave it on a click or a scroll.
 */
namespace Project;

/// <summary>The coin rush: its pass, a reward for every level of the best streak and more for its holders, and its board.</summary>
public sealed class SuperCoinViews : Kit
{
    /// <summary>
    /// Also sets the road between levels: the card is 174 high and the stretch 95, hung from the
    /// top, so it runs past the card's middle at 87 and meets the level's plate.
    /// </summary>
    const float PassRowHeight = 190;
    /// <summary>
    /// The card takes 176 of this and its content 150, which leaves a margin around the content.
    /// </summary>
    const float RankRowHeight = 190;

    /// <summary>
    /// "Load" runs once to jump to the first open level. Claims and failures return to "Show"
    /// instead, which refills the list without moving it. "Claim" stores the clicked name in
    /// "reward" before the request, since Counted needs it again after the answer to pick the paid
    /// or free analytics. The level comes from the name of the clicked row's "goRowId". "Buy" goes
    /// to the store first, and only a successful purchase leads on to BuySuperCoinPass.
    /// </summary>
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
                List("scroller", PassTitle().Key("goPassTitle"), PassRow().Key("goPassReward")).Height(1000),
                Footer(
                    PrimaryButton(
                            Row(
                                Label(Text.CoinRush.Buy),
                                Picture("imgCurrency", 48).Hidden(),
                                Label("txtPrice").MayBeEmpty()
                            ),
                            "Buy"
                        )
                        .Scope("orBuy"),
                    ClaimButton(Text.CoinRush.ClaimAll, "ClaimAll").Key("btnClaimAll")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load").Do<SetSuperCoinPassPassInfo>(Self).Then("Show"),
                State("Show").Do<RefreshSuperCoinPass>(Self),
                ClaimAllState<GetAllSuperCoinPassReward>(Text.CoinRush.NothingToClaim),
                State("Claim")
                    .Set("reward", ClickedName)
                    .Then(
                        Do<GetSuperCoinPassReward>(
                            Var("reward"),
                            ClickedPartName("goRowId"),
                            then: Counted(ShowRewards("Show")),
                            failed: "Show"
                        )
                    ),
                State("Buy")
                    .Do<PurchaseProduct>(
                        Read(_ => SuperCoinPassRewards.ProductId),
                        then: Do<BuySuperCoinPass>(then: Say(Text.CoinRush.Bought), failed: "Show"),
                        failed: "Show"
                    )
            )
            .Sample(database => database.levelProgress.superCoinStage.data = [3, 0, 4]);

    /// <summary>Tells which side of the pass a claimed reward was on.</summary>
    static FsmState Counted(FsmState then) =>
        Step.If(
                fsm => SuperCoinPassRewards.IsPaid(Cast.ToString(fsm["reward"])),
                Do<PassesPayRewardAnalytics>(Var("reward")).Then(then)
            )
            .Do<PassesFreeRewardAnalytics>(Var("reward"))
            .Then(then);

    /// <summary>
    /// The captions must keep the order of PassRow, free then streak then holders, and the outer
    /// widths match the 300 of PassSide.
    /// </summary>
    static Widget PassTitle() =>
        Row(
                Caption(Text.CoinRush.Free).Width(300),
                Caption(Text.CoinRush.Streak).Width(180),
                Caption(Text.CoinRush.Holders).Width(300)
            )
            .Height(70);

    /// <summary>
    /// Two widgets here share the key "imgLine", and the "previousLv" scope keeps them apart: the
    /// cell tints the one inside it and switches the face of the plate outside it. With a best
    /// streak of 3, level 4 has a steel plate but a gold stretch above it, as 3 &gt;= 4 - 1, while
    /// level 5 has neither in gold. Level 1 hides its stretch.
    /// </summary>
    static Widget PassRow() =>
        Card(
                PassSide("goFree"),
                Stack(
                        Stack(Track()).Size(16, PassRowHeight / 2).At(Anchor.Top, 0, 0).Scope("previousLv"),
                        Stack(
                                Shape(Skin.Plate(Tone.Steel, 40))
                                    .Faces(face => Skin.Plate(face == "on" ? Tone.Gold : Tone.Steel, 40))
                                    .Key("imgLine"),
                                Title("txtLv").Outlined().At(Anchor.Center)
                            )
                            .Size(110)
                            .At(Anchor.Center)
                    )
                    .Size(120, PassRowHeight - 16),
                PassSide("goPaid"),
                Marker("goRowId")
            )
            .Height(PassRowHeight - 16);

    /// <summary>The stretch of the streak's road from the level before; gold once that level is reached.</summary>
    static Widget Track() => Shape(Skin.Flat(8)).Cover().Key("imgLine");

    /// <summary>One track's reward at a level. Its name is the reward's, which a claim sends.</summary>
    static Widget PassSide(string key) =>
        Stack(
                RewardSlots(2, 120),
                Icon("sparkle", 60).At(Anchor.TopRight).Pulse().Key("goEffect"),
                SmallButton(Text.CoinRush.Claim, "Claim", Tone.Green).Astride(Anchor.Bottom, 0, -10).Key("goReceive"),
                // Beside the reward rather than over it, so that what the pass would give can still be read.
                Veil("goLock", Icon("lock", 60).At(Anchor.Right, -12, 0)),
                Marker("goStatus")
            )
            .Width(300)
            .Scope(key);

    /// <summary>
    /// "Load" sets the query position back to 0, so opening the board reads from the top. A failed
    /// fetch also goes to "Fill", which shows the rows already held, or the empty note when there
    /// are none. The list must be filled before RefreshSuperCoinStageScroll, which reloads it and
    /// jumps by the previous query position: when the list grows from 15 rows to 30, that is 15 - 1
    /// = 14. Reaching the end fetches the next page, and any other scroll returns to "Show".
    /// </summary>
    [View]
    static View SuperCoinStageLeaderboard() =>
        Popup(
                Text.CoinRush.Board,
                Caption(Text.CoinRush.BoardHelp).Wrap().Width(820),
                List("scroller", RankRow().Key("goSuperCoinStageRank")).Height(1080).OnScrolled("Scrolled"),
                EmptyNote("goNoRanking", Text.CoinRush.NoRanking),
                RankRow().Scope("selfSuperCoinStageRank")
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Load").Do<CheckSuperCoinStageShouldRequery>(then: "Fetch"),
                State("Fetch").Do<GetSuperCoinStageLeaderboard>(then: "Fill", failed: "Fill"),
                State("Fill")
                    .Do<SetSuperCoinStageLeaderboard>(Self, false)
                    .Do<RefreshSuperCoinStageScroll>(Self)
                    .Then("Show"),
                State("Show"),
                State("Scrolled").Do<CheckSuperCoinStageScrollPosition>(Self, then: "Fetch", failed: "Show")
            );

    /// <summary>
    /// Serves both the list and the player's own row, filled by the same helper, which shows either
    /// "goGroup" or "goNoRank". The faces of "imgBg" must match the names it sets: "self" is tested
    /// before "1", so a player in first place still gets blue, and "others" falls to steel. The
    /// bonus pill appears on the champion's row in the list but not on the player's own.
    /// </summary>
    internal static Widget RankRow() =>
        Card(
                Stack(
                        Shape(Skin.Plate(Tone.Steel, 24))
                            .Faces(face =>
                                Skin.Plate(
                                    face switch
                                    {
                                        "self" => Tone.Blue,
                                        "1" => Tone.Gold,
                                        _ => Tone.Steel,
                                    },
                                    24
                                )
                            )
                            .Cover()
                            .Key("imgBg"),
                        Row(
                                PlaceBadge(),
                                FramedRowPortrait(),
                                // The name has the whole width of the row's first line; the date, the streak and
                                // the champion's bonus share the second.
                                Column(
                                        Label("txtName").PlayerText().Left(),
                                        Row(
                                                Caption("txtTime").Muted().Left().Grow(),
                                                Pill(Tone.Gold, Icon("crown", 32), Label("txtBonus").FontSize(Legible))
                                                    .Height(48)
                                                    .Hidden()
                                                    .Key("goChampionBonus"),
                                                Label("txtStreak")
                                            )
                                            .Spacing(12)
                                    )
                                    .AlignItems(Align.Stretch)
                                    .Spacing(4)
                                    .Grow()
                            )
                            .Spacing(16)
                            .Padding(16, 0)
                            .Cover()
                            .Key("goGroup"),
                        Label(Text.CoinRush.NoPlace).Muted().At(Anchor.Center).Hidden().Key("goNoRank")
                    )
                    .Size(850, RankRowHeight - 40)
            )
            .Size(880, RankRowHeight - 14);
}
