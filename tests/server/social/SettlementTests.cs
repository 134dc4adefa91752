/*
 * Settles an arena season and a hero trial season for one player by running the title's task,
 * claiming the reward, and running the task again. Snapshots after the settlement and after the
 * claim show whether the second run changes anything, such as making a claimed reward open again.
 */
namespace Quillmarch.Tests.Server;

public sealed class SettlementTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_arena_season_is_settled_once_and_a_rerun_reopens_nothing()
    {
        var player = world.NewPlayer("Alder");
        player.Set(Keys.curStage, Utility.StageIdBase + unlock.id_pvp_unlock_stage.value[0] + 1);
        player.SetStatistic(Keys.Arena, 1500);
        var season = world.Title<CurrentArena>(Keys.currentArena).season;

        Assert.Null(world.RunTask("TaskSettleSeasonPlayer", player.Id).Failure);
        var settled = player.Snapshot();
        player.Call("GetSeasonRewards", new { seasonId = season + Utility.SeasonIdBase });
        var claimed = player.Snapshot();
        Assert.Null(world.RunTask("TaskSettleSeasonPlayer", player.Id).Failure);

        // The claim must have changed the data; otherwise the comparison after the rerun would
        // prove nothing.
        Assert.NotEqual(settled, claimed);
        Assert.Equal(claimed, player.Snapshot());
        // After the rerun, a second claim for the same season is still refused.
        player.Refused(1036, "GetSeasonRewards", new { seasonId = season + Utility.SeasonIdBase });
    }

    [Fact]
    public void A_hero_trial_season_is_settled_once_and_a_rerun_reopens_nothing()
    {
        var player = world.NewPlayer("Alder");
        player.Set(Keys.curStage, Utility.StageIdBase + unlock.id_hero_trial_unlock.value[0] + 1);
        player.Set(Keys.heroTrialSerial, 1);
        player.SetStatistic("HeroTrial", 1500);

        Assert.Null(world.RunTask("TaskGrantHeroTrialReward", player.Id).Failure);
        // The reward is claimed by its grant time, so it has to be read back first. Assert.Single
        // also checks that one run grants exactly one.
        var earned = Assert.Single(player.Load<List<HeroTrialReward>>(Keys.heroTrialRewards));
        var settled = player.Snapshot();
        player.Call("ReceiveHeroTrialRewards", new { grantTimestamps = new[] { $"{earned.grantTime}" } });
        var claimed = player.Snapshot();
        Assert.Null(world.RunTask("TaskGrantHeroTrialReward", player.Id).Failure);

        Assert.NotEqual(settled, claimed);
        Assert.Equal(claimed, player.Snapshot());
    }
}
