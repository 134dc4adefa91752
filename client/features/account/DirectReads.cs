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
/// Reads the items of an account that still keeps some in the backend's own inventory, and when the account was
/// created. The items read join what the login has loaded: one that the bag holds already stays as the bag has it.
/// </summary>
[SendEvent("Loaded")]
[SendEvent("Failed")]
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
                        JoinItems(Database, stored, inventory.Inventory);
                        Database.shop.holdsProductItems = inventory.Inventory.Exists(entry =>
                            entry.ItemClass == ShopHelper.ItemProduct
                        );
                        Read(ClientApi.GetAccountInfo, new(), OnAccountInfo);
                    }
                )
        );
    }

    /// <summary>
    /// Adds the backend's items that the look-up names, and the troops by level, to the bag where it does not hold them
    /// already, and lists the backend's troop instances to be removed.
    /// </summary>
    public static void JoinItems(Database database, GetUserDataResult stored, List<ItemInstance> held)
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

        var inventory = database.inventory;
        inventory.pendingTroopsRemove =
        [
            .. held.Where(entry => entry.ItemClass == Item.Type.TROOP).Select(entry => entry.ItemInstanceId),
        ];
        foreach (var item in items.Concat(InventoryHelper.MakeTroopItems(inventory.inventoryTroops)).ToList())
            InventoryHelper.JoinItem(database, item);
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
