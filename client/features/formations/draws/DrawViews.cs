using Project.Sheet;

namespace Project;

/// <summary>Recruiting troops for coins beside the battlefield.</summary>
public sealed class DrawViews : Kit
{
    const float CardStagger = 0.05f;

    // A card pops in for that long, and its luck's multiplier after it.
    const float PopSeconds = 0.3f;

    static readonly Tone[] PoolTones = [Tone.Green, Tone.Teal, Tone.Blue, Tone.Purple, Tone.Red];

    static FsmArg LatestPool => Read(database => database.gacha.latestPoolId);

    /// <summary>What the draw button leads to, from a view that stays open meanwhile.</summary>
    public static FsmState Route(FsmTarget regular, string then) =>
        Route(
            regular,
            newbie: Do<GetNewbieCardPoolId>(into: ["pool"])
                .Do<BattleDraw>(
                    Var("pool"),
                    1,
                    then: Open(AssetId.UIView.BattleGainTroopCard, then),
                    failed: View.Home
                ),
            deck: Open(AssetId.UIView.BattleLuckyDraw, then),
            View.Home
        );

    /// <summary>Opens the choice of pools, told once what it is for, since the first stages' draws went without it.</summary>
    public static FsmState ChoosePool(string then)
    {
        var open = Open(AssetId.UIView.BattleSelectTroopPool, then);
        return Step.If(
                _ => PoolsLesson.Take(),
                Notice(Text.Formations.PoolsLesson, open, title: Text.Formations.PoolsTitle)
            )
            .Then(open);
    }

    public static Widget LuckMeter(float height) =>
        Bar("imgValue", "txtLucky", Tone.Gold, height)
            .Add(Icon("clover", height * 1.6f).Astride(Anchor.Left))
            .With<LuckFollower>(_ => { })
            .OnTap(
                Do<GetLuckyValue>(into: ["luck", "luckNeeded"])
                    .Then(Tip(Formatted(Text.Formations.LuckHelp, Var("luck"), Var("luckNeeded"))))
            );

    [View]
    static View BattleSelectTroopPool()
    {
        FsmTarget[] choices = [.. BattleDrawState.Pools.Select((_, index) => (FsmTarget)$"Pool{index}")];
        return Celebration(
                Text.Formations.RecruitTitle,
                Stack(Repeat(BattleDrawState.Pools.Length, PoolCard)).Size(1080, 680).Centered().Clip(),
                Caption("txtBest", Text.Formations.HighestTroop).FontSize(32).Muted().Wrap().Width(960),
                Row(
                    LuckPanel(),
                    SmallButton(
                            Price("clover", Caption(Text.Formations.LuckyDeck)),
                            // A full meter deals its deck here; one put away is opened as it stands.
                            Step.If(
                                    _ => BattleDrawState.Of(Database.Current).DealsDeck,
                                    Do<LuckyDraw>(then: Open(AssetId.UIView.BattleLuckyDraw, "Show"), failed: "Show")
                                )
                                .Then(Open(AssetId.UIView.BattleLuckyDraw, "Show")),
                            Tone.Gold
                        )
                        .Hidden()
                        .Key("btnDeck")
                ),
                Caption("txtLuckPerRecruit", Text.Formations.LuckPerRecruit).FontSize(30).Muted().Wrap().Width(960),
                Footer(
                    Button(Offer(1), Buy(1, "one", AssetId.UIView.BattleGainTroopCard), Tone.Green)
                        .Size(400, 160)
                        .Key("btnDrawOne"),
                    Button(
                            Offer(2),
                            Buy(BattleDrawState.Many, "ten", AssetId.UIView.BattleGainTroopCardMultiple),
                            Tone.Gold
                        )
                        .Size(400, 160)
                        .Key("btnDrawTen")
                )
            )
            .Themed(Tone.Green)
            // A choice to make, not a result to admire: only the close button and Escape leave it.
            .CanClose(false)
            .OnEscape(View.CloseEvent)
            .Above(Wallet(Currency.COIN), CloseButton().At(Anchor.TopLeft, 32, -44))
            .Flow([
                State("Enter")
                    .Set("snap", true)
                    .Do<GetMaxLevelInUsingTroops>(into: ["best"])
                    .Fill((parts, fsm) => fsm["cards"] = parts.All("pools"))
                    .Do<CheckBattleCardPoolSelection>(on: ByPool(choices)),
                .. choices.Select(
                    (choice, index) =>
                        State(choice.Name!).Do<SetBattleCardPoolSelection>(index).Set("selection", index).Then("Show")
                ),
                State("Show")
                    .Show(CelebrationContent)
                    .Do<SetBattleSelectTroopPoolUIInfo>(Self, into: ["selection", "pool", "one", "ten"])
                    .Fill((parts, fsm) => ShowPosterLevel(parts, (int)fsm["selection"]!, (int)fsm["best"]!))
                    .Do<CheckSelectTroopPool>(
                        0.52f,
                        1f,
                        400f,
                        2400f,
                        Var("selection"),
                        on: ByPool(choices),
                        into: ["cards", "snap"]
                    ),
            ]);

        // The pools' actions send the index of a pool as their event.
        static (int, FsmTarget)[] ByPool(FsmTarget[] choices) => [.. choices.Select((choice, pool) => (pool, choice))];

        static Widget Offer(int number) =>
            Column(Label($"txtPurchase{number}"), Cost(Currency.COIN, Heading($"txtCost{number}")))
                .Spacing(0)
                .Key($"goOffer{number}");

        static FsmState Buy(int cards, string price, string result)
        {
            var shown = Step.Hide(CelebrationContent).Open(result);
            var draw = WarnedOfOverfill(
                cards,
                Paying(price, Do<BattleDraw>(Var("pool"), cards, then: shown, failed: "Show"), "Show"),
                "Show"
            );
            return Route(draw, draw, Open(AssetId.UIView.BattleLuckyDraw), "Show");
        }
    }

