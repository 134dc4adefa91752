/*
 * Describes the lobby's entries as data: each LobbyEntry joins a widget key and a view with
 * optional delegates that decide, from the Database given to them, whether it is shown, closed or
 * marked with a dot. The delegates run whenever an entry is asked, so the same entry follows the
 * player's progress. Tabs, LeftBar, RightBar and Land gather entries into ordered groups, and
 * InOrderOfUse sorts a bar again by HasTip and Sells. Static fields are initialised in the order
 * written, so an entry listed by name in an array has to be declared above that array, or the
 * array would hold null.
 */
using Project.Sheet;
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>Every way out of the lobby, in the order in which they are shown.</summary>
public static partial class LobbyEntries
{
    /// <summary>
    /// RealmHasTip is stored here as a delegate and reads Land only when asked, which is why Land
    /// can be declared further down.
    /// </summary>
    public static readonly LobbyEntry[] Tabs =
    [
        // The shop's dot, and that of the heroes' collection, are lit by the lobby's CheckLobbyShopTip.
        new("tabShop", Views.Shop, "shop", Text.Lobby.TabShop),
        new("tabHero", Views.Hero, "heroes", Text.Lobby.TabHeroes) { Tip = HeroPageHelper.CanLevelUpAnyHero },
        new("tabMain", Views.Main, "sword", Text.Lobby.TabCamp),
        new("tabLand", Views.Land, "land", Text.Lobby.TabLand) { Tip = RealmHasTip },
        new("tabArena", Views.Arena, "arena", Text.Lobby.TabArena) { Unlock = "pvp_unlock_stage" },
    ];

    /// <summary>
    /// Found by view and not by position, so the tabs can be reordered. Array.Find gives null where
    /// nothing matches and the ! hides that from callers, so Tabs has to keep an entry for
    /// Views.Shop, as for Views.Hero.
    /// </summary>
    public static LobbyEntry ShopTab => Array.Find(Tabs, tab => tab.View == Views.Shop)!;
    public static LobbyEntry HeroTab => Array.Find(Tabs, tab => tab.View == Views.Hero)!;

    // Every place is asked, not only up to the first with news: asking is how the farm learns of its harvest.
    static bool RealmHasTip(Database db) => Land!.Count(place => place.HasTip(db)) > 0;

    /// <summary>
    /// With neither Unlock nor Shown, an entry is on show whenever ViewCatalog has its view, and a
    /// click opens it without any check. The same holds for Growth, Menu, Bag and Idle.
    /// </summary>
    public static readonly LobbyEntry Profile = new("btnProfile", Views.PlayerInfo, "heroes", Text.Lobby.Menu);

    public static readonly LobbyEntry Growth = new("btnGrowth", Views.GrowthReward, "gift", Text.Lobby.LevelRewards);

    public static readonly LobbyEntry Menu = new("orMenu", Views.SettingPop, "settings", Text.Lobby.Menu);

    public static readonly LobbyEntry Bag = new("orBag", Views.ItemBag, "bag", Text.Lobby.Bag);

    public static readonly LobbyEntry Idle = new("btnIdleBox", Views.IdleBoxInfo, "chest", Text.Lobby.IdleRewards);

    /// <summary>
    /// Hidden at stage level 1 and shown from 2. HasTip asks IsShown first, so HasDueBox is not run
    /// while the button is hidden.
    /// </summary>
    public static readonly LobbyEntry Boxes = new("orBoxes", Views.Box, "chest", Text.Lobby.Boxes)
    {
        Shown = PastFirstStage,
        Tip = BoxHelper.HasDueBox,
    };

    /// <summary>
    /// Without a Shown of its own, the unlock row decides alone: until the player unlocks it, the
    /// row's show column makes it either visible with a lock or absent.
    /// </summary>
    public static readonly LobbyEntry KillBox = new("orKillBox", Views.KillBox, "skull", Text.Lobby.KillBox)
    {
        Unlock = "kill_box_unlock_stage",
    };

    /// <summary>
    /// The comparison is strict: with a hard_unlock of 20, level 20 still hides the button and 21
    /// shows it. CoinRushMode calls this same Shown, so a change here moves that entry too, and
    /// removing it would make that call fail.
    /// </summary>
    public static readonly LobbyEntry HardMode = new("goHardMode", Views.HardArea, "skull", Text.Lobby.Hard)
    {
        Shown = db => StageLevel(db) > stage_hard.All[0].hard_unlock,
    };

