/*
 * Fills the open idle box and keeps its changing parts current. SetIdleBoxUIInfo writes the whole
 * box once, the help included, from UserDataHelper's figures and the sheet's rows and parameters.
 * UpdateIdleBoxUI then keeps running and calls the same static ShowGains and SetAdOffer, so the
 * first fill and the later ticks cannot differ in how they show a value. GetIdleBoxBenefit hands
 * the box's fullness back as an output. Labels and values are paired by position, so the resource
 * order must be the same throughout.
 */
using Project.Sheet;

namespace Project;

[Output(VariableType.Float, "How full the idle box is, from 0 to 1")]
public sealed class GetIdleBoxBenefit : ScreenAction
{
    protected override void Run() => Output(0, UserDataHelper.GetIdleBoxBenefit(Database));
}

/// <summary>Fills the idle box: its level, the time gathered, the rates and gains, the advertisement and the help.</summary>
[Input(VariableType.Node, "The idle box")]
public sealed class SetIdleBoxUIInfo : ScreenAction
{
    const string BonusColour = "#05CB18";
    /// <summary>
    /// Column names in the idle sheet. SetHelp uses one index for this list, for Rates and for the
    /// help's label arrays, so the order must stay that of Rates.
    /// </summary>
    static readonly string[] Resources = ["coin", "gem", "tooth", "fruit", "star"];

    protected override void Run()
    {
        var now = UserDataHelper.ServerNow(Database);
        var info = UserDataHelper.GetIdleBoxInformations(Database);
        Parts.SetText("txtLevel", Level(info.Level, info.CollectionLevel));
        Parts.Localize("txtMaxTime", Text.Boxes.IdleMaxTime, ToTime(UserDataHelper.GetIdleBoxMaxTime(Database)));
        // Zip pairs the first label with the coin rate, the second with the gem rate and so on,
        // and stops at the shorter of the two.
        foreach (var (label, rate) in Parts.All("txtPerAmounts").Zip(Rates(info.PerHour)))
            label.SetText($"{ConvertToDisplay(rate, true)}/H");
        ShowGains(Database, Parts);
        SetAdOffer(Database, Parts, now);
        SetHelp(info.CollectionLevel);
    }

    /// <summary>
    /// A collection level of 3 adds a coloured "(+3)" after the level text; at 0 nothing is added.
    /// </summary>
    public static string Level(int level, int collectionLevel) =>
        Loc.Format(Text.Common.Level, level)
        + (collectionLevel >= 1 ? $"<color={BonusColour}>(+{collectionLevel})</color>" : "");

    /// <summary>The time gathered and what it has gathered, which change every second.</summary>
    public static void ShowGains(Database database, ObjectReference parts)
    {
        // Capped so that the clock stands still once the box is full: with a maximum of 36000
        // seconds, 40000 elapsed still read "10:00:00".
        var seconds = Math.Min(
            UserDataHelper.GetIdleBoxElapsedSeconds(database),
            UserDataHelper.GetIdleBoxMaxTime(database)
        );
        parts.SetText("txtTicker", ToTime(seconds));
        // Gains are shown without digits, so the cast to long drops the fraction: 12.9 gathered
        // shows as 12.
        var gains = UserDataHelper.GetIdleBoxInformations(database).Gain;
        foreach (var (label, gain) in parts.All("txtAmounts").Zip(Rates(gains)))
            label.SetText(ConvertToDisplay(gain, false));
    }

    /// <summary>
    /// Fixes the order that the labels, the Resources list and the view's tiles follow.
    /// </summary>
    static float[] Rates(IdleResources resources) =>
        [resources.Coin, resources.Gem, resources.Tooth, resources.Fruit, resources.Star];

