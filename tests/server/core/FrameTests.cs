/*
 * Tests the frame around every server function: the check of the request's envelope, the recovery
 * copy of the last answer, error reports, access by caller, and the reading and packing of JSON.
 * Most tests build an envelope, alter one thing and send it with a harmless call whose stored
 * value tells whether the function ran. ChangeEditions sets the versions, revision or maintenance
 * that the check compares with, and must run before the call is sent. The functions in Probes are
 * added to the world to misbehave on purpose or to use internal data.
 */
using Newtonsoft.Json.Linq;

namespace Quillmarch.Tests.Server;

public sealed class FrameTests : IDisposable
{
    /// <summary>
    /// Stores the localization it is sent, so userLocalization reads "3" if the call ran and is
    /// null if it was stopped.
    /// </summary>
    private const string AnyCall = "UpdateUserLocalization";

    /// <summary>
    /// Registers the probes as callable functions. Without this the tests that name them would have
    /// nothing to call.
    /// </summary>
    private readonly World world = new(configure: options => options with { ExtraFunctions = [typeof(Probes)] });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The limits are set in the body: lowest version 1.0.0, current 1.9.9, revision 7. Version
    /// 1.10.0 lies above 1.9.9 when the parts are compared as numbers and still passes, while "1"
    /// is rejected as malformed and not as too old. Revision 6 is outdated and 7 is accepted.
    /// </summary>
    [Theory]
    [InlineData("session", 5, StatusCode.SessionMismatch)]
    [InlineData("appVersion", "0.9.9", StatusCode.NeedUpgrade)]
    [InlineData("appVersion", "1.10.0", StatusCode.Success)]
    [InlineData("appVersion", "1", StatusCode.BadArgument)]
    [InlineData("revision", 6, StatusCode.RevisionOutdated)]
    [InlineData("revision", 7, StatusCode.Success)]
    [InlineData("functionApp", "Elsewhere", StatusCode.WrongFunctionApp)]
    [InlineData("functionApp", "Local", StatusCode.Success)]
    [InlineData("platform", "Toaster", StatusCode.BadArgument)]
    public void The_entry_check_judges_the_envelope(string member, object value, int status)
    {
        var player = world.NewAccount();
        ChangeEditions(edition =>
            (edition.appMinVersion, edition.appVersion, edition.revision) = ("1.0.0", "1.9.9", 7)
        );
        var envelope = player.Connection.Envelope(new { localization = 3 });
        // Only one member differs from a good envelope, so the status can be put down to it.
        envelope[member] = value;

        Assert.Equal(status, Wait.For(() => player.Connection.Send(AnyCall, envelope)).Status);
        Assert.Equal(status == StatusCode.Success ? "3" : null, player.Text(Keys.userLocalization));
    }

    [Fact]
    public void An_outdated_revision_is_answered_with_the_editions_settings_which_the_recovery_copy_leaves_out()
    {
        var player = world.NewAccount();
        ChangeEditions(edition => edition.revision = 7);
        var envelope = player.Connection.Envelope(new { localization = 3 });
        envelope["revision"] = 6;

        var answer = Wait.For(() => player.Connection.Send(AnyCall, envelope));

        Assert.Equal(StatusCode.RevisionOutdated, answer.Status);
        // The settings travel as JSON text inside the answer, so they have to be parsed a second
        // time.
        Assert.Equal(
            7,
            JsonConvert.DeserializeObject<PlatformData>((string)answer.Response["platformData"]!)!.revision
        );
        // The stored copy keeps the status, so a client that lost the answer still learns the
        // outcome, but not the settings.
        var copy = player.Load<Result>(Keys.resultTemp);
        Assert.Equal(StatusCode.RevisionOutdated, copy.statusCode);
        Assert.False(copy.response!.ContainsKey("platformData"));
    }

    [Fact]
    public void A_rules_environment_knows_the_function_app_of_the_players_edition()
    {
        var player = world.NewPlayer();

        // Only the player's id is passed here, with no envelope, so the function app has to be
        // found from stored data.
        var env = world.Run(() => Utility.GetEnvironment(player.Id));

        Assert.Equal(Quillmarch.Backend.Functions.FunctionHost.FunctionApp, env.functionApp);
    }

