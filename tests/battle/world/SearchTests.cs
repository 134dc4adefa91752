/*
 * Checks how fighters are filed into the cells of a grid and how the searches use those cells,
 * from single targets and rings of cells to sectors, rectangles and a k-d tree. Most cases put a
 * tempting wrong answer beside the right one, such as a closer fighter in a farther cell. The
 * searches write into one shared list.
 */
namespace Quillmarch.Tests.Battle;

public class SearchTests : DrillGround
{
    /// <summary>
    /// Searches append to this list and do not empty it, so it is cleared before a search that
    /// needs a fresh result.
    /// </summary>
    readonly List<int> found = [];

    /// <summary>
    /// The cells form 4 columns by 10 rows, each 9 by 9, from (-18, -45), numbered row by row. (0,
    /// 0) is column 2, row 5: 5 * 4 + 2 = 22. Outside points are held to the edge column or row, so
    /// x = 18.5 gives column 3 and cell 23, and z = -46 gives row 0 and cell 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 22)]
    [InlineData(-18, -45, 0)]
    [InlineData(17.9f, 44.9f, 39)]
    [InlineData(0, -46, 2)]
    [InlineData(18.5f, 0, 23)]
    [InlineData(-30, 0, 20)]
    public void AFighterIsFiledInItsOwnRowEvenBeyondTheSides(float x, float z, int cell)
    {
        var fighter = Dummy(Party.Player, x, z);

        Assert.Equal(cell, Data.FighterTransformPool.Get(fighter).cellIndex);
        Assert.True(Data.playerTroopCombatFilter[cell].Contains(fighter));
    }

    /// <summary>
    /// The searcher stands in cell 22 with the first two enemies. The third, at x = -1, is just 1.5
    /// away but in cell 21, so the nearest rule still picks the first, about 5.5 away. By Z alone
    /// the second wins, 2.5 against 5.5.
    /// </summary>
    [Theory]
    [InlineData(SpecifyTarget.NearestOpponent, 0)]
    [InlineData(SpecifyTarget.NearestZOpponent, 1)]
    [InlineData(SpecifyTarget.NearestAlly, 3)]
    [InlineData(SpecifyTarget.FarthestOpponent, 4)]
    [InlineData(SpecifyTarget.FarthestAlly, 5)]
    public void TheRingOfCellsDecidesBeforeTheDistance(SpecifyTarget rule, int expected)
    {
        var self = Dummy(Party.Player, 0.5f, 0.5f);
        int[] others =
        [
            Dummy(Party.Enemy, 1, 6),
            Dummy(Party.Enemy, 8, 3),
            Dummy(Party.Enemy, -1, 0.5f),
            Dummy(Party.Player, 12, 0),
            EnemySentry,
            PlayerSentry,
        ];

        Assert.Equal(
            others[expected],
            BattleHelper.FindSpecifyTarget(Entities, Data, self, rule, SearchPhaseSpace.Combat, true)
        );
    }

    [Fact]
    public void ARingListsEachCharacterOfEitherSpaceOnce()
    {
        var (both, affectOnly, inner, known) = (
            Dummy(Party.Enemy, -3, 3),
            Dummy(Party.Enemy, 3, 12),
            Dummy(Party.Enemy, 3, 3),
            Dummy(Party.Enemy, 12, 3)
        );
        // Takes this fighter out of the combat space, so that a search of both spaces has to find
        // him through the other one.
        Data.TagSpaceCombatPool.Remove(affectOnly);
        found.Add(known);

        // The ring at offset 1 around cell 22 leaves out the fighter in 22 itself. The known one
        // in cell 23 is in the list already and must not be added twice.
        BattleHelper.filterCharactersOffset(
            Data,
            SearchCharacterOption.Both,
            SearchPartyOption.Opponent,
            Party.Player,
            SearchPhaseSpace.All,
            found,
            Data.FighterTransformPool.Get(inner).cellIndex,
            1
        );

        Assert.Equal([known, both, affectOnly], found);
    }

    [Fact]
    public void ShapesAreTurnedFromAheadToTheRightAndSkipAlliesAndProjectiles()
    {
        var (ahead, right, far) = (Dummy(Party.Enemy, 0, 3), Dummy(Party.Enemy, 3, 0), Dummy(Party.Enemy, 5, 5));
        Dummy(Party.Player, 1.5f, 1.5f);
        // The projectile lies well inside the radius of 4, so its absence from the results comes
        // from its kind and not from its distance.
        World.PlaceFighter(Projectile(far), new(1, 0, 1));

        Assert.Equal([ahead], Sector(0, 90));
        Assert.Equal([right], Sector(90, 90));
        Assert.Equal([ahead, right], Sector(0, 360).Order());

        found.Clear();
        // A strip 1 wide and 15 long, turned by 45 degrees, passes through (5, 5), about 7.07
        // away. The other two enemies lie about 2.12 off its axis and are missed.
        BattleHelper.SearchCharactersByRect(
            Entities,
            Data,
            Vector3.Zero,
            45,
            1,
            15,
            SearchCharacterOption.Both,
            SearchPartyOption.Opponent,
            Party.Player,
            SearchPhaseSpace.Combat,
            true,
            found
        );
        Assert.Equal([far], found);
    }

    [Fact]
    public void TheKDTreeAgreesWithLookingAtEveryone()
    {
        var random = new Random(7);
        for (var i = 0; i < 150; i++)
            Dummy(Party.Enemy, Anywhere().X, Anywhere().Z);
        (Data.FiltersForKDTree[Party.Player], Data.FiltersForKDTree[Party.Enemy]) = (
            Data.playerHeroFilter,
            Data.enemyCharactersFilter
        );
        var trees = new KDTreeManager(Data);

        trees.BuildTree();

        Assert.Null(trees.GetNearestFighter(Vector3.Zero, Party.Player));
        foreach (var point in Enumerable.Range(0, 200).Select(_ => Anywhere()))
        {
            var nearest = Data
                .enemyCharactersFilter.Entities.ToArray()
                .MinBy(entity => Vector3.Distance(Data.PositionOf(entity), point));
            Assert.Equal(nearest, trees.GetNearestFighter(point, Party.Enemy)?.fighterEntity);
        }

        Vector3 Anywhere() => new(random.NextSingle() * 30 - 15, 0, random.NextSingle() * 80 - 40);
    }

    /// <summary>
    /// Returns the shared list itself, so a result has to be checked before the next call clears
    /// it.
    /// </summary>
    List<int> Sector(float facing, float width)
    {
        found.Clear();
        BattleHelper.SearchCharactersByCircle(
            Entities,
            Data,
            Vector3.Zero,
            4,
            facing,
            width,
            SearchCharacterOption.Both,
            SearchPartyOption.Opponent,
            Party.Player,
            SearchPhaseSpace.Combat,
            true,
            found
        );
        return found;
    }
}
