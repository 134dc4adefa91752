namespace Project;

/// <summary>The two timed boxes: how long each still counts down, and the ways to open one sooner.</summary>
public sealed class BoxViews : Kit
{
    const string AdPlacement = "BoxSpeedUp";
    const float ShakeSeconds = 0.45f;

    [View]
    static View Box() =>
        Popup(
                Text.Boxes.Title,
                Row(
                        Holding("orTroop", BoxHelper.TroopBoxKey, 0),
                        Holding("orHero", BoxHelper.HeroBoxKey, 1),
                        Holding("orCD", BoxHelper.SpeedUpItem, 2)
                    )
                    .Spacing(24)
                    .Centered(),
                BoxPanel(hero: false),
                BoxPanel(hero: true),
                // Wide, so that the long list of heroes stays short enough to lie above the cards.
                ContentsTip().Width(TipWidth),
                ContentsTip(TroopContentsTip).Width(TipWidth),
                Tooltip("goItemTip", Body("txtInfo").FontSize(32))
            )
            .Flow([
                // The troop box has no lesson; a troop box that waits while its slot is free starts counting.
                State("Start").Do<CheckTroopBox>(then: "Show", failed: "Wake"),
                State("Wake")
                    .If(_ => !BoxHelper.IsTroopBoxWaitingForSlot(Database.Current), "Show")
                    .Do<StartBox>(then: "Show", failed: "Show"),
                State("Show")
                    .Do<GetTroopBoxTime>(into: ["troopTime"])
                    .Do<GetHeroBoxTime>(into: ["heroTime"])
                    .Do<GetBoxAdResetTime>(into: ["adReset"])
                    .Do<SetBoxInfo>(Self)
                    .Do<SetBoxTutorialComplete>()
                    // The lobby's finger on the boxes is for finding a due box, by whichever way the player came.
                    .Run(_ =>
                    {
                        if (BoxHelper.HasDueBox(Database.Current))
                            Tutorials.SeeBoxes(Database.Current);
                    }),
                .. Ways(hero: false),
                .. Ways(hero: true),
                State("Vip").Do<SetBoxVipTip>(Part("goItemTip")).Then(ShowTooltip("goItemTip")),
                // Each tip stands above the cards, over the window's title, so that it hides no card's heading or
                // buttons: the cards fill the window below it, with no room between them for a tip.
                State("Contents")
                    .If(fsm => IsOnTroopBox(fsm.EventData), "TroopContents")
                    .Do<SetBoxTipInfo>(Part("goBoxTip"), ClickedPartName("goBtnInfo"))
                    .Fill((parts, _) => LayAbove(parts.Part("goBoxTip"), TopCard(parts)))
                    .Then(ShowTooltip("goBoxTip")),
                State("TroopContents")
                    .Do<SetBoxTipInfo>(Part(TroopContentsTip), ClickedPartName("goBtnInfo"))
                    .Fill((parts, _) => LayAbove(parts.Part(TroopContentsTip), TopCard(parts)))
                    .Then(ShowTooltip(TroopContentsTip)),
            ])
            .Every(1, Do<SetBoxInfo>(Self))
            .RefreshOn(Notification.BoxDataChanged, Notification.CurrencyDataChanged)
            .Sample(SampleBoxes);

    const string TroopContentsTip = "goTroopBoxTip";

    const float TipWidth = 900;

    /// <summary>The troop box's card, which stands above the hero box's.</summary>
    static Node TopCard(ObjectReference parts) => parts.Sub("orTroopBox").Node;

    /// <summary>
    /// Lays a tip with its lower edge against the top of a card, however tall the cards stand, and clear of the window's
    /// close button, which stands over it at the window's corner.
    /// </summary>
    static void LayAbove(Node tip, Node card)
    {
        const float Gap = 12;
        var rect = tip.Require<UIRect>();
        var parent = tip.Parent!.Require<UIRect>();
        var (local, world) = (parent.LocalBounds, parent.WorldBounds);
        var edge = card.Require<UIRect>().WorldBounds;
        // The window pops in scaled, so its own units are found from where it stands on the screen.
        var scale = world.Size.Y / local.Size.Y;
        var touching = local.Min.Y + (edge.Max.Y - world.Min.Y) / scale;
        var anchor = local.Min.Y + local.Size.Y * rect.AnchorMin.Y;
        var siblings = tip.Parent!.Children;
        var close = siblings.FirstOrDefault(node => node.Name == "btnClose");
        var (left, right) = (local.Min.X + Gap, local.Max.X - Gap);
        if (close?.Require<UIRect>().WorldBounds is { } corner)
            right = Math.Min(right, local.Min.X + (corner.Min.X - world.Min.X) / scale - Gap);
        var width = Math.Min(TipWidth, right - left);
        var middle = Math.Min(local.Min.X + local.Size.X / 2, right - width / 2);
        rect.SizeDelta = rect.SizeDelta with { X = width };
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(
            middle - (local.Min.X + local.Size.X * rect.AnchorMin.X),
            touching - anchor + Gap
        );
        tip.Children[0].GetOrAdd<FitsOnTheScreen>();
        // Over the window's ribbon, which it hides while open, and under the close button, which stays at hand.
        tip.SiblingIndex = siblings.Count - 1;
        if (close is not null)
            close.SiblingIndex = siblings.Count - 1;
    }

