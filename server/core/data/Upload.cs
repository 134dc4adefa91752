/*
 * Stores what a call has gathered on its Environment, and lets it run another server function or
 * log an event. UploadDirtyData first runs the steps that can still alter the environment (powers,
 * growth, released item instances, seeds), then sends the documents, and after them the
 * revocations, statistics and item events. The steps share the environment's dirty flags, removal
 * keys and queues. Those for documents and statistics are cleared once their writes have gone
 * through. A refused write throws, which skips the later steps but does not undo earlier ones.
 */
namespace Shared;

public static partial class Utility
{
    private const int InstancesPerRevocation = 20;

    /// <summary>Writes back what the call has changed, and all that follows from it. A refused write fails the call.</summary>
    public static async Task UploadDirtyData(this Environment env)
    {
        var started = GetServerRealTimestampMilliseconds();
        env.LogD($"UploadDirtyData start time: {started}");
        try
        {
            await env.RefreshPowers();
            await env.ReportGrowth();
            var revoked = env.ReleaseItemInstances();
            // Reading env.Seeds fills this field, so a call that drew on no seeds skips the
            // rewrite. It has to precede UploadReadOnlyData, which sends the text stored here.
            if (env.seeds is not null)
                env.SetUserReadOnlyData(Keys.seeds, SeedText.Write(env.seeds, env.seedsRead));

            await env.UploadInternalData();
            await env.UploadReadOnlyData();
            foreach (var key in env.titleDataDirtyFlags)
                await TitleStore.Write(key, env.titleData[key]);
            // Cleared after the loop, since changing the set while it is enumerated would throw.
            env.titleDataDirtyFlags.Clear();

            await env.UploadGuildStatistics();
            // Revoking waits until the documents are stored: if one of those writes is refused,
            // the backend instances are still there. 45 instances go out as 20, 20 and 5; an empty
            // list sends nothing.
            foreach (var batch in revoked.Chunk(InstancesPerRevocation))
                await PlayFabAPI.RevokeInventoryItemsAsync(new() { Items = [.. batch] }).OrThrow();
            await env.UploadStatistics();
            await env.RecordItemUses();
        }
        finally
        {
            env.LogD($"UploadDirtyData cost time: {GetServerRealTimestampMilliseconds() - started}");
        }
    }

    /// <summary>Runs another server function of the caller's function app. The answer's error is the caller's to check.</summary>
    public static Task<PlayFabResult<ExecuteFunctionResult>> CallFunction(
        this Environment env,
        string functionName,
        Dictionary<string, object?> parameters
    ) =>
        PlayFabAPI.ExecuteFunctionAsync(
            new()
            {
                FunctionName = $"{functionName}_{env.functionApp}",
                FunctionParameter = parameters,
                GeneratePlayStreamEvent = true,
            }
        );

    /// <summary>Records an analytics event. Losing one is no reason to fail a call, so a refusal passes.</summary>
    public static Task WriteEvent(this Environment env, string name, Dictionary<string, object?> body) =>
        PlayFabAPI.WritePlayerEventAsync(
            new()
            {
                PlayFabId = env.playFabId,
                EventName = name,
                Body = body,
            }
        );

    private static async Task RefreshPowers(this Environment env)
    {
        // A snapshot: keys that the updates below flag do not set off further updates here.
        var changed = env.userReadOnlyDataDirtyFlags.Concat(env.userInternalDataDirtyFlags).ToHashSet();
        var arenaChanged = changed.Contains(Keys.arenaDefFormation);
        // A hero raised, a skill learnt, a world tree grown or a collection's bonus claimed makes the army stronger
        // without moving a unit of a formation: the power on the boards follows it as it follows a merge.
        var unitsGrew = changed.Overlaps([Keys.heroes, Keys.troopSkills]);
        var armyGrew = unitsGrew || changed.Overlaps([Keys.worldTreeLevels, Keys.collectionReceived]);
        // The formation keys are matched by prefix, so a key with anything after the prefix counts
        // too.
        if (
            arenaChanged
            || armyGrew
            || changed.Any(key => key.StartsWith(Keys.troopFormation) || key.StartsWith(Keys.heroFormation))
        )
        {
            await env.Include(KeySets.Inventory);
            // A changed troop or hero formation alone counts only while the player has no arena
            // defence. With one stored, the power is left as it is unless the defence itself
            // changed or the army grew.
            if (arenaChanged || armyGrew || !env.HasUserReadOnlyData(Keys.arenaDefFormation))
                await env.UpdateFormationPower(forceUpdate: false);
        }

        // What the trials' defences that field a grown unit are worth changes as well.
        if (unitsGrew)
            await env.Include(Keys.heroTrialDefFormation, Keys.raceTrialDefFormation);
        // Either the defence itself changed, or a unit grew and there is a defence to field it.
        // World tree levels and collection bonuses set armyGrew but not unitsGrew, so alone they
        // do not lead here.
        if (
            changed.Contains(Keys.heroTrialDefFormation)
            || unitsGrew && env.HasUserReadOnlyData(Keys.heroTrialDefFormation)
        )
        {
            await env.Include(KeySets.Inventory, Keys.leaderboardStat);
            await HeroTrial.UpdateHeroTrialPower(env);
        }
        if (
            changed.Contains(Keys.raceTrialDefFormation)
            || unitsGrew && env.HasUserReadOnlyData(Keys.raceTrialDefFormation)
        )
        {
            await env.Include(KeySets.RaceTrial);
            await RaceTrial.UpdateCurrentRaceTrialPower(env);
        }

        // SetPowerToTag fills both fields together, so tags that are not null mean powersTemp is
        // valid. Several powers set in one call thus end in one tag. Passing null makes
        // SetSpecifyTagValue read the tags afresh instead of relying on those read earlier in the
        // call.
        if (env.playerTagsTemp is not null && IsBackend)
            await SetSpecifyTagValue(env.playFabId, null, Keys.powers, env.powersTemp);
    }

