/*
 * Gathers the text keys for rewards, missions, draws, event activities, the fruit farm, mail and
 * stages, so that code reading and code writing named data share one spelling. Nothing runs here:
 * a caller takes a constant and uses it as a column name, a member name or a kind value. Keys is a
 * partial class, so these constants merge with those declared in its other parts, and an
 * identifier may be declared only once across them. The compiler copies constant values into the
 * code that uses them, so a changed value reaches another assembly only after that assembly is
 * rebuilt. Values that contain {0} must be completed, for example with string.Format, before they
 * name anything.
 */
namespace Shared;

public static partial class Keys
{
    // Data table columns and reward kinds
    public const string id = "id";
    public const string heroId = "heroId";
    public const string reward_type = "reward_type";
    public const string reward = "reward";
    public const string amount = "amount";
    public const string package = "package";
    public const string select = "select";
    public const string select_item = "select_item";
    public const string select_unit = "select_unit";
    public const string item = "item";
    public const string choosable = "choosable";
    public const string gacha = "gacha";
    public const string box = "box";
    public const string random = "random";
    public const string random_item = "random_item";
    public const string cosmetic = "cosmetic";
    public const string troop_level = "troop_level";
    public const string item_type = "item_type";
    public const string currency = "currency";
    public const string hero = "hero";
    public const string troop = "troop";
    public const string consumable = "consumable";
    public const string getItemReward = "getItemReward";
    public const string type = "type";
    public const string level = "level";
    public const string quality = "quality";
    public const string condition = "condition";
    /// <summary>
    /// The three condition columns count from 1, unlike the formation keys further down, which
    /// count from 0. Code that builds these names from a loop counter must run from 1 to 3, because
    /// a counter of 0 would give condition_value_0, which matches none of them.
    /// </summary>
    public const string condition_value_1 = "condition_value_1";
    public const string condition_value_2 = "condition_value_2";
    public const string condition_value_3 = "condition_value_3";
    public const string min_point = "min_point";
    public const string max_point = "max_point";

    // Mission lists, guild info and costs
    public const string dailyMissions = "dailyMissions";
    public const string newbieMissions = "newbieMissions";
    public const string achievements = "achievements";
    public const string guildMissions = "guildMissions";
    public const string seasonMissions = "seasonMissions";
    public const string guildInfo = "guildInfo";
    public const string s3Level = "s3Level";
    public const string s4Level = "s4Level";
    public const string cost = "cost";

    // Mission dirty data (answer members)
    public const string dailyMissionDirtyDatas = "dailyMissionDirtyDatas";
    public const string newbieMissionDirtyDatas = "newbieMissionDirtyDatas";
    public const string achievementDirtyDatas = "achievementDirtyDatas";
    public const string guildMissionDirtyDatas = "guildMissionDirtyDatas";
    public const string seasonMissionDirtyDatas = "seasonMissionDirtyDatas";
    /// <summary>
    /// Differs from newbieMissionDirtyDatas only by the leading "new". Both are plain strings, so
    /// swapping them still compiles and puts the data under the other member name.
    /// </summary>
    public const string newNewbieMissionDirtyDatas = "newNewbieMissionDirtyDatas";

    // Answer members
    public const string data = "data";
    public const string inventory = "inventory";
    public const string changedTroopsInUse = "changedTroopsInUse";
    public const string changedHerosInUse = "changedHerosInUse";

    // Troop formations
    public const string troopFormation_0 = "troopFormation_0";
    public const string troopFormation_1 = "troopFormation_1";
    public const string troopFormation_2 = "troopFormation_2";

    // Parameter table columns
    public const string value_array = "value_array";
    public const string value_float = "value_float";

    // Error code
    public const string errorCode = "errorCode";

    // Draw table columns
    public const string troop_range = "troop_range";
    public const string hero_range = "hero_range";
    public const string troop_normal_rate = "troop_normal_rate";
    public const string troop_rare_rate = "troop_rare_rate";
    public const string troop_epic_rate = "troop_epic_rate";
    public const string troop_legendary_rate = "troop_legendary_rate";
    public const string hero_rare_rate = "hero_rare_rate";
    public const string hero_epic_rate = "hero_epic_rate";
    public const string designation_rate = "designation_rate";

