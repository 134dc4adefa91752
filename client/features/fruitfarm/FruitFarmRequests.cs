namespace Project;

/// <summary>The farm's requests, each answered by the farm as it now stands. The screens that asked tell the others.</summary>
public abstract class FruitFarmAPI : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        FruitFarmHelper.Parse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
    }
}

public sealed class GetFruitFarm : FruitFarmAPI
{
    protected override void Apply(Answer answer) => FruitFarmHelper.Parse(answer.Data, Database);
}

/// <summary>Asks what the trees hold now, and notes when that will change again.</summary>
public sealed class PreviewFruits : FruitFarmAPI
{
    protected override void Apply(Answer answer)
    {
        FruitFarmHelper.Parse(answer.Data, Database);
        if (FruitFarmHelper.HasFields(Database))
            Database.fruitFarm.nextRewardQueryTime = FruitFarmHelper.GetEarliestNextTime(Database);
    }
}

/// <summary>Takes what the trees hold and starts a new storage period.</summary>
public sealed class CollectFruits : FruitFarmAPI
{
    protected override void Apply(Answer answer)
    {
        FruitFarmHelper.Parse(answer.Data, Database);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
    }
}

/// <summary>Two hours of every tree's harvest, once a day, for an advertisement.</summary>
public sealed class CollectFruitsAD : FruitFarmAPI
{
    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        FruitFarmHelper.Parse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        InventoryHelper.ParseCurrency(response, Database);
    }
}

[Input(VariableType.Int, "The queue slot")]
public sealed class RentFarmQueueSlot : FruitFarmAPI
{
    protected override void Run() => SendRequest(new() { ["slotIndex"] = Int(0) });
}

/// <summary>Upgrades the tree chosen last, in a queue slot or at once for gems.</summary>
[Input(VariableType.Bool, "Finish at once for gems")]
public sealed class StartTreeUpgrade : FruitFarmAPI
{
    protected override void Run() =>
        SendRequest(new() { ["index"] = Database.fruitFarm.currentIndex, ["useGem"] = Bool(0) });
}

[Input(VariableType.Int, "The field")]
public sealed class CompleteTreeUpgrade : FruitFarmAPI
{
    protected override void Run() => SendRequest(new() { ["index"] = Int(0) });
}
