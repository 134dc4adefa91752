namespace Quillmarch.Tests.Server;

/// <summary>The race trial's head frames: claimed once the condition is met often enough, with a place in the race's glory.</summary>
public sealed class RaceTrialGloryTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_glory_frame_is_claimed_once_its_condition_is_met()
    {
        var frame = race_pvp_head_frame.Group("race", "craft")[0];
        var player = world.NewPlayer("Alder");
        player.Set(Keys.conditionRankings, new Dictionary<string, int> { [$"{frame.condition}"] = frame.count });

        player.Call("GetRaceTrialGloryReward", new { id = frame.id });

        Assert.Contains(frame.id, player.Load<List<string>>(Keys.cosmetics));
        Assert.Equal(player.Id, Assert.Single(world.Leaderboard("RaceTrialGlory_craft")).PlayFabId);
    }
}
