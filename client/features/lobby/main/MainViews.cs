namespace Project;

/// <summary>The main page: the camp's skirmish, the road ahead and the way into battle.</summary>
public sealed class MainViews : Kit
{
    const string Music = "AssetBundles/Audio/BGM/BGM_lobby.mp3";
    const float RefreshSeconds = 0.5f;
    const float StripBottom = 384;
    const float StageWidth = 96;
    const float StoneRim = 8;
    const float TickerSeconds = 30;

    /// <summary>The buttons outside the side bars that need nothing but their entry.</summary>
    public static LobbyEntry[] LooseEntries =>
        [LobbyEntries.Boxes, LobbyEntries.KillBox, LobbyEntries.CoinRush, LobbyEntries.CoinRushMode];

    [View]
    static View Main() =>
        Layer(
                Marker("BattleMainAnchor").At(Anchor.Center, 0, -130),
                Stack(IdleBox()).Size(0).At(Anchor.Center).Key("BoxAnchor"),
                Ribbon("txtChapterTitle").Max(width: 780).At(Anchor.Top, 0, -178).SlideIn(0, 60).Key("orChapterBg"),
                Ticker().At(Anchor.Top, 0, -276),
                // Beneath the side bars, whose entries it would otherwise cover while it speaks.
                Stack(Bubble()).Size(0).At(Anchor.Center).Key("TalkAnchor"),
                SideBar("orLeft", LobbyEntries.LeftBar, 0).At(Anchor.TopLeft, 4, -318),
                SideBar("orRight", LobbyEntries.RightBar, 1).At(Anchor.TopRight, -4, -318),
                LessonFinger(),
                Marked(LobbyEntries.Bag, "orHint")?.At(Anchor.TopLeft, 36, -180),
                Marked(LobbyEntries.Menu, "orTip")?.At(Anchor.TopRight, -36, -180),
                StageStrip().At(Anchor.Bottom, 0, StripBottom).Key("goNormal"),
                HardStageViews.Strip().At(Anchor.Bottom, 0, StripBottom).Template("orHard"),
                BoxEntries(),
                BoxesFinger(),
                Row(EntryButton(LobbyEntries.CoinRush), StageLines(), ModeButtons())
                    .Spacing(18)
                    .At(Anchor.BottomRight, -EntriesSide, EntriesBottom),
                BattleButton().At(Anchor.Bottom, 0, 216),
                RewardTip("orRewardTip", Text.Tips.StageReward)
            )
            .Flow(
                State("Start")
                    .Do<EnsurePlayBGMFirstChannel>(Read(_ => UIAssets.Load<AudioClip>(Music)))
                    .Do<ResetLevelProgressAndBoxAnimData>()
                    .Do<LayOutMainLeftBar>(Self)
                    .Then("Mode"),
                // The lessons point at the campaign's battle, which the coin rush's line stands in for.
                State("Mode").Do<SetGameModeInfo>(Self).Do<GetStageMode>(then: "Lessons", failed: "Show"),
                // A player who has yet to win a battle is shown the way into one.
                State("Lessons")
                    .Do<CheckTutorial>(
                        LobbyPages.NodeOf(AssetId.UIView.Lobby),
                        Self,
                        then: Do<EnableFightBtnTutorial>(LobbyPages.NodeOf(AssetId.UIView.Lobby), Self).Then("Show")
                    )
                    .If(
                        _ => Tutorials.IsBoxLessonDue(Database.Current),
                        Do<PlayBoxTutorial>(Self).Fill((parts, _) => PlaceBoxesFinger(parts)).Then("Show")
                    )
                    .Then("Show"),
                State("Show").Do<SetLevelProgress>(Self).Do<SetChapterTitleInfo>(Self),
                LeaveForCampaign(),
                StageStone()
            )
            .Every(RefreshSeconds, Buttons())
            .Alongside(Talk())
            .Alongside(TickerNews())
            .Alongside(State("Ticking").Do<PlayMarquee>(Part("orMarquee")))
            .Alongside(Ticker(true))
            .When(Notification.MarqueeDataChanged, Ticker(true), urgent: true)
            .When(Notification.ShowMarquee, Ticker(true), urgent: true)
            .When(Notification.HideMarquee, Ticker(false), urgent: true)
            // Where the notices of the features that open on this page lead.
            .When(Notification.GotoRecruitCamp, LobbyEntries.RecruitCamp.Enter())
            .When(Notification.GotoKillBox, LobbyEntries.KillBox.Enter())
            .When(Notification.GotoHardStages, SwitchTo(LevelProgress.Mode.hard))
            .When(Notification.GotoPatron, PatronOffer())
            .RefreshOn(Notification.PlayerDataChanged, Notification.LanguageChanged)
            // The lobby puts up its banners, level-ups and notices only while this page is at home.
            .ComesHome();