    /// <summary>Tells the competitions and the player's inviter how far he has come. That is the backend's business alone.</summary>
    private static async Task ReportGrowth(this Environment env)
    {
        if (!IsBackend)
            return;
        // Copied after RefreshPowers, so keys flagged there are included, while those flagged
        // during the competition report do not affect the invitation test.
        HashSet<string> changed = [.. env.userReadOnlyDataDirtyFlags];
        await Competition.ReportGrowth(env, changed);
        if (changed.Overlaps([Keys.curStage, Keys.cumulativePayment]))
            await Invitation.UpdateInvitation(env);
    }

    /// <summary>Forgets the backend item instances that the call gave up, and returns them for revocation.</summary>
    private static List<RevokeInventoryItem> ReleaseItemInstances(this Environment env)
    {
        if (env is { isInventoryCustomDataDirty: true, inventoryCustomDataCache: { } customData })
        {
            // Must run before the list is cleared below. An id without custom data is passed over.
            env.userInventoryRemoveInstances.ForEach(id => customData.Remove(id));
            env.Store(Keys.inventoryCustomData, customData);
            env.isInventoryCustomDataDirty = false;
        }

        List<RevokeInventoryItem> revoked = [];
        foreach (var id in env.userInventoryRemoveInstances.Where(id => id != ""))
        {
            // The backend's id is looked up before RemoveCustomInstanceId is called for the same
            // id.
            revoked.Add(new() { PlayFabId = env.playFabId, ItemInstanceId = env.GetReverseCustomInstanceId(id) });
            env.RemoveCustomInstanceId(id);
        }
        env.userInventoryRemoveInstances.Clear();
        return revoked;
    }

    private static async Task UploadInternalData(this Environment env)
    {
        foreach (
            var batch in Players.Batches(
                env.userInternalDataDirtyFlags.ToDictionary(key => key, key => env.Internal()[key].Value)
            )
        )
            await PlayFabAPI.UpdateUserInternalDataAsync(new() { PlayFabId = env.playFabId, Data = batch }).OrThrow();
        env.userInternalDataDirtyFlags.Clear();

        // Removal follows the updates, so a key that is both flagged and listed for removal ends
        // up removed.
        if (env.userInternalDataRemoveKeys.Count > 0)
            await PlayFabAPI
                .UpdateUserInternalDataAsync(
                    new() { PlayFabId = env.playFabId, KeysToRemove = [.. env.userInternalDataRemoveKeys] }
                )
                .OrThrow();
        env.userInternalDataRemoveKeys.Clear();
    }

    private static async Task UploadReadOnlyData(this Environment env)
    {
        // A flagged key must still be in userReadOnlyData, or the lookup throws before anything is
        // sent.
        await Players.WriteOwn(
            env.playFabId,
            env.userReadOnlyDataDirtyFlags.ToDictionary(key => key, key => env.userReadOnlyData[key].Value)
        );
        env.userReadOnlyDataDirtyFlags.Clear();

        if (env.userReadOnlyDataRemoveKeys.Count > 0)
            await PlayFabAPI
                .UpdateUserReadOnlyDataAsync(
                    new() { PlayFabId = env.playFabId, KeysToRemove = [.. env.userReadOnlyDataRemoveKeys] }
                )
                .OrThrow();
        env.userReadOnlyDataRemoveKeys.Clear();
    }

    private static async Task UploadStatistics(this Environment env)
    {
        // Entries may belong to other players, hence the choice of write. Each entry's statistics
        // go before its data, so refused statistics leave that data unwritten.
        foreach (var queued in env.statisticCaches)
        {
            await PlayFabAPI.UpdatePlayerStatisticsAsync(queued.playFabId, queued.statistics).OrThrow();
            await (
                queued.playFabId == env.playFabId
                    ? Players.WriteOwn(queued.playFabId, queued.updateData)
                    : Players.Write(queued.playFabId, queued.updateData)
            );
        }
        env.statisticCaches.Clear();
    }

    private static async Task RecordItemUses(this Environment env)
    {
        // Running last, this logs only calls whose writes went through. A count that goes from 100
        // to 70 to 90 gives one event, with 100 before and 90 after.
        foreach (var (id, count) in env.userVirtualCurrencyModified)
            await env.WriteEvent(
                "ItemUses",
                new()
                {
                    [Keys.id] = id,
                    ["before"] = count.before,
                    ["after"] = count.after,
                    [Keys.time] = env.ServerNow(),
                }
            );
    }
}
