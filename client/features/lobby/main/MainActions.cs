using Project.Sheet;

namespace Project;

/// <summary>
/// The header's level and experience: the true figures, except while a level gained waits for the lobby's cheer, when
/// the level left behind stays up a moment so that the bar can fill to it.
/// </summary>
public sealed class SetMainPlayerLevelInfo : ScreenAction
{
    protected override void Run()
    {
        var account = Database.account;
        var (level, exp) = HoldsLevelLeftBehind(account)
            ? (account.cheerFrom, ExpBeforeCheer(account))
            : (account.level, account.exp);
        MainHelper.SetPlayerLevel(Database, level, exp, Parts);
    }

    internal static bool WaitsForCheer(Account account) => account.cheerFrom > 0 && account.cheerFrom < account.level;

    /// <summary>
    /// Whether the header still stands at the level left behind: only until its full bar has been seen, for a full bar
    /// under the old level reads as a level that the mark did not bring.
    /// </summary>
    internal static bool HoldsLevelLeftBehind(Account account) => WaitsForCheer(account) && !account.headerAhead;

    /// <summary>
    /// The experience that the header shows under the level left behind: where the count-up starts, or once it has
    /// run, as much as the bar holds.
    /// </summary>
    internal static int ExpBeforeCheer(Account account) =>
        account.useOldData && account.oldLevel == account.cheerFrom ? account.oldExp : account.exp;
}

/// <summary>
/// Brings the header's experience to the true figure at once, where a page shows that figure beside it while the lobby
/// has yet to count the gain up. A level gained is left to the lobby, whose cheer for it is still to come.
/// </summary>
public sealed class SettleHeaderExperience : ScreenAction
{
    protected override void Run()
    {
        var account = Database.account;
        if (!account.useOldData || account.oldLevel != account.level || account.oldExp == account.exp)
            return;
        account.oldExp = account.exp;
        MainHelper.SetHeaderLevelNow(Database);
    }
}

/// <summary>
/// Fills the bar up to a level gained, briefly, before the lobby cheers it; experience gained within a level already
/// stands in the header.
/// </summary>
public sealed class GetPlayerLevelAndExp : ScreenAction
{
    public const int Gained = 0;
    public const int NothingNew = 1;
    public const int NewLevel = 2;

    const float Seconds = 0.5f;

    /// <summary>How long the full bar stands under the level left behind, for a cheer that may come, before the header
    /// turns to the level reached; a cheer held back by the page the player is on comes later all the same.</summary>
    const float HoldSeconds = 1.5f;

    protected override void Run()
    {
        var (database, account, panel) = (Database, Database.account, Parts);
        var newLevel = SetMainPlayerLevelInfo.WaitsForCheer(account);
        if (!account.useOldData && !newLevel)
        {
            Send(NothingNew);
            return;
        }

        var (shown, level) = (SetMainPlayerLevelInfo.ExpBeforeCheer(account), account.cheerFrom);
        account.useOldData = false;
        if (!newLevel)
        {
            MainHelper.SetPlayerLevel(database, account.level, account.exp, panel);
            Send(Gained);
            return;
        }
        // The bar fills and stays full under the level left behind a moment for the cheer; a cheer that comes meanwhile
        // turns the header to the level reached, and so does the end of the moment if the cheer has not come.
        void Fill(int exp)
        {
            if (SetMainPlayerLevelInfo.HoldsLevelLeftBehind(account))
                MainHelper.SetPlayerLevel(database, level, exp, panel);
            else
                MainHelper.SetPlayerLevel(database, account.level, account.exp, panel);
        }
        const float total = Seconds + HoldSeconds;
        Tween
            .Run(total, t => Fill((int)float.Lerp(shown, account.exp, Math.Min(1f, t * total / Seconds))))
            .InRealTime()
            .OwnedBy(panel)
            .OnComplete(() =>
            {
                account.headerAhead = SetMainPlayerLevelInfo.WaitsForCheer(account);
                Fill(account.exp);
            });
        Send(NewLevel);
    }
}

