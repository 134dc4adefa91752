/*
 * Fills the popups opened from the hero trial's page: the pass track, season rewards, past battles
 * and the rewards by final place. Each action takes what Database.heroTrial holds, writes the
 * fixed parts itself and hands the rows to a list, whose Cell classes fill one row apiece. The
 * pass has two actions that share RefreshHeroTrialPass.Fill: one opens the track at a chosen row,
 * the other redraws it in place. Row names matter here, since the reward flow sends a clicked
 * row's name back as the key of what to claim.
 */
using Project.Sheet;

namespace Project;

// The trial's season pages: its pass, the season rewards, the battles and the rules' rewards of the final places.

public sealed class RefreshHeroTrialUIPassInfo : ScreenAction
{
    /// <summary>
    /// Redraws the pass corner and nothing else. The full fill would also rebuild the board with
    /// keepPosition false and so lose the player's place in it.
    /// </summary>
    protected override void Run() => HeroTrialHelper.SetPass(Database, Parts.Sub("Pass"));
}

/// <summary>The trial's pass, opened at the first level with something left to take. Output 0: the paid track is held.</summary>
[Output(VariableType.Bool, "The paid track is held")]
public sealed class SetHeroTrialPassUIInfo : ScreenAction
{
    protected override void Run()
    {
        var pass = Database.heroTrial.passData;
        Output(0, pass.paid);
        HeroTrialHelper.SetPassInfo(Database, Parts);
        // Fill has to come first, because the jump works on the list it returns. The flow runs
        // RefreshHeroTrialPass right after this action, and that one keeps the position, so the
        // jump survives.
        RefreshHeroTrialPass
            .Fill(Parts, Database, keepPosition: false)
            .JumpTo(SeasonHelper.FirstOpenPassRow(Database, pass, HeroTrialHelper.PassRows(Database)));
    }
}

[Output(VariableType.Bool, "The paid track is held")]
public sealed class RefreshHeroTrialPass : ScreenAction
{
    protected override void Run()
    {
        Output(0, Database.heroTrial.passData.paid);
        HeroTrialHelper.SetPassInfo(Database, Parts);
        Fill(Parts, Database, keepPosition: true);
    }

    /// <summary>
    /// The buy button needs both an unpaid pass and a season row, as the offer behind it is read
    /// from that row. The count of claimable rewards goes along with the rows to ShowTrack.
    /// </summary>
    public static RecycledList Fill(ObjectReference parts, Database database, bool keepPosition)
    {
        parts.Show("btnBuy", !database.heroTrial.passData.paid && HeroTrialHelper.CurrentSeason(database) is not null);
        return PassRewards.ShowTrack<HeroTrialPassRewardCell>(
            parts,
            HeroTrialHelper.PassRows(database),
            HeroTrialHelper.ClaimablePassRewards(database).Count,
            keepPosition
        );
    }
}

/// <summary>The season rewards, the newest first. Output 0: the grant times of those not yet taken.</summary>
[Output(VariableType.Array, "The grant times of the rewards not yet taken")]
public sealed class SetHeroTrialRewardsUIInfo : ScreenAction
{
    /// <summary>
    /// A status of 0 marks a reward as not yet taken. Its grant time as text is the key, the same
    /// text HeroTrialRewardCell gives its node as a name, so claiming one row and claiming all
    /// speak of rewards in the same way.
    /// </summary>
    protected override void Run() =>
        Output(
            0,
            SeasonHelper.ShowRankRewards<HeroTrialRewardCell, HeroTrial.RewardData>(
                Parts,
                "HeroTrialRewardCell",
                Database.heroTrial.rewards,
                reward => reward.status == 0,
                reward => $"{reward.grantTime}"
            )
        );
}

/// <summary>The trial's battles, the latest first, with a revenge for those lost.</summary>
public sealed class SetHeroTrialHistoryUIInfo : ScreenAction
{
    protected override void Run() =>
        SeasonHelper.ShowTrialBattles(
            Database,
            Parts,
            Database.heroTrial.heroTrialHistory,
            Database.heroTrial.revengeList
        );
}

