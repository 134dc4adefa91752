using Project.Sheet;

namespace Project;

// What the trial's rows and cards show: a place, a rival, a hall of glory entry, a head frame, a reward band and a stake.
public static partial class RaceTrialHelper
{
    public const string Coins = Currency.COIN;

    static readonly SKColor StakeColor = SKColor.Parse("#532116");
    static readonly SKColor Unaffordable = new(255, 0, 0, 255);

    /// <summary>A race power in short, or a dash for one that no defence has shown yet.</summary>
    public static string PowerText(int power) => power == 0 ? "-" : CurrencyHelper.Power(power);

    /// <summary>A place on a phase's board. On the running phase it offers a bet until one is placed, and marks its player.</summary>
    public static void SetRankData(Database database, RaceTrial.RankData rankData, ObjectReference or, int displayPhase)
    {
        ShowPlayerRow(database, rankData, or);
        or.SetText("txtPower", PowerText(rankData.power));
        or.SetText("txtPoints", rankData.value == 0 ? "-" : CurrencyHelper.Count(rankData.value));
        if (!or.Has("betFocus"))
            return;
        var phase = GetCurrentPhase(database);
        if (displayPhase == phase && phase != NoPhase)
        {
            var bet = CurrentBet(database);
            or.Show("betFocus", bet?.playFabId == rankData.id);
            or.Show("btnBet", bet is null);
        }
        else
            or.Hide("betFocus", "btnBet");
    }

    /// <summary>The player's bet on the running race, serial and phase, if he has placed one.</summary>
    public static RaceTrial.BetInfo? CurrentBet(Database database)
    {
        var (race, phase) = (GetCurrentRace(database), GetCurrentPhase(database));
        var serial = database.raceTrial.serialNumbers[(int)race];
        return database.raceTrial.betInfos.Find(bet => (bet.race, bet.serial, bet.phase) == (race, serial, phase));
    }

    public static void SetChallengeOpponent(Database database, RaceTrial.RankData opponent, ObjectReference or)
    {
        ShowPlayerRow(database, opponent, or);
        or.Show("goPlace", opponent.rank > 0);
        or.SetText("txtPower", CurrencyHelper.Power(opponent.power));
        or.SetText("txtPoints", CurrencyHelper.Count(opponent.value));
    }

    /// <summary>An entry of a race's hall of glory: its player, the frame claimed and the day it was claimed.</summary>
    public static void SetGloryLeaderboard(Database database, RaceTrial.RankData rankData, ObjectReference or)
    {
        ShowPlayerRow(database, rankData, or);
        or.Format("txtCompleteTime", UserDataHelper.LocalDay(rankData.value));
    }

    static void ShowPlayerRow(Database database, RaceTrial.RankData rankData, ObjectReference or)
    {
        or.Node.Name = rankData.id;
        SeasonHelper.ShowPlayer(database, rankData, or);
        SeasonHelper.ShowPlace(or, rankData.rank);
    }

    /// <summary>The card of the strip's frame at that index: still to win, to claim, or claimed; -1 for none.</summary>
    public static void SetGloryHeadframeInfo(int index, ObjectReference or, Database database)
    {
        if (index < 0 || index >= database.raceTrial.selectionRows.Count)
        {
            or.Show("goIncomplete");
            or.Hide("goReceived", "goReceive", "txtTip", "goTip");
            return;
        }
        var row = database.raceTrial.selectionRows[index];
        var condition = ranking_condition.Find($"{row.condition}");
        var owned = database.cosmetic.cosmetics.Contains(row.id);
        var met = database.cosmetic.conditionRankings.TryGetValue($"{row.condition}", out var times);
        var reached = met && times >= row.count;
        or.Show("goIncomplete", !owned && !reached);
        or.Show("goReceived", owned);
        or.Show("goReceive", reached && !owned);
        or.Show("txtTip");
        or.Localize("txtTip", row.source, condition?.rank_point ?? 0, Math.Max(0, row.count - times));
        or.Show("goTip", !owned && !reached);
        or.Part("goCurrentId").Name = row.id;
    }

    /// <summary>A band of places of the rules' table and what it pays.</summary>
    public static void SetHelpRankReward(Database database, race_pvp_rank_reward_row row, ObjectReference or)
    {
        SeasonHelper.ShowBand(or, row.min_rank, row.max_rank);
        ShopHelper.SetRewards(or.Subs("orRewards"), row.reward.Where(id => id != "-1"));
    }

    /// <summary>The least and the most that one bet may stake.</summary>
    public static (int Least, int Most) StakeRange() =>
        ((int)parameter.id_race_pvp_guess_min.value_float, (int)parameter.id_race_pvp_guess_max.value_float);

    /// <summary>The stake at a place of the slider, from the least to the most.</summary>
    public static int StakeAt(float position)
    {
        var (least, most) = StakeRange();
        return (int)(least + (most - least) * Math.Clamp(position, 0, 1));
    }

    /// <summary>The stake at a place of the slider, down to whole thousands.</summary>
    public static int SnapStake(float position) => StakeAt(position) / 1000 * 1000;

    /// <summary>Where a stake stands on the slider.</summary>
    public static float PositionOf(int amount)
    {
        var (least, most) = StakeRange();
        return most == least ? 0 : Math.Clamp((float)(amount - least) / (most - least), 0, 1);
    }

    public static void SetBetAmount(Database database, ObjectReference or, float fillAmount) =>
        SetBetAmount(database, or, StakeAt(fillAmount));

    /// <summary>The stake, in red while the player holds fewer coins.</summary>
    public static void SetBetAmount(Database database, ObjectReference or, int betAmount)
    {
        or.SetText("txtBet", CurrencyHelper.ConvertToDisplay(betAmount));
        or.SetColor(
            "txtBet",
            UserDataHelper.GetCurrencyByItemId(Coins, database) < betAmount ? Unaffordable : StakeColor
        );
    }

    public static string GetRaceName(Race race) => Loc.Get(UnitHelper.GetRaceString($"{race}"));

    public static string GetPhaseName(int phase) =>
        phase switch
        {
            1 => Loc.Get(Text.RaceTrial.Phase1),
            2 => Loc.Get(Text.RaceTrial.Phase2),
            3 => Loc.Get(Text.RaceTrial.Phase3),
            _ => "",
        };

    /// <summary>The end of the running phase's window next to come.</summary>
    public static DateTime PhaseEnd(Database database, int phase, DateTime now)
    {
        var trial = database.raceTrial;
        return GetNextTime(
            now,
            phase switch
            {
                1 => trial.end_1,
                2 => trial.end_2,
                _ => trial.end_3,
            }
        );
    }
}
