namespace Project;

/// <summary>Brings the local copy of the player's data, on which the rules run in the client, up to date.</summary>
[SendEvent("Loaded")]
[SendEvent("Failed")]
public sealed class GetUserReadOnlyData : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        var local = Database.serverDatabase!;
        PlayFabController.Instance.ShowNetworkLoading();
        PlayfabHelper.GetUserReadOnlyData(
            new() { PlayFabId = Connection.PlayerId },
            result =>
            {
                local.OnGetUserReadOnlyDataResultEvent(result);
                End(loaded: true);
            },
            _ => End(loaded: false)
        );
    }

    private void End(bool loaded)
    {
        PlayFabController.NativeInstance?.CloseNetworkLoading();
        Branch(loaded);
    }
}

/// <summary>
/// Reads the items of an account that still keeps them in the backend's own inventory, and when it was created. It
/// replaces what the login has loaded, so it is not for accounts whose items are in their data.
/// </summary>
[SendEvent("Loaded")]
[SendEvent("Failed")]
[RunByNoFlow(
    "it replaces the bag with the items of the backend's own inventory, which no account of ours keeps: run, it would empty the player's bag; and the creation date that it reads would take the community's offer from every account made since that offer ended"
)]
public sealed class GetUserData2 : ScreenAction
{
    private const string InstanceIdsKey = "customInstanceIdLookUp";
    private const string CustomDataKey = "inventoryCustomData";
    private const int Attempts = 6;

    protected override void Run()
    {
        KeepRunning();
        Read(
            ClientApi.GetUserReadOnlyData,
            new() { Keys = [InstanceIdsKey, CustomDataKey] },
            stored =>
                Read(
                    ClientApi.GetUserInventory,
                    new(),
                    inventory =>
                    {
                        SetItems(stored, inventory.Inventory);
                        Read(ClientApi.GetAccountInfo, new(), OnAccountInfo);
                    }
                )
        );
    }

    private static void SetItems(GetUserDataResult stored, List<ItemInstance> held)
    {
        var instanceIds = JsonMap.From(stored.Data.GetValueOrDefault(InstanceIdsKey)?.Value);
        var customData = JsonMap.From(stored.Data.GetValueOrDefault(CustomDataKey)?.Value);
        var items =
            from entry in held
            where
                entry.ItemClass is not (Item.Type.TROOP or "iap" or "subscription")
                && instanceIds.Has(entry.ItemInstanceId)
            let instanceId = instanceIds.Text(entry.ItemInstanceId)
            select InventoryHelper.ConvertDictionaryToItem(
                new()
                {
                    [Item.ID] = entry.ItemId,
                    [Item.INSTANCE_ID] = instanceId,
                    [Item.TYPE] = entry.ItemClass,
                    [Item.COUNT] = Math.Max(0, entry.RemainingUses ?? 0),
                    [Item.CUSTOMDATA] = customData.Map(instanceId),
                }
            );

        var inventory = Database.inventory;
        inventory.pendingTroopsRemove =
        [
            .. held.Where(entry => entry.ItemClass == Item.Type.TROOP).Select(entry => entry.ItemInstanceId),
        ];
        InventoryHelper.SetItems(
            Database,
            items.Concat(InventoryHelper.MakeTroopItems(inventory.inventoryTroops)),
            isInitialize: true
        );
    }

    private void OnAccountInfo(GetUserAccountInfoResult account)
    {
        Database.accountCreated = account.UserInfo.Created;
        Send(0);
    }

    private void Read<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request,
        Action<TResult> next
    )
        where TRequest : class
        where TResult : class => PlayfabHelper.Read(operation, request, next, _ => Send(1), Attempts);
}
