using Project.Sheet;

namespace Project;

/// <summary>
/// The arena's page: the season, the player's place, the pass, the lock or maintenance, the rate and the board.
/// Input 1: the lobby, whose pointing hand the first visit puts away. Event 0 and output 0, where the flow has them:
/// the season is being settled, with the words that say so.
/// </summary>
[Input(VariableType.Node, "The lobby")]
[Output(VariableType.String, "What the settling of the season is called")]
public sealed class SetSeasonInfo : ScreenAction
{
    public const string TutorialKey = Tutorials.ArenaKey;
    public const string DefenceClickKey = "ArenaDefClick";
    public const float RowHeight = 160;

    protected override void Run()
    {
        var season = Database.season;
        season.arenaQueryPos = season.leaderboard.Count;
        Parts.Format("txtTitle", season.seasonNumber);
        SeasonHelper.SetLeaderboard(Database, season.selfInfo, Parts.Sub("orPlayer"), true);
        SeasonHelper.SetSeasonPass(Database, Parts);

        var maintenance = ShowLock();
        Parts.TryShow("goSpecialActivity", false);
        Parts.Show(
            "imgDefRedPoint",
            UserDataHelper.GetCurrentStageLevel(Database) > parameter.id_pvp_defend_unlock_stage.value_float
                && !Preferences.HasKey(DefenceClickKey)
        );
        SeasonHelper.SetArenaRateUIInfo(Database, Parts);
        ShowLeague(season.selfInfo.value);

        Parts.Show("goEmpty", season.leaderboard.Count == 0);
        Parts.ShowList<RankCell>("scroller", "goRank", season.leaderboard, keepPosition: false);

        if (maintenance && !season.leaderboardMaintenance && !SeasonHelper.IsMaintenanceTime(Database, out _))
        {
            Output(0, Loc.Format(Text.Arena.Settling, season.seasonNumber + 1));
            Send(0);
        }
    }

    /// <summary>
    /// Veils the arena until its stage or while it is in maintenance; the first time it is open, the lobby's pointer
    /// to it is put away. Answers whether it is in maintenance.
    /// </summary>
    bool ShowLock()
    {
        var unlocked = UserDataHelper.CheckUnlock(Database, "pvp_unlock_stage", out var level, out _, out _);
        var maintenance = SeasonHelper.IsMaintenance(Database);
        if (Parts.Show("goMask", !unlocked || maintenance))
        {
            if (maintenance)
                Parts.Localize("txtLock", Text.Arena.Maintenance);
            else
                Parts.Localize("txtLock", Text.Common.UnlocksAtStage, level);
        }
        if (unlocked && !maintenance && Preferences.GetInt(TutorialKey) == 0)
        {
            (Optional(1) as Node)?.Require<ObjectReference>().TryShow("goArena", false);
            Preferences.SetInt(TutorialKey, 1);
        }
        return maintenance;
    }

    /// <summary>
    /// The master league's marks for a player with its points; below them, the marks of the others, which name the
    /// class that his points hold, so that a newcomer is not told that he stands among the best.
    /// </summary>
    void ShowLeague(long points)
    {
        var master = points >= parameter.id_pvp_master_point.value_float;
        foreach (var elite in Parts.All("goElites"))
            elite.Active = !master;
        foreach (var top in Parts.All("goMasters"))
            top.Active = master;
        if (!master)
            Parts.Localize("txtLeague", Text.Arena.League, Loc.Get(SeasonHelper.ClassOf(points)?.rank_name ?? ""));
    }
}

/// <summary>Event 0: the board is to be read again from its top; event 1: the list is fresh enough.</summary>
public sealed class CheckSeasonShouldRequery : ScreenAction
{
    public static readonly TimeSpan Fresh = TimeSpan.FromMinutes(5);

    protected override void Run()
    {
        var season = Database.season;
        var maintenance = SeasonHelper.IsMaintenance(Database);
        var now = UserDataHelper.ServerSeconds(Database);
        var due =
            !maintenance && season.maintenanceCacheOnQuery
            || season.lastQueryTime == -1
            || now - season.lastQueryTime >= Fresh.TotalSeconds;
        if (due)
            (season.arenaQueryPos, season.lastQueryTime, season.maintenanceCacheOnQuery) = (0, now, maintenance);
        Branch(due);
    }
}

