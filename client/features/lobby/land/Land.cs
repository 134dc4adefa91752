/*
 * Brings the map of the realm in line with the player's data. The map's flow runs
 * CheckLandShouldRequery, asks for news if that is stale, and then runs SetLandInfo, which passes
 * the data and the map's parts to LandHelper.SetLand. SetLand in turn asks each entry of
 * LobbyEntries.Land, whose Tip delegates lead back to HasGuildTip, HasFriendsTip and HasTrialTip
 * here. CheckFriendsStatus serves the click on the friends' building.
 */
using Project.Sheet;

namespace Project;

/// <summary>Fills the map of the realm.</summary>
public static class LandHelper
{
    public static void SetLand(Database database, ObjectReference or)
    {
        // A place without a view is drawn as a bare grove with no keyed parts, so it has to be
        // skipped.
        foreach (var place in LobbyEntries.Land.Where(place => place.Exists))
        {
            SetLandButton(place.IsLocked(database), or.Sub(place.Key));
            SetTip(place.HasTip(database), or.Sub(place.Key));
        }
        // These two stand outside the loop's filter, hence TrySub, which passes over a missing
        // building.
        or.TrySub(LobbyEntries.Bounty.Key)?.Show("goTutorial", Tutorials.IsBountyDue(database));
        or.TrySub(LobbyEntries.Friends.Key)?.Show("goTutorial", Tutorials.IsFriendsDue(database));
    }

    /// <summary>
    /// The grey and the coloured icon lie on each other, so exactly one is shown.
    /// </summary>
    public static void SetLandButton(bool locked, ObjectReference or)
    {
        or.Show("goLock", locked);
        or.Show("goLocked", locked);
        or.Show("goUnlocked", !locked);
    }

    public static void SetTip(bool active, ObjectReference or) => or.Show("goTip", active);

    internal static bool HasGuildTip(Database database) =>
        GuildHelper.HasGuildNotification(database)
        || GuildHelper.HasAnyMissionRewards(database)
        || GuildHelper.HasAnyPassRewards(database)
        || GuildHelper.HasAnySeasonRewards(database);

    internal static bool HasFriendsTip(Database database) =>
        database.friends.pendingRewards.Any()
        || database.friends.permitPending.Any()
        || database.friends.previousBuddyFund > 0;

    internal static bool HasTrialTip(Database database) => HasHeroTrialTip(database) || HasRaceTrialTip(database);

    static bool HasHeroTrialTip(Database database) =>
        HeroTrialHelper.IsUnlock(database)
        && !HeroTrialHelper.IsMaintenance(database)
        && (HeroTrialHelper.HasAnyRewardNotReceive(database) || HeroTrialHelper.HasChallengeCountTip(database));

    /// <summary>
    /// Only the challenge count depends on eligibility, as &amp;&amp; binds before ||.
    /// </summary>
    static bool HasRaceTrialTip(Database database) =>
        !RaceTrialHelper.IsMaintenance(database)
        && (
            RaceTrialHelper.HasAnyReceivableReward(database)
            || RaceTrialHelper.HasAnyReceivableBet(database)
            || RaceTrialHelper.HasAnyReceivableGlory(database)
            || RaceTrialHelper.HasChallengeCountTip(database) && RaceTrialHelper.HasEligibility(database)
        );
}

/// <summary>Inputs: the map, the lobby.</summary>
public sealed class SetLandInfo : ScreenAction
{
    protected override void Run()
    {
        LandHelper.SetLand(Database, Parts);
        (Optional(1) as Node)?.Require<ObjectReference>().Hide("goLand");
    }
}

/// <summary>Whether the friends are open.</summary>
public sealed class CheckFriendsStatus : ScreenAction
{
    public const int Locked = 0;
    public const int Maintenance = 1;
    public const int Open = 2;

    /// <summary>
    /// Locked is tested before maintenance. With a parameter of 10, level 10 is locked and 11 is
    /// not.
    /// </summary>
    protected override void Run() =>
        Send(
            UserDataHelper.GetCurrentStageLevel(Database) <= (int)parameter.id_friend_unlock_stage.value_float ? Locked
            : FriendsHelper.IsMaintenance(Database) ? Maintenance
            : Open
        );
}

/// <summary>Events: ask for the realm's news again, they are fresh enough.</summary>
public sealed class CheckLandShouldRequery : ScreenAction
{
    const int FreshSeconds = 4 * 60;

    protected override void Run()
    {
        var (account, now) = (Database.account, UserDataHelper.ServerSeconds(Database));
        // News 239 seconds old is fresh, at 240 it is stale.
        var stale =
            account.lastLandNotificationQueryTime <= 0 || now - account.lastLandNotificationQueryTime >= FreshSeconds;
        // Stamped before the request, so reopening the map meanwhile does not ask twice.
        if (stale)
            account.lastLandNotificationQueryTime = now;
        Branch(stale);
    }
}
