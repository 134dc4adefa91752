/*
 * Merges pairs of equal troops into one of the next level: by replaying merges made by hand, by
 * joining all free pairs outside the formation in use, or by paying for a listed set. Each of
 * these calls feeds one Merges object, which changes the inventory and keeps the totals, and
 * closes it with Complete, where experience, spent coins and the response lists are settled. An
 * instance id stands for a troop and its level, and a troop formation maps cell numbers to such
 * ids. Further calls dismiss or revoke troops without merging.
 */
using Newtonsoft.Json.Linq;

namespace Shared;

// A troop rises by merging: two copies of one level become one of the next.
public static partial class UserData
{
    /// <summary>
    /// RecordLevel opens skill 3 from this level on, and LevelUpCharacterSkill looks up the copy at
    /// this level.
    /// </summary>
    private const int TroopSkillLevel = 10;
    /// <summary>
    /// The highest level that the barracks call merges from, so it yields level 8 at most.
    /// </summary>
    private const int HighestBarracksMerge = 7;
    /// <summary>
    /// Matches no cell, so a request without a source index removes nothing from the formation.
    /// </summary>
    private const int NoCell = -1;
    private const int RevocationsPerRequest = 25;

    private static readonly Refusal NoPair = new(1009, "指定的ID {0} 等級 {1} 沒有至少兩隻，inventoryTroops: {2}");
    private static readonly Refusal TroopAtLevelCap = new(1008, "超過上限等級 id = {0} nextLevel = {1} maxLevel = {2}");
    private static readonly Refusal TroopLevelLocked = new(1006, "士兵升級解鎖條件未達成");
    private static readonly Refusal TroopLevelTooDear = new(1007, "士兵升級資源不足");

    /// <summary>Repeats, all or none, the merges that the player made by hand, each after the formation edits it carries.</summary>
    [Function, Shared, Reads(LevelUpKeys), ReadsTitle(Keys.currentRaceTrial)]
    public static async Task LevelUpTroop(Environment env)
    {
        var requests = env.Payload.List<JObject>("params").ConvertAll(request => new Payload(request));
        Refusal.Require(requests.Count > 0, "params");

        var merges = new Merges(env);
        // A refusal in one request skips the remaining ones and Complete, and goes on to the
        // caller with its details filled in.
        try
        {
            foreach (var request in requests)
                await DoLevelUpTroop(env, request, merges);
        }
        catch (RefusedException refused)
        {
            (refused.Details["error"], refused.Details["message"]) = (1000, refused.Message);
            throw;
        }

        merges.Complete();
        // Read after the last merge, so the counts are final. An instance that can no longer be
        // found is reported as 0.
        env.Response["currentTroops"] = merges.Touched.ToDictionary(id => id, id => env.FindInstance(id)?.count ?? 0);
    }

    /// <summary>Merges every pair outside the formation in use, as far as that costs nothing.</summary>
    [Function, Shared, Reads(LevelUpKeys)]
    public static void LevelUpTroopsInBarracks(Environment env)
    {
        // Holds one instance id for each filled cell, so counting an id here gives the number of
        // its copies in the formation.
        var fielded = env.Load<Dictionary<string, string>>(Keys.TroopFormation(env.UsingFormation())).Values;
        var merges = new Merges(env);
        // Levels are climbed from the bottom, so that what one merge yields can pair up at the
        // next. Eight spare copies at level 1 become four at 2, two at 3 and one at 4, as long as
        // each step is free and unlocked.
        foreach (var troopId in env.Load<Dictionary<string, List<int>>>(Keys.inventoryTroops).Keys)
            for (
                var level = 1;
                level <= HighestBarracksMerge && level < Utility.GetCharacterMaxLevelLimit(troopId);
                level++
            )
            {
                var instanceId = Utility.GetTroopInstanceId(troopId, level);
                // Fielded copies are taken off before halving, and the odd one stays: 7 held and 2
                // fielded leave 5, which make 2 pairs. If more are fielded than held, the result
                // is 0 or less and the level is passed over.
                var pairs =
                    (int)((env.FindInstance(instanceId)?.count ?? 0) - fielded.Count(id => id == instanceId)) / 2;
                // A step that costs currency or is still locked is passed over without a refusal,
                // and the loop goes on to the next level.
                if (pairs > 0 && new LevelStep(troopId, level) is { IsFree: true } step && step.IsUnlocked(env))
                    merges.Apply(troopId, level, pairs, step);
            }

        merges.Complete();
        env.Echo(Keys.inventoryTroops);
    }

