namespace Project;

/// <summary>The guild league: the last league's result, the preliminary ranking and the knockout bracket.</summary>
public sealed partial class GuildLeagueViews : Kit
{
    /// <summary>The mark of the league's points, on its lists as on the results of its battles.</summary>
    const string PointsIcon = "icon_guild_pvp_win";

    [View]
    static View GuildLeagueMain() =>
        Page(
                Text.Guild.League,
                // On a plate, as the sky behind the page is too light for white letters.
                Pill(Caption("txtStateMessage", Text.Guild.FinalEndsIn)).Height(52),
                Tabs(
                    "tab",
                    [Label(Text.Guild.LeagueResult), Label(Text.Guild.LeagueRanking), Label(Text.Guild.LeagueBracket)],
                    then: "Show",
                    first: 0
                ),
                ResultPage().Scope("orResult").ShownWhen("tab", 0),
                RankingPage().Scope("orRanking").ShownWhen("tab", 1),
                BracketPage().Scope("orBracket").ShownWhen("tab", 2),
                Footer(
                    Stack(
                        Button(Row(Icon("book", 52), Label(Text.GuildLeague.Menu)).Spacing(8), "Menu").Key("btnMenu"),
                        AlertDot("imgHelpHint").At(Anchor.TopRight, 4, 4)
                    )
                )
            )
            .Help("Help")
            .Flow(
                State("Load")
                    .Do<GetGuildLeagueInfos>(
                        then: "Open",
                        failed: "Retry",
                        on: [(GetGuildLeagueInfos.StillFresh, "Open")]
                    ),
                // Coming back from a battle, the guild's entry under this page asks at the same moment.
                State("Retry")
                    .Wait(0.5f)
                    .Then(
                        Do<GetGuildLeagueInfos>(
                            then: "Open",
                            failed: Close,
                            on: [(GetGuildLeagueInfos.StillFresh, "Open")]
                        )
                    ),
                State("Open").Do<GetGuildLeagueOpeningTab>(into: ["tab"]).Then("Show"),
                State("Show")
                    .Do<SetGuildLeagueMainUIInfo>(Self, Var("tab"), then: CloseThen(Say(Text.Guild.LeagueClosedNow))),
                State("Help").Then(Open(AssetId.UIView.GuildLeagueHelp, "Show")),
                State("Menu").Then(Open(AssetId.UIView.GuildLeagueInfoPop, "Refresh")),
                // What was done in the views over it (a bet, a claim) shows on the page once they close.
                State("Refresh")
                    .Do<GetGuildLeagueInfos>(
                        then: "Show",
                        failed: "Show",
                        on: [(GetGuildLeagueInfos.StillFresh, "Show")]
                    ),
                State("Challenge").Then(Open(AssetId.UIView.GuildLeagueChallenge, "Refresh")),
                State("Scrolled").Do<AppendGuildLeagueRanking>(Part("orRanking"), then: "Show", failed: "Show"),
                State("Prepare").Then(FightKnockout()),
                State("Defence").Then(EnterBattle(BattlePlans.GuildLeagueDefence)),
                State("Match")
                    .Set("group", ClickedName)
                    .If(
                        fsm => !GuildLeagueHelper.HasMatch(Database.Current, Cast.ToInt(fsm["group"])),
                        Say(Text.GuildLeague.NoMatchYet)
                    )
                    .Do<CheckGuildLeagueShowRecordSerial>(2, into: ["serial", "running"])
                    .Then(ShowMatch()),
                State("PastMatch")
                    .Set("group", ClickedName)
                    .Do<CheckGuildLeagueShowRecordSerial>(1, into: ["serial", "running"])
                    .Then(ShowMatch())
            )
            .Sample(GuildLeagueSamples.Knockout);

    /// <summary>The battles of the match in "group": asked for while the league runs, else from its saved result.</summary>
    static FsmState ShowMatch() =>
        Step.If(
                fsm => fsm["running"] is true,
                Do<GetGuildLeagueBattleRecords>(
                    Var("group"),
                    then: Open(AssetId.UIView.GuildLeagueBattleHistory, "Show"),
                    failed: Say(Text.GuildLeague.NoMatchYet),
                    on:
                    [
                        (GetGuildLeagueBattleRecords.StillFresh, Open(AssetId.UIView.GuildLeagueBattleHistory, "Show")),
                    ]
                )
            )
            .Then(
                Do<SetGuildLeagueBattletHistoryRecord>(
                    Var("serial"),
                    Var("group"),
                    then: Open(AssetId.UIView.GuildLeagueBattleHistory, "Show"),
                    failed: Say(Text.GuildLeague.NoMatchYet)
                )
            );

