using Project.Sheet;
using Shared;

namespace Quillmarch.Dev;

// The day's bounties, as a player takes them once they open: a line whose stages he has beaten before is swept, and
// one that he has not is fought stage by stage with the army that he has, until it is done or a stage beats him.
public sealed partial class FreePlayer
{
    const int BountyLines = 4;
    const float BountySeconds = 240;

    /// <summary>Takes each bounty line that has a round left today, while he grows: their coins go on his army.</summary>
    public void TakeBounties()
    {
        if (!Grows || Stage <= Opens(unlock.id_stage_coin_unlock_stage))
            return;
        for (var type = 0; type < BountyLines; type++)
            while (Bounty(type) is { Rounds: > 0 } line)
            {
                var taken =
                    line.Beaten > line.Position
                        ? Claim("SweepBounty", new { type })
                        : FightBounty(type, line.Stages[line.Position]);
                if (!taken)
                    break;
            }
    }

    /// <summary>Where a line of today's bounties stands.</summary>
    (int Rounds, int Position, int Beaten, string[] Stages) Bounty(int type)
    {
        player.Call("GetBounty");
        var record = player.Load<BountyData>(Keys.bounty);
        if (!stage_coin.rows.TryGetValue(record.id, out var offer))
            return (0, 0, 0, []);
        return type switch
        {
            0 => (record.normalRound, record.normalIndex, record.normalSweepIndex, offer.normal_stage_id),
            1 => (record.difficultRound, record.difficultIndex, record.difficultSweepIndex, offer.difficulty_stage_id),
            2 => (record.heroRound, record.heroIndex, record.heroSweepIndex, offer.hero_stage_id),
            _ => (record.fruitRound, record.fruitIndex, record.fruitSweepIndex, offer.fruit_stage_id),
        };
    }

    /// <summary>Fights the next stage of a line, taking as long as a player takes over it; whether he won.</summary>
    bool FightBounty(int type, string stageId)
    {
        Spend(Preparing);
        player.Call("StartBounty", new { type });
        var outcome = StageBattle.Fight(stage.Row(stageId), Army(), BountySeconds);
        Spend(Entrance + TimeSpan.FromSeconds(outcome.Seconds / SpeedAt(Stage)) + Result);
        player.Call(
            "EndBounty",
            new
            {
                type,
                result = outcome.Won ? 0 : 1,
                elapsedTime = (int)outcome.Seconds,
                enemyTroopKills = outcome.TroopKills,
                enemyHeroKills = outcome.HeroKills,
            }
        );
        return outcome.Won;
    }
}
