/*
 * Lays out the popups of the guild ranking and wires each to the actions that fill it.
 * GuildLeaderboard is the way in: its footer opens last season's ranking, the season's rewards and
 * the help on rank rewards. Each view pairs a tree of widgets with a flow of named states; buttons
 * and scrolling name the state to enter, and the state runs its actions in order. The keys in the
 * tree are the names by which actions find their parts, so renaming one means changing the action
 * that fills it.
 */
namespace Project;

// The guilds' ranking, last season's end, the season's rewards, and what each band of places pays.
public sealed partial class GuildViews
{
    /// <summary>
    /// Load asks whether the ranking must be fetched, and Fetch goes on to Show even on failure, so
    /// the page is drawn from what is already held. Scrolling runs a position check first; only
    /// when that passes is more requested, the ranking filled again and the scroll refreshed. Each
    /// path of Scrolled ends in Wait, a state without actions where the flow rests. Pick stores the
    /// clicked guild's id before GuildInfo opens, because that step alone records which guild was
    /// clicked. The player's own guild uses the same row under its own scope, which keeps its part
    /// names apart from the list's.
    /// </summary>
    [View]
    static View GuildLeaderboard() =>
        Popup(
                Text.Guild.Ranking,
                List("scroller", BoardRow().Key("cellGuildRank")).Height(960).OnScrolled("Scrolled"),
                EmptyNote("goNoRanking", Text.Guild.NoRanking),
                BoardRow().Scope("orSelfGuildRank"),
                Footer(
                    SmallButton(Text.Guild.LastSeason, "Last"),
                    Stack(
                        SmallButton(Text.Guild.SeasonRewards, "Rewards"),
                        AlertDot("rewardRedPoint").At(Anchor.TopRight, 4, 4)
                    ),
                    SmallButton(Text.Guild.RankRewards, "Help")
                )
            )
            .Flow(
                State("Load").Do<CheckGuildLeaderboardShouldRequery>(then: "Fetch", failed: "Show"),
                State("Fetch").Do<GetGuildLeaderboard>(1, then: "Show", failed: "Show"),
                State("Show").Do<SetGuildLeaderboardInfo>(Self).Do<SetGuildLeaderboardInfoPop>(Self),
                State("Scrolled")
                    .Do<CheckGuildLeaderboardScrollPosition>(
                        Self,
                        then: Do<GetGuildLeaderboard>(
                            0,
                            then: Do<SetGuildLeaderboardInfo>(Self)
                                .Do<RefreshGuildLeaderboardScroll>(Self)
                                .Then("Wait"),
                            failed: "Wait"
                        ),
                        failed: "Wait"
                    ),
                State("Wait"),
                State("Last").Then(Open(AssetId.UIView.GuildLastLeaderboard, "Show")),
                State("Rewards").Then(Open(AssetId.UIView.GuildLeaderboardRewards, "Show")),
                State("Help").Then(Open(AssetId.UIView.GuildLeaderboardHelp, "Show")),
                State("Pick").Do<SetSelectedGuildId>(ClickedName).Then(Open(AssetId.UIView.GuildInfo, "Show"))
            )
            .Sample(Founded());

    /// <summary>
    /// Serves both the list's rows and the line of the player's own guild, so a change here alters
    /// both. The click enters Pick, which reads the clicked node's name as the guild's id; whatever
    /// fills the row must therefore set that name. The medal's face follows from the place: place 1
    /// looks up the sprite medal_1. The rank box, 110 by 100, is larger than the medal of 92, and
    /// the number shares the box with it.
    /// </summary>
    static Widget BoardRow() => Card(RankedGuild(medal: 92, rank: (110, 100), badge: 100)).OnClick("Pick");

    /// <summary>
    /// A guild's line in a ranking: its place, with a medal for the first places, its badge, its name, level and
    /// members, and its points under the mark of the points that the ranking counts.
    /// </summary>
    internal static Widget[] RankedGuild(
        float medal,
        (float Width, float Height) rank,
        float badge,
        string pointsIcon = "trophy"
    ) =>
        [
            Stack(Picture("imgRank", medal).Faces(place => Sprites.Find($"medal_{place}")), Label("txtRank"))
                .Size(rank.Width, rank.Height),
            Picture("imgBadge", badge),
            Column(
                    Label("txtName").Left().PlayerText(),
                    Row(
                            Caption("txtLevel", Text.Guild.Level),
                            Icon("friends", 40),
                            Caption("txtPopulation", Text.Guild.Population)
                        )
                        .Spacing(10)
                )
                .AlignItems(Align.Start)
                .Grow(),
            Row(Icon(pointsIcon, 48), Label("txtPoints")).Spacing(6),
        ];