    /// <summary>The guild's next knockout round: the defender drawn before, or a new one drawn from the guild it meets.</summary>
    static FsmState FightKnockout() =>
        Do<CheckGuildLeagueChallenge>(
            into: ["opponent"],
            on:
            [
                (CheckGuildLeagueChallenge.Closed, Say(Text.Guild.LeagueClosedNow)),
                (CheckGuildLeagueChallenge.NoChallengeLeft, Say(Text.GuildLeague.RoundsFought)),
                (
                    CheckGuildLeagueChallenge.OpponentToChoose,
                    Do<ChooseGuildLeagueOpponent>(
                        "",
                        then: EnterBattle(BattlePlans.GuildLeagueKnockout),
                        failed: "Show"
                    )
                ),
                (
                    CheckGuildLeagueChallenge.OpponentToFight,
                    Do<ChooseGuildLeagueOpponent>(
                        Var("opponent"),
                        then: EnterBattle(BattlePlans.GuildLeagueKnockout),
                        failed: "Show"
                    )
                ),
            ]
        );

    /// <summary>
    /// The last league's places, under the tabs. The page takes the room down to the footer, so that the note of a
    /// league not yet finished stands in its middle: on a page as short as the note, the note's picture lay on the tabs
    /// and the footer's button on its words.
    /// </summary>
    static Widget ResultPage() =>
        Column(
                Column(
                        Label("txtSerial", Text.Guild.LeagueSerial),
                        Tiles(
                            2,
                            Repeat(
                                8,
                                place =>
                                    Emblem(
                                            place switch
                                            {
                                                0 => Text.Guild.LeagueChampion,
                                                1 => Text.Guild.LeagueRunnerUp,
                                                2 or 3 => Text.Guild.LeagueSemiFinalist,
                                                _ => Text.Guild.LeagueQuarterFinalist,
                                            }
                                        )
                                        .InArray("emblems")
                            )
                        )
                    )
                    .Spacing(16)
                    .Key("Content"),
                EmptyNote("NotBegin", Text.Guild.LeagueNotBegun)
            )
            .Grow();

    static Widget Emblem(string title) =>
        Card(
                Picture("imgBadge", 96),
                Column(Caption(title).Muted(), Label("txtName").Left().PlayerText()).AlignItems(Align.Start).Grow()
            )
            .OnClick("PastMatch")
            .Scope();

    static Widget RankingPage() =>
        Column(
                Pill(Caption("txtTime", Text.Guild.PreliminaryOf)).Height(52).Key("goTime"),
                Stack(
                        List("Scroller", RankRow().Key("CellView")).Height(820).OnScrolled("Scrolled"),
                        EmptyNote("goNoRanking", Text.Guild.LeagueNoRanking)
                    )
                    .Height(820),
                Section(Caption(Text.Guild.MyGuild)),
                RankRow().Scope("PlayerGuild"),
                Row(
                        Column(
                                Caption("txtChallengeCount", Text.Guild.ChallengesFought),
                                Caption("txtChallengeReset", Text.Guild.ChallengeReset).Muted()
                            )
                            .AlignItems(Align.Start)
                            .Grow(),
                        PrimaryButton(Row(Icon("sword", 52), Label(Text.GuildLeague.Challenge)).Spacing(6), "Challenge")
                            .Key("btnChallenge")
                    )
                    .Spacing(20)
            )
            .Spacing(12);

    /// <summary>A guild of the ranking; the player's own row is lit, and without a guild it asks him to join one.</summary>
    internal static Widget RankRow() =>
        Stack(
                Shape(Skin.Plate(Tone.Night, 24))
                    .Faces(face => Skin.Plate(face == "on" ? Tone.Blue : Tone.Night, 24))
                    .Cover()
                    .Key("imgBg"),
                Row(GuildViews.RankedGuild(medal: 84, rank: (100, 96), badge: 96, PointsIcon))
                    .Spacing(14)
                    .Padding(14, 8)
                    .Key("Content"),
                Caption("txtNeedJoinGuild", Text.Guild.NoLeagueGuild).Muted().At(Anchor.Center)
            )
            .Height(130);

