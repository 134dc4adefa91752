/*
 * Holds a player's progress in timed events as plain data, with one nullable slot for each event
 * in EventActivityData. The slot types build on Event, which carries the id and end time, except
 * Gacha_2, whose list entries carry them instead. Slots of the same type, such as gift to gift_5,
 * keep separate progress. Field names double as JSON names, so renaming one cuts it off from
 * stored data. EventActivityMission stands apart and is read and written through its own
 * converter.
 */
using Newtonsoft.Json;

namespace Shared;

/// <summary>The player's state in the current event of each kind, stored under "eventActivity".</summary>
public class EventActivityData
{
    /// <summary>
    /// A slot stays null until a state is assigned or loaded, so check it before reading its
    /// members.
    /// </summary>
    public Exchange? exchange;
    public Wheel? wheel;
    public Payment? payment;
    public Gift? gift;
    public AllHero? allHero;
    public PaymentCount? paymentCount;
    public Gift? gift_2;
    public CardMaster? cardMaster;
    public Dice? dice;
    public Gift? gift_3;
    public Gift? gift_4;
    public Gift? gift_5;
    public GemUse? gemUse;
    public GemUse? gemUse_2;
    public WeekendGift? weekendGift;
    public CardDraw? cardDraw;
    public TreasureHunt? treasureHunt;
    public SpecialExchange? exchange_2;
    public Gacha? gacha;
    public Stage? stage;
    public Gacha_2? gacha_2;
    public Market? market;

    /// <summary>What the state of nearly every event starts with: which event it is and when it ends.</summary>
    public abstract class Event
    {
        /// <summary>
        /// Json.NET gives members without an order the value -1, so -3 and -2 write id first and
        /// endTime second, ahead of what a derived class adds.
        /// </summary>
        [JsonProperty(Order = -3)]
        public string id = "";

        [JsonProperty(Order = -2)]
        public long endTime;
    }

    public class Exchange : Event
    {
        public Dictionary<string, int> exchangeLimit = [];
    }

    public class SpecialExchange : Event
    {
        /// <summary>
        /// Exchange here means the nested class below, which hides the outer event of the same
        /// name. Its entries have no id or end time of their own, but each has its own count and
        /// reset time.
        /// </summary>
        public Dictionary<string, Exchange> exchangeList = [];

        public class Exchange
        {
            public int count;
            public long resetTime;
        }
    }

    public class Wheel : Event
    {
        public string activityId = "";
        public int dailyLimit;
        public long resetTime;
        public bool discount;
        public int exp;
        public List<string> received = [];
        public int adCount;
        public int groupIndex;
    }

    public class Payment : Event
    {
        public long resetTime;
        public List<string> purchased = [];
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = [];
        public int ntd;
    }

    public class Gift : Event
    {
        public List<string> received = [];
        public bool paid;
        public Dictionary<string, int> selectedRewards = [];
    }

    public class AllHero : Event
    {
        public long resetTime;
        public int count;
        public int maxCount;
        public string selectedHero = "";
    }

    public class PaymentCount : Event
    {
        public long resetTime;
        public int count;
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = [];
    }

    public class CardMaster : Event
    {
        public int count;
        public string heroId = "";
        /// <summary>
        /// Nine slots, where null marks an empty one. Json.NET replaces the array on loading, so a
        /// stored deck brings its own length.
        /// </summary>
        public string?[] deck = new string?[9];
        public int exp;
        public int rewardIndex;
        public int adCount;
        public long adCD;
        public bool hasDiscount;
    }

    public class Dice : Event
    {
        public long resetTime;
        public int laps;
        /// <summary>
        /// Starts at 1, not 0. A stored record that lacks the member also loads as 1, because the
        /// initializer runs before the JSON is applied.
        /// </summary>
        public int position = 1;
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = [];
        public bool extraDice;
        public int adCount;
    }

    /// <summary>A place on the dice board.</summary>
    public class DiceData
    {
        /// <summary>
        /// Same two values and starting place as in Dice, but without the event's id, end time or
        /// rewards.
        /// </summary>
        public int laps;
        public int position = 1;
    }

    public class GemUse : Event
    {
        public long resetTime;
        public int count;
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = [];
    }

    public class WeekendGift : Event
    {
        public int purchased;
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = [];
    }

    /// <summary>
    /// Adds nothing to Event: the id and end time are the whole state.
    /// </summary>
    public class CardDraw : Event;

    public class TreasureHunt : Event
    {
        public long resetTime;
        public int layer = 1;
        /// <summary>
        /// Starts with no rows at all, so it must be filled before a tile is indexed; a single tile
        /// may be null.
        /// </summary>
        public string?[][] tiles = [];
        public List<string> received = [];
        public Dictionary<string, int> selectedRewards = [];
        public bool dailyFree;
        public int adCount;
    }

    public class Gacha : Event
    {
        public int guaranteed;
        public int count;
        public int selectedIndex;

        /// <summary>The gems spent while it runs, which the jubilee's spending board ranks.</summary>
        public int spent;
    }

    public class Gacha_2
    {
        /// <summary>
        /// These are the nested Gacha entries, each with its own id, end time and selected index,
        /// while the counters below are shared by the whole list.
        /// </summary>
        public List<Gacha> gachaList = [];
        public int guaranteed;
        public int count = 1;
        public string extraJackpot = "";
        public int total;
        public long resetTime;
        public int gemCount;

        public class Gacha : Event
        {
            public int selectedIndex;
        }
    }

    public class Stage : Event
    {
        public List<string> progress = [];
    }

    public class Market : Event
    {
        public long resetTime;
        public string?[] products = [];
        public int free;
        public int paid;
        public string?[] pair = [];
        public List<string> received = [];
    }
}

/// <summary>The state of one event mission; "eventActivityMissions" maps mission ids to these.</summary>
[JsonConverter(typeof(Converter))]
public class EventActivityMission
{
    public int value;
    public int received;

    /// <summary>
    /// Each triple gives a JSON name, a getter and a setter. The converter replaces Json.NET's own
    /// member mapping for this class, so a new field needs a triple here too.
    /// </summary>
    private sealed class Converter()
        : CountsConverter<EventActivityMission>(
            (nameof(value), state => state.value, (state, value) => state.value = value),
            (nameof(received), state => state.received, (state, received) => state.received = received)
        );
}
