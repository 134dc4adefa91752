namespace Project;

// The way into an arena battle: the opponents on offer, challenges bought, the history and its revenges, a new class.
public sealed partial class ArenaViews
{
    const string Opponent = "opponent";

    [View]
    static View SeasonChallenge() =>
        Popup(
                Text.Arena.Challenge,
                Row(
                        Column(
                                Label("txtAmount", Text.Arena.ChallengesLeft).Left(),
                                Caption("txtRenews", Text.Arena.ChallengesRenew).Muted().Left()
                            )
                            .AlignItems(Align.Start)
                            .Grow(),
                        Countdown("resetTime"),
                        PlusButton("Buy").Key("btnBuy")
                    )
                    .Spacing(16),
                Caption(Text.Arena.ChooseOpponent).Muted().Wrap().Width(860),
                Opponents(OpponentCard(), Text.Arena.NoOpponents, rowHeight: OpponentCardHeight + 10),
                OtherOpponents(Text.Arena.OtherOpponents)
            )
            .Themed(Tone.Red)
            .Flow(
                State("Load").Do<CheckSeasonOpponentShouldRequery>(then: "Fetch", failed: "Fill"),
                State("Fetch").Do<GetArenaOpponents>(then: "Fill", failed: Close),
                State("Fill")
                    .Do<GetSeasonChallengeResetTime>(into: ["reset"])
                    .Fill((parts, fsm) => parts.RenewsAt("txtRenews", "resetTime", Cast.ToLong(fsm["reset"])))
                    .Do<SetSeasonChallengeInfo>(Self)
                    .Then("Show"),
                State("Show"),
                State("Refresh").Then("Fill"),
                State("Counted").Do<SetArenaChallengeCount>(Self).Then("Show"),
                State("Fight").Set(Opponent, ClickedName).Then(Fight("Buy")),
                State("Buy").Then(BuyChallenges("Show"))
            )
            .When(Notification.SeasonChallengeCountChanged, "Counted")
            .Sample(Do<GetArenaOpponents>());

    /// <summary>The five opponents on offer, each a card made from the template, or a note while there are none.</summary>
    internal static Widget Opponents(Widget card, string noneText, float rowHeight) =>
        Stack(Column(card.Hidden().Template("goOpponent")).Spacing(14), EmptyNote("goNoOpponent", noneText))
            .Min(height: 5 * rowHeight);

    internal static Widget OtherOpponents(string textId) =>
        Footer(Button(Row(Icon("refresh", 56), Label(textId)).Spacing(8), "Refresh"));

    /// <summary>A player's name, and his power and points under it, the points with the mark of their board.</summary>
    internal static Widget NameAndStanding(string pointsKey = "txtPoints", string pointsIcon = "trophy") =>
        Column(
                Label("txtName").Left().PlayerText(),
                Row(Icon("power", 40), Caption("txtPower"), Icon(pointsIcon, 40), Caption(pointsKey)).Spacing(6).Left()
            )
            .AlignItems(Align.Start)
            .Grow();

    const float OpponentFace = 84;

    /// <summary>
    /// A rival on offer, with room in the row for the frame that he wears. The rivals stand in the order of their
    /// points, so the points come first.
    /// </summary>
    internal static Widget OpponentCard() =>
        Card(
                FramedRowPortrait(OpponentFace),
                Column(
                        Label("txtName").Left().PlayerText(),
                        Row(Icon("trophy", 40), Caption("txtPoint"), Icon("power", 40), Caption("txtPower"))
                            .Spacing(6)
                            .Left(),
                        // A rival of another league than the player's says which, as the league's board shows only its own.
                        Tag(Caption("txtLeague").MayBeEmpty(), Tone.Purple).Left().Hidden().Key("goLeague")
                    )
                    .Spacing(4)
                    .AlignItems(Align.Start)
                    .Grow(),
                PrimaryButton(Row(Icon("sword", 52), Label(Text.Arena.Fight)).Spacing(6), "Fight")
                    .Min(width: 220)
                    .Height(112)
            )
            .Spacing(18)
            .Height(OpponentCardHeight);

    const float OpponentCardHeight = 200;

