/*
 * Plays seeded battles between randomly picked armies and checks that each is decided in time,
 * with nobody idle and no entity unaccounted for. Stuck and Misplaced serve both as the stop
 * condition of a run and as the assertions after it, so a battle halts at the moment one of them
 * reports. Stuck remembers earlier calls in lastActive, which the loop empties before each new
 * battle. Accounted rebuilds the entity count from what fighters own and what is still pending, to
 * be compared with the world's own count.
 */
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Battle;

public class RandomBattleTests : Battlefield
{
    const int Battles = 200;
    const float TimeLimit = 180;

    /// <summary>Longer than any stun, vanishing or hatching.</summary>
    const float Patience = 12;

    /// <summary>
    /// Where each fighter was when he last counted as active, and when that was. Keyed by entity
    /// number, so entries of one battle would be taken for fighters of the next if they were kept.
    /// </summary>
    readonly Dictionary<int, (Vector3 Place, float Since)> lastActive = [];

    [Fact]
    public void Battles_of_random_armies_end_with_nobody_stuck_and_nothing_left_over()
    {
        var random = new Random(7);
        string[] heroes = [.. hero.ids.Where(id => !BattleHelper.IsWorldBoss(id))];
        for (var round = 0; round < Battles; round++)
        {
            Clear(terrainId: $"{round % 6 + 1}");
            // Each round's chances are seeded too, so that a round that fails fails again when it is run alone.
            Odds.Seed(round);
            lastActive.Clear();
            var armies = $"round {round}:";
            foreach (var party in new[] { Party.Player, Party.Enemy })
            {
                // GetItems draws with repetition, so an army may hold the same troop twice. The
                // upper bounds are exclusive: two to six troops, none to two heroes.
                var (troops, leaders) = (
                    random.GetItems([.. troop.ids], random.Next(2, 7)),
                    random.GetItems(heroes, random.Next(3))
                );
                Battle.Deploy(party, troops, leaders, level: 2, squadSize: 3, skillLevel: random.Next(1, 11));
                armies += $" {party} {string.Join(' ', troops.Concat(leaders))}";
            }

            Battle.Start(speed: 2);
            // The condition has to be asked throughout the run, because Stuck only notices
            // idleness by updating its record as time passes.
            Battle.Run(TimeLimit, until: () => Stuck() != null || Misplaced() != null);

            Assert.True(Battle.Errors.Count == 0, $"{armies}\n{Battle.Errors.FirstOrDefault()}");
            // Asking again after the run gives the same answer: Stuck leaves the entry of the
            // fighter it reports untouched, and the clock has not moved.
            Assert.True(Stuck() is null, $"{armies}\nstuck: {Stuck()}");
            Assert.True(Misplaced() is null, $"{armies}\nthe searches see elsewhere: {Misplaced()}");
            Assert.True(
                Battle.PlayerWon != null,
                $"{armies}\nleft standing: {string.Join(' ', Characters().Select(Describe))}"
            );
            // A surplus means that something outlived its owner, for example a buff whose master
            // is gone; the message gives the difference.
            Assert.True(World.Count == Accounted(), $"{armies}\n{World.Count - Accounted()} entities belong to nobody");
            Assert.Equal(Count<FighterTransform>(), Data.fighterViewPool.GetUsingFighterCount());
        }
    }

    [Fact]
    public void A_fighter_behind_friends_who_surround_their_foe_walks_round_them_for_a_way_in()
    {
        Clear(terrainId: "1");
        Odds.Seed(1);
        try
        {
            // A ring round a tank holds about twenty footmen.
            Enemy("200304", z: 0);
            // Six rows of four: x runs from -1.8 to 1.8 and z from -1.5 back to -7.5, so the rear
            // rows start with friends between them and the foe.
            for (var i = 0; i < 24; i++)
                Ally(x: (i % 4 - 1.5f) * 1.2f, z: -1.5f - 1.2f * (i / 4));
            Battle.Start();
            // With this much life nobody falls, so no gap opens in the ring through a death.
            foreach (var fighter in Characters())
                Life(fighter).currentHP = Life(fighter).maxHP = 1_000_000_000;

            Assert.False(Battle.Run(40, until: () => Stuck() != null), $"stuck: {Stuck()}");
        }
        finally
        {
            Odds.Unseed();
        }
    }

