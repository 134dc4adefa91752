namespace Project;

/// <summary>The frame around the pages of the lobby: the player at the top and the tabs at the bottom.</summary>
public sealed class LobbyViews : Kit
{
    const float RefreshSeconds = 0.5f;
    const float EventCheckSeconds = 20;

    [View]
    static View Lobby() =>
        Layer(PlayerPanel(), TabBar())
            .Flow(
                // Whoever opens the frame alone means the main page. What a battle or the title left behind can go.
                State("Start")
                    .Do<UnloadUnusedAssets>()
                    .Run(_ => PagesAhead.Prepare())
                    .Do<GetAnnouncements>(false, true)
                    .If(_ => LobbyPages.Current is not null, View.Home)
                    .WaitUntil(_ => LobbyPages.IsOnTop(AssetId.UIView.Lobby))
                    .Then(Turn(AssetId.UIView.Main)),
                State("Show")
                    .Do<SetLobbyTabs>(Self)
                    .Do<CheckLobbyShopTip>(Self)
                    .Do<SetMainPlayerLevelInfo>(Part("orPlayer")),
                Back()
            )
            .OnEscape("Back")
            .Every(RefreshSeconds, Do<SetLobbyTabs>(Self).Do<CheckLobbyShopTip>(Self))
            .Alongside(LobbyPopUps.Flow())
            .Alongside(PendingTroops.Flow())
            .Alongside(EndedEvents())
            // The header's figures are written in the short form of the language chosen.
            .RefreshOn(Notification.GrowthRewardChanged, Notification.PlayerDataChanged, Notification.LanguageChanged)
            .When(Notification.MissionOrAchievementProgressed, Step.Toast(AssetId.UIView.ToastMissionProgress, false))
            .When(Notification.GotoMain, GoTo(AssetId.UIView.Main))
            .When(Notification.GotoHero, GoTo(AssetId.UIView.Hero))
            .When(Notification.GotoLand, GoTo(AssetId.UIView.Land))
            .When(Notification.GotoArena, GoTo(AssetId.UIView.Arena))
            .When(Notification.GotoShop, GoTo(AssetId.UIView.Shop))
            // The shop's cards are those of its daily store and the recruit camp's draws, in the same section.
            .When(
                Notification.GotoShopCard,
                Do<SetShopGoToIndex>((int)ShopTypeHotfix.DailyStore).Then(GoTo(AssetId.UIView.Shop))
            )
            .When(Notification.GotoHeadhunt, GoToPlace(AssetId.UIView.Headhunt))
            .When(Notification.GotoWorldBoss, GoToPlace(AssetId.UIView.WorldBossMain))
            .When(Notification.GotoHeroTrial, GoToPlace(AssetId.UIView.TrialsEntry))
            .When(Notification.GotoGuild, GoToPlace(AssetId.UIView.GuildEntry))
            .When(
                Notification.GotoRecommendGuild,
                GoToPlace(
                    AssetId.UIView.GuildEntry,
                    Step.Run(_ => Database.Current.guild.findOnEntry = true).Then(Open(AssetId.UIView.GuildEntry))
                )
            );

    /// <summary>
    /// An event that the player holds and that has ended is fetched anew behind the lobby, so that its way in goes and
    /// the events that follow it appear, without a wait.
    /// </summary>
    static FsmState[] EndedEvents() =>
        [
            State("EventsHeld").Wait(EventCheckSeconds).Then("EventsEnded"),
            State("EventsEnded")
                .Do<CheckEventActivity>(
                    then: Do<GetEventActivityBackground>(then: "EventsHeld", failed: "EventsHeld"),
                    failed: "EventsHeld"
                ),
        ];

    /// <summary>Turns to a page; a tip left open on the counters above the pages is put away.</summary>
    static FsmState Turn(string page, FsmTarget then = default) =>
        Do<LobbyMoveTo>(Path.GetFileNameWithoutExtension(page))
            .Raise(Notification.CloseTip)
            .Run(_ => LobbyPages.Turn(page))
            .WaitUntil(_ => UIViewController.Instance.IsIdle)
            .Then(PointBackToBattle(OrHome(then)));

    /// <summary>Until the first victory, the camp's tab points the way back to the battle button from any other page.</summary>
    static FsmState PointBackToBattle(FsmTarget then) =>
        Do<GetMainStageLevel>(into: ["stageLevel"])
            .If(fsm => fsm["stageLevel"] is not 1, then)
            .Do<EnableMainFingerTutorial>(Self, LobbyPages.NodeOf(AssetId.UIView.Main))
            .Then(then);

    /// <summary>Closes whatever lies over the lobby and turns to a page.</summary>
    static FsmState GoTo(string page) =>
        LobbyEntries.Tabs.First(tab => tab.View == page) is { Exists: true } tab
            ? tab.Enter(Turn(page))
            : Turn(AssetId.UIView.Main);

