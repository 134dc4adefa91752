using Project.Sheet;

namespace Project;

// What the arena's views show of the season: places on the board, the pass's progress, the challenges and the rate.
public static partial class SeasonHelper
{
    public const int Podium = 3;
    public const int DoubleRate = 2;

    /// <summary>A worst place beyond any board's length: the band holds every place from its best on.</summary>
    const int OpenEnded = 100_000;

    /// <summary>The daily challenges that a paid season pass adds.</summary>
    const int PassChallenges = 10;

    /// <summary>What the pass's bar is coloured as a level not yet reached, and as one reached.</summary>
    public static readonly SKColor Unreached = SKColor.Parse("#532116");
    public static readonly SKColor Reached = SKColor.Parse("#AEF046");

    public static season_pvp_row CurrentSeason(Database database) =>
        season_pvp.Row($"{database.season.seasonNumber + SeasonIdBase}");

    /// <summary>The rows of the running season's pass, one for each level.</summary>
    public static passes_reward_row[] PassRows(Database database) =>
        passes_reward.Group("group_id", $"{CurrentSeason(database).passes_reward}");

    /// <summary>The arena class that holds a score; none above the last.</summary>
    public static rank_row? ClassOf(long score) =>
        rank.All.FirstOrDefault(row => row.min_point <= score && score <= row.max_point);

    /// <summary>An ended season's card names it: its number and the days that it ran.</summary>
    public static void ShowEndedSeason(ObjectReference parts, string seasonId)
    {
        parts.Node.Name = seasonId;
        parts.Format("txtTitle", Cast.ToInt(seasonId) - SeasonIdBase);
        if (season_pvp.Find(seasonId) is { } row)
            parts.SetText(
                "txtTime",
                $"{UserDataHelper.LocalDay(row.start_time)}-{UserDataHelper.LocalDay(row.end_time)}"
            );
    }

    /// <summary>A medal for the first three places, the number for the rest.</summary>
    public static void ShowPlace(ObjectReference or, int place)
    {
        or.SetText("txtRank", place > 0 ? CurrencyHelper.Count(place) : "-");
        var medal = place is >= 1 and <= Podium;
        or.Show("txtRank", !medal);
        if (or.Show("imgRank", medal))
            or.SetSprite("imgRank", $"{place}");
    }

    /// <summary>
    /// A band of places of a rules' table: the medal of a place on the podium, else its places, as "12", "11-20", or
    /// "1,001+" for the last band, which holds every place from its best on.
    /// </summary>
    public static void ShowBand(ObjectReference or, int best, int worst)
    {
        ShowPlace(or, best);
        if (best > Podium)
            or.SetText(
                "txtRank",
                best == worst ? CurrencyHelper.Count(best)
                    : worst >= OpenEnded ? $"{CurrencyHelper.Count(best)}+"
                    : $"{CurrencyHelper.Count(best)}-{CurrencyHelper.Count(worst)}"
            );
    }

    public static void ShowPlayer(Database database, PlayerSummary player, ObjectReference or)
    {
        CosmeticHelper.SetHeadIcon(database, or.TrySub("HeadIcon"), player.avatar);
        CosmeticHelper.SetHeadFrame(database, or.TrySub("HeadFrame"), player.avatarFrame);
        or.SetText("txtName", UserDataHelper.CombineNames(player.name, player.guildShort));
    }

    /// <summary>A place on the board. The player's own may show the power of the formation he fights with now.</summary>
    public static void SetLeaderboard(
        Database database,
        Season.RankInfo entry,
        ObjectReference or,
        bool showSelfUsingFormationPower
    )
    {
        or.Node.Name = entry.id;
        ShowPlayer(database, entry, or);
        ShowPlace(or, entry.rank);
        var own = entry.id == database.account.playFabId && showSelfUsingFormationPower;
        or.SetText(
            "txtPower",
            CurrencyHelper.Power(own ? InventoryHelper.CalculateUsingFormationPower(database) : entry.power)
        );
        if (ClassOf(entry.value) is { } level)
            or.SetSprite("imgClass", level.icon);
        or.SetText("txtPoints", CurrencyHelper.Count(entry.value));
    }

    /// <summary>
    /// The summary of the season pass on the arena's page: a badge when a reward is waiting, else the way to the next
    /// level.
    /// </summary>
    public static void SetSeasonPass(Database database, ObjectReference or)
    {
        PoolManager.Instance.RecycleList(PoolId.SEASONPASS_EXP_LINE);
        var pass = database.season.seasonPass;
        var waiting = HasWaitingLevel(pass, PassRows(database));
        if (or.Show("goReceive", waiting))
        {
            or.Hide("orSeasonPass");
            return;
        }
        or.Show("orSeasonPass");
        ShowPassProgress(pass, PassRows(database), or.Sub("orSeasonPass"), PoolId.SEASONPASS_EXP_LINE);
    }

    /// <summary>A level reached of which nothing has been taken: the free reward, or the paid one of a paid pass.</summary>
    public static bool HasWaitingLevel(PassProgress pass, passes_reward_row[] rows) =>
        rows.Any(row =>
            pass.level >= row.level && (!IsReceived(pass, row.reward_2) || pass.paid && !IsReceived(pass, row.reward_1))
        );

    public static bool IsReceived(PassProgress pass, int rewardId) => pass.received.Contains($"{rewardId}");