    // Rarity names
    public const string troopNormal = "normal";
    public const string troopRare = "rare";
    public const string troopEpic = "epic";
    public const string troopLegendary = "legendary";
    /// <summary>
    /// Hero rarities carry their prefix inside the value and without an underscore, so "herorare"
    /// is distinct from the troop value "rare". The rate column is spelled hero_rare_rate, so
    /// cutting "_rate" off that column name gives "hero_rare", which does not equal this value.
    /// </summary>
    public const string heroRare = "herorare";
    public const string heroEpic = "heroepic";

    // Designation, unlocks and shop kinds
    public const string designation = "designation";
    public const string stage = "stage";
    public const string shop = "shop";
    public const string herobox = "herobox";
    public const string fusion = "fusion";
    public const string unlock_type = "unlock_type";
    public const string unlock_level = "unlock_level";
    public const string designation_item = "designation_item";

    // Draws, boxes and subscriptions
    public const string drawCards = "drawCards";
    public const string box_type = "box_type";
    public const string subscriptions = "subscriptions";
    public const string box_time = "box_time";

    // Error message
    public const string errorMessage = "errorMessage";

    // Spin, substitutes and draw templates
    public const string random_rate = "random_rate";
    public const string spinIndex = "spinIndex";
    public const string substitute = "substitute";
    /// <summary>
    /// The trailing underscore in an identifier marks a template whose number goes at the end.
    /// string.Format(currency_type_, 2) gives "currency_type_2", and the same number in
    /// currency_cost_ gives "currency_cost_2". Using the template unformatted still compiles, but
    /// the lookup then asks for a name with a literal {0} in it.
    /// </summary>
    public const string currency_type_ = "currency_type_{0}";
    public const string currency_cost_ = "currency_cost_{0}";
    /// <summary>
    /// Filled with 1 this gives "draw_1", while card_draw_ filled with 1 gives "card_draw_1". The
    /// two templates lead to different names, so they cannot stand in for each other.
    /// </summary>
    public const string draw_ = "draw_{0}";

    // Card draw
    public const string cardDrawExp = "cardDrawExp";
    public const string card_draw_gem_point = "card_draw_gem_point";
    public const string card_draw_coin_point = "card_draw_coin_point";
    /// <summary>
    /// Filled with 1, 2 or 3 this produces exactly the text of card_draw_1, card_draw_2 and
    /// card_draw_3 below. A change to the pattern must therefore be made in those three constants
    /// too, or computed and fixed lookups will stop agreeing.
    /// </summary>
    public const string card_draw_ = "card_draw_{0}";
    public const string card_draw_1 = "card_draw_1";
    public const string card_draw_2 = "card_draw_2";
    public const string card_draw_3 = "card_draw_3";
    public const string cardDrawAD = "cardDrawAD";
    public const string guarantee_times = "guarantee_times";
    public const string guarantee_gacha_id = "guarantee_gacha_id";
    public const string designation_card = "designation_card";
    /// <summary>
    /// Only the last number is variable; the 2 belongs to the fixed text. Filled with 4 this gives
    /// "card_draw_2_stage_4", so the same pattern for another draw number would need its own
    /// constant.
    /// </summary>
    public const string card_draw_2_stage_ = "card_draw_2_stage_{0}";
    public const string designation_gacha_id = "designation_gacha_id";
    /// <summary>
    /// Has the same numbering form as gacha_rate_, so one counter can address an id and the rate
    /// with the same suffix: 3 gives "gacha_id_3" and "gacha_rate_3". The designation and guarantee
    /// gacha ids are single fixed names and take no number.
    /// </summary>
    public const string gacha_id_ = "gacha_id_{0}";
    public const string gacha_rate_ = "gacha_rate_{0}";
    /// <summary>
    /// One underscore separates this template from the plain reward key. Filled with 1 it gives
    /// "reward_1", whereas reward is already complete; formatting reward by mistake raises no error
    /// and simply returns "reward", because it has no slot to fill.
    /// </summary>
    public const string reward_ = "reward_{0}";

    // Gifts and daily progress
    public const string dailyProgress = "dailyProgress";
    public const string gift_type = "gift_type";
    public const string gift_value = "gift_value";
    public const string giftPackage = "giftPackage";
    public const string eventActivityMarket = "eventActivityMarket";
    public const string useSubstitute = "useSubstitute";

    // Card draw rewards, box template and kills
    public const string cardDrawRewardIndex = "cardDrawRewardIndex";
    public const string card_draw_point_cost = "card_draw_point_cost";
    public const string card_draw_point_reward = "card_draw_point_reward";
    /// <summary>
    /// Fill this with a number. The fixed keys box_type and box_time share the same "box_" stem, so
    /// a word such as "type" as the argument would produce the name of one of those instead.
    /// </summary>
    public const string box_ = "box_{0}";
    public const string kill = "kill";

