/*
 * Fills the trials' entry, the hero trial's page, its challenge popup and the pass offer from
 * Database.heroTrial, and answers the questions their flows ask. HeroTrialHelper holds the shared
 * readings, such as whether held data is too old, which season row applies and how many challenges
 * are left, and the ScreenAction classes wrap them. An action reads the database, writes into
 * named parts of the view, then reports through Output, Send or Branch, and the flow picks its
 * next state from that. Two actions also write back: they clear the marks for a points rise and
 * for the pass animation, so that these play once.
 */
using Project.Sheet;

namespace Project;

// What the trial's screens show of it, and when they ask the server again.
public static partial class HeroTrialHelper
{
    /// <summary>How long the information and the opponents are kept before they are asked for again.</summary>
    public static readonly TimeSpan Fresh = TimeSpan.FromMinutes(3);

    static readonly SKColor Unreached = SKColor.Parse("#1C2729");

    /// <summary>
    /// Stamps the information as read now and the opponents as read an hour ago. As an hour exceeds
    /// the three minutes of Fresh, AreOpponentsDue is true straight after, so opponents drawn
    /// before the new information are not kept.
    /// </summary>
    public static void NoteInfoQuery(Database database) =>
        (database.heroTrial.checkInfoCooldownTimestamp, database.heroTrial.getOpponentCooldownTimestamp) = (
            Clock.UtcNow,
            Clock.UtcNow - TimeSpan.FromHours(1)
        );

    public static bool AreOpponentsDue(Database database) =>
        Clock.UtcNow - database.heroTrial.getOpponentCooldownTimestamp > Fresh;

    /// <summary>
    /// An empty board counts as due whatever the timestamp says. A board that stays empty after an
    /// answer is therefore still due, and a flow that asks on this must not loop back to asking.
    /// </summary>
    public static bool IsInfoDue(Database database) =>
        database.heroTrial.topRanks.Length == 0 || Clock.UtcNow - database.heroTrial.checkInfoCooldownTimestamp > Fresh;

    /// <summary>
    /// Null when the sheet has no row for the held trial id. Callers handle that: PassRows gives an
    /// empty array, SetPassBuy returns an empty product, and the pass popup hides its buy button.
    /// </summary>
    public static hero_trial_season_row? CurrentSeason(Database database) =>
        hero_trial_season.Find(database.heroTrial.id);

    public static passes_reward_row[] PassRows(Database database) =>
        CurrentSeason(database) is { } season ? PassRewards.Rows(season.passes_reward) : [];

    public static List<string> ClaimablePassRewards(Database database) =>
        SeasonHelper.ClaimablePassRewards(database.heroTrial.passData, PassRows(database));

    /// <summary>
    /// Challenges used are taken from the day's maximum, so a maximum of 5 with 3 used gives 2.
    /// Callers test for less than 1 rather than for exactly 0.
    /// </summary>
    public static int ChallengesLeft(Database database) =>
        GetChallengeMaxCount(database) - database.heroTrial.challengeCount;

    /// <summary>The pass at a glance on the trial's page: a badge while a reward waits, else the way to the next level.</summary>
    public static void SetPass(Database database, ObjectReference or)
    {
        // The pooled lines go back before the early return below, so lines drawn by an earlier
        // fill are also returned when the badge takes the place of the progress.
        PoolManager.Instance.RecycleList(PoolId.HEROTRIAL_PASS_EXP_LINE);
        var pass = database.heroTrial.passData;
        // Show returns the condition it was given, so one call both sets the badge and decides the
        // branch. Badge and progress exclude each other, and each branch sets orSeasonPass because
        // the same nodes are filled again after the pass popup closes.
        if (or.Show("goReceive", SeasonHelper.HasWaitingLevel(pass, PassRows(database))))
        {
            or.Hide("orSeasonPass");
            return;
        }
        or.Show("orSeasonPass");
        SeasonHelper.ShowPassProgress(pass, PassRows(database), or.Sub("orSeasonPass"), PoolId.HEROTRIAL_PASS_EXP_LINE);
    }

