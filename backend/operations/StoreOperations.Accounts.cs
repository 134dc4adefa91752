/*
 * Keeps the accounts, the ways to sign in to them and the tickets that prove a sign-in. A sign-in
 * id is stored as a hash beside its kind, and FindAccount looks it up by that pair;
 * FindOrCreateAccount builds on this for server, client and sample accounts alike. SignIn hands
 * out a ticket and stores its hash, which Authenticate or AuthenticateWithNext later turns back
 * into a player id. Creating, authenticating and deleting an account also update Call.Current,
 * because later steps of the same call go by what it remembers.
 */
using System.Text;
using Quillmarch.Backend.Functions;

namespace Quillmarch.Backend.Operations;

public sealed partial class StoreOperations
{
    /// <summary>The kind of sign-in that a client makes with an id of its own choosing.</summary>
    public const string CustomId = "custom";

    /// <summary>The kind of sign-in by which the rules keep accounts that nobody plays, such as a guild's.</summary>
    private const string ServerCustomId = "server";

    /// <summary>The kind of the sample players that fill a new world. No client can sign in with it.</summary>
    private const string SampleId = "sample";

    private const int MaxSignInIdLength = 200;
    private const int MaxNameLength = 32;
    private const int MaxAvatarLength = 200;
    private const int TicketLength = 48;

    /// <summary>
    /// Counted from the moment of issue; using a ticket does not extend it. DeferTicketRead
    /// compares strictly, so a ticket that is exactly 90 days old no longer passes.
    /// </summary>
    internal static readonly TimeSpan TicketLifetime = TimeSpan.FromDays(90);

    /// <summary>
    /// An account made here gets is_player false, because FindOrCreateAccount compares the kind
    /// with ServerCustomId, so HasPlayers does not count it. With CreateAccount off, an unknown id
    /// ends in AccountNotFound. Unlike SignIn, this stores no ticket.
    /// </summary>
    public Task<PlayFabResult<ServerLoginResult>> LoginWithServerCustomIdAsync(
        LoginWithServerCustomIdRequest request
    ) =>
        Answer(async () =>
        {
            var (id, created) = await FindOrCreateAccount(
                ServerCustomId,
                request.ServerCustomId,
                request.CreateAccount
            );
            return new ServerLoginResult
            {
                PlayFabId = id,
                NewlyCreated = created,
                EntityToken = new() { Entity = EntityKey.Player(id) },
            };
        });

    /// <summary>Group operations need no token here; the answer only names the title.</summary>
    public Task<PlayFabResult<GetEntityTokenResponse>> GetEntityTokenAsync(GetEntityTokenRequest request) =>
        Task.FromResult<PlayFabResult<GetEntityTokenResponse>>(
            new GetEntityTokenResponse
            {
                Entity = new() { Id = PlayFabSettings.TitleId, Type = "title" },
            }
        );

    /// <summary>
    /// An id that nobody has makes FindAccount return null, which matches no player id, so the
    /// answer is false rather than an error.
    /// </summary>
    public Task<PlayFabResult<VerifyCustomIdResult>> VerifyCustomIdAsync(VerifyCustomIdRequest request) =>
        Answer(async () =>
            new VerifyCustomIdResult { Matches = await FindAccount(CustomId, request.CustomId) == request.PlayFabId }
        );

