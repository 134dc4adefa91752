namespace Project;

/// <summary>What the battle screens and the battle world hand to each other.</summary>
public sealed class Battle
{
    public const int CELL_WIDTH_7x7 = 7;
    public const int CELL_HEIGHT_7x7 = 7;
    public const float CELL_SIZE_7x7 = 3f;
    public const int CELL_WIDTH_5x5 = 5;
    public const int CELL_HEIGHT_5x5 = 5;
    public const float CELL_SIZE_5x5 = 4.5f;

    /// <summary>The distance from the grid to the ring of units that are not placed.</summary>
    public const float AROUND_OFFSET = 3.5f;

    /// <summary>As <see cref="enemyStageLevel"/>: the enemy has the whole grid.</summary>
    public const int NoEnemyStageLevel = -1;

    public const string FORMATION_NAMES = "formationNames";
    public const string FORMATIONS = "formations";
    public const string TROOP_FORMATION = "troopFormation";
    public const string TROOP_FORMATION_X = "troopFormation_{0}";
    public const string HERO_FORMATION = "heroFormation";
    public const string HERO_FORMATION_X = "heroFormation_{0}";
    public const string HERO_FORMATION_V2 = "heroFormationV2";
    public const string HERO_STANDS = "heroStands";
    public const string USING_FORMATION = "usingFormation";
    public const string ARENA_DEF_FORMATION = "arenaDefFormation";
    public const string POSITION = "position";
    public const string BATTLE_ID = "battleId";
    public const string AUTO_CONTINUE = "autoContinue";
    public const string OPPONENT = "opponent";
    public const string CURSTAGE = "curStage";
    public const string ID = "id";
    public const string NAME = "name";
    public const string GUILD_NAME = "guildName";
    public const string GUILD_SHORT = "guildShort";
    public const string AVATAR = "avatar";
    public const string AVATAR_FRAME = "avatarFrame";
    public const string TYPE = "type";

