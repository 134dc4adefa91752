/*
 * Works out the places where a hero can be won at present and shows one such place in a view.
 * GetHeroFrom walks the origins of the hero's sheet row and turns each into zero or more
 * HeroFromData entries, checking the shop, the account or the current activity where the origin
 * depends on them. SetHeroFrom later takes one of those entries and finds its icon and texts in
 * Origins. Nothing is cached, so a list reflects the database at the moment of the call and has to
 * be built again after the shop or the account changes.
 */
using Project.Sheet;

namespace Project;

/// <summary>Where a hero can be won, and how each place is shown.</summary>
public static partial class UnitHelper
{
    /// <summary>
    /// Key into the shop's giftPackages; the first package under it decides whether the hero_gift
    /// origin counts for a hero.
    /// </summary>
    const string HeroGiftPackages = "5";
    /// <summary>
    /// Key into the same giftPackages; the first package under it supplies the rewards counted for
    /// royal_gift.
    /// </summary>
    const string RoyalGiftPackages = "1";

    /// <summary>The icon, the name and the description of each place.</summary>
    static readonly Dictionary<HeroFromHotfix, (string Icon, string Name, string Description)> Origins = new()
    {
        [HeroFromHotfix.card] = ("recruit", Text.Heroes.OriginCard, Text.Heroes.OriginCardInfo),
        [HeroFromHotfix.activity_card] = ("recruit", Text.Heroes.OriginCard, Text.Heroes.OriginCardInfo),
        [HeroFromHotfix.box] = ("chest", Text.Heroes.OriginBox, Text.Heroes.OriginBoxInfo),
        [HeroFromHotfix.hero_gift] = ("", Text.Heroes.OriginHeroGift, Text.Heroes.OriginHeroGiftInfo),
        [HeroFromHotfix.first_gift] = ("gift", Text.Heroes.OriginFirstGift, Text.Heroes.OriginFirstGiftInfo),
        [HeroFromHotfix.royal_gift] = ("gift", Text.Heroes.OriginRoyalGift, Text.Heroes.OriginRoyalGiftInfo),
        [HeroFromHotfix.guild] = ("guild", Text.Heroes.OriginGuild, Text.Heroes.OriginGuildInfo),
        [HeroFromHotfix.daily_iap] = ("shop", Text.Heroes.OriginDailyOffer, Text.Heroes.OriginDailyOfferInfo),
        [HeroFromHotfix.fusion_temple] = ("fusion", Text.Heroes.OriginFusion, Text.Heroes.OriginFusionInfo),
        [HeroFromHotfix.hero_trial] = ("hero_trial", Text.Heroes.OriginHeroTrial, Text.Heroes.OriginHeroTrialInfo),
        [HeroFromHotfix.world_boss] = ("boss", Text.Heroes.OriginWorldBoss, Text.Heroes.OriginWorldBossInfo),
        [HeroFromHotfix.arena] = ("arena", Text.Heroes.OriginArena, Text.Heroes.OriginArenaInfo),
        [HeroFromHotfix.card_master] = ("cards", Text.Heroes.OriginCardMaster, Text.Heroes.OriginCardMasterInfo),
        [HeroFromHotfix.activity] = ("festival", Text.Heroes.OriginFestival, Text.Heroes.OriginFestivalInfo),
        [HeroFromHotfix.hard_stage] = ("hard", Text.Heroes.OriginHardStage, Text.Heroes.OriginHardStageInfo),
        [HeroFromHotfix.all_hero] = ("heroes", Text.Heroes.OriginAllHeroes, Text.Heroes.OriginAllHeroesInfo),
        [HeroFromHotfix.pvp] = ("trophy", Text.Heroes.OriginArena, Text.Heroes.OriginArenaInfo),
        [HeroFromHotfix.wheel_activity] = ("wheel", Text.Heroes.OriginWheel, Text.Heroes.OriginWheelInfo),
        [HeroFromHotfix.flop_activity] = ("cards", Text.Heroes.OriginEvent, Text.Heroes.OriginEventInfo),
    };

    /// <summary>Adds the places where a hero can be won now.</summary>
    public static void GetHeroFrom(Database database, string heroId, List<HeroFromData> result)
    {
        // Entries are appended in the order of the sheet row, and the list is not cleared first,
        // so a caller that reuses one must empty it.
        foreach (var from in hero.Row(heroId).origin.Select(EnumHelper.ParseHeroFrom))
        {
            // The count is how many entries this origin adds, and 0 hides it. A missing hero gift
            // package yields null, which differs from the hero's id and so gives 0. The card
            // activity must have a non-empty id before its row is looked up. Origins without a
            // case of their own are taken as open and count 1.
            var count = from switch
            {
                HeroFromHotfix.hero_gift => FirstPackage(database, HeroGiftPackages)?.image_file == heroId ? 1 : 0,
                HeroFromHotfix.first_gift => database.account.firstPurchase.received ? 0 : 1,
                HeroFromHotfix.royal_gift => RoyalGiftHeroes(database),
                HeroFromHotfix.activity_card => database.eventActivity.cardDraw is { id: { Length: > 0 } draw }
                && activity.Row(draw).hero_id.FirstOrDefault() == heroId
                    ? 1
                    : 0,
                _ => 1,
            };
            // The repeated 0 only drives the loop: Select builds a new entry each time, so a count
            // of 2 adds two separate entries with equal contents.
            result.AddRange(Enumerable.Repeat(0, count).Select(_ => new HeroFromData { id = heroId, from = from }));
        }
    }

    /// <summary>
    /// Same search, but into a fresh list that belongs to the caller.
    /// </summary>
    public static List<HeroFromData> GetHeroFrom(Database database, string heroId)
    {
        List<HeroFromData> result = [];
        GetHeroFrom(database, heroId, result);
        return result;
    }

    /// <summary>Fills a line about a place where a hero is won: "imgIcon", "txtName" and "txtDes".</summary>
    public static void SetHeroFrom(HeroFromData from, ObjectReference or)
    {
        // An origin missing from the table is shown as a card. The fallback is looked up on each
        // call, even when unused, so removing the card entry would make every call throw.
        var (icon, name, description) = Origins.GetValueOrDefault(from.from, Origins[HeroFromHotfix.card]);
        // An empty icon, as hero_gift has, means the portrait of the hero himself, which is why
        // the entry carries his id.
        if (icon == "")
            HeroCardHelper.SetHeadIcon(from.id, or);
        else
            or.SetSprite("imgIcon", icon);
        or.Localize("txtName", name);
        or.Localize("txtDes", description);
    }

    /// <summary>
    /// Null when the kind is absent, its list is empty or the sheet has no such gift; later
    /// packages of the kind are ignored.
    /// </summary>
    static gift_row? FirstPackage(Database database, string kind) =>
        database.shop.giftPackages.GetValueOrDefault(kind) is [var first, ..] ? gift.Find(first.id) : null;

    /// <summary>One for each hero item among the rewards of the royal gift package.</summary>
    static int RoyalGiftHeroes(Database database) =>
        FirstPackage(database, RoyalGiftPackages) is not { } package
            ? 0
            : package
                .gift_reward.Select(reward.Find)
                .OfType<reward_row>()
                .Where(row => EnumHelper.ParseRewardType(row.reward_type) == RewardTypeHotfix.item)
                .SelectMany(row => row.reward)
                .Count(id => EnumHelper.ParseItemType(item.Find(id)?.item_type) == ItemTypeHotfix.hero);
}
