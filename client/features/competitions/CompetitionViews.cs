namespace Project;

/// <summary>The server's four boards, and the goals whose first achiever opens a reward to everyone.</summary>
public sealed class CompetitionViews : Kit
{
    [View]
    static View Leaderboards() =>
        Page(
                Text.Boards.Title,
                Grid(
                    4,
                    Summary("orStageLeaderboard", "flag", Text.Boards.Stage, 1),
                    Summary("orAccountLevelLeaderboard", "player", Text.Boards.Level, 2),
                    Summary("orFormationPowerLeaderboard", "power", Text.Boards.Formation, 3),
                    Summary("orHeroPowerLeaderboard", "heroes", Text.Boards.Hero, 4)
                ),
                // What the open board ranks by, as the boards measure different things.
                Caption("txtRanksBy").Wrap().Centered(),
                Panel(
                        Tone.Night,
                        Stack(
                                List("scroller", Row().Key("goLeaderboardCell")).Grow(),
                                EmptyNote("goEmpty", Text.Boards.Nobody)
                            )
                            .Grow()
                    )
                    .Padding(18)
                    .Grow(),
                Row().Scope("orSelfCell"),
                Stack(Button(Text.Boards.Goals, "Goals"), AlertDot("goTip")).Centered()
            )
            .Flow(
                State("Load").Do<GetCompetitionLeaderboard>(then: "Open", failed: Close),
                State("Open")
                    .Do<SetLeaderboardsTabIndex>(Read(database => database.competition.currentTabIndex < 1), 1)
                    .Then("Show"),
                State("Show").Do<SetLeaderboardsInfo>(Self).Do<SetCommonLeaderboardsInfo>(Self),
                State("Pick").Do<SetLeaderboardsTabIndex>(true, ClickedPartName("tabIndex")).Then("Show"),
                State("Goals").Open(AssetId.UIView.LeaderboardRewards, "Show")
            )
            .Sample(Do<GetCompetitionLeaderboard>());

    /// <summary>A board's card: its name and leader; a press opens it below.</summary>
    static Widget Summary(string key, string icon, string title, int tab) =>
        Column(
                Row(Icon(icon, 40), Caption(title)).Spacing(2),
                Column(
                        Portrait(90),
                        Caption("txtName").PlayerText(),
                        Caption("txtStat", Text.Boards.StageValue).MayBeEmpty()
                    )
                    .Spacing(2)
                    .Key("goPlayer"),
                // A tab's small dot, on the card's corner and raised above the end of the board's name, which runs
                // nearly to the card's edge, so that it covers none of its letters.
                AlertDot("goTip").Size(30).Astride(Anchor.TopRight, -8, 6),
                Marker("tabIndex").With(node => node.Name = $"{tab}")
            )
            .Spacing(6)
            .Padding(10)
            .Plate(Tone.Paper, 24)
            .Size(245, 260)
            .OnClick("Pick")
            .Scope(key);

    /// <summary>A place on a board: the medal or number, the face, the name and the value.</summary>
    internal static Widget Row() =>
        Card(
                Stack(Picture("imgRank", 80).Faces(place => Sprites.Find($"medal_{place}")), Label("txtRank")).Size(90),
                FramedRowPortrait(),
                Label("txtName").Left().PlayerText().Grow(),
                Label("txtPoints"),
                Caption(Text.Boards.NotOnBoard).Muted().Key("goNoRank")
            )
            .Spacing(14)
            .Add(Marker("goHasRank"));

    [View]
    static View LeaderboardRewards() =>
        Popup(
                Text.Boards.Goals,
                Caption(Text.Boards.GoalsHelp).Muted().Wrap().Width(860),
                List("scroller", Goal().Key("goLeaderboardRewardCell")).Height(1100)
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetCommonLeaderboardRewardInfo>(Self),
                State("Claim").Then(Claim<ReceiveCompititionRewards>(ClickedName, then: "Show"))
            )
            .Sample(Do<GetCompetitionLeaderboard>());

    static Widget Goal() =>
        CollectCard(
            null,
            "Claim",
            310,
            Label("txtTitle", Text.Boards.StageValue).Left(),
            Row(RowPortrait(70), Caption("txtName").PlayerText()).Spacing(8).Key("goOn"),
            Caption(Text.Boards.NobodyYet).Muted().Key("goOff"),
            RewardSlots(3, 100)
        );
}
