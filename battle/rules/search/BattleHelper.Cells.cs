/*
 * Keeps fighters filed by grid cell and answers searches over those cells. CheckPositionCell
 * maintains both the per-cell pools and each fighter's cellIndex, which must agree. The Filter
 * methods build a CharacterQuery, let it append one cell after another and then drop what the
 * caller's list already held. FindSpecifyTarget walks rings of cells around a fighter, outward for
 * the nearest and inward for the farthest, and has BestCandidate measure what each ring yields.
 */
namespace Project.BattleModule;

// The field is a grid of cells, numbered column + 4 x row from its lowest x and z. Searches append to the caller's
// list and share scratch lists, so one must not start inside another.
public static partial class BattleHelper
{
    /// <summary>
    /// The field is 4 x 9 = 36 wide and 10 x 9 = 90 deep, centred on the origin, so x runs from -18
    /// to 18 and z from -45 to 45.
    /// </summary>
    public const int CELL_SIZE = 9;
    public const int CELL_WIDTH_COUNT = 4;
    public const int CELL_HEIGHT_COUNT = 10;
    public const int CELL_COUNT = CELL_WIDTH_COUNT * CELL_HEIGHT_COUNT;
    public const int TOTAL_WIDTH = CELL_SIZE * CELL_WIDTH_COUNT;
    public const int TOTAL_HEIGHT = CELL_SIZE * CELL_HEIGHT_COUNT;
    public const int HELF_WIDTH = TOTAL_WIDTH / 2;
    public const int HELF_HEIGHT = TOTAL_HEIGHT / 2;

    /// <summary>
    /// Candidates of the ring that FindSpecifyTarget is looking at; BestCandidate reads them from
    /// here, not from an argument.
    /// </summary>
    static readonly List<int> entityTemps = [];
    static readonly HashSet<int> alreadyListed = [];

    /// <summary>Files a fighter into its cell. One that left the field is put back at a corner of its last cell.</summary>
    public static void CheckPositionCell(SharedData sharedData, int entity)
    {
        ref var placement = ref sharedData.FighterTransformPool.Get(entity);
        var position = sharedData.fighterPlaces[entity];
        // The origin gives column 18 / 9 = 2 and row 45 / 9 = 5, hence cell 2 + 4 x 5 = 22. A
        // fighter too far out in x counts for the edge column; only the row can send it back.
        var column = Math.Clamp((int)((position.X + HELF_WIDTH) / CELL_SIZE), 0, CELL_WIDTH_COUNT - 1);
        var row = (int)((position.Z + HELF_HEIGHT) / CELL_SIZE);
        if (row is < 0 or >= CELL_HEIGHT_COUNT)
        {
            // A fighter that was never filed goes to the corner of cell 20, at x -18 and z 0.
            // Pools and cellIndex stay untouched here.
            placement.transform.Position = CornerOf(IsCell(placement.cellIndex) ? placement.cellIndex : CELL_COUNT / 2);
            return;
        }

        var cell = column + CELL_WIDTH_COUNT * row;
        if (cell == placement.cellIndex)
            return;
        // A fighter not filed yet has no old pool to leave.
        if (IsCell(placement.cellIndex))
            sharedData.positionCellPools[placement.cellIndex].Remove(entity);
        sharedData.positionCellPools[cell].Ensure(entity);
        placement.cellIndex = cell;
    }

    /// <summary>Appends the matching characters of one cell that are not in the list yet.</summary>
    public static void FilterCharacters(
        SharedData sharedData,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        SearchPhaseSpace searchPhaseSpace,
        List<int> results,
        int cellIndex
    ) =>
        filterCharactersOffset(
            sharedData,
            searchCharacterOption,
            searchPartyOption,
            selfParty,
            searchPhaseSpace,
            results,
            cellIndex,
            0
        );

