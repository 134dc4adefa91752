namespace Project;

/// <summary>How a box in a slot is opened.</summary>
public enum BoxOpenType
{
    Due,
    Pay,
    Key,
}

/// <summary>How a box's wait is shortened by an hour.</summary>
public enum BoxSpeedUpType
{
    Item,
    Advertisement,
}

/// <summary>Starts the first troop box that waits for the free troop slot.</summary>
public sealed class StartBox : BaseAPI
{
    public const string FirstTroopBox = "2001";

    protected override void Run() => SendRequest(new() { ["id"] = FirstTroopBox });

    // The page that asked shows the slot counting down at once, not at the next answer that carries the slots.
    protected override void Apply(Answer answer) => BoxHelper.Parse(answer.Data, Database);
}

/// <summary>Opens the box in a slot. Fails at once when that slot is free.</summary>
[Input(VariableType.Bool, "The hero slot, else the troop slot")]
[Input(VariableType.Int, "How it is opened")]
public sealed class OpenBox : BaseAPI
{
    string boxId = "";

    protected override void Run()
    {
        boxId = (Bool(0) ? Database.box.boxHero : Database.box.boxTroop).id;
        if (boxId == "")
        {
            Send(1);
            return;
        }
        SendRequest(new() { ["id"] = boxId, ["type"] = Int(1) });
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        BoxHelper.Parse(data, Database);
        BoxHelper.ParseOpenBox(response, Database);
        UserDataHelper.Parse(data, Database);
        ShopHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        ShopHelper.ParseCumulativePayment(data, Database);
        EventActivityHelper.Parse(data, Database);
        AnalyticsHelper.AnswerAnalytics("Box", boxId, Database);
    }
}

/// <summary>Opens a box that is bought straight away, such as one of the shop's. The slots are not read.</summary>
[Input(VariableType.String, "The box's id")]
public sealed class OpenBoxById : BaseAPI
{
    protected override void Run() => SendRequest("OpenBox", new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        var (response, data, boxId) = (answer.Response, answer.Data, String(0));
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        UserDataHelper.Parse(data, Database);
        BoxHelper.ParseOpenBox(response, Database);
        MissionHelper.Parse(response, data, Database);
        ShopHelper.ParseCumulativePayment(data, Database);
        ShopHelper.ParseShopBoxBonus(data, Database);
        EventActivityHelper.Parse(data, Database);
        AnalyticsHelper.AnswerAnalytics("Box", boxId, Database);
    }
}

/// <summary>Takes an hour off the box in a slot. An empty slot is left for the server to refuse.</summary>
[Input(VariableType.Bool, "The hero slot, else the troop slot")]
[Input(VariableType.Int, "How the hour is paid for")]
public sealed class ReduceBoxTime : BaseAPI
{
    string boxId = "";

    protected override void Run()
    {
        boxId = (Bool(0) ? Database.box.boxHero : Database.box.boxTroop).id;
        SendRequest(new() { ["id"] = boxId, ["type"] = Int(1) });
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        InventoryHelper.ParseCurrency(response, Database);
        BoxHelper.ParseReduceBoxTime(response, Database);
        BoxHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        AnalyticsHelper.CurrencyAnalytics("BoxTime", boxId, Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.BoxDataChanged);
    }
}
