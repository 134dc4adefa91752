namespace Project;

/// <summary>What an idle box answer carries: the new idle box, the gains, and the missions that they advanced.</summary>
public abstract class IdleBoxAPI : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        InventoryHelper.ParseCurrency(response, Database);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        AnalyticsHelper.CurrencyAnalytics("Idle", "", Database);
    }
}

/// <summary>Empties the idle box.</summary>
public sealed class ReceiveIdleBox : IdleBoxAPI;

/// <summary>Pays some hours of idle income at once, for an advertisement.</summary>
public sealed class ReceiveIdleBoxAdReward : IdleBoxAPI;