    public static void SetPassInfo(Database database, ObjectReference or)
    {
        or.Format("txtTitle", database.heroTrial.serialNumber);
        // The popup draws its lines from a pool id of its own. It opens over the trial's page, and
        // recycling HEROTRIAL_PASS_EXP_LINE here would take away the lines the page still shows.
        PoolManager.Instance.RecycleList(PoolId.HEROTRIAL_PASS_EXP_LINE_2);
        SeasonHelper.ShowPassProgress(
            database.heroTrial.passData,
            PassRows(database),
            or,
            PoolId.HEROTRIAL_PASS_EXP_LINE_2
        );
    }

    public static void SetPassRewards(passes_reward_row row, Database database, ObjectReference or) =>
        SeasonHelper.SetPassRow(row, database.heroTrial.passData, Unreached, database, or);

    /// <summary>A place on the trial's board, or an opponent: the player, his place, power and points.</summary>
    public static void SetLeaderboard(Database database, HeroTrial.RankData entry, ObjectReference or)
    {
        // The node is named after the player's id. The challenge popup's Fight state stores the
        // clicked name as the opponent, so this name must stay the bare id.
        or.Node.Name = entry.id;
        SeasonHelper.ShowPlayer(database, entry, or);
        SeasonHelper.ShowPlace(or, entry.rank);
        or.SetText("txtPower", CurrencyHelper.Power(entry.power));
        or.SetText("txtPoints", CurrencyHelper.Count(entry.value));
    }

    /// <summary>A rival's card, without a place when the search that found him gave none.</summary>
    public static void SetChallengeOpponent(Database database, HeroTrial.RankData opponent, ObjectReference or)
    {
        SetLeaderboard(database, opponent, or);
        // Comes after SetLeaderboard, which writes the place in any case. A rank of 0 or less then
        // hides the whole place mark, while rank 1 and up keeps it.
        or.Show("goPlace", opponent.rank > 0);
    }

    /// <summary>
    /// Rows with -1 at either bound are left out, so the bands that remain can be compared directly
    /// with a place. The array is built anew at each read, so keep it in a local when it is used
    /// twice.
    /// </summary>
    public static hero_trial_rank_reward_row[] RankRewardRows =>
        [.. hero_trial_rank_reward.All.Where(row => row.min_rank != -1 && row.max_rank != -1)];
}

/// <summary>
/// The trials' entry: each trial open or closed and why, how long it still runs, its last champion and a mark when
/// something waits there. Output 0: no challenge is left in either trial.
/// </summary>
[Output(VariableType.Bool, "No challenge is left")]
public sealed class SetTrialsEntryUIInfo : ScreenAction
{
    protected override void Run()
    {
        // One server time serves both panels, so their clocks and the race trial's phase checks
        // agree within a fill.
        var now = UserDataHelper.ServerNow(Database);
        HeroPanel(Parts.Sub("orHeroTrial"), now);
        RacePanel(Parts.Sub("orRaceTrial"), now);
        // Adds what is left in both trials. With 0 left in the hero trial and 2 in the race trial
        // the sum is 2 and the output is false; it turns true when the sum falls below 1.
        var left =
            RaceTrialHelper.GetChallengeMaxCount(Database)
            - Database.raceTrial.challengeCount
            + HeroTrialHelper.ChallengesLeft(Database);
        Output(0, left < 1);
    }

    void HeroPanel(ObjectReference panel, DateTime now)
    {
        // Maintenance is tested before the unlock, so a player who has not reached the stage reads
        // the maintenance notice while it lasts. Both closed cases return early, and the lines
        // after them may take the trial as open.
        if (HeroTrialHelper.IsMaintenance(Database))
        {
            Close(panel, Text.Arena.Maintenance);
            return;
        }
        if (!HeroTrialHelper.IsUnlock(Database))
        {
            Close(panel, Text.Common.UnlocksAtStage, unlock.id_hero_trial_unlock.value[0]);
            return;
        }
        panel.Hide("Front");
        CountDown(panel.Part("txtRemains"), now, HeroTrialEnd(Database, now));
        // The champion record is present even without a winner; an empty id marks that case and is
        // turned into null, which ShowChampion understands.
        var champion = Database.heroTrial.lastSeasonChampion;
        ShowChampion(panel, champion.id != "" ? champion : null, champion.winningCount);
        panel.Show(
            "imgHint",
            HeroTrialHelper.HasAnyRewardNotReceive(Database) || HeroTrialHelper.HasChallengeCountTip(Database)
        );
    }

