using Project.Sheet;

namespace Project;

public static partial class CosmeticHelper
{
    public const string DefaultAvatar = "120101";
    public const string FramelessName = "200001";
    const string HeroSkin = "heroskin";
    const string HeadFrame = "headframe";

    static Dictionary<string, List<string>>? defaults;

    /// <summary>Applies the cosmetic keys that an answer has.</summary>
    public static void Parse(JsonMap data, Database database)
    {
        var owned = database.cosmetic;
        if (data.TryGet(Cosmetic.COSMETICS, out List<string> cosmetics))
            owned.cosmetics = cosmetics;
        if (data.TryGet(Cosmetic.COSMETIC_USINGS, out Dictionary<string, string> usings))
            owned.cosmeticUsings = usings;
        if (data.TryGet(Cosmetic.CONDITION_RANKINGS, out Dictionary<string, int> rankings))
            owned.conditionRankings = rankings;
    }

    /// <summary>
    /// What everybody has for free: per hero with a free skin, that skin; per other kind, all of its free cosmetics.
    /// </summary>
    public static Dictionary<string, List<string>> GetDefaultCosmetics()
    {
        if (defaults is not null)
            return defaults;

        defaults = [];
        foreach (var row in cosmetic.All.Where(row => row.unlock == Cosmetic.UNLOCK_DEFAULT))
        {
            if (row.type == HeroSkin)
                defaults[row.character] = [row.id];
            else if (defaults.TryGetValue(row.type, out var ids))
                ids.Add(row.id);
            else
                defaults[row.type] = [row.id];
        }
        return defaults;
    }

    /// <summary>The cosmetic in use in a slot: a scene kind, or a hero for its skin.</summary>
    public static string GetCosmeticUsing(Database database, string slot) =>
        database.cosmetic.cosmeticUsings.TryGetValue(slot, out var id) ? id : GetDefaultCosmetics()[slot][0];

    public static string GetAvatarCharacterId(string id) =>
        cosmetic.Find(id == "" ? DefaultAvatar : id) is { } row ? row.character : id;

    /// <summary>An avatar of any age of the data, as a skin id.</summary>
    public static string AvatarCompatible(string avatar) =>
        avatar == "" ? DefaultAvatar
        : cosmetic.Find(avatar) is { type: HeroSkin } ? avatar
        : FreeSkinOf(avatar) ?? DefaultAvatar;

    /// <summary>The avatar and frame that a profile's avatar field holds.</summary>
    public static void ParseAvatarURL(string url, out string avatar, out string avatarFrame) =>
        (avatar, avatarFrame) = Shared.Utility.ParseAvatarURL(url);

    public static string GetUsingHeadCosmeticId(Database database) =>
        database.account.avatar == "" ? DefaultAvatar : database.account.avatar;

    public static string GetUsingHeadFrameCosmeticId(Database database) =>
        database.account.avatarFrame != "" ? database.account.avatarFrame : FirstFreeFrame() ?? "";

    public static string? FirstFreeFrame() =>
        cosmetic.Group("type", HeadFrame).FirstOrDefault(row => row.unlock == Cosmetic.UNLOCK_DEFAULT)?.id;

    /// <summary>Whether it is worn or shown now. A free one counts as in use until another takes its place.</summary>
    public static bool IsUsing(Database database, string id) =>
        id != ""
        && (database.cosmetic.cosmeticUsings.ContainsValue(id) || cosmetic.Row(id).unlock == Cosmetic.UNLOCK_DEFAULT);

    public static bool IsUnlocked(Database database, string id)
    {
        if (id == "" || cosmetic.Row(id) is not { unlock: not Cosmetic.UNLOCK_DISABLE } row)
            return false;
        // The avatar that everybody starts with stays theirs, whichever heroes they have.
        if (id == DefaultAvatar || database.cosmetic.cosmetics.Contains(id))
            return true;
        if (row.type == HeroSkin && !database.collectionBook.heros.ContainsKey(row.character))
            return false;
        return row.unlock == Cosmetic.UNLOCK_DEFAULT;
    }

    /// <summary>What a locked cosmetic tells the player about getting it.</summary>
    public static string LockMessage(string id) =>
        cosmetic.Row(id) is { unlock: Cosmetic.UNLOCK_DEFAULT }
            ? Loc.Get(Text.Account.CollectHeroFirst)
            : Loc.Get(cosmetic.Row(id).source_01);

    public static bool HasNewSceneCosmetic(Database database) =>
        HasNew(database, type => type is "main_background" or "main_stage_background" or "pvp_background");

    public static bool HasNewHeroSkinCosmetic(Database database) => HasNew(database, type => type == HeroSkin);

    public static bool HasNewHeadFrameCosmetic(Database database) => HasNew(database, type => type == HeadFrame);

    /// <summary>Whether a step of a collection is reached and not yet claimed. Needs the scores worked out first.</summary>
    public static bool HasAnyCollectionReceivableReward(Database database, int index) =>
        collection_set
            .All.Where(step => step.collection_type == index + 1)
            .Any(step =>
                step.score <= database.collectionBook.collectionCurrentScores[index]
                && !database.collectionBook.collectionReceived.Contains(step.id)
            );

    /// <summary>Whether a cosmetic reward is one that the player owns already, and what is granted in its place.</summary>
    public static bool CheckCosmeticConversion(Database database, string rewardId, out reward_row granted)
    {
        granted = reward.Row(rewardId);
        if (
            EnumHelper.ParseRewardType(granted.reward_type) != RewardTypeHotfix.cosmetic
            || !database.cosmetic.cosmetics.Contains(granted.reward[0])
        )
            return false;

        if (cosmetic.Row(granted.reward[0]).transform_reward is [var converted, ..])
            granted = reward.Row(converted);
        return true;
    }

    static bool HasNew(Database database, Func<string, bool> kind) =>
        GetNewCosmetics(database).Any(id => cosmetic.Find(id) is { } row && kind(row.type));

    static string? FreeSkinOf(string character) =>
        cosmetic
            .Group("type", HeroSkin)
            .FirstOrDefault(row => row.character == character && row.unlock == Cosmetic.UNLOCK_DEFAULT)
            ?.id;
}
