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

    protected override void Apply(int fighter)
    {
        var fighters = IntListPool.Allocate();
        if (dataFighter != null)
            fighters.AddRange(dataFighter.Multiple);
        world.Pool<WriteBuffDataStorage>().Post() = new()
        {
            targetEntity = fighter,
            dataName = dataName.Value,
            writeDuration = writeDuration.Value,
            duration = duration.Value,
            writeInt = writeInt.Value,
            dataInt = dataInt.Value,
            writeFloat = writeFloat.Value,
            dataFloat = dataFloat.Value,
            writeFighter = writeFighter.Value,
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

    protected override void Execute()
    {
        var record = BuffDataStorage.Find(world, target.Single, dataName.Value);
        storeExist?.Value = record != null;
        storeDuration?.Value = record?.duration ?? defaultDuration.Value;
        storeIntData?.Value = record?.intData ?? defaultIntData.Value;
        storeFloatData?.Value = record?.floatData ?? defaultFloatData.Value;
        storeFighterData?.Reset();
        if (record?.fighterData is { } fighters)
            storeFighterData?.Multiple.AddRange(fighters);
    }
}
