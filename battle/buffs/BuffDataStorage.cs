/*
 * Keeps named records on fighters, each with a time limit. A fighter's BuffDataStorage maps a name
 * to a record entity, and that entity holds the values. WriteBuffDataStorageSystem carries out the
 * write requests and creates records on demand, while UpdateBuffDataStorageSystem counts their
 * time down and deletes those that have run out. Find is the way to read a record.
 */
namespace Project.BattleModule;

/// <summary>On a fighter: named, timed records that trees keep about it. Each is an entity of its own.</summary>
public struct BuffDataStorage : IAutoReset
{
    /// <summary>
    /// From a record's name to the entity that holds its BuffDataStorageContent.
    /// </summary>
    public Dictionary<string, int>? storages;

    /// <summary>The fighter's record of that name, as the previous tick left it.</summary>
    public static BuffDataStorageContent? Find(EntityWorld world, int fighter, string name) =>
        world.Pool<BuffDataStorage>().GetOrDefault(fighter).storages?.TryGetValue(name, out var entry) == true
            ? world.Pool<BuffDataStorageContent>().Get(entry)
            : null;

    public void AutoReset() => StringIntDictionaryPool.Recycle(storages);
}

public struct BuffDataStorageContent : IAutoReset
{
    /// <summary>Battle seconds left. Only exactly -1 is permanent.</summary>
    public float duration;
    public int intData;
    public float floatData;
    public List<int>? fighterData;

    public void AutoReset() => IntListPool.Recycle(fighterData);
}

/// <summary>The request to write the flagged fields of one record.</summary>
public struct WriteBuffDataStorage : IAutoReset
{
    public int targetEntity;
    public string? dataName;
    /// <summary>
    /// A value counts only when its flag is set, so 0 or a null list can be written on purpose.
    /// </summary>
    public bool writeDuration;
    public float duration;
    public bool writeInt;
    public int dataInt;
    public bool writeFloat;
    public float dataFloat;
    public bool writeFighter;
    /// <summary>
    /// Handed over with the request: it ends up in the record and later in the pool, so whoever
    /// posts it must not go on using it.
    /// </summary>
    public List<int>? dataFighter;

    public void AutoReset() => IntListPool.Recycle(dataFighter);
}

public sealed class WriteBuffDataStorageSystem : IEntitySystem
{
    private EntityFilter filter = null!;

    public void Init(EntitySystems systems) => filter = systems.World.Filter<WriteBuffDataStorage>().End();

    public void Run(EntitySystems systems)
    {
        var world = systems.World;
        foreach (var entity in filter)
        {
            ref var request = ref world.Pool<WriteBuffDataStorage>().Get(entity);
            // The pattern rejects a null or empty name. A rejected request is deleted all the
            // same, so it is not tried again.
            if (BattleHelper.IsEntityCharacterAndAlive(world, request.targetEntity) && request.dataName is [_, ..] name)
                Write(ref request, ref EnsureRecord(world, request.targetEntity, name));
            world.DeleteEntity(entity);
        }
    }

    private static ref BuffDataStorageContent EnsureRecord(EntityWorld world, int fighter, string name)
    {
        var records = world.Pool<BuffDataStorage>().GetOrAdd(fighter).storages ??= StringIntDictionaryPool.Allocate();
        // A known name keeps its entity, so the fields that a request does not flag keep their
        // values.
        if (!records.TryGetValue(name, out var record))
            records[name] = record = world.NewEntity();
        return ref world.Pool<BuffDataStorageContent>().GetOrAdd(record);
    }

    private static void Write(ref WriteBuffDataStorage request, ref BuffDataStorageContent record)
    {
        if (request.writeDuration)
            record.duration = request.duration;
        if (request.writeInt)
            record.intData = request.dataInt;
        if (request.writeFloat)
            record.floatData = request.dataFloat;

        // The request leaves with the old list, and so gives it back to the pool.
        if (request.writeFighter)
            (record.fighterData, request.dataFighter) = (request.dataFighter, record.fighterData);
    }
}

public sealed class UpdateBuffDataStorageSystem : IEntitySystem
{
    private EntityFilter filter = null!;

    public void Init(EntitySystems systems) => filter = systems.World.Filter<BuffDataStorage>().End();

    public void Run(EntitySystems systems)
    {
        var world = systems.World;
        var step = systems.Shared<SharedData>().deltaTime;
        foreach (var fighter in filter)
        {
            var records = world.Pool<BuffDataStorage>().Get(fighter).storages!;
            foreach (var (name, record) in records)
            {
                ref var duration = ref world.Pool<BuffDataStorageContent>().Get(record).duration;
                // The test for permanence comes before the subtraction, so -1 stays untouched.
                // With a step of 0.2, a duration of 0.5 goes to 0.3, then 0.1, then below 0, and
                // the record goes.
                if (duration == BuffDataHeader.Permanent || (duration -= step) > 0)
                    continue;
                world.DeleteEntity(record);
                // A Dictionary allows Remove while it is being enumerated; adding an entry here
                // would make the loop throw.
                records.Remove(name);
            }

            // A fighter without records drops the component, so the filter holds only fighters
            // that have some.
            if (records.Count == 0)
                world.Pool<BuffDataStorage>().Remove(fighter);
        }
    }
}
