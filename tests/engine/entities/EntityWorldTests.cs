using Quillmarch.Engine.Entities;

namespace Quillmarch.Engine.Tests;

public class EntityWorldTests
{
    private readonly EntityWorld world = new();

    [Fact]
    public void AnEntityEndsWithItsLastComponentAndItsIdIsReusedFirst()
    {
        var (first, second) = (Spawn(1), Spawn(2));
        world.Pool<Frozen>().Add(second);

        world.DeleteEntity(first);
        world.Pool<Health>().Remove(second);
        Assert.True(world.IsAlive(second));
        world.Pool<Frozen>().Remove(second);

        Assert.Equal(0, world.Count);
        Assert.Equal([second, first], [world.NewEntity(), world.NewEntity()]);
        Assert.Equal(0, world.Pool<Health>().Add(second).Value);
    }

    [Fact]
    public void TheResetHookGivesDefaultsAndReleasesOnRemoval()
    {
        var entity = world.NewEntity();
        List<int> items = [7];
        ref var bag = ref world.Pool<Bag>().Add(entity);
        Assert.Equal(-1, bag.Owner);
        bag.Items = items;

        world.DeleteEntity(entity);

        Assert.Empty(items);
    }

    [Fact]
    public void AReferenceSurvivesGrowth()
    {
        ref var health = ref world.Pool<Health>().Get(Spawn(1));
        for (var i = 0; i < 5000; i++)
            Spawn(i);

        health.Value = 42;

        Assert.Equal(42, world.Pool<Health>().Get(0).Value);
    }

    [Fact]
    public void AWalkSkipsWhatLeftAndWhatCameAndTheFilterCatchesUpAfterIt()
    {
        int[] entities = [Spawn(0), Spawn(1), Spawn(2), Spawn(3)];
        var filter = world.Filter<Health>().Without<Frozen>().End();
        List<int> visited = [];
        var late = -1;

        foreach (var entity in filter)
        {
            visited.Add(entity);
            if (entity != entities[0])
                continue;
            late = Spawn(4);
            world.Pool<Frozen>().Add(entity);
            world.DeleteEntity(entities[2]);
        }

        Assert.Equal([entities[0], entities[1], entities[3]], visited);
        Assert.Equal([entities[1], entities[3], late], filter.Entities.ToArray().Order());
        Assert.Same(filter, world.Filter<Health>().Without<Frozen>().End());
    }

    [Fact]
    public void FiltersListWhatMatchesWhateverOrderTypesComeAndGoIn()
    {
        // Filters that require up to four types, so that some are told apart by the types beside them and some only
        // by their own test, some that share the rarer of the types beside them, and one that lacks a type as well.
        EntityFilter[] filters =
        [
            world.Filter<Health>().End(),
            world.Filter<Health>().With<Frozen>().End(),
            world.Filter<Bag>().With<Frozen>().With<Health>().End(),
            world.Filter<Bag>().With<Frozen>().With<Health>().With<Marked>().End(),
            world.Filter<Marked>().With<Health>().Without<Frozen>().End(),
            world.Filter<Frozen>().With<Marked>().End(),
            world.Filter<Frozen>().With<Marked>().With<Bag>().End(),
        ];
        ComponentPool[] pools = [world.Pool<Health>(), world.Pool<Frozen>(), world.Pool<Bag>(), world.Pool<Marked>()];
        Func<int, bool>[] matches =
        [
            e => pools[0].Has(e),
            e => pools[0].Has(e) && pools[1].Has(e),
            e => pools[0].Has(e) && pools[1].Has(e) && pools[2].Has(e),
            e => pools.All(pool => pool.Has(e)),
            e => pools[0].Has(e) && pools[3].Has(e) && !pools[1].Has(e),
            e => pools[1].Has(e) && pools[3].Has(e),
            e => pools[1].Has(e) && pools[2].Has(e) && pools[3].Has(e),
        ];
        var entities = Enumerable.Range(0, 40).Select(_ => world.NewEntity()).ToArray();
        foreach (var entity in entities)
            world.Pool<Marked>().Add(entity);
        var random = new Random(7);

        for (var step = 0; step < 4000; step++)
        {
            var entity = entities[random.Next(entities.Length)];
            var pool = pools[random.Next(pools.Length)];
            if (!world.IsAlive(entity))
                continue;
            if (pool.Has(entity) && pool != pools[3])
                pool.Remove(entity);
            else
                pool.Ensure(entity);

            // A walk over the first filter changes what some entities have; the filters catch up after it.
            if (step % 500 == 0)
                foreach (var listed in filters[0])
                    pools[1].Ensure(listed);
        }

        for (var i = 0; i < filters.Length; i++)
            Assert.Equal(
                entities.Where(e => world.IsAlive(e) && matches[i](e)).Order(),
                filters[i].Entities.ToArray().Order()
            );
    }

