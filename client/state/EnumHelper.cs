/*
 * Turns the lower-case words of tables and answers into enum members, and holds some of the enums
 * they map to. Each typed reader hands its text and its own fallback to the generic Parse, which
 * looks the whole name up in a dictionary kept per enum type. Null, empty, differently cased or
 * unknown text gives the fallback instead of an exception, so a misspelt table entry passes
 * silently as the default kind.
 */
namespace Project;

/// <summary>
/// Member names are the very texts that are matched, so renaming one makes its table entries fall
/// back to item without an error.
/// </summary>
public enum RewardTypeHotfix
{
    item,
    gacha,
    box,
    package,
    troop,
    select,
    random,
    random_item,
    cosmetic,
    select_item,
    select_unit,
}

/// <summary>The races in the order of the screens. Convert to and from <see cref="Race"/> by name, never by number.</summary>
public enum RaceHotfix
{
    craft,
    brute,
    wing,
    shadow,
}

public enum UnlockTypeHotfix
{
    stage,
    shop,
    fusion,
    rank,
    guild,
    master,
    herobox,
    worldboss,
    herotrial,
}

public enum AnniversaryGachaRewardType
{
    all,
    cosmetic,
    hero,
    troop,
    resource,
    scene,
    legendary,
    epic,
    rare,
    item,
    head_frame,
}

/// <summary>Reads the kinds that tables and answers name in lower case. An unknown text gives the kind's default.</summary>
public static class EnumHelper
{
    /// <param name="ignoreCase">Makes no difference: the tables are all lower case.</param>
    public static RewardTypeHotfix ParseRewardType(string? target, bool ignoreCase = false) =>
        Parse(target, RewardTypeHotfix.item);

    public static ItemTypeHotfix ParseItemType(string? target) => Parse(target, ItemTypeHotfix.currency);

    public static void ParseItemType(string? target, out ItemTypeHotfix itemType) => itemType = ParseItemType(target);

    public static CosmeticType ParseCosmeticType(string? target) => Parse(target, CosmeticType.heroskin);

    /// <summary>
    /// The text "activity_card" names a real member but is excluded here, so it reads as card, just
    /// as an unknown text does.
    /// </summary>
    public static HeroFromHotfix ParseHeroFrom(string? target) =>
        Parse(target, HeroFromHotfix.card, except: HeroFromHotfix.activity_card);

    public static ItemUseForHotfix ParsItemUseFor(string? target) =>
        Parse(target, ItemUseForHotfix.card, except: ItemUseForHotfix.activity_card);

    public static SubscriptionTypeHotfix ParseSubscriptionType(string? target) =>
        Parse(target, SubscriptionTypeHotfix.coin);

    public static RaceHotfix ParseRace(string? target) => Parse(target, RaceHotfix.craft);

    public static MailTypeHotfix ParseMailType(string? target) => Parse(target, MailTypeHotfix.normal);

    /// <summary>
    /// The text "none" gives stage, so a caller never receives LeaderboardType.none from here.
    /// </summary>
    public static LeaderboardType ParseLeaderboardType(string? target) =>
        Parse(target, LeaderboardType.stage, except: LeaderboardType.none);

    public static TreeType ParseTreeType(string? target) => Parse(target, TreeType.coin);

    public static UnlockTypeHotfix ParseUnlockType(string? target) => Parse(target, UnlockTypeHotfix.stage);

    public static GuildRole ParseGuildRole(string? target) => Parse(target, GuildRole.admins);

    public static DiceSlotType ParseDiceSlotType(string? target) => Parse(target, DiceSlotType.empty);

    public static MissionFromHotfix ParseMissionFrom(string? target) => Parse(target, MissionFromHotfix.stage);

    public static FundRewardHotfix ParseFundReward(string? target) => Parse(target, FundRewardHotfix.gem_fund);

    public static AnniversaryGachaRewardType ParseAnniversaryGachaRewardType(string? target) =>
        Parse(target, AnniversaryGachaRewardType.all);

    /// <summary>Whether the player picks the reward.</summary>
    public static bool IsSelectType(RewardTypeHotfix rewardType) =>
        rewardType is RewardTypeHotfix.select or RewardTypeHotfix.select_item or RewardTypeHotfix.select_unit;

    /// <summary>The member of exactly that name. Unlike <c>Enum.Parse</c>, numbers and lists of names are not accepted.</summary>
    public static T Parse<T>(string? name, T fallback, T? except = null)
        where T : struct, Enum =>
        name is not null && Members<T>.ByName.TryGetValue(name, out var member) && !member.Equals(except)
            ? member
            : fallback;

    /// <summary>
    /// Being generic, this holds a separate dictionary for each enum type, built once when that
    /// type is first parsed and only read afterwards.
    /// </summary>
    private static class Members<T>
        where T : struct, Enum
    {
        /// <summary>
        /// Keys compare by exact case: "shop" finds a member named shop, "Shop" does not. Two
        /// members of equal value would yield the same name twice, and ToDictionary would throw on
        /// the duplicate key.
        /// </summary>
        public static readonly Dictionary<string, T> ByName = Enum.GetValues<T>()
            .ToDictionary(member => member.ToString());
    }
}