    /// <summary>The news ticker is shown where the player wants it, and hidden while a story is told.</summary>
    static FsmState Ticker(bool shown) => Do<ShowOrHideMarquee>(Part("orMarquee"), shown);

    static FsmState Buttons()
    {
        var buttons = State("Buttons")
            .Do<SetMainSideButtons>(Self)
            .Do<PlaySideBarAnim>(Self, 0, true)
            .Do<PlaySideBarAnim>(Self, 1, true)
            .Do<SetMainBagHint>(Self)
            .Do<SetMainOptionTip>(Self)
            // Cards that raise a hero may come by a box or a draw while the camp is open.
            .Run(_ => Tutorials.PointAtHeroCards(Database.Current));
        if (LobbyEntries.Boxes.Exists)
            buttons = buttons
                .Do<SetMainBoxInfo>(Part(LobbyEntries.Boxes.Key))
                // A box looked in on by another way, as a mission leads there, ends the finger's work too.
                .Fill(
                    (parts, _) =>
                    {
                        if (!Tutorials.IsBoxLessonDue(Database.Current))
                            parts.ShowWhere("boxTutorials", _ => false);
                        PlaceBoxesFinger(parts);
                    }
                );
        return LobbyEntries.KillBox.Exists ? buttons.Do<SetMainKillBoxInfo>(Part(LobbyEntries.KillBox.Key)) : buttons;
    }

    /// <summary>The finger on the boxes has done its work once they are pressed.</summary>
    static FsmState BoxesLessonDone() =>
        Do<CompleteBoxTutorial>(Tutorials.BoxLesson)
            .Fill((parts, _) => parts.ShowWhere("boxTutorials", _ => false))
            .Then(LobbyEntries.Boxes.Enter());

    /// <summary>Where the rows of entries beside the battle button stand, from the screen's side and foot.</summary>
    const float EntriesSide = 24;
    const float EntriesBottom = 228;
    const float EntryWidth = 124;
    const float SmallestName = Kit.Legible;

    /// <summary>A name, such as the hero's on sale, reaches further over the scenery beside its entry.</summary>
    const float NamedCaptionWidth = 220;
    const float EntryHeight = 130;

    /// <summary>How far above an entry's middle its picture stands.</summary>
    const float EntryPictureRise = 8;

    /// <summary>
    /// The finger of the boxes' lesson: the stage strip lies on the boxes from above, and the entry's caption, the box's
    /// time and the tabs below them. It points across at their picture from the right until the war chests stand there;
    /// from then it points down at it from the strip's left end, over the stage that the strip begins with, which the
    /// player has long won.
    /// </summary>
    static Widget BoxesFinger() =>
        Stack(
                Hand(130)
                    .Rotate(56)
                    .Astride(
                        Anchor.BottomLeft,
                        EntriesSide + EntryWidth + 66,
                        EntriesBottom + EntryHeight / 2 + EntryPictureRise
                    )
                    .Sway(10)
                    .Key(BesideBoxes),
                Hand(110)
                    .Rotate(180)
                    .Astride(Anchor.BottomLeft, EntriesSide + 51, EntriesBottom + EntryHeight + 30)
                    .Bob(8)
                    .Hidden()
                    .Key(AboveBoxes)
            )
            .Cover()
            .Hidden()
            .InArray("boxTutorials");