    public Task<PlayFabResult<GetUserAccountInfoResult>> GetUserAccountInfoAsync(GetUserAccountInfoRequest request) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
                var id = request.PlayFabId;
                // Created is unwrapped below without a null check, so ShowCreated has to stay set
                // here.
                var everything = new PlayerProfileViewConstraints
                {
                    ShowDisplayName = true,
                    ShowAvatarUrl = true,
                    ShowCreated = true,
                    ShowLastLogin = true,
                };
                var profile = (await LoadProfiles([id], everything))[id];
                var kinds = await Sql.Query(
                    "SELECT kind FROM sign_ins WHERE player_id = $1",
                    row => row.GetString(0),
                    id
                );
                var titleInfo = new UserTitleInfo
                {
                    DisplayName = profile.DisplayName,
                    AvatarUrl = profile.AvatarUrl,
                    Created = profile.Created!.Value,
                    LastLogin = profile.LastLogin,
                    TitlePlayerAccount = EntityKey.Player(id),
                };
                // A kind counts as a provider only when it is spelled exactly like the enum
                // member, case included; other kinds of the player are left out of the answer. The
                // result follows the order of the enum, not that of the rows.
                var providers = Enum.GetValues<LoginProvider>().Where(provider => kinds.Contains(provider.ToString()));
                return new GetUserAccountInfoResult
                {
                    UserInfo = new()
                    {
                        PlayFabId = id,
                        Created = titleInfo.Created,
                        TitleInfo = titleInfo,
                        LinkedProviders = [.. providers],
                    },
                };
            }
        );

    public Task<PlayFabResult<UpdateUserTitleDisplayNameResult>> UpdateUserTitleDisplayNameAsync(
        UpdateUserTitleDisplayNameRequest request
    ) =>
        AnswerForPlayer(
            request.PlayFabId,
            async () =>
            {
                var (name, key) = CheckName(request.DisplayName);
                // The player's own row is left out, so that he can change just the case of his
                // name: going from "Ann" to "ANN" keeps the key "ANN" and is not refused as taken.
                var taken = await Sql.Any(
                    "SELECT 1 FROM accounts WHERE name_key = $1 AND id <> $2",
                    key,
                    request.PlayFabId
                );
                Require(!taken, PlayFabErrorCode.NameNotAvailable, "The name is taken.");
                Sql.Write(
                    "UPDATE accounts SET display_name = $1, name_key = $2 WHERE id = $3",
                    name,
                    key,
                    request.PlayFabId
                );
                return new UpdateUserTitleDisplayNameResult { DisplayName = name };
            }
        );

    public Task<PlayFabResult<EmptyResponse>> UpdateAvatarUrlAsync(UpdateAvatarUrlRequest request) =>
        ChangePlayer<EmptyResponse>(
            request.PlayFabId,
            () =>
            {
                Require(
                    request.ImageUrl.Length <= MaxAvatarLength,
                    PlayFabErrorCode.InvalidRequest,
                    "The avatar address is too long."
                );
                Sql.Write("UPDATE accounts SET avatar_url = $1 WHERE id = $2", request.ImageUrl, request.PlayFabId);
                return Task.CompletedTask;
            }
        );

    public Task<PlayFabResult<DeletePlayerResult>> DeletePlayerAsync(DeletePlayerRequest request) =>
        ChangePlayer<DeletePlayerResult>(
            request.PlayFabId,
            () =>
            {
                DeleteStatistics(request.PlayFabId);
                Sql.Write("DELETE FROM accounts WHERE id = $1", request.PlayFabId);
                Sql.Write("DELETE FROM events WHERE player_id = $1", request.PlayFabId);
                // The call's memory has to follow the deletion, or later steps of the same call
                // would still find the account there. Documents.Deleted sets the player's known
                // keys to null instead of dropping them, so a later read of those keys finds them
                // missing without a query.
                Call.Current.KnownAccounts.Remove(request.PlayFabId);
                Call.Current.KnownPlayers.Remove(request.PlayFabId);
                Call.Current.Documents.Deleted(request.PlayFabId);
                return Task.CompletedTask;
            }
        );

    /// <summary>Signs a player in and issues a ticket.</summary>
    public static Task<PlayFabResult<LoginResult>> SignIn(string kind, string signInId, bool createAccount) =>
        Answer(async () =>
        {
            var (id, created) = await FindOrCreateAccount(kind, signInId, createAccount);
            // The caller gets the ticket itself, while the table gets only its hash. The plain
            // text therefore cannot be read back later, and a lost ticket means signing in again.
            var ticket = SecureNumbers.HexText(TicketLength, lowercase: true);
            Sql.Write("INSERT INTO tickets (hash, player_id, issued) VALUES ($1, $2, $3)", Hash(ticket), id, Now);
            // A new account already has last_login from its insert, so only an existing one needs
            // the update.
            if (!created)
                Sql.Write("UPDATE accounts SET last_login = $1 WHERE id = $2", Now, id);
            return new LoginResult
            {
                PlayFabId = id,
                SessionTicket = ticket,
                NewlyCreated = created,
                Entity = EntityKey.Player(id),
            };
        });

    /// <summary>Makes a player whom the backend keeps itself: nobody signs in as him.</summary>
    internal static async Task<string> CreateSampleAccount(string sampleId) =>
        (await FindOrCreateAccount(SampleId, sampleId, create: true)).Id;

    internal static Task<string?> FindSampleAccount(string sampleId) => FindAccount(SampleId, sampleId);

    /// <summary>Whether anyone, sample or not, has an account yet.</summary>
    internal static Task<bool> HasPlayers() => Sql.Any("SELECT 1 FROM accounts WHERE is_player = 1 LIMIT 1");

    /// <summary>Gives a player one more way to sign in.</summary>
    internal static Task<PlayFabResult<EmptyResponse>> Link(string playerId, string kind, string signInId) =>
        ChangePlayer<EmptyResponse>(
            playerId,
            async () =>
            {
                // Checked before the lookup, since FindAccount and AddSignIn see the id only as a
                // hash.
                RequireSignInId(signInId);
                var owner = await FindAccount(kind, signInId);
                Require(
                    owner is null || owner == playerId,
                    PlayFabErrorCode.AccountAlreadyLinked,
                    "It is linked to another player."
                );
                // When the id already belongs to this player, nothing is written and the call
                // still succeeds, so linking twice gives the same result as linking once.
                if (owner is null)
                    AddSignIn(playerId, kind, signInId);
            }
        );

    /// <summary>The player whom a ticket names.</summary>
    /// <exception cref="PlayFabException">The ticket is unknown or has expired.</exception>
    internal static async Task<string> Authenticate(string? ticket)
    {
        string? id = null;
        if (ticket is not null)
        {
            // The read is only queued here, and Flush runs it. Its callback sets id when a row is
            // found; without the flush, id would still be null and a valid ticket would be
            // refused.
            DeferTicketRead(ticket, found => id = found);
            await Sql.Flush();
        }
        return Authenticated(id);
    }

    /// <summary>
    /// Sends the check of a ticket with the call's next query, rather than in a round trip of its own. The check
    /// passes only if the ticket still names the player that was expected of it; call it once that query has run.
    /// </summary>
    internal static Func<string> AuthenticateWithNext(string ticket, string expectedPlayerId)
    {
        // The queued callback and the returned function share this variable. Until the query has
        // run it is null, so calling the function too early throws NotAuthenticated. A ticket of
        // another player is turned into null as well, and so fails in the same way as an unknown
        // one.
        string? id = null;
        DeferTicketRead(ticket, found => id = found);
        return () => Authenticated(id == expectedPlayerId ? id : null);
    }

    /// <summary>
    /// An expired ticket is filtered out by the query itself, so found is not called for it and
    /// callers cannot tell it from an unknown one.
    /// </summary>
    private static void DeferTicketRead(string ticket, Action<string> found) =>
        Sql.Defer(
            "SELECT player_id FROM tickets WHERE hash = $1 AND issued > $2",
            row => found(row.GetString(0)),
            Hash(ticket),
            Now - TicketLifetime
        );

    /// <summary>
    /// Both ways of checking a ticket end here, with null standing for any failure. On success the
    /// account is noted as known to the call.
    /// </summary>
    private static string Authenticated(string? id)
    {
        Require(id is not null, PlayFabErrorCode.NotAuthenticated, "Sign in first.");
        Call.Current.KnownAccounts.Add(id);
        return id;
    }

    /// <summary>
    /// The same input has to give the same text each time, because tickets and sign-in ids are
    /// found by comparing hashes for equality. Changing the encoding, the algorithm or the case of
    /// the hex would leave the stored rows unfindable.
    /// </summary>
    private static string Hash(string secret) => Convert.ToHexString(Sha256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>The name as it is shown, and the form in which it must be unique.</summary>
    private static (string Name, string Key) CheckName(string name)
    {
        // Trimmed first, so that the length is that of the name as stored: "  Ann " becomes "Ann"
        // with the key "ANN", and a name of spaces alone has length 0 and is refused.
        name = name.Trim();
        Require(
            name.Length is > 0 and <= MaxNameLength && !name.Any(BreaksText),
            PlayFabErrorCode.InvalidRequest,
            $"A name has 1 to {MaxNameLength} printable characters."
        );
        return (name, name.ToUpperInvariant());
    }

    /// <summary>A control character, or one that turns the direction of the text after it on other screens.</summary>
    private static bool BreaksText(char character) =>
        char.IsControl(character) || character is >= '\u202a' and <= '\u202e' or >= '\u2066' and <= '\u2069';

    /// <summary>
    /// A hash has the same length whatever went into it, so an empty or overlong id has to be
    /// caught here, before it is hashed.
    /// </summary>
    private static void RequireSignInId(string signInId) =>
        Require(
            signInId.Length is > 0 and <= MaxSignInIdLength,
            PlayFabErrorCode.InvalidRequest,
            $"A sign-in id has 1 to {MaxSignInIdLength} characters."
        );

    /// <summary>
    /// The kind is part of the lookup: the same id under "custom" and under "server" names two
    /// separate sign-ins.
    /// </summary>
    private static Task<string?> FindAccount(string kind, string signInId) =>
        Sql.First(
            "SELECT player_id FROM sign_ins WHERE kind = $1 AND id_hash = $2",
            row => row.GetString(0),
            kind,
            Hash(signInId)
        );

    private static void AddSignIn(string playerId, string kind, string signInId) =>
        Sql.Write(
            "INSERT INTO sign_ins (kind, id_hash, player_id) VALUES ($1, $2, $3)",
            kind,
            Hash(signInId),
            playerId
        );

    /// <summary>
    /// Returns the existing account untouched, or makes one when create is set; Created tells the
    /// caller which of the two happened.
    /// </summary>
    private static async Task<(string Id, bool Created)> FindOrCreateAccount(string kind, string signInId, bool create)
    {
        RequireSignInId(signInId);
        if (await FindAccount(kind, signInId) is { } existing)
            return (existing, false);
        Require(create, PlayFabErrorCode.AccountNotFound, "There is no such account.");

        var id = NewId();
        // The third argument fills both created and last_login. Sample accounts count as players
        // here, since only the server kind sets is_player to false.
        Sql.Write(
            "INSERT INTO accounts (id, is_player, created, last_login) VALUES ($1, $2, $3, $3)",
            id,
            kind != ServerCustomId,
            Now
        );
        AddSignIn(id, kind, signInId);
        Call.Current.KnownAccounts.Add(id);
        return (id, true);
    }
}