    [View]
    static View BattleGainTroopCard()
    {
        var again = Paying("price", Do<BattleDraw>(Var("pool"), 1, then: "Reveal", failed: "Show"), "Show");
        return Result(
                Drawn(440, 0).Centered().Key("goEffect"),
                Landed(0),
                Route(
                    regular: Step.Set("pool", LatestPool).Then(again),
                    newbie: Do<RefreshWorldUI>(into: ["", "", "", "pool"]).Then(again),
                    deck: Replace(AssetId.UIView.BattleLuckyDraw),
                    "Show"
                )
            )
            .Flow(
                State("Reveal")
                    .Sound(FormationSounds.CardDrawn)
                    .Do<SetEnterGainTroopCard>(
                        Self,
                        Read(database => database.gacha.latestCards[0].id),
                        Read(database => database.gacha.latestCards[0].level),
                        LatestPool,
                        into: ["", "price"]
                    )
                    // The first recruit is merged before another comes, or the merge lesson would end untaught.
                    .Do<IsShowTutorialHideNext>(
                        then: Step.Hide("btnAgain").Then(FieldFullLesson("Show")),
                        failed: FieldFullLesson("Show")
                    )
            )
            .Sample(Do<BattleDraw>(BattleDrawState.Pools[0], 1));
    }

    [View]
    static View BattleGainTroopCardMultiple()
    {
        var again = WarnedOfOverfill(
            BattleDrawState.Many,
            Paying("price", Do<BattleDraw>(LatestPool, BattleDrawState.Many, then: "Reveal", failed: "Show"), "Show"),
            "Show"
        );
        return Result(
                Grid(4, Repeat(BattleDrawState.Many, i => Drawn(214, CardStagger * (i + 1)).InArray("goEffects")))
                    .Spacing(30),
                Landed(CardStagger * BattleDrawState.Many),
                Route(again, again, deck: Replace(AssetId.UIView.BattleLuckyDraw), "Show")
            )
            .Flow(
                State("Reveal")
                    .Sound(FormationSounds.CardDrawn)
                    .Do<SetBattleGainTroopCardMultipleUIInfo>(Self, LatestPool, into: ["", "", "price"])
                    .Then(FieldFullLesson("Show"))
            )
            .Sample(Do<BattleDraw>(BattleDrawState.Pools[0], BattleDrawState.Many));
    }

    /// <summary>A recruit who would find no bed is not drawn, whichever way the draw would go.</summary>
    static FsmState Route(FsmTarget regular, FsmTarget newbie, FsmState deck, string home) =>
        Do<CheckBarackIsFull>(
            then: Refused(Text.Formations.BarracksFull, home),
            failed: Do<CheckBattleDrawCard>(
                on:
                [
                    (CheckBattleDrawCard.LuckFull, Do<LuckyDraw>(then: deck, failed: home)),
                    (CheckBattleDrawCard.TooFewCoins, TooFewCoins(home)),
                    (CheckBattleDrawCard.NewcomersDraw, newbie),
                    (CheckBattleDrawCard.RegularDraw, regular),
                    (CheckBattleDrawCard.DeckWaiting, deck),
                ]
            )
        );

    /// <summary>
    /// A draw that would bring more recruits than the field's free cells and the barracks' room hold says so first: they
    /// all come, but the draw waits until merging makes room again.
    /// </summary>
    static FsmState WarnedOfOverfill(int cards, FsmState draw, string home) =>
        Step.If(_ => BattleDrawState.Overfills(Database.Current, cards) is null, draw)
            .Then(
                Confirm(
                    FsmArg.From(_ =>
                        BattleDrawState.Overfills(Database.Current, cards) is var (beds, held, room, free)
                            ? Loc.Format(Text.Formations.DrawOverRoom, beds, cards, held, room, free)
                            : ""
                    ),
                    yes: draw,
                    no: home
                )
            );

