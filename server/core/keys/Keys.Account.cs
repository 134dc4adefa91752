/*
 * Gives one spelling to the names under which the rules keep and look up data, so that a misspelt
 * use fails to compile instead of naming another key. The members are constants because KeySets
 * joins them into constant strings, which an attribute can carry. DataKeys splits those strings at
 * commas without trimming, takes a name that starts with title: as title data, and takes a lone *
 * as all of the player's keys, so a value used in a set must hold no comma, padding or such
 * marker. The compiler copies a constant into the code that uses it, so dependent assemblies need
 * a rebuild after a change.
 */
namespace Shared;

public static partial class Keys
{
    // Call envelope, answer members and access
    public const string Error = "Error";
    public const string payload = "payload";
    public const string session = "session";
    public const string certification = "certification";

    // Editions
    public const string release = "release";
    public const string review = "review";
    public const string test = "test";
    public const string develop = "develop";

    // Account and server
    public const string loginInfo = "loginInfo";
    public const string serverInfo = "serverInfo";

    // Platform configuration members
    public const string appVersion = "appVersion";
    public const string appMinVersion = "appMinVersion";
    public const string platform = "platform";
    public const string edition = "edition";
    public const string cdnUrl = "cdnUrl";
    public const string revision = "revision";
    public const string functionApp = "functionApp";
    public const string functionAppPreview = "functionAppPreview";
    public const string maintenance = "maintenance";
    public const string needUpgrade = "needUpgrade";
    public const string previewlist = "previewlist";
    public const string allowlist = "allowlist";
    public const string revisionPreview = "revisionPreview";
    public const string debug = "debug";

    // Platform names and their title data keys
    public const string Android = "Android";
    public const string iOS = "iOS";
    /// <summary>
    /// In a key set this name needs the KeySets.Title prefix, or DataKeys counts it among the
    /// player's keys. DataKeys.TitleAnd takes names without the prefix, because Title has already
    /// cut it off: a prefixed name passed there would stay in the list as a second, different key.
    /// </summary>
    public const string sessionAndroid = "sessionAndroid";
    /// <summary>
    /// Written with a capital I, so it cannot be built by putting session before the platform's
    /// name: that gives sessioniOS, which an exact comparison does not match.
    /// </summary>
    public const string sessionIOS = "sessionIOS";

    // Account, server list and profile
    public const string mainPlayfabId = "mainPlayfabId";
    public const string serverAccounts = "serverAccounts";
    public const string currentServer = "currentServer";
    public const string playFabId = "playFabId";
    /// <summary>
    /// Differs from playFabId in the first letter alone. C# and the ordinal comparisons of DataKeys
    /// tell the two apart, so replacing one by the other compiles and then names a different entry.
    /// </summary>
    public const string PlayFabId = "PlayFabId";
    public const string name = "name";
    public const string shortName = "shortName";
    public const string avatar = "avatar";
    public const string avatarCosmetic = "avatarCosmetic";
    public const string avatarFrame = "avatarFrame";
    public const string value = "value";
    public const string card = "card";

    // Maintenance and server time (title data)
    public const string manualMaintenance = "manualMaintenance";
    public const string aServerTimeOffset = "aServerTimeOffset";
    /// <summary>
    /// DataKeys matches whole names, so asking for maintenance brings none of the names with a
    /// language ending; each has to be listed with the title prefix. KeySets.Everything does not
    /// cover them either: the sets * and title:maintenance_zh_TW give null for Player, meaning all,
    /// while Title still holds only maintenance_zh_TW.
    /// </summary>
    public const string maintenance_zh_TW = "maintenance_zh_TW";
    public const string maintenance_zh_CN = "maintenance_zh_CN";
    public const string maintenance_en_US = "maintenance_en_US";
    public const string maintenance_ja_JP = "maintenance_ja_JP";
    public const string maintenance_ko_KR = "maintenance_ko_KR";

