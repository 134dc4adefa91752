/*
 * Carries the leaderboards from server answers to the screen. The two API actions pass their
 * answers to CompetitionHelper.Parse, which writes them into Database.competition; the screen
 * actions and list cells read from there and draw through LeaderboardsHelper.
 * SetLeaderboardsTabIndex keeps the open tab in currentTabIndex, and the list, the goals and their
 * cells each work out their board from it, so it has to be set before they draw.
 */
using Project.Sheet;

namespace Project;

/// <summary>The four boards of the server and who first reached each of their goals, as the server reports them.</summary>
public static class CompetitionHelper
{
    /// <summary>
    /// A pair's position here is the board number that SetRanks and SetSelf switch on, so a change
    /// of order must be made in all three places.
    /// </summary>
    static readonly (string Ranks, string Self)[] Boards =
    [
        (Competition.STAGE_RANKS, Competition.SELF_STAGE_RANK),
        (Competition.PLAYER_LEVEL_RANKS, Competition.SELF_PLAYER_LEVEL_RANK),
        (Competition.FORMATION_POWER_RANKS, Competition.SELF_FORMATION_POWER_RANK),
        (Competition.HERO_POWER_RANKS, Competition.SELF_HERO_POWER_RANK),
    ];

    /// <summary>
    /// Merges an answer into the state: a part whose key is missing keeps what it held, so an
    /// answer with only some of the boards leaves the others alone.
    /// </summary>
    public static void Parse(JsonMap data, Database database)
    {
        var competition = database.competition;
        foreach (var (index, (ranks, self)) in Boards.Index())
        {
            // An entry with a value below 1 converts to null and is replaced by an empty RankData.
            // The array so keeps the length and order of the answer, and no cell is handed a null.
            if (data.Has(ranks))
                SetRanks(
                    competition,
                    index,
                    [.. data.Maps(ranks).Select(convertToRankData).Select(entry => entry ?? new())]
                );
            // Here a null is kept, unlike in the list: an own entry without a value clears the
            // place held before, and the screen then shows the player as unranked.
            if (data.TryGet(self, out JsonMap own))
                SetSelf(competition, index, convertToRankData(own));
        }
        // Returns before the clearing below, so an answer without first kills keeps the known
        // ones.
        if (!data.TryGet(Competition.FIRST_KILLS, out JsonMap kills))
            return;
        // The new map replaces the old one whole. A goal that is absent from it counts as not
        // reached, since Goals fills the gap with status -1.
        competition.firstKills.Clear();
        foreach (var id in kills.Keys)
        {
            var kill = kills.Map(id);
            competition.firstKills[id] = new()
            {
                sheetId = id,
                playfabId = kill.Text("id"),
                playerName = kill.Text("name"),
                playerAvatar = kill.Text("avatar"),
                status = kill.Int("status"),
            };
        }
    }

    /// <summary>An entry of a board; none for one without a value, which the server sends for a player not on it.</summary>
    public static Competition.RankData? convertToRankData(JsonMap entry) =>
        entry.Int("value") is var value and >= 1
            ? new()
            {
                playfabId = entry.Text("id"),
                playerName = entry.Text("name"),
                playerAvatar = entry.Text("avatar"),
                playerAvatarFrame = entry.Text("avatarFrame"),
                rank = entry.Int("rank"),
                value = value,
            }
            : null;

    /// <summary>
    /// Stage is also the fallback for none and for any value outside the enum, the same default
    /// that OfTab uses.
    /// </summary>
    public static Competition.RankData[] Ranks(Competition competition, LeaderboardType type) =>
        type switch
        {
            LeaderboardType.level => competition.playerLevelRanks,
            LeaderboardType.formations => competition.formationPowerRanks,
            LeaderboardType.hero => competition.heroPowerRanks,
            _ => competition.stageRanks,
        };

    /// <summary>
    /// Must pair each type with the same board as Ranks does, or the player's own row would belong
    /// to another list. Null means that the player is not on the board.
    /// </summary>
    public static Competition.RankData? Self(Competition competition, LeaderboardType type) =>
        type switch
        {
            LeaderboardType.level => competition.selfPlayerLevelRank,
            LeaderboardType.formations => competition.selfFormationPowerRank,
            LeaderboardType.hero => competition.selfHeroPowerRank,
            _ => competition.selfStageRank,
        };

