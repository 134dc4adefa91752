namespace Project;

public sealed class RecruitCamp
{
    public const string EXP = "cardDrawExp";
    public const string REWARD_INDEX = "cardDrawRewardIndex";
    public const string DRAW_COUNT_1 = "card_draw_1";
    public const string CARD_DRAW_AD = "cardDrawAD";
    public const string AD_COUNT_1 = "adCount_1";
    public const string AD_CD_1 = "adCD_1";
    public const string AD_COUNT_2 = "adCount_2";
    public const string AD_CD_2 = "adCD_2";

    public int exp; // card draw experience
    public int oldExp; // experience before the last update
    public int drawCount_1; // draws made in the first pool
    public int currentRewardIndex; // index of the next experience-track reward
    public int oldRewardIndex;
    public bool useOldData; // the screen shows the old values first and animates
    public Sequence? cardSequence;
    public List<Director> cardTimelineList = [];
    public CardDrawAD cardDrawAD = new();

    public sealed class CardDrawAD
    {
        public int adCount_1;
        public long adCD_1; // when pool 1's next ad draw is allowed
        public int adCount_2;
        public long adCD_2; // when pool 2's next ad draw is allowed
    }
}
