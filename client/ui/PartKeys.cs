namespace Project;

/// <summary>
/// The keys of the parts that the shared builders of client/ui make and their fillers find, one const each, so that the
/// two cannot drift apart. A feature's own parts keep their keys beside its view.
/// </summary>
public static class PartKeys
{
    // Pictures.
    public const string ImgBg = "imgBg";
    public const string ImgCurrency = "imgCurrency";
    public const string ImgExp = "imgExp";
    public const string ImgFrame = "imgFrame";
    public const string ImgHero = "imgHero";
    public const string ImgIcon = "imgIcon";
    public const string ImgPlus = "imgPlus";
    public const string ImgStar = "imgStar";

    // Texts.
    public const string TxtAmount = "txtAmount";
    public const string TxtCurrent = "txtCurrent";

    // Parts that are shown or hidden.
    public const string GoArrow = "goArrow";
    public const string GoBelowFour = "goBelowFour";
    public const string GoContent = "goContent";
    public const string GoHeadframe = "goHeadframe";
    public const string GoNoRewards = "goNoRewards";
    public const string GoReceived = "goReceived";
    public const string GoReward = "goReward";
    public const string GoRewardId = "goRewardId";
    public const string GoScrollView = "goScrollView";
    public const string GoSelect = "goSelect";
    public const string GoStars = "goStars";

    // Parts with parts of their own.
    public const string OrCard = "orCard";
    public const string OrReward = "orReward";
    public const string OrRewards = "orRewards";
    public const string OrScene = "orScene";
    public const string OrSelect = "orSelect";
    public const string OrSkin = "orSkin";

    // Buttons.
    public const string BtnGo = "btnGo";

    // Others.
    public const string Anchor = "Anchor";
    public const string Inverse = "Inverse";
    public const string FruitId = "fruitId";
    public const string Scroller = "scroller";
    public const string Stars = "stars";
    public const string Views = "views";
}