    /// <summary>
    /// The number is an index into Boards, not a LeaderboardType; the default arm takes index 3,
    /// hero power.
    /// </summary>
    static void SetRanks(Competition competition, int board, Competition.RankData[] ranks)
    {
        switch (board)
        {
            case 0:
                competition.stageRanks = ranks;
                break;
            case 1:
                competition.playerLevelRanks = ranks;
                break;
            case 2:
                competition.formationPowerRanks = ranks;
                break;
            default:
                competition.heroPowerRanks = ranks;
                break;
        }
    }

    /// <summary>
    /// Uses the same numbering as SetRanks. A null is stored as it comes and erases the earlier
    /// place.
    /// </summary>
    static void SetSelf(Competition competition, int board, Competition.RankData? self)
    {
        switch (board)
        {
            case 0:
                competition.selfStageRank = self;
                break;
            case 1:
                competition.selfPlayerLevelRank = self;
                break;
            case 2:
                competition.selfFormationPowerRank = self;
                break;
            default:
                competition.selfHeroPowerRank = self;
                break;
        }
    }
}

/// <summary>What the boards' screens show.</summary>
public static class LeaderboardsHelper
{
    /// <summary>The board of a tab, counted from 1.</summary>
    public static LeaderboardType OfTab(int tab) =>
        tab is >= 1 and <= 4 ? (LeaderboardType)(tab - 1) : LeaderboardType.stage;

    /// <summary>
    /// A type that does not parse, or that parses to none, counts as stage, so the caller always
    /// has a board to work with.
    /// </summary>
    public static LeaderboardType TypeOf(game_ranking_reward_row row) =>
        Enum.TryParse<LeaderboardType>(row.type, out var type) && type != LeaderboardType.none
            ? type
            : LeaderboardType.stage;

    /// <summary>
    /// Only status 0 counts, which leaves out claimed goals (1) and unreached ones (-1). A record
    /// whose goal has no sheet row is skipped, because its board cannot be told.
    /// </summary>
    public static bool HasUnclaimedRewardByType(LeaderboardType type, Database database) =>
        database.competition.firstKills.Values.Any(kill =>
            kill.status == 0 && game_ranking_reward.Find(kill.sheetId) is { } row && TypeOf(row) == type
        );

    /// <summary>
    /// Looks across all boards by status alone, with no look at the sheet.
    /// </summary>
    public static bool HasUnclaimedReward(Database database) =>
        database.competition.firstKills.Values.Any(kill => kill.status == 0);

    /// <summary>A board's value as its rows show it: a stage or a level in words, a power as every screen shows it.</summary>
    static void ShowValue(ObjectReference or, string key, LeaderboardType type, int value)
    {
        // Stages and levels put the bare number into a localized phrase, while both powers are
        // formatted by CurrencyHelper.Power and stand without words.
        if (type is LeaderboardType.stage or LeaderboardType.level)
            or.Localize(key, type == LeaderboardType.stage ? Text.Boards.StageValue : Text.Boards.LevelValue, value);
        else
            or.SetText(key, CurrencyHelper.Power(value));
    }

    /// <summary>A goal says what it counts: a power, alone on its line, names whose power it is.</summary>
    static void ShowGoal(ObjectReference or, string key, LeaderboardType type, int value)
    {
        // Both powers would look alike as bare numbers, so each gets a phrase of its own around
        // the formatted value. Stage and level goals already have their words from ShowValue.
        if (type is LeaderboardType.formations or LeaderboardType.hero)
            or.Localize(
                key,
                type == LeaderboardType.hero ? Text.Boards.HeroValue : Text.Boards.FormationValue,
                CurrencyHelper.Power(value)
            );
        else
            ShowValue(or, key, type, value);
    }

    /// <summary>
    /// The avatar id is first turned into a head icon id. The given part must hold a "HeadIcon"
    /// with a "Default" image.
    /// </summary>
    static void ShowFace(string avatar, ObjectReference or) =>
        HeroCardHelper.SetHeadIcon(CosmeticHelper.GetAvatarHeadId(avatar), or.Sub("HeadIcon").Image("Default"));

    /// <summary>A board at a glance: its leader, and a mark while one of its goals waits to be claimed.</summary>
    public static void SetMainInfo(
        Competition.RankData[] ranks,
        LeaderboardType type,
        ObjectReference or,
        Database database
    )
    {
        // Set before the early return, so that the mark is right even for a board without players.
        or.Show("goTip", HasUnclaimedRewardByType(type, database));
        // Hidden first and shown again only once filled, so an empty board does not keep the
        // leader of an earlier showing.
        or.Hide("goPlayer");
        // The first entry is taken as the leader in the order the server sent; nothing here sorts
        // by rank.
        if (ranks is not [var leader, ..])
            return;
        or.SetText("txtName", leader.playerName);
        ShowValue(or, "txtStat", type, leader.value);
        ShowFace(leader.playerAvatar, or);
        or.Show("goPlayer");
    }