    // Inventory and custom instance ids
    public const string customInstanceIdLookUp = "customInstanceIdLookUp";
    public const string currentKey = "currentKey";
    public const string freeKeys = "freeKeys";
    /// <summary>
    /// KeySets.Inventory names this together with customInstanceIdLookUp, useCustomInstanceId and
    /// hasTransferCustomData, so a function that declares the inventory reads all four. One that
    /// lists inventoryTroops by hand gets none of them unless it names them too.
    /// </summary>
    public const string inventoryCustomData = "inventoryCustomData";
    public const string inventoryTroops = "inventoryTroops";
    public const string hasTransferCustomData = "hasTransferCustomData";
    /// <summary>
    /// Part of both KeySets.Inventory and KeySets.PvpOpponentBattleData, so a change of the value
    /// alters what is read for a player's own possessions and for an opponent's snapshot alike.
    /// </summary>
    public const string worldTreeLevels = "worldTreeLevels";

    // Formations, battles and results
    public const string arenaDefFormation = "arenaDefFormation";
    /// <summary>
    /// Reaches most readers through KeySets.Formations, which is nested in both the inventory set
    /// and the opponent's set. It is one key of its own, beside the numbered troopFormation_0 to
    /// troopFormation_8 that the same set lists.
    /// </summary>
    public const string usingFormation = "usingFormation";
    public const string opponent = "opponent";
    public const string opponentId = "opponentId";
    public const string result = "result";
    public const string resultTemp = "resultTemp";
    public const string enemyTroopKills = "enemyTroopKills";
    public const string enemyHeroKills = "enemyHeroKills";
    public const string playerTroopSurvivals = "playerTroopSurvivals";
    public const string playerHeroSurvivals = "playerHeroSurvivals";
    public const string elapsedTime = "elapsedTime";
    /// <summary>
    /// The opponent's set includes this but KeySets.Inventory does not, so a function that declares
    /// the inventory alone must name it as well if its rules look at the stage.
    /// </summary>
    public const string curStage = "curStage";

    // Boxes
    public const string inactiveBox = "inactiveBox";
    public const string box_hero = "box_hero";
    public const string box_troop = "box_troop";

    // Player level, collection and draws
    public const string playerExp = "playerExp";
    public const string playerLevel = "playerLevel";
    public const string convert = "convert";
    public const string troopCollection = "troopCollection";
    public const string luckyCards = "luckyCards";
    /// <summary>
    /// A separate key from luckyCards, not another spelling of it: keys are compared whole, so
    /// declaring one of the two does not read the other.
    /// </summary>
    public const string luckyCardsV2 = "luckyCardsV2";
    public const string luckyValue = "luckyValue";
    public const string battleDrawCount = "battleDrawCount";

    // Formation editing and fusion
    public const string position = "position";
    public const string formationIndex = "formationIndex";
    public const string formationName = "formationName";
    public const string formationNames = "formationNames";
    public const string removeTroops = "removeTroops";
    public const string updateTroops = "updateTroops";
    public const string instanceId = "instanceId";
    public const string fusionGachaId = "fusionGachaId";
    public const string count = "count";

    // Hero trial and race trial
    public const string heroTrialPass = "heroTrialPass";
    public const string heroTrialChallenge = "heroTrialChallenge";
    public const string heroTrialRewards = "heroTrialRewards";
    public const string heroTrialPower = "heroTrialPower";
    public const string raceTrialChallenge = "raceTrialChallenge";
    public const string raceTrialRewards = "raceTrialRewards";
    public const string battleId = "battleId";
    public const string battleStart = "battleStart";
    public const string useCustomInstanceId = "useCustomInstanceId";

    // Competition
    public const string competitionProgress = "competitionProgress";
    public const string competitionRewards = "competitionRewards";

    // Lottery campaign
    public const string lotteryTicketSended = "lotteryTicketSended";
    public const string lotteryEvent = "lotteryEvent";
    public const string lotteryPhoneNumber = "lotteryPhoneNumber";
    public const string lotteryEMail = "lotteryEMail";
    public const string lotteryLoginCount = "lotteryLoginCount";
    public const string lotteryLoginTimestamp = "lotteryLoginTimestamp";

