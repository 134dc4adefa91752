namespace Project;

/// <summary>The scrolling banner of other players' luck.</summary>
public sealed class Marquee
{
    public const string MARQUEE = "marquee";
    public const string CARD = "card";
    public const string CURRENCY = "currency";
    public const string ID = "id";
    public const string NAME = "name";
    public const string GUILD_SHORT = "guildShort";
    public const string LAST_UPDATE_TIME = "lastUpdateTime";
    public const string VALUE = "value";

    public List<Data> cardList = []; // card draw announcements received
    public List<Data> cachedCardList = []; // card draw announcements already queued
    public List<Data> currencyList = [];
    public List<Data> cachedCurrencyList = []; // currency announcements already queued
    public long lastUpdateTime;
    public long nextRepeatTime; // time at which the queue plays again
    public long nextMarqueeTime; // time at which the next announcement shows
    public bool isOn;
    public Queue<Data> queue = new(); // announcements waiting to show

    public sealed class Data
    {
        public string name = "";
        public string id = ""; // card or currency id
        public string value = "";
    }
}