    /// <summary>
    /// Fills both the player's own cell and the rows of the list. A null entry stands for a player
    /// without a place.
    /// </summary>
    public static void SetLeaderboard(
        Database database,
        Competition.RankData? entry,
        LeaderboardType type,
        ObjectReference or
    )
    {
        // Only a cell that has "goNoRank" can switch between ranked and unranked; for others the
        // two parts are not touched.
        if (or.Has("goNoRank"))
        {
            or.Show("goNoRank", entry is null);
            or.Show("goHasRank", entry is not null);
        }
        // The switch above must come first, as a null entry ends here and leaves the name, face
        // and points as they were.
        if (entry is null)
            return;
        or.Node.Name = entry.playfabId;
        ShowFace(entry.playerAvatar, or);
        CosmeticHelper.SetHeadFrame(database, or.TrySub("HeadFrame"), entry.playerAvatarFrame);
        SeasonHelper.ShowPlace(or, entry.rank);
        or.SetText("txtName", entry.playerName);
        ShowValue(or, "txtPoints", type, entry.value);
    }

    /// <summary>A goal of a board: what it asks, who reached it first, what it pays and whether that is taken.</summary>
    public static void SetReward(
        Competition.FirstKillData kill,
        LeaderboardType type,
        ObjectReference or,
        Database database
    )
    {
        var row = game_ranking_reward.Row(kill.sheetId);
        ShowGoal(or, "txtTitle", type, row.condition);
        // The four marks follow from the status: 0 shows goReceive and goOn, 1 shows goReceived
        // and goOn, and -1 shows goOff alone.
        or.Show("goReceived", kill.status == 1);
        or.Show("goReceive", kill.status == 0);
        or.Show("goOn", kill.status != -1);
        or.Show("goOff", kill.status == -1);
        // An unreached goal has no player; the record that Goals makes for it has an empty name
        // and avatar, so neither is drawn.
        if (kill.status != -1)
        {
            ShowFace(kill.playerAvatar, or);
            or.SetText("txtName", kill.playerName);
        }
        ShopHelper.SetRewards(or.Subs("orRewards"), row.reward);
    }
}

public sealed class GetCompetitionLeaderboard : BaseAPI
{
    protected override void Run() => SendRequest();

    /// <summary>
    /// Only the boards present in the answer change, as Parse leaves the rest.
    /// </summary>
    protected override void Apply(Answer answer) => CompetitionHelper.Parse(answer.Data, Database);
}

/// <summary>Claims the reward of a goal that someone on the server has reached first.</summary>
[Input(VariableType.String, "The goal")]
public sealed class ReceiveCompititionRewards : BaseAPI
{
    /// <summary>
    /// The request goes out under this literal name and not under the class's own, with the goal's
    /// id as its only argument.
    /// </summary>
    protected override void Run() => SendRequest("ReceiveCompetitionRewards", new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        // Takes over any boards and first kills in the answer, which is how a goal's new status
        // reaches the marks and the goal list.
        CompetitionHelper.Parse(answer.Data, Database);
        AnalyticsHelper.AnswerAnalytics("CompetitionRewards", String(0), Database);
    }
}

/// <summary>The four boards at a glance.</summary>
public sealed class SetLeaderboardsInfo : ScreenAction
{
    protected override void Run()
    {
        var competition = Database.competition;
        // Fills all four summaries whatever tab is open, since each entry brings its own type.
        foreach (var (key, type) in Summaries)
            LeaderboardsHelper.SetMainInfo(CompetitionHelper.Ranks(competition, type), type, Parts.Sub(key), Database);
    }

    /// <summary>
    /// Each key must name a part of the view that shows the summaries. The type beside it picks the
    /// board, so the order of entries has no bearing on which data is shown.
    /// </summary>
    public static readonly (string Key, LeaderboardType Type)[] Summaries =
    [
        ("orStageLeaderboard", LeaderboardType.stage),
        ("orAccountLevelLeaderboard", LeaderboardType.level),
        ("orFormationPowerLeaderboard", LeaderboardType.formations),
        ("orHeroPowerLeaderboard", LeaderboardType.hero),
    ];
}