    static Widget BracketPage() =>
        Column(
                Well(
                    Row(
                            BracketColumn("Best8", 8),
                            BracketJoins(8),
                            BracketColumn("Best4", 4),
                            BracketJoins(4),
                            BracketColumn("Best2", 2),
                            BracketJoins(2),
                            BracketColumn("Best1", 1)
                        )
                        .Spacing(0)
                        .Height(BracketHeight)
                ),
                Pill(Caption("txtMatchHint", Text.GuildLeague.MatchHint).Muted()).Height(48),
                Well(
                    Caption("txtMessage", Text.Guild.NoLeagueGuild).Wrap().Width(820).Key("State"),
                    PrimaryButton(
                            Row(Icon("sword", 52), Label("txtTag", Text.Guild.RoundToFight)).Spacing(6),
                            "Prepare"
                        )
                        .Key("btnPrepare"),
                    Row(
                            Repeat(
                                3,
                                _ =>
                                    Column(
                                            Caption(Text.Guild.RoundNumber).InArray("rounds"),
                                            Tag(Caption(Text.Guild.Won), Tone.Green).InArray("wins"),
                                            Tag(Caption(Text.Guild.Lost), Tone.Red).InArray("loses")
                                        )
                                        .Spacing(6)
                            )
                        )
                        .Spacing(30)
                        .Key("ResultHistory")
                ),
                SmallButton(Row(Icon("shield", 44), Label(Text.GuildLeague.Defence)).Spacing(6), "Defence")
                    .Key("btnDefence")
            )
            .Spacing(16);

    const float BracketHeight = 880;
    const float SlotWidth = 216;
    const float SlotHeight = 100;
    const float JoinWidth = 36;
    const float LineThickness = 6;

    /// <summary>How wide a guild's name may run in its slot before it is cut short.</summary>
    public const float SlotNameWidth = SlotWidth - 20;

    /// <summary>Each slot of a level stands in the middle of the two it is won from.</summary>
    static Widget BracketColumn(string level, int slots) =>
        Column(Repeat(slots, _ => Stack(Slot().InArray(level).At(Anchor.Center)).Height(BracketHeight / slots)))
            .Spacing(0)
            .Width(SlotWidth);

    /// <summary>
    /// The lines from each pair of a level's slots to the slot of the next level that they play for, filed under
    /// "joins" and the level's number of slots. Each half leads from one slot of the pair, so that the way of the
    /// pair's winner can be lit.
    /// </summary>
    static Widget BracketJoins(int slots) =>
        Column(Repeat(slots / 2, _ => BracketJoin(BracketHeight / slots).Scope().InArray($"joins{slots}")))
            .Spacing(0)
            .Width(JoinWidth);

    static Widget BracketJoin(float slotSpan)
    {
        var reach = slotSpan / 2 - LineThickness / 2;
        var arm = JoinWidth / 2 + LineThickness / 2;
        var half = slotSpan / 2 + LineThickness;
        return Stack(
                BracketLine(arm, LineThickness).At(Anchor.TopLeft, 0, -reach).InArray("upper"),
                BracketLine(LineThickness, half).At(Anchor.Center, 0, half / 2 - LineThickness / 2).InArray("upper"),
                BracketLine(arm, LineThickness).At(Anchor.BottomLeft, 0, reach).InArray("lower"),
                BracketLine(LineThickness, half).At(Anchor.Center, 0, LineThickness / 2 - half / 2).InArray("lower"),
                BracketLine(JoinWidth / 2, LineThickness).At(Anchor.Right).Key("stub")
            )
            .Height(slotSpan * 2);
    }

    static Widget BracketLine(float width, float height) =>
        Shape(Skin.Flat(LineThickness / 2)).Tint(BracketLineColor).Size(width, height);

    public static readonly SKColor BracketLineColor = Tone.Paper.Edge.WithAlpha(110);

    /// <summary>The way that a winner has come.</summary>
    public static readonly SKColor WinnersLineColor = Palette.Highlight;

    /// <summary>A guild's place in the bracket, lit where it is the player's own; empty, it shows the level.</summary>
    static Widget Slot() =>
        Stack(
                Shape(Skin.Plate(Tone.Night, 24))
                    .Faces(face => Skin.Plate(face == "on" ? Tone.Blue : Tone.Night, 24))
                    .Cover()
                    .Key("imgBg"),
                Column(Picture("imgBadge", 56), Caption("txtGuildName").PlayerText().Width(SlotNameWidth))
                    .Spacing(0)
                    .Key("Guild"),
                Column(Icon("guild", 52), Caption("txtRank")).Spacing(0).Key("Default")
            )
            .Size(SlotWidth, SlotHeight)
            .OnClick("Match")
            .Scope();
}
