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
            State("HeroCards").Do<CheckHasHeroCard>(then: Unasked(Views.HeroCardToast, Look), failed: "Cards"),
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
                .Run(_ => UIViewController.Instance.BuildAhead(Views.PlayerLevelUp, _ => { }))
                .Wait(BarSeconds)
                .Then(
                    WhenQuiet(
                        Step.If(_ => !SetMainPlayerLevelInfo.WaitsForCheer(Database.Current.account), Look)
                            .Then(Cheer(Look, givesWay: true))
                    )
                ),
            State("MainPage")
                .If(_ => LobbyPages.Current != Views.Main, Look)
                .Do<CheckNewlyClearedStage>(then: "StageNotices", failed: "Chapter"),
            // As a story would tell it: the chapter that the stage led into first, then what it opened. Those not yet
            // told when the player went to a battle are told when he comes back.
            State("StageNotices")
                .If(_ => StageNoticeDue == "Troop", "Troop")
                .If(_ => StageNoticeDue == "Feature", "Feature")
                .Then("NewChapter"),
            State("NewChapter")
                .Run(_ => StageNoticeDue = "NewChapter")
                .Do<CheckChapterUnlockEffectPlay>(then: Unasked(Views.ChapterUnlock, "Troop"), failed: "Troop"),
            State("Troop")
                .Run(_ => StageNoticeDue = "Troop")
                .Do<CheckAppReview>()
                .Do<CheckUnlockNewTroop>(then: Unasked(Views.UnlockNewTroop, "Feature"), failed: "Feature"),
            State("Feature")
                .Run(_ => StageNoticeDue = "Feature")
                .Do<CheckSystemUnlock>(then: Unasked(Views.UnlockSystem, "StageTold"), failed: "StageTold"),
            State("StageTold").Run(_ => StageNoticeDue = null).Then("Banner"),
            State("Chapter")
                .Do<CheckChapterUnlockEffectPlay>(then: Unasked(Views.ChapterUnlock, Look), failed: "Banner"),
            State("Banner")
                .Do<CheckIfShowActivityBanner>(then: Unasked(Views.ActivityBanner, Look), failed: "BossGift"),
            State("BossGift")
                .Do<CheckIfShowBossGiftPackage>(
                    on:
                    [
                        (CheckIfShowBossGiftPackage.Package, Unasked(Views.BossGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.Fruit, Unasked(Views.BossFruitGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.Stars, Unasked(Views.BossStarGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.None, "PatronTrial"),
                        (CheckIfShowBossGiftPackage.Teeth, Unasked(Views.BossToothGiftPackageNew, Look)),
                        (CheckIfShowBossGiftPackage.Spoils, Unasked(Views.BossGiftPackages, Look)),
                    ]
                ),
            State("PatronTrial")
                .Do<CheckIfShowVIPFreeTrial>(
                    on:
                    [
                        (CheckIfShowVIPFreeTrial.Offer, Unasked(Views.VIPFreeTrial, Look)),
                        (CheckIfShowVIPFreeTrial.PatronAlready, "News"),
                        (CheckIfShowVIPFreeTrial.Nothing, "News"),
                    ]
                ),
            State("News")
                .If(_ => NothingMoreToTell(), Look)
                .Do<UpdateCheckAnnouncement>(
                    into: ["news", "newsIndex"],
                    then: Do<SetAnnouncementDisplayed>(Var("newsIndex"), true).Then(NewsBox())
                ),
        ];

    static string? StageNoticeDue
    {
        get => Database.Current.main.stageNoticeDue;
        set => Database.Current.main.stageNoticeDue = value;
    }

    /// <summary>An announcement in a message box, once the player is still, after which the look-out goes on.</summary>
    static FsmState NewsBox()
    {
        var box = Step;
        var read = box.EventTo(Look);
        box.Run(_ => Told(Views.MessageBox))
            .Do(
                new SetMessageBox(Text.Account.Announcements, Var("news"))
                {
                    Button1 = (Text.Common.Ok, read),
                    CloseEvent = read,
                }
            )
            .OpenUnasked([Views.MessageBox], Look);
        return WhenQuiet(box);
    }

    /// <summary>
    /// Cheers the levels gained since the last cheer, once: they are told from here on, so that the header turns to the
    /// level reached as the window comes.
    /// </summary>
    public static FsmState Cheer(FsmTarget then) => Cheer(then, givesWay: false);

    /// <remarks>
    /// The lobby's own cheer can as well come a moment later: a press that meets it as it comes, made while the header
    /// counted up, was on its way to the lobby, and the cheer steps aside for it, to come once the hands are still.
    /// The cheer that answers a claim in the level rewards is the claim's, and takes its settling.
    /// </remarks>
    static FsmState Cheer(FsmTarget then, bool givesWay)
    {
        var cheer = Step;
        cheer
            .Run(_ =>
            {
                var database = Database.Current;
                var account = database.account;
                Told(Views.PlayerLevelUp);
                var waiting = (account.cheeredFrom, account.cheerFrom);
                (account.cheeredFrom, account.cheerFrom) = (account.cheerFrom, 0);
                LevelCheer.Keep(database);
                MainHelper.SetHeaderLevelNow(database);
                if (!givesWay)
                    return;
                steppedAside = false;
                UIView.GivesWay(
                    Views.PlayerLevelUp,
                    () =>
                    {
                        steppedAside = true;
                        (account.cheeredFrom, account.cheerFrom) = waiting;
                        LevelCheer.Keep(database);
                        MainHelper.SetHeaderLevelNow(database);
                    }
                );
            })
            .OpenUnasked(
                [Views.PlayerLevelUp],
                givesWay ? Step.If(_ => TakeSteppedAside(), StillDue(cheer, then)).Then(then) : then
            );
        return cheer;
    }

    // The level rewards, opened meanwhile, may have cheered the level already.
    static FsmState StillDue(FsmState cheer, FsmTarget then) =>
        WhenQuiet(Step.If(_ => !SetMainPlayerLevelInfo.WaitsForCheer(Database.Current.account), then).Then(cheer));

    static FsmState WhenQuiet(FsmState then) => Step.WaitUntil(_ => IsQuiet()).Then(then);

    /// <summary>
    /// Puts a window before the player once his hands have been still a moment, looked at as it comes and not only as
    /// the look-out began: a stage's notices come one after another, and one that came as soon as the last was put
    /// away met the press that the player, done with them, was already making at the lobby.
    /// </summary>
    /// <remarks>
    /// It is built while he is still busy, so that it comes in the frame that finds him still rather than a few
    /// frames later, which a press could fall into.
    /// </remarks>
    /// <remarks>
    /// A press that meets it as it comes was on its way to the lobby: the window steps aside for it
    /// (<see cref="UIView.GivesWay"/>) and comes again once the hands are still.
    /// </remarks>
    static FsmState Unasked(FsmArg view, FsmTarget then)
    {
        var open = Step;
        var whenQuiet = WhenQuiet(open);
        open.Run(fsm =>
            {
                var id = Cast.ToString(view.Read(fsm));
                Told(id);
                steppedAside = false;
                UIView.GivesWay(
                    id,
                    () =>
                    {
                        steppedAside = true;
                        if (string.Equals(id, Views.HeroCardToast, StringComparison.OrdinalIgnoreCase))
                            SetHeroToastInfo.PutBackInView(Database.Current);
                    }
                );
            })
            .OpenUnasked([view], Step.If(_ => TakeSteppedAside(), whenQuiet).Then(then));
        return Step.Run(fsm => UIViewController.Instance.BuildAhead(Cast.ToString(view.Read(fsm)), _ => { }))
            .Then(whenQuiet);
    }

    // The last window put before the player stepped aside for a press on its way to the lobby, untold.
    static bool steppedAside;

    static bool TakeSteppedAside()
    {
        var stepped = steppedAside;
        steppedAside = false;
        return stepped;
    }

    /// <summary>How long an Escape waits for the look-out to find what it has to tell before the lobby asks to quit.</summary>
    const double EscapeLookSeconds = 2;

    // The look that the last Escape asked for: in which game, since when, and what it found.
    static (Database? Game, double From, bool? Found) escapeLook;

    static bool IsLookingForEscape =>
        escapeLook is { Found: null } look
        && look.Game == Database.Current
        && Clock.RealTime - look.From is >= 0 and < EscapeLookSeconds;

    /// <summary>
    /// An Escape in the lobby, which would ask whether to leave the game, first lets the look-out tell at once what it
    /// holds, as the player who came back from a battle to a new level waits for it to be told: the window that was due
    /// takes the Escape's turn, and only a lobby with nothing left to tell asks to quit (<see cref="EscapeFoundSomething"/>).
    /// </summary>
    public static void LookNowForEscape() => escapeLook = (Database.Current, Clock.RealTime, null);

    /// <summary>
    /// What the look-out that the last Escape hurried found: something that it put before the player, nothing, or not
    /// known yet. It has found nothing once it has looked, in a lobby at rest, for longer than an Escape waits.
    /// </summary>
    public static bool? EscapeFoundSomething()
    {
        if (IsLookingForEscape && !IsAtRest())
            escapeLook.From = Clock.RealTime;
        return IsLookingForEscape ? null : escapeLook.Found ?? false;
    }

    static void Told(string view)
    {
        PressTrace.Note($"the lobby puts {view} before the player");
        if (IsLookingForEscape)
            escapeLook.Found = true;
    }

    static bool NothingMoreToTell()
    {
        if (Announcements.Next(Database.Current) is not null)
            return false;
        if (IsLookingForEscape)
            escapeLook.Found = false;
        return true;
    }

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

    static bool IsQuiet() => (Input.StillFor(StillSeconds) || IsLookingForEscape && !Input.PointerHeld) && IsAtRest();

    static bool IsAtRest() =>
        LobbyPages.IsOnTop(Views.Lobby)
        && LobbyPages.Current is { } page
        && (page != Views.Main || UIViewController.Instance.Find(page)!.targetFSM.ActiveState?.Name == View.Home);
}

/// <summary>
/// Holds once for each time that the player comes back to the lobby at a later stage, and again until the notices of
/// that stage have all been told.
/// </summary>
public sealed class CheckNewlyClearedStage : ScreenAction
{
    protected override void Run()
    {
        var (before, now) = (Database.main.stageSeen, UserDataHelper.GetCurrentStageLevel(Database));
        Database.main.stageSeen = now;
        if (before > 0 && now > before || Database.levelProgress.isShowFinalStageUnlock)
            Database.main.stageNoticeDue = "NewChapter";
        Branch(Database.main.stageNoticeDue is not null);
    }
}