    /// <summary>
    /// Merges a pair of each listed troop instance, once for each time that it is listed, paying for each step. The
    /// copies standing in the formation in use are not taken.
    /// </summary>
    [Function, Shared, Reads(LevelUpKeys)]
    public static async Task LevelUpTroops(Environment env)
    {
        var listed = env.Payload.List<string>("troops");
        Refusal.Require(listed.Count > 0, "troops");
        var fielded = env.Load<Dictionary<string, string>>(Keys.TroopFormation(env.UsingFormation())).Values;
        var merges = new Merges(env);
        // The count is read anew for each entry, so an id listed twice needs four spare copies,
        // and a troop raised by one entry can serve a later one. The order of the list therefore
        // matters.
        foreach (var instanceId in listed)
        {
            // The id is split at its last underscore: 100101_3 gives troop 100101 and level 3.
            // With no underscore, or one at the very start, cut is 0 or less and the entry is
            // refused below.
            var cut = instanceId.LastIndexOf('_');
            var (troopId, level) = (instanceId[..Math.Max(0, cut)], instanceId[(cut + 1)..].ToInt());
            var spare = (env.FindInstance(instanceId)?.count ?? 0) - fielded.Count(id => id == instanceId);
            NoPair.With(troopId, level, env.Text(Keys.inventoryTroops)).Unless(cut > 0 && spare >= 2);
            await merges.ApplyPaid(troopId, level);
        }
        merges.Complete();
        env.Echo(Keys.inventoryTroops);
    }

    /// <summary>Dismisses troops, one for each time that an instance is listed, and clears cells of the formation in use.</summary>
    [Function, Reads(KeySets.Inventory)]
    public static void DeleteItems(Environment env)
    {
        // The ids are tallied first, so one that is listed three times takes away three copies in
        // a single change.
        env.RemoveInventoryTroops(env.Payload.List<string>("deleteInstanceIds").CountBy(id => id).ToDictionary());
        if (env.Payload.List<int>("deletePositions") is [_, ..] cells)
            env.Change<Dictionary<string, string>>(
                Keys.TroopFormation(env.UsingFormation()),
                formation => cells.ForEach(cell => formation.Remove($"{cell}"))
            );
    }

    /// <summary>Revokes troops that are still item instances at the backend. One that is already gone is no failure.</summary>
    [Function]
    public static async Task PendingTroopsRemove(Environment env)
    {
        // The backend takes at most 25 items in one call, so 60 ids go out as 25, 25 and 10, each
        // batch after the one before has been answered.
        foreach (var batch in env.Payload.List<string>(Keys.ids).Chunk(RevocationsPerRequest))
            await PlayFabAPI.RevokeInventoryItemsAsync(
                new()
                {
                    Items =
                    [
                        .. batch.Select(id => new RevokeInventoryItem
                        {
                            PlayFabId = env.playFabId,
                            ItemInstanceId = id,
                        }),
                    ],
                }
            );
    }

    private static async Task DoLevelUpTroop(Environment env, Payload request, Merges merges)
    {
        // The formation edits go in first, because the cells changed further down belong to the
        // formation as the player had arranged it before this merge.
        HeroAndTroop.UpdateTroopAndHeroInUseInternal(env, request);
        var (troopId, level) = (request.Text(Keys.id), request.Int(Keys.level));
        var merged = Utility.GetTroopInstanceId(troopId, level);
        // Fielded copies count here, unlike in LevelUpTroops, since a merge by hand may use troops
        // on the grid. A missing instance makes the comparison false and is refused as well.
        NoPair.With(troopId, level, env.Text(Keys.inventoryTroops)).Unless(env.FindInstance(merged)?.count >= 2);
        await merges.ApplyPaid(troopId, level);

        var raised = Utility.GetTroopInstanceId(troopId, level + 1);
        env.Change<Dictionary<string, string>>(
            Keys.TroopFormation(env.UsingFormation()),
            formation =>
            {
                // The source is emptied before the target is filled, so a request that names one
                // cell for both still ends with the raised troop there. With a target outside the
                // grid, the raised troop is in the inventory only.
                formation.Remove($"{request.Int("sourceIndex", NoCell)}");
                if (request.Int("targetIndex") is >= 0 and < Utility.GridCells and var target)
                    formation[$"{target}"] = raised;
            }
        );
        FollowMergeInOtherFormations(env, merged, raised);
    }