    /// <summary>
    /// Turns to the realm and goes into one of its places, opening what it opens or else <paramref name="opening"/>.
    /// The realm first asks for its news, and the place's own request would be refused while that one is out.
    /// </summary>
    static FsmState GoToPlace(string view, FsmState? opening = null) =>
        Turn(
            AssetId.UIView.Land,
            LobbyEntries.Land.First(place => place.View == view) is { Exists: true } place
                ? Step.WaitUntil(_ => IsHome(AssetId.UIView.Land)).Then(place.Enter(opening))
                : default(FsmTarget)
        );

    static void ToMainPage(Click click)
    {
        if (UIViewController.Instance.Find(AssetId.UIView.Main) is { Node: var page })
            click.Send(page);
    }

    static bool IsHome(string view) => UIViewController.Instance.Find(view)?.targetFSM.ActiveState?.Name == View.Home;

    /// <summary>
    /// Escape goes back from any page to the main page, there from the coin rush's or the hard stages' ladder to the
    /// campaign's, then to what the lobby has still to tell, such as a new level after a battle, and only then asks
    /// whether to quit.
    /// </summary>
    static FsmState Back()
    {
        var askQuit = Confirm(
            Text.Lobby.AskQuit,
            Step.Run(_ => Game.Quit()),
            title: Text.Lobby.QuitGame,
            button: Text.Lobby.Quit,
            decline: Text.Lobby.StayOn
        );
        return State("Back")
            .If(_ => LobbyPages.Current != AssetId.UIView.Main, GoTo(AssetId.UIView.Main))
            .If(
                _ => MainViews.IsAwayFromCampaign(Database.Current),
                Step.Run(_ => ToMainPage(MainViews.BackToCampaign)).Then(View.Home)
            )
            .Run(_ => LobbyPopUps.LookNowForEscape())
            .WaitUntil(_ => LobbyPopUps.EscapeFoundSomething() is not null)
            .Then(Step.If(_ => LobbyPopUps.EscapeFoundSomething() is true, View.Home).Then(askQuit));
    }

    static Widget TabBar() =>
        Row(LobbyEntries.Tabs.Where(tab => tab.Exists).Select(Tab))
            .Spacing(0)
            .Padding(new Insets(30, 0, 30, 30))
            .Background(Skin.Plate(Tone.Night, 20))
            .Blocks()
            .Height(204)
            .Along(Anchor.Bottom, -30, -30)
            .With<TabPressedUnderAWindow>(_ => { });

    static Widget Tab(LobbyEntry tab) =>
        Stack(
                Shape(Skin.Plate(Tone.Blue, 36))
                    .Cover(new Insets(0, -30, 0, -40))
                    .SlideIn(0, -30)
                    .Hidden()
                    .Key("goChosen"),
                Stack(
                        Icon(tab.Icon, 112).Key("imgIcon"),
                        AlertDot("goTip"),
                        Icon("lock", 56).Astride(Anchor.BottomRight, -8, 24).Hidden().Key("goLocked")
                    )
                    .Size(112)
                    .Astride(Anchor.Center, 0, 20)
                    .Key("goIcon"),
                Caption(tab.Caption).FontSize(32).At(Anchor.Bottom, 0, 10)
            )
            .Add(TabFinger(tab))
            .Size(0, 174)
            .Grow()
            .OnClick(tab.Enter(Turn(tab.View)), UISound.Tab)
            .Scope(tab.Key);

    /// <summary>
    /// The hand that points at a tab's picture from its left, turned to point up and across at it from the gap between
    /// it and the tab before, where it hides neither tab's picture nor its caption. Pointing from the right would put the
    /// last tab's hand past the screen's edge, and two hands, of the realm and of the arena, in the one gap.
    /// </summary>
    static Widget? TabFinger(LobbyEntry tab) =>
        tab.View switch
        {
            AssetId.UIView.Main => "goTutorial",
            AssetId.UIView.Land => "goLand",
            AssetId.UIView.Arena => "goArena",
            AssetId.UIView.Hero => "goHeroes",
            _ => null,
        }
            is { } key
            ? Hand(TabFingerSize)
                .Scale(-1, 1)
                .Astride(Anchor.Center, -91, 0)
                .Bob(12)
                // Once there, the player needs no pointing there.
                .With<HiddenUnderWindows>(hand => hand.HiddenWhile = () => LobbyPages.Current == tab.View)
                .Hidden()
                .OuterKey(key)
            : null;

    /// <summary>Small enough to stand in the gap between two tabs' pictures.</summary>
    const float TabFingerSize = 104;

    internal static Widget PlayerPanel() =>
        Stack(
                Pill(
                        Column(
                                Row(Caption(Text.Lobby.Lv).FontSize(30), Caption("txtLv").FontSize(32))
                                    .Spacing(0)
                                    .Left(),
                                Bar("imgExp", Caption("txtExp"), height: 34)
                            )
                            .Spacing(0)
                            .Grow()
                    )
                    .Padding(new Insets(70, 0, 52, 6))
                    .Size(350, 96)
                    .At(Anchor.Left, 64),
                Leading(Portrait(), LobbyEntries.Profile).At(Anchor.Left),
                Leading(LevelReward(), LobbyEntries.Growth).At(Anchor.Right)
            )
            // Clear of the coins beside it, and wide enough for the experience in full.
            .Size(444, 132)
            .At(Anchor.TopLeft, 18, -20)
            .Scope("orPlayer");