    // Event activities
    public const string eventActivity = "eventActivity";
    public const string activity_type = "activity_type";
    public const string exchange = "exchange";
    /// <summary>
    /// The first kind of a numbered family has no suffix, so the sequence is exchange, exchange_2
    /// and there is no exchange_1. The same holds for gem_use and gacha_activity, so a kind built
    /// as stem plus number needs a special case for 1.
    /// </summary>
    public const string exchange_2 = "exchange_2";
    public const string wheel = "wheel";
    public const string payment = "payment";
    public const string gift = "gift";
    public const string activity_gift = "activity_gift";
    public const string all_hero = "all_hero";
    public const string count_payment = "count_payment";
    public const string card_master = "card_master";
    public const string dice = "dice";
    /// <summary>
    /// Continues from the unsuffixed activity_gift, so the family has five values: the bare name
    /// and the suffixes 2 to 5. Code that treats these kinds alike has to list all five, since an
    /// equality test against activity_gift matches none of the suffixed ones.
    /// </summary>
    public const string activity_gift_2 = "activity_gift_2";
    public const string activity_gift_3 = "activity_gift_3";
    public const string activity_gift_4 = "activity_gift_4";
    public const string activity_gift_5 = "activity_gift_5";
    public const string gem_use = "gem_use";
    public const string gem_use_2 = "gem_use_2";
    public const string weekend_gift = "weekend_gift";
    public const string card_draw = "card_draw";
    public const string treasure = "treasure";
    public const string gacha_activity = "gacha_activity";
    public const string gacha_activity_2 = "gacha_activity_2";
    public const string stage_activity = "stage_activity";
    public const string market = "market";
    /// <summary>
    /// A separate key from activity_type; the longer name is not a variant that a lookup would fall
    /// back to. Reading one where the other is meant compiles, because both are strings.
    /// </summary>
    public const string activity_type_id = "activity_type_id";
    public const string start_time = "start_time";
    public const string end_time = "end_time";
    public const string eventActivityMissions = "eventActivityMissions";
    public const string group_id = "group_id";
    public const string limit = "limit";
    public const string daily_limit = "daily_limit";
    public const string eventActivityMissionResult = "eventActivityMissionResult";
    public const string get_limit = "get_limit";
    public const string ntd = "ntd";

    // Currency update (answer member)
    public const string currencyUpdate = "currencyUpdate";

    // Reward and cumulative ids
    public const string rewardId = "rewardId";
    public const string item_cost = "item_cost";
    public const string cumulativeId = "cumulativeId";

    // Daily sign-in
    public const string dailySignIn = "dailySignIn";
    public const string day = "day";
    /// <summary>
    /// The snake_case twin of rewardId. String keys are matched by their exact characters in an
    /// ordinary dictionary or JSON object, so "reward_id" and "rewardId" name two different entries
    /// and must not be swapped.
    /// </summary>
    public const string reward_id = "reward_id";

    // Fruit farm and world tree
    public const string fruitFarm = "fruitFarm";
    public const string output = "output";
    public const string elf_tree_output = "elf_tree_output";
    public const string index = "index";
    public const string useGem = "useGem";
    public const string coin_cost = "coin_cost";
    public const string time_cost = "time_cost";
    public const string elf_tree_seconds = "elf_tree_seconds";
    public const string slotIndex = "slotIndex";
    /// <summary>
    /// Takes a number at the end, so 3 gives "elf_tree_space_gem_3". The neighbouring
    /// elf_tree_space_days has the same stem but is already complete and must be used without
    /// formatting.
    /// </summary>
    public const string elf_tree_space_gem_ = "elf_tree_space_gem_{0}";
    public const string elf_tree_space_days = "elf_tree_space_days";

