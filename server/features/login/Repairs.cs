/*
 * Converts stored documents whose shape or ids have changed, and prunes rewards that no longer
 * count. Each method first looks for the old form and, in most cases, writes only when it finds
 * it, so running one again is harmless to converted data. DropExpired changes the dictionary it is
 * given and leaves the publishing to its callers.
 */
using Newtonsoft.Json.Linq;

namespace Shared;

// Brings documents of earlier versions into today's form. None of this changes data that is already current.
public static partial class UserData
{
    private const string RetiredNewbieOffer = "200307";
    private const string NewbieOffer = "200320";
    private const int SuperCoinCounters = 3;

    private static void RepairEarlierData(Environment env)
    {
        if (env.Find<NewbieCumulativePayment>(Keys.newbieCumulativePayment) is { id: RetiredNewbieOffer })
            env.Change<NewbieCumulativePayment>(Keys.newbieCumulativePayment, offer => offer.id = NewbieOffer);
        // Resizing keeps the existing counters and appends default ones: an array of two gets a
        // third. Longer arrays do not match.
        if (env.Find<SuperCoinStage>(Keys.superCoinStage) is { data.Length: < SuperCoinCounters })
            env.Change<SuperCoinStage>(Keys.superCoinStage, record => Array.Resize(ref record.data, SuperCoinCounters));

        // The position of a count gives the troop level, starting at 1. Counts of [0, 4, 0, 1, 0]
        // have their last positive entry at index 3, so the level is 4. No positive count gives 0,
        // which the default of 1 outweighs, and a stored maximum is never lowered.
        var maxLevels = env.Change<Dictionary<string, int>>(
            Keys.troopMaxLevels,
            levels =>
            {
                foreach (var (id, counts) in env.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops))
                    levels[id] = Math.Max(
                        levels.GetValueOrDefault(id, 1),
                        counts.FindLastIndex(count => count > 0) + 1
                    );
            }
        );
        // The collection only grows: ids already in it stay even when no maximum level is known
        // for them. The ordinal order keeps the stored text the same for the same ids.
        env.Store(
            Keys.troopCollection,
            env.Load<List<string>>(Keys.troopCollection).Union(maxLevels.Keys).Order(StringComparer.Ordinal)
        );
    }

    /// <summary>Makes each formation's single hero its first stand.</summary>
    private static void MigrateHeroFormations(Environment env)
    {
        // The new document doubles as the sign that the migration is done, so it is published even
        // when no old formation was found.
        if (env.HasUserReadOnlyData(Keys.heroFormationV2))
            return;

        List<List<HeroStand>> formations = [];
        // The number of formations found so far is also the number of the next one to look for, so
        // the search ends at the first gap.
        while (env.Find<HeroFormation>(Keys.HeroFormation(formations.Count)) is { } leader)
            formations.Add(Stands(leader));
        env.Publish(Keys.heroFormationV2, formations);

        if (env.Find<StandardFormation>(Keys.arenaDefFormation) is { } defence)
        {
            defence.heroStands = Stands(defence.heroFormation);
            env.Publish(Keys.arenaDefFormation, defence);
        }

        static List<HeroStand> Stands(HeroFormation leader) =>
            leader.id == "" ? [] : [new() { id = leader.id, position = leader.position }];
    }

    /// <summary>Drops expired rewards, and gives each single reward id its list, whose name is the plural.</summary>
    private static void MigrateRankRewards(Environment env, string key, params string[] singleIds)
    {
        if (env.Find<Dictionary<string, JObject>>(key) is not { } rewards)
            return;

        // Expired entries go first, so that none is converted in vain.
        var changed = DropExpired(env, rewards);
        foreach (var entry in rewards.Values)
        foreach (var name in singleIds.Where(name => entry.ContainsKey(name) && !entry.ContainsKey($"{name}s")))
        {
            // An old value is either one id or a whole list kept as text: 501 becomes a list of
            // one, while ["501","502"] is parsed into two. The single entry stays beside the new
            // list.
            entry[$"{name}s"] = $"{entry[name]}" switch
            {
                ['[', ..] list => JArray.FromObject(JsonConvert.DeserializeObject<List<string>>(list)),
                var id => new JArray(id),
            };
            changed = true;
        }
        if (changed)
            env.Publish(key, rewards);
    }

    private static void PruneHeroTrialRewards(Environment env)
    {
        var rewards = env.Load<List<HeroTrialReward>>(Keys.heroTrialRewards);
        if (rewards.RemoveAll(earned => earned.grantTime == 0) > 0)
            env.Store(Keys.heroTrialRewards, rewards);
    }

    private static void PruneGuildSeasonRewards(Environment env)
    {
        // DropExpired runs only when the document exists, and its result decides whether there is
        // anything to publish.
        if (env.Find<Dictionary<string, JObject>>(Keys.guildSeasonRewards) is { } rewards && DropExpired(env, rewards))
            env.Publish(Keys.guildSeasonRewards, rewards);
    }

    private static bool DropExpired(Environment env, Dictionary<string, JObject> rewards)
    {
        // A reward without an expiry compares with null, which is false, so it is kept. One that
        // expires exactly now is dropped.
        var expired = rewards.Keys.Where(id => env.Now >= rewards[id].Value<long?>(Keys.expireTime)).ToList();
        expired.ForEach(id => rewards.Remove(id));
        return expired.Count > 0;
    }
}