    [Fact]
    public void A_stored_server_without_its_main_player_fails_the_call()
    {
        var player = world.NewAccount();
        // The entry names a server but no main player. The call must stop there and not go on as
        // if the account were its own main one.
        player.Set(Keys.serverInfo, new Dictionary<string, string> { ["serverId"] = "1" });

        var envelope = player.Connection.Envelope(new { localization = 3 });
        Assert.Equal(StatusCode.Exception, Wait.For(() => player.Connection.Send(AnyCall, envelope)).Status);
        Assert.Null(player.Text(Keys.userLocalization));
    }

    [Fact]
    public void Maintenance_lets_only_the_allowlist_in()
    {
        var (tester, other) = (world.NewAccount(), world.NewAccount());
        // Maintenance is switched on for both accounts, and the allowlist is the only difference
        // between them.
        ChangeEditions(edition => (edition.maintenance, edition.allowlist) = (true, [tester.Id]));

        tester.Call(AnyCall);
        Assert.Equal("伺服器維護中", other.Refused(StatusCode.Maintenance, AnyCall).Error);
    }

    [Fact]
    public void The_recovery_copy_holds_the_last_answer_and_only_its_owner_can_read_it()
    {
        var (player, stranger) = (world.NewPlayer(), world.NewAccount());
        var refused = player.Refused(1300, "ChooseServer", new { serverId = "nowhere" });

        var copy = player.Load<Result>(Keys.resultTemp);
        // The certification number ties the copy to one particular answer, so matching it shows
        // that the copy is of this refusal and not of an earlier call.
        Assert.Equal((1300, (long)refused.Json[Keys.certification]!), (copy.statusCode, copy.certification));
        var visible = stranger.Send(ClientApi.GetUserReadOnlyData, new() { PlayFabId = player.Id }).OrThrow().Data.Keys;
        // The stage being visible proves that the stranger's read worked. Without it, the next
        // check would also pass on an empty result.
        Assert.Contains(Keys.curStage, visible);
        Assert.DoesNotContain(visible, Keys.IsOwnerOnly);
    }

    /// <summary>
    /// The two probes fail at different points: one in the frame's own check of declared keys, the
    /// other when PlayFab is asked to write for an unknown player.
    /// </summary>
    [Theory]
    [InlineData(nameof(Probes.ReadUndeclared), "欄位: [mails] 沒有在要求清單中")]
    [InlineData(nameof(Probes.WriteToNobody), nameof(PlayFabException))]
    public void A_failure_stores_nothing_and_is_reported_without_its_trace(string function, string text)
    {
        var player = world.NewAccount();

        var error = player.Refused(StatusCode.Exception, function).Error;
        // The player sees just a twelve-digit hexadecimal reference. The reason belongs in the
        // log, and one event is recorded for it.
        Assert.Matches("^The call failed. Its log has the reason under [0-9a-f]{12}.$", error);
        Assert.DoesNotContain(text, error);
        Assert.Single(player.Events("UnexpectedError"));
    }

    [Fact]
    public void Internal_data_is_read_with_the_ordinary_session_and_survives_a_set_then_remove()
    {
        var player = world.NewPlayer();
        player.Call(nameof(Probes.ChurnInternalData));

        // The probe sets two keys and removes one of them in the same call, so only the other may
        // remain. If the set were applied after the removal, both would be listed.
        Assert.Equal(
            [Keys.inventoryCustomData],
            player.Call("GetUserData2").Get<JObject>(Keys.data).Properties().Select(member => member.Name)
        );
    }

    [Fact]
    public void Text_with_escapes_reaches_the_rules_verbatim()
    {
        // The text holds a backslash followed by n, not a line break, along with quotes and a
        // date. One unescaping too many or a conversion of the date would change it.
        const string Name = "A\\nB \"2024-05-10T07:00:00\"";
        var player = world.NewAccount();
        player.Call("UpdateFormationName", new { formationIndex = 1, formationName = Name });

        Assert.Equal(Name, player.Load<Dictionary<string, string>>(Keys.formationNames)["1"]);
    }

