/*
 * Gives flows ready-made actions that each dispatch one fixed notification through the shared
 * dispatcher. The base class does the work in Run, and a sealed subclass adds only its constructor
 * arguments: which notification to raise and, where wanted, a block on input. The base class can
 * also be asked the reverse question, which action raises a given notification, and answers from a
 * map that it builds by reflection over these subclasses. That map needs each concrete subclass to
 * have a public parameterless constructor and a notification that no other subclass raises.
 */
namespace Project;

/// <summary>A common action that raises one notification.</summary>
/// <param name="blocksInput">Also keeps the player's hands off for a moment, while the screens animate the change.</param>
public abstract class SendNotification(Notification notification, bool blocksInput = false) : ScreenAction
{
    /// <summary>
    /// Null until the first call of NameFor, then kept for the life of the process, as the set of
    /// types in the assembly does not change.
    /// </summary>
    static Dictionary<Notification, string>? names;

    /// <summary>
    /// NameFor reads this from an instance made only for that purpose, so constructing an action
    /// must not dispatch anything; that is left to Run.
    /// </summary>
    public Notification Raises => notification;

    /// <summary>The full name of the action that raises a notification, if one does.</summary>
    public static string? NameFor(Notification notification)
    {
        // Creates one instance of each concrete subclass in this assembly to learn its
        // notification. ToDictionary throws if two subclasses raise the same one, and names then
        // stays null, so the next call scans and throws again. A subclass without a public
        // parameterless constructor makes CreateInstance throw in the same way.
        names ??= typeof(SendNotification)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(SendNotification)) && !type.IsAbstract)
            .ToDictionary(type => ((SendNotification)Activator.CreateInstance(type)!).Raises, type => type.FullName!);
        // CardDrawn gives "Project.SendCardDrawnEvent", with the namespace; a notification that no
        // subclass raises gives null.
        return names.GetValueOrDefault(notification);
    }

    protected override void Run()
    {
        // The notification goes out before the blocker is asked for, and carries no data beyond
        // its own value.
        Database.notificationEventDispatcher.DispatchEvent(notification);
        // Skipped by default; only the level and experience action and the season point animation
        // pass true.
        if (blocksInput)
            UIViewController.Instance.ToastView([AssetId.UIView.DispatchRaycastBlocker], 0, closeOnOpend: false);
    }
}

/// <summary>
/// A new action needs only a line like this one; NameFor finds it by reflection, with no list to
/// extend.
/// </summary>
public sealed class SendAnniversaryGachaChangedEvent() : SendNotification(Notification.AnniversaryGachaChanged);

public sealed class SendCardDrawnEvent() : SendNotification(Notification.CardDrawn);

public sealed class SendCardMasterFlipEvent() : SendNotification(Notification.CardMasterFlip);

public sealed class SendCardMasterFlipWithRewardEvent() : SendNotification(Notification.CardMasterFlipWithReward);

public sealed class SendCloseTipEvent() : SendNotification(Notification.CloseTip);

/// <summary>
/// The class name lacks the "Data" of its notification, so the name of an action cannot be worked
/// out from the enum member; NameFor has to look it up.
/// </summary>
public sealed class SendCurrencyChangedEvent() : SendNotification(Notification.CurrencyDataChanged);

public sealed class SendDialogueDoneEvent() : SendNotification(Notification.DialogueDone);

public sealed class SendEventActivityChangedEvent() : SendNotification(Notification.EventActivityChanged);

public sealed class SendFriendAcceptedOrRefusedEvent() : SendNotification(Notification.FriendAcceptedOrRefused);

public sealed class SendFriendDataChangedEvent() : SendNotification(Notification.FriendDataChanged);

public sealed class SendFriendSearchedEvent() : SendNotification(Notification.FriendSearched);

public sealed class SendFriendSubmitRemovedEvent() : SendNotification(Notification.FriendSubmitRemoved);

public sealed class SendFriendSubmitSentEvent() : SendNotification(Notification.FriendSubmitSent);

public sealed class SendFruitFarmChangedEvent() : SendNotification(Notification.FruitFarmChanged);

public sealed class SendFundRewardChangedEvent() : SendNotification(Notification.FundRewardChanged);

