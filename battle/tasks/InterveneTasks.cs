/*
 * Lets a behaviour tree answer hits and heals. RegisterIntervene makes an entity that holds a
 * name, an event name and an own-requests flag, and lists its id in a component on the fighter.
 * When ExecuteBehaviourIntervene starts, Gather compares that list with the requests in the
 * resolved filter, and Record copies the matches into a pooled list. Passes returns the length of
 * this list and Prepare writes one record into the tree's variables, so both depend on
 * OnStartInherit having run; OnEndInherit gives the list back.
 */
namespace Project.BattleModule.Tasks;

/// <summary>Asks for an event whenever a matching hit or heal is resolved. Every run adds one more registration.</summary>
public sealed class RegisterIntervene : InstantTask
{
    public InterveneNotification notification;
    public SharedString interveneName = "";
    public required SharedString eventName;
    public SharedBool isOnlySelf = false;

    protected override void Execute(Fighter self)
    {
        switch (notification)
        {
            case InterveneNotification.DealDamage:
                Register<RegisterDealDamage, RegisterDealDamageData>(self);
                break;
            case InterveneNotification.AcceptDamage:
                Register<RegisterAcceptDamage, RegisterAcceptDamageData>(self);
                break;
            case InterveneNotification.DealHeal:
                Register<RegisterDealHeal, RegisterDealHealData>(self);
                break;
            case InterveneNotification.AcceptHeal:
                Register<RegisterAcceptHeal, RegisterAcceptHealData>(self);
                break;
        }
    }

    private void Register<TRegister, TData>(Fighter self)
        where TRegister : struct, IInterveneRegister
        where TData : struct, IInterveneData
    {
        // A registration gets an entity of its own, so one fighter can hold several for the same
        // notification, with different names and flags.
        var entry = self.world.NewEntity();
        ref var data = ref self.world.Pool<TData>().Add(entry);
        // The variables are read for this fighter here and their values kept; a later change to
        // them does not reach a registration already made.
        data.interveneName = interveneName[self];
        data.eventName = eventName[self];
        data.isOnlySelf = isOnlySelf[self];

        // The ref matters: the register is a struct, so a list assigned to a copy would be lost.
        // Later registrations append to the list rented by the first.
        ref var register = ref self.world.Pool<TRegister>().GetOrAdd(self.entity);
        (register.registerDataList ??= IntListPool.Allocate()).Add(entry);
    }
}

/// <summary>Runs a subtree once for every resolved hit or heal that the fighter has registered for.</summary>
public sealed class ExecuteBehaviourIntervene : SubtreeAction
{
    /// <summary>
    /// The resolved filter is built from this once, at awake, so a later switch between damage and
    /// heal would leave the two out of step.
    /// </summary>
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

    /// <summary>
    /// Counts matches, not requests: one hit that satisfies two registrations gives two passes.
    /// </summary>
    protected override int Passes(Fighter self) => interveneCachesList!.Count;

    private bool IsDamage => notification is InterveneNotification.DealDamage or InterveneNotification.AcceptDamage;

    protected override void OnAwakeInherit(Fighter self)
    {
        base.OnAwakeInherit(self);
        // Kept after the first awake. A request must carry RemoveIntervene beside its damage or
        // heal component to be counted.
        resolved ??= (IsDamage ? self.world.Filter<DealDamage>() : self.world.Filter<HealDamage>())
            .With<RemoveIntervene>()
            .End();
    }

    protected override void OnStartInherit(Fighter self)
    {
        // Rented even if nothing is registered, so that Passes can answer zero. Registrations that
        // the subtree adds meanwhile do not change the number of passes.
        interveneCachesList = InterveneCachesListPool.Allocate();
        switch (notification)
        {
            case InterveneNotification.DealDamage:
                Gather<RegisterDealDamage, RegisterDealDamageData>(self, asSender: true);
                break;
            case InterveneNotification.AcceptDamage:
                Gather<RegisterAcceptDamage, RegisterAcceptDamageData>(self, asSender: false);
                break;
            case InterveneNotification.DealHeal:
                Gather<RegisterDealHeal, RegisterDealHealData>(self, asSender: true);
                break;
            case InterveneNotification.AcceptHeal:
                Gather<RegisterAcceptHeal, RegisterAcceptHealData>(self, asSender: false);
                break;
        }
    }

    protected override void OnEndInherit(Fighter self)
    {
        // A property cannot be passed by ref, so a local carries the list to the pool, and what
        // Release leaves in the local is written back.
        var list = interveneCachesList;
        InterveneCachesListPool.Release(ref list);
        interveneCachesList = list;
    }

    /// <summary>
    /// Sender and receiver are each stored under two names, whatever the notification: on a heal,
    /// storeAttacker also gets the healer and storeHitter the recipient.
    /// </summary>
    protected override void Prepare(Fighter self, int pass)
    {
        var record = interveneCachesList![pass];
        Store(self, storeIndex, pass);
        Store(self, storeName, record.name ?? "");
        Store(self, storeHasAttack, record.hasAddonAttack);
        Store(self, storeHasSkill, record.hasAddonSkill);
        Store(self, storeHasMelee, record.hasAddonMelee);
        Store(self, storeHasRanged, record.hasAddonRanged);
        StoreFighter(self, storeAttacker, record.sender);
        StoreFighter(self, storeHealer, record.sender);
        StoreFighter(self, storeHitter, record.receiver);
        StoreFighter(self, storeRecipient, record.receiver);
        Store(self, storeDamage, record.damageResult);
        Store(self, storeDamageCritical, record.damageCriticleResult);
        Store(self, storeDamageDodge, record.damageDodgeResult);
        Store(self, storeDamageImmune, record.damageImmuneResult);
        Store(self, storeHealing, record.healingResult);
    }