    [Fact]
    public async Task No_function_of_a_job_rule_or_operator_runs_for_a_player()
    {
        // Names beginning with Task or Rule mark functions that players must not call, so a new
        // one declared with the wrong caller fails here.
        Assert.All(
            ServerFunctions.All.Where(function => function.Name.StartsWith("Task") || function.Name.StartsWith("Rule")),
            function => Assert.NotEqual(Caller.Player, function.Caller)
        );
        foreach (var function in ServerFunctions.All.Where(function => function.Caller != Caller.Player))
        {
            // Calling Invoke directly with a player's request shows that the function itself
            // refuses, whatever the route by which it is reached.
            Assert.Null(function.Options);
            await Assert.ThrowsAsync<UnauthorizedAccessException>(() =>
                function.Invoke(new PlayersRequest(), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)
            );
        }
    }

    /// <summary>
    /// Fractions are cut off and values beyond the int range stop at its limits: 4294967297 would
    /// wrap round to 1 in a plain cast, but gives int.MaxValue. Anything that is no number gives
    /// the fallback, and -7 is used because no other case yields it.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("\"12\"", 12)]
    [InlineData("12.9", 12)]
    [InlineData("4294967297", int.MaxValue)]
    [InlineData("-1e40", int.MinValue)]
    [InlineData("99999999999999999999999999", int.MaxValue)]
    [InlineData("\"NaN\"", -7)]
    [InlineData("[1]", -7)]
    [InlineData("null", -7)]
    public void A_number_from_the_client_saturates_or_falls_back(string json, int expected) =>
        Assert.Equal(expected, Payload.Parse($"{{\"n\":{json}}}").Int("n", -7));

    /// <summary>
    /// These texts start like JSON but must stay strings. "[1] [2]" begins with a complete array
    /// and goes on after it, and "[1 ]" is valid JSON yet is also kept as written.
    /// </summary>
    [Theory]
    [InlineData("[Clan] Ann")]
    [InlineData("{not json}")]
    [InlineData("[1 ]")]
    [InlineData("[1] [2]")]
    public void Compression_writes_out_documents_and_leaves_other_texts_alone(string text)
    {
        var compact = JObject.Parse(
            DataCompression.Decompress(
                DataCompression.Compress(
                    new { text, nested = JsonConvert.SerializeObject(new { inner = "[1]", text }) }
                )
            )
        );

        Assert.Equal(text, (string?)compact["text"]);
        Assert.Equal(text, (string?)compact["nested"]!["text"]);
        Assert.Equal(1, (int)compact["nested"]!["inner"]![0]!);
    }

    /// <summary>
    /// Applies the change to all editions under the desktop key, so a test need not know which one
    /// its player uses.
    /// </summary>
    private void ChangeEditions(Action<PlatformData> change) =>
        world.ChangeTitle<Dictionary<string, PlatformData>>(
            Keys.sessionDesktop,
            editions => editions.Values.ToList().ForEach(change)
        );

    /// <summary>
    /// The smallest request that Invoke accepts. Its empty JSON object carries no credentials.
    /// </summary>
    private sealed class PlayersRequest : FunctionRequest
    {
        public override string Body => "{}";
    }

    private static class Probes
    {
        // The frame's own check, which the build's catches first in any other function.
#pragma warning disable QM0001
        [Function, Reads(Keys.kill)]
        public static void ReadUndeclared(Environment env)
        {
            env.Store(Keys.kill, 1);
            env.Text(Keys.mails);
        }
#pragma warning restore QM0001

        [Function]
        public static void WriteToNobody(Environment env)
        {
            env.Store(Keys.kill, 1);
            // The value is stored before the failing write, so the failure comes when the function
            // already has changes pending.
            env.SetPlayerStatistics("nobody", Leaderboards.Updates((Keys.Arena, 1)), null);
        }

        [Function, Reads(Internal = true)]
        public static void ChurnInternalData(Environment env)
        {
            env.SetUserInternalData(Keys.inventoryCustomData, "{}");
            env.SetUserInternalData(Keys.customInstanceIdLookUp, "{}");
            env.RemoveUserInternalData(Keys.customInstanceIdLookUp);
        }
    }
}