    const string BesideBoxes = "goBesideBoxes";
    const string AboveBoxes = "goAboveBoxes";

    /// <summary>Turns the boxes' finger to the side that the war chests leave free.</summary>
    static void PlaceBoxesFinger(ObjectReference parts)
    {
        var chests = LobbyEntries.KillBox.IsShown(Database.Current);
        parts.Show(AboveBoxes, chests);
        parts.Show(BesideBoxes, !chests);
    }

    /// <summary>The boxes' entry, with the box that opens first: how long it has to go, or that it is ready.</summary>
    internal static Widget? BoxesButton() =>
        EntryButton(LobbyEntries.Boxes, click: BoxesLessonDone())
            ?.Add(
                Stack(
                        BoxPill(
                                Caption()
                                    .FontSize(BoxPillType)
                                    .With(node => node.Add(new Countdown { Variable = "goTime" }))
                                    .Key("goTime")
                            )
                            .Hidden()
                            .Scope("orBox"),
                        BoxPill(Caption(Text.Boxes.Ready).FontSize(BoxPillType)).Hidden().Scope("orReady"),
                        Marker("goNoBox")
                    )
                    // The pill hangs below the button and is read as a part of it: a press on it opens the boxes.
                    .Blocks()
                    // Under the caption, as the war chests' bar beside it: above the button it covered the war
                    // chests' top and the panel over the stages. It starts a little inside the screen's edge rather
                    // than under the entry's middle, where a longer word, such as the Japanese one for ready, ran
                    // off the screen.
                    .At(Anchor.BottomLeft, BoxPillSide - EntriesSide, -34 - BoxPillHeight / 2)
            );

    /// <summary>The boxes' entry and the war chests' beside it, at the foot of the screen's left side.</summary>
    internal static Widget BoxEntries() =>
        Row(BoxesButton(), KillBoxButton()).Spacing(18).At(Anchor.BottomLeft, EntriesSide, EntriesBottom);

    /// <summary>How far from the screen's edge the pill under the boxes' entry begins.</summary>
    const float BoxPillSide = 10;
    const float BoxPillHeight = 40;

    const float BoxPillType = Kit.Legible;

    /// <summary>A small plate with the kind of box that opens first and a word about it.</summary>
    static Widget BoxPill(Widget words) => Pill(Row(BoxKind(), words).Spacing(4)).Padding(8, 0).Height(BoxPillHeight);

    /// <summary>Whether the box is one of troops or of heroes.</summary>
    static Widget BoxKind() => Stack(Icon("troop_cards", 30).Key("goTroop"), Icon("heroes", 30).Key("goHero")).Size(30);

    /// <summary>The kill box's entry, with how far the next chest has come.</summary>
    static Widget? KillBoxButton() =>
        EntryButton(LobbyEntries.KillBox)
            ?.Add(
                // The bar hangs below the button's caption and is read as a part of the entry: a press on it opens
                // the chests.
                Stack(Bar("imgExp", tone: Tone.Red, height: 18))
                    .Width(104)
                    .Astride(Anchor.Bottom, 0, -30)
                    .Blocks()
                    .Key("goExp"),
                Glow(200, Tone.Red.Top).Hidden().Key("goEffect")
            );

    static FsmState Talk()
    {
        var timing = State("Timing");
        timing.Do<UpdateMainTalk>(
            Self,
            then: Do<SetMainTalkContent>(Self).Show("Offset").Then(timing),
            failed: "Silent"
        );
        return State("Silent").Hide("Offset").Then(timing);
    }

    /// <summary>Other players' big wins, one line at a time across the top of the camp.</summary>
    static Widget Ticker() =>
        Stack(
                Pill(Stack(Label("txtMarquee").FontSize(32).MayBeEmpty().At(Anchor.Center)).Cover().Clip(28))
                    .Size(700, 64)
                    .Key("imgMarquee")
            )
            .Size(700, 64)
            .Scope("orMarquee");

