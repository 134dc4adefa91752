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
/// The reads are those that <see cref="ReadAccountAhead"/> started, when the flow gives them, or else its own.
/// </summary>
[Input(VariableType.Object, "The reads started ahead, if any")]
[SendEvent("Loaded")]
[SendEvent("Failed")]
public sealed class GetUserData2 : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        (Optional(0) as AccountReads ?? new AccountReads()).Then(OnRead, () => Send(1));
    }

    /// <summary>
    /// Adds the backend's items that the look-up names, and the troops by level, to the bag where it does not hold them
    /// already, and lists the backend's troop instances to be removed.
    /// </summary>
    public static void JoinItems(Database database, GetUserDataResult stored, List<ItemInstance> held)
    {
        var instanceIds = JsonMap.From(stored.Data.GetValueOrDefault(AccountReads.InstanceIdsKey)?.Value);
        var customData = JsonMap.From(stored.Data.GetValueOrDefault(AccountReads.CustomDataKey)?.Value);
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

    private void OnRead(AccountReads read)
    {
        JoinItems(Database, read.Stored, read.Held);
        Database.shop.holdsProductItems = read.Held.Exists(entry => entry.ItemClass == ShopHelper.ItemProduct);
        Database.accountCreated = read.Account.UserInfo.Created;
        Send(0);
    }
}

/// <summary>
/// Starts the reads of <see cref="GetUserData2"/> at once, into its output, so that they travel beside the copy and the
/// load of the player's state rather than after them: neither changes what they read.
/// </summary>
[Output(VariableType.Object, "The reads, to give GetUserData2")]
public sealed class ReadAccountAhead : ScreenAction
{
    protected override void Run() => Output(0, new AccountReads());
}

/// <summary>
/// What the backend keeps of an account outside the player's state, read all at once: the look-up of the items in its
/// own inventory, that inventory, and the account's record. Each read is tried a few times; the first that fails for
/// good fails the whole.
/// </summary>
public sealed class AccountReads
{
    public const string InstanceIdsKey = "customInstanceIdLookUp";
    public const string CustomDataKey = "inventoryCustomData";
    private const int Attempts = 6;

    private GetUserDataResult? stored;
    private GetUserInventoryResult? inventory;
    private GetUserAccountInfoResult? account;
    private bool failed;
    private (Action<AccountReads> Read, Action Failed)? waiting;

    public AccountReads()
    {
        Read(ClientApi.GetUserReadOnlyData, new() { Keys = [InstanceIdsKey, CustomDataKey] }, got => stored = got);
        Read(ClientApi.GetUserInventory, new(), got => inventory = got);
        Read(ClientApi.GetAccountInfo, new(), got => account = got);
    }

    public GetUserDataResult Stored => stored ?? throw NotRead();
    public List<ItemInstance> Held => inventory?.Inventory ?? throw NotRead();
    public GetUserAccountInfoResult Account => account ?? throw NotRead();

    /// <summary>Calls one of the two, once, when all have been read or one has failed: at once if that is so already.</summary>
    public void Then(Action<AccountReads> read, Action failed)
    {
        waiting = (read, failed);
        Settle();
    }

    private void Read<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request,
        Action<TResult> keep
    )
        where TRequest : class
        where TResult : class =>
        PlayfabHelper.Read(
            operation,
            request,
            got =>
            {
                keep(got);
                Settle();
            },
            _ =>
            {
                failed = true;
                Settle();
            },
            Attempts
        );

    private void Settle()
    {
        if (
            waiting is not var (read, fail)
            || !(failed || (stored, inventory, account) is (not null, not null, not null))
        )
            return;
        waiting = null;
        if (failed)
            fail();
        else
            read(this);
    }

    private static InvalidOperationException NotRead() => new("The account's reads have not all been answered.");
}
