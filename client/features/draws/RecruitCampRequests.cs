using Project.Sheet;

namespace Project;

/// <summary>Draws cards of the recruit camp, for their price, a substitute or an advertisement.</summary>
[Input(VariableType.String, "The pool")]
[Input(VariableType.Int, "1 a single draw, 2 a multiple draw")]
[Input(VariableType.Bool, "Paid with the substitute")]
[Input(VariableType.Bool, "Paid with an advertisement")]
public sealed class CardDraw : BaseAPI
{
    public const int Single = 1;
    public const int Multiple = 2;

    protected override void Run()
    {
        var (pool, type) = (String(0), Int(1));
        // The draw size grows the multiple draws alone: a single draw is priced as one card, and would be charged as
        // many as the size if the size went with it.
        var multiplier =
            type != Multiple ? 1
            : pool == RecruitCampHelper.TroopPool ? RecruitCampHelper.TroopMultiplier
            : RecruitCampHelper.Multiplier;
        SendRequest(
            new()
            {
                ["id"] = pool,
                ["type"] = type,
                ["useSubstitute"] = Bool(2),
                ["ad"] = Bool(3) ? 1 : 0,
                ["multiplier"] = multiplier,
            }
        );
    }

    protected override void Apply(Answer answer)
    {
        var (response, data, pool) = (answer.Response, answer.Data, String(0));
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        RecruitCampHelper.Parse(data, response, Database, isInitialize: false);
        InventoryHelper.ParseCurrency(response, Database);
        UserDataHelper.Parse(data, Database);
        ShopHelper.Parse(data, Database);
        // The missions that the draw moved on are shown once its cards have been seen.
        MissionHelper.Parse(response, data, Database, autoDispatchAnimation: false);
        EventActivityHelper.Parse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        Preferences.SetInt(RecruitCampHelper.STATUS + Database.serverList.currentServer?.playFabId, 1);
        AnalyticsHelper.AnswerAnalytics("CardDraw", pool, Database);
        var camp = Database.recruitCamp;
        AnalyticsHelper.CardDrawAnalytics(pool, Int(1), camp.exp - camp.oldExp, Database);
    }
}

/// <summary>Claims the next draw-point reward.</summary>
public class ReceiveCardDrawReward : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        // The troops of a chest stand where the server has put them, once they are held.
        var placed = InventoryHelper.ParseChangedTroopsInUse(data, Database);
        RecruitCampHelper.ParseReceiveCardDrawReward(data, response, Database);
        if (placed > 0)
            BattleHelperHotfix.DistributeFieldIdentifierIds(Database);
        InventoryHelper.ParseCurrency(response, Database);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        var claimed = Database.recruitCamp.oldRewardIndex;
        AnalyticsHelper.CardAnalytics("CardDrawPoint", $"{claimed}", Database);
        if (parameter.id_card_draw_point_reward.value_array.ElementAtOrDefault(claimed) is { } rewardId)
            AnalyticsHelper.CardDrawPointRewardAnalytics(rewardId, Database);
    }
}

/// <summary>Claims every draw-point reward that the points pay for. Event 2: too few points, nothing is sent.</summary>
public sealed class ReceiveAllCardDrawReward : ReceiveCardDrawReward
{
    public const int TooFewPoints = 2;

    protected override void Run()
    {
        if (Database.recruitCamp.exp / parameter.id_card_draw_point_cost.value_float < 1)
        {
            Send(TooFewPoints);
            return;
        }
        base.Run();
    }
}

/// <summary>Reads the player's seed lists from the backend.</summary>
public sealed class GetSeeds : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        PlayFabController.Instance.ShowNetworkLoading();
        PlayfabHelper.GetUserReadOnlyData(
            new() { PlayFabId = Database.account.playFabId, Keys = ["seeds"] },
            _ =>
            {
                PlayFabController.Instance.CloseNetworkLoading();
                Send(0);
            },
            _ =>
            {
                PlayFabController.Instance.CloseNetworkLoading();
                Send(1);
            }
        );
    }
}
