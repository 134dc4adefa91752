/*
 * Fights the same battle twice from one seed and compares the two records line by line. Play fixes
 * the armies with its own generator, so the seed given to Odds is the only input that differs
 * between calls.
 */
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class SeededBattleTests : Battlefield
{
    [Fact]
    public void A_seeded_battle_plays_out_blow_for_blow_the_same_again()
    {
        // A different battle goes first, so that the two compared runs follow different
        // predecessors and anything carried over would show as a difference.
        Play(seed: 5);
        var first = Play(seed: 11);
        var again = Play(seed: 11);

        Assert.True(first.Count > 50, $"Only {first.Count} blows were struck.");
        Assert.Equal(first, again);
    }

    /// <summary>Every blow of a battle between two mixed armies, with crits, chances and random targets.</summary>
    List<string> Play(int seed)
    {
        Clear(terrainId: "1");
        var blows = new List<string>();
        void Note(int fighter, float damage) => blows.Add($"{Data.timeSinceStartup:0.000} {damage:0.00}");
        Odds.Seed(seed);
        Battle.Damaged += Note;
        try
        {
            var pick = new Random(3);
            string[] heroes = [.. hero.ids.Where(id => !BattleHelper.IsWorldBoss(id))];
            foreach (var party in new[] { Party.Player, Party.Enemy })
                Battle.Deploy(party, pick.GetItems([.. troop.ids], 5), pick.GetItems(heroes, 2), 3, 3, 5);
            Battle.Start(speed: 2);
            Battle.Run(60);
        }
        finally
        {
            Battle.Damaged -= Note;
            Odds.Unseed();
        }
        blows.Add($"won: {Battle.PlayerWon}");
        return blows;
    }
}