    static bool IsOnTroopBox(object? clicked)
    {
        for (var node = clicked as Node; node is not null; node = node.Parent)
            if (node.Name == "orTroopBox")
                return true;
        return false;
    }

    /// <summary>The clicks of one slot: open when due, or sooner with a key, coins, gems, an hourglass or an advertisement.</summary>
    static FsmState[] Ways(bool hero)
    {
        var kind = hero ? "Hero" : "Troop";
        var currency = hero ? Currency.GEM : Currency.COIN;
        var lacking = hero ? Text.Boxes.NotEnoughGems : Text.Boxes.NotEnoughCoins;
        var opened = Open(
            AssetId.UIView.BoxOpen,
            Step.If(_ => Database.Current.box.receivedHero is null, Settle.Then("Show"))
                .Then(Open(AssetId.UIView.BoxHeroOpen, Settle.Then("Show")))
        );
        return
        [
            State($"Open{kind}").Do<OpenBox>(hero, (int)BoxOpenType.Due, then: opened, failed: "Show"),
            State($"Key{kind}").Do<OpenBox>(hero, (int)BoxOpenType.Key, then: opened, failed: "Show"),
            Price(State($"Pay{kind}"), hero)
                .IfCannotPay(currency, Var("cost"), Say(Formatted(lacking, Var("cost"))))
                .Then(
                    Confirm(
                        Text.Boxes.AskPay,
                        Do<OpenBox>(hero, (int)BoxOpenType.Pay, then: opened, failed: "Show"),
                        title: hero ? Text.Boxes.HeroBox : Text.Boxes.TroopBox,
                        gems: hero ? Var("cost") : default
                    )
                ),
            State($"Speed{kind}").Do<ReduceBoxTime>(hero, (int)BoxSpeedUpType.Item, then: "Show", failed: "Show"),
            State($"Ad{kind}")
                .If(_ => Slot(hero).adCount < 1, Say(Text.Boxes.NoAdToday))
                .Do<ShowBoxAd>(
                    AdPlacement,
                    then: Do<ReduceBoxTime>(hero, (int)BoxSpeedUpType.Advertisement, then: "Show", failed: "Show"),
                    on: [(ShowBoxAd.Failed, Say(Text.Boxes.NoAdNow))]
                )
                .Then("Show"),
        ];
    }

    /// <summary>
    /// The cards have just gone from over the page: the buttons that spend without asking come up faint and take no
    /// press until they have settled, so that a second click meant for the cards spends no hourglass or key beneath.
    /// </summary>
    static FsmState Settle =>
        Step.Fill(
            (parts, _) =>
            {
                foreach (var seen in parts.Node.GetAllInChildren(new List<PressedOnceSeen>()))
                    if (seen.Node.Name is "goAccelerate" or "goKey")
                        seen.ShowAgain(View.SettleSeconds);
            }
        );

    /// <summary>Prices finishing the box now, into "cost".</summary>
    static FsmState Price(FsmState state, bool hero)
    {
        var endTime = Read(_ => Slot(hero).time);
        return hero
            ? state.Do<GetBoxGemCostFromTimestamp>(endTime, into: ["cost"])
            : state.Do<GetBoxCoinCostFromTimestamp>(endTime, into: ["cost"]);
    }

    static Box.ActiveBox Slot(bool hero) => hero ? Database.Current.box.boxHero : Database.Current.box.boxTroop;

    static Widget Holding(string key, string itemId, int tip) =>
        Pill(ItemIcon(itemId, 64), Label("txtAmount").Min(width: 56))
            .Padding(new Insets(10, 0, 24, 0))
            .OnClick(Do<SetBoxItemTip>(Part("goItemTip"), tip).Then(ShowTooltip("goItemTip")))
            .Scope(key);

