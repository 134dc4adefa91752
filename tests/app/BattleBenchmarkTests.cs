using Project;
using Quillmarch.Content.Sheets;
using Quillmarch.Dev;

namespace Quillmarch.Tests.App;

public sealed class BattleBenchmarkTests
{
    /// <summary>
    /// The growth sets the full battle against its halves, so the halves between them must field what it fields, no
    /// more and no less: a kind of troop or a hero that only the full battle brings is work that the growth charges to
    /// the size of the crowd.
    /// </summary>
    [Fact]
    public void TheHalvesBetweenThemFieldTheFullBattleEachFighterOnce()
    {
        GameTables.Bind();
        foreach (var party in Enum.GetValues<Party>())
        {
            var full = BattleBenchmark.Roster(BattleBenchmark.Full, party);
            var halves = BattleBenchmark.Halves.Select(half => BattleBenchmark.Roster(half, party)).ToArray();

            Assert.Equal(5, full.Heroes.Distinct().Count());
            Assert.Equal(full.Heroes.Order(), halves.SelectMany(half => half.Heroes).Order());
            Assert.Equal(full.Squads.Order(), halves.SelectMany(half => half.Squads).Order());
            Assert.All(halves, half => Assert.InRange(half.Squads.Length, 24, 25));
        }
    }
}
