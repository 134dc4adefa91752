namespace Project;

/// <summary>Fetches the whole state of the events, as the server has brought it up to date.</summary>
public sealed class GetEventActivity : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        EventActivityHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
    }
}

/// <summary>The same as <see cref="GetEventActivity"/>, while the player goes on playing.</summary>
public sealed class GetEventActivityBackground : BackgroundAPI
{
    protected override void Run() => SendRequest(nameof(GetEventActivity));

    protected override void Apply(Answer answer)
    {
        EventActivityHelper.Parse(answer.Data, Database);
        ShopHelper.Parse(answer.Data, Database);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
    }
}

/// <summary>Trades festival tokens for one of the exchange's goods, as many as the amount dialog holds.</summary>
[Input(VariableType.String, "The exchange's row")]
public sealed class ExchangeEventItem : EventExchangeRequest;

/// <summary>
/// A trade of an event's tokens for a row of its exchange: the row, the amount of the amount dialog and the reward
/// picked; the server function is named by the event's own request.
/// </summary>
public abstract class EventExchangeRequest : BaseAPI
{
    const string Source = "EventActivity Exchange";

    protected override void Run() => SendRequest(ExchangeCartHelper.Trade(String(0), Database));

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.AnswerAnalytics(Source, String(0), Database);
    }
}

/// <summary>Claims a day of the festival's sign-in, which its gift has to have been bought for.</summary>
[Input(VariableType.String, "The day's reward")]
public sealed class GetEventActivitySignInReward : BaseAPI
{
    protected override void Run() => SendWithChoices("rewardId", String(0));

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Claims a tier of the festival's top-up track; a repeat of its last tier is named "{tier}_{repeat}".</summary>
[Input(VariableType.String, "The tier")]
public sealed class GetEventActivityCumulativeReward : BaseAPI
{
    protected override void Run() => SendWithChoices("cumulativeId", String(0));

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}