    private void Gather<TRegister, TData>(Fighter self, bool asSender)
        where TRegister : struct, IInterveneRegister
        where TData : struct, IInterveneData
    {
        if (self.world.Pool<TRegister>().GetOrDefault(self.entity).registerDataList is not { } entries)
            return;

        var registrations = self.world.Pool<TData>();
        var requests = resolved!.Entities;
        // Most registrations hear only of the fighter's own hits, and a full battle resolves many of others'.
        var hearsOthers = false;
        // Flags of true, true, false make hearsOthers true and lead to the full scan below; true,
        // true keep to the fighter's own requests.
        for (var i = 0; i < entries.Count && !requests.IsEmpty; i++)
            hearsOthers |= !registrations.Get(entries[i]).isOnlySelf;
        if (!hearsOthers)
        {
            var own = OwnRequests(self, asSender);
            // The walk stops at the first negative answer. What it yields was filed under this
            // fighter, hence isOwn is true without a comparison.
            for (
                int place = own.FirstOf(self.entity), request;
                (request = own.RequestAt(place, self.entity)) >= 0;
                place++
            )
                Record(self, request, isOwn: true, entries, registrations);
            return;
        }
        foreach (var request in requests)
        {
            var (_, sender, receiver) = PartiesOf(self, request);
            // For DealDamage with attacker 7 and hitter 3, the request is fighter 7's own; for
            // AcceptDamage it is fighter 3's.
            Record(self, request, self.entity == (asSender ? sender : receiver), entries, registrations);
        }
    }

    private void Record<TData>(
        Fighter self,
        int request,
        bool isOwn,
        List<int> entries,
        ComponentPool<TData> registrations
    )
        where TData : struct, IInterveneData
    {
        var name = PartiesOf(self, request).Name;
        foreach (var entry in entries)
        {
            ref var data = ref registrations.Get(entry);
            // Two name tests in a chain: the task's name chooses registrations, and a
            // registration's name chooses requests. An unnamed task with a registration for "a"
            // records a request named "a" but not "b"; a task named "a" passes over an unnamed
            // registration.
            if (
                (isOwn || !data.isOnlySelf)
                && Admits(interveneName[self], data.interveneName)
                && Admits(data.interveneName, name)
            )
                interveneCachesList!.Add(RecordOf(self, request));
        }
    }

    // The fighters of a tick ask for their own resolved requests one after the other, so they share one filing.
    private ResolvedByFighter OwnRequests(Fighter self, bool asSender)
    {
        // One filing per notification, since the same hit is filed under its attacker for
        // DealDamage and under its hitter for AcceptDamage.
        var own = self.sharedData.resolvedByFighter[(int)notification];
        if (!own.IsCurrent(resolved!))
            own.File(resolved!, new FighterOfRequest(this, self, asSender));
        return own;
    }

    private readonly record struct FighterOfRequest(ExecuteBehaviourIntervene Task, Fighter Self, bool AsSender)
        : IRequestFighter
    {
        public int Of(int request)
        {
            var (_, sender, receiver) = Task.PartiesOf(Self, request);
            return AsSender ? sender : receiver;
        }
    }

    /// <summary>
    /// Not symmetric: an empty wanted admits any name, but an empty name does not satisfy a wanted
    /// one.
    /// </summary>
    private static bool Admits(string? wanted, string? name) => string.IsNullOrEmpty(wanted) || wanted == name;

    private (string? Name, int Sender, int Receiver) PartiesOf(Fighter self, int request)
    {
        if (IsDamage)
        {
            ref var damage = ref self.sharedData.DealDamagePool.Get(request);
            return (damage.name, damage.attacker, damage.hitter);
        }

        ref var heal = ref self.world.Pool<HealDamage>().Get(request);
        return (heal.name, heal.healer, heal.recipient);
    }

    private InterveneCaches RecordOf(Fighter self, int request)
    {
        var (name, sender, receiver) = PartiesOf(self, request);
        // Both kinds are read with defaults, so one method serves hits and heals: a heal without a
        // damage component gets default damage results, and a hit without a heal component gets
        // default healing.
        var damage = self.sharedData.DealDamagePool.GetOrDefault(request);
        return new()
        {
            name = name,
            sender = sender,
            receiver = receiver,
            damageCriticleResult = damage.criticalResult,
            damageDodgeResult = damage.dodgeResult,
            damageImmuneResult = damage.immuneResult,
            damageResult = damage.damageResult,
            healingResult = self.world.Pool<HealDamage>().GetOrDefault(request).healing,
            hasAddonAttack = self.sharedData.AddonAttackPool.Has(request),
            hasAddonSkill = self.sharedData.AddonSkillPool.Has(request),
            hasAddonMelee = self.sharedData.AddonMeleePool.Has(request),
            hasAddonRanged = self.sharedData.AddonRangedPool.Has(request),
        };
    }
}