    static Widget BoxPanel(bool hero)
    {
        var kind = hero ? "Hero" : "Troop";
        var picture = Stack(
                Stack(Glow(340, Tone.Gold.Top).Pulse(0.05f)).Size(0).At(Anchor.Center).Key("goFinished"),
                Icon(hero ? "box_hero" : "box_troop", 210).Bob(6),
                InfoButton("Contents").Astride(Anchor.TopRight, -6, -6).Key("goBtnInfo")
            )
            .Size(230);
        var status = Column(
                Heading(hero ? Text.Boxes.HeroBox : Text.Boxes.TroopBox).Left(),
                Stack(
                    Tag(Text.Boxes.Ready, Tone.Green).Pulse(0.04f).Key("goReady"),
                    Countdown(hero ? "heroTime" : "troopTime", "Show").Key("goInProgress")
                ),
                Tag(Label("txtTips"), Tone.Night).AlignSelf(Align.Start).Key("goTips"),
                Caption(Text.Boxes.VipFaster).Muted().Key("goArrow"),
                Caption(Text.Boxes.VipFaster).OnClick("Vip").Key("goVip")
            )
            .Spacing(10)
            .Left()
            .Grow();
        var buttons = Row(
                ClaimButton(Label(Text.Boxes.Open), $"Open{kind}").Min(width: 300).Key("goOpen"),
                AdButton(kind),
                Button(
                        Row(ItemIcon(BoxHelper.SpeedUpItem, 56), Label(Text.Boxes.SpeedUp), Caption("txtCdAmount")),
                        $"Speed{kind}"
                    )
                    .With<PressedOnceSeen>(_ => { })
                    .Key("goAccelerate"),
                Button(Price(hero ? "gem" : "coin", Label("txtCost")), $"Pay{kind}").Key("goCurrency"),
                Button(
                        Row(
                            ItemIcon(hero ? BoxHelper.HeroBoxKey : BoxHelper.TroopBoxKey, 56),
                            Label(Text.Boxes.UseKey),
                            Caption("txtKeyAmount")
                        ),
                        $"Key{kind}"
                    )
                    .With<PressedOnceSeen>(_ => { })
                    .Key("goKey")
            )
            .Spacing(16)
            .Centered();
        return Card(Stack(Column(Row(picture, status).Spacing(20), buttons).Spacing(16).Scope("orBox"), Empty(hero)))
            .Padding(24)
            .Scope($"or{kind}Box");
    }

    /// <summary>An empty slot still says which box it holds, so that the player knows what to win.</summary>
    static Widget Empty(bool hero) =>
        Row(
                Icon(hero ? "box_hero" : "box_troop", 150).Opacity(0.45f),
                Column(
                        Heading(hero ? Text.Boxes.HeroBox : Text.Boxes.TroopBox).Left(),
                        Body(Text.Boxes.NoBox).Muted().Left()
                    )
                    .Spacing(8)
                    .Left()
                    .Grow()
            )
            .Spacing(20)
            .Hidden()
            .Key("goNoBox");

    static Widget AdButton(string kind) =>
        Button(
                Row(
                    Stack(Icon("ad", 60).Key("goNormal"), Tag(Text.Common.Free, Tone.Gold).Key("goGoldFinger")),
                    Column(
                            Label(Text.Boxes.SpeedUp),
                            Caption("txtCount"),
                            Stack(Countdown("adReset")).Key("goRemaining")
                        )
                        .Spacing(0)
                ),
                $"Ad{kind}",
                Tone.Blue
            )
            .OwnKey("imgBg")
            .Scope("goAd");

    /// <summary>What a box or a chest can hold: a line for each quality, with its chance and its units.</summary>
    internal static Widget ContentsTip(string key = "goBoxTip") =>
        Tooltip(
            key,
            Heading(Text.Boxes.Contents),
            Column(
                    Row(Label("txtRarity").Left().Grow(), Label("txtRate")),
                    Body("txtNames").FontSize(30).Left().MayBeEmpty()
                )
                .Spacing(4)
                .Template("goInfo"),
            Body("txtTroopLevel").FontSize(30).Muted().Hidden().Key("goTroopLevel")
        );

    /// <summary>A box by its kind, or the pool of cards that a level's reward draws from, by its own picture.</summary>
    static Sprite? BoxPicture(string name) =>
        name.StartsWith("cards_", StringComparison.Ordinal) ? Sprites.Find(name) : Sprites.Find($"box_{name}");

    [View]
    static View BoxOpen() =>
        Celebration(
                Text.Boxes.Opened,
                // Small enough that a box's three rows of cards show without scrolling.
                Stack(Glow(420, Tone.Gold.Top).Spin(30), Picture("imgIcon", 180).Faces(BoxPicture))
                    .Size(200)
                    .Centered()
                    .Key("goBox"),
                RevealGrid(960),
                SkipButton().Centered()
            )
            .Flow(
                // The view is kept between openings: the box that shakes is this one, and the last opening's cards
                // are gone before it does.
                State("Shake")
                    .Do<SetBoxOpenBox>(Self)
                    .Fill((parts, _) => Shake(parts.Part("goBox")))
                    .Wait(ShakeSeconds)
                    .Then("Reveal"),
                State("Reveal").Do<SetBoxOpenInfo>(Self).Then(AwaitReveal("Show")),
                State("Show")
            )
            .On(
                "Close",
                Step.If(_ => CardReveal.IsRunning(Database.Current), Do<SkipCardsAnimation>().Then(View.Home))
                    .Then(Close)
            )
            .Sample(SampleOpening);

