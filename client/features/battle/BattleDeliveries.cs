namespace Project;

/// <summary>What a battle hands to its result screen and to the next battle.</summary>
public sealed class BattleDeliveries
{
    public List<int> changedUsingCenterCharacters = []; // indices of the grid units changed during preparation
    public string battleId = ""; // battle id returned by the start request, sent back with the end request
    public string pvpOpponentId = "";
    public string pvpOpponentName = "";
    public string pvpOpponentGuildName = "";
    public string pvpOpponentGuildShort = "";
    public string pvpOpponentAvatar = "";
    public string pvpOpponentAvatarFrame = "";
    public string pvpOpponentSceneCosmeticId = "";
    public int[] opponentWorldTreeLevels = new int[16];
    public List<string> opponentCollectionReceived = [];
    public int opponentCollectionTotalScore;
    public List<List<EnemyCharacter>> opponentEnemies = []; // opponent's units, one list per formation
    public int opponentType;
    public Dictionary<string, int> enemyTroopKills = [];
    public Dictionary<string, int> enemyHeroKills = [];
    public int enemiesFielded; // the foes on the field as the fight began, as the HUD's count showed them
}

/// <summary>One unit of an enemy's or another player's formation.</summary>
public sealed class EnemyCharacter
{
    public EnemyPosition enemyPosition; // hero slot of an enemy hero
    public int position; // cell index of an enemy troop
    public string characterId = ""; // hero or troop id
    public string cosmeticId = "";
    public int level;
    public int skill_3_level;
    public int skill_4_level;
    public float hpAddition; // added health factor
    public float atkAddition; // added attack factor
    public float defAddition; // added defence factor
    public float cdAddition; // added cool-down factor
    public List<string> propertyAdditions = [];

    public void AddRates(float hp, float atk, float def) =>
        (hpAddition, atkAddition, defAddition) = (hpAddition + hp, atkAddition + atk, defAddition + def);
}

/// <summary>The player's own data, set aside while the scripted prologue replaces it.</summary>
public sealed class BattlePrologue
{
    public LevelProgress.Progress[] progress = [];
    public Item[] inventoryItems = [];
    public BattleFormation? formation;
    public CollectionBook? collectionBook;
    public float bgmVolume;
    public float fxVolume; // saved sound-effect volume
    public bool autoCastActiveSkill;
}

/// <summary>Troop merges waiting to be sent as one request.</summary>
public sealed class LevelUpRequest
{
    public LevelUpTroop? action; // sends them
    public List<JsonMap> requestParams = [];
}

/// <summary>What one kill earns in a stage battle.</summary>
public sealed class KillCoins
{
    public int baseCoin; // coins per kill before bonuses
    public int heroSkillAdded;
    public int subscriptionAdded;
    public int superCoinAdded;
    public float superCoinChampion;
    public int total; // coins per kill after all bonuses
    public bool withheld; // the day's coin limit keeps every kill coin of this battle
}

public enum EnemyPosition
{
    Center,
    Left,
    Right,
    Backward,
    LeftBackward,
    RightBackward,
}