    static FsmState[] TickerNews() =>
        [
            State("News").Do<SetMarquee>().Do<SendMarqueeDataChangedEvent>().Then("Fetch"),
            State("Fetch").Do<CheckMarquee>(then: Do<GetMarquee>(then: "Merge", failed: "Merge"), failed: "Merge"),
            State("Merge").Do<UpdateMarquee>().Wait(TickerSeconds).Then("Fetch"),
        ];

    static Widget BattleButton() =>
        PrimaryButton(
                Row(Icon("sword", 100), Title(Text.Lobby.Battle).FontSize(72)).Spacing(10),
                Do<BattleButtonAnalytics>().Then(EnterBattle())
            )
            .Size(456, 156)
            .Add(Finger().Astride(Anchor.Center, 190, -50).InArray("goTutorials"))
            .Key("btnFight");

    static Widget ModeButtons() =>
        Stack(
            EntryButton(LobbyEntries.HardMode with { Opens = () => SwitchTo(LevelProgress.Mode.hard) }, Tone.Red),
            IconButton("back", SwitchTo(LevelProgress.Mode.normal), Text.Lobby.Normal).Hidden().Key("goNormalMode")
        );

    /// <summary>The coin rush's ladder in place of the campaign's, and the way back.</summary>
    static Widget StageLines() =>
        Stack(
            EntryButton(LobbyEntries.CoinRushMode, Tone.Gold, EnterCoinRush()),
            IconButton("back", BackToCampaign, Text.Lobby.Campaign).Hidden().Key("goCampaign")
        );

    /// <summary>
    /// Leaves the coin rush's ladder or the hard stages' for the campaign's, as their back buttons do. Escape on the page
    /// comes here through the lobby, whose Escape it is.
    /// </summary>
    public const string BackToCampaign = "BackToCampaign";

    /// <summary>Whether the page shows a ladder other than the campaign's, which Escape leaves first.</summary>
    public static bool IsAwayFromCampaign(Database database) =>
        database.levelProgress
            is not { gameMode: LevelProgress.Mode.normal, stageMode: LevelProgress.StageMode.general };

    static FsmState LeaveForCampaign() =>
        State(BackToCampaign)
            .If(
                _ => Database.Current.levelProgress.gameMode != LevelProgress.Mode.normal,
                SwitchTo(LevelProgress.Mode.normal)
            )
            .Then(
                Step.If(
                        _ => Database.Current.levelProgress.stageMode == LevelProgress.StageMode.superCoin,
                        SwitchStageLine()
                    )
                    .Do<ResetStageMode>()
                    .Then("Mode")
            );

    /// <summary>Turns the lobby to the other line of stages, and readies the battle world, once there is one, for it.</summary>
    static FsmState SwitchStageLine() =>
        Do<SetStageMode>(Read(database => database.battle.battleWorld?.Node)).Then("Mode");

    /// <summary>Opens the day's ladder at the server, which also says whether the player heads the streak board.</summary>
    static FsmState EnterCoinRush() =>
        Do<CheckSuperCoinStageRank>(
            then: Step.If(_ => Database.Current.levelProgress.stageMode == LevelProgress.StageMode.superCoin, "Mode")
                .Then(SwitchStageLine()),
            failed: "Show",
            on: [(CheckSuperCoinStageRank.NotOpen, Say(Formatted(Text.CoinRush.OpensAt, Var("opens"))))],
            into: ["opens"]
        );

    /// <summary>The patron's free trial while it is on offer, and else what a patron has.</summary>
    static FsmState PatronOffer() =>
        Step.If(
                _ => CheckIfShowVIPFreeTrial.Check(Database.Current) == CheckIfShowVIPFreeTrial.Offer,
                Open(AssetId.UIView.VIPFreeTrial)
            )
            .Then(Open(AssetId.UIView.VIP));

    static FsmState SwitchTo(LevelProgress.Mode mode) =>
        Do<SetGameMode>((int)mode).Raise(Notification.HardStageInitialize).Then("Mode");