    /// <summary>A fighter whose place or hit circle, as the searches read them, is not what his node and collider hold.</summary>
    string? Misplaced()
    {
        foreach (var view in Data.fighterViewPool.UsingFighters)
        {
            var (read, there) = (Data.PositionOf(view.fighterEntity), view.Node.Position);
            // Compared exactly, without tolerance, since both should be the same stored value and
            // not two calculations of it.
            if (read != there)
                return $"{Describe(view.fighterEntity)} read at {read}, standing at {there}";
            var (circle, radius) = (Data.HitCentreOf(view.fighterEntity), Data.HitRadiusOf(view.fighterEntity));
            if (circle != view.HitCentre || radius != view.hitCollider.Radius)
                return $"{Describe(view.fighterEntity)} struck at {circle} within {radius}, "
                    + $"his hit circle at {view.HitCentre} within {view.hitCollider.Radius}";
        }
        return null;
    }

    /// <summary>A character that has neither walked nor swung for too long.</summary>
    string? Stuck()
    {
        var now = Data.timeSinceStartup;
        foreach (var fighter in Characters())
        {
            var place = Data.PositionOf(fighter);
            // Relies on the order of CharacterMotion: Attack and the values after it count as
            // acting.
            var acts = Data.ViewOf(fighter).fighterMotion >= CharacterMotion.Attack;
            // The remembered place moves only after more than one unit of travel. Steps of 0.3
            // therefore add up and renew the entry at the fourth, while jostling on the spot does
            // not.
            if (acts || !lastActive.TryGetValue(fighter, out var last) || Vector3.Distance(last.Place, place) > 1)
                lastActive[fighter] = (place, now);
            else if (now - last.Since > Patience)
                return Describe(fighter);
        }
        return null;
    }

    /// <summary>Fighters, what they own, the traces of the fallen, and the requests that are still due.</summary>
    int Accounted()
    {
        var owned = Entities<BuffDataHeader>()
            .Count(buff => Data.FighterTransformPool.Has(World.Pool<BuffDataHeader>().Get(buff).master));
        foreach (var fighter in Entities<FighterTransform>())
        {
            // A fighter without the component yields a default value with a null list, which
            // counts as none.
            owned += World.Pool<BuffDataStorage>().GetOrDefault(fighter).storages?.Count ?? 0;
            owned +=
                Registrations<RegisterDealDamage>(fighter)
                + Registrations<RegisterAcceptDamage>(fighter)
                + Registrations<RegisterDealHeal>(fighter);
        }
        var removals = Entities<RemoveFighter>()
            .Select(request => World.Pool<RemoveFighter>().Get(request).entity)
            .ToList();
        // A projectile may be left after the battle only if its removal has already been
        // requested, so this count also asserts.
        Assert.Empty(Entities<TagProjectile>().Except(removals));
        return Count<FighterTransform>()
            + owned
            + Count<DeathNote>()
            + Count<Abandon>()
            + Count<RemoveIntervene>()
            + Count<SendBDEvent>()
            + Count<PlayEffectWithPosition>()
            + removals.Count;
    }

    /// <summary>
    /// Each entry of the list is an entity of its own, so the length of the list is the number of
    /// entities to add.
    /// </summary>
    int Registrations<T>(int fighter)
        where T : struct, IInterveneRegister => World.Pool<T>().GetOrDefault(fighter).registerDataList?.Count ?? 0;

    string Describe(int fighter) =>
        $"{Data.ViewOf(fighter).fighterParty}/{Battle.World.GetFighterProperty(fighter).characterId}/{Data.ViewOf(fighter).fighterMotion}@{Data.PositionOf(fighter):0}";

    int[] Characters() => Data.allCharactersFilter.Entities.ToArray();

    int[] Entities<T>()
        where T : struct => World.Filter<T>().End().Entities.ToArray();

    int Count<T>()
        where T : struct => World.Filter<T>().End().Count;
}
