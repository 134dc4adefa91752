namespace Project.BattleModule;

public interface IBuffKind
{
    IEntitySystem CreateAddSystem();

    IEntitySystem CreateRemoveSystem();

    /// <summary>Whether the fighter has a buff of this kind; one of that name, if a name is given.</summary>
    bool IsOn(EntityWorld world, int fighter, string? uniqueName = null);

    /// <summary>Adds the fighter's buffs of this kind to the list.</summary>
    void ListBuffs(EntityWorld world, int fighter, List<int> buffs);
}

/// <summary>
/// A kind whose buffs carry one amount in two halves: inner from skills in battle, outer from the player's progress.
/// </summary>
public interface IAmountKind : IBuffKind
{
    void Post(EntityWorld world, BuffOrder order, float inner, float outer = 0);
}

/// <summary>
/// The mechanism of all buffs. A request becomes a buff entity, listed in the fighter's aggregate; a flagged buff is
/// taken out again. A kind only says how its buffs combine.
/// </summary>
public abstract class BuffKind<TSelf, TAggregate, TData> : IBuffKind
    where TSelf : new()
    where TAggregate : struct, IBuffAggregate
    where TData : struct
{
    public static readonly TSelf Kind = new();

    // The kinds are generic over their own classes, so their code is shared and would find each pool through the
    // runtime's lookups: trees post buffs hundreds of times a tick.
    private readonly PoolKey<TAggregate> aggregateKey = PoolKey<TAggregate>.Of();
    private readonly PoolKey<TData> dataKey = PoolKey<TData>.Of();
    private readonly PoolKey<AddBuff<TData>> requestKey = PoolKey<AddBuff<TData>>.Of();
    private readonly PoolKey<AwaitsBuff<TData>> awaitingKey = PoolKey<AwaitsBuff<TData>>.Of();

    // Even by key, a pool costs shared code a call and a look into the world's table: a renewal reads six, for each
    // fighter that an aura reaches, hundreds of times a tick. So a kind holds the pools of the world that posted last,
    // each from its first use there, which leaves the world to make its pools in the order that it did. A kind serves
    // every world, on whichever thread runs it, and so holds them in one object that is replaced, not rewritten, when
    // another world posts. The game keeps one world for all its battles; a battle without screens leaves its world
    // held here until the next one posts.
    private PostedPools? posted;

    private PostedPools PoolsOf(EntityWorld world)
    {
        var pools = posted;
        if (pools?.World != world)
            posted = pools = new PostedPools(world);
        return pools;
    }

    private sealed class PostedPools(EntityWorld world)
    {
        public readonly EntityWorld World = world;
        public ComponentPool<TAggregate>? Aggregates;
        public ComponentPool<TData>? Data;
        public ComponentPool<AddBuff<TData>>? Requests;
        public ComponentPool<AwaitsBuff<TData>>? Awaiting;
        public ComponentPool<RemoveBuffFlag>? Removals;
        public ComponentPool<BuffDataHeader>? Headers;
        public ComponentPool<TagCharacter>? Characters;
    }

    /// <summary>Whether a newer buff replaces an older one of the same name.</summary>
    protected virtual bool ReplacesByName => true;

    public void Post(EntityWorld world, BuffOrder order, TData data)
    {
        var pools = PoolsOf(world);
        if (TryRenewAtOnce(world, pools, order, data))
            return;
        (pools.Requests ??= world.Pool(requestKey)).Post() = new() { order = order, data = data };
        if (world.IsAlive(order.TargetEntity))
            (pools.Awaiting ??= world.Pool(awaitingKey)).Ensure(order.TargetEntity);
    }

    public bool IsOn(EntityWorld world, int fighter, string? uniqueName = null)
    {
        var aggregates = world.Pool(aggregateKey);
        return aggregates.Has(fighter)
            && (string.IsNullOrEmpty(uniqueName) || aggregates.Get(fighter).Buffs.HasName(uniqueName));
    }

    public void ListBuffs(EntityWorld world, int fighter, List<int> buffs)
    {
        var aggregates = world.Pool(aggregateKey);
        if (aggregates.Has(fighter))
            buffs.AddRange(aggregates.Get(fighter).Buffs.Entities);
    }

    public IEntitySystem CreateAddSystem() => new AddBuffSystem(this);

    // Auras ask for the same buffs over and over, hundreds of times a tick in a full battle, and more than the crowd
    // grows. Such a renewal is carried out at once rather than through a request of its own. Requests come from the
    // trees, before the buff clocks run; the clock passes the renewed buff over once, so that it has its full time at
    // the end of the tick, as it has when the add system renews it. Anything less plain takes the request's way, and
    // so does every request of the kind for a fighter that already awaits one, so that they keep their order.
    private bool TryRenewAtOnce(EntityWorld world, PostedPools pools, in BuffOrder order, in TData requested)
    {
        var (source, fighter, duration, name) = order;
        var aggregates = pools.Aggregates ??= world.Pool(aggregateKey);
        if (name is null || !aggregates.Has(fighter) || (pools.Awaiting ??= world.Pool(awaitingKey)).Has(fighter))
            return false;
        var present = aggregates.Get(fighter).Buffs.Named(name);
        if (
            present < 0
            || (pools.Removals ??= world.Pool<RemoveBuffFlag>()).Has(present)
            || !IsRenewal((pools.Data ??= world.Pool(dataKey)).Get(present), requested)
            || !(pools.Characters ??= world.Pool<TagCharacter>()).Has(fighter)
            || !Accepts(world, new AddBuff<TData> { order = order, data = requested })
        )
            return false;
        ref var header = ref (pools.Headers ??= world.Pool<BuffDataHeader>()).Get(present);
        (header.sourcer, header.duration, header.renewed) = (source, duration, true);
        return true;
    }

    public IEntitySystem CreateRemoveSystem() => new RemoveBuffSystem(this);

    protected virtual bool Accepts(EntityWorld world, in AddBuff<TData> request) => true;

    /// <summary>Whether replacing one buff by the other would change nothing but the time left.</summary>
    protected virtual bool IsRenewal(TData present, TData requested) => false;

    /// <summary>Brings the combined value up to date, after a buff has joined or left the list.</summary>
    protected virtual void Combine(ref TAggregate aggregate, in Change change) { }

    /// <param name="Sign">1 for a buff that joined, -1 for one that left.</param>
    protected readonly record struct Change(
        int Sign,
        TData Data,
        BuffDataHeader Header,
        ComponentPool<TData> AllData,
        SharedData SharedData
    );

    private abstract class BuffSystem : IEntitySystem
    {
        protected EntityWorld world = null!;
        protected SharedData sharedData = null!;
        protected ComponentPool<BuffDataHeader> headers = null!;
        protected ComponentPool<TAggregate> aggregates = null!;
        protected ComponentPool<TData> data = null!;
        protected ComponentPool<RemoveBuffFlag> removals = null!;
        private EntityFilter filter = null!;

        public void Init(EntitySystems systems)
        {
            world = systems.World;
            sharedData = systems.Shared<SharedData>();
            headers = world.Pool<BuffDataHeader>();
            aggregates = world.Pool<TAggregate>();
            data = world.Pool<TData>();
            removals = world.Pool<RemoveBuffFlag>();
            filter = Select().End();
        }

        public void Run(EntitySystems systems)
        {
            foreach (var entity in filter)
            {
                Handle(entity);
                world.DeleteEntity(entity);
            }
        }

        /// <summary>The requests or buffs to handle. Called once, when the system is bound to its world.</summary>
        protected abstract FilterBuilder Select();

        protected abstract void Handle(int entity);
    }

    private sealed class AddBuffSystem(BuffKind<TSelf, TAggregate, TData> kind) : BuffSystem
    {
        private ComponentPool<AddBuff<TData>> requests = null!;
        private ComponentPool<AwaitsBuff<TData>> awaiting = null!;

        public override string ToString() => $"AddBuff{typeof(TSelf).Name}System";

        protected override FilterBuilder Select()
        {
            requests = world.Pool<AddBuff<TData>>();
            awaiting = world.Pool<AwaitsBuff<TData>>();
            return world.Filter<AddBuff<TData>>();
        }

        protected override void Handle(int entity)
        {
            ref var request = ref requests.Get(entity);
            var (source, fighter, duration, name) = request.order;
            awaiting.Remove(fighter);
            if (!BattleHelper.IsEntityCharacterAndAlive(world, fighter) || !kind.Accepts(world, request))
                return;
            if (TryRenew(request))
                return;

            var buff = world.NewEntity();
            var header = headers.Add(buff) = new()
            {
                sourcer = source,
                master = fighter,
                duration = duration,
                uniqueName = name,
            };
            data.Add(buff) = request.data;

            ref var aggregate = ref aggregates.GetOrAdd(fighter);
            aggregate.Buffs.Entities.Add(buff);
            kind.Combine(ref aggregate, new(1, request.data, header, data, sharedData));

            if (!kind.ReplacesByName || string.IsNullOrEmpty(name))
                return;
            if (aggregate.Buffs.Claim(name, buff) is var replaced and >= 0)
                removals.Ensure(replaced);
        }

        // Auras ask for the same buffs over and over, thousands of times a second in a full battle.
        private bool TryRenew(in AddBuff<TData> request)
        {
            var (source, fighter, duration, name) = request.order;
            var present = aggregates.Has(fighter) ? aggregates.Get(fighter).Buffs.Named(name) : -1;
            if (present < 0 || removals.Has(present) || !kind.IsRenewal(data.Get(present), request.data))
                return false;
            ref var header = ref headers.Get(present);
            (header.sourcer, header.duration) = (source, duration);
            return true;
        }
    }

    private sealed class RemoveBuffSystem(BuffKind<TSelf, TAggregate, TData> kind) : BuffSystem
    {
        public override string ToString() => $"RemoveBuff{typeof(TSelf).Name}System";

        protected override FilterBuilder Select() => world.Filter<RemoveBuffFlag>().With<TData>();

        protected override void Handle(int buff)
        {
            var header = headers.Get(buff);
            ref var aggregate = ref aggregates.Get(header.master);
            aggregate.Buffs.Remove(buff, header.uniqueName);
            kind.Combine(ref aggregate, new(-1, data.Get(buff), header, data, sharedData));
            if (aggregate.Buffs.Entities.Count == 0)
                aggregates.Remove(header.master);
        }
    }
}
