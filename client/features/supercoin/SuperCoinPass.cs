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
                ["select"] = Selected,
            }
        );

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Claims every reward that the best streak has reached, but those that ask for a choice. Event 2: there is nothing to claim.</summary>
public sealed class GetAllSuperCoinPassReward : BaseAPI
{
    protected override void Run() => ClaimAll(SuperCoinPassRewards.Claimable(Database).Count);

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>What the server would grant for a claim of everything, in the same order.</summary>
public static class SuperCoinPassRewards
{
    public static passes_reward_row[] Rows(Database database) =>
        PassRewards.Rows(database.levelProgress.superCoinPass.id);

    public static string ProductId => parameter.id_victory_passes_product_id.value_array[0];

    /// <summary>Whether a reward is on the side that only holders of the pass get.</summary>
    public static bool IsPaid(string rewardId) => Array.Exists(passes_reward.All, row => $"{row.reward_1}" == rewardId);

    public static List<string> Claimable(Database database)
    {
        var pass = database.levelProgress.superCoinPass;
        return PassRewards.Claimable(
            Rows(database),
            UserDataHelper.GetSuperCoinProgress(database),
            pass.paid,
            pass.received
        );
    }

    /// <summary>The first level that still holds something for the player, or the top when there is none.</summary>
    public static int FirstOpenRow(Database database)
    {
        var pass = database.levelProgress.superCoinPass;
        var best = UserDataHelper.GetSuperCoinProgress(database);
        return PassRewards.FirstOpenRow(
            Rows(database),
            pass.paid,
            (row, rewardId) => best >= row.cost_point && pass.received.Contains($"{rewardId}")
        );
    }
}

/// <summary>Fills the pass: the best streak, a heading, and a row for each level; it opens at the first level left to claim.</summary>
public sealed class SetSuperCoinPassPassInfo : ScreenAction
{
    protected override void Run()
    {
        Parts.SetText("txtCount", UserDataHelper.GetSuperCoinProgress(Database));
        RefreshSuperCoinPass
            .Fill(Parts, Database, keepPosition: false)
            .JumpTo(SuperCoinPassRewards.FirstOpenRow(Database));
    }
}

/// <summary>Fills the pass again where it stands, after a claim or the purchase.</summary>
public sealed class RefreshSuperCoinPass : ScreenAction
{
    protected override void Run()
    {
        Parts.SetText("txtCount", UserDataHelper.GetSuperCoinProgress(Database));
        Fill(Parts, Database, keepPosition: true);
    }

    public static RecycledList Fill(ObjectReference parts, Database database, bool keepPosition)
    {
        if (parts.Show("orBuy", !database.levelProgress.superCoinPass.paid))
            ShopHelper.SetBuyButton(SuperCoinPassRewards.ProductId, parts.Sub("orBuy"));
        return PassRewards.ShowTrack<SuperCoinPassRewardCell>(
            parts,
            SuperCoinPassRewards.Rows(database),
            SuperCoinPassRewards.Claimable(database).Count,
            keepPosition
        );
    }
}

/// <summary>One level of the pass: the free reward on one side, the holders' on the other, and whether each is there to take.</summary>
public sealed class SuperCoinPassRewardCell : Cell<passes_reward_row>
{
    const string Reached = "on";
    const string Unreached = "off";
    static readonly SKColor ReachedColour = SKColor.Parse("#AEF046");
    static readonly SKColor UnreachedColour = SKColor.Parse("#532116");

    protected override void Fill(passes_reward_row row, int index)
    {
        var pass = Database.levelProgress.superCoinPass;
        var best = UserDataHelper.GetSuperCoinProgress(Database);
        gameObject.Name = row.id;
        Parts.Part("goRowId").Name = row.id;
        Parts.SetText("txtLv", row.level);
        Parts.SetSprite("imgLine", best >= row.level ? Reached : Unreached);
        if (Parts.Show("previousLv", row.level != 1))
            Parts.Sub("previousLv").Part("imgLine").Require<Graphic>().Color =
                best >= row.level - 1 ? ReachedColour : UnreachedColour;

        var reached = best >= row.level;
        // The holders' rewards sparkle on the streak's road though they are locked: they are what the pass sells.
        PassRewards.FillSide(
            Parts.Sub("goPaid"),
            $"{row.reward_1}",
            reached,
            held: pass.paid,
            paid: true,
            pass.received,
            Database,
            sparklesLocked: true
        );
        PassRewards.FillSide(
            Parts.Sub("goFree"),
            $"{row.reward_2}",
            reached,
            held: true,
            paid: false,
            pass.received,
            Database
        );
    }
}