    /// <summary>The same for the ring of cells that lie exactly <paramref name="offset"/> cells away.</summary>
    public static void filterCharactersOffset(
        SharedData sharedData,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        SearchPhaseSpace searchPhaseSpace,
        List<int> results,
        int cellIndex,
        int offset
    )
    {
        if (!IsCell(cellIndex))
            return;

        var query = new CharacterQuery(searchCharacterOption, searchPartyOption, selfParty, searchPhaseSpace);
        var before = results.Count;
        // Cell 22 gives row 5 and column 2.
        var (row, column) = Math.DivRem(cellIndex, CELL_WIDTH_COUNT);
        for (var x = Math.Max(column - offset, 0); x <= Math.Min(column + offset, CELL_WIDTH_COUNT - 1); x++)
        {
            // The two outer columns of the ring are walked in full, those between only at their
            // first and last row. Offset 1 around cell 22 takes rows 4, 5 and 6 of columns 1 and
            // 3, but rows 4 and 6 of column 2. Offset 0 falls under the first case, which keeps
            // the step from being 0 and the loop from running forever.
            var step = Math.Abs(x - column) == offset ? 1 : 2 * offset;
            for (var z = row - offset; z <= row + offset; z += step)
            {
                if (z is >= 0 and < CELL_HEIGHT_COUNT)
                    query.AppendCell(sharedData, x + CELL_WIDTH_COUNT * z, results);
            }
        }
        DropRepeats(results, before);
    }

    /// <summary>The same for the whole field, cell by cell.</summary>
    public static void FilterAllCharacters(
        SharedData sharedData,
        SearchCharacterOption searchCharacterOption,
        SearchPartyOption searchPartyOption,
        Party selfParty,
        SearchPhaseSpace searchPhaseSpace,
        List<int> results
    )
    {
        var query = new CharacterQuery(searchCharacterOption, searchPartyOption, selfParty, searchPhaseSpace);
        var before = results.Count;
        for (var cell = 0; cell < CELL_COUNT; cell++)
            query.AppendCell(sharedData, cell, results);
        DropRepeats(results, before);
    }

    /// <summary>
    /// Picks one fighter, or -1. The first ring of cells that holds a candidate decides, even when a better one stands
    /// in the next.
    /// </summary>
    public static int FindSpecifyTarget(
        EntityWorld world,
        SharedData sharedData,
        int selfEntity,
        SpecifyTarget specifyTarget,
        SearchPhaseSpace searchPhaseSpace,
        bool includeWorldBoss
    )
    {
        if (
            !IsEntityFighterAndAlive(world, selfEntity)
            || specifyTarget is < SpecifyTarget.Self or > SpecifyTarget.FarthestZOpponent
        )
            return -1;
        var self = sharedData.FighterTransformPool.Get(selfEntity);
        // Without a cell there is no centre for the rings.
        if (self.cellIndex == -1)
            return -1;
        if (specifyTarget == SpecifyTarget.Self)
        {
            var found = IsInSpace(sharedData, searchPhaseSpace, selfEntity);
            return found && (includeWorldBoss || !sharedData.TagWorldBossPool.Has(selfEntity)) ? selfEntity : -1;
        }

        var rule = TargetRule.Of(specifyTarget);
        // Cells lie at most 9 rows apart, so rings 0 to 9 cover the field from any cell. The
        // farthest targets start at ring 9 and come inward.
        for (var ring = 0; ring < CELL_HEIGHT_COUNT; ring++)
        {
            // Emptied for each ring, so that BestCandidate sees this ring alone; it also lets
            // DropRepeats return at once.
            entityTemps.Clear();
            filterCharactersOffset(
                sharedData,
                SearchCharacterOption.Both,
                rule.Side,
                self.view.fighterParty,
                searchPhaseSpace,
                entityTemps,
                self.cellIndex,
                rule.Farthest ? CELL_HEIGHT_COUNT - 1 - ring : ring
            );
            var best = BestCandidate(sharedData, self.view, rule, includeWorldBoss);
            if (best != -1)
                return best;
        }
        return -1;
    }