    /// <summary>The points that the level after the pass's own takes; the last level's own cost once it is reached.</summary>
    public static int PointsToNextLevel(passes_reward_row[] rows, int level)
    {
        if (rows.Length == 0)
            return 0;
        var next = Math.Min(rows[^1].level, level + 1);
        return rows.FirstOrDefault(row => row.level == next)?.cost_point ?? 0;
    }

    /// <summary>The level, the points towards the next and a bar cut into one segment per point.</summary>
    public static void ShowPassProgress(
        PassProgress pass,
        passes_reward_row[] rows,
        ObjectReference or,
        string linePool
    )
    {
        var needed = PointsToNextLevel(rows, pass.level);
        or.SetText("txtQuantity", CurrencyHelper.Progress(pass.exp, needed));
        or.SetText("txtLv", pass.level);
        or.SetFill("imgExp", pass.exp, needed);
        for (var line = 1; line < needed; line++)
            or.Pop(linePool, "goLine");
    }

    const float PassExpSeconds = 0.8f;

    /// <summary>
    /// Fills a pass's bar from empty up to what it holds, for the experience that a battle has just brought. The bar
    /// was drawn at its new value first, which it ends at.
    /// </summary>
    public static void PlayPassExp(ObjectReference summary)
    {
        if (summary.TrySub("orSeasonPass") is not { } pass || !pass.Node.ActiveInHierarchy)
            return;
        var bar = pass.Image("imgExp");
        var full = bar.FillAmount;
        Tween.Run(PassExpSeconds, t => bar.FillAmount = full * Ease.OutCubic.At(t)).InRealTime().OwnedBy(bar);
        UISound.Play(UISound.Reward);
    }

    /// <summary>The challenges left, the rate that a battle spends, and the day's allowance.</summary>
    public static void SetSeasonChallenge(Database database, ObjectReference or)
    {
        var season = database.season;
        var daily = (int)parameter.id_challenge_count.value_float + (season.seasonPass.paid ? PassChallenges : 0);
        or.Format("txtAmount", season.challengeData.count, database.playerConfig.arenaScoreRate, daily);
        // The time to the daily reset, and the hour it comes at, are shown only while it would bring challenges back.
        var renews = season.challengeData.count < daily;
        if (or.Has("resetTime"))
            or.Show("resetTime", renews);
        if (or.Has("txtRenews"))
            or.Show("txtRenews", renews);
    }

    public static void SetSeasonChallengeOpponent(Database database, Season.Opponent opponent, ObjectReference or)
    {
        or.Node.Name = opponent.id;
        ShowPlayer(database, opponent, or);
        or.SetText("txtPower", CurrencyHelper.Power(opponent.power));
        or.SetText("txtPoint", CurrencyHelper.Count(opponent.value));
        // The rivals are matched by points and by power, so some stand in a league above or below the player's, whose
        // board he does not see: their card names it.
        var league = LeagueOf(opponent.value);
        if (or.Show("goLeague", league != LeagueOf(database.season.selfInfo.value)))
            or.Compose("txtLeague", () => LeagueName(league));
    }

    /// <summary>The league that a score stands in: the master league's from its points up, else the class's.</summary>
    static string LeagueOf(long points) =>
        points >= parameter.id_pvp_master_point.value_float ? "" : ClassOf(points)?.rank_name ?? "";

    static string LeagueName(string league) =>
        league == "" ? Loc.Get(Text.Arena.MasterLeague) : Loc.Format(Text.Arena.League, Loc.Get(league));

    /// <summary>The gem prices of each challenge that can still be bought today, in the order they are bought.</summary>
    public static int[] ChallengePrices =>
        [.. parameter.id_challenge_count_gem.value_array.Select(price => Cast.ToInt(price))];

    /// <summary>Fills the purchase's question and returns its price: the rate's worth of challenges, or one if fewer are left.</summary>
    public static int SetChallengeBuyCount(Database database, ObjectReference or)
    {
        var (rate, bought) = (database.playerConfig.arenaScoreRate, database.season.challengeData.buyCount);
        var prices = ChallengePrices;
        var count = prices.Length - bought < rate ? 1 : rate;
        var price = prices.Skip(bought).Take(count).Sum();
        if (count < rate)
            or.Localize("txtContent", Text.Arena.BuyFewer, count, Loc.Format(Text.Arena.Times, count));
        else
            or.Localize("txtContent", Text.Arena.BuyChallenges, CurrencyHelper.Count(price), count);
        or.Format("txtRemaining", bought, prices.Length);
        or.ShowPrice("txtGem", price, Currency.GEM, database);
        return price;
    }

    public static bool IsDoubleRateOpen(Database database) =>
        parameter.id_pvp_x2mode_unlock.value_float <= database.season.highestScore;

    /// <summary>Shows which rate is chosen, and puts it back to 1 while the double rate is locked.</summary>
    public static bool SetArenaRateUIInfo(Database database, ObjectReference or)
    {
        var open = IsDoubleRateOpen(database);
        or.Show("RateLock", !open);
        if (!open || database.playerConfig.arenaScoreRate == 1)
            database.playerConfig.arenaScoreRate = 1;
        var chosen = database.playerConfig.arenaScoreRate - 1;
        or.ShowOnly("RateFocus", chosen);
        or.ShowWhere("RateNonFocus", index => index != chosen);
        return open;
    }
}