    static Widget? EntryButton(LobbyEntry entry, Tone? tone = null, FsmState? click = null) =>
        !entry.Exists
            ? null
            : Stack(
                    Shape(Skin.Button(tone ?? Tone.Blue, 31)),
                    Icon(entry.Icon, 88).At(Anchor.Center, 0, EntryPictureRise).Key("imgIcon"),
                    Locked("goLocked"),
                    EntryCaption(entry),
                    entry.Fleeting ? Icon("clock", 44).Astride(Anchor.TopLeft, 8, -8).Key("goRefresh") : null,
                    AlertDot("goTip")
                )
                .Size(EntryWidth, EntryHeight)
                .Centered()
                .OnClick(click ?? entry.Enter())
                .Template(entry.Key);

    /// <summary>
    /// An entry's name, on a night plate across the button's foot: the button is smaller than its name, which would
    /// otherwise stand on the scenery, and white letters are lost on the snow or the sky behind the bars.
    /// </summary>
    static Widget EntryCaption(LobbyEntry entry)
    {
        var caption = Caption(entry.Caption).Max(width: 176);
        // A name, such as the hero's on sale, may be longer than any caption of the game's own, and shrinks further.
        if (entry.Naming is not null)
            caption = caption
                .Key("txtCaption")
                .Max(width: NamedCaptionWidth)
                .With(node => node.Require<Label>().MinFontSize = SmallestName);
        return Pill(caption).Padding(8, 0).Height(40).Astride(Anchor.Bottom, 0, -2);
    }

    /// <summary>
    /// The finger of a lesson that leads to an entry of the right-hand bar. It lies over the page, beside the bar whose
    /// window would cut it, and follows its entry there (<see cref="MainHelper.PointAtLesson"/>). It points across at
    /// the entry's picture from the left, as a finger from below would hide the entry's caption.
    /// </summary>
    static Widget LessonFinger() =>
        Stack(Hand(130).Rotate(-114).Astride(Anchor.Center, -104, -10).Sway(10))
            .Size(0)
            .Hidden()
            .Key(MainHelper.LessonFinger);

    static Widget? Marked(LobbyEntry entry, string dot) =>
        entry.Exists
            ? IconButton(entry.Icon, entry.Enter(), tone: Tone.Night, size: 100).Add(AlertDot(dot)).Key(entry.Key)
            : null;

    internal static Widget SideBar(string key, LobbyEntry[] entries, int side) =>
        Column(
                ScrollOf(
                        Column(entries.Select(entry => EntryButton(entry)))
                            .Spacing(PlaySideBarAnim.ButtonPitch - PlaySideBarAnim.ButtonHeight)
                            .Padding(new Insets(0, PlaySideBarAnim.ButtonMargin, 0, PlaySideBarAnim.ButtonMarginBelow))
                            .Key("grid")
                    )
                    .Grow(0)
                    .Size(164, PlaySideBarAnim.ButtonPitch)
                    .With<ScrollView>(scroll =>
                    {
                        scroll.Scrolled += _ => CountHiddenBelow(scroll);
                        // Without a flick's glide, the bar rests where the player lets go, on a whole button.
                        scroll.Inertia = false;
                        scroll.DragEnded += () => PlaySideBarAnim.SettleOnWholeButton(scroll);
                    })
                    .Key("scrollRect"),
                Row(
                        Pill(Icon("next", 40).Rotate(90).Key("goUp"), Icon("next", 40).Rotate(-90).Key("goDown"))
                            .Padding(12, 0)
                            .Min(width: 72)
                            .Height(52)
                            .With<UIRect>(rect => rect.TouchMargin = 16)
                            .OnClick(Unfold(side), UISound.Toggle)
                            .Key("btnFold"),
                        // How many buttons lie beyond the window, folded away or further down the column. Pressing
                        // it brings them into sight: it unfolds a folded bar and scrolls an unfolded one on to them.
                        Pill(Caption("txtMore"))
                            .Padding(14, 0)
                            .Min(width: 72)
                            .Height(52)
                            .With<UIRect>(rect => rect.TouchMargin = 16)
                            .OnClick(
                                Do<ScrollSideBarOn>(Self, side, then: View.Home, failed: Unfold(side)),
                                UISound.Toggle
                            )
                            .Hidden()
                            .Key("btnMore")
                    )
                    .Spacing(8)
            )
            .Spacing(0)
            .Scope(key);