    [Fact]
    public void AFlagFilteredBesideManyKindsReachesTheFiltersOfTheKindsThatItsEntityHas()
    {
        // A flag that each kind filters beside its own type, as every kind of buff does with the flag that ends it:
        // more kinds than a change looks at in turn, one filter of the flag alone and one that requires two kinds.
        ComponentPool[] kinds =
        [
            world.Pool<Kind<Health>>(),
            world.Pool<Kind<Frozen>>(),
            world.Pool<Kind<Marked>>(),
            world.Pool<Kind<Bag>>(),
            world.Pool<Kind<int>>(),
            world.Pool<Kind<long>>(),
        ];
        var flags = world.Pool<Frozen>();
        var filters = new List<(EntityFilter Filter, Func<int, bool> Matches)>
        {
            (world.Filter<Frozen>().End(), flags.Has),
            (
                world.Filter<Frozen>().With<Kind<Health>>().With<Kind<long>>().End(),
                e => flags.Has(e) && kinds[0].Has(e) && kinds[5].Has(e)
            ),
            (world.Filter<Frozen>().With<Kind<Health>>().End(), e => flags.Has(e) && kinds[0].Has(e)),
            (world.Filter<Frozen>().With<Kind<Frozen>>().End(), e => flags.Has(e) && kinds[1].Has(e)),
            (world.Filter<Frozen>().With<Kind<Marked>>().End(), e => flags.Has(e) && kinds[2].Has(e)),
            (world.Filter<Frozen>().With<Kind<Bag>>().End(), e => flags.Has(e) && kinds[3].Has(e)),
            (world.Filter<Frozen>().With<Kind<int>>().End(), e => flags.Has(e) && kinds[4].Has(e)),
            (
                world.Filter<Frozen>().With<Kind<long>>().Without<Marked>().End(),
                e => flags.Has(e) && kinds[5].Has(e) && !world.Pool<Marked>().Has(e)
            ),
        };
        var entities = Enumerable.Range(0, 30).Select(_ => Spawn(1)).ToArray();
        ComponentPool[] changing = [flags, world.Pool<Marked>(), .. kinds];
        var random = new Random(11);

        for (var step = 0; step < 3000; step++)
        {
            var (entity, pool) = (entities[random.Next(entities.Length)], changing[random.Next(changing.Length)]);
            if (pool.Has(entity))
                pool.Remove(entity);
            else
                pool.Ensure(entity);
        }

        foreach (var (filter, matches) in filters)
            Assert.Equal(entities.Where(matches).Order(), filter.Entities.ToArray().Order());
    }

    [Fact]
    public void ComponentsComingAndGoingOverTheWholeRangeAllocateNothingOnceWarm()
    {
        var filter = world.Filter<Health>().Without<Frozen>().End();
        var entities = Enumerable.Range(0, 3000).Select(_ => world.NewEntity()).ToArray();
        foreach (var entity in entities)
            world.Pool<Bag>().Add(entity);

        // Each round visits ids that no round before touched, as the requests of a long battle do.
        long allocated = 0;
        var mostListed = 0;
        for (var round = 0; round < entities.Length / 64; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var entity in entities.AsSpan(64 * round, 64))
                world.Pool<Health>().Add(entity).Value = round + 1;
            mostListed = Math.Max(mostListed, filter.Count);
            foreach (var entity in entities.AsSpan(64 * round, 64))
                world.Pool<Health>().Remove(entity);
            if (round > 0)
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(64, mostListed);
        Assert.Empty(filter.Entities.ToArray());
        // A page set aside is handed on cleared.
        Assert.Equal(0, world.Pool<Health>().Add(entities[^1]).Value);
    }

    [Fact]
    public void MisuseFailsLoudly()
    {
        var entity = Spawn(1);

        Assert.False(world.Pool<Health>().Has(-1));
        Assert.Throws<InvalidOperationException>(() => world.Pool<Health>().Add(entity));
        Assert.Throws<InvalidOperationException>(() => world.Pool<Frozen>().Get(entity));
        Assert.Throws<InvalidOperationException>(() => world.Pool<Frozen>().Add(entity + 1));
    }

    [Fact]
    public void AKeyFindsItsTypesPoolInEveryWorldAndADefaultKeyFallsBackToTheType()
    {
        var key = PoolKey<Marked>.Of();
        var other = new EntityWorld();

        // The key may come before any world has made the pool.
        var pool = world.Pool(key);
        Assert.Same(world.Pool<Marked>(), pool);
        Assert.Same(other.Pool<Marked>(), other.Pool(key));
        Assert.NotSame(pool, other.Pool(key));
        Assert.Same(world.Pool<Health>(), world.Pool(default(PoolKey<Health>)));
    }

    private int Spawn(int health)
    {
        var entity = world.NewEntity();
        world.Pool<Health>().Add(entity).Value = health;
        return entity;
    }

    private struct Health
    {
        public int Value;
    }

    private struct Frozen;

    private struct Marked;

    private struct Kind<T>;

    private struct Bag : IAutoReset
    {
        public int Owner;
        public List<int>? Items;

        public void AutoReset()
        {
            Owner = -1;
            Items?.Clear();
        }
    }
}