    // Localisation, time and login
    public const string userLocalization = "userLocalization";
    public const string timeNow = "timeNow";
    public const string loginTime = "loginTime";

    // Marquee and survey
    public const string marqueeType = "marqueeType";
    public const string surveyStatus = "surveyStatus";

    // Idle box
    public const string idleBoxTimestamp = "idleBoxTimestamp";
    public const string idleBoxAdTimestamp = "idleBoxAdTimestamp";
    public const string idleBoxAdWatchCount = "idleBoxAdWatchCount";
    public const string idleBoxFloating = "idleBoxFloating";

    // Reward ids and grant times
    public const string pointsRewardIds = "pointsRewardIds";
    /// <summary>
    /// The singular and plural names here differ by one letter and are both valid constants, so the
    /// compiler does not notice when one is used for the other. Check which of the two the reading
    /// side uses before changing a use.
    /// </summary>
    public const string pointsRewardId = "pointsRewardId";
    public const string rankRewardId = "rankRewardId";
    public const string rankRewardIds = "rankRewardIds";
    public const string expireTime = "expireTime";
    public const string grantTime = "grantTime";
    public const string guildSeasonRewards = "guildSeasonRewards";

    // Player records (purchases, first kills, level rewards, coin cost, experience, rename, announcements)
    public const string iap = "iap";
    public const string subscriptionIds = "subscriptionIds";
    public const string firstKills = "firstKills";
    public const string levelRewards = "levelRewards";
    public const string totalCoinCost = "totalCoinCost";
    public const string exp = "exp";
    public const string renameCooldown = "renameCooldown";
    public const string announcements = "announcements";

    // Status code
    public const string statusCode = "statusCode";

    // Title data settings and champions
    public const string analyticsThresholdValue = "analyticsThresholdValue";
    public const string analyticsThresholdDuration = "analyticsThresholdDuration";
    public const string lastSeasonChampion = "lastSeasonChampion";
    public const string adCDTime = "adCDTime";
    public const string lastHeroTrialChampion = "lastHeroTrialChampion";
    /// <summary>
    /// Not to be confused with announcements, which stands among the player's records. This one is
    /// title data, so a set has to name it with the title prefix.
    /// </summary>
    public const string announce = "announce";
    public const string lastGuildLeagueChampion = "lastGuildLeagueChampion";