    /// <summary>
    /// Shown in the superCoin stage mode, while CoinRushMode needs the general one, so the two are
    /// not on show together. The property pattern is also false when levelProgress is null.
    /// </summary>
    public static readonly LobbyEntry CoinRush = new(
        "orSuperCoin",
        Views.SuperCoinPass,
        "scroll",
        Text.Lobby.CoinRushPass
    )
    {
        Shown = db =>
            db.levelProgress is { gameMode: LevelProgress.Mode.normal, stageMode: LevelProgress.StageMode.superCoin },
        Tip = UserDataHelper.HasSuperCoinPassRewards,
    };

    /// <summary>Turns the lobby to the coin rush. It is shown, locked, from the time that the hard stages appear.</summary>
    public static readonly LobbyEntry CoinRushMode = new(
        "goCoinRush",
        Views.SuperCoinStageLeaderboard,
        "coin",
        Text.Lobby.CoinRush
    )
    {
        Shown = db =>
            db.levelProgress is { gameMode: LevelProgress.Mode.normal, stageMode: LevelProgress.StageMode.general }
            && HardMode.Shown!(db),
        Closed = db => !UserDataHelper.IsSuperCoinStageOpen(db),
    };

    public static readonly LobbyEntry Missions = new("orMission", Views.Mission, "scroll", Text.Lobby.Missions)
    {
        Shown = PastFirstStage,
        Tip = MissionHelper.CheckMissionTip,
    };

    public static readonly LobbyEntry SignIn = new("orSignIn", Views.DailySignIn_1, "calendar", Text.Lobby.SignIn)
    {
        Unlock = "sign_in",
        Tip = DailySignInHelper.HasClaimable,
    };

    /// <summary>
    /// Kept as a field of its own because LandHelper.SetLand needs its key for the tutorial finger,
    /// besides its place in Land.
    /// </summary>
    public static readonly LobbyEntry Bounty = new("orBounty", Views.Headhunt, "land_bounty", Text.Lobby.Bounty)
    {
        Unlock = "stage_coin_unlock_stage",
    };

    /// <summary>
    /// UnlockCheck is reached only because Unlock is set: LobbyEntry.Enter returns the opening step
    /// at once when Unlock is null. That step tests Closed first, so sending Maintenance to it ends
    /// in the closed message and not in the view.
    /// </summary>
    public static readonly LobbyEntry Friends = new("orFriends", Views.Friends, "land_friends", Text.Lobby.Friends)
    {
        Unlock = "friend_unlock_stage",
        Closed = FriendsHelper.IsMaintenance,
        // Closed for maintenance, the way in tells the player so.
        UnlockCheck = (open, locked) =>
            Kit.Do<CheckFriendsStatus>(
                on:
                [
                    (CheckFriendsStatus.Locked, locked),
                    (CheckFriendsStatus.Maintenance, open),
                    (CheckFriendsStatus.Open, open),
                ]
            ),
        Tip = LandHelper.HasFriendsTip,
    };

    /// <summary>
    /// Offers runs once, while this array is built, so whatever depends on the player belongs in
    /// the delegates of its entries. The survey first appears at level 11, since SurveyFromStage
    /// has to be exceeded.
    /// </summary>
    public static readonly LobbyEntry[] LeftBar =
    [
        new("orMail", Views.Mails, "mail", Text.Lobby.Mail) { Shown = PastFirstStage, Tip = HasNewMail },
        SignIn,
        new("orSurvey", Views.Survey, "book", Text.Survey.Entry)
        {
            Shown = db => db.account.surveyStatus == 0 && StageLevel(db) > SurveyFromStage,
            Tip = db => db.account.surveyStatus == 0,
        },
        .. Offers(),
    ];

    /// <summary>
    /// A bar's entries with what the player can do now first: every entry with something waiting for him (a mail, a
    /// sign-in, a free claim, a reward to collect), an offer's as much as any; then the other ways to the game, and
    /// the offers with nothing waiting last. Among those that wait, the ways to the game stand before the offers, and
    /// each group keeps the bar's order.
    /// </summary>
    public static IEnumerable<LobbyEntry> InOrderOfUse(Database database, IEnumerable<LobbyEntry> entries) =>
        entries
            .Index()
            .OrderBy(entry => (entry.Item.HasTip(database) ? 0 : 2) + (entry.Item.Sells ? 1 : 0))
            .ThenBy(entry => entry.Index)
            .Select(entry => entry.Item);