public sealed class CheckSeasonScrollPosition : CheckScrolledToEnd;

/// <summary>Shows the board again, with the first place of the page just read at the top.</summary>
public sealed class RefreshSeasonScroll : ScreenAction
{
    protected override void Run()
    {
        var season = Database.season;
        Parts.ShowList<RankCell>("scroller", "goRank", season.leaderboard).JumpTo(season.lastArenaQueryPos);
    }
}

/// <summary>Event 0: the opponents are to be asked for again; event 1: those offered still stand.</summary>
public sealed class CheckSeasonOpponentShouldRequery : ScreenAction
{
    protected override void Run()
    {
        var season = Database.season;
        var now = UserDataHelper.ServerSeconds(Database);
        var due =
            season.lastOpponentQueryTime == -1
            || now - season.lastOpponentQueryTime >= CheckSeasonShouldRequery.Fresh.TotalSeconds;
        if (due)
            season.lastOpponentQueryTime = now;
        Branch(due);
    }
}

/// <summary>
/// The challenge panel: the challenges left and five opponents, one drawn from each tier of strength in turn, the
/// highest scores first.
/// </summary>
public sealed class SetSeasonChallengeInfo : ScreenAction
{
    protected override void Run()
    {
        SeasonHelper.SetSeasonChallenge(Database, Parts);
        ChallengePanel.ShowOpponents(
            Parts,
            PoolId.SEASON_CHALLENGE_OPPONENT,
            Pick(Database.season.opponentList, Looks.Current),
            (opponent, card) => SeasonHelper.SetSeasonChallengeOpponent(Database, opponent, card)
        );
    }

    /// <summary>
    /// All of a first tier that has too few to choose from; otherwise one from each tier in turn until five differ.
    /// </summary>
    public static List<Season.Opponent> Pick(List<List<Season.Opponent>> tiers, Random random)
    {
        if (tiers.Count == 0)
            return [];
        if (tiers[0].Count <= ChallengePanel.Offered)
            return [.. tiers[0].OrderByDescending(opponent => opponent.value)];

        var distinct = tiers.SelectMany(tier => tier).DistinctBy(opponent => opponent.id).Count();
        var picked = new List<Season.Opponent>();
        for (var tier = 0; picked.Count < Math.Min(ChallengePanel.Offered, distinct); tier = (tier + 1) % tiers.Count)
        {
            var drawn = tiers[tier][random.Next(tiers[tier].Count)];
            if (picked.All(opponent => opponent.id != drawn.id))
                picked.Add(drawn);
        }
        return [.. picked.OrderByDescending(opponent => opponent.value)];
    }
}

[Input(VariableType.String, "The opponent's id")]
public sealed class SetSeasonOpponentId : ScreenAction
{
    protected override void Run() => Database.season.opponentId = Cast.ToString(Optional(0), "");
}

/// <summary>Turns the rate from 1 to 2 and back. Event 1 and output 0: the double rate is locked, and what opens it.</summary>
[Output(VariableType.String, "Why the double rate is locked")]
public sealed class SetNextArenaRate : ScreenAction
{
    protected override void Run()
    {
        var config = Database.playerConfig;
        config.arenaScoreRate = config.arenaScoreRate + 1 <= SeasonHelper.DoubleRate ? config.arenaScoreRate + 1 : 1;
        if (SeasonHelper.SetArenaRateUIInfo(Database, Parts))
        {
            Send(0);
            return;
        }
        Output(
            0,
            Loc.Format(Text.Arena.DoubleLocked, CurrencyHelper.Count((int)parameter.id_pvp_x2mode_unlock.value_float))
        );
        Send(1);
    }
}

/// <summary>Outputs: the purchases left today, whether one is left, the challenges left, and the rate.</summary>
[Output(VariableType.Int, "Purchases left")]
[Output(VariableType.Bool, "A purchase is left")]
[Output(VariableType.Int, "Challenges left")]
[Output(VariableType.Int, "The rate")]
public sealed class GetSeasonChallengeCanBuy : ScreenAction
{
    protected override void Run()
    {
        var (left, challenges) = (PurchasesLeft(Database), Database.season.challengeData.count);
        Outputs(left, left > 0, challenges, Database.playerConfig.arenaScoreRate);
    }

