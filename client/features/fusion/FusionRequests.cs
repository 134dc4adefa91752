/*
 * Three requests of the fusion feature. Each gathers its body from Database.fusion in Run, sends
 * it, and takes the answer in Apply, where the helpers parse it into the shared Database. The two
 * fusion requests then announce the changes to listeners, while the wish list request only lowers
 * its dirty flag. The chosen units are read here but not cleared: the screen's flow does that
 * after a success, so a refused fusion keeps its selection.
 */
namespace Project;

/// <summary>Fuses the three troops of the slots into one of the next quality.</summary>
[Output(VariableType.Int, "The status of a refusal")]
public sealed class FusionTroop : BaseAPI
{
    protected override void Run()
    {
        // Counts troops by item instance, as several slots can hold units of the same instance:
        // two slots of X and one of Y become X = 2, Y = 1. Empty slots are skipped, so the screen
        // must check beforehand that all three are filled.
        Dictionary<string, int> counts = [];
        foreach (var slot in Database.fusion.troopSelections.Where(slot => slot != ""))
        {
            var instance = Database.battle.identifiers[slot].itemInstanceId;
            counts[instance] = counts.GetValueOrDefault(instance) + 1;
        }
        SendRequest(new() { ["troopSelections"] = counts });
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        FusionHelper.Parse(data, Database);
        InventoryHelper.ParseRemoveTroops(data, Database);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        ShopHelper.Parse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        InventoryHelper.ParseCurrency(response, Database);
        AnalyticsHelper.CurrencyAnalytics(
            "FusionTroop",
            data.Text("fusionGachaId") is { Length: > 0 } id ? id : "Fusion",
            Database
        );
        // Comes after the parsing, so that listeners read the new state of the database.
        Announce(Database, Notification.TroopDataNewAdded);
    }

    protected override void OnFailed(int error)
    {
        Output(0, error);
        base.OnFailed(error);
    }

    /// <summary>
    /// Shared with FusionHero, which passes no extra notifications and so sends just the first two.
    /// </summary>
    public static void Announce(Database database, params Notification[] more)
    {
        var events = database.notificationEventDispatcher;
        events.DispatchEvent(Notification.PlayerLevelAndExpChanged);
        events.DispatchEvent(Notification.CurrencyDataChanged);
        foreach (var notification in more)
            events.DispatchEvent(notification);
    }
}

/// <summary>Fuses the chosen spare hero cards into a hero.</summary>
[Output(VariableType.Int, "The status of a refusal")]
public sealed class FusionHero : BaseAPI
{
    protected override void Run()
    {
        // Parallel lists: position i of one belongs to position i of the other, so both must grow
        // in the same pass. Three cards of A and two of B give [A, B] and [3, 2].
        List<string> instances = [];
        List<int> consumes = [];
        foreach (var (identifier, cards) in Database.fusion.heroSelections)
        {
            instances.Add(Database.battle.identifiers[identifier].itemInstanceId);
            consumes.Add(cards);
        }
        SendRequest(new() { ["heroInstanceIds"] = instances, ["heroConsumes"] = consumes });
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        FusionHelper.Parse(data, Database);
        ShopHelper.Parse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.ParseHeroChanges(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        FusionTroop.Announce(Database);
    }

    protected override void OnFailed(int error)
    {
        Output(0, error);
        base.OnFailed(error);
    }
}

/// <summary>Saves the wish lists, when they have changed.</summary>
public sealed class UpdateFusionWishList : BaseAPI
{
    protected override void Run()
    {
        var fusion = Database.fusion;
        SendRequest(
            new()
            {
                ["rareTroop"] = fusion.rareTroopWishList,
                ["epicTroop"] = fusion.epicTroopWishList,
                ["legendaryTroop"] = fusion.legendaryTroopWishList,
                ["legendaryHero"] = fusion.legendaryHeroWishList,
            }
        );
    }

    /// <summary>
    /// Until an answer is applied the flag stays up, so closing the popup again sends the lists
    /// again.
    /// </summary>
    protected override void Apply(Answer answer) => Database.fusion.wishListDirtyFlag = false;
}
