using Project.Sheet;

namespace Project;

/// <summary>Grants the paid track of the running season's pass, once the store has recorded the purchase.</summary>
public sealed class BuySeasonPass : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        SeasonHelper.Parse(answer.Data, Database);
        SeasonHelper.ParseChallengeData(answer.Data, answer.Response, Database);
        ShopHelper.ParseCumulativePayment(answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

/// <summary>What a claim of the pass applies: the pass, and all that it granted.</summary>
public abstract class SeasonPassClaim : BaseAPI
{
    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        SeasonHelper.Parse(answer.Data, Database);
        var season = $"{Database.season.seasonNumber}";
        AnalyticsHelper.AnswerAnalytics("Passes", season, Database);
    }
}

/// <summary>Claims one reward of the pass, with the choice made for it if it offers one.</summary>
[Input(VariableType.String, "The reward")]
public sealed class GetSeasonPassReward : SeasonPassClaim
{
    protected override void Run() => SendWithChoices("rewardId", String(0));
}

/// <summary>Claims every reward of the levels reached but those that ask for a choice. Event 2: nothing to claim.</summary>
public sealed class GetAllSeasonPassReward : SeasonPassClaim
{
    protected override void Run() => ClaimAll(SeasonHelper.ClaimablePassRewards(Database).Count);
}

public static partial class SeasonHelper
{
    /// <summary>The rewards of the levels reached that a claim of everything takes: choices are claimed one by one.</summary>
    public static List<string> ClaimablePassRewards(Database database) =>
        ClaimablePassRewards(database.season.seasonPass, PassRows(database));

    public static List<string> ClaimablePassRewards(PassProgress pass, passes_reward_row[] rows) =>
        PassRewards.Claimable(rows, pass.level, pass.paid, pass.received);

    /// <summary>The pass's page: the season in its title, and the level and the way to the next.</summary>
    public static void SetSeasonPassInfo(Database database, ObjectReference or)
    {
        or.Format("txtTitle", database.season.seasonNumber);
        PoolManager.Instance.RecycleList(PoolId.SEASONPASS_EXP_LINE_2);
        ShowPassProgress(database.season.seasonPass, PassRows(database), or, PoolId.SEASONPASS_EXP_LINE_2);
    }

    /// <summary>One level of the pass: the paid reward on one side, the free one on the other, and how far each has come.</summary>
    public static void SetSeasonPassRewards(passes_reward_row row, Database database, ObjectReference or) =>
        SetPassRow(row, database.season.seasonPass, Unreached, database, or);

    /// <summary>A level of any pass, its track coloured <paramref name="unreached"/> up to where the pass has got.</summary>
    public static void SetPassRow(
        passes_reward_row row,
        PassProgress pass,
        SKColor unreached,
        Database database,
        ObjectReference or
    )
    {
        or.SetText("txtLv", row.level);
        foreach (var line in or.All("imgLines"))
            line.Require<Graphic>().Color = pass.level < row.level ? unreached : Reached;
        if (or.Show("previousLv", row.level != 1))
            or.Sub("previousLv").Part<Graphic>("imgLine").Color = pass.level < row.level - 1 ? unreached : Reached;

        var reached = pass.level >= row.level;
        PassSide(or.Sub("goPaidRoot"), row.reward_1, reached, held: pass.paid, paid: true);
        PassSide(or.Sub("goFreeRoot"), row.reward_2, reached, held: true, paid: false);

        void PassSide(ObjectReference side, int rewardId, bool reached, bool held, bool paid) =>
            PassRewards.FillSide(side, $"{rewardId}", reached, held, paid, pass.received, database);
    }

    /// <summary>
    /// The row to open the pass at: the first whose reward the player has still to take; a reward counts as taken only
    /// once the player's own level has reached the row as well.
    /// </summary>
    public static int FirstOpenPassRow(Database database) =>
        FirstOpenPassRow(database, database.season.seasonPass, PassRows(database));

    public static int FirstOpenPassRow(Database database, PassProgress pass, passes_reward_row[] rows)
    {
        var level = database.account.level;
        return PassRewards.FirstOpenRow(
            rows,
            pass.paid,
            (row, rewardId) => level >= row.level && IsReceived(pass, rewardId)
        );
    }

