/*
 * Serves the item catalog and keeps what players own: item instances with a count of uses, and
 * currency balances. Changes to an instance load it, alter it in memory and store it again with
 * SaveInstance, whose upsert covers new and existing rows alike. Modifying and consuming uses meet
 * in AddUses, which deletes an instance that reaches zero. Adding and subtracting currency meet in
 * ChangeBalance, which also adds an event for the change to the current call.
 */
using Quillmarch.Backend.Store;
using Quillmarch.Backend.Title;
using Shared;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    /// <summary>
    /// Touches no database, so the finished result is wrapped in a completed task. The type
    /// argument is needed for the result to convert to PlayFabResult.
    /// </summary>
    public Task<PlayFabResult<GetCatalogItemsResult>> GetCatalogItemsAsync(GetCatalogItemsRequest request) =>
        Task.FromResult<PlayFabResult<GetCatalogItemsResult>>(
            new GetCatalogItemsResult { Catalog = [.. Catalog.Items(request.CatalogVersion)] }
        );

    public Task<PlayFabResult<GetUserInventoryResult>> GetUserInventoryAsync(GetUserInventoryRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
                // A currency in which the player has no row is absent from the answer, not zero.
                // The upsert in ChangeBalance rests on one row per player and code, so the
                // dictionary meets no duplicate keys.
                var balances = await Sql.Query(
                    "SELECT code, balance FROM currencies WHERE player_id = $1 ORDER BY code",
                    row => (row.GetString(0), row.GetInt32(1)),
                    request.PlayFabId
                );
                return new GetUserInventoryResult
                {
                    PlayFabId = request.PlayFabId,
                    Inventory = await LoadInstances(request.PlayFabId),
                    VirtualCurrency = balances.ToDictionary(),
                };
            }
        );

    /// <summary>Items stack: granting one that the player holds adds a use to his instance of it.</summary>
    public Task<PlayFabResult<GrantItemsToUserResult>> GrantItemsToUserAsync(GrantItemsToUserRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
                // An item id may occur only once in a catalog version, as ToDictionary throws on a
                // second one.
                var catalog = Catalog.Items(request.CatalogVersion).ToDictionary(item => item.ItemId);
                // Checked before anything is written, so one unknown id refuses the whole grant.
                // It also ensures that the lookup of the item's class below finds its entry.
                Require(
                    request.ItemIds.All(catalog.ContainsKey),
                    PlayFabErrorCode.ItemNotFound,
                    "The catalog has no such item."
                );

                var held = await LoadInstances(request.PlayFabId);
                var granted = new List<ItemInstance>();
                // Ids are counted first: "a", "b", "a" becomes "a" with 2 and "b" with 1. New
                // instances are not added to the held list, so handling "a" twice would create two
                // instances of it.
                foreach (var (itemId, count) in request.ItemIds.CountBy(id => id))
                {
                    // A stack that is already held keeps its instance id, its purchase date and
                    // its custom data.
                    var instance =
                        held.Find(instance => instance.ItemId == itemId)
                        ?? new ItemInstance
                        {
                            ItemId = itemId,
                            ItemInstanceId = NewId(),
                            ItemClass = catalog[itemId].ItemClass,
                            PurchaseDate = Now,
                        };
                    // A new instance has no uses yet and starts from 0, so two grants give 2; a
                    // held one with 3 uses goes to 5.
                    instance.RemainingUses = (instance.RemainingUses ?? 0) + count;
                    SaveInstance(request.PlayFabId, instance);
                    granted.Add(instance);
                }
                // Lists one entry per distinct item, with its total uses after the grant and not
                // just those added.
                return new GrantItemsToUserResult { ItemGrantResults = granted };
            }
        );

    public Task<PlayFabResult<EmptyResponse>> UpdateUserInventoryItemCustomDataAsync(
        UpdateUserInventoryItemDataRequest request
    ) =>
        Change<EmptyResponse>(async () =>
        {
            var instance = await FindInstance(request.PlayFabId, request.ItemInstanceId);
            // Values are set before keys are removed, so a key named in both lists ends up
            // removed. A null list counts as empty. The dictionary is there even for an item
            // without data, because SaveInstance stores an empty one for null.
            foreach (var (key, value) in request.Data ?? [])
                instance.CustomData![key] = value;
            foreach (var key in request.KeysToRemove ?? [])
                instance.CustomData!.Remove(key);
            SaveInstance(request.PlayFabId, instance);
        });

    /// <summary>
    /// The change may be negative here; AddUses refuses it if it would take the uses below zero.
    /// </summary>
    public Task<PlayFabResult<ModifyItemUsesResult>> ModifyItemUsesAsync(ModifyItemUsesRequest request) =>
        Answer(async () =>
            new ModifyItemUsesResult
            {
                ItemInstanceId = request.ItemInstanceId,
                RemainingUses = await AddUses(request.PlayFabId, request.ItemInstanceId, request.UsesToAdd),
            }
        );

    public Task<PlayFabResult<ConsumeItemResult>> ConsumeItemAsync(ConsumeItemRequest request) =>
        Answer(async () =>
        {
            // Without this check a negative count would be negated below and add uses instead of
            // taking them.
            Require(request.ConsumeCount > 0, PlayFabErrorCode.InvalidRequest, "At least one use must be consumed.");
            return new ConsumeItemResult
            {
                ItemInstanceId = request.ItemInstanceId,
                RemainingUses = await AddUses(request.PlayFabId, request.ItemInstanceId, -request.ConsumeCount),
            };
        });

    public Task<PlayFabResult<RevokeInventoryItemsResult>> RevokeInventoryItemsAsync(
        RevokeInventoryItemsRequest request
    ) =>
        Change<RevokeInventoryItemsResult>(() =>
        {
            // Each entry names its own player, so one request can cover several. An instance that
            // is not found is passed over without an error.
            foreach (var item in request.Items)
                DeleteInstance(item.PlayFabId, item.ItemInstanceId);
            return Task.CompletedTask;
        });

    public Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> AddUserVirtualCurrencyAsync(
        AddUserVirtualCurrencyRequest request
    ) => ChangeBalance(request.PlayFabId, request.VirtualCurrency, request.Amount, sign: 1);

    /// <summary>A balance may fall below zero; a rule watches for that.</summary>
    public Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> SubtractUserVirtualCurrencyAsync(
        SubtractUserVirtualCurrencyRequest request
    ) => ChangeBalance(request.PlayFabId, request.VirtualCurrency, request.Amount, sign: -1);

    /// <summary>
    /// The direction comes from the sign alone, 1 or -1, while the amount stays a plain size.
    /// </summary>
    private static Task<PlayFabResult<ModifyUserVirtualCurrencyResult>> ChangeBalance(
        string playerId,
        string code,
        int amount,
        int sign
    ) =>
        AnswerForPlayer(
            playerId,
            async () =>
            {
                // A negative amount would turn adding into subtracting. Zero is allowed, and still
                // writes the row and adds an event.
                Require(amount >= 0, PlayFabErrorCode.InvalidRequest, "An amount cannot be negative.");
                var previous = await Sql.First(
                    "SELECT balance FROM currencies WHERE player_id = $1 AND code = $2",
                    row => row.GetInt32(0),
                    playerId,
                    code
                );
                // The sum is made in 64 bits and then held to the range of an int, so it cannot
                // wrap around. A balance of 2147483000 plus 1000 becomes 2147483647, and the
                // reported change is 647, not 1000.
                var balance = int.CreateSaturating(previous + (long)sign * amount);
                Sql.Write(
                    """
                    INSERT INTO currencies (player_id, code, balance) VALUES ($1, $2, $3)
                    ON CONFLICT (player_id, code) DO UPDATE SET balance = excluded.balance
                    """,
                    playerId,
                    code,
                    balance
                );

                // Carries the balances before and after, so a reader of the event can see when a
                // limit such as zero was crossed.
                var change = new
                {
                    VirtualCurrencyName = code,
                    VirtualCurrencyBalance = balance,
                    VirtualCurrencyPreviousBalance = previous,
                };
                Call.Current.Events.Add(new PlayerEvent(playerId, PlayerEvent.BalanceChanged, code, change));
                return new ModifyUserVirtualCurrencyResult
                {
                    PlayFabId = playerId,
                    VirtualCurrency = code,
                    Balance = balance,
                    BalanceChange = balance - previous,
                };
            }
        );

    /// <summary>
    /// Gives the uses left. With 3 uses, a change of -2 stores 1, a change of -3 deletes the
    /// instance and gives 0, and a change of -4 fails before anything is written.
    /// </summary>
    private static async Task<int> AddUses(string playerId, string instanceId, int change)
    {
        var instance = await FindInstance(playerId, instanceId);
        // LoadInstances fills the uses from the row, so the value is there. The sum is made in 64
        // bits and limited to an int, as for balances.
        var uses = int.CreateSaturating(instance.RemainingUses!.Value + (long)change);
        Require(uses >= 0, PlayFabErrorCode.NoRemainingUses, "The item has too few uses left.");

        instance.RemainingUses = uses;
        // A used-up stack goes with its custom data, and a later grant of the item starts a new
        // instance with a new id.
        if (uses == 0)
            DeleteInstance(playerId, instanceId);
        else
            SaveInstance(playerId, instance);
        return uses;
    }

    /// <summary>
    /// Searches only what this player holds, so an instance of another player is reported as not
    /// found.
    /// </summary>
    private static async Task<ItemInstance> FindInstance(string playerId, string instanceId) =>
        (await LoadInstances(playerId)).Find(instance => instance.ItemInstanceId == instanceId)
        ?? throw new PlayFabException(PlayFabErrorCode.ItemNotFound, "The player has no such item.");

    /// <summary>
    /// Oldest grants come first, and the item id settles the order of items granted at the same
    /// moment.
    /// </summary>
    private static Task<List<ItemInstance>> LoadInstances(string playerId) =>
        Sql.Query(
            """
            SELECT id, item_id, item_class, uses, granted, custom_data FROM item_instances
            WHERE player_id = $1 ORDER BY granted, item_id
            """,
            row => new ItemInstance
            {
                ItemInstanceId = row.GetString(0),
                ItemId = row.GetString(1),
                ItemClass = row.GetOptionalString(2),
                RemainingUses = row.GetInt32(3),
                PurchaseDate = row.GetTime(4),
                CustomData = JsonConvert.DeserializeObject<Dictionary<string, string>>(row.GetString(5)),
            },
            playerId
        );

    /// <summary>
    /// For an existing row only the uses and the custom data are updated. The item id, class and
    /// grant time stay as first inserted, so changing them in memory has no effect on the store.
    /// Null custom data is written as an empty object, which LoadInstances can read back.
    /// </summary>
    private static void SaveInstance(string playerId, ItemInstance item) =>
        Sql.Write(
            """
            INSERT INTO item_instances (player_id, id, item_id, item_class, uses, granted, custom_data)
            VALUES ($1, $2, $3, $4, $5, $6, $7)
            ON CONFLICT (player_id, id) DO UPDATE SET uses = excluded.uses, custom_data = excluded.custom_data
            """,
            playerId,
            item.ItemInstanceId,
            item.ItemId,
            item.ItemClass,
            item.RemainingUses,
            item.PurchaseDate,
            JsonConvert.SerializeObject(item.CustomData ?? [])
        );

    /// <summary>
    /// The instance must belong to the given player, or nothing is deleted; no error tells the
    /// caller.
    /// </summary>
    private static void DeleteInstance(string playerId, string instanceId) =>
        Sql.Write("DELETE FROM item_instances WHERE player_id = $1 AND id = $2", playerId, instanceId);
}
