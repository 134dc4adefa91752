namespace Project.BattleModule.Tasks;

/// <summary>Asks for an event whenever a matching hit or heal is resolved. Every run adds one more registration.</summary>
public sealed class RegisterIntervene : InstantTask
{
    public InterveneNotification notification;
    public SharedString interveneName = "";
    public required SharedString eventName;
    public SharedBool isOnlySelf = false;

    protected override void Execute()
    {
        switch (notification)
        {
            case InterveneNotification.DealDamage:
                Register<RegisterDealDamage, RegisterDealDamageData>();
                break;
            case InterveneNotification.AcceptDamage:
                Register<RegisterAcceptDamage, RegisterAcceptDamageData>();
                break;
            case InterveneNotification.DealHeal:
                Register<RegisterDealHeal, RegisterDealHealData>();
                break;
            case InterveneNotification.AcceptHeal:
                Register<RegisterAcceptHeal, RegisterAcceptHealData>();
                break;
        }
    }

    private void Register<TRegister, TData>()
        where TRegister : struct, IInterveneRegister
        where TData : struct, IInterveneData
    {
        var entry = world.NewEntity();
        ref var data = ref world.Pool<TData>().Add(entry);
        data.interveneName = interveneName.Value;
        data.eventName = eventName.Value;
        data.isOnlySelf = isOnlySelf.Value;

        ref var register = ref world.Pool<TRegister>().GetOrAdd(entity);
        (register.registerDataList ??= IntListPool.Allocate()).Add(entry);
    }
}

/// <summary>Runs a subtree once for every resolved hit or heal that the fighter has registered for.</summary>
public sealed class ExecuteBehaviourIntervene : SubtreeAction
{
    public InterveneNotification notification;

    /// <summary>Only the registrations of this name count; all of them when it is empty.</summary>
    public SharedString interveneName = "";
    public SharedInt? storeIndex;
    public SharedString? storeName;
    public SharedBool? storeHasAttack;
    public SharedBool? storeHasSkill;
    public SharedBool? storeHasMelee;
    public SharedBool? storeHasRanged;
    public SharedFighter? storeAttacker;
    public SharedFighter? storeHitter;
    public SharedFloat? storeDamage;
    public SharedBool? storeDamageCritical;
    public SharedBool? storeDamageDodge;
    public SharedBool? storeDamageImmune;
    public SharedFighter? storeHealer;
    public SharedFighter? storeRecipient;
    public SharedFloat? storeHealing;
    private readonly SharedObject resolvedFilter = new();
    private readonly SharedObject caches = new();

    private EntityFilter? resolved
    {
        get => (EntityFilter?)resolvedFilter.Value;
        set => resolvedFilter.Value = value;
    }

    private List<InterveneCaches>? interveneCachesList
    {
        get => (List<InterveneCaches>?)caches.Value;
        set => caches.Value = value;
    }

    protected override int Passes => interveneCachesList!.Count;

    private bool IsDamage => notification is InterveneNotification.DealDamage or InterveneNotification.AcceptDamage;

    protected override void OnAwakeInherit()
    {
        base.OnAwakeInherit();
        resolved ??= (IsDamage ? world.Filter<DealDamage>() : world.Filter<HealDamage>()).With<RemoveIntervene>().End();
    }

    protected override void OnStartInherit()
    {
        interveneCachesList = InterveneCachesListPool.Allocate();
        switch (notification)
        {
            case InterveneNotification.DealDamage:
                Gather<RegisterDealDamage, RegisterDealDamageData>(asSender: true);
                break;
            case InterveneNotification.AcceptDamage:
                Gather<RegisterAcceptDamage, RegisterAcceptDamageData>(asSender: false);
                break;
            case InterveneNotification.DealHeal:
                Gather<RegisterDealHeal, RegisterDealHealData>(asSender: true);
                break;
            case InterveneNotification.AcceptHeal:
                Gather<RegisterAcceptHeal, RegisterAcceptHealData>(asSender: false);
                break;
        }
    }

    protected override void OnEndInherit()
    {
        var list = interveneCachesList;
        InterveneCachesListPool.Release(ref list);
        interveneCachesList = list;
    }