/// <summary>The rewards of the final places, with the player's own above.</summary>
public sealed class SetHeroTrialHelpRankRewards : ScreenAction
{
    protected override void Run()
    {
        // Starts from the state without a reward and switches over once a band matches, so a
        // second fill cannot keep an old reward.
        var current = Parts.Sub("orRankCurrent");
        current.Show("goNoReward");
        current.Hide("goReward");
        var rows = HeroTrialHelper.RankRewardRows;
        // Without a rank the place is -1, which lies below any band that starts at 0 or higher, so
        // no row matches. A place of 7 matches a band from 4 to 10, and the first match is used.
        var place = Database.heroTrial.selfRank?.rank ?? -1;
        if (rows.FirstOrDefault(row => row.min_rank <= place && place <= row.max_rank) is { } row)
        {
            SeasonHelper.ShowPlace(current, place);
            ShopHelper.SetRewards(current.Subs("orRewards"), row.reward.Where(id => id != "-1"));
            current.Hide("goNoReward");
            current.Show("goReward");
        }
        Parts.ShowList<HeroTrialHelpRewardCell>("rankScroller", "goRankReward", rows);
    }
}

public sealed class HeroTrialRankCell : Cell<HeroTrial.RankData>
{
    protected override void Fill(HeroTrial.RankData entry, int index) =>
        HeroTrialHelper.SetLeaderboard(Database, entry, Parts);
}

public sealed class HeroTrialPassRewardCell : Cell<passes_reward_row>
{
    protected override void Fill(passes_reward_row row, int index) =>
        HeroTrialHelper.SetPassRewards(row, Database, Parts);
}

public sealed class HeroTrialHelpRewardCell : Cell<hero_trial_rank_reward_row>
{
    protected override void Fill(hero_trial_rank_reward_row row, int index)
    {
        SeasonHelper.ShowBand(Parts, row.min_rank, row.max_rank);
        // Unused reward slots hold "-1" and are dropped before the icons are set.
        ShopHelper.SetRewards(Parts.Subs("orRewards"), row.reward.Where(id => id != "-1"));
    }
}

/// <summary>A season's reward: its season or day, the place, the days left to take it, and whether it is taken.</summary>
public sealed class HeroTrialRewardCell : Cell<HeroTrial.RewardData>
{
    protected override void Fill(HeroTrial.RewardData reward, int index)
    {
        Parts.Node.Name = $"{reward.grantTime}";
        // A serial of -1 means the reward belongs to no numbered season, and its grant date serves
        // as the title.
        if (reward.serial == -1)
            Parts.SetText("txtTitle", UserDataHelper.ConvertToDateTime(reward.grantTime).ToString("yyyy/MM/dd"));
        else
            Parts.Localize("txtTitle", Text.Trials.SeasonNumber, reward.serial);
        var left = UserDataHelper.ConvertToDateTime(reward.expireTime) - UserDataHelper.ServerNow(Database);
        // The cast cuts off the fraction and 1 is added, so the last part of a day still counts:
        // 2.4 days left reads 3, and half a day reads 1.
        Parts.Format("txtTimeExpire", (int)left.TotalDays + 1);
        Parts.Show("txtTimeExpire");
        Parts.SetText("txtRank", reward.rank);
        Parts.Hide("imgClass");
        // The single reward id is put before the list of further ones, and empty or "-1" ids are
        // dropped from both.
        ShopHelper.SetRewards(
            Parts.Subs("orRewards"),
            new[] { reward.rankRewardId }.Concat(reward.rankRewards).Where(id => id is not ("" or "-1"))
        );
        Parts.Show("goHasReward");
        Parts.Hide("goNoReward");
        // Both marks are set at each fill, so a row used again for another reward does not keep
        // the earlier one's button.
        Parts.Show("goReceived", reward.status == 1);
        Parts.Show("goReceive", reward.status == 0);
    }
}