    /// <summary>Hours may run past a day: 100 hours read "100:00:00".</summary>
    public static string ToTime(long seconds) => $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}";

    /// <summary>Small rates keep two decimals; anything from a thousand is shortened.</summary>
    public static string ConvertToDisplay(float value, bool withDigits) =>
        withDigits && value < 1000
            ? $"{Math.Round((decimal)value, 2, MidpointRounding.ToEven):0.##}"
            : CurrencyHelper.ConvertToDisplay((long)value);

    /// <summary>The advertisement's offer, whose wait runs out while the box is open.</summary>
    public static void SetAdOffer(Database database, ObjectReference parts, DateTime now)
    {
        var box = database.idleBox;
        // Holding either subscription swaps the offer's text for the adGoldFinger one; the daily
        // count and the wait below apply either way.
        var gold = Array.Exists(database.subscriptions.data, entry => entry.id is "4001" or "4002");
        parts.Show("adNormal", !gold);
        parts.Show("adGoldFinger", gold);
        var hours = (int)parameter.id_idle_box_ad_reward.value_float;
        if (!gold)
            parts.Localize("txtPerHour", Text.Boxes.IdleAdOffer, hours);

        // The count is capped at the daily limit so that the number left never falls below zero: 5
        // watched of 3 leaves 0, not -2.
        var daily = (int)parameter.id_idle_box_ad_daily.value_float;
        var left = daily - Math.Min(box.adRewardWatchCount, daily);
        parts.Localize("txtCount", Text.Boxes.IdleAdsLeft, left, daily);

        var nowSeconds = UserDataHelper.ConvertToTimeStamp(now);
        // Both must hold: the timestamp already past and the day's count not used up. A timestamp
        // equal to the current second still counts as waiting.
        var offered =
            box.adRewardTimestamp < nowSeconds && parameter.id_idle_box_ad_daily.value_float > box.adRewardWatchCount;
        var button = parts.Button("btnAD");
        button.Interactable = offered;
        parts.SetSprite("btnAD", offered ? "on" : "off");
        if (offered)
        {
            parts.Localize("txtRemaining", Text.Boxes.IdleAdReady, hours);
            return;
        }

        // Without a stored reset time, the server's next reset stands in for it.
        var reset =
            box.adRewardWatchReset > 0
                ? UserDataHelper.ConvertToDateTime(box.adRewardWatchReset)
                : UserDataHelper.ServerNextReset(database);
        var wait = reset - now;
        // While advertisements are left, the wait ends at the earlier of the two times. With the
        // reset 5 hours away and the timestamp 20 minutes away, it shows 0 and 20; with none left
        // only the reset counts, so it shows 5 and 0.
        var untilNext = UserDataHelper.ConvertToDateTime(box.adRewardTimestamp) - now;
        if (left > 0 && untilNext < wait)
            wait = untilNext;
        parts.Localize("txtRemaining", Text.Boxes.IdleAdWait, wait.Hours, wait.Minutes);
    }

    void SetHelp(int collectionLevel)
    {
        // The help has its own "txtAmounts", so its parts are looked up beneath goHelp rather than
        // in the whole box.
        var help = Parts.Sub("goHelp");
        var next = UserDataHelper.GetIdleBoxInformations(Database, 1);
        var rows = idle.All;
        var most = (int)parameter.id_idle_box_victory_add_max.value_float;
        // Capped at the most that can count, so won equals most at the top and the line for the
        // next level is then hidden.
        var won = Math.Min(UserDataHelper.GetSuperCoinProgress(Database), most);
        if (help.Show("txtNextLevel", most > won))
            help.Localize("txtNextLevel", Text.Boxes.IdleNextLevel, Level(next.Level, collectionLevel));

        // Held to the last row so that the lookup stays inside the table. With 50 rows, an index
        // of 50 becomes 49, which is the last row, so no stage is named and the stage mode and the
        // wins choose the text instead.
        var nextRow = Math.Min(next.SheetIndex, rows.Length - 1);
        if (nextRow < rows.Length - 1)
            // A row's stages are those at which the rewards stand at its level: its first is the one that raises them.
            help.Localize("txtNextStage", Text.Boxes.IdleNextStage, rows[nextRow].min_stage);
        else if (Database.levelProgress.stageMode == LevelProgress.StageMode.general)
            help.Localize("txtNextStage", Text.Boxes.IdleTopStage);
        else if (won >= most)
            help.Localize("txtNextStage", Text.Boxes.IdleTopLevel);
        else
            help.Localize("txtNextStage", Text.Boxes.IdleCoinRush, won + 1);

        // Levels count from 1 and rows from 0: level 7 reads row 6, and a level past the table
        // reads the last row. A level below 1 would fall before the first row.
        var row = rows[Math.Min(next.Level - 1, rows.Length - 1)];
        var (unlocked, locked) = (help.All("Unlock"), help.All("Lock"));
        var (amounts, locks) = (help.All("txtAmounts"), help.All("txtLocks"));
        var nextRates = Rates(next.PerHour);
        foreach (var (i, resource) in Resources.Index())
        {
            // A resource counts as gathered when its rate in that row is above zero. Otherwise its
            // lock names the stage of the first row that yields it.
            var gathered = idle.sheet.GetFloat(row.id, resource) > 0;
            unlocked[i].Active = gathered;
            locked[i].Active = !gathered;
            if (gathered)
                amounts[i].SetText($"{ConvertToDisplay(nextRates[i], true)}/H");
            else
                locks[i].Localize(Text.Boxes.IdleLockedAt, FindMinStage(resource));
        }
        help.Localize(
            "txtInfo",
            Text.Boxes.IdleHours,
            (int)(parameter.id_idle_box_normal_seconds.value_float / 3600),
            (int)(parameter.id_idle_box_vip_seconds.value_float / 3600)
        );
    }

    /// <summary>
    /// Takes the first match in sheet order, so it gives the lowest stage only while the rows run
    /// by rising stage. A resource that no row yields gives 0.
    /// </summary>
    static int FindMinStage(string resource) =>
        idle.All.FirstOrDefault(row => idle.sheet.GetFloat(row.id, resource) > 0)?.min_stage ?? 0;
}

/// <summary>Keeps the time gathered, the gains and the advertisement's wait up to date while the idle box is open.</summary>
[Input(VariableType.Node, "The idle box")]
public sealed class UpdateIdleBoxUI : ScreenAction
{
    /// <summary>
    /// Starts at 0, so the first update also sets the advertisement's offer.
    /// </summary>
    long shownSecond;

    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        // The gains are written on every update, the advertisement's offer only when the server's
        // second has changed.
        SetIdleBoxUIInfo.ShowGains(Database, Parts);
        var now = UserDataHelper.ServerNow(Database);
        var second = UserDataHelper.ConvertToTimeStamp(now);
        if (second == shownSecond)
            return;
        shownSecond = second;
        SetIdleBoxUIInfo.SetAdOffer(Database, Parts, now);
    }
}