    protected override void Prepare(int pass)
    {
        var record = interveneCachesList![pass];
        Store(storeIndex, pass);
        Store(storeName, record.name ?? "");
        Store(storeHasAttack, record.hasAddonAttack);
        Store(storeHasSkill, record.hasAddonSkill);
        Store(storeHasMelee, record.hasAddonMelee);
        Store(storeHasRanged, record.hasAddonRanged);
        StoreFighter(storeAttacker, record.sender);
        StoreFighter(storeHealer, record.sender);
        StoreFighter(storeHitter, record.receiver);
        StoreFighter(storeRecipient, record.receiver);
        Store(storeDamage, record.damageResult);
        Store(storeDamageCritical, record.damageCriticleResult);
        Store(storeDamageDodge, record.damageDodgeResult);
        Store(storeDamageImmune, record.damageImmuneResult);
        Store(storeHealing, record.healingResult);
    }

    private void Gather<TRegister, TData>(bool asSender)
        where TRegister : struct, IInterveneRegister
        where TData : struct, IInterveneData
    {
        if (world.Pool<TRegister>().GetOrDefault(entity).registerDataList is not { } entries)
            return;

        var registrations = world.Pool<TData>();
        var requests = resolved!.Entities;
        // Most registrations hear only of the fighter's own hits, and a full battle resolves many of others'.
        var hearsOthers = false;
        for (var i = 0; i < entries.Count && !requests.IsEmpty; i++)
            hearsOthers |= !registrations.Get(entries[i]).isOnlySelf;
        if (!hearsOthers)
        {
            var own = OwnRequests(asSender);
            for (int place = own.FirstOf(entity), request; (request = own.RequestAt(place, entity)) >= 0; place++)
                Record(request, isOwn: true, entries, registrations);
            return;
        }
        foreach (var request in requests)
        {
            var (_, sender, receiver) = PartiesOf(request);
            Record(request, entity == (asSender ? sender : receiver), entries, registrations);
        }
    }

    private void Record<TData>(int request, bool isOwn, List<int> entries, ComponentPool<TData> registrations)
        where TData : struct, IInterveneData
    {
        var name = PartiesOf(request).Name;
        foreach (var entry in entries)
        {
            ref var data = ref registrations.Get(entry);
            if (
                (isOwn || !data.isOnlySelf)
                && Admits(interveneName.Value, data.interveneName)
                && Admits(data.interveneName, name)
            )
                interveneCachesList!.Add(RecordOf(request));
        }
    }

    // The fighters of a tick ask for their own resolved requests one after the other, so they share one filing.
    private ResolvedByFighter OwnRequests(bool asSender)
    {
        var own = sharedData.resolvedByFighter[(int)notification];
        if (!own.IsCurrent(resolved!))
            own.File(resolved!, new FighterOfRequest(this, asSender));
        return own;
    }

    private readonly record struct FighterOfRequest(ExecuteBehaviourIntervene Task, bool AsSender) : IRequestFighter
    {
        public int Of(int request)
        {
            var (_, sender, receiver) = Task.PartiesOf(request);
            return AsSender ? sender : receiver;
        }
    }

    private static bool Admits(string? wanted, string? name) => string.IsNullOrEmpty(wanted) || wanted == name;

    private (string? Name, int Sender, int Receiver) PartiesOf(int request)
    {
        if (IsDamage)
        {
            ref var damage = ref sharedData.DealDamagePool.Get(request);
            return (damage.name, damage.attacker, damage.hitter);
        }

        ref var heal = ref world.Pool<HealDamage>().Get(request);
        return (heal.name, heal.healer, heal.recipient);
    }

    private InterveneCaches RecordOf(int request)
    {
        var (name, sender, receiver) = PartiesOf(request);
        var damage = sharedData.DealDamagePool.GetOrDefault(request);
        return new()
        {
            name = name,
            sender = sender,
            receiver = receiver,
            damageCriticleResult = damage.criticalResult,
            damageDodgeResult = damage.dodgeResult,
            damageImmuneResult = damage.immuneResult,
            damageResult = damage.damageResult,
            healingResult = world.Pool<HealDamage>().GetOrDefault(request).healing,
            hasAddonAttack = Has<AddonAttack>(request),
            hasAddonSkill = Has<AddonSkill>(request),
            hasAddonMelee = Has<AddonMelee>(request),
            hasAddonRanged = Has<AddonRanged>(request),
        };
    }
}