    // Player data
    public const string shopBox = "shopBox";
    public const string completed = "completed";
    public const string mailCount = "mailCount";
    public const string noAdCount = "noAdCount";
    public const string coin_hand = "coin_hand";
    public const string rankpoint = "rankpoint";
    public const string troopUnlockDraw = "troopUnlockDraw";
    public const string troopUnlocks = "troopUnlocks";
    public const string hardStage = "hardStage";
    /// <summary>
    /// The value differs from the member's name: the key is superCoinStage_beta. Use the constant,
    /// since nameof or a typed superCoinStage would name another key, and dropping the ending from
    /// the value would leave whatever is kept under the present key unread. superCoinStageProgress
    /// has no such ending.
    /// </summary>
    public const string superCoinStage = "superCoinStage_beta";
    public const string superCoinStageProgress = "superCoinStageProgress";
    public const string superCoinPass = "superCoinPass";
    public const string troopSkills = "troopSkills";
    /// <summary>
    /// Read for an opponent's snapshot, as is troopCollection, but not by KeySets.Inventory,
    /// although troopSkills is in both sets.
    /// </summary>
    public const string troopMaxLevels = "troopMaxLevels";
    public const string heroes = "heroes";
    public const string fusionWishList = "fusionWishList";
    public const string fusionExp = "fusionExp";
    /// <summary>
    /// The underscores belong to the value, and rankPointUnlocks is a different key. Bringing the
    /// two to one style would change what is looked up, not just how it reads.
    /// </summary>
    public const string rank_point_unlock = "rank_point_unlock";
    public const string rankPointUnlocks = "rankPointUnlocks";
    public const string cosmeticUsings = "cosmeticUsings";
    public const string seasonShop = "seasonShop";
    public const string cosmetics = "cosmetics";
    public const string addedCosmetics = "addedCosmetics";
    public const string seasonRevenge = "seasonRevenge";
    /// <summary>
    /// KeySets.Inventory reads this with the hero trial's and race trial's highest powers, each a
    /// key of its own. The opponent's set has none of the three.
    /// </summary>
    public const string highestPower = "highestPower";
    public const string heroTrialHighestPower = "heroTrialHighestPower";
    public const string raceTrialHighestPower = "raceTrialHighestPower";
    public const string arenaHeadFrameRankings = "arenaHeadFrameRankings";
    public const string receivedDiscord = "receivedDiscord";
    public const string raceTrialBets = "raceTrialBets";
    public const string raceTrialChampions = "raceTrialChampions";
    public const string raceTrialJoins = "raceTrialJoins";
    public const string raceTrialTemps = "raceTrialTemps";
    public const string conditionRankings = "conditionRankings";
    public const string stageCoolDown = "stageCoolDown";
    public const string battleCoins = "battleCoins";
    public const string collectionReceived = "collectionReceived";
    public const string heroTrialHistory = "heroTrialHistory";
    public const string heroTrialRevenge = "heroTrialRevenge";
    public const string raceTrialHistory = "raceTrialHistory";
    public const string raceTrialRevenge = "raceTrialRevenge";
    /// <summary>
    /// KeySets.Seasons covers the arena, hero trial and world boss only, so a function that needs
    /// this must declare it separately.
    /// </summary>
    public const string currentGuildLeague = "currentGuildLeague";
    public const string guildLeaguePreliminaryHistory = "guildLeaguePreliminaryHistory";
    public const string guildLeagueSelfPreliminaryHistory = "guildLeagueSelfPreliminaryHistory";
    public const string guildLeaguePreliminaryLoses = "guildLeaguePreliminaryLoses";
    public const string guildLeagueQuarter = "guildLeagueQuarter";
    public const string guildLeagueSemiFinals = "guildLeagueSemiFinals";
    public const string guildLeagueFinal = "guildLeagueFinal";
    public const string guildLeagueChampion = "guildLeagueChampion";
    public const string guildLeagueResultHistory = "guildLeagueResultHistory";
    public const string guildLeagueBets = "guildLeagueBets";
    public const string guildLeague = "guildLeague";
    public const string guildLeagueHistory = "guildLeagueHistory";
    public const string guildLeagueRevenge = "guildLeagueRevenge";
    /// <summary>
    /// The guild league's attack and defence formations are in the opponent's set directly, not in
    /// KeySets.Formations, so neither that set nor the inventory brings them.
    /// </summary>
    public const string guildLeagueAtkFormations = "guildLeagueAtkFormations";
    public const string guildLeagueDefFormations = "guildLeagueDefFormations";
    public const string newNewbieMission = "newNewbieMission";
    public const string editFormations = "editFormations";
    public const string invitation = "invitation";
    public const string leaderboardStat = "leaderboardStat";
    public const string levelPackage = "levelPackage";
    public const string inactivePlayer = "inactivePlayer";
    public const string stage_id = "stage_id";
    public const string challenge = "challenge";
    public const string first_reward = "first_reward";
    /// <summary>
    /// These count from 1, whereas the numbered formation keys count from 0. A name built from a
    /// zero-based index needs one added: index 0 belongs to mission_1.
    /// </summary>
    public const string mission_1 = "mission_1";
    public const string mission_2 = "mission_2";
    public const string mission_3 = "mission_3";
    /// <summary>
    /// ServerFunction.RunFor adds KeySets.Everything to a function's keys, while Invoke passes on
    /// only the declared ones. A player's key such as this, left out of a declaration, can
    /// therefore go unnoticed when the backend runs the function for an account.
    /// </summary>
    public const string virtualCurrency = "virtualCurrency";
    public const string lifetimeMail = "lifetimeMail";
    /// <summary>
    /// Named by both the inventory set and the opponent's set. A function that declares both still
    /// lists it once, because DataKeys drops repeats after splitting the sets.
    /// </summary>
    public const string items = "items";
    public const string seeds = "seeds";
}
