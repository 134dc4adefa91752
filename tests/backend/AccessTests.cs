/*
 * Checks over HTTP who may call which path, what a refusal says and that it leaves no trace in the
 * players' data. Requests go out raw through Post when the bearer or body matters, and through a
 * Player's own connection otherwise; the tests then compare statuses, snapshots and stored values.
 * xUnit builds the class anew for each test, so the world and player fields are fresh every time.
 * Tests that need another hosting or other options build a local world that hides the field, and
 * must then use the Post overload that takes a world, because the shorter one posts to the
 * field's.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend.Http;

namespace Quillmarch.Tests.Backend;

public sealed class AccessTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the world stands when the
    /// constructor asks it for an account.
    /// </summary>
    private readonly World world = Probes.NewWorld(Hosting.Http);
    private readonly Player player;

    public AccessTests() => player = world.NewAccount();

    /// <summary>
    /// Read from the client's login at each use, so the player must have signed in and still hold
    /// that login.
    /// </summary>
    private string Ticket => player.Connection.Client.Login!.SessionTicket;

    /// <summary>
    /// The first product with a gem price above zero, which a test uses as a purchase that must be
    /// refused. It throws if the sheet has no such row.
    /// </summary>
    private static string SoldForGems => Project.Sheet.product_id.rows.Values.First(row => row.gem > 0).product_id;

    public void Dispose() => world.Dispose();

    [Fact]
    public async Task Bad_requests_get_a_reason_and_change_nothing()
    {
        // Taken before the first request and compared once after the last, so a write by any of
        // the refused requests shows.
        var before = player.Snapshot();
        // One well-formed envelope serves the function cases, so the refusal comes from the
        // bearer, the path or the damage done to the body. Cutting its last character leaves the
        // object unclosed. Adding MaxBodyBytes spaces keeps it valid JSON but makes it too long by
        // the envelope's own length. The altered operator key swaps its last character for 0, or
        // for 1 if it was 0, so it keeps its length and differs in just one place.
        var call = JsonConvert.SerializeObject(player.Connection.Envelope());
        (string Path, string? Bearer, string Body, HttpStatusCode Status)[] cases =
        [
            ("functions/Count", null, call, HttpStatusCode.Unauthorized),
            ("functions/Count", "guessed", call, HttpStatusCode.Unauthorized),
            ("client/GetTitleData", null, "{}", HttpStatusCode.Unauthorized),
            ("operator/MoveClock", null, "{}", HttpStatusCode.Unauthorized),
            (
                "operator/MoveClock",
                World.OperatorKey[..^1] + (World.OperatorKey[^1] == '0' ? '1' : '0'),
                "{}",
                HttpStatusCode.Unauthorized
            ),
            ("operator/SetTitleData", Ticket, """{"Key":"a","Value":"b"}""", HttpStatusCode.Forbidden),
            ("functions/TaskCount", Ticket, call, HttpStatusCode.Forbidden),
            ("functions/TaskCount_Main", Ticket, call, HttpStatusCode.Forbidden),
            ("functions/Unknown", Ticket, call, HttpStatusCode.NotFound),
            ("client/UpdateUserReadOnlyData", Ticket, "{}", HttpStatusCode.NotFound),
            ("elsewhere", Ticket, "{}", HttpStatusCode.NotFound),
            ("functions/Count", Ticket, call[..^1], HttpStatusCode.BadRequest),
            ("functions/Count", Ticket, "[1]", HttpStatusCode.BadRequest),
            ("functions/Count", Ticket, "null", HttpStatusCode.BadRequest),
            ("functions/Count", Ticket, new string('[', 5000), HttpStatusCode.BadRequest),
            ("client/GetLeaderboard", Ticket, """{"StartPosition":"top"}""", HttpStatusCode.BadRequest),
            ("client/GetLeaderboard", Ticket, """{"MaxResultsCount":-1}""", HttpStatusCode.BadRequest),
            ("client/LoginWithCustomID", null, """{"CustomId":null,"CreateAccount":true}""", HttpStatusCode.BadRequest),
            ("client/LoginWithCustomID", null, """{"CustomId":"new"}""", HttpStatusCode.BadRequest),
            ("client/LoginWithProvider", null, """{"Provider":"Google","Token":"t"}""", HttpStatusCode.BadRequest),
            ("client/WritePlayerEvent", Ticket, """{"EventName":""}""", HttpStatusCode.BadRequest),
            (
                "client/WritePlayerEvent",
                Ticket,
                $$"""{"EventName":"{{new string('e', 101)}}"}""",
                HttpStatusCode.BadRequest
            ),
            ("client/RecordPurchase", Ticket, """{"ProductId":"unknown"}""", HttpStatusCode.BadRequest),
            ("client/RecordPurchase", Ticket, $$"""{"ProductId":"{{SoldForGems}}"}""", HttpStatusCode.BadRequest),
            (
                "functions/Count",
                Ticket,
                call + new string(' ', Router.MaxBodyBytes),
                HttpStatusCode.RequestEntityTooLarge
            ),
        ];
        foreach (var (path, bearer, body, status) in cases)
        {
            var (actual, text) = await Post(path, bearer, body);
            Assert.True(status == actual, $"{path} answered {actual}: {text}");
            // The refusal's body must parse as the client's own error type and give a reason, not
            // only a status.
            Assert.NotEmpty(JsonConvert.DeserializeObject<PlayFabError>(text).ErrorMessage);
        }
        Assert.Equal(before, player.Snapshot());
    }

    [Fact]
    public async Task A_malformed_body_is_answered_with_where_it_went_wrong_and_no_type_of_ours()
    {
        (string Path, string? Bearer, string Body, string Where)[] cases =
        [
            ("client/LoginWithCustomID", null, """{"CustomId": ["a"], "CreateAccount": true}""", "$.CustomId"),
            ("client/LoginWithCustomID", null, """{"CustomId": "a", "CreateAccount": "maybe"}""", "$.CreateAccount"),
            ("client/GetUserReadOnlyData", Ticket, """{"Keys": [["a"]]}""", "$.Keys"),
            ("client/GetLeaderboard", Ticket, """{"StatisticName": {"a": 1}}""", "$.StatisticName"),
            ("client/GetLeaderboard", Ticket, """{"MaxResultsCount": 99999999999}""", "$.MaxResultsCount"),
            ("client/GetTitleData", Ticket, """{"Keys": ["a",""", "line 1"),
        ];
        // A value of the wrong type is located by its JSON path, while text that breaks off, as in
        // the last case, is located by its line. The count 99999999999 is a number, but lies
        // beyond 2147483647, the largest 32-bit integer.
        foreach (var (path, bearer, body, where) in cases)
        {
            var (status, text) = await Post(path, bearer, body);
            var message = JsonConvert.DeserializeObject<PlayFabError>(text).ErrorMessage;
            Assert.True(status == HttpStatusCode.BadRequest, $"{path} {body} answered {status}: {message}");
            Assert.StartsWith("The body is malformed", message);
            Assert.Contains(where, message);
            // The pattern looks for namespaces, the word Type and the `1 that .NET puts after the
            // name of a generic type with one parameter.
            Assert.DoesNotMatch(@"Quillmarch\.|System\.|Newtonsoft|`1|\bType\b", message);
        }
    }

    [Fact]
    public async Task No_task_rule_or_operator_function_is_open_to_players_and_a_refusal_writes_nothing()
    {
        var victim = world.NewPlayer();
        var (victimBefore, callerBefore) = (victim.Snapshot(), player.Snapshot());
        var victimsCopy = victim.Text(Keys.resultTemp);
        // The victim is named both in the arguments and at the top of the envelope, so a function
        // that took its subject from either place would act on him instead of the caller.
        var envelope = player.Connection.Envelope(new { PlayFabId = victim.Id });
        envelope[Keys.PlayFabId] = victim.Id;
        var body = JsonConvert.SerializeObject(envelope);
        // Functions are picked by their declared caller or by their name. The name pattern catches
        // one that is declared open to players by mistake: TaskCount matches by its beginning and
        // GetEventActivityForTask by its end, and both must then answer Forbidden.
        var closed = ServerFunctions.All.Where(function =>
            function.Caller != Caller.Player || Regex.IsMatch(function.Name, "^(Task|Rule)|ForTask$|^obtainLottery")
        );
        foreach (var function in closed)
            Assert.True(
                (await Post("functions/" + function.Name, Ticket, body)).Status == HttpStatusCode.Forbidden,
                function.Name
            );

        // Compared after all the calls, for the victim and the caller alike, since a function
        // could have written to either before refusing.
        Assert.Equal(victimBefore, victim.Snapshot());
        Assert.Equal(victimsCopy, victim.Text(Keys.resultTemp));
        Assert.Equal(callerBefore, player.Snapshot());
    }

    [Fact]
    public async Task The_caller_is_whoever_the_ticket_names()
    {
        var victim = world.NewAccount("Victim");
        // The envelope claims the victim's id while the request carries the player's ticket, so
        // the two disagree about who is calling.
        var envelope = player.Connection.Envelope();
        envelope[Keys.PlayFabId] = victim.Id;

        // The argument may also come as a text, and the name with its function app.
        await Post("functions/Count_Main", Ticket, JsonConvert.SerializeObject(JsonConvert.SerializeObject(envelope)));
        player.Send(ClientApi.UpdateUserTitleDisplayName, new() { PlayFabId = victim.Id, DisplayName = "Mine" });

        // The one Count call must raise the player's counter from 0 to 1 and leave the victim's at
        // 0; the new name must likewise land on the player although the request named the victim.
        Assert.Equal((1, "Mine"), (player.Int(Probes.Counter), player.Profile().DisplayName));
        Assert.Equal((0, "Victim"), (victim.Int(Probes.Counter), victim.Profile().DisplayName));
    }

    [Fact]
    public void Secrets_are_readable_by_their_owner_only()
    {
        string[] secrets =
        [
            Keys.serverAccounts,
            Keys.session,
            Keys.certification,
            Keys.loginInfo,
            Keys.resultTemp,
            Keys.seeds,
            Keys.lotteryPhoneNumber,
            Keys.lotteryEMail,
        ];
        // The heroes key is the control: it is no secret, so a stranger who sees it proves that
        // the read works and that only the secret keys are held back. Everything is written as
        // Public, so the stored permission alone would hide nothing.
        var data = secrets.Append(Keys.heroes).ToDictionary(key => key, _ => "x");
        world.Run(() =>
            PlayFabAPI.UpdateUserReadOnlyDataAsync(
                new()
                {
                    PlayFabId = player.Id,
                    Data = data,
                    Permission = UserDataPermission.Public,
                }
            )
        );

        // The request names no keys and so asks for all of them; OrThrow turns a failed read into
        // a test failure instead of an empty list.
        IEnumerable<string> SeenBy(Player reader) =>
            reader.Send(ClientApi.GetUserReadOnlyData, new() { PlayFabId = player.Id }).OrThrow().Data.Keys;

        Assert.Equal([Keys.heroes], SeenBy(world.NewAccount()));
        // Strict equivalence ignores order but fails on a missing or an additional key, so the
        // owner must see exactly what was written.
        Assert.Equivalent(data.Keys, SeenBy(player), strict: true);
    }

    [Fact]
    public async Task No_answer_to_another_player_holds_his_sign_in_id_session_or_contact_details()
    {
        var victim = world.NewPlayer("Victim");
        // The victim is given a server account, contact details and a friendship confirmed from
        // both sides, so that answers about friends and servers have something of his to give
        // away.
        victim.Call("ChooseServer", new { serverId = "1003" });
        var loginId = victim
            .Call("GetServerList")
            .Data<Dictionary<string, ServerAccount>>(Keys.serverAccounts)["1003"]
            .loginId;
        victim.Set(Keys.lotteryEMail, "victim@example.org");
        victim.Set(Keys.lotteryPhoneNumber, "+15550100");
        player.Call("SubmitFriend", new { ids = new[] { victim.Id } });
        victim.Call("ConfirmFriend", new { ids = new[] { player.Id } });
        // Set after the victim's last call, as a number distinctive enough to be found in an
        // answer's text. From here on only the other player calls.
        victim.Set(Keys.session, 987654321012);
        string[] secrets =
        [
            victim.Connection.CustomId,
            victim.Connection.Client.Login!.SessionTicket,
            loginId,
            "987654321012",
            "victim@example.org",
            "+15550100",
        ];
        // The victim goes under several argument names at once, because functions differ in the
        // name they read. Whether a call succeeds does not matter here, only what its answer says.
        var naming = new
        {
            id = victim.Id,
            ids = new[] { victim.Id },
            playerId = victim.Id,
            opponentId = victim.Id,
            friendId = victim.Id,
            player = victim.Id,
            name = "Victim",
        };
        var leaks = new List<string>();
        // The whole answer is searched as text, errors included, so a secret is found however deep
        // it is nested. Leaks are collected rather than asserted one by one, so a single run names
        // each function and what it told.
        void Check(string asked, object answer)
        {
            var text = JsonConvert.SerializeObject(answer);
            leaks.AddRange(secrets.Where(text.Contains).Select(secret => $"{asked} told {secret}"));
        }

        // These two are left out of the sweep; DeleteAccount would remove the very account that
        // makes the remaining calls.
        var sessionless = new[] { "DeleteAccount", "GetClientSession" };
        foreach (var function in ServerFunctions.All.Where(function => function.Caller == Caller.Player))
            if (!sessionless.Contains(function.Name))
                Check(function.Name, (await player.Connection.Call(function.Name, naming)).Json);
        // The client API's reads are not among the server functions, so the loop above does not
        // reach them and they are asked one by one.
        var other = new GetUserDataRequest { PlayFabId = victim.Id };
        Check("GetUserReadOnlyData", player.Send(ClientApi.GetUserReadOnlyData, other));
        Check("GetPlayerProfile", player.Send(ClientApi.GetPlayerProfile, new() { PlayFabId = victim.Id }));
        Check("GetPlayerTags", player.Send(ClientApi.GetPlayerTags, new() { PlayFabId = victim.Id }));
        Check("GetFriendsList", player.Send(ClientApi.GetFriendsList, new()));
        Check("GetLeaderboard", player.Send(ClientApi.GetLeaderboard, new() { StatisticName = Keys.PlayerLevel }));
        Check(
            "GetLeaderboardAroundPlayer",
            player.Send(
                ClientApi.GetLeaderboardAroundPlayer,
                new() { PlayFabId = victim.Id, StatisticName = Keys.PlayerLevel }
            )
        );

        Assert.Empty(leaks);
        // Many functions were given arguments that do not suit them, so errors recorded on the way
        // say nothing about leaks.
        world.Errors.Clear();
    }

    [Fact]
    public async Task The_operator_key_runs_tasks_sets_title_data_and_moves_the_clock_of_every_host()
    {
        var start = world.Now;

        // The operator key stands for no player, so the body has to name the one whose counter the
        // task raises.
        await Post("functions/TaskCount", World.OperatorKey, $$"""{"PlayFabId":"{{player.Id}}"}""");
        await Post("operator/SetTitleData", World.OperatorKey, """{"Key":"adCDTime","Value":"99"}""");
        await Post("operator/MoveClock", World.OperatorKey, """{"AdvanceSeconds":3600}""");

        // A host added after the change can know of the moved clock only from what the hosts
        // share. The advance of 3600 seconds must show there as exactly one hour past the start.
        var restarted = world.AddHost().Backend;
        Assert.Equal((1, "99"), (player.Int(Probes.Counter), world.TitleText(Keys.adCDTime)));
        Assert.Equal(start.AddHours(1), restarted.Clock.Now);
        // The host that was already running must tell the new time too, here through the timestamp
        // in a function's answer.
        Assert.Equal(world.Timestamp, (long)player.Call("Count").Json["now"]!);
    }

    [Theory]
    [InlineData(Hosting.Http)]
    [InlineData(Hosting.Http | Hosting.Postgres)]
    public async Task An_operators_call_sent_again_under_its_id_is_done_once_unless_it_failed(Hosting hosting)
    {
        // Hides the field, so that the same steps run once on each hosting; Note passes this world
        // to Post explicitly.
        using var world = Probes.NewWorld(hosting);
        // A task that fails is still answered with OK and tells of its failure in the body, so
        // this status check holds for the refused call as well.
        async Task<string> Note(string note, string callId)
        {
            var (status, text) = await Post(world, "functions/TaskNote", $$"""{"note":"{{note}}"}""", callId);
            Assert.True(status == HttpStatusCode.OK, text);
            return text;
        }

        // While this title value is b, the task fails for note b. That lets call-3 fail first and
        // succeed once the value is changed.
        world.SetTitle("failing", "b");
        var first = await Note("a", "call-1");
        var again = await Note("a", "call-1");
        await Note("a", "call-2");
        var refused = await Note("b", "call-3");
        world.SetTitle("failing", "none");
        var retried = await Note("b", "call-3");
        // An id of 101 characters is refused, as the status at the end shows.
        var (status, _) = await Post(world, "functions/TaskNote", "{}", new string('x', 101));

        // The resend under call-1 gets the same text back, while call-3 was not settled by its
        // failure and so gets a new answer.
        Assert.Equal(first, again);
        Assert.NotEqual(refused, retried);
        // The diary holds one entry for each call done: a from call-1, a from call-2 because a new
        // id makes it a new call, and b from the retry of call-3. A repeated call-1 would add a
        // third a.
        Assert.Equal(
            ["a", "a", "b"],
            Regex.Matches(world.TitleText("diary")!, @"(\w+)@").Select(entry => entry.Groups[1].Value)
        );
        Assert.Equal(HttpStatusCode.BadRequest, status);
    }

    [Fact]
    public async Task The_operator_reads_a_segment_of_players_page_by_page()
    {
        // Three players with a page size of two make one full page and one with a single player,
        // so the continuation token is needed to see them all.
        string[] all = [player.Id, world.NewAccount().Id, world.NewAccount().Id];
        var first = JObject.Parse(
            (
                await Post(
                    "operator/GetPlayersInSegment",
                    World.OperatorKey,
                    """{"SegmentId":"Players","MaxBatchSize":2}"""
                )
            ).Text
        );
        var second = JObject.Parse(
            (
                await Post(
                    "operator/GetPlayersInSegment",
                    World.OperatorKey,
                    $$"""{"SegmentId":"Players","ContinuationToken":"{{first["ContinuationToken"]}}"}"""
                )
            ).Text
        );
        var unknown = await Post("operator/GetPlayersInSegment", World.OperatorKey, """{"SegmentId":"Nobody"}""");

        // The count is that of the whole segment, 3, not of the two profiles on this page.
        Assert.Equal(3, (int)first["ProfilesInSegment"]!);
        // The two pages joined must list each player once, in ordinal order of their ids; a player
        // skipped or repeated at the page border would break the equality.
        Assert.Equal(
            all.Order(StringComparer.Ordinal),
            first["PlayerProfiles"]!.Concat(second["PlayerProfiles"]!).Select(profile => (string)profile["PlayerId"]!)
        );
        // The last page carries the token field with a null value, which tells the reader to stop.
        // If the field were left out, the indexer would return null and this line would throw.
        Assert.Equal(JTokenType.Null, second["ContinuationToken"]!.Type);
        Assert.Equal(HttpStatusCode.BadRequest, unknown.Status);
    }

    [Fact]
    public void A_shared_backend_takes_no_free_purchases()
    {
        using var shared = new World(configure: options => options with { FreePurchases = false });
        var purchase = new RecordPurchaseRequest
        {
            ProductId = Project.Sheet.product_id.rows.Values.First().product_id,
        };

        // The same purchase goes through in the ordinary world, so the refusal below comes from
        // the option and not from the product.
        Assert.Null(player.Send(ClientApi.RecordPurchase, purchase).Error);
        Assert.Equal(
            PlayFabErrorCode.NotAuthorized,
            shared.NewAccount().Send(ClientApi.RecordPurchase, purchase).Error?.Error
        );
    }

    [Fact]
    public async Task A_fault_is_answered_with_an_id_and_logged_with_its_trace_under_that_id()
    {
        var log = new CollectingLog(LogLevel.Warning);
        // This world is built directly, not through Probes.NewWorld, so it must register the
        // Probes functions itself for the Hand call below.
        using var world = new World(
            Hosting.Http,
            configure: options => options with { ExtraFunctions = [typeof(Probes)], Logger = log }
        );
        var caller = world.NewPlayer();
        (string Function, string Answer)[] namingNoPlayer =
        [
            ("Count", "The call names no player."),
            ("PlayerAddItems", "The call names no player."),
            ("GetEventActivityForTask", "There is no such player."),
            ("TaskSendMailById", "There is no such player."),
            ("RuleUpdatePlayerPower", "There is no such player."),
        ];
        // An empty body under the operator key names no player. Each function must answer that
        // with a plain sentence and status OK.
        foreach (var (function, expected) in namingNoPlayer)
        {
            var (status, text) = await Post(world, "functions/" + function, "{}");
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Contains(expected, text);
        }

        // Hand is made to end by throwing, which stands for an unexpected fault inside a function.
        // The result kept under resultTemp is read as well, because the player can read that copy
        // back and it must be as silent about the code as the answer.
        var broken = caller.Try("Hand", new { to = caller.Id, ending = "throw" });
        var recovery = caller.Text(Keys.resultTemp)!;
        Assert.Equal(StatusCode.Exception, broken.Status);
        var answer = (string)broken.Json["response"]![Keys.Error]!;
        // Exactly one id of twelve hexadecimal digits must be in the answer; it links what the
        // player saw to the log entry.
        var id = Assert.Single(Regex.Matches(answer, "under ([0-9a-f]{12})")).Groups[1].Value;
        foreach (var text in new[] { broken.Json.ToString(), recovery })
            Assert.DoesNotMatch(@"Exception|Broken|Probes|\.cs|\bat Quillmarch", text);

        // Entries that contain a source position are the ones logged with a stack trace.
        var faults = log.Entries.Where(entry => entry.Contains(".cs:line")).ToList();
        Assert.Contains(faults, entry => entry.Contains("InvalidOperationException: Broken.") && entry.Contains(id));
        // Three of the five calls above end with this sentence, and each must have left a trace of
        // its own.
        Assert.Equal(3, faults.Count(entry => entry.Contains("There is no such player.")));
    }

    [Fact]
    public async Task A_ticket_that_the_store_has_dropped_is_refused_though_the_host_has_seen_it()
    {
        var call = JsonConvert.SerializeObject(player.Connection.Envelope());
        // This call makes the host see the ticket and commits a counter of 1, whose stored answer
        // one of the later requests tries to fetch again.
        Assert.Equal(HttpStatusCode.OK, (await Post("functions/Count", Ticket, call)).Status);

        // The tickets are deleted straight from the store, so the host is not told through any of
        // its own calls.
        await world.Backend.Store.Transact(sql =>
        {
            sql.Write("DELETE FROM tickets");
            return Task.CompletedTask;
        });

        // Neither a new call nor a resend of the one that committed, whose answer is stored, gets through, nor a
        // read, a write, or a read that would be refused for a reason of its own.
        var next = JsonConvert.SerializeObject(player.Connection.Envelope());
        (string Path, string Body)[] requests =
        [
            ("functions/Count", next),
            ("functions/Count", call),
            ("client/GetAccountInfo", "{}"),
            ("client/UpdateAvatarUrl", """{"ImageUrl":"stolen"}"""),
            ("client/GetPlayerProfile", """{"PlayFabId":"nobody"}"""),
        ];
        foreach (var (path, body) in requests)
        {
            var (status, text) = await Post(path, Ticket, body);
            Assert.Equal((path, HttpStatusCode.Unauthorized), (path, status));
            // A resend that reached the stored answer would show the counter's name in its text.
            Assert.DoesNotContain(Probes.Counter, text);
        }
        // The counter stays at 1 from the first call, and the avatar is still unset.
        Assert.Equal((1, null), (player.Int(Probes.Counter), player.Profile().AvatarUrl));
    }

    [Fact]
    public async Task A_made_up_ticket_is_refused_without_waiting_for_the_writer()
    {
        var writerHeld = new TaskCompletionSource();
        var release = new TaskCompletionSource();
        // This transaction holds the store's writer until it is released. Waiting for writerHeld
        // makes sure that it is inside before the first request is sent.
        var holder = world.Backend.Store.Transact(async _ =>
        {
            writerHeld.SetResult();
            await release.Task;
        });
        await writerHeld.Task;
        var call = JsonConvert.SerializeObject(player.Connection.Envelope());

        // Three paths with two bearers make six requests, started together as WhenAll runs through
        // the query. The one body for the client paths carries the fields of both, an event name
        // and an image address.
        var forged = Task.WhenAll(
            from path in new[] { "functions/Count", "client/WritePlayerEvent", "client/UpdateAvatarUrl" }
            from bearer in new[] { "made-up", null }
            select Post(path, bearer, path.StartsWith("functions") ? call : """{"EventName":"e","ImageUrl":"a"}""")
        );
        // If the refusals waited for the writer, they could not finish before the release, and the
        // delay would win after a minute.
        var first = await Task.WhenAny(forged, Task.Delay(TimeSpan.FromMinutes(1)));
        // Released before anything is asserted, so a failing test does not leave the transaction
        // waiting.
        release.SetResult();
        await holder;

        Assert.Same(forged, first);
        Assert.All(await forged, answer => Assert.Equal(HttpStatusCode.Unauthorized, answer.Status));
        // A real ticket must still write once the writer is free.
        var (status, _) = await Post("client/WritePlayerEvent", Ticket, """{"EventName":"e"}""");
        Assert.Equal(HttpStatusCode.OK, status);
    }

    // The host has seen the ticket lately, so it lets the writes on to their transaction without a read first.
    [Fact]
    public async Task The_ticket_of_a_deleted_account_is_refused_as_unknown_by_reads_and_writes()
    {
        var leaving = world.NewPlayer();
        // The ticket and the envelope are taken while the account exists, so that both are genuine
        // and only the deletion can make them invalid.
        var ticket = leaving.Connection.Client.Login!.SessionTicket;
        var call = JsonConvert.SerializeObject(leaving.Connection.Envelope());
        Assert.Equal(
            HttpStatusCode.OK,
            (await Post("client/WritePlayerEvent", ticket, """{"EventName":"e"}""")).Status
        );

        leaving.Call("DeleteAccount");

        // The path is part of both compared pairs, so a failure tells which request got through.
        foreach (
            var (path, body) in new[]
            {
                ("functions/Count", call),
                ("functions/GetEssentials", call),
                ("client/WritePlayerEvent", """{"EventName":"e"}"""),
                ("client/UpdateAvatarUrl", """{"ImageUrl":"a"}"""),
                ("client/GetTitleData", "{}"),
            }
        )
            Assert.Equal((path, HttpStatusCode.Unauthorized), (path, (await Post(path, ticket, body)).Status));
    }

    [Fact]
    public async Task A_player_writes_events_of_a_bounded_size_and_number_a_day()
    {
        // Letters that no store can compress, so that a large event that was kept shows in the store's size.
        var letters = new Random(7);
        // Next leaves out its upper bound, so 'z' + 1 is needed for z to occur.
        string Event(int length) =>
            JsonConvert.SerializeObject(
                new
                {
                    EventName = "Tap",
                    Body = new
                    {
                        text = string.Concat(Enumerable.Range(0, length).Select(_ => (char)letters.Next('a', 'z' + 1))),
                    },
                }
            );
        // Twenty events of 250,000 letters would add some 5,000,000 bytes if they were kept, well
        // over the 1,000,000 allowed for other growth.
        var storeBefore = world.StoreBytes();

        for (var large = 0; large < 20; large++)
            Assert.Equal(
                HttpStatusCode.RequestEntityTooLarge,
                (await Post("client/WritePlayerEvent", Ticket, Event(250_000))).Status
            );
        Assert.InRange(world.StoreBytes() - storeBefore, 0, 1_000_000);

        var answers = new List<HttpStatusCode>();
        for (var small = 0; small < 1001; small++)
            answers.Add((await Post("client/WritePlayerEvent", Ticket, Event(1000))).Status);
        // The first thousand pass and the next is refused. The twenty oversized events before them
        // must not have used up any of the day's allowance.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 1000).Append(HttpStatusCode.TooManyRequests), answers);

        world.NextDay();
        Assert.Equal(HttpStatusCode.OK, (await Post("client/WritePlayerEvent", Ticket, Event(1000))).Status);
        // The store must hold the thousand events of the first day and the one of the next,
        // without the oversized ones or the one over the bound.
        Assert.Equal(
            1001,
            Wait.For(() =>
                world.Backend.Store.Read(sql =>
                    sql.First("SELECT COUNT(*) FROM events WHERE name = 'Tap'", row => row.GetInt64(0))
                )
            )
        );
    }

    // A refused call keeps its event though its writes are undone, and a client may send as many as it likes.
    [Theory]
    [InlineData(Hosting.InProcess)]
    [InlineData(Hosting.Postgres)]
    public void The_events_that_a_players_calls_keep_are_bounded_a_day_and_counted_past_the_bound(Hosting hosting)
    {
        using var world = new World(hosting);
        var refused = world.NewPlayer();
        // 2100 refused calls go past the daily bound, which the range below puts at no more than
        // 2000 kept events.
        for (var call = 0; call < 2100; call++)
            refused.Refused(StatusCode.Exception, "BuyGiftPackage", new { id = "no such package" });

        var kept = refused.Events("UnexpectedError").Count;
        Assert.InRange(kept, 1900, 2000);
        // The allowance row goes on counting after events stop being kept, so its number exceeds
        // the number of calls while the kept events do not.
        var counted = Wait.For(() =>
            world.Backend.Store.Read(sql =>
                sql.First(
                    "SELECT events FROM call_event_allowances WHERE player_id = $1",
                    row => row.GetInt32(0),
                    refused.Id
                )
            )
        );
        Assert.True(counted > 2100, $"{counted} events counted");
        world.NextDay();
        refused.Refused(StatusCode.Exception, "BuyGiftPackage", new { id = "no such package" });
        // On the next day one refused call must add exactly one event, which shows that the bound
        // starts afresh.
        Assert.Equal(kept + 1, refused.Events("UnexpectedError").Count);
    }

    /// <summary>
    /// The bearer is always passed on, even when null, so null here means a request without the
    /// header and not the operator key that the other overload assumes by default.
    /// </summary>
    private Task<(HttpStatusCode Status, string Text)> Post(string path, string? bearer, string body) =>
        Post(world, path, body, bearer: bearer);

    private static async Task<(HttpStatusCode Status, string Text)> Post(
        World world,
        string path,
        string body,
        string? callId = null,
        string? bearer = World.OperatorKey
    )
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body) };
        request.Headers.Authorization = bearer is null ? null : new AuthenticationHeaderValue("Bearer", bearer);
        // The client waits for the server's go-ahead before it sends the body. A server that
        // refuses by the headers alone can then answer first, instead of closing the connection on
        // a body still being sent.
        request.Headers.ExpectContinue = true;
        if (callId is not null)
            request.Headers.Add(Router.CallIdHeader, callId);
        using var response = await world.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
