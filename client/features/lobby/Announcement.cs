namespace Project;

public sealed class Announcement
{
    public const string ANNOUNCEMENTS = "announcements";
    public const string START = "start";
    public const string END = "end";

    public List<Data> datas = [];
    public long cooldownTimestamp; // time before which the announcements are not asked again

    public sealed class Data
    {
        public string md5 = "";
        public bool displayedFlag;
        public DateTime startTimestamp;
        public DateTime endTimestamp;
        public string zh_TW = ""; // text in Traditional Chinese
        public string zh_CN = ""; // text in Simplified Chinese
        public string en_US = "";
        public string ja_JP = "";
        public string ko_KR = "";
        public string fr_FR = "";
        public string de_DE = "";
        public string es_ES = "";
        public string ar_AE = "";
    }
}