    /// <summary>
    /// The stage level has to exceed the parameter, not just reach it: with a value of 8, the wheel
    /// appears at 9.
    /// </summary>
    public static readonly LobbyEntry Wheel = new("goWheel", Views.WheelOfFortune, "wheel", Text.Lobby.Wheel)
    {
        Shown = db => db.wheelOfFortune.id != "" && parameter.id_wheel_event_unlock.value_float < StageLevel(db),
        Tip = db => HasWheelTip(db.wheelOfFortune, db),
    };

    /// <summary>
    /// Lesson counts only while the entry is shown and not locked, because HasLesson checks both
    /// before asking it.
    /// </summary>
    public static readonly LobbyEntry RecruitCamp = new(
        "goRecruitment",
        Views.RecruitCamp,
        "recruit",
        Text.Lobby.Recruit
    )
    {
        Unlock = "card_draw_unlock_stage",
        Tip = RecruitCampHelper.CheckRecruitCampTip,
        Lesson = RecruitCampHelper.IsTenDrawLessonDue,
    };

    public static readonly LobbyEntry FruitWheel = new(
        "orWheelFruit",
        Views.WheelOfFortuneFruit,
        "wheel",
        Text.Lobby.FruitWheel
    )
    {
        Shown = db => db.wheelOfFortuneFruit.id != "" && UnitHelper.HasLegendaryLevelThreeHero(db),
        Tip = db => HasWheelTip(db.wheelOfFortuneFruit, db),
    };

    /// <summary>A wheel's dot: a chest of its point bar to claim, or the day's cheap spin still to take.</summary>
    static bool HasWheelTip(WheelOfFortune wheel, Database db) =>
        WheelOfFortuneHelper.HasUnclaimedWheelOfFortuneRewards(wheel, db) || wheel.discount;

    /// <summary>
    /// The order here is the bar's own order, which InOrderOfUse falls back on among entries of
    /// equal rank. What Events returns is appended last.
    /// </summary>
    public static readonly LobbyEntry[] RightBar =
    [
        RecruitCamp,
        Missions,
        Wheel,
        new("goBtnNewbieMission", Views.NewbieMission, "flag", Text.Lobby.FirstSteps)
        {
            Shown = MissionHelper.CheckNewbieMissionActive,
            Tip = MissionHelper.HasCompletedNewbieMissions,
        },
        FruitWheel,
        new("orNewNewbieMission", Views.NewNewbieMission, "trophy", Text.Lobby.Newcomer)
        {
            Unlock = "newbie_mission_button",
            Shown = db => UserDataHelper.ServerSeconds(db) < db.mission.newNewbieMission.endTime,
            Tip = HasNewcomerReward,
        },
        new("orDiscord", Views.DiscordEvent, "chat", Text.Lobby.Community) { Shown = OffersCommunity },
        new("orLottery", Views.LotteryEvent, "gift", Text.Lottery.Entry)
        {
            Shown = db => LotteryHelper.GetCurrentLotteryEvent(db) != "",
            Tip = LotteryHelper.HasTip,
        },
        new("btnLeaderboards", Views.Leaderboards, "trophy", Text.Lobby.Leaderboards)
        {
            Shown = PastFirstStage,
            Tip = LeaderboardsHelper.HasUnclaimedReward,
        },
        .. Events(),
    ];

