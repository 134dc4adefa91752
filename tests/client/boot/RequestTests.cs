/*
 * Drives BaseAPI, BackgroundAPI and the flow actions built on them against answers that each test
 * scripts through the reply delegate. Reply records every envelope and function name before it
 * answers, and Send turns the two callbacks into lines of outcomes, so a test can compare what was
 * sent with what its caller was told. Reads of stored results take another way, over HTTP, and end
 * in StoredResult. The lists grow through a whole test, so their counts cover all requests made so
 * far, retries included.
 */
using System.Net;
using Project;
using Quillmarch.Engine;
using Quillmarch.Models;
using Quillmarch.Transport;

namespace Quillmarch.Tests.Client;

/// <summary>The request pipeline, with a scripted backend behind it.</summary>
public sealed class RequestTests : ScriptedBackendTest
{
    const string Success = """{"statusCode":1,"response":{"data":{"value":5}}}""";

    /// <summary>
    /// Two kinds of failure: here no answer comes from the backend at all, while the next one
    /// stands for a call that ran too long and may still have left a stored result.
    /// </summary>
    static readonly PlayFabError Unreachable = new(PlayFabErrorCode.ConnectionError, "Nobody there");
    static readonly PlayFabError TimedOut = new(PlayFabErrorCode.CloudScriptExecutionTimeLimitExceeded, "Too slow");

    readonly List<JsonMap> sent = [];
    readonly List<string> called = [];
    readonly List<string> outcomes = [];
    readonly StoredResult stored = new();
    /// <summary>
    /// Takes the number of the request, counted from 1 over the whole test and not per call, and
    /// gives either a JSON text or a PlayFabError.
    /// </summary>
    Func<int, object> reply = _ => Success;

    /// <summary>
    /// Puts the stub handler beneath the client, so reads over HTTP get StoredResult's text and
    /// reach no network.
    /// </summary>
    public RequestTests() =>
        BackendClient.Current = new BackendClient(new HttpClient(stored) { BaseAddress = new Uri("http://backend/") })
        {
            Login = new(),
        };

    [Fact]
    public void A_lost_request_is_sent_again_as_the_same_one_and_keeps_others_out()
    {
        // Attempts 1 and 2 are lost and attempt 3 succeeds, so the first Send needs three
        // envelopes.
        reply = attempt => attempt < 3 ? Unreachable : Success;

        Send();
        Send();
        Driver.Wait(2);
        Send();

        // The second Send is refused at once, while the first is still being retried, so its
        // failure comes before the first one's success.
        Assert.Equal([$"failed {BaseAPI.Busy}", "got 5", "got 5"], outcomes);
        // The counter rises with each retry and starts again at 1 for the next request.
        Assert.Equal([1, 2, 3, 1], sent.Select(envelope => envelope.Int("requestCounter")));
        // Three envelopes share one certification and the last has its own: that is what marks a
        // retry as the same request.
        Assert.Equal([3, 1], sent.CountBy(envelope => envelope.Long("certification")).Select(group => group.Value));
    }

