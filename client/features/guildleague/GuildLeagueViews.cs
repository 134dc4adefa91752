namespace Project;

/// <summary>The guild league: the last league's result, the preliminary ranking and the knockout bracket.</summary>
public sealed class GuildLeagueViews : Kit
{
    [View]
    static View GuildLeagueMain() =>
        Page(
                Text.Guild.League,
                Caption("txtStateMessage", Text.Guild.FinalEndsIn),
                Tabs(
                    "tab",
                    [
                        Label(Text.Guild.LeagueResult),
                        Label(Text.Guild.LeagueRanking),
                        Row(Label(Text.Guild.LeagueBracket), AlertDot("imgHelpHint")).Spacing(4),
                    ],
                    then: "Show",
                    first: 0
                ),
                ResultPage().Scope("orResult").ShownWhen("tab", 0),
                RankingPage().Scope("orRanking").ShownWhen("tab", 1),
                BracketPage().Scope("orBracket").ShownWhen("tab", 2)
            )
            .Flow(
                State("Load").Do<GetGuildLeagueInfos>(then: "Open", failed: Close, others: ["Open"]),
                State("Open").Do<GetGuildLeagueOpeningTab>(into: ["tab"]).Then("Show"),
                State("Show")
                    .Do<SetGuildLeagueMainUIInfo>(Self, Var("tab"), then: CloseThen(Say(Text.Guild.LeagueClosedNow)))
            );

    static Widget ResultPage() =>
        Column(
            Stack(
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
        );

    static Widget Emblem(string title) =>
        Card(
                Picture("imgBadge", 96),
                Column(Caption(title).Muted(), Label("txtName").Left().PlayerText()).AlignItems(Align.Start).Grow()
            )
            .Scope();

    static Widget RankingPage() =>
        Column(
                Caption("txtTime", Text.Guild.PreliminaryOf),
                Stack(
                        List("Scroller", RankRow().Key("CellView")).Height(900),
                        EmptyNote("goNoRanking", Text.Guild.LeagueNoRanking)
                    )
                    .Height(900),
                Section(Caption(Text.Guild.MyGuild)),
                RankRow().Scope("PlayerGuild"),
                Caption("txtUnranked", Text.Guild.OwnGuildUnranked).Muted(),
                Row(
                        Caption("txtChallengeCount", Text.Guild.ChallengesLeft),
                        Caption("txtChallengeReset", Text.Guild.ChallengeReset).Muted()
                    )
                    .Spacing(20)
            )
            .Spacing(12);

    static Widget RankRow() =>
        Card(
            Label("txtRank").Width(90),
            Picture("imgBadge", 96),
            Label("txtName").Left().PlayerText().Grow(),
            Row(Icon("trophy", 48), Label("txtPoint")).Spacing(6)
        );

    static Widget BracketPage() =>
        Column(
                Row(
                        BracketColumn("Best8", 8),
                        BracketColumn("Best4", 4),
                        BracketColumn("Best2", 2),
                        BracketColumn("Best1", 1)
                    )
                    .Spacing(12),
                Well(
                    Caption("txtMessage", Text.Guild.NoLeagueGuild).Key("State"),
                    Tag(Caption("txtTag", Text.Guild.RoundToFight), Tone.Gold).Key("btnPrepare"),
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
                )
            )
            .Spacing(16);

    static Widget BracketColumn(string level, int slots) =>
        Column(Repeat(slots, _ => Slot().InArray(level))).Spacing(8).Grow();

    static Widget Slot() =>
        Stack(
                Column(Picture("imgBadge", 72), Caption("txtGuildName").PlayerText()).Key("Guild"),
                Column(Icon("guild", 72), Caption("txtRank")).Key("Default")
            )
            .Height(150)
            .Scope();
}
