using Project.Sheet;

namespace Project;

/// <summary>Which of the lobby's pointers the player still needs. What has been seen is remembered on the device.</summary>
public static class Tutorials
{
    public const string BountyKey = "HEADHUNT_TUTORIAL";
    public const string ArenaKey = "ARENA_TUTORIAL";
    public const string FriendsKey = "FRIENDS_TUTORIAL";
    public const string HeroCardsKey = "HERO_CARDS_TUTORIAL";

    public static bool IsBountyDue(Database database) =>
        LobbyEntries.Bounty.Exists && IsDue(database, BountyKey, parameter.id_stage_coin_unlock_stage);

    public static bool IsArenaDue(Database database) => IsDue(database, ArenaKey, parameter.id_pvp_unlock_stage);

    /// <summary>The friends' place in the realm is pointed at from its opening until the player first goes in.</summary>
    public static bool IsFriendsDue(Database database) =>
        LobbyEntries.Friends.Exists
        && !FriendsHelper.IsMaintenance(database)
        && IsDue(database, FriendsKey, parameter.id_friend_unlock_stage);

    public static void SeeFriends() => Preferences.SetInt(FriendsKey, 1);

    /// <summary>
    /// The heroes' tab is pointed at once the player first holds the cards that raise a hero, until he first goes
    /// there, where that hero's card shows its arrow.
    /// </summary>
    public static bool IsHeroCardsDue(Database database) =>
        Preferences.GetInt(HeroCardsKey, 0) == 0 && HeroPageHelper.CanLevelUpAnyHero(database);

    /// <summary>Shows the hand on the heroes' tab while the lesson is due and the heroes' page is not open.</summary>
    public static void PointAtHeroCards(Database database) =>
        UIViewController
            .Instance.Find(AssetId.UIView.Lobby)
            ?.Node.Get<ObjectReference>()
            ?.TryShow("goHeroes", IsHeroCardsDue(database) && LobbyPages.Current != AssetId.UIView.Hero);

    /// <summary>
    /// The player has gone to his heroes, where the card that the cards raise shows its arrow. A visit before he holds
    /// any leaves the lesson for when he does.
    /// </summary>
    public static void SeeHeroCards(Database database)
    {
        if (!IsHeroCardsDue(database))
            return;
        Preferences.SetInt(HeroCardsKey, 1);
        PointAtHeroCards(database);
    }

    /// <summary>Whether the realm's tab points at a place in it that the player has yet to visit.</summary>
    public static bool IsRealmDue(Database database) => IsBountyDue(database) || IsFriendsDue(database);

    /// <summary>The lesson of the boxes: a finger on their button until the player first looks in on a due box.</summary>
    public const string BoxLesson = "troop";

    public static string BoxKey(Database database, string tutorialId) =>
        $"BoxTutorial_{tutorialId}_{AccountId(database)}";

    public static void SeeBoxes(Database database) => Preferences.SetInt(BoxKey(database, BoxLesson), 1);

    public static bool IsBoxLessonDue(Database database) =>
        Preferences.GetInt(BoxKey(database, BoxLesson), 0) == 0
        && LobbyEntries.Boxes.IsShown(database)
        && !IsOutgrown(database, BoxesOpen)
        && BoxHelper.HasDueBox(database);

    /// <summary>The boxes come after the first stage.</summary>
    const int BoxesOpen = 1;

    /// <summary>
    /// How many stages past the opening of its feature a lesson is still given. What has been seen is remembered on
    /// the device only, so a player back on another one, or with his data restored, would otherwise be led by the hand
    /// to what he has long been using.
    /// </summary>
    public const int LessonStages = 15;

    internal static string? AccountId(Database database) => database.serverList.currentServer?.playFabId;

    static bool IsDue(Database database, string key, parameter_row stage) =>
        Preferences.GetInt(key, 0) == 0
        && UserDataHelper.GetCurrentStageLevel(database) > (int)stage.value_float
        && !IsOutgrown(database, (int)stage.value_float);

    /// <summary>Whether the player is so far past the stage that opened a feature that he needs no lesson in it.</summary>
    static bool IsOutgrown(Database database, int opensAfter) =>
        UserDataHelper.GetCurrentStageLevel(database) > opensAfter + LessonStages;
}

/// <summary>Sets the pointers for the player's stage. Inputs: the lobby, the main page. Event: he has yet to win a battle.</summary>
public sealed class CheckTutorial : ScreenAction
{
    protected override void Run()
    {
        var (lobby, main, level) = (PartsAt(0), PartsAt(1), UserDataHelper.GetCurrentStageLevel(Database));
        lobby.Show("goLand", Tutorials.IsRealmDue(Database) && LobbyPages.Current != AssetId.UIView.Land);
        lobby.TryShow("goArena", Tutorials.IsArenaDue(Database));
        Tutorials.PointAtHeroCards(Database);
        main.ShowWhere("boxTutorials", _ => false);
        if (level == 2)
            ReportFirstStep();
        MainHelper.SetFightButtonTutorial(Database, lobby, main, false);
        if (level == 1)
            Send(0);
    }

    static void ReportFirstStep()
    {
        var key = $"TutorialStatus_{Tutorials.AccountId(Database)}";
        if (Preferences.GetInt(key, 0) != 0)
            return;
        AnalyticsHelper.AFTutorial("1");
        Preferences.SetInt(key, 1);
    }
}

/// <summary>Inputs: the lobby, the main page.</summary>
public sealed class EnableFightBtnTutorial : ScreenAction
{
    protected override void Run() => MainHelper.SetFightButtonTutorial(Database, PartsAt(0), PartsAt(1), true);
}

public sealed class PlayBoxTutorial : ScreenAction
{
    protected override void Run() => Parts.ShowWhere("boxTutorials", _ => true);
}

/// <summary>Input: the tutorial's id.</summary>
public sealed class CompleteBoxTutorial : ScreenAction
{
    protected override void Run() => Preferences.SetInt(Tutorials.BoxKey(Database, String(0)), 1);
}
