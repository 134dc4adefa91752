/*
 * Checks and stores the cosmetics a player wears, and pays out collection rewards by score.
 * UpdateCosmeticUsing filters each requested id against the owned list and the sheet before
 * publishing it. ReceiveCollectionAddition computes a score for one collection, grants the steps
 * it reaches and records their ids so that none is paid twice.
 */
namespace Shared;

/// <summary>The cosmetics that the player wears, and the rewards of the collection book.</summary>
public static class Cosmetic
{
    /// <summary>Stores what the player has put on, leaving out what he may not use.</summary>
    [Function, Shared, Reads(Keys.cosmetics)]
    public static async Task UpdateCosmeticUsing(Environment env)
    {
        var owned = env.Load<List<string>>(Keys.cosmetics);
        var worn =
            env.Payload.Optional<Dictionary<string, string?>>(Keys.cosmeticUsings)
            ?? throw Refusal.BadArgument(Keys.cosmeticUsings).Exception();
        var (avatar, frame) = (env.Payload.Text(Keys.avatar), env.Payload.Text(Keys.avatarFrame));
        // One filled field is enough to write both: an id that fails the check becomes the default
        // avatar or an empty frame. With both empty, the account is left alone.
        if (avatar != "" || frame != "")
        {
            (avatar, frame) = (IsUsable(avatar) ? avatar : UserData.DEFAULT_AVATAR, IsUsable(frame) ? frame : "");
            await ServerControl.UpdateServerAccount(
                env,
                account => (account.avatar, account.avatarFrame) = (avatar, frame)
            );
            await UserData.PublishAvatar(env, avatar, frame);
            if (Utility.IsBackend)
                await Competition.UpdateFirstKillNameAndAvatar(env, "", avatar, frame);
        }
        // Slots with a null or unusable id are dropped, and the rest is published as JSON text.
        env.Publish(
            Keys.cosmeticUsings,
            JsonConvert.SerializeObject(worn.Where(slot => IsUsable(slot.Value ?? "")).ToDictionary())
        );

        // Usable means owned, or listed in the sheet with unlock 0. An unknown id yields null,
        // which doesn't equal 0.
        bool IsUsable(string id) => owned.Contains(id) || cosmetic.rows.GetValueOrDefault(id)?.unlock == 0;
    }

    /// <summary>Grants every step of one collection that the player's score has reached.</summary>
    [Function, Shared, Reads(KeySets.Rewards)]
    public static async Task ReceiveCollectionAddition(Environment env)
    {
        var type = env.Payload.Int(Keys.type);
        // Taken once, before any grant, so rewards paid in the loop can't raise it.
        var score = Score(env, (CollectionType)type);
        var received = env.Load<List<string>>(Keys.collectionReceived);
        // The filter runs as the loop advances, so it sees ids added to received during this call.
        foreach (
            var step in Steps((CollectionType)type).Where(step => score >= step.score && !received.Contains(step.id))
        )
        {
            received.Add(step.id);
            await env.Grant(step.reward);
        }
        env.Publish(Keys.collectionReceived, JsonConvert.SerializeObject(received));
        env.Response.Data["countScoreTemp"] = $"{score}";
    }

    /// <summary>
    /// The enum's number, as text, is the group key in the sheet.
    /// </summary>
    public static collection_set_row[] Steps(CollectionType type) =>
        collection_set.Group("collection_type", $"{(int)type}");

    private static int Score(Environment env, CollectionType type) =>
        type switch
        {
            CollectionType.Heroes => env.GetSpecifyTotalHeroCollectionScore(),
            CollectionType.Troops => env.GetSpecifyTotalTroopCollectionScore(),
            CollectionType.Skins => Utility.GetTotalCosmeticCollectionScore(env.Load<List<string>>(Keys.cosmetics)),
            CollectionType.Scenes => Utility.GetTotalSceneCollectionScore(env.Load<List<string>>(Keys.cosmetics)),
            CollectionType.HeadFrames => Utility.GetTotalHeadFrameCollectionScore(
                env.Load<List<string>>(Keys.cosmetics)
            ),
            _ => 0,
        };

    public enum CollectionType
    {
        /// <summary>
        /// Numbering runs from 1 to 5 and is matched against both the payload and the sheet, so
        /// reordering members would pay the wrong collection.
        /// </summary>
        Heroes = 1,
        Troops,
        Skins,
        Scenes,
        HeadFrames,
    }
}
