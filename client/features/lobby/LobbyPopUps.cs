using Quillmarch.Engine;
using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>What the lobby puts before the player unasked, one thing at a time and only while he is doing nothing else.</summary>
public sealed class LobbyPopUps : Kit
{
    const float LookSeconds = 0.2f;
    const float BarSeconds = 0.55f;
    const string Look = "PopUps";

    static FsmArg PlayerPanel => Part("orPlayer");

    public static FsmState[] Flow() =>
        [
            State(Look).Wait(LookSeconds).Then("Quiet"),
            State("Quiet").If(_ => !IsQuiet(), Look).Then("HeroCards"),
            State("HeroCards").Do<CheckHasHeroCard>(then: OpenUnasked(Views.HeroCardToast, Look), failed: "Cards"),
            // The cards land in the heroes tab before a new level that they brought is told.
            State("Cards")
                .If(_ => Database.Current.drawnCard.drawnCardList.Count == 0, "Level")
                .Toast(Views.CardToast)
                .WaitUntil(_ => CardsLanded())
                .Wait(LookSeconds)
                .Then("Level"),
            State("Level")
                .Do<GetPlayerLevelAndExp>(
                    PlayerPanel,
                    on:
                    [
                        (GetPlayerLevelAndExp.Gained, Look),
                        (GetPlayerLevelAndExp.NothingNew, "MainPage"),
                        (GetPlayerLevelAndExp.NewLevel, "LevelUp"),
                    ]
                ),
            // The cheer may have come meanwhile over the level rewards, opened while the bar filled.
            State("LevelUp")
                .Wait(BarSeconds)
                .Then(
                    WhenQuiet(
                        Step.If(_ => !SetMainPlayerLevelInfo.WaitsForCheer(Database.Current.account), Look)
                            .Then(Cheer(Look))
                    )
                ),
            State("MainPage")
                .If(_ => LobbyPages.Current != Views.Main, Look)
                .Do<CheckNewlyClearedStage>(then: "NewChapter", failed: "Chapter"),
            // As a story would tell it: the chapter that the stage led into first, then what it opened.
            State("NewChapter")
                .Do<CheckChapterUnlockEffectPlay>(then: OpenUnasked(Views.ChapterUnlock, "Troop"), failed: "Troop"),
            State("Troop")
                .Do<CheckAppReview>()
                .Do<CheckUnlockNewTroop>(then: OpenUnasked(Views.UnlockNewTroop, "Feature"), failed: "Feature"),
            State("Feature").Do<CheckSystemUnlock>(then: OpenUnasked(Views.UnlockSystem, Look), failed: "Banner"),
            State("Chapter")
                .Do<CheckChapterUnlockEffectPlay>(then: OpenUnasked(Views.ChapterUnlock, Look), failed: "Banner"),
            State("Banner")
                .Do<CheckIfShowActivityBanner>(then: OpenUnasked(Views.ActivityBanner, Look), failed: "BossGift"),
            State("BossGift")
                .Do<CheckIfShowBossGiftPackage>(
                    on:
                    [
                        (CheckIfShowBossGiftPackage.Package, OpenUnasked(Views.BossGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.Fruit, OpenUnasked(Views.BossFruitGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.Stars, OpenUnasked(Views.BossStarGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.None, "PatronTrial"),
                        (CheckIfShowBossGiftPackage.Teeth, OpenUnasked(Views.BossToothGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.Spoils, OpenUnasked(Views.BossGiftPackages, Look)),
                    ]
                ),
            State("PatronTrial")
                .Do<CheckIfShowVIPFreeTrial>(
                    on:
                    [
                        (CheckIfShowVIPFreeTrial.Offer, OpenUnasked(Views.VIPFreeTrial, Look)),
                        (CheckIfShowVIPFreeTrial.PatronAlready, "News"),
                        (CheckIfShowVIPFreeTrial.Nothing, "News"),
                    ]
                ),
            State("News")
                .If(_ => Announcements.Next(Database.Current) is null, Look)
                .Do<UpdateCheckAnnouncement>(
                    into: ["news", "newsIndex"],
                    then: Do<SetAnnouncementDisplayed>(Var("newsIndex"), true).Then(NewsBox())
                ),
        ];

    /// <summary>An announcement in a message box, after which the look-out goes on.</summary>
    static FsmState NewsBox()
    {
        var box = Step;
        var read = box.EventTo(Look);
        return box.Do(
                new SetMessageBox(Text.Account.Announcements, Var("news"))
                {
                    Button1 = (Text.Common.Ok, read),
                    CloseEvent = read,
                }
            )
            .OpenUnasked([Views.MessageBox], Look);
    }

    /// <summary>
    /// Cheers the levels gained since the last cheer, once: they are told from here on, so that the header turns to the
    /// level reached as the window comes.
    /// </summary>
    public static FsmState Cheer(FsmTarget then) =>
        Step.Run(_ =>
            {
                var database = Database.Current;
                var account = database.account;
                (account.cheeredFrom, account.cheerFrom) = (account.cheerFrom, 0);
                LevelCheer.Keep(database);
                MainHelper.SetHeaderLevelNow(database);
            })
            .OpenUnasked([Views.PlayerLevelUp], then);

    static FsmState WhenQuiet(FsmState then) => Step.WaitUntil(_ => IsQuiet()).Then(then);

    /// <summary>The card toast has taken the drawn cards (it empties the list as they set off) and has finished.</summary>
    static bool CardsLanded()
    {
        if (Database.Current.drawnCard.drawnCardList.Count > 0)
            return false;
        var toast = UIViewController.Instance.Find(Views.CardToast);
        return toast is null || toast.IsFinished || !UIViewController.Instance.IsToast(toast);
    }

    /// <summary>
    /// How long the player's hands have been still before the lobby puts something before him: a window that came while
    /// he was pressing away at a button (a hero's level-ups, say) would take his next press and go unread.
    /// </summary>
    const double StillSeconds = 1;

    static bool IsQuiet() =>
        Input.StillFor(StillSeconds)
        && LobbyPages.IsOnTop(Views.Lobby)
        && LobbyPages.Current is { } page
        && (page != Views.Main || UIViewController.Instance.Find(page)!.targetFSM.ActiveState?.Name == View.Home);
}

/// <summary>Holds once for each time that the player comes back to the lobby at a later stage.</summary>
public sealed class CheckNewlyClearedStage : ScreenAction
{
    protected override void Run()
    {
        var (before, now) = (Database.main.stageSeen, UserDataHelper.GetCurrentStageLevel(Database));
        Database.main.stageSeen = now;
        Branch(before > 0 && now > before || Database.levelProgress.isShowFinalStageUnlock);
    }
}
