using Quillmarch.Backend.Operations;
using Quillmarch.Backend.Title;
using Shared;

namespace Quillmarch.Backend.Http;

/// <summary>The direct API. The caller is whoever the ticket names, and he can write nothing but his own profile.</summary>
internal sealed class ClientRoutes
{
    private const int MaxLeaderboardPage = 100;
    private const int MaxEventNameLength = 100;

    private readonly Dictionary<string, Func<string?, string, Task<object>>> routes = [];
    private readonly BackendService backend;
    private readonly SignInProviders providers;

    public ClientRoutes(BackendService backend)
    {
        this.backend = backend;
        providers = new SignInProviders(backend.Options.Providers);
        MapAccount();
        MapReads();
        Write(ClientApi.WritePlayerEvent, WriteOwnEvent);
        Write(ClientApi.RecordPurchase, RecordFreePurchase);
    }

    public Task<object> Run(string operation, string? ticket, string body) =>
        routes.TryGetValue(operation, out var route)
            ? route(ticket, body)
            : throw new PlayFabException(PlayFabErrorCode.UnknownOperation, "There is no such operation.");

    /// <summary>A read that names nobody is about the caller.</summary>
    private static string Subject(string named, string me) => named == "" ? me : named;

    private static async Task<PlayFabResult<GetUserDataResult>> ReadPlayerData(string me, GetUserDataRequest request)
    {
        request.PlayFabId = Subject(request.PlayFabId, me);
        var result = await PlayFabAPI.GetOtherUserReadOnlyDataAsync(request).OrThrow();
        if (request.PlayFabId != me)
            result.Data = result
                .Data.Where(entry => entry.Value.Permission == UserDataPermission.Public)
                .ToDictionary();
        return result;
    }

    private void MapAccount()
    {
        routes[ClientApi.LoginWithCustomID.Name] = async (_, body) =>
        {
            var request = Router.Parse<LoginWithCustomIDRequest>(body);
            return await backend.Transact(_ =>
                StoreOperations.SignIn(StoreOperations.CustomId, request.CustomId, request.CreateAccount).OrThrow()
            );
        };
        routes[ClientApi.LoginWithProvider.Name] = async (_, body) =>
        {
            var request = Router.Parse<ProviderAccountRequest>(body);
            var subject = await providers.Identify(request);
            return await backend.Transact(_ =>
                StoreOperations.SignIn($"{request.Provider}", subject, request.CreateAccount).OrThrow()
            );
        };
        routes[ClientApi.LinkProvider.Name] = async (ticket, body) =>
        {
            var me = await backend.Read(_ => StoreOperations.Authenticate(ticket));
            var request = Router.Parse<ProviderAccountRequest>(body);
            var subject = await providers.Identify(request);
            return await backend.Transact(_ => StoreOperations.Link(me, $"{request.Provider}", subject).OrThrow());
        };
        Write(
            ClientApi.LinkCustomID,
            (me, request) => StoreOperations.Link(me, StoreOperations.CustomId, request.CustomId)
        );
        Write(
            ClientApi.UpdateUserTitleDisplayName,
            (me, request) =>
                PlayFabAPI.UpdateUserTitleDisplayNameAsync(new() { PlayFabId = me, DisplayName = request.DisplayName })
        );
        Write(
            ClientApi.UpdateAvatarUrl,
            (me, request) => PlayFabAPI.UpdateAvatarUrlAsync(new() { PlayFabId = me, ImageUrl = request.ImageUrl })
        );
        Read(ClientApi.GetAccountInfo, (me, _) => PlayFabAPI.GetUserAccountInfoAsync(new() { PlayFabId = me }));
    }

    private void MapReads()
    {
        Read(ClientApi.GetTitleData, (_, request) => PlayFabAPI.GetTitleDataAsync(request));
        Read(ClientApi.GetCatalogItems, (_, request) => PlayFabAPI.GetCatalogItemsAsync(request));
        Read(ClientApi.ListGroupApplications, (_, request) => PlayFabAPI.ListGroupApplicationsAsync(request));
        Read(ClientApi.GetUserReadOnlyData, ReadPlayerData);
        Read(ClientApi.GetUserInventory, (me, _) => PlayFabAPI.GetUserInventoryAsync(new() { PlayFabId = me }));
        Read(
            ClientApi.GetFriendsList,
            (me, request) =>
                PlayFabAPI.GetFriendsListAsync(
                    new() { PlayFabId = me, ProfileConstraints = request.ProfileConstraints }
                )
        );
        Read(
            ClientApi.GetPlayerTags,
            (me, request) => PlayFabAPI.GetPlayerTagsAsync(new() { PlayFabId = Subject(request.PlayFabId, me) })
        );
        Read(
            ClientApi.GetPlayerProfile,
            (me, request) =>
            {
                request.PlayFabId = Subject(request.PlayFabId, me);
                return PlayFabAPI.GetPlayerProfileAsync(request);
            }
        );
        Read(
            ClientApi.GetLeaderboard,
            (_, request) =>
            {
                request.MaxResultsCount = Math.Min(request.MaxResultsCount, MaxLeaderboardPage);
                return PlayFabAPI.GetLeaderboardAsync(request);
            }
        );
        Read(
            ClientApi.GetLeaderboardAroundPlayer,
            (me, request) =>
            {
                request.PlayFabId = Subject(request.PlayFabId, me);
                request.MaxResultsCount = Math.Min(request.MaxResultsCount, MaxLeaderboardPage);
                return PlayFabAPI.GetLeaderboardAroundUserAsync(request);
            }
        );
    }

    private static Task<PlayFabResult<WriteEventResponse>> WriteOwnEvent(
        string me,
        WriteClientPlayerEventRequest request
    ) =>
        request.EventName.Length is > 0 and <= MaxEventNameLength
            ? PlayFabAPI.WritePlayerEventAsync(
                new()
                {
                    PlayFabId = me,
                    EventName = request.EventName,
                    Body = request.Body,
                }
            )
            : throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The event's name is missing or too long.");

    private Task<PlayFabResult<RecordPurchaseResult>> RecordFreePurchase(string me, RecordPurchaseRequest request)
    {
        if (!backend.Options.FreePurchases)
            throw new PlayFabException(PlayFabErrorCode.NotAuthorized, "This backend takes no purchases.");
        if (!Catalog.Items(Catalog.Products).Any(product => product.ItemId == request.ProductId))
            throw new PlayFabException(PlayFabErrorCode.ItemNotFound, "There is no such product.");
        // What the game sells for gems or coins is put on record by the function that takes them.
        if (Iap.Product(request.ProductId) is { gem: > 0 } or { coin: > 0 })
            throw new PlayFabException(PlayFabErrorCode.ItemNotFound, "The store does not sell this product.");

        request.PlayFabId = me;
        return PlayFabAPI.RecordPurchaseAsync(request);
    }

    private void Read<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        Func<string, TRequest, Task<PlayFabResult<TResult>>> run
    )
        where TRequest : class
        where TResult : class => Map(operation, run, backend.Read);

    private void Write<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        Func<string, TRequest, Task<PlayFabResult<TResult>>> run
    )
        where TRequest : class
        where TResult : class => Map(operation, run, backend.Transact);

    private void Map<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        Func<string, TRequest, Task<PlayFabResult<TResult>>> run,
        Func<Func<Call, Task<object>>, Task<object>> transaction
    )
        where TRequest : class
        where TResult : class =>
        routes[operation.Name] = (ticket, body) =>
            transaction(async _ =>
                await run(await StoreOperations.Authenticate(ticket), Router.Parse<TRequest>(body)).OrThrow()
            );
}
