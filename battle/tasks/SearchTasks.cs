namespace Project.BattleModule.Tasks;

public abstract class SearchAction : InstantTask
{
    public SearchCharacterOption searchCharacterOption;
    public SearchPartyOption searchPartyOption;
    public SearchPhaseSpace searchPhaseSpace;
    public SharedBool includeWorldBoss = true;
    public SharedFighter? storeValue;
    public bool clearBeforeStore = true;

    protected SearchOptions Options =>
        new(searchCharacterOption, searchPartyOption, searchPhaseSpace, includeWorldBoss.Value);
}

/// <summary>Finds every matching character of the field.</summary>
public sealed class SearchCharacters : SearchAction
{
    protected override void Execute()
    {
        if (storeValue != null)
            BehaviourHelper.SearchCharacters(sharedData, entity, storeValue.Open(clearBeforeStore), Options);
    }
}

/// <summary>A search in a shape that lies at a fighter or a point, and may be turned toward another.</summary>
public abstract class ShapeSearchAction : SearchAction
{
    public bool datumWithTarget = true;

    /// <summary>The shape lies at the searcher when this fighter is gone, or none is given.</summary>
    public SharedFighter datumTarget = new();
    public SharedVector3 datumPosition = Vector3.Zero;
    public bool useFacing;
    public bool facingWithTarget = true;
    public SharedFighter facingTarget = new();
    public SharedVector3 facingPosition = Vector3.Zero;
    public SharedVector3 facingOffset = Vector3.Zero;

    protected abstract void Search(Aim aim, List<int> results);

    protected sealed override void Execute()
    {
        if (storeValue is null)
            return;

        // The datum or the facing may be in the very list that the search is about to empty.
        var aim = TakeAim();
        Search(aim, storeValue.Open(clearBeforeStore));
    }

    private Aim TakeAim()
    {
        var datum = datumWithTarget ? PositionOr(datumTarget, PositionOf(entity)) : datumPosition.Value;
        if (!useFacing)
            return new(datum);
        var facing = facingWithTarget ? PositionOr(facingTarget, datum) : facingPosition.Value;
        return Aim.Towards(datum, facing, facingOffset.Value);
    }

    private Vector3 PositionOr(SharedFighter fighter, Vector3 fallback) =>
        IsFighter(fighter.Single) ? PositionOf(fighter.Single) : fallback;
}

public sealed class SearchCharactersInCircle : ShapeSearchAction
{
    public required SharedFloat radius;
    public SharedFloat clipAngle = BehaviourHelper.FullCircle;

    protected override void Search(Aim aim, List<int> results) =>
        BehaviourHelper.SearchCharactersInCircle(
            world,
            sharedData,
            entity,
            results,
            Options,
            aim,
            radius.Value,
            clipAngle.Value
        );
}

public sealed class SearchCharactersInRect : ShapeSearchAction
{
    public required SharedFloat width;
    public required SharedFloat length;

    protected override void Search(Aim aim, List<int> results) =>
        BehaviourHelper.SearchCharactersInRect(
            world,
            sharedData,
            entity,
            results,
            Options,
            aim,
            width.Value,
            length.Value
        );
}

/// <summary>Finds one fighter by a rule. When there is none, the variable keeps what it held.</summary>
public sealed class SearchSpecifyCharacter : InstantTask
{
    public SpecifyTarget specifyTarget;
    public SearchPhaseSpace phaseSpace;
    public SharedBool includeWorldBoss = true;
    public SharedFighter? storeValue;
    public bool storeWithAppend;

    protected override void Execute()
    {
        var found = BattleHelper.FindSpecifyTarget(
            world,
            sharedData,
            entity,
            specifyTarget,
            phaseSpace,
            includeWorldBoss.Value
        );
        if (IsFighter(found))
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

    protected override void Execute()
    {
        if (clearBeforeStore)
            storeValue.Reset();
        BattleHelper.SearchDeathNotes(
            sharedData,
            searchCharacterOption,
            searchPartyOption,
            OwnParty,
            searchRaceOption,
            storeValue.Value
        );
    }
}
