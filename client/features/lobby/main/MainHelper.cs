using Project.Sheet;

namespace Project;

/// <summary>Fills the lobby's main page.</summary>
public static class MainHelper
{
    const string HardModeBackground = "main_grass_01_02";

    public static int GetMaxLevel() => Cast.ToInt(player_level.ids[^1]);

    /// <summary>The first level reward that is due; empty if there is none.</summary>
    public static string GetRewardId(int level, Database database) =>
        player_level
            .All.Where(row => Cast.ToInt(row.id) <= level)
            .Select(row => $"{row.reward}")
            .FirstOrDefault(id => !database.account.levelRewards.Contains(id))
        ?? "";

    public static void SetPlayerLevel(
        int level,
        int exp,
        int maxLevel,
        bool hasReward,
        string rewardId,
        string nextRewardId,
        ObjectReference or
    )
    {
        var (low, high) = (CostOf(level), CostOf(Math.Min(level + 1, maxLevel)));
        // Experience past the level's end belongs to the level it reaches, which the header shows once its cheer has
        // come; until then the bar stands full.
        if (level < maxLevel)
            exp = Math.Min(exp, high);
        or.SetText("txtLv", level);
        or.SetFill("imgExp", high > low ? (float)(exp - low) / (high - low) : 0);
        or.SetText("txtExp", CurrencyHelper.NarrowProgress(exp, high));
        or.Show("goEffect", hasReward);
        or.Show("goTip", hasReward);
        or.SetSprite("imgBtnGrowth", hasReward ? "on" : "off");
        SetRewardPicture(reward.Row(hasReward ? rewardId : nextRewardId), or, "imgReward");

        static int CostOf(int level) => Cast.ToInt(player_level.Row($"{level}").cost);
    }

    /// <summary>
    /// Writes the true level and experience into the header at once, and tells the views that show them. The lobby
    /// takes in such a change only once its flow is at rest, and a page opened from it keeps it waiting until it closes.
    /// </summary>
    public static void SetHeaderLevelNow(Database database)
    {
        var account = database.account;
        if (UIViewController.Instance.Find(AssetId.UIView.Lobby) is { } lobby)
            SetPlayerLevel(database, account.level, account.exp, lobby.Node.Require<ObjectReference>().Sub("orPlayer"));
        database.notificationEventDispatcher.DispatchEvent(Notification.PlayerDataChanged);
    }

    /// <summary>Shows a level, which may be one that the player has already left behind.</summary>
    public static void SetPlayerLevel(Database database, int level, int exp, ObjectReference or)
    {
        var (top, due) = (GetMaxLevel(), GetRewardId(level, database));
        SetPlayerLevel(
            level,
            exp,
            top,
            due != "",
            due,
            $"{player_level.Row($"{Math.Min(level + 1, top)}").reward}",
            or
        );
    }

    /// <summary>One picture for a whole reward.</summary>
    public static void SetRewardPicture(reward_row prize, ObjectReference or, string key)
    {
        switch (EnumHelper.ParseRewardType(prize.reward_type))
        {
            case RewardTypeHotfix.item
                when troop.Find(prize.reward[0]) is not null || hero.Find(prize.reward[0]) is not null:
                or.SetSprite(key, string.Format(AssetId.Sprite.HeroAndTroopHead, prize.reward[0]));
                break;
            case RewardTypeHotfix.item:
                RewardTiles.SetIcon(or.Image(key), prize.reward[0]);
                break;
            case RewardTypeHotfix.gacha:
                or.SetSprite(key, gacha.Row(prize.reward[0]).reward_icon);
                break;
            case RewardTypeHotfix.box:
                or.SetSprite(key, box.Row(prize.reward[0]).icon);
                break;
            case RewardTypeHotfix.random:
                or.SetSprite(key, "random_fruit");
                break;
            default:
                or.SetSprite(key, "gift");
                break;
        }
    }

    public static void SetLeftSideBar(Database database, ObjectReference or) =>
        SetSideBar(database, or.Sub("orLeft"), LobbyEntries.LeftBar);

    /// <summary>
    /// Stands the left bar's buttons in the order of what the player can do now, its offers last. Done as the lobby is
    /// entered, never while it is in view: a button that moved as a window over it closed would take a press aimed
    /// at the one that stood there.
    /// </summary>
    public static void LayOutLeftSideBar(Database database, ObjectReference or) =>
        OrderByUse(database, or.Sub("orLeft"), LobbyEntries.LeftBar);

    public static void SetRightSideBar(Database database, ObjectReference or) =>
        SetSideBar(database, or.Sub("orRight"), LobbyEntries.RightBar);

    public const string LessonFinger = "goLessonFinger";

    /// <summary>
    /// Puts the lesson's finger beside the entry of the right-hand bar that a lesson leads to, while that entry is in
    /// the bar's window; else hides it.
    /// </summary>
    public static void PointAtLesson(Database database, ObjectReference main)
    {
        var finger = main.Part(LessonFinger);
        var bar = main.Sub("orRight");
        var entry = LobbyEntries.RightBar.FirstOrDefault(entry => entry.HasLesson(database));
        var button = entry is null ? null : bar.TrySub(entry.Key)?.Node;
        var window = bar.Part<UIRect>("scrollRect").WorldBounds;
        if (button is null || !window.Contains(button.Require<UIRect>().WorldBounds.Centre))
        {
            finger.Active = false;
            return;
        }
        finger.Position = button.Position;
        finger.Active = true;
    }

    public static void SetFightButtonTutorial(
        Database database,
        ObjectReference lobbyReference,
        ObjectReference mainReference,
        bool enabled
    )
    {
        // The tab only needs pointing at while the button is out of sight.
        lobbyReference.Show("goTutorial", enabled && !mainReference.Node.Active);
        mainReference.ShowWhere("goTutorials", _ => enabled);
    }

    /// <summary>Warms the cache with what the lobby and the next battle will show.</summary>
    public static void PreloadBundleAfterChapterBattle(Database database)
    {
        Preload(AssetId.Background.Prefab, GetBackgroundName(database));
        PreloadEntrance(database);
    }

    public static string GetBackgroundName(Database database) =>
        database.levelProgress.gameMode == LevelProgress.Mode.hard ? HardModeBackground
        : database is { canUseChapter: true, chapter.chapterRow: { } row } ? row.main_bg_name
        : CosmeticHelper.GetMainBgSettingName(database);

    public static void PreloadEntrance(Database database) =>
        Preload(AssetId.Chapter.Entrance, BattleHelperHotfix.GetChapterBattleEntrance(database));

    static void Preload(string pattern, string name)
    {
        if (name != "")
            AssetBundleManager.Instance.LoadAssetAsync<Template>(string.Format(pattern, name), _ => { });
    }

    static void SetSideBar(Database database, ObjectReference bar, LobbyEntry[] entries)
    {
        foreach (var entry in entries)
            entry.Fill(database, bar);
    }

    static void OrderByUse(Database database, ObjectReference bar, LobbyEntry[] entries)
    {
        Node[] buttons =
        [
            .. LobbyEntries.InOrderOfUse(database, entries).Select(entry => bar.TrySub(entry.Key)?.Node).OfType<Node>(),
        ];
        foreach (var (place, button) in buttons.Index())
            if (button.SiblingIndex != place)
                button.SiblingIndex = place;
    }
}
