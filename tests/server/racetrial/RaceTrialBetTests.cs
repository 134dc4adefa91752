/*
 * Checks the stage gate on race trial bets by sending one and the same bet from the two stages
 * either side of the boundary.
 */
namespace Quillmarch.Tests.Server;

/// <summary>Bets on the race trial's leaders.</summary>
public sealed class RaceTrialBetTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_bet_is_taken_only_from_a_player_whose_stage_has_opened_betting()
    {
        var (punter, leader) = (world.NewPlayer("Punter"), world.NewPlayer("Leader"));
        punter.SetCount(Keys.CO, 10_000_000);
        var bet = new { player = leader.Id, betRate = 0 };
        // Betting opens only past this stage: a player standing on it is still refused with 1800,
        // and one stage further is accepted.
        var opens = Utility.StageIdBase + unlock.id_race_pvp_unlock_guess.value[0];

        punter.Set(Keys.curStage, opens);
        punter.Refused(1800, "ChooseRaceTrialBetPlayer", bet);

        punter.Set(Keys.curStage, opens + 1);
        punter.Call("ChooseRaceTrialBetPlayer", bet);
        Assert.Equal(
            leader.Id,
            Assert.Single(punter.Load<Dictionary<string, RaceTrialBet>>(Keys.raceTrialBets)).Value.playFabId
        );
    }
}