    /// <summary>The best hero that a box gave, up close on the light of its quality.</summary>
    [View]
    static View BoxHeroOpen() =>
        Celebration(
                Text.Boxes.HeroJoins,
                Stack(
                        Glow(900, Tone.Gold.Top).Spin(24),
                        Picture("imgBack", 560)
                            .Faces(quality => Skin.Plate(Tone.OfQuality(quality), 80))
                            .At(Anchor.Center)
                            .PopIn(0.1f),
                        HeroCard("orCard", 420).At(Anchor.Center).PopIn(0.25f).Sounds(UISound.Reward)
                    )
                    .Size(700)
                    .Centered(),
                Title("txtName").Centered()
            )
            .Flow(State("Show").Do<SetBoxHeroOpenInfo>(Self))
            .On("Close", CloseThen(Step.Run(_ => Database.Current.box.receivedHero = null)))
            .Sample(database =>
                database.box.receivedHero = database.collectionBook.heros.Values.FirstOrDefault(card => card.amount > 0)
            );

    /// <summary>The box rattles before it gives its cards up.</summary>
    static void Shake(Node box)
    {
        const float Turns = 5;
        const float Degrees = 9;
        Tween
            .Run(ShakeSeconds, done => box.LocalAngle = MathF.Sin(done * Turns * MathF.Tau) * Degrees * (1 - done))
            .Eased(Ease.Linear)
            .InRealTime()
            .OwnedBy(box);
        box.LocalScale = new Vector3(0.8f);
        box.ScaleTo(1.1f, ShakeSeconds).Eased(Ease.OutBack).InRealTime();
    }

    static void SampleOpening(Database database)
    {
        database.box.boxSpriteId = nameof(BoxType.troop);
        database.drawnCard.drawnCardList =
        [
            .. CardToastViews.EarlyTroopCards(9),
            new()
            {
                id = Sheet.hero.All.First(row => row.quality == "epic").id,
                isHero = true,
                amount = 1,
                level = 1,
            },
        ];
    }

    static void SampleBoxes(Database database)
    {
        var now = UserDataHelper.ServerSeconds(database);
        database.box.boxTroop = new()
        {
            id = "2001",
            time = now + 754,
            adCount = 2,
        };
        database.box.boxHero = new();
        database.box.troopBoxes = ["2002", "2002"];
    }
}

/// <summary>
/// Keeps a tip that stands on the cards on the screen: a late box lists so many units that the room above the cards
/// would not hold it at its own size. The tip shrinks, its foot kept where it stands, down to the smallest size at
/// which its words still read; what that leaves over the screen's top, the window makes room for by standing lower
/// while the tip is open.
/// </summary>
sealed class FitsOnTheScreen : Component
{
    const float Margin = 8;

    /// <summary>Its labels stay legible down to this share of their size.</summary>
    const float Smallest = 0.91f;

    UIRect? window;
    float lowered;

    protected override void LateUpdate()
    {
        if (
            Node.GetInParent<Canvas>() is not { } canvas
            || Node.LocalScale.X <= 0
            || Node.Parent?.Parent is not { } frameNode
        )
            return;
        var screen = canvas.Node.Require<UIRect>().WorldBounds;
        var rect = Node.Require<UIRect>();
        rect.Pivot = new Vector2(0.5f, 0);
        var bounds = rect.WorldBounds;
        var full = bounds.Size.Y / Node.LocalScale.X;
        var room = screen.Max.Y - Margin - bounds.Min.Y;
        var fit = Math.Clamp(room / full, Smallest, 1);
        if (MathF.Abs(fit - Node.LocalScale.X) > 0.001f)
            Node.LocalScale = new Vector3(fit);

        // The tip stands in the window, the parent of its own frame.
        window ??= frameNode.Require<UIRect>();
        var frame = window.WorldBounds;
        // The window's own units, as it may stand scaled on the screen.
        var unit = frame.Size.Y / window.LocalBounds.Size.Y;
        var lacking = full * fit - room;
        var below = frame.Min.Y - screen.Min.Y - Margin;
        var lower = Math.Clamp(lowered + lacking / unit, 0, lowered + below / unit);
        if (MathF.Abs(lower - lowered) > 0.5f)
        {
            window.AnchoredPosition -= new Vector2(0, lower - lowered);
            lowered = lower;
        }
    }

    protected override void OnDisable()
    {
        if (window is not null && lowered != 0)
            window.AnchoredPosition += new Vector2(0, lowered);
        lowered = 0;
    }
}