/// <summary>
/// Shows the level reached, with a line of its own, and which levels left a gift when more than one was gained at once.
/// </summary>
public sealed class SetPlayerLevelUp : ScreenAction
{
    static readonly string[] Lines =
    [
        Text.Lobby.LevelUpNote,
        Text.Lobby.LevelUpNote2,
        Text.Lobby.LevelUpNote3,
        Text.Lobby.LevelUpNote4,
        Text.Lobby.LevelUpNote5,
        Text.Lobby.LevelUpNote6,
        Text.Lobby.LevelUpNote7,
        Text.Lobby.LevelUpNote8,
        Text.Lobby.LevelUpNote9,
        Text.Lobby.LevelUpNote10,
        Text.Lobby.LevelUpNote11,
        Text.Lobby.LevelUpNote12,
        Text.Lobby.LevelUpNote13,
        Text.Lobby.LevelUpNote14,
        Text.Lobby.LevelUpNote15,
        Text.Lobby.LevelUpNote16,
        Text.Lobby.LevelUpNote17,
        Text.Lobby.LevelUpNote18,
        Text.Lobby.LevelUpNote19,
        Text.Lobby.LevelUpNote20,
        Text.Lobby.LevelUpNote21,
        Text.Lobby.LevelUpNote22,
        Text.Lobby.LevelUpNote23,
        Text.Lobby.LevelUpNote24,
        Text.Lobby.LevelUpNote25,
        Text.Lobby.LevelUpNote26,
        Text.Lobby.LevelUpNote27,
        Text.Lobby.LevelUpNote28,
        Text.Lobby.LevelUpNote29,
        Text.Lobby.LevelUpNote30,
        Text.Lobby.LevelUpNote31,
        Text.Lobby.LevelUpNote32,
        Text.Lobby.LevelUpNote33,
        Text.Lobby.LevelUpNote34,
        Text.Lobby.LevelUpNote35,
        Text.Lobby.LevelUpNote36,
    ];

    /// <summary>
    /// The line of a level: the lines outnumber the levels that a long evening climbs, so that none comes twice in it.
    /// </summary>
    internal static string LineOf(int level) => Lines[(Math.Max(level, 2) - 2) % Lines.Length];

    protected override void Run()
    {
        var account = Database.account;
        Parts.SetText("txtLv", account.level);
        var from = account.cheeredFrom;
        Parts.Localize("txtNote", LineOf(account.level));
        // The cheer waits for the lobby, so a gift may already have been taken from the level rewards on the way.
        int[] waiting =
        [
            .. Enumerable
                .Range(from + 1, Math.Max(0, account.level - from))
                .Where(level => player_level.Find($"{level}") is { } row && !account.levelRewards.Contains(row.reward)),
        ];
        Parts.TryShow("orReward", waiting.Length > 0);
        if (waiting is not [var first, .., var last])
        {
            Parts.Compose("txtReward", () => waiting.Length > 0 ? Loc.Get(Text.Lobby.LevelUpReward) : "");
            return;
        }
        Parts.SetText(
            "txtReward",
            waiting.Length == 2
                ? Loc.Format(Text.Lobby.LevelUpTwoRewards, first, last)
                : Loc.Format(Text.Lobby.LevelUpRewards, first, last)
        );
    }
}

public sealed class ResetLevelProgressAndBoxAnimData : ScreenAction
{
    protected override void Run()
    {
        Database.levelProgress.useOldData = Database.box.useOldData = false;
        Database.notificationEventDispatcher.DispatchEvent(Notification.BoxDataChanged);
    }
}

/// <summary>Marks the bag while it holds enough of something to exchange it.</summary>
public sealed class SetMainBagHint : ScreenAction
{
    protected override void Run() => Parts.TryShow("orHint", Database.inventory.items.Any(CanExchange));

    static bool CanExchange(Item held) =>
        item.Find(held.id) is { params1: ["exchange", var needed, ..] } row
        && EnumHelper.ParseItemType(row.item_type) is ItemTypeHotfix.choosable or ItemTypeHotfix.random
        && held.count >= Cast.ToInt(needed);
}