    static Widget Leading(Widget face, LobbyEntry entry) =>
        (entry.Exists ? face.OnClick(entry.Enter()) : face).Key(entry.Key);

    static Widget Portrait() => Portrait(132);

    static Widget LevelReward() =>
        Stack(
                Glow(190, Tone.Gold.Top).Hidden().Key("goEffect"),
                Shape(Skin.Plate(Tone.Night, 42))
                    .Faces(name => Skin.Plate(name == "on" ? Tone.Gold : Tone.Night, 42))
                    .Key("imgBtnGrowth"),
                Picture("imgReward", 62),
                // On one line under the panel: clear of the experience figures that run up to the button, and of
                // the coins and the stage's ribbon around it.
                Caption(LobbyEntries.Growth.Caption).Beside(Anchor.Bottom, 6).Key("txtGrowth"),
                AlertDot("goTip")
            )
            .Size(84);
}

/// <summary>Marks the tab of the page that is open, and those behind which something is waiting.</summary>
public sealed class SetLobbyTabs : ScreenAction
{
    const float ChosenScale = 1.25f;

    protected override void Run()
    {
        foreach (var tab in LobbyEntries.Tabs.Where(tab => tab.Exists))
        {
            tab.Fill(Database, Parts);
            var chosen = Parts.Sub(tab.Key).Show("goChosen", tab.View == LobbyPages.Current);
            var icon = Parts.Sub(tab.Key).Part<UIRect>("goIcon");
            (icon.Node.LocalScale, icon.AnchoredPosition) = (
                new Vector3(chosen ? ChosenScale : 1),
                new Vector2(0, chosen ? 38 : 20)
            );
        }
        var player = Parts.Sub("orPlayer");
        CosmeticHelper.SetHeadIcon(Database, player.Sub("HeadIcon"), CosmeticHelper.GetUsingHeadCosmeticId(Database));
        CosmeticHelper.SetHeadFrame(Database, player.Sub("HeadFrame"));
    }
}

/// <summary>
/// A press on a tab that a window opened of itself had just come over, as the cheer of a new level comes once the
/// drawn cards have landed, went to the window, where it counted for nothing: it was aimed at the tab, which is turned
/// to as soon as the window has gone. Not the second press of a double click whose first closed a window, as a sale's
/// sheet goes and what it granted comes up: both presses were aimed at the sheet.
/// </summary>
public sealed class TabPressedUnderAWindow : Component
{
    LobbyEntry? kept;

    static readonly Dictionary<string, Notification> Turns = new()
    {
        [AssetId.UIView.Shop] = Notification.GotoShop,
        [AssetId.UIView.Hero] = Notification.GotoHero,
        [AssetId.UIView.Main] = Notification.GotoMain,
        [AssetId.UIView.Land] = Notification.GotoLand,
        [AssetId.UIView.Arena] = Notification.GotoArena,
    };

    // The presses made since, while the lobby is still covered: the one that puts the window away is the last that
    // leaves the tab's press standing; one more is the player going on with something else.
    int pressesSince;

    protected override void Update()
    {
        if (Input.PointerDown && WindowOver() is { } window)
        {
            if (
                TabUnder(Input.PointerPosition) is { } tab
                && PressedOnceSeen.TakesNoPress(window, Input.PointerDownPosted)
                && !PressedOnceSeen.FollowsAClosingPress(Input.PointerPosition)
            )
                (kept, pressesSince) = (tab, 0);
            else if (kept is not null && ++pressesSince > 1)
                kept = null;
        }
        if (kept is null || !LobbyPages.IsOnTop(AssetId.UIView.Lobby))
            return;
        var turn = Turns[kept.View];
        kept = null;
        Database.Current.notificationEventDispatcher.DispatchEvent(turn);
    }

    /// <summary>The window on top of the lobby, where one is.</summary>
    static Node? WindowOver()
    {
        var views = UIViewController.Instance;
        if (LobbyPages.IsOnTop(AssetId.UIView.Lobby) || views.GetMainTopUIViews() is not [.., var top])
            return null;
        return top.assetId.Equals(AssetId.UIView.Lobby, StringComparison.OrdinalIgnoreCase) ? null : top.Node;
    }

    LobbyEntry? TabUnder(Vector2 pointer) =>
        LobbyEntries.Tabs.FirstOrDefault(tab =>
            tab.Exists
            && Node.Find(tab.Key) is { } node
            && node.GetInParent<Canvas>() is { } canvas
            && node.Require<UIRect>().WorldBounds.Contains(canvas.ScreenToWorld(pointer))
        );
}