    void RacePanel(ObjectReference panel, DateTime now)
    {
        var trial = Database.raceTrial;
        var race = RaceTrialHelper.GetCurrentRace(Database);
        panel.SetSprite("imgBoard", $"{race}");
        // The first condition that holds gives the reason on the cover: locked, not yet begun,
        // between two phases, then maintenance. The order matters, as a locked player should read
        // the stage he needs and not a start time. Maintenance is thus named only while a phase is
        // running.
        if (!RaceTrialHelper.IsUnlock(Database))
            Close(panel, Text.Common.UnlocksAtStage, unlock.id_race_pvp_unlock_guess.value[0]);
        else if (now < trial.beginTime)
            Close(panel, Text.Trials.StartsIn, Left(now, trial.beginTime));
        else if (RaceTrialHelper.GetCurrentPhase(Database, now) is var phase && phase == RaceTrialHelper.NoPhase)
            Close(panel, Text.Trials.StartsIn, Left(now, RaceTrialHelper.GetNextStartPhase(Database, now)));
        else if (trial.maintenance)
            Close(panel, Text.Arena.Maintenance);
        else
        {
            panel.Hide("Front");
            CountDown(panel.Part("txtRemains"), now, RacePhaseEnd(Database, now));
            var champion = trial.champions.FirstOrDefault(entry => entry.race == race && entry.phase == 3);
            ShowChampion(panel, champion, champion?.winningCount ?? 0);
            // The && binds tighter than the ||, so eligibility limits the hint about unused
            // challenges alone. A waiting reward, bet or glory lights the dot without it.
            panel.Show(
                "imgHint",
                RaceTrialHelper.HasAnyReceivableReward(Database)
                    || RaceTrialHelper.HasAnyReceivableBet(Database)
                    || RaceTrialHelper.HasAnyReceivableGlory(Database)
                    || RaceTrialHelper.HasChallengeCountTip(Database) && RaceTrialHelper.HasEligibility(Database)
            );
        }
    }

    /// <summary>
    /// Returns an object array because it is passed straight on as the argument list of a format.
    /// Close takes it as its params array itself, so the text receives one argument and not a
    /// nested array.
    /// </summary>
    static object[] Left(DateTime now, DateTime until) => [Countdown.Format(until - now)];

    static DateTime HeroTrialEnd(Database database, DateTime now) =>
        HeroTrialHelper.CalculateSeasonEndTime(database, now);

    /// <summary>
    /// Phases 1 and 2 have their own end and whatever else falls to end_3, so callers should come
    /// here while a phase runs. The chosen end is then turned by GetNextTime into a moment reckoned
    /// from now.
    /// </summary>
    static DateTime RacePhaseEnd(Database database, DateTime now)
    {
        var trial = database.raceTrial;
        var end = RaceTrialHelper.GetCurrentPhase(database, now) switch
        {
            1 => trial.end_1,
            2 => trial.end_2,
            _ => trial.end_3,
        };
        return RaceTrialHelper.GetNextTime(now, end);
    }

