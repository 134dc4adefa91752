using System.Runtime.InteropServices;

namespace Project.BattleModule;

/// <summary>Takes fighters out of the battle, with everything that belongs to them.</summary>
public sealed class RemoveFighterSystem : BattleSystem<RemoveFighter>
{
    readonly HashSet<int> removed = [];
    readonly List<int> buffsOfRemoved = [];
    EntityFilter delayedEvents = null!;

    protected override void Init()
    {
        base.Init();
        delayedEvents = world.Filter<SendBDEvent>().End();
    }

    protected override void Run()
    {
        base.Run();
        if (removed.Count > 0)
            DeleteWhatNamesTheRemoved();
        removed.Clear();
        buffsOfRemoved.Clear();
    }

    protected override void Handle(int entity, ref RemoveFighter request)
    {
        request.delayTime -= sharedData.deltaTime;
        if (request.delayTime > 0)
            return;
        if (sharedData.FighterTransformPool.Has(request.entity))
            Remove(request.entity, request.playDeathMotion);
        pool.Remove(entity);
    }

    void Remove(int fighter, bool playDeathMotion)
    {
        sharedData.fighterViewPool.Recycle(sharedData.ViewOf(fighter), playDeathMotion);
        foreach (
            var id in CollectionsMarshal.AsSpan(sharedData.LoopEffectCachesPool.GetOrDefault(fighter).loopEffectIds)
        )
            sharedData.StopLoopEffect(id);

        if (sharedData.BuffDataStoragePool.GetOrDefault(fighter).storages is { } storages)
        {
            foreach (var (_, entry) in storages)
                world.DeleteEntity(entry);
        }
        DeleteRegistrations<RegisterDealDamage>(fighter);
        DeleteRegistrations<RegisterAcceptDamage>(fighter);
        DeleteRegistrations<RegisterDealHeal>(fighter);
        DeleteRegistrations<RegisterAcceptHeal>(fighter);
        if (sharedData.globalProjectilesEntity.Remove(fighter, out var template))
            sharedData.globalProjectilesPrefab.Remove(template);

        var isCharacter = sharedData.TagCharacterPool.Has(fighter);
        // Its buffs are listed on the fighter, and the lists go with it.
        BuffSystems.ListBuffs(world, fighter, buffsOfRemoved);
        world.DeleteEntity(fighter);
        removed.Add(fighter);
        // The id that was freed last is handed out first, so the placeholder takes the character's.
        if (isCharacter)
            world.Pool<Abandon>().Post();
    }

    void DeleteRegistrations<TRegister>(int fighter)
        where TRegister : struct, IInterveneRegister
    {
        foreach (
            var entity in CollectionsMarshal.AsSpan(world.Pool<TRegister>().GetOrDefault(fighter).registerDataList)
        )
            world.DeleteEntity(entity);
    }

    // A projectile's id is used again, so a request that still waits for it would strike the id's next owner.
    void DeleteWhatNamesTheRemoved()
    {
        foreach (var buff in CollectionsMarshal.AsSpan(buffsOfRemoved))
            world.DeleteEntity(buff);
        foreach (var request in filter)
            DeleteIfRemoved(pool.Get(request).entity, request);
        foreach (var request in delayedEvents)
            DeleteIfRemoved(sharedData.SendBDEventPool.Get(request).fighter, request);
    }

    void DeleteIfRemoved(int owner, int entity)
    {
        if (removed.Contains(owner))
            world.DeleteEntity(entity);
    }
}
