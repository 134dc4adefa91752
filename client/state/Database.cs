namespace Project;

/// <summary>
/// Everything the client knows in one game session: a record per feature, filled by the feature's parser.
/// Times in long fields are server seconds since 1970; a query time of -1 means never asked.
/// Texts and collections are never null: what is unset is empty.
/// </summary>
public sealed class Database
{
    public bool apiFinished; // the start-up requests have all been answered
    public int revision; // of the platform configuration in use
    public int resourceVersion; // of the bundles
    public long serverTimeStamp; // the server clock in the last answer
    public DateTime clientTimeStamp; // the local clock when that answer arrived
    public DateTime clientInitialize; // request certifications count milliseconds from here
    public DateTime accountCreated;
    public List<Node> destroyOnReboot = [];
    public bool isRebooting;
    public bool showNetworkLoadingUnstable = true;
    public List<Localization> supportLanguages =
    [
        Localization.zh_TW,
        Localization.zh_CN,
        Localization.en_US,
        Localization.ja_JP,
    ];
    public AnalyticsThreshold analyticsThreshold = new();
    public ServerList serverList = new();
    public Account account = new();
    public Account otherPlayer = new(); // whoever is being viewed or fought
    public Loading loading = new();
    public Announcement announcement = new();
    public Currency currency = new();
    public LevelProgress levelProgress = new();
    public PlayerConfig playerConfig = new();
    public CollectionBook collectionBook = new();
    public Battle battle = new();
    public Inventory inventory = new();
    public Gacha gacha = new();
    public Mission mission = new();
    public MessageBox messageBox = new();
    public ExchangeCart exchangeCart = new();
    public Box box = new();
    public RecruitCamp recruitCamp = new();
    public Rename rename = new();
    public ToastMessage toastMessage = new();
    public Headhunt headhunt = new(); // the bounty
    public Shop shop = new();
    public DrawnCard drawnCard = new();
    public Stack<CommonEvent> commonEvent = new();
    public RewardMessageBox rewardMessageBox = new();
    public FundReward fundReward = new();
    public Subscriptions subscriptions = new();
    public IdleBox idleBox = new();
    public Mails mails = new();
    public Season season = new(); // the arena
    public WheelOfFortune wheelOfFortune = new();
    public WheelOfFortune wheelOfFortuneFruit = new();
    public DailySignIn dailySignIn = new();
    public LotteryEvent lotteryEvent = new();
    public Marquee marquee = new();
    public Friends friends = new();
    public KillBox killBox = new();
    public WorldBoss worldBoss = new();
    public NotificationEventDispatcher notificationEventDispatcher = new();
    public Main main = new();
    public HeroTrial heroTrial = new();
    public RaceTrial raceTrial = new();
    public CurrencyAndConsumable currencyAndConsumable = new();
    public CommonSelect commonSelect = new();
    public EventActivity eventActivity = new();
    public ActivityBanner activityBanner = new();
    public Advertisement advertisement = new();
    public Competition competition = new();
    public Survey survey = new();
    public Fusion fusion = new();
    public WorldTree worldTree = new();
    public FruitFarm fruitFarm = new();
    public Guild guild = new();
    public GuildLeague guildLeague = new();
    public StoryDialogue storyDialogue = new();
    public NewbieCumulativePayment newbieCumulativePayment = new();
    public Cosmetic cosmetic = new();
    public SafeArea? safeArea;
    public ServerSimulator.Database? serverDatabase; // the local copy that the rules run on
    public SeasonShop seasonShop = new();
    public Chapter chapter = new();
    public bool canUseChapter; // the current stage lies inside a chapter
    public int selectedWheelType; // 0 the wheel of fortune, 1 the fruit wheel, 2 the event wheel
    public EventActivitySpending spendingLeaderboard = new();
    public int selectLifetimeBounsTab;
    public bool setlectLifetimeScrollToBottom;
    public int selectHeroPageIndex;
    public int selectHeroPageColletcionIndex;
    public int selectGuildPageIndex;

    /// <summary>The database of the running game session.</summary>
    public static Database Current =>
        DatabaseManager.Instance.database as Database
        ?? throw new InvalidOperationException("No game session has begun.");
}