    /// <summary>Writes the time left anew on each panel that shows it, so that the clocks go on counting.</summary>
    public static void Tick(ObjectReference entry, Database database)
    {
        var now = UserDataHelper.ServerNow(database);
        (string Panel, Func<Database, DateTime, DateTime> End)[] clocks =
        [
            ("orHeroTrial", HeroTrialEnd),
            ("orRaceTrial", RacePhaseEnd),
        ];
        // A closed panel has its txtRemains hidden by Close, so the pattern fails and its clock is
        // skipped. This matters for the race trial, whose end is worked out from a running phase.
        // Tick rewrites the clocks and nothing more; a cover appears or goes when
        // SetTrialsEntryUIInfo runs again.
        foreach (var (key, end) in clocks)
            if (entry.Sub(key).Part("txtRemains") is { ActiveInHierarchy: true } label)
                CountDown(label, now, end(database, now));
    }

    static void CountDown(Node label, DateTime now, DateTime until)
    {
        // Close hides this label, so it is switched on again here for a panel that has opened
        // since the last fill.
        label.Active = true;
        label.Require<AutoLocalization>().SetLocalizationTextWithFormat(Left(now, until));
    }

    static void Close(ObjectReference panel, string textId, params object[] arguments)
    {
        // Undoes what an open fill may have left: clock, champion, winning tag and hint all go,
        // and the note of no champion stands in their place. The open branches reverse this by
        // hiding Front and calling CountDown and ShowChampion.
        panel.Show("Front");
        panel.Localize("txtLock", textId, arguments);
        panel.Hide("txtRemains", "Champion", "Winning", "imgHint");
        panel.Show("txtNotExist");
    }

    void ShowChampion(ObjectReference panel, PlayerSummary? champion, int winningCount)
    {
        panel.Show("txtNotExist", champion is null);
        if (panel.Show("Champion", champion is not null))
            SeasonHelper.ShowPlayer(Database, champion!, panel.Sub("Champion"));
        // The tag appears from a count of 1 and shows one more than the count: 1 reads as 2, 3
        // reads as 4, and 0 shows no tag.
        if (panel.Show("Winning", champion is not null && winningCount >= 1))
            panel.Format("txtWinning", winningCount + 1);
    }
}

/// <summary>
/// The trial's page: the time left, the pass, the board and the player's place. Output 0, once ready or in
/// maintenance: no challenge is left.
/// </summary>
[Output(VariableType.Bool, "No challenge is left")]
public sealed class SetHeroTrialUIInfo : ScreenAction
{
    /// <summary>The information is to be read.</summary>
    public const int InfoDue = 0;

    public const int Ready = 1;
    public const int InMaintenance = 2;

    protected override void Run()
    {
        // The page is filled from the held data before its age is looked at. The player thus sees
        // the earlier board while the flow asks the server, and still has it if that request
        // fails.
        var trial = Database.heroTrial;
        var now = UserDataHelper.ServerNow(Database);
        var left = HeroTrialHelper.CalculateSeasonEndTime(Database, now) - now;
        Parts.Format("txtInfo", Countdown.Format(left));
        HeroTrialHelper.SetPass(Database, Parts.Sub("Pass"));
        if (Parts.Show("scroller", trial.topRanks.Length > 0))
            Parts.ShowList<HeroTrialRankCell>("scroller", "HeroTrialRankCell", trial.topRanks, keepPosition: false);
        Parts.Show("imgHint", HeroTrialHelper.HasAnyRewardNotReceive(Database));
        Parts.Show("imgChallengeHint", HeroTrialHelper.HasChallengeCountTip(Database));
        if (Parts.Show("MyRanking", trial.selfRank is not null))
            HeroTrialHelper.SetLeaderboard(Database, trial.selfRank!, Parts.Sub("MyRanking"));
        Parts.Format(
            "txtChallenges",
            HeroTrialHelper.ChallengesLeft(Database),
            HeroTrialHelper.GetChallengeMaxCountWithoutBuy(Database)
        );

        // Returns before Output, so the flow's noChallenge keeps its earlier value on this path.
        // The Enter state answers InfoDue by loading; the Fill state goes on instead, which ends
        // the round when the data is still due.
        if (HeroTrialHelper.IsInfoDue(Database))
        {
            Send(InfoDue);
            return;
        }
        var maintenance = HeroTrialHelper.IsMaintenance(Database);
        Output(0, maintenance || HeroTrialHelper.ChallengesLeft(Database) < 1);
        Send(maintenance ? InMaintenance : Ready);
    }
}