    /// <summary>
    /// Fights the opponent in the flow's variable: with too few challenges left for the rate it offers more first,
    /// else it fixes the opponent, takes his defence and sets out.
    /// </summary>
    static FsmState Fight(FsmTarget lacking) =>
        Step.If(_ => Database.season.challengeData.count < Database.playerConfig.arenaScoreRate, lacking)
            .If(_ => SeasonHelper.IsMaintenance(Database), Say(Text.Arena.Maintenance))
            .Do<SetSeasonOpponentId>(Var(Opponent))
            .Then(Do<ChooseArenaOpponent>(then: EnterBattle(BattlePlans.Arena), failed: View.Home));

    /// <summary>Offers the rate's worth of challenges for gems, while any are left to buy today.</summary>
    static FsmState BuyChallenges(FsmTarget then) =>
        Do<GetSeasonChallengeCanBuy>(into: ["purchasesLeft", "canBuy"])
            .If(fsm => fsm["canBuy"] is not true, Say(Text.Arena.NoneToBuy))
            .Do<SetChallengeBuyCountConfirmAction>()
            .Then(Open(AssetId.UIView.ChallengeBuyCountConfirmBox, then));

    [View]
    static View ChallengeBuyCountConfirmBox() =>
        Popup(
                Text.Arena.BuyTitle,
                Banner(
                    Tone.Gold,
                    Icon("sword", 150),
                    Body("txtContent").Left(),
                    Caption("txtRemaining", Text.Arena.BoughtToday).Muted().Left()
                ),
                Footer(
                    Button(Text.Common.Cancel, "Close"),
                    ClaimButton(Price("gem", Label("txtGem")), "Buy").Key("btnBuy")
                )
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetChallengeBuyCountConfirmBoxInfo>(Self, into: ["price"]),
                State("Buy")
                    .IfCannotPay(Currency.GEM, Var("price"), Say(Text.Common.NotEnoughGems))
                    .Do<BuyChallengeCount>(
                        then: Step.Raise(Notification.SeasonChallengeCountChanged).Then(Close),
                        failed: "Show"
                    )
            )
            .Sample(database => database.season.challengeData = new() { count = 0, buyCount = 1 });

    /// <summary>The class that a battle has raised the player into.</summary>
    [View]
    static View PlayerPointUp() =>
        Celebration(
                Text.Arena.ClassUp,
                Row(ClassCard().Scope("orOld"), Icon("next", 96), ClassCard().Scope("orNew").PopIn(delay: 0.3f))
                    .Spacing(30),
                Heading("txtNewRank", Text.Arena.NewClass).Wrap().Width(860)
            )
            .Themed(Tone.Gold)
            .Flow(State("Enter").Do<SetPlayerPointUp>(Self).Then("Show"), State("Show"))
            .Sample(database => (database.account.oldPoints, database.account.points) = (480, 520));

    static Widget ClassCard() =>
        Column(ClassEmblem("imgIcon", 220), Label("txtPoint").Outlined()).Spacing(8).Width(320);

    [View]
    static View ArenaHistory() =>
        Popup(
                Text.Arena.History,
                ListOrEmpty(HistoryRow().Key("goArenaHistory"), 1150, "goNoRecord", Text.Arena.NoBattles)
            )
            .Flow(
                State("Load").Do<GetArenaHistory>(then: "Show", failed: "Show"),
                State("Show").Do<SetArenaHistoryInfo>(Self),
                State("Revenge").Set(Opponent, ClickedName).Then(Fight("Buy")),
                State("Buy").Then(BuyChallenges("Show"))
            )
            .Sample(Do<GetArenaHistory>());

    internal static Widget HistoryRow(string pointsIcon = "trophy") =>
        Card(
                FramedRowPortrait(),
                Column(
                        Label("txtName").Left().PlayerText(),
                        Row(Icon(pointsIcon, 40), Caption("txtPoints"), Caption("txtTime").Muted()).Spacing(8).Left()
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(
                        Label("txtVictory", Text.Arena.Won).Tint(Palette.Good),
                        Label("txtFailed", Text.Arena.Lost).Tint(Palette.Bad),
                        Tag(Caption(Text.Arena.Doubled), Tone.Gold).Key("txtRate")
                    )
                    .Spacing(4),
                SmallButton(Text.Arena.Revenge, "Revenge").Key("goRevenge")
            )
            .Spacing(16)
            .Height(165);
}

/// <summary>The arena battles, the latest first.</summary>
public sealed class SetArenaHistoryInfo : ScreenAction
{
    protected override void Run()
    {
        var history = Database.season.arenaHistory;
        Parts.Show("goNoRecord", history.Length == 0);
        Parts.ShowList<ArenaHistoryCell>("scroller", "goArenaHistory", history, keepPosition: false);
    }
}