    // Missions and guild experience
    public const string dailyMissionId = "dailyMissionId";
    public const string dailyMissionPoint = "dailyMissionPoint";
    public const string dailyMissionTime = "dailyMissionTime";
    public const string dailyMissionPointRewards = "dailyMissionPointRewards";
    public const string mission_type = "mission_type";
    public const string daily = "daily";
    public const string min_stage = "min_stage";
    public const string max_stage = "max_stage";
    public const string point = "point";
    public const string point_reward = "point_reward";
    public const string mission_reward = "mission_reward";
    public const string newbie = "newbie";
    public const string achievement_group = "achievement_group";
    public const string guild = "guild";
    public const string guildName = "guildName";
    public const string guildShort = "guildShort";
    public const string resetTime = "resetTime";
    public const string missions = "missions";
    public const string achievement = "achievement";
    public const string guild_exp = "guild_exp";
    public const string guild_pass_exp = "guild_pass_exp";
    public const string playerGuildExp = "playerGuildExp";
    public const string playerGuildPassExp = "playerGuildPassExp";

    // Kill box
    public const string killBox = "killBox";
    public const string kill_coin = "kill_coin";
    public const string kill_coin_get = "kill_coin_get";
    public const string kill_box_cost_base = "kill_box_cost_base";

    // Mail
    public const string title = "title";
    public const string text = "text";
    public const string mail_type = "mail_type";
    /// <summary>
    /// The text has to match character for character, including its spelling. Changing a single
    /// letter would make a new key, and data already written under the old one would no longer be
    /// found. It is also separate from the plain mails key.
    /// </summary>
    public const string mailsAutoSended = "mailsAutoSended";
    public const string mails = "mails";
    public const string ids = "ids";
    public const string repeat_purchase = "repeat_purchase";
    /// <summary>
    /// Filled with 7 this gives "days_7". The singular day key used for sign-in is unrelated text,
    /// so the two cannot be derived from each other.
    /// </summary>
    public const string days_ = "days_{0}";
    public const string mail_id = "mail_id";

    // Current arena, world boss and race trial
    public const string currentArena = "currentArena";
    public const string arenaFreeSeasonPass = "arenaFreeSeasonPass";
    public const string currentWorldBoss = "currentWorldBoss";
    public const string currentRaceTrial = "currentRaceTrial";
    public const string worldBossSerial = "worldBossSerial";
    public const string worldBossChallenge = "worldBossChallenge";
    public const string worldBossGiftPackage = "worldBossGiftPackage";
    public const string worldBossStoreExchanged = "worldBossStoreExchanged";
    public const string worldBossRewards = "worldBossRewards";
    public const string lastWorldBossChampion = "lastWorldBossChampion";
    public const string worldBossDamage = "worldBossDamage";
    public const string race = "race";

    // Seed changes (answer members)
    public const string addedNumbers = "addedNumbers";
    public const string removedNumbers = "removedNumbers";

    // Random index column
    public const string random_index = "random_index";

    // Stages, bounty and automatic battle
    public const string bounty = "bounty";
    public const string round = "round";
    /// <summary>
    /// Yields the same text as the fixed keys heroFormation_0 to heroFormation_2 when filled with
    /// 0, 1 or 2. Keep the pattern and those three in step, and start counters at 0. The V2 key
    /// below does not fit this pattern by number.
    /// </summary>
    public const string heroFormation_ = "heroFormation_{0}";
    public const string heroFormationV2 = "heroFormationV2";
    /// <summary>
    /// Holds the same text as troopEpic, just as legendary repeats troopLegendary. The names are
    /// interchangeable in comparisons, but using both as case labels in one switch is a compile
    /// error, and adding both to one Dictionary throws for a duplicate key. A change to one value
    /// must be matched in its twin.
    /// </summary>
    public const string epic = "epic";
    public const string legendary = "legendary";
    public const string autoContinue = "autoContinue";
    public const string auto_stage = "auto_stage";
    public const string autoContinueState = "autoContinueState";
    public const string normal_stage_id = "normal_stage_id";
    public const string difficulty_stage_id = "difficulty_stage_id";
    public const string hero_stage_id = "hero_stage_id";
    public const string fruit_stage_id = "fruit_stage_id";
    public const string stage_reward = "stage_reward";
    public const string heroFormation_0 = "heroFormation_0";
    public const string heroFormation_1 = "heroFormation_1";
    public const string heroFormation_2 = "heroFormation_2";
    public const string stage_type = "stage_type";
    public const string main = "main";
    public const string super_coin = "super_coin";
    public const string stage_state = "stage_state";
    public const string open = "open";
    public const string isReachCoinMax = "isReachCoinMax";
    public const string sweptFoes = "sweptFoes";
    public const string stageCoins = "stageCoins";
    public const string totalCoinMax = "totalCoinMax";
    public const string stage_daily_coin_limit = "stage_daily_coin_limit";
}
