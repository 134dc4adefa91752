using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class TickAllocationTests : Battlefield
{
    const int TicksToWarm = 200;
    const int TicksMeasured = 100;

    /// <summary>So much life that the crowd is still whole when it is measured.</summary>
    const float Hardiness = 1000;

    /// <summary>Some 400 bytes are measured: what is left of the pools' growth as the fighting takes new turns.</summary>
    const long MostBytesPerTick = 1_000;

    // The second battle of a world meets the pools that the first one grew, as the game's battles do. The count is of
    // this thread alone, and the seeded battle cuts no tick by the clock, so the load of the machine does not move it.
    [Fact]
    public void ABattleOfHundredsInAWarmWorldAllocatesNextToNothingInATick()
    {
        Odds.Seed(7);
        try
        {
            Battle.World.shareTicksByClock = false;
            Fight();
            Clear(terrainId: "1");
            var (fighters, bytesPerTick) = Fight();

            Assert.True(fighters > 300, $"Only {fighters} fighters were left to measure.");
            Assert.True(
                bytesPerTick <= MostBytesPerTick,
                $"A tick of {fighters} fighters allocated {bytesPerTick} bytes."
            );
        }
        finally
        {
            Odds.Unseed();
        }
    }

    (int Fighters, long BytesPerTick) Fight()
    {
        Battle.DeployMixed(new Random(7), squads: 30, heroes: 3, level: 5, squadSize: 5, skillLevel: 5);
        foreach (var fighter in Data.allCharactersFilter)
        {
            Data.FighterPropertyPool.Get(fighter).hpAdjust = Hardiness;
            BattleHelper.SetFighterHPVariation(Data, fighter, 1 / Hardiness - 1, 0);
        }
        Battle.Start(speed: 4);
        Battle.Tick(TicksToWarm);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Battle.Tick(TicksMeasured);
        var bytesPerTick = (GC.GetAllocatedBytesForCurrentThread() - before) / TicksMeasured;
        Assert.True(Battle.World.IsInBattle(), "The battle ended before it was measured.");
        return (Data.allCharactersFilter.Count, bytesPerTick);
    }
}