    /// <summary>
    /// Each key has to have a position in LandViews.Sites, even where the view does not exist,
    /// because the map looks the position up for all places and a missing key throws. The key also
    /// names the building's scope, through which SetLand finds its parts.
    /// </summary>
    public static readonly LobbyEntry[] Land =
    [
        new("orWorldBoss", Views.WorldBossMain, "land_boss", Text.Lobby.WorldBoss)
        {
            // The row named by Unlock serves the lock, the dot and the stage written on the
            // building; UnlockCheck is used only on a click, to choose between opening and the
            // message.
            Unlock = "world_boss_open_level",
            UnlockCheck = (then, failed) => Kit.Do<CheckWorldBossUnlock>(then: then, failed: failed),
            Tip = WorldBossHelper.HasTip,
        },
        new("orGuild", Views.GuildEntry, "land_guild", Text.Lobby.Guild)
        {
            Unlock = "guild_open_stage",
            UnlockCheck = (then, failed) => Kit.Do<CheckGuildUnlock>(then: then, failed: failed),
            Tip = LandHelper.HasGuildTip,
        },
        Bounty,
        Friends,
        new("orWorldTree", Views.WorldTreeEntry, "land_tree", Text.Lobby.WorldTree)
        {
            Unlock = "world_tree_unlock",
            UnlockCheck = (then, failed) => Kit.Do<CheckWorldTreeUnlock>(then: then, failed: failed),
            Tip = WorldTreeHelper.CanLevelUpAnyProp,
        },
        new("orFruitFarm", Views.FruitFarm, "land_farm", Text.FruitFarm.Title)
        {
            Unlock = "elf_tree_unlock",
            Tip = FruitFarmHelper.HasTip,
        },
        new("orTrial", Views.TrialsEntry, "land_trials", Text.Lobby.Trials)
        {
            Unlock = "hero_trial_unlock",
            UnlockCheck = (then, failed) => Kit.Do<CheckHeroTrialUnlock>(then: then, failed: failed),
            Tip = LandHelper.HasTrialTip,
        },
        new("orFusion", Views.Fusion, "land_fusion", Text.Lobby.Fusion) { Unlock = "fusion_unlock" },
    ];

    /// <summary>A player is asked for an opinion once there is something to have one about.</summary>
    const int SurveyFromStage = 10;

    /// <summary>
    /// Either sign is enough: a positive mailCount lights the dot even when the list holds no mail
    /// of status 0.
    /// </summary>
    public static bool HasNewMail(Database database) =>
        database.mails.mailCount > 0 || database.mails.data.Any(mail => mail.status == 0);

    static int StageLevel(Database database) => UserDataHelper.GetCurrentStageLevel(database);

    /// <summary>Until then there is nothing to do but fight.</summary>
    static bool PastFirstStage(Database database) => StageLevel(database) > 1;

    /// <summary>
    /// All four conditions have to hold, and the stage level has to exceed the first value of the
    /// parameter, whose array therefore needs at least one item.
    /// </summary>
    static bool OffersCommunity(Database database) =>
        database.playerConfig.localization is not (Localization.ja_JP or Localization.ko_KR)
        && UserDataHelper.IsShowDiscord(database)
        && !database.main.receivedDiscord
        && Cast.ToInt(parameter.id_discord_main.value_array[0]) < StageLevel(database);

    /// <summary>
    /// True if a mission can be claimed, or if the points reach a goal not yet received.
    /// </summary>
    static bool HasNewcomerReward(Database database)
    {
        const int GroupBeforeFirstDay = 600;
        var set = database.mission.newNewbieMission;
        // Counts begun days: one second after the start gives 1, 86400 seconds still 1, and 86401
        // gives 2. The cast to double keeps the fraction that Ceiling rounds up.
        var day = Math.Ceiling(
            (UserDataHelper.ServerSeconds(database) - set.startTime) / (double)TimeSpan.SecondsPerDay
        );
        // A type without a row, or a row without points, gives an empty list, so no goal can light
        // the dot.
        var points =
            mission_point.Group("type", MissionHelper.GetNewNewbieMissionType(database)).FirstOrDefault()?.point ?? [];
        // Received goals are recorded by their zero-based index in the row. With goals 20, 40 and
        // 60, index 0 received and 45 points, the goal of 40 gives true; once index 1 is received
        // too, 60 is out of reach and the result is false.
        return set.missions.Any(IsClaimable)
            || points.Index().Any(goal => !set.received.Contains(goal.Index) && set.point >= Cast.ToInt(goal.Item));

        // Groups open day by day and stay open: on day 3, groups up to 603 count. The status is
        // tested first, so the row is looked up only for missions of status 0; "is var" merely
        // names the row and always matches.
        bool IsClaimable(MissionData task) =>
            task.status == 0
            && mission.Row(task.id) is var row
            && GroupBeforeFirstDay + day >= Cast.ToInt(row.achievement_group)
            && task.value >= row.condition_value_1;
    }
}