/// <summary>Opens a board's tab when input 0 says so. Output 0: the tab open now.</summary>
[Input(VariableType.Bool, "Open the tab")]
[Input(VariableType.Int, "The tab, from 1")]
[Output(VariableType.Int, "The tab open now")]
public sealed class SetLeaderboardsTabIndex : ScreenAction
{
    protected override void Run()
    {
        // With input 0 false the action only reports the open tab. A tab that is not given becomes
        // 0, which OfTab reads as stage.
        if (Bool(0))
            Database.competition.currentTabIndex = Cast.ToInt(Optional(1), 0);
        // The stored number goes out unchanged: a tab of 7 is reported as 7, although OfTab shows
        // the stage board for it.
        Output(0, Database.competition.currentTabIndex);
    }
}

/// <summary>The open board: the player's own place and the list.</summary>
public sealed class SetCommonLeaderboardsInfo : ScreenAction
{
    protected override void Run()
    {
        var competition = Database.competition;
        var type = LeaderboardsHelper.OfTab(competition.currentTabIndex);
        // The own place may be null, in which case the cell shows its unranked side.
        LeaderboardsHelper.SetLeaderboard(
            Database,
            CompetitionHelper.Self(competition, type),
            type,
            Parts.Sub("orSelfCell")
        );
        Parts.Show("goTip", LeaderboardsHelper.HasUnclaimedRewardByType(type, Database));
        Parts.Localize("txtRanksBy", RanksBy(type));
        var ranks = CompetitionHelper.Ranks(competition, type);
        Parts.Show("goEmpty", ranks.Length == 0);
        // The scroll position is not kept, so a board just opened does not start at the place
        // where another one was left.
        Parts.ShowList<LeaderboardCell>("scroller", "goLeaderboardCell", ranks, keepPosition: false);
    }

    static string RanksBy(LeaderboardType type) =>
        type switch
        {
            LeaderboardType.level => Text.Boards.RanksLevel,
            LeaderboardType.formations => Text.Boards.RanksFormation,
            LeaderboardType.hero => Text.Boards.RanksHero,
            _ => Text.Boards.RanksStage,
        };
}

/// <summary>The goals of the open board, opened at the first that waits to be claimed when the board has changed.</summary>
public sealed class SetCommonLeaderboardRewardInfo : ScreenAction
{
    protected override void Run()
    {
        var competition = Database.competition;
        var type = LeaderboardsHelper.OfTab(competition.currentTabIndex);
        // Read before the next line overwrites it; a later comparison would never find a change.
        var shownBefore = competition.leaderboardType;
        competition.leaderboardType = type;
        var goals = Goals(competition, type);
        var list = Parts.ShowList<LeaderboardRewardCell>("scroller", "goLeaderboardRewardCell", goals);
        // FindIndex gives -1 when nothing waits, and Max turns that into the top of the list.
        // Statuses 1, 1, 0, -1 jump to index 2; statuses 1, -1 jump to 0. On the same board, as
        // after a claim, no jump is made.
        if (type != shownBefore)
            list.JumpTo(Math.Max(0, Array.FindIndex(goals, kill => kill.status == 0)));
    }

    /// <summary>
    /// Starts from the sheet and not from the records, so unreached goals are listed too, in sheet
    /// order. The record made for such a goal has status -1 and is not stored in firstKills. A row
    /// belongs to a board only if its type is exactly the enum's name, such as "hero".
    /// </summary>
    public static Competition.FirstKillData[] Goals(Competition competition, LeaderboardType type) =>
        [
            .. game_ranking_reward
                .All.Where(row => row.type == $"{type}")
                .Select(row =>
                    competition.firstKills.GetValueOrDefault(row.id) ?? new() { sheetId = row.id, status = -1 }
                ),
        ];
}

/// <summary>
/// Entries carry no board type, so the cell works it out from the open tab each time it is filled;
/// the tab and the listed ranks must belong together.
/// </summary>
public sealed class LeaderboardCell : Cell<Competition.RankData>
{
    protected override void Fill(Competition.RankData entry, int index) =>
        LeaderboardsHelper.SetLeaderboard(
            Database,
            entry,
            LeaderboardsHelper.OfTab(Database.competition.currentTabIndex),
            Parts
        );
}

public sealed class LeaderboardRewardCell : Cell<Competition.FirstKillData>
{
    protected override void Fill(Competition.FirstKillData kill, int index)
    {
        LeaderboardsHelper.SetReward(
            kill,
            LeaderboardsHelper.OfTab(Database.competition.currentTabIndex),
            Parts,
            Database
        );
        // Names the row by the goal's sheet id and not by its index, so it identifies the goal
        // wherever it stands in the list.
        Parts.Node.Name = kill.sheetId;
    }
}