/// <summary>The challenge panel: the player's own line, the challenges left, and five opponents, the best first.</summary>
public sealed class SetHeroTrialChallengeUIInfo : ScreenAction
{
    protected override void Run()
    {
        var trial = Database.heroTrial;
        ChallengePanel.ShowOwn(Parts, trial.selfRank, own => (own.rank, CurrencyHelper.Power(own.power), own.value));
        Parts.Format(
            "txtAmount",
            HeroTrialHelper.ChallengesLeft(Database),
            HeroTrialHelper.GetChallengeMaxCountWithoutBuy(Database)
        );
        // Reads the opponents already held and sends no request; the flow's Load state does that
        // beforehand. Draw receives the points as the measure to order by, and
        // SetChallengeOpponent fills the card of each one drawn.
        ChallengePanel.ShowOpponents(
            Parts,
            PoolId.HEROTRIAL_CHALLENGE_OPPONENT,
            ChallengePanel.Draw(trial.opponents, opponent => opponent.value, Looks.Current),
            (opponent, card) => HeroTrialHelper.SetChallengeOpponent(Database, opponent, card)
        );
    }
}

/// <summary>
/// Whether a challenge can be had: one is left, or one can be bought for the price in output 0, or why not.
/// </summary>
[Output(VariableType.Int, "The price of the next purchase")]
public sealed class GetHeroTrialChallengeCanBuy : ScreenAction
{
    /// <summary>
    /// These numbers are the events passed to Send. The flows match them by constant in their on
    /// lists, and a new value needs an entry in both the Buy state and the shared Fight step.
    /// </summary>
    public const int OneLeft = 0;
    public const int Buyable = 1;

    /// <summary>The day's purchases are used up.</summary>
    public const int SoldOut = 2;
    public const int InMaintenance = 3;
    public const int NotSold = 4;

    /// <summary>
    /// The cases are tried in order: maintenance, a challenge still left, a purchase still allowed,
    /// and last the reason for refusal. A limit of -1 means no limit and 0 means not sold. With a
    /// limit of 3, buyCount 2 is Buyable and buyCount 3 is SoldOut.
    /// </summary>
    protected override void Run()
    {
        var trial = Database.heroTrial;
        var purchases = parameter.id_hero_trial_play_count_gem;
        var limit = (int)purchases.value_float;
        if (HeroTrialHelper.IsMaintenance(Database))
            Send(InMaintenance);
        else if (trial.challengeCount < HeroTrialHelper.GetChallengeMaxCount(Database))
            Send(OneLeft);
        else if (limit == -1 || trial.buyCount < limit)
        {
            // The price is picked by the number of purchases already made, and past the end of the
            // list the last price holds. With prices 50 and 100, buyCount 0 costs 50, and
            // buyCounts 1 and 4 both cost 100. Output comes before Send so that the flow has the
            // price when its question opens.
            var prices = purchases.value_array;
            Output(0, Cast.ToInt(prices.ElementAtOrDefault(trial.buyCount) ?? prices.LastOrDefault(), 0));
            Send(Buyable);
        }
        else
            Send(limit == 0 ? NotSold : SoldOut);
    }
}

[Output(VariableType.String, "The next daily reset")]
public sealed class GetHeroTrialChallengeResetTime : ScreenAction
{
    protected override void Run() =>
        Output(0, $"{UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(Database))}");
}

[Output(VariableType.String, "When the season ends")]
public sealed class GetHeroTrialResetTime : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            $"{UserDataHelper.ConvertToTimeStamp(HeroTrialHelper.CalculateSeasonEndTime(Database, UserDataHelper.ServerNow(Database)))}"
        );
}

