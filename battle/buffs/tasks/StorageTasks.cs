/*
 * Lets behaviour trees keep named data on fighters and read it back. Writing posts one request per
 * fighter to the world and changes no record itself, while reading looks the record up directly by
 * fighter and name. Both resolve their variables against the fighter that runs the tree, so every
 * fighter written to gets that one's values.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Writes the flagged fields of a named record on each fighter. A new record needs a duration to last.</summary>
public sealed class WriteBuffDataStorageAction : EachFighterAction
{
    public required SharedString dataName;
    public SharedBool writeDuration = false;
    public SharedFloat duration = 0;
    public SharedBool writeInt = false;
    public SharedInt dataInt = 0;
    public SharedBool writeFloat = false;
    public SharedFloat dataFloat = 0;
    public SharedBool writeFighter = false;
    public SharedFighter? dataFighter;

    protected override void Apply(Fighter self, int fighter)
    {
        // Each request carries its own pooled list, so it is not returned here. With no
        // dataFighter the list stays empty.
        var fighters = IntListPool.Allocate();
        if (dataFighter != null)
            fighters.AddRange(dataFighter[self].Multiple);
        self.world.Pool<WriteBuffDataStorage>().Post() = new()
        {
            targetEntity = fighter,
            dataName = dataName[self],
            writeDuration = writeDuration[self],
            duration = duration[self],
            writeInt = writeInt[self],
            dataInt = dataInt[self],
            writeFloat = writeFloat[self],
            dataFloat = dataFloat[self],
            writeFighter = writeFighter[self],
            dataFighter = fighters,
        };
    }
}

/// <summary>Copies a fighter's record into variables, or the defaults when there is none.</summary>
public sealed class ReadBuffDataStorageAction : InstantTask
{
    public required SharedFighter target;
    public required SharedString dataName;
    public SharedBool? storeExist;
    public SharedFloat? storeDuration;
    public SharedFloat defaultDuration = 0;
    public SharedInt? storeIntData;
    public SharedInt defaultIntData = 0;
    public SharedFloat? storeFloatData;
    public SharedFloat defaultFloatData = 0;
    public SharedFighter? storeFighterData;

    protected override void Execute(Fighter self)
    {
        var record = BuffDataStorage.Find(self.world, target[self].Single, dataName[self]);
        storeExist?[self] = record != null;
        // The default is read only when the lookup gives null: a record with duration 0 stores 0,
        // not defaultDuration.
        storeDuration?[self] = record?.duration ?? defaultDuration[self];
        storeIntData?[self] = record?.intData ?? defaultIntData[self];
        storeFloatData?[self] = record?.floatData ?? defaultFloatData[self];
        // Reset comes before the copy because AddRange only appends; it also runs when there is no
        // record, as fighters have no default. The target was already read above, so sharing its
        // variable does not disturb the lookup.
        storeFighterData?.Reset();
        if (record?.fighterData is { } fighters)
            storeFighterData?.Multiple.AddRange(fighters);
    }
}
