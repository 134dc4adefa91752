namespace Project;

/// <summary>The state of every time-limited event. An event that is not running has an empty id.</summary>
public sealed class EventActivity
{
    public const string EVENT_ACTIVITY = "eventActivity";
    public const string EXCHANGE = "exchange";
    public const string EXCHANGE_2 = "exchange_2";
    public const string WHEEL = "wheel";
    public const string PAYMENT = "payment";
    public const string GIFT = "gift";
    public const string GIFT_2 = "gift_2";
    public const string GIFT_3 = "gift_3";
    public const string GIFT_4 = "gift_4";
    public const string GIFT_5 = "gift_5";
    public const string ID = "id";
    public const string END_TIME = "endTime";
    public const string EXCHANGE_LIMIT = "exchangeLimit";
    public const string EXCHANGE_LIST = "exchangeList";
    public const string DAILY_LIMIT = "dailyLimit";
    public const string RESET_TIME = "resetTime";
    public const string DISCOUNT = "discount";
    public const string EXP = "exp";
    public const string RECEIVED = "received";
    public const string PURCHASED = "purchased";
    public const string SELECTED_REWARDS = "selectedRewards";
    public const string PAID = "paid";
    public const string ACTIVITY_ID = "activityId";
    public const string EXCHANGE_ONLY = "exchangeOnly";
    public const string COUNT = "count";
    public const string SELECTED_HERO = "selectedHero";
    public const string ALL_HERO = "allHero";
    public const string PAYMENT_COUNT = "paymentCount";
    public const string CARD_MASTER = "cardMaster";
    public const string DECK = "deck";
    public const string HERO_ID = "heroId";
    public const string POSITION = "position";
    public const string FREE = "free";
    public const string DICE = "dice";
    public const string DICE_DATA = "diceData";
    public const string LAPS = "laps";
    public const string EXTRA_DICE = "extraDice";
    public const string REWARD_INDEX = "rewardIndex";
    public const string GEM_USE = "gemUse";
    public const string DRAW_COUNT_3 = "card_draw_3";
    public const string MAX_COUNT = "maxCount";
    public const string AD_COUNT = "adCount";
    public const string AD_CD = "adCD";
    public const string HAS_DISCOUNT = "hasDiscount";
    public const string WEEKEND_GIFT = "weekendGift";
    public const string CARD_DRAW = "cardDraw";
    public const string TREASURE_HUNT = "treasureHunt";
    public const string LAYER = "layer";
    public const string TILES = "tiles";
    public const string DAILY_FREE = "dailyFree";
    public const string GACHA = "gacha";
    public const string GEM_USE_2 = "gemUse_2";
    public const string STAGE = "stage";
    public const string GACHA_RESULT = "gachaResult";
    public const string GACHA_ID_RESULT = "gachaIdResult";
    public const string GACHA_2 = "gacha_2";
    public const string NTD = "ntd";
    public const string MARKET = "market";

    public Exchange exchange = new();
    public WheelOfFortune wheel = new();
    public Payment payment = new();
    public Gift gift = new();
    public AllHero allHero = new();
    public PaymentCount paymentCount = new();
    public CardMaster cardMaster = new();
    public Dice dice = new();
    public Gift gift_2 = new();
    public Gift gift_3 = new();
    public Gift gift_4 = new();
    public Gift gift_5 = new();
    public GemUse gemUse = new();
    public GemUse gemUse_2 = new();
    public WeekendGift weekendGift = new();
    public CardDraw cardDraw = new();
    public TreasureHunt treasureHunt = new();
    public string wheelActivityId = "";
    public int currentTabIndex;
    public bool exchangeOnly; // the exchange event runs without its other parts
    public int cardMasterCardIndex = -1;
    public List<Node> cardMasterCardTmps = []; // card objects created by the card master screen
    public string diceLapRewardsId = "";
    public string treasureHuntLayerRewardId = "";
    public List<string> cardMasterIds = [];
    public List<int> cardMasterIndex = [];
    public bool lockCardMasterPage; // the card master page is locked while a request runs
    public int cardMasterState;
    public int allHeroDrawCount;
    public int cardMasterAD;
    public Sequence? diceSequence;
    public string treasureHuntSelectId = "";
    public Sequence? treasureHuntSequence;
    public int selectedWheelPointIndex;
    public SpecialExchange exchange_2 = new();
    public Gacha gacha = new();
    public Gacha_2 gacha_2 = new();
    public Stage stage = new();
    public Market market = new();
    public List<string> gachaResult = [];
    public List<string> gachaIdResult = [];
    public bool gachaAnimation;
    public int selectedGacha2ListIndex; // lucky bag chosen
    public int selectedGacha2TabIndex;

