/*
 * Looks for fighters or death notes and stores what it finds in tree variables. SearchCharacters
 * and the shape searches give BehaviourHelper their options and an opened result list. For a
 * shape, Execute first settles the aim through TakeAim, then opens the list and calls the Search
 * of the circle or rectangle. SearchSpecifyCharacter and SearchDeathCharacterNotes ask
 * BattleHelper instead, one for a single fighter, the other for note ids.
 */
namespace Project.BattleModule.Tasks;

public abstract class SearchAction : InstantTask
{
    public SearchCharacterOption searchCharacterOption;
    public SearchPartyOption searchPartyOption;
    public SearchPhaseSpace searchPhaseSpace;
    public SharedBool includeWorldBoss = true;
    public SharedFighter? storeValue;
    public bool clearBeforeStore = true;

    /// <summary>
    /// Built at each search, since includeWorldBoss is a variable read for the searching fighter.
    /// </summary>
    protected SearchOptions Options(Fighter self) =>
        new(searchCharacterOption, searchPartyOption, searchPhaseSpace, includeWorldBoss[self]);
}

/// <summary>Finds every matching character of the field.</summary>
public sealed class SearchCharacters : SearchAction
{
    protected override void Execute(Fighter self)
    {
        // Without a variable to store in, the search itself is skipped.
        if (storeValue != null)
            BehaviourHelper.SearchCharacters(
                self.sharedData,
                self.entity,
                storeValue[self].Open(clearBeforeStore),
                Options(self)
            );
    }
}

/// <summary>A search in a shape that lies at a fighter or a point, and may be turned toward another.</summary>
public abstract class ShapeSearchAction : SearchAction
{
    /// <summary>
    /// On, the datum is the fighter in datumTarget and datumPosition is ignored; off, the reverse.
    /// facingWithTarget chooses in the same way.
    /// </summary>
    public bool datumWithTarget = true;

    /// <summary>The shape lies at the searcher when this fighter is gone, or none is given.</summary>
    public SharedFighter datumTarget = new();
    public SharedVector3 datumPosition = Vector3.Zero;
    /// <summary>
    /// Off, the aim has a position alone and the facing fields are not read.
    /// </summary>
    public bool useFacing;
    public bool facingWithTarget = true;
    public SharedFighter facingTarget = new();
    public SharedVector3 facingPosition = Vector3.Zero;
    public SharedVector3 facingOffset = Vector3.Zero;

    /// <summary>
    /// Receives a settled aim and a list that is already opened. An implementation should add to
    /// the list and not read the target variables again, since opening may have emptied them.
    /// </summary>
    protected abstract void Search(Fighter self, Aim aim, List<int> results);

    /// <summary>
    /// Sealed so that no shape can change the order of aiming and clearing.
    /// </summary>
    protected sealed override void Execute(Fighter self)
    {
        if (storeValue is null)
            return;

        // The datum or the facing may be in the very list that the search is about to empty.
        var aim = TakeAim(self);
        Search(self, aim, storeValue[self].Open(clearBeforeStore));
    }

    private Aim TakeAim(Fighter self)
    {
        var datum = datumWithTarget ? PositionOr(self, datumTarget, self.PositionOf(self.entity)) : datumPosition[self];
        if (!useFacing)
            return new(datum);
        // A missing facing target falls back to the datum, not to the searcher. Facing and datum
        // are then one point, and the offset alone can give a direction.
        var facing = facingWithTarget ? PositionOr(self, facingTarget, datum) : facingPosition[self];
        return Aim.Towards(datum, facing, facingOffset[self]);
    }

    private Vector3 PositionOr(Fighter self, SharedFighter fighter, Vector3 fallback) =>
        self.IsFighter(fighter[self].Single) ? self.PositionOf(fighter[self].Single) : fallback;
}

public sealed class SearchCharactersInCircle : ShapeSearchAction
{
    public required SharedFloat radius;
    public SharedFloat clipAngle = BehaviourHelper.FullCircle;

    protected override void Search(Fighter self, Aim aim, List<int> results) =>
        BehaviourHelper.SearchCharactersInCircle(
            self.world,
            self.sharedData,
            self.entity,
            results,
            Options(self),
            aim,
            radius[self],
            clipAngle[self]
        );
}

public sealed class SearchCharactersInRect : ShapeSearchAction
{
    public required SharedFloat width;
    public required SharedFloat length;

    protected override void Search(Fighter self, Aim aim, List<int> results) =>
        BehaviourHelper.SearchCharactersInRect(
            self.world,
            self.sharedData,
            self.entity,
            results,
            Options(self),
            aim,
            width[self],
            length[self]
        );
}

/// <summary>Finds one fighter by a rule. When there is none, the variable keeps what it held.</summary>
public sealed class SearchSpecifyCharacter : InstantTask
{
    public SpecifyTarget specifyTarget;
    public SearchPhaseSpace phaseSpace;
    public SharedBool includeWorldBoss = true;
    public SharedFighter? storeValue;
    /// <summary>
    /// The reverse of clearBeforeStore: off, the default, empties the variable before the found
    /// fighter goes in.
    /// </summary>
    public bool storeWithAppend;

    protected override void Execute(Fighter self)
    {
        var found = BattleHelper.FindSpecifyTarget(
            self.world,
            self.sharedData,
            self.entity,
            specifyTarget,
            phaseSpace,
            includeWorldBoss[self]
        );
        // The check comes before Open, because opening with clear would empty the variable even
        // when nobody was found.
        if (self.IsFighter(found))
            storeValue?.Open(clear: !storeWithAppend).Add(found);
    }
}

/// <summary>Finds the death notes of fallen characters.</summary>
public sealed class SearchDeathCharacterNotes : InstantTask
{
    public SearchCharacterOption searchCharacterOption;
    public SearchPartyOption searchPartyOption;
    public SearchRaceOption searchRaceOption;
    public required SharedIntList storeValue;
    public bool clearBeforeStore = true;

    protected override void Execute(Fighter self)
    {
        // Cleared before the search, so finding no note leaves an empty list, unlike
        // SearchSpecifyCharacter.
        if (clearBeforeStore)
            storeValue[self].Clear();
        BattleHelper.SearchDeathNotes(
            self.sharedData,
            searchCharacterOption,
            searchPartyOption,
            self.OwnParty,
            searchRaceOption,
            storeValue[self]
        );
    }
}