/// <summary>Marks the menu while there is new mail or a cosmetic that has not been looked at.</summary>
public sealed class SetMainOptionTip : ScreenAction
{
    protected override void Run() =>
        Parts.TryShow("orTip", LobbyEntries.HasNewMail(Database) || CosmeticHelper.GetNewCosmetics(Database).Count > 0);
}

/// <summary>Lays out the left bar's order, which then holds while the lobby is in view.</summary>
public sealed class LayOutMainLeftBar : ScreenAction
{
    protected override void Run() => MainHelper.LayOutLeftSideBar(Database, Parts);
}

public sealed class SetMainSideButtons : ScreenAction
{
    protected override void Run()
    {
        MainHelper.SetLeftSideBar(Database, Parts);
        MainHelper.SetRightSideBar(Database, Parts);
        MainHelper.PointAtLesson(Database, Parts);
        foreach (var entry in MainViews.LooseEntries)
            entry.Fill(Database, Parts);
    }
}

/// <summary>Folds or unfolds a side bar. Inputs: the main page, the side (0 is left), whether to keep it as it is.</summary>
public sealed class PlaySideBarAnim : ScreenAction
{
    public const float ButtonPitch = 160;
    public const float ButtonHeight = 130;
    public const float ButtonMargin = 20;

    /// <summary>
    /// A scrolled bar rests with its top button this far under the window's top, the caption of the one before it
    /// out of sight; the window ends as far under its fifth button, the top of the next out of sight.
    /// </summary>
    const float RestingInset = 10;

    /// <summary>Room under the last button, so that the bar scrolled to its end rests as it does anywhere else.</summary>
    public const float ButtonMarginBelow = ButtonPitch - ButtonHeight;

    /// <summary>As many whole buttons as fit above the stage strip; the rest scroll.</summary>
    const int MostButtons = 5;
    const float Seconds = 0.25f;

    Tween? resizing;

    protected override void Run()
    {
        var (isLeft, keep) = (Int(1) == 0, Bool(2));
        var bar = Parts.Sub(isLeft ? "orLeft" : "orRight");
        var buttons = bar.Part("grid").Children.Count(button => button.Active);
        ref var expanded = ref isLeft ? ref Database.main.sideBarLeft : ref Database.main.sideBarRight;
        expanded ^= !keep;

        bar.Node.Active = buttons > 0;
        bar.Show("btnFold", buttons > 2 || !expanded);
        bar.Show("goUp", expanded);
        bar.Show("goDown", !expanded);
        var scroll = bar.Part<ScrollView>("scrollRect");
        scroll.Vertical = expanded && buttons > MostButtons;
        if (!keep)
            scroll.Content!.AnchoredPosition = Vector2.Zero;

        var shown = expanded ? Math.Min(buttons, MostButtons) : 1;
        var height = shown * ButtonPitch + RestingInset;
        ShowHiddenBelow(bar, keep ? scroll.Content!.AnchoredPosition.Y : 0, height);
        Resize(bar.Part<UIRect>("scrollRect"), height, keep);
    }

    /// <summary>
    /// Counts the buttons that lie below the bar's window, scrolled by that much and that high, on its fold button.
    /// </summary>
    public static void ShowHiddenBelow(ObjectReference bar, float scrolled, float height)
    {
        var buttons = bar.Part("grid").Children.Count(button => button.Active);
        // A button is in sight when its foot is: the first one's lies a margin and a button from the top.
        var inSight = (int)Math.Floor((scrolled + height - ButtonMargin - ButtonHeight) / ButtonPitch) + 1;
        var below = buttons - Math.Clamp(inSight, 0, buttons);
        if (bar.Show("btnMore", below > 0))
            bar.SetText("txtMore", $"+{below}");
    }

    /// <summary>
    /// Lets a scrolled bar come to rest with a whole button at its top: a button or a caption cut by the bar's edge
    /// would lie alone under the settings button above the bar.
    /// </summary>
    public static void SettleOnWholeButton(ScrollView scroll) => GlideTo(scroll, TopButton(scroll));

    /// <summary>Scrolls the bar on by as many buttons as its window shows, up to its end, to those that lay below.</summary>
    public static void ScrollOn(ScrollView scroll) => GlideTo(scroll, TopButton(scroll) + MostButtons);

