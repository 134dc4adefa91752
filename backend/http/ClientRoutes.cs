using System.Data.Common;
using System.Runtime.ExceptionServices;
using System.Text;
using Quillmarch.Backend.Operations;
using Quillmarch.Backend.Title;
using Shared;

namespace Quillmarch.Backend.Http;

/// <summary>The direct API. The caller is whoever the ticket names, and he can write nothing but his own profile.</summary>
internal sealed class ClientRoutes
{
    private const int MaxLeaderboardPage = 100;
    private const int MaxEventNameLength = 100;
    private const int MaxEventBytes = 4096;
    private const int MaxEventsADay = 1000;
    private const long MaxEventBytesADay = 2_000_000;

    private readonly Dictionary<string, Func<string?, string, Task<object>>> routes = [];
    private readonly BackendService backend;
    private readonly KnownTickets tickets;
    private readonly SignInProviders providers;

    public ClientRoutes(BackendService backend, KnownTickets tickets)
    {
        (this.backend, this.tickets) = (backend, tickets);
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
            return await SignIn(
                StoreOperations.CustomId,
                request.CustomId,
                request.CreateAccount,
                request.TitleDataKeys
            );
        };
        routes[ClientApi.LoginWithProvider.Name] = async (_, body) =>
        {
            var request = Router.Parse<ProviderAccountRequest>(body);
            var subject = await providers.Identify(request);
            return await SignIn($"{request.Provider}", subject, request.CreateAccount, request.TitleDataKeys);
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

    /// <summary>
    /// Issues a ticket, which this host then knows: the player's first reads check it with their query. The answer
    /// brings the title data that the sign-in asked for, which the player could read next in a call of his own: the
    /// game's first read after signing in comes with it, a round trip sooner.
    /// </summary>
    private async Task<LoginResult> SignIn(string kind, string signInId, bool createAccount, List<string>? keys)
    {
        var signedIn = await backend.Transact(_ => StoreOperations.SignIn(kind, signInId, createAccount).OrThrow());
        tickets.Remember(signedIn.SessionTicket, signedIn.PlayFabId);
        if (keys is { Count: > 0 })
            signedIn.TitleData = (
                await backend.Read(call =>
                {
                    call.Sql.EndWithNextBatch();
                    return PlayFabAPI.GetTitleDataAsync(new() { Keys = keys }).OrThrow();
                })
            ).Data;
        return signedIn;
    }

    private void MapReads()
    {
        Read(
            ClientApi.GetTitleData,
            (_, request) =>
            {
                // One query, which the ticket's check goes with: the game reads the title before each local run.
                Call.Current.Sql.EndWithNextBatch();
                return PlayFabAPI.GetTitleDataAsync(request);
            }
        );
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

    /// <summary>A player's own event, within what one player may add to the store in a day.</summary>
    private static async Task<PlayFabResult<WriteEventResponse>> WriteOwnEvent(
        string me,
        WriteClientPlayerEventRequest request
    )
    {
        if (request.EventName.Length is not (> 0 and <= MaxEventNameLength))
            throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The event's name is missing or too long.");
        var bytes =
            Encoding.UTF8.GetByteCount(request.EventName)
            + Encoding.UTF8.GetByteCount(JsonConvert.SerializeObject(request.Body ?? []));
        if (bytes > MaxEventBytes)
            throw new PlayFabException(
                PlayFabErrorCode.CloudScriptFunctionArgumentSizeExceeded,
                $"An event may have {MaxEventBytes} bytes at most."
            );
        await CountAgainstTheDay(me, bytes);
        return await StoreOperations.WriteSentEventAsync(
            new()
            {
                PlayFabId = me,
                EventName = request.EventName,
                Body = request.Body,
            }
        );
    }

    /// <summary>
    /// Adds the event to the player's count of the day, or refuses it once the day is full. The count is a row of
    /// his own that is claimed, not a count of his events: on PostgreSQL that would lock index pages of others.
    /// </summary>
    private static async Task CountAgainstTheDay(string me, int bytes)
    {
        var call = Call.Current;
        var (events, written) = await call.Sql.First(
            """
            INSERT INTO event_allowances (player_id, day, events, bytes) VALUES ($1, $2, 1, $3)
            ON CONFLICT (player_id) DO UPDATE SET
                events = CASE WHEN event_allowances.day = excluded.day THEN event_allowances.events + 1 ELSE 1 END,
                bytes = CASE WHEN event_allowances.day = excluded.day
                    THEN event_allowances.bytes + excluded.bytes ELSE excluded.bytes END,
                day = excluded.day
            RETURNING events, bytes
            """,
            row => (row.GetInt32(0), row.GetInt64(1)),
            me,
            (long)(call.Now - DateTime.UnixEpoch).TotalDays,
            bytes
        );
        if (events > MaxEventsADay || written > MaxEventBytesADay)
            throw new PlayFabException(
                PlayFabErrorCode.APIRequestLimitExceeded,
                $"A player may write {MaxEventsADay} events, of {MaxEventBytesADay / 1_000_000} MB, a day."
            );
    }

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
        where TResult : class => Map(operation, run, backend.Read, ticket => Task.FromResult(tickets.Known(ticket)));

    /// <summary>A write, which the caller's ticket must have earned before its transaction opens.</summary>
    private void Write<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        Func<string, TRequest, Task<PlayFabResult<TResult>>> run
    )
        where TRequest : class
        where TResult : class => Map(operation, run, backend.Transact, async ticket => await tickets.Check(ticket));

    private void Map<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        Func<string, TRequest, Task<PlayFabResult<TResult>>> run,
        Func<Func<Call, Task<object>>, Task<object>> transaction,
        Func<string?, Task<string?>> admit
    )
        where TRequest : class
        where TResult : class =>
        routes[operation.Name] = async (ticket, body) =>
        {
            var expected = await admit(ticket);
            string? found = null;
            var answer = await transaction(async call =>
                expected is null
                    ? await run(found = await StoreOperations.Authenticate(ticket), Router.Parse<TRequest>(body))
                        .OrThrow()
                    : await RunAsKnown(call, ticket!, expected, () => run(expected, Router.Parse<TRequest>(body)))
            );
            // Only a read comes here with a ticket unknown, and its next read checks the ticket with its query.
            if (found is not null)
                tickets.Remember(ticket!, found);
            return answer;
        };

    /// <summary>
    /// Runs an operation for the player whom this host has seen the ticket name, and checks the ticket in the round
    /// trip of the operation's first query. Until the check has passed, the operation's answer or refusal is kept
    /// back, and its writes are undone with the transaction if it fails.
    /// </summary>
    private static async Task<object> RunAsKnown<TResult>(
        Call call,
        string ticket,
        string expected,
        Func<Task<PlayFabResult<TResult>>> run
    )
        where TResult : class
    {
        var authenticated = StoreOperations.AuthenticateWithNext(ticket, expected);
        TResult? result = null;
        ExceptionDispatchInfo? refusal = null;
        try
        {
            result = (await run()).OrThrow();
        }
        catch (Exception failure) when (failure is not DbException)
        {
            refusal = ExceptionDispatchInfo.Capture(failure);
        }
        await call.Sql.Flush();
        authenticated();
        refusal?.Throw();
        return result!;
    }
}