    /// <summary>In each other formation, the first copy of the merged troop becomes the raised one.</summary>
    private static void FollowMergeInOtherFormations(Environment env, string merged, string raised)
    {
        // The formation in use is left out because the merge has already edited it. Another one is
        // stored only if it exists and Raise has changed it.
        foreach (
            var key in Enumerable
                .Range(0, parameter.id_team_unlock_number.Int())
                .Except([env.UsingFormation()])
                .Select(Keys.TroopFormation)
        )
            if (env.Find<Dictionary<string, string>>(key) is { } formation && Raise(formation))
                env.Store(key, formation);

        if (env.Find<StandardFormation>(Keys.arenaDefFormation) is { } defence && Raise(defence.troopFormation))
            env.Store(Keys.arenaDefFormation, defence);

        // These formations are plain lists, so the place is an index. IndexOf gives -1 where the
        // troop is absent, and the list is then left alone.
        foreach (var key in new[] { Keys.heroTrialAtkFormation, Keys.heroTrialDefFormation })
            if (env.Load<List<string>>(key).IndexOf(merged) is >= 0 and var place)
                env.Change<List<string>>(key, units => units[place] = raised);

        bool Raise(Dictionary<string, string> cells)
        {
            // If no cell matches, FirstOrDefault gives a pair whose key is null, and the pattern
            // turns that into false.
            if (cells.FirstOrDefault(cell => cell.Value == merged).Key is not { } cell)
                return false;
            cells[cell] = raised;
            return true;
        }
    }

    /// <summary>Carries out the merges of one call and adds up what they are reported as.</summary>
    private sealed class Merges(Environment env)
    {
        /// <summary>
        /// Counts merges by the instance they used up, not copies: 3 pairs add 3 here, while 6
        /// copies leave the inventory.
        /// </summary>
        private readonly Dictionary<string, int> removed = [];
        private readonly Dictionary<string, int> raised = [];
        private long coins;
        private long exp;

        /// <summary>
        /// An instance both made and used up in one call appears once.
        /// </summary>
        public IEnumerable<string> Touched => removed.Keys.Union(raised.Keys);

        /// <summary>Merges one pair and pays for it, unless the troop is at its top level or the step is not open yet.</summary>
        public async Task ApplyPaid(string troopId, int level)
        {
            // The cap is tested before the LevelStep is built, as the table may have no row for a
            // troop at its top level.
            var cap = Utility.GetCharacterMaxLevelLimit(troopId);
            TroopAtLevelCap.With(troopId, level + 1, cap).When(level >= cap);
            var step = new LevelStep(troopId, level);
            TroopLevelLocked.Unless(step.IsUnlocked(env));
            // Payment comes before Apply, so that a shortage leaves this pair unmerged.
            await step.Pay(env, TroopLevelTooDear);
            Apply(troopId, level, 1, step);
        }

        /// <summary>
        /// Checks nothing itself: the caller must have made sure of the pairs, the level cap, the
        /// unlock condition and the payment.
        /// </summary>
        public void Apply(string troopId, int level, int pairs, LevelStep step)
        {
            var (from, to) = (
                Utility.GetTroopInstanceId(troopId, level),
                Utility.GetTroopInstanceId(troopId, level + 1)
            );
            env.RemoveInventoryTroops(new() { [from] = 2 * pairs });
            env.AddInventoryItem(
                new()
                {
                    items =
                    {
                        [to] = new() { amount = pairs, type = ItemType.troop },
                    },
                }
            );
            removed[from] = removed.GetValueOrDefault(from) + pairs;
            raised[to] = raised.GetValueOrDefault(to) + pairs;
            // Adds the listed coin price of each pair, which is 0 for a free step. The cast keeps
            // the product in long.
            coins += (long)pairs * step.Coins;
            exp += (long)pairs * step.Exp;
            env.Tick(MissionCondition.TroopsRaisedToLevel, pairs, level + 1);
            RecordLevel(troopId, level + 1);
        }

        /// <summary>
        /// To be called once, after the last merge, because it hands over the totals without
        /// clearing them. Both lists go into the response even when they are empty.
        /// </summary>
        public void Complete()
        {
            if (raised.Count > 0)
                env.Tick(MissionCondition.TroopLevelUps, raised.Values.Sum());
            env.Response.Data[Keys.removeTroops] = removed;
            env.Response.Data[Keys.updateTroops] = raised;
            CompleteLevelUps(env, exp, coins);
        }

        private void RecordLevel(string troopId, int level)
        {
            // Only a level above the stored best is written. A troop with no entry reads as 0, so
            // its first merge always sets one.
            if (level > env.Load<Dictionary<string, int>>(Keys.troopMaxLevels).GetValueOrDefault(troopId))
            {
                env.Change<Dictionary<string, int>>(Keys.troopMaxLevels, levels => levels[troopId] = level);
                env.Echo(Keys.troopMaxLevels);
            }
            // Skill 3 is opened at level 1 only while it stands at 0, so later merges do not undo
            // what LevelUpCharacterSkill has raised.
            if (
                level >= TroopSkillLevel
                && env.Load<TroopSkills>(Keys.troopSkills).Level(troopId, Keys.s3Level, 0) == 0
            )
            {
                env.SetCharacterSkillLevel(Utility.GetTroopInstanceId(troopId, level), Keys.s3Level, 1);
                env.Echo(Keys.troopSkills);
            }
        }
    }
}