    public BattleModule.BattleWorld? battleWorld;
    public BattlePerformance.BattleMain? battleMain;
    public BattleModule.BattleWorldHUD? battleWorldHUD;
    public Node? uiHUDGameObject;
    public BattleMode mode; // kind of the battle being prepared or fought
    public int battleNormalFPS = 30; // target frame rate during a battle
    public int battleLowFPS = 20; // low target frame rate during a battle
    public bool isWorldBossDemoPlay;
    public string stageIdCache = "";
    public int bountyType;
    public BattleFormation[] formations = []; // main formations (7 x 7)
    public string[] heroTrialAtkFormations = Slots.Blank(25);
    public string[] heroTrialDefFormations = Slots.Blank(25); // hero trial defence formation, same layout
    public string[] raceTrialAtkFormations = Slots.Blank(25); // race trial attack formation, same layout
    public string[] raceTrialDefFormations = Slots.Blank(25); // race trial defence formation, same layout
    public List<BattleFormationCell> allCenterCells = []; // every grid cell of the preparation screen
    public List<BattleFormationCell> usingCenterCells = []; // the grid cells of the formation being edited
    public List<BattleFormationCell> aroundCells = []; // the cells of the ring around the grid (units not placed)
    public int usingFormationIndex;
    public BattleFormation arenaDefFormation = new();
    public bool hasRemoteArenaDefFormation; // the server holds an arena defence formation of the player
    public List<BattleFormation> guildLeagueAtkFormations = [];
    public List<BattleFormation> guildLeagueDefFormations = [];
    public int guildLeagueFormationSelection; // index of the league formation being edited
    public int autoContinueCount; // automatic-continue count of stage battles, from the user data key "autoContinue"
    public bool isTroopFormationDirty; // the main formation's troops changed and must be saved
    public bool isHeroFormationDirty; // the main formation's hero changed and must be saved
    public bool isArenaDefenceFormationDirty;
    public bool isHeroTrialAttackFormationDirty;
    public bool isHeroTrialDefenceFormationDirty;
    public bool isRaceTrialAttackFormationDirty;
    public bool isRaceTrialDefenceFormationDirty;
    public bool isGuildLeagueAttackFormationDirty;
    public bool isGuildLeagueDefenceFormationDirty;
    public List<EnemyCharacter> enemies = [];
    public int enemyStageLevel;
    public float enemyTroopHpAdjust = 1;
    public float enemyTroopAtkAdjust = 1;
    public float enemyTroopDefAdjust = 1;
    public float enemyHeroHpAdjust = 1;
    public float enemyHeroAtkAdjust = 1;
    public float enemyHeroDefAdjust = 1;
    public string terrainId = "";
    public BattleDeliveries deliveries = new(); // data handed from the battle to its result
    public string formationEditDatasFileKey = "";
    public JsonMap formationEditDatasCache = []; // the formation file loaded last
    public BattleModule.FighterView[] enemyFighters = []; // of the last build, in the order of enemies
    public DateTime startTime;
    public bool battlingFlag;
    public BattlePlan? plan; // how the battle on screen is run
    public (string? Page, string[][] Views) enteredFrom = (null, []); // the lobby as it was, for a plan that returns there
    public string? leavesFor; // the lobby's page, or a view over the lobby, that the player chose to leave for, over the plan's own way back
    public bool pointsAtDraw; // the field's hand points once at the barracks or the recruit button, as the defeat's advice asked
    public bool pointsAtRecruit; // and at the recruit button even while troops wait in the barracks
    public FieldMark.Mark marked = FieldMark.Mark.None; // the unit of the field that a hint names, ringed there while the hint holds
    public Dictionary<string, FieldMark.Mark> advisedMarks = []; // the units that the defeat's hints name, by the hint's event
    public AutoContinue autoContinueState;
    public bool isWarmedUp; // a battle has run in this session
    public Action? behindCurtain; // what is to happen once the curtain hides the screen
    public bool isCurtainDown;
    public float worldCameraBestOrthographic;
    public float worldCameraCurrentOrthographic;
    public Dictionary<int, ObjectReference> characterHPBarRuntimes = []; // fighter id to its health bar object
    public Dictionary<int, float> activeSkillLatestCooldownTimer = [];
    public Dictionary<int, float> activeSkillTimerOffsets = []; // fighter id to its active-skill timer offset
    public Dictionary<int, bool> activeSkillPauses = []; // fighter id to whether its active-skill timer is paused
    public HashSet<int> activeSkillOrders = []; // heroes whose active skill the player has ordered and who have not cast it
    public HashSet<int> activeSkillOrdersShown = []; // of those, the heroes whose button has shown the press
    public int btnSummonCountTemp;
    public Dictionary<int, Fsm> barracksCharacterDetailRuntimes = [];
    public BattlePrologue prologue = new();
    public Dictionary<string, Identifier> identifiers = []; // unit identity by uid for the units on the grid
    public List<string[]> fieldIdentifiers = []; // uid arrays of the units placed on the field, one array per group
    public ObjectReference? currentMainBGSetting; // background set-up of the main screen's battle scene
    public ObjectReference? currentBattleBGSetting;
    public List<Node> currentStandPoints = [];
    public Dictionary<string, ObjectReference> existBGSettings = []; // loaded backgrounds by id
    public Dictionary<string, List<Node>> existStandPoints = []; // stand points of the loaded backgrounds by id
    public LevelUpRequest scheduledLevelUp = new(); // troop level-up request waiting to be sent
    public bool scheduledLevelUpFlag; // a troop level-up request is waiting
    public Sequence? winSequence; // tween of the victory presentation
    public KillCoins killCoins = new();
    public Dictionary<string, List<List<string>>> monolithSlots = []; // monolith id to its slots
    public Dictionary<string, int> usingMonolithSlot = []; // monolith id to the slot in use
    public string draggingHeroId = ""; // hero being dragged in the formation editor
    public HeroPosition draggingHeroDestPosition;
    public HeroPosition oprationHeroPosition;
    public float analyticAllMinFPS; // lowest frame rate of the whole battle, for the battle analytics
    public float analyticPartMinFPS; // lowest frame rate of the current measuring part
    public float analyticPartMaxFPS; // highest frame rate of the current measuring part
    public float analyticPartAveFPS; // average frame rate of the current measuring part
    public float fpsDeltaTime; // time accumulated for the frame-rate measurement
    public float fpsTimestamp; // time stamp of the frame-rate measurement

    public BattleFormation usingFormation => formations[usingFormationIndex];

    /// <summary>The battle world, for code that only runs once a battle has been laid out.</summary>
    public BattleModule.BattleWorld World =>
        battleWorld ?? throw new InvalidOperationException("No battle has been laid out.");

    public ObjectReference WorldParts => World.Node.Require<ObjectReference>();

    /// <summary>Stages, bounties and event stages pay coins for each kill, and allow summons.</summary>
    public bool IsCoinMode => mode is BattleMode.Stage or BattleMode.Bounty or BattleMode.Activity;
}

/// <summary>When the next battle starts by itself.</summary>
public enum AutoContinue
{
    Off,
    AfterVictory,
    Always,
}

public enum BattleMode
{
    Stage,
    Bounty,
    Arena,
    Friend,
    WorldBoss,
    Custom,
    ViewOtherPlayer,
    HeroTrialAttack,
    HeroTrialDefence,
    HeroTrialView,
    ArenaDefence,
    RaceTrialAttack,
    RaceTrialDefence,
    RaceTrialView,
    GuildLeaguePreliminary,
    GuildLeagueQuarterAttack,
    GuildLeagueQuarterDefence,
    Activity,
}