    public static int PurchasesLeft(Database database) =>
        SeasonHelper.ChallengePrices.Length - database.season.challengeData.buyCount;
}

/// <summary>A purchase buys the rate's worth of challenges; with fewer left than that, the rate falls back to 1.</summary>
public sealed class SetChallengeBuyCountConfirmAction : ScreenAction
{
    protected override void Run()
    {
        if (GetSeasonChallengeCanBuy.PurchasesLeft(Database) < Database.playerConfig.arenaScoreRate)
            Database.playerConfig.arenaScoreRate = 1;
    }
}

[Output(VariableType.Int, "The price in gems")]
public sealed class SetChallengeBuyCountConfirmBoxInfo : ScreenAction
{
    protected override void Run() => Output(0, SeasonHelper.SetChallengeBuyCount(Database, Parts));
}

[Output(VariableType.String, "When the challenges are restored")]
public sealed class GetSeasonChallengeResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.season.challengeData.time}");
}

[Output(VariableType.String, "When the season ends")]
public sealed class GetSeasonResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{SeasonEnd(Database)}");

    public static long SeasonEnd(Database database) =>
        UserDataHelper.ConvertToTimeStamp(
            UserDataHelper.ParseTimeFormat(SeasonHelper.CurrentSeason(database).end_time)
        );
}

/// <summary>Event 0 when the last battle raised the player into a higher class. Either way the change is seen.</summary>
public sealed class CheckPlayerPointUp : ScreenAction
{
    public const int NoClass = 99;

    protected override void Run()
    {
        var rose = Rose(Database.account);
        Database.account.oldPoints = 0;
        Branch(rose);
    }

    public static bool Rose(Account account) =>
        1 <= account.oldPoints
        && account.oldPoints < account.points
        && GetRank(account.points) > GetRank(account.oldPoints);

    public static int GetRank(int points) => SeasonHelper.ClassOf(points) is { } row ? Cast.ToInt(row.id) : NoClass;
}

/// <summary>Event 0 when the last battle raised the player's points.</summary>
public sealed class GetSeasonPointUp : ScreenAction
{
    protected override void Run() =>
        Branch(1 <= Database.account.oldPoints && Database.account.oldPoints < Database.account.points);
}

/// <summary>The class before and after a rise, with the name of the new one.</summary>
public sealed class SetPlayerPointUp : ScreenAction
{
    protected override void Run()
    {
        var account = Database.account;
        SetRank(Parts.Sub("orOld"), account.oldPoints);
        SetRank(Parts.Sub("orNew"), account.points);
        Parts.Format("txtNewRank", Loc.Get(SeasonHelper.ClassOf(account.points)?.rank_name ?? ""));
        account.oldPoints = 0;
    }

    static void SetRank(ObjectReference or, int points)
    {
        if (SeasonHelper.ClassOf(points) is not { } row)
            return;
        or.SetSprite("imgIcon", row.icon);
        or.Localize("txtPoint", row.rank_name);
    }
}

/// <summary>Whether the defence may be arranged. Once it may, its red point goes for good.</summary>
public sealed class CheckArenaDefenceUnlock : ScreenAction
{
    public const int Locked = 0;

    /// <summary>The server holds no defence yet.</summary>
    public const int NoneHeld = 1;

    /// <summary>The server holds a defence.</summary>
    public const int Held = 2;

    protected override void Run()
    {
        if (parameter.id_pvp_defend_unlock_stage.value_float >= UserDataHelper.GetCurrentStageLevel(Database))
        {
            Send(Locked);
            return;
        }
        Preferences.SetInt(SetSeasonInfo.DefenceClickKey, 1);
        (Optional(0) as Node)?.Require<ObjectReference>().TryShow("imgDefRedPoint", false);
        Send(Database.battle.hasRemoteArenaDefFormation ? Held : NoneHeld);
    }
}