    public sealed class Exchange : RunningEvent
    {
        public Dictionary<string, int> exchangeLimit = []; // exchange id to exchanges made
    }

    public sealed class Payment : RunningEvent
    {
        public long resetTime;
        public string[] purchased = [];
        public string[] received = [];
        public int ntd; // amount paid during the event, as the server counts it
    }

    public sealed class Gift : RunningEvent
    {
        public bool paid;
        public string[] received = [];
        public int currentIndex;
    }

    public sealed class AllHero : RunningEvent
    {
        public long resetTime;
        public int count;
        public int maxCount;
        public string selectedHero = ""; // hero chosen as the draw's target
    }

    public sealed class PaymentCount : RunningEvent
    {
        public long resetTime;
        public int count;
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = []; // reward id to the option chosen
    }

    public sealed class CardMaster : RunningEvent
    {
        public string heroId = "";
        public int count;
        public string[] deck = Slots.Blank(9); // the nine card slots of the board
        public int exp;
        public int oldExp; // points before the last update
        public int rewardIndex;
        public int adCount;
        public long adCD; // when the next ad play is allowed
        public bool hasDiscount; // the discounted open-all is available
    }

    public sealed class Dice : RunningEvent
    {
        public long resetTime;
        public int laps;
        public int position;
        public int cachedPosition; // position before the last roll, for the move animation
        public int cachedLaps;
        public List<string> received = [];
        public JsonMap cachedResult = []; // the last roll's answer, kept for the animation
        public bool extraDice;
        public List<DiceData> diceDataList = [];
        public int adCount;
    }

    public sealed class DiceData
    {
        public int laps;
        public int position;
    }

    public sealed class Tile
    {
        public Node? transform;
        public DiceSlotType type;
    }

    public sealed class GemUse : RunningEvent
    {
        public long resetTime;
        public int count; // gems used during the event
        public List<string> received = [];
        public JsonMap cachedResult = []; // the last reward answer, kept for the pop-up
    }

    public sealed class WeekendGift : RunningEvent
    {
        public int purchased;
        public List<string> received = [];
    }

    public sealed class CardDraw : RunningEvent;

    public sealed class TreasureHunt : RunningEvent
    {
        public long resetTime;
        public int layer;
        public int cachedLayer;
        public string[][] tiles = []; // tile states of the layer, row by row
        public List<string> received = [];
        public JsonMap cachedResult = []; // the last dig's answer, kept for the animation
        public bool dailyFree;
        public int adCount;
        public Tile[][] tileDatas = []; // tile objects of the screen, row by row
        public string[][] dirtDatas = []; // dirt states of the layer, row by row
        public List<TileChange> tileChangeList = [];

        public sealed class Tile
        {
            public string status = "";
            public ObjectReference? or; // object references of the tile's view
        }

        public sealed class TileChange
        {
            public int x;
            public int y;
            public string status = "";
        }
    }

    public sealed class SpecialExchange : RunningEvent
    {
        public Dictionary<string, Exchange> exchangeList = [];

        public sealed class Exchange
        {
            public int count;
            public long resetTime;
        }
    }

    public sealed class Gacha : RunningEvent
    {
        public int guaranteed;
        public int count;
        public int selectedIndex; // reward category chosen
        public JsonMap cachedResult = []; // the last draw's answer, kept for the animation
    }

    public sealed class Gacha_2
    {
        public Gacha[] gachaList = [];
        public int guaranteed;
        public int count;
        public int total;
        public long resetTime;
        public int gemCount;
        public JsonMap cachedResult = []; // the last draw's answer, kept for the animation

        public sealed class Gacha : RunningEvent
        {
            public int selectedIndex; // reward category chosen
        }
    }

    public sealed class Stage : RunningEvent
    {
        public List<string> progress = [];
        public List<string> progressOld = []; // cleared ids before the last update
        public string selectedStageActivityId = "";
    }

    public sealed class Market : RunningEvent
    {
        public long resetTime;
        public string[] products = [];
        public int free;
        public int paid;
        public string[] pair = [];
        public List<string> received = [];
    }
}

public enum DiceSlotType
{
    empty,
    start,
    reward,
    next,
}
