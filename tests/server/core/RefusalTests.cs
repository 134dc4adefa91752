namespace Quillmarch.Tests.Server;

public sealed class RefusalTests
{
    /// <summary>They end the player's session or account, or store a battle's outcome also when they refuse it.</summary>
    private static readonly string[] Excluded = ["DeleteAccount", "GetClientSession", "EndGuildLeague"];

    /// <summary>Sensible, empty and hostile arguments, so that each function refuses in several places.</summary>
    private static readonly object[] Payloads = [new { }, Arguments.Likely, Arguments.Hostile];

    [Fact]
    public void A_call_that_is_not_answered_with_success_changes_none_of_the_players_data()
    {
        using var world = new World();
        var player = world.NewPlayer();
        player.Set(Keys.curStage, Utility.StageIdBase + 200);
        player.SetCount(Keys.GE, 1_000_000);
        player.SetCount(Keys.CO, 100_000_000);
        player.LogIn();

        List<string> offenders = [];
        var refusals = 0;
        foreach (var function in ServerFunctions.All.Where(function => function.Caller == Caller.Player))
        {
            if (Excluded.Contains(function.Name))
                continue;
            foreach (var payload in Payloads)
            {
                var before = player.Snapshot();
                var status = player.Try(function.Name, payload).Status;
                var after = player.Snapshot();
                var changed = before
                    .Keys.Union(after.Keys)
                    .Where(key => before.GetValueOrDefault(key) != after.GetValueOrDefault(key));
                refusals += status == StatusCode.Success ? 0 : 1;
                if (status != StatusCode.Success && changed.Any())
                    offenders.Add($"{function.Name} answered {status} but changed {string.Join(", ", changed)}");
            }
        }

        Assert.Empty(offenders);
        Assert.InRange(refusals, 300, int.MaxValue);
        world.Errors.Clear();
    }
}