    /// <summary>
    /// Load fetches only when the check passes, and every outcome leads to Show: check failed,
    /// fetch done or fetch failed. The list is thus filled from whatever is held, and goNoRecord
    /// takes its place when it has no rows. The card is built here instead of through RankedGuild
    /// because its line has no member count. It has no click either, so a past guild cannot be
    /// opened from this popup.
    /// </summary>
    [View]
    static View GuildLastLeaderboard() =>
        Popup(
                Text.Guild.LastSeason,
                ListOrEmpty(
                        Card(
                                Stack(
                                        Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")),
                                        Label("txtRank")
                                    )
                                    .Size(110, 100),
                                Picture("imgBadge", 100),
                                Column(Label("txtName").Left().PlayerText(), Caption("txtLevel", Text.Guild.Level))
                                    .AlignItems(Align.Start)
                                    .Grow(),
                                Row(Icon("trophy", 48), Label("txtPoints")).Spacing(6)
                            )
                            .Key("goSeasonRecord"),
                        "goNoRecord",
                        Text.Guild.NoRecord
                    )
                    .Height(1100)
            )
            .Flow(
                State("Load")
                    .Do<CheckGuildLastSeasonLeaderboard>(
                        then: Do<GetLastGuildLeaderboard>(then: "Show", failed: "Show"),
                        failed: "Show"
                    ),
                State("Show").Do<SetGuildSeasonRecordInfo>(Self)
            );

    /// <summary>
    /// There is no loading state: Show fills the cards from data already held. A card carries both
    /// outcomes, goHasReward with its slots and claim, and goNoReward with a note, and the filling
    /// action picks between them. Claim passes the clicked node's name to GetGuildSeasonRewards, so
    /// that name must tell which reward is meant. It then returns to Show, and this second filling
    /// is what can turn goReceive into goReceived. Four reward slots are laid out, which limits how
    /// many rewards a card can display.
    /// </summary>
    [View]
    static View GuildLeaderboardRewards() =>
        Popup(
                Text.Guild.SeasonRewards,
                ListOrEmpty(
                        Card(
                                Column(
                                        Row(
                                                Heading("txtTitle", Text.Guild.Season).Left().Grow(),
                                                Caption("txtTime").Muted()
                                            )
                                            .Spacing(12),
                                        Row(
                                                Caption(Text.Guild.Place),
                                                Label("txtRank"),
                                                Gap(20),
                                                Icon("trophy", 40),
                                                Label("txtScore"),
                                                Spacer(),
                                                Caption("txtTimeExpire", Text.Guild.Expires).Muted()
                                            )
                                            .Spacing(8),
                                        Row(
                                                RewardSlots(4, 110).Grow(),
                                                ClaimButton(Text.Common.Claim, "Claim").Key("goReceive"),
                                                Tag(Text.Common.Claimed, Tone.Night).Key("goReceived")
                                            )
                                            .Spacing(12)
                                            .Key("goHasReward"),
                                        Caption(Text.Guild.NoSeasonReward).Muted().Key("goNoReward")
                                    )
                                    .Spacing(8)
                            )
                            .Key("goSeasonReward"),
                        "goNoRewards",
                        Text.Guild.NoSeasonRewards
                    )
                    .Height(1100)
            )
            .Flow(
                State("Show").Do<SetGuildLeaderboardRewardsInfo>(Self),
                State("Claim").Then(Claim<GetGuildSeasonRewards>(ClickedName, then: "Show"))
            );

    /// <summary>
    /// A single state fills both the card of the player's own band and the list of bands below it.
    /// The two use the same names, imgRank and txtRank, so the card sits in the scope orRankCurrent
    /// to keep them apart. The list's rank box is 200 wide, against 110 in the card. Rows are 185
    /// high in a list of 820, so about four show at once and the rest are reached by scrolling.
    /// Each band has three reward slots here, one fewer than on the season's rewards.
    /// </summary>
    [View]
    static View GuildLeaderboardHelp() =>
        Popup(
                Text.Guild.RankRewards,
                Body(Text.Guild.RankHelp).Width(820),
                Card(
                        Tone.Gold,
                        Row(
                                Caption(Text.Guild.YourBand),
                                Stack(
                                        Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")),
                                        Label("txtRank")
                                    )
                                    .Size(110, 100),
                                RewardSlots(3, 110).Grow().Justify(Align.End)
                            )
                            .Spacing(12)
                            .Key("goReward")
                    )
                    .Scope("orRankCurrent"),
                List(
                        "rankScroller",
                        Card(
                                Stack(
                                        Picture("imgRank", 92).Faces(place => Sprites.Find($"medal_{place}")),
                                        Label("txtRank")
                                    )
                                    .Size(200, 100),
                                RewardSlots(3, 110).Grow().Justify(Align.End)
                            )
                            .Spacing(16)
                            .Height(185)
                            .Key("goRankReward")
                    )
                    .Height(820)
            )
            .Flow(State("Show").Do<SetGuildLeaderboardHelpRankRewards>(Self))
            .Sample(Founded());
}
