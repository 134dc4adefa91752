using Project.Sheet;

namespace Project;

[Input(VariableType.String, "The reward")]
[Input(VariableType.String, "The level of the pass")]
public sealed class GetSuperCoinPassReward : BaseAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["rewardId"] = String(0),
                ["id"] = String(1),
                ["select"] = LooseJson.Write(Database.commonSelect.selected),
            }
        );

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Claims every reward that the best streak has reached. Event 2: there is nothing to claim.</summary>
public sealed class GetAllSuperCoinPassReward : BaseAPI
{
    public const int NothingToClaim = 2;

    protected override void Run()
    {
        if (!UserDataHelper.HasSuperCoinPassRewards(Database))
        {
            Send(NothingToClaim);
            return;
        }
        SendRequest();
    }

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Fills the pass: the best streak, and a row for each level with its free and its paid reward.</summary>
public sealed class SetSuperCoinPassPassInfo : ScreenAction
{
    protected override void Run()
    {
        var (pass, best) = (Database.levelProgress.superCoinPass, Database.levelProgress.superCoinStage.data[2]);
        Parts.SetText("txtCount", best);
        Parts.Show("orBuy", !pass.paid);
        var rows = PassRewards.Rows(pass.id);
        Parts.ShowList("scroller", "goPassReward", rows, (cell, row, _) => Fill(cell, row, pass, best));
    }

    void Fill(ObjectReference cell, passes_reward_row row, LevelProgress.SuperCoinPass pass, int best)
    {
        var reached = best >= row.level;
        cell.Node.Name = row.id;
        cell.SetText("txtLv", row.level);
        cell.SetSprite("imgLine", reached ? "on" : "off");
        Side(cell.Sub("goFree"), $"{row.reward_2}", pass.received.Contains($"{row.reward_2}"), reached, true);
        Side(cell.Sub("goPaid"), $"{row.reward_1}", pass.received.Contains($"{row.reward_1}"), reached, pass.paid);
    }

    void Side(ObjectReference side, string rewardId, bool claimed, bool reached, bool owned)
    {
        side.ShowWhere("orRewards", _ => false);
        RewardHelper.SetRewardByRewardIdArray([rewardId], claimed, side, Database);
        side.Show("goLock", !owned);
        side.Show("goEffect", !claimed && reached && owned);
    }
}
