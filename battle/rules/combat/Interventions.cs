namespace Project.BattleModule;

/// <summary>The fighters that registered for one kind of notification, such as damage taken.</summary>
sealed class Interventions<TRegister, TData>(EntityWorld world, SharedData sharedData)
    where TRegister : struct, IInterveneRegister
    where TData : struct, IInterveneData
{
    readonly EntityFilter filter = world.Filter<TRegister>().With<FighterTransform>().End();
    readonly ComponentPool<TRegister> registers = world.Pool<TRegister>();
    readonly ComponentPool<TData> registrations = world.Pool<TData>();

    // Most fighters only listen for their own hits. Setting the others apart once per tick keeps a hit from
    // walking a whole army.
    readonly List<int> bystanders = [];

    public void BeginTick()
    {
        bystanders.Clear();
        foreach (var fighter in filter.Entities)
        {
            if (HearsOthers(fighter))
                bystanders.Add(fighter);
        }
    }

    /// <param name="involved">The fighter that dealt or accepted the request.</param>
    public void Notify(string? requestName, int involved)
    {
        if (registers.Has(involved))
            Wake(involved, requestName, isInvolved: true);
        foreach (var fighter in bystanders)
        {
            if (fighter != involved)
                Wake(fighter, requestName, isInvolved: false);
        }
    }

    bool HearsOthers(int fighter)
    {
        foreach (var entity in RegistrationsOf(fighter))
        {
            if (!registrations.Get(entity).isOnlySelf)
                return true;
        }
        return false;
    }

    void Wake(int fighter, string? requestName, bool isInvolved)
    {
        foreach (var entity in RegistrationsOf(fighter))
        {
            ref var data = ref registrations.Get(entity);
            var nameMatches = string.IsNullOrEmpty(data.interveneName) || data.interveneName == requestName;
            if (nameMatches && (isInvolved || !data.isOnlySelf))
                sharedData.ViewOf(fighter).SendEventToFighterBehaviour(data.eventName, FighterView.NoIndex);
        }
    }

    ReadOnlySpan<int> RegistrationsOf(int fighter) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(registers.Get(fighter).registerDataList);
}

/// <summary>Deletes resolved hits and heals once every tree has had its turn to read them.</summary>
public sealed class RemoveInterveneSystem : BattleSystem<RemoveIntervene>
{
    protected override void Handle(int entity, ref RemoveIntervene resolved)
    {
        if (--resolved.keeps < 1)
            world.DeleteEntity(entity);
    }
}