    /// <summary>The button that stands nearest the window's top, counted from 0.</summary>
    static float TopButton(ScrollView scroll) =>
        Math.Max(0, MathF.Round((scroll.Content!.AnchoredPosition.Y - ButtonMargin + RestingInset) / ButtonPitch));

    /// <summary>Scrolls the bar until that button rests at the window's top, or the column's end at its foot.</summary>
    static void GlideTo(ScrollView scroll, float button)
    {
        var content = scroll.Content!;
        var furthest = Math.Max(0, content.Size.Y - scroll.Node.Require<UIRect>().Size.Y);
        var from = content.AnchoredPosition.Y;
        var to = button < 1 ? 0 : Math.Min(button * ButtonPitch + ButtonMargin - RestingInset, furthest);
        scroll.StopMovement();
        Tween.KillAll(content);
        Tween
            .Run(Seconds, t => content.AnchoredPosition = content.AnchoredPosition with { Y = float.Lerp(from, to, t) })
            .OwnedBy(content);
    }

    void Resize(UIRect window, float height, bool atOnce)
    {
        var from = window.SizeDelta.Y;
        if (atOnce)
        {
            window.SizeDelta = window.SizeDelta with { Y = height };
            return;
        }
        KeepRunning();
        resizing = Tween
            .Run(Seconds, t => window.SizeDelta = window.SizeDelta with { Y = float.Lerp(from, height, t) })
            .OwnedBy(window)
            .OnComplete(Finish);
    }

    protected override void Exit() => resizing?.Kill();
}

/// <summary>
/// Brings the buttons below an unfolded side bar's window into sight. Inputs: the main page, the side (0 is left).
/// Events: scrolled on; the bar is folded, which only unfolding opens.
/// </summary>
public sealed class ScrollSideBarOn : ScreenAction
{
    protected override void Run()
    {
        var isLeft = Int(1) == 0;
        var expanded = isLeft ? Database.main.sideBarLeft : Database.main.sideBarRight;
        if (expanded)
            PlaySideBarAnim.ScrollOn(Parts.Sub(isLeft ? "orLeft" : "orRight").Part<ScrollView>("scrollRect"));
        Branch(expanded);
    }
}

/// <summary>Shows what belongs to normal or to hard stages, and marks a hard area that has just opened. Output: true.</summary>
public sealed class SetGameModeInfo : ScreenAction
{
    protected override void Run()
    {
        var normal = Database.levelProgress.gameMode == LevelProgress.Mode.normal;
        var hardMode = LobbyEntries.HardMode;
        Parts.Show("goNormal", normal);
        Parts.Show("orHard", !normal);
        Parts.Show("goNormalMode", !normal);
        var coinRush = Database.levelProgress.stageMode == LevelProgress.StageMode.superCoin;
        Parts.TryShow(hardMode.Key, normal && !coinRush && hardMode.IsShown(Database));
        Parts.Show("goCampaign", normal && coinRush);
        var opened = TakeOpenedArea(normal);
        Parts.TrySub(hardMode.Key)?.Show("goTip", opened);
        Output(0, true);
        if (Database.canUseChapter)
            MainHelper.PreloadEntrance(Database);
    }

    static bool TakeOpenedArea(bool normal)
    {
        var progress = Database.levelProgress;
        UserDataHelper.GetHardModeInfo(progress.currentHardStage, out _, out var area, out _, out _);
        if (!UserDataHelper.IsCurrentHardStageUnlocked(Database))
        {
            progress.lastArea = $"{Cast.ToInt(area) - 1}";
            return false;
        }
        if (progress.lastArea == "")
            progress.lastArea = area;
        if (!normal || Cast.ToInt(area) <= Cast.ToInt(progress.lastArea))
            return false;
        progress.lastArea = area;
        return true;
    }
}

/// <summary>Input: a piece of music. If it is playing already, it plays on.</summary>
public sealed class EnsurePlayBGMFirstChannel : ScreenAction
{
    protected override void Run() => AudioManager.Instance.PlayBGMFirstChannel((AudioClip?)Value(0), fadeFrom: 1);
}
