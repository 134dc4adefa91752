using Microsoft.Extensions.Logging;

namespace Quillmarch.Tests.Server;

/// <summary>Junk from a client is refused by name: it never fails a call as a fault would, nor logs a trace.</summary>
public sealed class JunkArgumentTests
{
    /// <summary>They end the player's session or account.</summary>
    private static readonly string[] Excluded = ["DeleteAccount", "GetClientSession"];

    /// <summary>The kinds of junk, each in every member that a function might read.</summary>
    private static readonly (string Kind, object Payload)[] Payloads =
    [
        ("nothing", new { }),
        (
            "the lowest amount",
            new
            {
                id = "1",
                type = 1,
                index = 0,
                amount = int.MinValue,
                count = int.MinValue,
                value = int.MinValue,
                multiplier = int.MinValue,
                damage = int.MinValue,
            }
        ),
        (
            "an index of -1",
            new
            {
                id = "1",
                type = -1,
                index = -1,
                slot = -1,
                pos = -1,
                amount = 1,
                count = 1,
            }
        ),
        (
            "an unknown id",
            new
            {
                id = "nothing",
                ids = new[] { "nothing" },
                heroId = "nothing",
                troopId = "nothing",
                itemId = "nothing",
                productId = "nothing",
                guildId = "nothing",
                targetId = "nothing",
                friendId = "nothing",
                type = 1,
                amount = 1,
            }
        ),
        (
            "a control character",
            new
            {
                id = "1\u0001",
                ids = new[] { "1\u0000", "\u0007" },
                name = "\u0000",
                type = 1,
                amount = 1,
            }
        ),
    ];

    /// <summary>Junk in the envelope, which the frame reads before any function.</summary>
    private static readonly (string Kind, string Member, object Value)[] Envelopes =
    [
        ("an app version of \"abc\"", Keys.appVersion, "abc"),
        ("an unknown platform", Keys.platform, "Toaster"),
    ];

    /// <summary>A logged fault's message and the first frame of ours that it passed.</summary>
    private static string Trace(string entry) =>
        string.Join(
            " ",
            entry.Split('\n').Where(line => !line.StartsWith("   at ") || line.Contains("Quillmarch")).Take(3)
        );

    [Fact]
    public void Every_function_refuses_junk_by_name()
    {
        var log = new CollectingLog(LogLevel.Warning);
        using var world = new World(configure: options => options with { Logger = log });
        var player = world.NewPlayer();
        player.Set(Keys.curStage, Utility.StageIdBase + 200);
        player.SetCount(Keys.GE, 1_000_000);
        player.SetCount(Keys.CO, 100_000_000);
        player.LogIn();

        List<string> faults = [];
        void Check(string function, string kind, Answer answer)
        {
            var traces = log.Entries.Where(entry => entry.Contains("\n   at ")).ToList();
            if (answer.Error?.StartsWith("The call failed") == true || traces.Count > 0)
                faults.Add($"{function} with {kind}: {answer.Error} {string.Join(" | ", traces.Select(Trace))}");
            log.Entries.Clear();
        }

        var functions = ServerFunctions
            .All.Where(function => function.Caller == Caller.Player && !Excluded.Contains(function.Name))
            .Select(function => function.Name)
            .ToList();
        foreach (var function in functions)
        {
            foreach (var (kind, payload) in Payloads)
                Check(function, kind, player.Try(function, payload));
            foreach (var (kind, member, value) in Envelopes)
            {
                var envelope = player.Connection.Envelope(Arguments.Likely);
                envelope[member] = value;
                Check(function, kind, Wait.For(() => player.Connection.Send(function, envelope)));
            }
        }

        Assert.True(faults.Count == 0, $"{faults.Count} calls failed:\n{string.Join('\n', faults)}");
    }
}