    /// <summary>Folds the bar if it is unfolded, and unfolds it if not.</summary>
    static FsmState Unfold(int side) => Do<PlaySideBarAnim>(Self, side, false).Then(View.Home);

    static void CountHiddenBelow(ScrollView scroll)
    {
        if (scroll.Node.Parent?.Get<ObjectReference>() is { } bar)
            PlaySideBarAnim.ShowHiddenBelow(
                bar,
                scroll.Content!.AnchoredPosition.Y,
                bar.Part<UIRect>("scrollRect").SizeDelta.Y
            );
    }

    /// <summary>
    /// The idle box stands just above the stage strip, which a finger pointing up at it from below would lie under; a
    /// full box is pointed at from above on its right, over open ground.
    /// </summary>
    static Widget? IdleBox() =>
        LobbyEntries.Idle.Exists
            ? Stack(Hand(130).Scale(1, -1).Astride(Anchor.Center, 80, 90).Bob(14).Hidden().Key("IdleBoxFinger"))
                .Size(220, 190)
                .Astride(Anchor.Center, 0, 50)
                .OnClick(LobbyEntries.Idle.Enter())
                .Key(LobbyEntries.Idle.Key)
            : null;

    public const float BubblePointer = 48;
    public const float BubbleHeight = 90;

    static Widget Bubble() =>
        Card(
                Body("txtHelp").FontSize(32).Max(width: 480),
                Icon("bubble_pointer", 52)
                    .Scale(1, -1)
                    .Astride(Anchor.BottomLeft, BubblePointer, -8)
                    .Key("goBubblePointer")
            )
            .Padding(new Insets(28, 16, 28, 26))
            // High enough over the bird that the pointer clears the idle box and its finger while the camp zooms in.
            // It slides between the side bars where the bird comes near one of them (UpdateMainTalk).
            .At(Anchor.BottomLeft, -BubblePointer, BubbleHeight)
            .PopIn(from: 0.6f)
            .Hidden()
            .Key("Offset");

    /// <summary>A reward of the strip up close; what a stage opens is told in a bubble.</summary>
    static FsmState Prize()
    {
        var rewardId = ClickedPartName("goRewardId");
        return Step.If(fsm => rewardId.Read(fsm) is not string { Length: > 0 }, Tip(ClickedPartName("goNote")))
            .Do<SetCommonRewardTip>(Part("orRewardTip"), rewardId)
            .Show("orRewardTip")
            .Then(View.Home);
    }

    const string StoneTapped = "StageStone";

    /// <summary>A tap on a stage of the campaign's strip says where the player stands with it.</summary>
    static FsmState StageStone()
    {
        var told = FsmArg.From(fsm =>
        {
            var index = Cast.ToInt(ClickedIndex.Read(fsm));
            var (levels, statuses, rewards) = ((int[])fsm["levels"]!, (int[])fsm["statuses"]!, (bool[])fsm["rewards"]!);
            var status = (LevelProgress.Status)statuses[index];
            var said = Loc.Format(
                status switch
                {
                    LevelProgress.Status.Cleared => Text.Lobby.StageCleared,
                    LevelProgress.Status.Current => Text.Lobby.StageNext,
                    LevelProgress.Status.SuperCoinCleared => Text.CoinRush.StoneWon,
                    LevelProgress.Status.SuperCoinCurrent => Text.CoinRush.StoneNext,
                    // A later stone of the rush opens only by winning the one before it.
                    LevelProgress.Status.SuperCoinLocked => Text.CoinRush.StoneLocked,
                    _ => Text.Lobby.StageAhead,
                },
                levels[index],
                levels[index] - 1
            );
            return
                rewards[index] && status is not (LevelProgress.Status.Cleared or LevelProgress.Status.SuperCoinCleared)
                ? Loc.Format(Text.Tips.SentenceAfterSentence, said, Loc.Get(Text.Lobby.StageBringsMore))
                : said;
        });
        return State(StoneTapped)
            .Do<GetLevelProgressAndStatus>(into: ["levels", "statuses", "rewards"])
            .If(fsm => Cast.ToInt(ClickedIndex.Read(fsm)) >= ((int[])fsm["levels"]!).Length, View.Home)
            .Then(Say(told));
    }