/// <summary>Event 0 once when the last battle raised the trial's points.</summary>
public sealed class GetHeroTrialPointUp : ScreenAction
{
    protected override void Run()
    {
        var trial = Database.heroTrial;
        // An old value of 0 does not count as a rise, so first points bring no message. With old
        // 100 and new 120 this is true; the next line makes both 120, and a second run is false.
        var rose = trial.oldValueForPerformance > 0 && trial.oldValueForPerformance < trial.newValueForPerformance;
        trial.oldValueForPerformance = trial.newValueForPerformance;
        Branch(rose);
    }
}

public sealed class GetHeroTrialPassExp : ScreenAction
{
    protected override void Run()
    {
        // The flag is copied and cleared before branching, so coming back to the page does not
        // play the animation again.
        var play = Database.heroTrial.shouldPlayExpAnim;
        Database.heroTrial.shouldPlayExpAnim = false;
        Branch(play);
    }
}

[Output(VariableType.Bool, "A season reward waits")]
public sealed class HasAnyHeroTrialReward : ScreenAction
{
    protected override void Run()
    {
        var any = HeroTrialHelper.HasAnyRewardNotReceive(Database);
        Output(0, any);
        Branch(any);
    }
}

public static partial class HeroTrialHelper
{
    /// <summary>The offer of the pass's paid track: the season, the featured hero, what it holds. Returns the product.</summary>
    public static string SetPassBuy(Database database, ObjectReference or)
    {
        // Without a season row the panel is left as it was and the product is an empty string.
        if (CurrentSeason(database) is not { } offer)
            return "";
        or.Format("txtTitle", database.heroTrial.serialNumber);
        or.Format("txtChallengeCount", (int)parameter.id_hero_trial_passes_add_count.value_float);
        // A hero of "-1" means the season features none. The card and tag are then hidden and left
        // unfilled, which also avoids looking up a hero row for "-1".
        if (or.Show("Hero", offer.hero != "-1"))
        {
            var card = or.Sub("orCard");
            HeroCardHelper.SetCard(offer.hero, card);
            HeroCardHelper.SetIcon(offer.hero, card);
            or.Sub("orTag").Localize("txtName", hero.Row(offer.hero).name);
        }
        if (or.Show("Fruit", offer.fruit >= 1))
            or.Sub("Fruit").SetText("txtAmount", $"{offer.fruit}");
        // Gems and coins pass true whatever their amount, while the four troop lines below pass
        // true only for an amount above 0.
        SeasonHelper.SetAmount(CurrencyHelper.ConvertToDisplay(offer.gem), or.Sub("orGemInfo"), true);
        SeasonHelper.SetAmount(CurrencyHelper.ConvertToDisplay(offer.coin), or.Sub("orCoinInfo"), true);
        SeasonHelper.SetAmount(
            CurrencyHelper.Times(offer.troop_normal, inFull: true),
            or.Sub("orNormalInfo"),
            offer.troop_normal > 0
        );
        SeasonHelper.SetAmount(
            CurrencyHelper.Times(offer.troop_rare, inFull: true),
            or.Sub("orRareInfo"),
            offer.troop_rare > 0
        );
        SeasonHelper.SetAmount(
            CurrencyHelper.Times(offer.troop_epic, inFull: true),
            or.Sub("orEpicInfo"),
            offer.troop_epic > 0
        );
        SeasonHelper.SetAmount(
            CurrencyHelper.Times(offer.troop_legendary, inFull: true),
            or.Sub("orLegendaryInfo"),
            offer.troop_legendary > 0
        );
        ShopHelper.SetBuyButton(offer.passes_product_id, or.Sub("orBuy"));
        return offer.passes_product_id;
    }
}

/// <summary>Fills the offer of the trial pass's paid track. Output 0: the product of the pass.</summary>
[Input(VariableType.Node, "The pass offer")]
[Output(VariableType.String, "The pass's product")]
public sealed class SetHeroTrialPassBuyInfo : ScreenAction
{
    /// <summary>
    /// The flow keeps this product and hands it to PurchaseProduct; BuyHeroTrialPass follows once
    /// that succeeds.
    /// </summary>
    protected override void Run() => Output(0, HeroTrialHelper.SetPassBuy(Database, Parts));
}
