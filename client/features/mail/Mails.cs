namespace Project;

public sealed class Mails
{
    public const string MAILS = "mails";
    public const string ID = "id";
    public const string TITLE = "title";
    public const string TEXT = "text";
    public const string REWARD = "reward";
    public const string EXPIRATION = "expiration";
    public const string RECEIVED_TIME = "receivedTime";
    public const string STATUS = "status";
    public const string USE_LOCALIZATION = "useLocalization";
    public const string MAIL_TYPE = "mailType";
    public const string REWARD_AMOUNT = "rewardAmount";
    public const string MAIL_COUNT = "mailCount";
    public const string ITEMS = "items";

    public Data[] data = [];
    public int selectedIndex = -1;
    public int mailCount;
    public List<string> newMails = []; // ids of mails not yet seen

    public sealed class Data
    {
        public string id = "";
        public string title = ""; // title text, or a localization id when useLocalization is set
        public string text = ""; // body text, or a localization id when useLocalization is set
        public string reward = "";
        public long expiration; // time after which the mail is gone
        public long receivedTime;
        public int status;
        public bool useLocalization;
        public string mailType = "";
        public int[] rewardAmount = [];
        public Item[] items = [];

        public sealed class Item
        {
            public string id = "";
            public int amount;
        }
    }
}

public enum MailTypeHotfix
{
    normal,
    custom,
}
