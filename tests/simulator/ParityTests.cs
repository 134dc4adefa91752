using Project.Sheet;
using Shared;

namespace Quillmarch.Tests.Simulator;

/// <summary>Each call here also checks that the local copy ends up equal to the backend's data.</summary>
public class ParityTests(RunningBackend backend) : IClassFixture<RunningBackend>
{
    private static readonly Dictionary<string, long> Riches = new() { [Keys.GE] = 1_000_000, [Keys.CO] = 100_000_000 };

    [Theory]
    [InlineData("")]
    [InlineData("_Main")]
    public void A_first_session_stays_in_step(string suffix)
    {
        using var game = new LocalGame(backend, suffix);
        Assert.Equal("100001", game.LoginState.Data<string>(Keys.curStage));

        game.RunLocally("UpdateFormationName", new { formationIndex = 0, formationName = "two\nlines \\n" });
        game.RunLocally("UpdateUserLocalization", new { localization = 2 });
        game.RunLocally("DailySignIn", new { game.Load<List<DailySignInData>>(Keys.dailySignIn)[0].id });
        game.RunOnBackend("StartStage").Succeeded();
        game.RunOnBackend(
                "EndStage",
                new
                {
                    id = "100001",
                    result = 0,
                    enemyTroopKills = 3,
                }
            )
            .Succeeded();
        game.RunLocally("GetDailyMission");
        game.RunLocally("GetBounty");
        game.RunLocally("GetWorldBossInfo");
        game.RunLocally("GetAnnouncements");
        game.RunLocally("GetUserData");

        Assert.Equal("two\nlines \\n", game.Load<Dictionary<string, string>>(Keys.formationNames)["0"]);
    }

    [Fact]
    public void Random_draws_come_out_the_same_on_both_sides_across_many_refills()
    {
        using var game = new LocalGame(backend);
        game.Set(Keys.items, Riches);
        game.Set(Keys.curStage, "100060");

        for (var round = 0; round < 12; round++)
        {
            game.RunLocally("CardDraw", new { id = "1", type = Reward.BatchDraw });
            game.RunLocally("CardDraw", new { id = "2", type = Reward.BatchDraw });
            game.RunLocally("BattleDraw", new { id = card_draw_battle.ids[0] });
        }
        game.RunLocally("ReceiveAllCardDrawReward");

        // More draws than the local lists hold: the backend answers, and the next draw is local again.
        game.RunOnBackend(
                "CardDraw",
                new
                {
                    id = "1",
                    type = Reward.BatchDraw,
                    multiplier = 10,
                }
            )
            .Succeeded();
        game.RunLocally("CardDraw", new { id = "1", type = Reward.BatchDraw });
    }

    [Fact]
    public void Refusals_and_paid_goods_are_left_to_the_backend()
    {
        using var game = new LocalGame(backend);

        Assert.Equal(1030, game.RunOnBackend("CardDraw", new { id = "1", type = Reward.BatchDraw }).Status);
        Assert.Equal(StatusCode.NotPaid, game.RunOnBackend("BuySuperCoinPass").Status);
    }
}