/// <summary>
/// The class spells "GoTo" where the enum has "Goto", here and in the navigation actions below,
/// which matters to a case-sensitive search by name.
/// </summary>
public sealed class SendGoToArenaEvent() : SendNotification(Notification.GotoArena);

public sealed class SendGoToGuildEvent() : SendNotification(Notification.GotoGuild);

public sealed class SendGoToHeadhuntEvent() : SendNotification(Notification.GotoHeadhunt);

public sealed class SendGoToHeroEvent() : SendNotification(Notification.GotoHero);

public sealed class SendGoToHeroTrialEvent() : SendNotification(Notification.GotoHeroTrial);

public sealed class SendGoToLandEvent() : SendNotification(Notification.GotoLand);

public sealed class SendGoToMainEvent() : SendNotification(Notification.GotoMain);

public sealed class SendGoToRecommendGuildEvent() : SendNotification(Notification.GotoRecommendGuild);

public sealed class SendGoToShopCardEvent() : SendNotification(Notification.GotoShopCard);

public sealed class SendGoToShopEvent() : SendNotification(Notification.GotoShop);

public sealed class SendGoToWorldBossEvent() : SendNotification(Notification.GotoWorldBoss);

public sealed class SendGrowthRewardChangedEvent() : SendNotification(Notification.GrowthRewardChanged);

public sealed class SendGuildDataChangedEvent() : SendNotification(Notification.GuildDataChanged);

public sealed class SendHardStageChangedEvent() : SendNotification(Notification.HardStageChanged);

public sealed class SendHardStageInitializeEvent() : SendNotification(Notification.HardStageInitialize);

public sealed class SendHideMarqueeEvent() : SendNotification(Notification.HideMarquee);

public sealed class SendMailsChangedEvent() : SendNotification(Notification.MailsChanged);

public sealed class SendMarqueeDataChangedEvent() : SendNotification(Notification.MarqueeDataChanged);

public sealed class SendMissionChangedEvent() : SendNotification(Notification.MissionChanged);

public sealed class SendMissionOrAchievementProgressedEvent()
    : SendNotification(Notification.MissionOrAchievementProgressed);

public sealed class SendNetworkLoadingCloseEvent() : SendNotification(Notification.NetworkLoadingClose);

public sealed class SendNewYearLuckyBagTabIndexChangedEvent()
    : SendNotification(Notification.NewYearLuckyBagTabIndexChanged);

public sealed class SendPlayerDataChangedEvent() : SendNotification(Notification.PlayerDataChanged);

/// <summary>
/// Blocks input after dispatching, unlike the plain player data action above.
/// </summary>
public sealed class SendPlayerLevelAndExpChangedEvent()
    : SendNotification(Notification.PlayerLevelAndExpChanged, blocksInput: true);

public sealed class SendRefreshGuildLogEvent() : SendNotification(Notification.RefreshGuildLog);

public sealed class SendRefreshRecruitCampEvent() : SendNotification(Notification.RefreshRecruitCamp);

public sealed class SendSeasonChallengeCountChangedEvent() : SendNotification(Notification.SeasonChallengeCountChanged);

/// <summary>
/// Another name that differs from its notification, SeasonPassExpAnim; unlike the season point
/// animation below, it leaves input free.
/// </summary>
public sealed class SendSeasonPassAnimEvent() : SendNotification(Notification.SeasonPassExpAnim);

public sealed class SendSeasonPassChangedEvent() : SendNotification(Notification.SeasonPassChanged);

public sealed class SendSeasonPointUpAnimEvent() : SendNotification(Notification.SeasonPointUpAnim, blocksInput: true);

public sealed class SendSeasonRewardChangedEvent() : SendNotification(Notification.SeasonRewardChanged);

public sealed class SendShopChangedEvent() : SendNotification(Notification.ShopChanged);

public sealed class SendShowMarqueeEvent() : SendNotification(Notification.ShowMarquee);

public sealed class SendSubscriptionsChangedEvent() : SendNotification(Notification.SubscriptionsChanged);

public sealed class SendTreasureHuntChangedEvent() : SendNotification(Notification.TreasureHuntChanged);

public sealed class SendTreasureHuntDescendEvent() : SendNotification(Notification.TreasureHuntDescend);