    /// <summary>
    /// Compares gaps between hit circles, not between centres: 10 apart with radii 1 and 2 leaves
    /// 7, and overlapping circles count as 0. Equal gaps keep the earlier candidate, so the order
    /// in which the query appends decides ties. Returns -1 if no candidate passes.
    /// </summary>
    static int BestCandidate(SharedData sharedData, FighterView self, TargetRule rule, bool includeWorldBoss)
    {
        var (origin, reach) = (self.HitCentre, self.hitCollider.Radius);
        var (places, hits) = (sharedData.fighterPlaces, sharedData.fighterHits);
        var (best, bestGap) = (-1, 0f);
        foreach (var candidate in entityTemps)
        {
            if (candidate == self.fighterEntity || (!includeWorldBoss && sharedData.TagWorldBossPool.Has(candidate)))
                continue;
            var (offset, radius) = hits[candidate];
            // The hit offset lies in the ground plane, so its Y is added to z.
            var centre = places[candidate] + new Vector3(offset.X, 0, offset.Y);
            // Multiplying by the axes blanks the others: under UnitX, a fighter 3 away in x and 40
            // in z counts as 3 away before the radii.
            var gap = Math.Max(((centre - origin) * rule.Axes).Length() - reach - radius, 0);
            // The first candidate is taken whatever its gap, so the starting gap of 0 is never
            // compared.
            if (best == -1 || (rule.Farthest ? gap > bestGap : gap < bestGap))
                (best, bestGap) = (candidate, gap);
        }
        return best;
    }

    /// <summary>
    /// Entries before firstNew belong to the caller and stay, even if repeated; later ones stay
    /// only at their first appearance. With firstNew 2, the list 5, 5, 5, 7 becomes 5, 5, 7.
    /// </summary>
    static void DropRepeats(List<int> results, int firstNew)
    {
        if (firstNew == 0 || firstNew == results.Count)
            return;
        alreadyListed.Clear();
        var kept = 0;
        for (var i = 0; i < results.Count; i++)
        {
            // Add must come first in the test, so that the caller's entries are recorded too.
            if (alreadyListed.Add(results[i]) || i < firstNew)
                results[kept++] = results[i];
        }
        results.RemoveRange(kept, results.Count - kept);
    }

    static bool IsCell(int index) => index is >= 0 and < CELL_COUNT;

    /// <summary>
    /// The corner with the lowest x and z: cell 39 gives x 3 x 9 - 18 = 9 and z 9 x 9 - 45 = 36.
    /// </summary>
    static Vector3 CornerOf(int cell) =>
        new(cell % CELL_WIDTH_COUNT * CELL_SIZE - HELF_WIDTH, 0, cell / CELL_WIDTH_COUNT * CELL_SIZE - HELF_HEIGHT);

    /// <summary>Whom a target choice looks at, and along which axes it measures.</summary>
    readonly record struct TargetRule(SearchPartyOption Side, Vector3 Axes, bool Farthest)
    {
        /// <summary>
        /// The last arm serves the opponent targets measured along all axes. Self does not get
        /// here, as FindSpecifyTarget answers it beforehand.
        /// </summary>
        public static TargetRule Of(SpecifyTarget target) =>
            target switch
            {
                SpecifyTarget.NearestAlly => new(SearchPartyOption.Ally, Vector3.One, false),
                SpecifyTarget.FarthestAlly => new(SearchPartyOption.Ally, Vector3.One, true),
                SpecifyTarget.NearestXOpponent => new(SearchPartyOption.Opponent, Vector3.UnitX, false),
                SpecifyTarget.FarthestXOpponent => new(SearchPartyOption.Opponent, Vector3.UnitX, true),
                SpecifyTarget.NearestZOpponent => new(SearchPartyOption.Opponent, Vector3.UnitZ, false),
                SpecifyTarget.FarthestZOpponent => new(SearchPartyOption.Opponent, Vector3.UnitZ, true),
                _ => new(SearchPartyOption.Opponent, Vector3.One, target == SpecifyTarget.FarthestOpponent),
            };
    }
}