    /// <summary>Tells, once, that recruits wait in the barracks when the field has no room for them.</summary>
    static FsmState FieldFullLesson(string then) =>
        Step.If(
                _ => BarracksLesson.Take(),
                Notice(Text.Formations.FieldFullLesson, then, title: Text.Formations.FieldFullTitle)
            )
            .Then(then);

    static FsmState Paying(string priceVariable, FsmState draw, string home) =>
        Step.If(fsm => BattleDrawState.CanPay((int)fsm[priceVariable]!), draw).Then(TooFewCoins(home));

    static FsmState TooFewCoins(string home) => Refused(Text.Formations.TooFewCoins, home);

    static FsmState Refused(string reason, string home) => Step.Sound(FormationSounds.Refused).Then(Say(reason, home));

    /// <summary>The counter in the corner, where a pop-up over the draw puts its own: it gives way to that one.</summary>
    static Widget Wallet(string currency) =>
        Balance(currency).With<HiddenWhenCovered>(_ => { }).At(Anchor.TopRight, -32, -60).Key("goWallet");

    /// <summary>
    /// The recruits' window comes where the recruit buttons were, its own two in their places: a press that the player
    /// gave the recruit button again, before he could see what came, would otherwise close the window unseen or, with
    /// the luck meter full, deal the lucky deck in its place. Its buttons come once the last card has landed, and the
    /// window settles as one that comes unasked does before a press counts.
    /// </summary>
    static View Result(Widget cards, float landed, FsmState again) =>
        Celebration(
                Text.Formations.NewRecruits,
                cards,
                LuckPanel(),
                Caption(BattleDrawState.NoBeds).Tint(Palette.Highlight).Wrap().Width(860).Hidden(),
                Footer(
                        Button(Text.Common.Ok, "Close").Size(300, 132).Key("btnOk"),
                        PrimaryButton(
                                Row(
                                    Row(Heading(Text.Formations.Again), Cost(Currency.COIN, Heading("txtCost")))
                                        .Key("Cost"),
                                    Price("clover", Heading(Text.Formations.LuckyDeck), 72).Pulse().Key("Ready")
                                ),
                                again
                            )
                            .Min(width: 480)
                            .Key("btnAgain")
                    )
                    .FadeIn(landed)
            )
            .Themed(Tone.Green)
            .ComesUnasked()
            .Above(Wallet(Currency.COIN));

    /// <summary>When the last of the cards, which starts at <paramref name="lastDelay"/>, has popped in.</summary>
    static float Landed(float lastDelay) => lastDelay + PopSeconds;

    static Widget LuckPanel() => LuckMeter(56).Width(620).Centered();

    static Widget Drawn(float width, float delay) =>
        Stack(
                WonCard("card", width).PopIn(delay),
                Tag(Price("clover", Caption("txtMultiplier"), 40), Tone.Gold)
                    .Padding(10, 0)
                    .At(Anchor.Right, 20, width / 4)
                    .PopIn(delay + PopSeconds)
                    .Key("goMultiplier")
            )
            .Scope();

    /// <summary>The troops of each poster are one level above the one before it, from Lv.1.</summary>
    static int PosterLevel(int index) => index + 1;

    /// <summary>
    /// Beside the chosen poster, the level of its recruits and of the best troop on the field, and how the one climbs to
    /// the other: a recruit comes at the poster's level, whatever stands on the field.
    /// </summary>
    static void ShowPosterLevel(ObjectReference parts, int selection, int best)
    {
        var level = PosterLevel(selection);
        parts.Localize(
            "txtBest",
            level < best ? Text.Formations.HighestTroopAbove : Text.Formations.HighestTroop,
            level,
            best
        );
    }

    /// <summary>A poster with as many recruits as the pool's troops field.</summary>
    static Widget PoolCard(int index)
    {
        var level = PosterLevel(index);
        return Stack(
                Card(
                        PoolTones[index],
                        Column(
                                Title().With(label => label.Localize(Text.Formations.PoolLevel, level)),
                                Stack(
                                        Glow(420),
                                        Stage("squad", 92)
                                            .With(node => Muster(node.Children[0], level))
                                            .Inset(new Insets(0, 0, 0, 30))
                                    )
                                    .Height(360),
                                Row(Repeat(level, _ => Icon("star", 76))).Spacing(-8)
                            )
                            .Grow()
                    )
                    .OnClick($"Pool{index}")
                    .Scope()
            )
            .Size(500, 660)
            .At(Anchor.Center)
            .Key($"pool{index}")
            .InArray("pools");
    }

    static void Muster(Node stage, int count)
    {
        const float Apart = 0.8f;
        foreach (var index in Enumerable.Range(0, count).OrderByDescending(index => Math.Abs(index - (count - 1) / 2f)))
        {
            var fromMiddle = index - (count - 1) / 2f;
            var figure = new Node
            {
                LocalPosition = new(fromMiddle * Apart, Math.Abs(fromMiddle) * 0.4f, 0),
                LocalScale = new(1.4f),
            };
            figure.SetParent(stage).Add<CharacterPlayer>().LoadModelAsync(troop.ids[index]);
        }
    }
}