    [Fact]
    public void A_request_that_meets_a_quiet_one_in_flight_waits_for_its_answer_and_a_second_one_keeps_out()
    {
        // The order matters: the quiet call is in flight, the second call takes the one waiting
        // place, and the third finds it taken.
        Send(quietly: true);
        Send();
        Send();
        Driver.Wait(1);

        Assert.Equal([$"failed {BaseAPI.Busy}"], outcomes);
        // The waiting call has not reached the backend yet; it is sent only after the quiet answer
        // is delivered.
        Assert.Equal([Quiet], called);

        DeliverLateAnswers();
        Driver.Wait(1);

        Assert.Equal([$"failed {BaseAPI.Busy}", "got 5", "got 5"], outcomes);
        Assert.Equal([Quiet, "Any"], called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retries_end_in_a_notice(bool timesOut)
    {
        reply = _ => timesOut ? TimedOut : Unreachable;

        Send();
        Driver.WaitFor("btn1", seconds: 120);

        // The first attempt and five retries; the caller hears of one failure only, whichever way
        // the attempts failed.
        Assert.Equal(6, sent.Count);
        Assert.Equal([$"failed {ErrorCode.PLAYFAB_ERROR}"], outcomes);
    }

    [Fact]
    public void The_stored_result_of_a_call_that_timed_out_is_used_in_place_of_a_second_run()
    {
        reply = _ => TimedOut;
        Send();
        Driver.Wait(2);

        // The stored text counts as this call's answer because it carries the certification of the
        // envelope that was sent. It is put in place only after the time-out, while the client is
        // still waiting.
        stored.Text = new JsonMap(JsonMap.From(Success)) { ["certification"] = sent[0]["certification"] }.ToString();
        Driver.Wait(2);

        Assert.Equal(["got 5"], outcomes);
        // The scripted backend would time out again, so the success can only have come from the
        // stored result, with no second envelope.
        Assert.Single(sent);
    }

    [Theory]
    [InlineData(false, "", 1)]
    [InlineData(true, "", 1)]
    [InlineData(false, "Elsewhere", 6)]
    [InlineData(true, "Elsewhere", 6)]
    public void Functions_that_move_nowhere_or_for_ever_fail_the_request(
        bool inBackground,
        string functionApp,
        int attempts
    )
    {
        // Each answer points to the same app again. With "Elsewhere" the request follows the move
        // until its sixth attempt and then fails, so a loop of moves comes to an end.
        reply = _ => $$$"""{"statusCode":10014,"response":{"functionApp":"{{{functionApp}}}"}}""";

        Send(inBackground);

        Assert.Equal(["failed 10014"], outcomes);
        Assert.Equal(attempts, sent.Count);
    }

    [Fact]
    public void A_start_up_that_fails_says_so_once_and_the_next_one_starts_from_the_beginning()
    {
        reply = _ => """{"statusCode":10014,"response":{}}""";
        var failures = 0;

        // The second round shows that a failed start leaves nothing behind that would block or
        // shorten the next one.
        for (var start = 1; start <= 2; start++)
        {
            Game.Invoke(() => CompositionRootHelper.Initialize(() => failures++));
            Driver.Wait(3);

            Assert.Equal((start, false), (failures, Database.apiFinished));
            // The list is not cleared between rounds, so it holds one GetServerList after the
            // first and two after the second: no start went past its first request.
            Assert.Equal(Enumerable.Repeat(nameof(GetServerList), start), called);
        }
    }

    [Theory]
    [InlineData(BaseAPI.DayTurned)]
    [InlineData(ErrorCode.SERVER_MAINTENANCE)]
    [InlineData(ErrorCode.SESSION_INVALID)]
    [InlineData(ErrorCode.APP_VERSION_INVALID)]
    [InlineData(ErrorCode.VERSION_INVALID)]
    [InlineData(ErrorCode.PLAYFAB_ERROR)]
    public void A_request_that_ends_the_session_fails_to_its_caller_behind_the_notice(int ending)
    {
        if (ending == BaseAPI.DayTurned)
        {
            // Sets the server's time to now and the last login two days back, so the client itself
            // finds that the day has turned.
            Database.serverTimeStamp = UserDataHelper.ConvertToTimeStamp(Clock.UtcNow);
            Database.clientTimeStamp = Clock.UtcNow;
            Database.account.lastLoginTimestamp = UserDataHelper.ConvertToTimeStamp(Clock.UtcNow.AddDays(-2));
        }
        reply = _ => $$$"""{"statusCode":{{{ending}}},"response":{}}""";

        Send();
        // A second request, this time from a flow, shows that the first failure did not leave the
        // pipeline occupied.
        var fsm = Run(Do<StartWorldBoss>(then: State("Started"), failed: State("Failed")));
        Driver.WaitFor("btn1");

        // A day that has turned holds each request back until the new day's state is loaded, which here fails.
        if (ending == BaseAPI.DayTurned)
            Assert.Equal([nameof(GetUserData), nameof(GetUserData)], called);
        else
            Assert.Equal(2, called.Count);
        Assert.Equal([$"failed {ending}"], outcomes);
        Assert.Equal("Failed", fsm.ActiveState!.Name);
        // A flag left set here would keep later requests out.
        Assert.False(BaseAPI.PROCESSING);
    }

    [Fact]
    public void A_claim_of_everything_with_nothing_due_asks_nothing_and_says_so()
    {
        // Runs one claim action in a small flow with three ways out and gives the name of the
        // state it ends in, so that "nothing due" is told apart from success and failure.
        string Ended<T>()
            where T : ICommonActionAdaptor, new() =>
            Run(Do<T>(then: State("Claimed"), failed: State("Failed"), others: [State("Nothing")])).ActiveState!.Name;

        Database.season.seasonNumber = 1;
        string[] ends =
        [
            Ended<GetAllSeasonPassReward>(),
            Ended<GetAllHerotrialPassReward>(),
            Ended<GetAllSuperCoinPassReward>(),
            Ended<GetAllGuildPassReward>(),
            Ended<GetAllEventActivityDiceReward>(),
            Ended<GetAllEventActivityTreasureHuntLayersReward>(),
        ];

        Assert.All(ends, end => Assert.Equal("Nothing", end));
        // The answer has to come from the client's own data, without a request.
        Assert.Empty(called);
    }

    [Theory]
    [InlineData(ErrorCode.WORLD_BOSS_OUT_OF_TIME_RANGE, true, "Settling")]
    [InlineData(ErrorCode.WORLD_BOSS_OUT_OF_TIME_RANGE, false, "Failed")]
    [InlineData(ErrorCode.GUILD_CAN_NOT_LEAVE, true, "Failed")]
    public void An_error_with_an_event_of_its_own_leads_there_when_the_flow_gives_one(
        int error,
        bool flowNamesIt,
        string ends
    )
    {
        // The same error is tried with and without a target of its own; without one, or with a
        // target for another error, the flow falls back to its failed state.
        reply = _ => $$$"""{"statusCode":{{{error}}},"response":{}}""";
        (int, FsmTarget)[] named = flowNamesIt ? [(StartWorldBoss.OutOfTime, State("Settling"))] : [];

        var fsm = Run(Do<StartWorldBoss>(then: State("Started"), failed: State("Failed"), on: named));

        Assert.Equal(ends, fsm.ActiveState!.Name);
    }

    /// <summary>A request sent quietly, as the field's merges are, whose answer comes only when the test delivers it.</summary>
    const string Quiet = "Quiet";

    /// <summary>
    /// Holds back the answers to the quiet function until DeliverLateAnswers; other functions are
    /// answered straight away.
    /// </summary>
    protected override bool AnswersLate(string functionName) => functionName == Quiet;

    protected override object Reply(string functionName, object? args)
    {
        // Recorded before reply is asked, so the count passed on already includes this request and
        // the first attempt is number 1.
        sent.Add((JsonMap)args!);
        called.Add(functionName);
        return reply(sent.Count);
    }

    /// <summary>
    /// Makes one call in the chosen manner; inBackground wins if both flags are set. Success adds
    /// "got" with the answer's value and failure adds "failed" with the code.
    /// </summary>
    void Send(bool inBackground = false, bool quietly = false)
    {
        Action<Answer> got = answer => outcomes.Add($"got {answer.Data.Int("value")}");
        Action<int> failed = code => outcomes.Add($"failed {code}");
        Game.Invoke(
            inBackground ? () => BackgroundAPI.Call("Any", null, got, failed)
            : quietly ? () => BaseAPI.Call(Quiet, null, got, failed, ignoreWaitConnecting: true)
            : () => BaseAPI.Call("Any", null, got, failed)
        );
    }

    /// <summary>
    /// Answers each HTTP request, whatever its address, with user data whose resultTemp entry is
    /// the current Text. Text is read anew each time, so a test can let a result turn up while the
    /// client is polling.
    /// </summary>
    sealed class StoredResult : HttpMessageHandler
    {
        public string Text { get; set; } = "{}";

        protected override Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellation
        )
        {
            var read = new GetUserDataResult { Data = { [Shared.Keys.resultTemp] = new() { Value = Text } } };
            return Task.FromResult(
                new HttpResponseMessage(HttpStatusCode.OK)
                {
                    Content = new StringContent(Shared.JsonConvert.SerializeObject(read)),
                }
            );
        }
    }
}