    const float StripFoot = 26;

    /// <summary>How far a stone's middle stands above its cell's lower edge.</summary>
    const float StoneRaise = 33;

    /// <summary>The type of a stage's number on its stone, up to three digits.</summary>
    internal const float StoneType = 32;

    /// <summary>The stone of the stage to fight stands out larger than the others, in a glow that grows with it.</summary>
    internal const float CurrentStoneScale = 1.2f;
    const float CurrentGlow = 190 * CurrentStoneScale;

    // The glow behind the stage to fight lies under the whole row, so that it does not wash over the stone before it.
    internal static Widget StageStrip() =>
        Card(
                Bar("imgRoad", tone: Tone.Green, height: 26).Along(Anchor.Bottom, 46, 76),
                Glow(CurrentGlow, Tone.Gold.Bottom)
                    .At(Anchor.Bottom, 0, StripFoot + StoneRaise - CurrentGlow / 2)
                    .Key("goCurrent"),
                Row(StageCell()).Spacing(0).Key("orProgress")
            )
            .Padding(new Insets(28, 14, 28, StripFoot))
            .SlideIn(0, -40);

    static Widget StageCell() =>
        Stack(
                Icon("check", 56).Opacity(0.8f).At(Anchor.Top, 0, -16).Key("goCleared"),
                Stack(
                        Shape(Skin.Plate(Tone.Night, 20))
                            .Faces(name => Skin.Plate(name == "others" ? Tone.Night : Tone.OfQuality(name), 20))
                            .Key("imgFrame"),
                        Stack(Picture("imgIcon", 70)).Size(70).Clip(14),
                        Icon("lock", 34).Astride(Anchor.TopRight, -10, -10).Key("goLock"),
                        Marker("goNote"),
                        Marker("goRewardId")
                    )
                    .Size(82)
                    .At(Anchor.Top)
                    .OnTap(Prize())
                    .Key("goReward"),
                Stack(
                        Shape(Skin.Plate(Tone.Steel, 32)).Faces(Stone).Key("imgBg"),
                        Caption("txtLv").FontSize(StoneType).Outlined().Inset(new Insets(StoneRim, 0))
                    )
                    // As wide as its number needs, so that four digits stay clear of its rounded ends.
                    .Min(width: 70)
                    .Height(64)
                    .Astride(Anchor.Bottom, 0, StoneRaise)
                    .OnTap(StoneTapped)
                    .Key("goStone")
            )
            .Size(StageWidth, 160)
            .Template("goProgress");

    /// <summary>Where the middle of a stone of the strip lies, across from the strip's middle.</summary>
    internal static float StoneAcross(int index, int count) => (index - (count - 1) / 2f) * StageWidth;

    static Sprite Stone(string status) =>
        status switch
        {
            "Boss" => Skin.Plate(Tone.Red, 18),
            "Boss2" => Skin.Plate(Tone.Purple, 18),
            nameof(LevelProgress.Status.Cleared) or nameof(LevelProgress.Status.SuperCoinCleared) => Skin.Plate(
                Tone.Green,
                32
            ),
            nameof(LevelProgress.Status.Current) or nameof(LevelProgress.Status.SuperCoinCurrent) => Skin.Plate(
                Tone.Gold,
                32
            ),
            _ => Skin.Plate(Tone.Steel, 32),
        };

    [View]
    static View PlayerLevelUp() =>
        Celebration(
                Text.Lobby.LevelUp,
                Stack(Icon("star", 440), Title("txtLv").FontSize(150).At(Anchor.Center, 0, -16))
                    .Centered()
                    .PopIn(0.1f)
                    .Sounds("SX_level_up"),
                Body("txtNote").FontSize(42).Width(820),
                Row(Icon("gift", 90), Label("txtReward")).Key("orReward").FadeIn(0.3f)
            )
            .ComesUnasked()
            .Flow(State("Show").Do<SetPlayerLevelUp>(Self));
}
