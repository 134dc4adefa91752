namespace Quillmarch.Tests.Server;

public sealed class SettlementTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_guild_leagues_number_turns_as_its_week_off_begins_and_holds_through_the_next_league()
    {
        var begin = Utility.ParseTimeFormat(world.Title<CurrentGuildLeague>(Keys.currentGuildLeague).begin);
        (int Serial, int Phase) At(DateTime time)
        {
            world.AdvanceTo(time);
            var league = world.Title<CurrentGuildLeague>(Keys.currentGuildLeague);
            return (league.serial, GuildLeague.GetCurrentPhase(league, world.Now));
        }

        Assert.Equal((1, GuildLeague.Preliminary), At(world.Now));
        // The last hour of the league's week still tells of it; its week off tells of it as the league before.
        Assert.Equal(1, At(begin.AddDays(7).AddMinutes(-1)).Serial);
        Assert.Equal((2, GuildLeague.OffWeek), At(begin.AddDays(7).AddMinutes(1)));
        Assert.Equal((2, GuildLeague.Preliminary), At(begin.AddDays(14).AddHours(1)));
        Assert.Equal((3, GuildLeague.OffWeek), At(begin.AddDays(21).AddMinutes(1)));
    }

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

        Assert.NotEqual(settled, claimed);
        Assert.Equal(claimed, player.Snapshot());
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
        var earned = Assert.Single(player.Load<List<HeroTrialReward>>(Keys.heroTrialRewards));
        var settled = player.Snapshot();
        player.Call("ReceiveHeroTrialRewards", new { grantTimestamps = new[] { $"{earned.grantTime}" } });
        var claimed = player.Snapshot();
        Assert.Null(world.RunTask("TaskGrantHeroTrialReward", player.Id).Failure);

        Assert.NotEqual(settled, claimed);
        Assert.Equal(claimed, player.Snapshot());
    }
}
