using Project.Sheet;

namespace Project;

// The trial's rules with the rewards of each phase, its battles, and the rank rewards to collect.

public sealed class SetRaceTrialHelpInfo : ScreenAction
{
    protected override void Run() =>
        Parts.Format(
            "txtInfo",
            (int)parameter.id_race_pvp_phase_2_count.value_float,
            (int)parameter.id_race_pvp_phase_3_count.value_float
        );
}

/// <summary>The reward bands of a phase, with the one that the player's place earns above them.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.Int, "The phase shown")]
public sealed class SetRaceTrialHelpRankRewards : ScreenAction
{
    protected override void Run()
    {
        var phase = Int(1);
        if (phase is >= 1 and <= 3)
            Parts.Localize("txtPhase", PhaseText(phase));
        var current = Parts.Sub("orRankCurrent");
        current.Show("goNoReward");
        current.Hide("goReward");
        var rows = race_pvp_rank_reward.Group("schedule", $"{phase}");
        if (Database.raceTrial.selfRank is { rank: var place })
            foreach (
                var row in rows.Where(row =>
                    row.min_rank != -1 && row.max_rank != -1 && row.min_rank <= place && place <= row.max_rank
                )
            )
            {
                current.Hide("goNoReward");
                current.Show("goReward");
                RaceTrialHelper.SetHelpRankReward(Database, row, current);
            }
        Parts.ShowList<RaceTrialHelpRewardCell>("rankScroller", "goRankReward", rows, keepPosition: false);
    }

    static string PhaseText(int phase) =>
        phase switch
        {
            1 => Text.RaceTrial.Phase1,
            2 => Text.RaceTrial.Phase2,
            _ => Text.RaceTrial.Phase3,
        };
}

/// <summary>The trial's battles, the latest first, with a revenge for those lost to one not yet paid back.</summary>
public sealed class SetRaceTrialHistoryUIInfo : ScreenAction
{
    protected override void Run()
    {
        Parts.Show("scroller");
        SeasonHelper.ShowTrialBattles(
            Database,
            Parts,
            Database.raceTrial.raceTrialHistory,
            Database.raceTrial.revengeList
        );
    }
}

/// <summary>The rank rewards of the phases played, the latest first. Output 0: the keys of those not yet collected.</summary>
[Output(VariableType.Array, "The keys of the rewards not yet collected")]
public sealed class SetRaceTrialRewardsUIInfo : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            SeasonHelper.ShowRankRewards<RaceTrialRewardCell, RaceTrial.RewardData>(
                Parts,
                "RaceTrialRewardCell",
                Database.raceTrial.rewards,
                reward => reward.status == 0,
                reward => RaceTrialHelper.ConvertBetKey((Race)reward.race, reward.serial, reward.phase)
            )
        );
}

public sealed class RaceTrialHelpRewardCell : Cell<race_pvp_rank_reward_row>
{
    protected override void Fill(race_pvp_rank_reward_row row, int index) =>
        RaceTrialHelper.SetHelpRankReward(Database, row, Parts);
}

/// <summary>A phase's rank reward: the race and serial, the days left to collect it, the place, and whether it is taken.</summary>
public sealed class RaceTrialRewardCell : Cell<RaceTrial.RewardData>
{
    protected override void Fill(RaceTrial.RewardData reward, int index)
    {
        Parts.Node.Name = RaceTrialHelper.ConvertBetKey((Race)reward.race, reward.serial, reward.phase);
        Parts.Localize(
            "txtTitle",
            reward.phase switch
            {
                1 => Text.RaceTrial.RewardOfPhase1,
                2 => Text.RaceTrial.RewardOfPhase2,
                _ => Text.RaceTrial.RewardOfPhase3,
            },
            RaceTrialHelper.GetRaceName((Race)reward.race),
            reward.serial
        );
        var left = UserDataHelper.ConvertToDateTime(reward.expireTime) - UserDataHelper.ServerNow(Database);
        Parts.Format("txtTime", (int)left.TotalDays + 1);
        Parts.SetText("txtRank", reward.rank);
        ShopHelper.SetRewards(Parts.Subs("orRewards"), reward.rankRewards.Where(id => id is not ("" or "-1")));
        Parts.Show("goReceived", reward.status == 1);
        Parts.Show("goReceive", reward.status == 0);
    }
}
