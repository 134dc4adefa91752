using Quillmarch.Backend.Jobs;

namespace Quillmarch.Tests.Backend;

/// <summary>Small server functions that let tests drive the host into each of its paths.</summary>
public static class Probes
{
    public const string Counter = "counter";
    public const string Climbed = "climbed";
    public const string Tally = "tally";
    public const int Declined = 4242;

    private static readonly Refusal No = new(Declined, "No.");

    public static World NewWorld(Hosting hosting = Hosting.InProcess, params Job[] jobs) =>
        new(hosting, configure: options => options with { ExtraFunctions = [typeof(Probes)], Jobs = jobs });

    [Function, Reads(Counter)]
    public static void Count(Environment env) => env.Publish(Counter, env.Int(Counter) + 1);

    /// <summary>Writes to the caller and to another player, and then ends as it is told to.</summary>
    [Function, Reads(Counter)]
    public static async Task Hand(Environment env)
    {
        env.Store(Counter, -1);
        await env.UploadDirtyData();
        var other = env.Payload.Text("to");
        await Task.WhenAll(
            Add(other),
            PlayFabAPI.UpdatePlayerStatisticsAsync(other, [new() { StatisticName = Counter, Value = 1 }]).OrThrow()
        );

        var ending = env.Payload.Text("ending");
        if (ending == "keep")
            PlayFabAPI.KeepWritesOnRefusal();
        No.When(ending is "refuse" or "keep");
        if (ending == "throw")
            throw new InvalidOperationException("Broken.");
    }

    /// <summary>
    /// Counts to one. Once the count is begun, a call adds to the tally instead and is refused with that write kept,
    /// or throws when its "ending" says so.
    /// </summary>
    [Function, Reads(Counter, Tally)]
    public static void CountOnce(Environment env)
    {
        if (env.Int(Counter) == 0)
        {
            env.Publish(Counter, 1);
            return;
        }
        env.Publish(Tally, env.Int(Tally) + 1);
        if (env.Payload.Text("ending") == "throw")
            throw new InvalidOperationException("Counted already.");
        PlayFabAPI.KeepWritesOnRefusal();
        No.When(true);
    }

    /// <summary>Adds one to the caller's tally, a key that it reads only once it runs.</summary>
    [Function, Reads(Counter)]
    public static async Task AddToTally(Environment env)
    {
        await env.Include(Tally);
        env.Publish(Tally, env.Int(Tally) + 1);
    }

    /// <summary>Answers the caller's tags, and again after it has added its "tag" to them.</summary>
    [Function]
    public static async Task Tag(Environment env)
    {
        async Task<List<string>> Tags() =>
            [
                .. (await PlayFabAPI.GetPlayerTagsAsync(new() { PlayFabId = env.playFabId }).OrThrow()).Tags.Select(
                    tag => tag.Split('.', 3)[^1]
                ),
            ];

        env.Response["before"] = await Tags();
        await PlayFabAPI
            .AddPlayerTagAsync(new() { PlayFabId = env.playFabId, TagName = env.Payload.Text("tag") })
            .OrThrow();
        env.Response["after"] = await Tags();
    }

    /// <summary>Sets the caller's statistic to each of its "values" in turn; "reset" clears them all.</summary>
    [Function]
    public static async Task Climb(Environment env)
    {
        foreach (var value in env.Payload.Text("values").Split(','))
            if (value == "reset")
                await PlayFabAPI.ResetUserStatisticsAsync(new() { PlayFabId = env.playFabId }).OrThrow();
            else
                await PlayFabAPI
                    .UpdatePlayerStatisticsAsync(
                        env.playFabId,
                        [new() { StatisticName = Climbed, Value = int.Parse(value) }]
                    )
                    .OrThrow();
    }

    [Function]
    public static async Task Redeem(Environment env)
    {
        await env.ConsumePurchase("gems");
        No.When(env.Payload.Bool("refuse"));
    }

    [Function]
    public static void Draw(Environment env) =>
        env.Response["drawn"] = Enumerable
            .Range(0, env.Payload.Int("count"))
            .Select(_ => env.GetRandomInt("probe"))
            .ToList();

    /// <summary>Appends its "note" and the day it ran to the title's diary.</summary>
    [Function(Caller.Task)]
    public static async Task TaskNote(FunctionCall call)
    {
        var title = (await PlayFabAPI.GetTitleDataAsync(new()).OrThrow()).Data;
        var entry = $"{call.Args.Text("note")}@{Utility.ServerNow(null):ddd HH} ";
        await PlayFabAPI
            .SetTitleDataAsync(new() { Key = "diary", Value = title.GetValueOrDefault("diary") + entry })
            .OrThrow();
        No.When(title.GetValueOrDefault("failing") == call.Args.Text("note"));
    }

    [Function(Caller.Task)]
    public static async Task TaskCount(FunctionCall call)
    {
        await Add(call.PlayerId);
        No.When((await call.Profile())!.DisplayName == "Broken");
    }

    [Function(Caller.Task)]
    public static async Task<TaskRuntimeResult> TaskListWinners(FunctionCall call)
    {
        var board = await PlayFabAPI.GetLeaderboardAsync(new() { StatisticName = "Wins" }).OrThrow();
        return new() { sharedDatas = { ["winners"] = board.Leaderboard.Select(entry => entry.PlayFabId).ToList() } };
    }

    private static async Task Add(string playerId)
    {
        var data = (await PlayFabAPI.GetOtherUserReadOnlyDataAsync(new() { PlayFabId = playerId }).OrThrow()).Data;
        await PlayFabAPI
            .UpdateOtherUserReadOnlyDataAsync(
                new()
                {
                    PlayFabId = playerId,
                    Data = new() { [Counter] = $"{data.Int(Counter) + 1}" },
                }
            )
            .OrThrow();
    }
}

/// <summary>Runs a theory once on each database.</summary>
public sealed class OnBothStoresAttribute : Xunit.Sdk.DataAttribute
{
    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) =>
        [
            [Hosting.InProcess],
            [Hosting.Postgres],
        ];
}