    /// <summary>The offer of the paid track: the featured hero, what it holds, and the price. Returns the product.</summary>
    public static string SetSeasonPassBuy(Database database, ObjectReference or)
    {
        var offer = CurrentSeason(database);
        or.Format("txtTitle", database.season.seasonNumber);
        var card = or.Sub("orCard");
        HeroCardHelper.SetCard(offer.hero, card);
        HeroCardHelper.SetIcon(offer.hero, card);
        or.Sub("orTag").Localize("txtName", hero.Row(offer.hero).name);
        SetAmount(CurrencyHelper.ConvertToDisplay(offer.gem), or.Sub("orGemInfo"), true);
        SetAmount(CurrencyHelper.ConvertToDisplay(offer.coin), or.Sub("orCoinInfo"), true);
        SetAmount(
            CurrencyHelper.Times(offer.troop_normal, inFull: true),
            or.Sub("orNormalInfo"),
            offer.troop_normal > 0
        );
        SetAmount(CurrencyHelper.Times(offer.troop_rare, inFull: true), or.Sub("orRareInfo"), offer.troop_rare > 0);
        SetAmount(CurrencyHelper.Times(offer.troop_epic, inFull: true), or.Sub("orEpicInfo"), offer.troop_epic > 0);
        SetAmount(
            CurrencyHelper.Times(offer.troop_legendary, inFull: true),
            or.Sub("orLegendaryInfo"),
            offer.troop_legendary > 0
        );
        ShopHelper.SetBuyButton(offer.passes_product_id, or.Sub("orBuy"));
        return offer.passes_product_id;
    }

    public static void SetAmount(string amount, ObjectReference or, bool shown)
    {
        or.SetText("txtAmount", amount);
        or.Node.Active = shown;
    }
}

/// <summary>Fills the pass, opened at the first level with something left to take. Output 0: the paid track is held.</summary>
[Output(VariableType.Bool, "The paid track is held")]
public sealed class SetPassInfo : ScreenAction
{
    protected override void Run()
    {
        Output(0, Database.season.seasonPass.paid);
        SeasonHelper.SetSeasonPassInfo(Database, Parts);
        // The title row comes first, so the row before the first open one stands at the top.
        RefreshSeasonPass.Fill(Parts, Database, keepPosition: false).JumpTo(SeasonHelper.FirstOpenPassRow(Database));
    }
}

/// <summary>Fills the pass again where it stands, after a claim or the purchase. Output 0: the paid track is held.</summary>
[Output(VariableType.Bool, "The paid track is held")]
public sealed class RefreshSeasonPass : ScreenAction
{
    protected override void Run()
    {
        Output(0, Database.season.seasonPass.paid);
        SeasonHelper.SetSeasonPassInfo(Database, Parts);
        Fill(Parts, Database, keepPosition: true);
    }

    public static RecycledList Fill(ObjectReference parts, Database database, bool keepPosition)
    {
        parts.Show("btnBuy", !database.season.seasonPass.paid);
        return PassRewards.ShowTrack<PassRewardCell>(
            parts,
            SeasonHelper.PassRows(database),
            SeasonHelper.ClaimablePassRewards(database).Count,
            keepPosition
        );
    }
}

/// <summary>Event 0 once after a battle that gave the pass experience, for its bar to fill.</summary>
public sealed class GetSeasonPassExp : ScreenAction
{
    protected override void Run()
    {
        var pass = Database.season.seasonPass;
        var play = pass.shouldPlayExpAnim;
        pass.shouldPlayExpAnim = false;
        Branch(play);
    }
}

[Output(VariableType.String, "The pass's product")]
public sealed class SetSeasonPassBuyInfo : ScreenAction
{
    protected override void Run() => Output(0, SeasonHelper.SetSeasonPassBuy(Database, Parts));
}

public sealed class PassRewardCell : Cell<passes_reward_row>
{
    protected override void Fill(passes_reward_row row, int index) =>
        SeasonHelper.SetSeasonPassRewards(row, Database, Parts);
}
