namespace Project;

/// <summary>Victory and defeat. Both confirm to ask for another battle.</summary>
public sealed class ResultViews : Kit
{
    internal const string VictorySound = "SX_victory";
    internal const string DefeatSound = "SX_defeat";

    /// <summary>The coins that can still be multiplied.</summary>
    const string Coins = "coins";
    const string HadOffers = "hadOffers";

    const string Wish = "wish";
    const int GainRows = 4;
    const int EventMissions = 3;
    const float AutoContinueSeconds = 3;

    const float CoinPartsHeight = 80;

    /// <summary>The most that a bonus multiplies the battle's coins by: a golden touch's four.</summary>
    const int MostCoinsTimes = 4;

    /// <summary>A new player is not offered advertisements before this stage.</summary>
    const int FirstStageWithOffers = 6;

    static readonly Dictionary<string, string> GainIcons = new()
    {
        [Text.Fight.GainCoins] = "coin",
        [Text.Fight.GainAutoBattles] = "auto",
        [Text.Fight.GainIdle] = "chest",
        [Text.Fight.GainSpeed] = "speed",
    };

    static Database Database => Database.Current;

    [View]
    static View BattleResultWin() =>
        Result(true, Gains(), EventPanel(), Offers())
            .Flow(
                State("Fill")
                    .Do<SetBattleResultInfo>(Self, true, into: [Coins])
                    .Do<SetBattleResultWinUI>(Self)
                    .Do<TweenTextMeshProUGUINumber>(Part("txtDamage"), BossDamage, DamageCountSeconds, true, true)
                    .Run(fsm => fsm[Coins] = HasOffers ? fsm[Coins] : 0)
                    .Run(fsm => fsm[HadOffers] = fsm[Coins] is > 0)
                    .Fill(
                        (parts, fsm) =>
                        {
                            if (fsm[Coins] is int coins and > 0)
                                BattleResultHelper.KeepRoomForUncountedCoins(parts, (long)coins * MostCoinsTimes);
                        }
                    )
                    .Do<IsShowTutorialBattleWin>(then: Step.Show("TutorialNext").Then("Show"), failed: "Show"),
                // Once taken, the offers stay in place greyed, so that the buttons below them do not move.
                Waiting()
                    .Show("goOffers", FsmArg.From(fsm => fsm[HadOffers] is true))
                    .Fill((parts, fsm) => OffersOpen(parts, fsm[Coins] is > 0)),
                State("Skip").Do<CompleteBattleResultSequence>().Then("Show"),
                Stopped(State("Watch"))
                    .Do<ShowAd>(
                        ShowAd.STAGE_AD,
                        then: "Multiply",
                        failed: "Show",
                        on: [(ShowAd.NoneToPlay, Say(Text.Boxes.NoAdNow))]
                    ),
                Stopped(State("Multiply"))
                    .Do<CheckIsUseCoinCard>(then: Bonus(GetCoinBonus.ForBoth), failed: Bonus(GetCoinBonus.ForAd)),
                // What costs the player nothing more is taken on the way out.
                State("Collect")
                    .If(fsm => fsm[Coins] is not > 0, "Answer")
                    .Do<CheckIfHasGoldenFinger>(
                        then: Do<CheckIsUseCoinCard>(
                            then: Quietly(GetCoinBonus.ForBoth),
                            failed: Quietly(GetCoinBonus.ForAd)
                        ),
                        failed: Do<CheckIsUseCoinCard>(then: Quietly(GetCoinBonus.ForCard), failed: "Answer")
                    )
            )
            .Sample(
                ArrangedField(won: true)
                    .Run(_ =>
                    {
                        Database.Current.currency.addedCurrencies = new()
                        {
                            [Currency.COIN] = 1250,
                            [Currency.GEM] = 20,
                        };
                        (Database.Current.killBox.oldKillCount, Database.Current.killBox.killCount) = (120, 226);
                    }),
                FieldViews
            );

    [View]
    static View BattleResultLose() =>
        Result(false, Advice())
            .Flow(
                State("Fill")
                    .Do<SetBattleResultInfo>(Self, false)
                    .Do<TweenTextMeshProUGUINumber>(Part("txtDamage"), BossDamage, DamageCountSeconds, true, true)
                    .Fill((parts, _) => ShowAdvice(parts))
                    .Then("Show"),
                Waiting(),
                State("Skip").Then("Show"),
                State("Collect").Then("Answer")
            )
            // Each way forward leads to where it is taken: the field once more, or the page of the lobby that it names.
            .On(Advice(AdviceStep.Barracks), ToField(AdviceStep.Barracks, points: true, atRecruit: false))
            .On(Advice(AdviceStep.Recruit), ToField(AdviceStep.Recruit, points: true, atRecruit: true))
            .On(Advice(AdviceStep.Skills), ToField(AdviceStep.Skills, points: false, atRecruit: false))
            // The row's tap is the switch that it speaks of: the next try is fought on Auto.
            .On(Advice(AdviceStep.Auto), ToField(AdviceStep.Auto, points: false, atRecruit: false, turnsOnAuto: true))
            .On(Advice(AdviceStep.Formation), ToField(AdviceStep.Formation, points: false, atRecruit: false))
            .On(Advice(AdviceStep.FieldHero), ToField(AdviceStep.FieldHero, points: false, atRecruit: false))
            // The hero's row opens his details, the level button ringed.
            .On(
                Advice(AdviceStep.RaiseHero),
                ToLobby(
                    AssetId.UIView.HeroInfo,
                    () =>
                        (Database.collectionBook.advisedHero, Database.collectionBook.opensOnAdvisedHero) = (
                            DefeatAdvice.RisingHero(Database),
                            true
                        )
                )
            )
            .On(Advice(AdviceStep.HireHero), ToLobby(AssetId.UIView.RecruitCamp))
            .On(Advice(AdviceStep.HeroCards), ToLobby(AssetId.UIView.RecruitCamp))
            .On(Advice(AdviceStep.Idle), ToLobby(AssetId.UIView.IdleBoxInfo))
            .On(Advice(AdviceStep.Bounties), ToLobby(AssetId.UIView.Headhunt))
            .Sample(
                ArrangedField(won: false)
                    .Run(_ => Database.Current.currency.addedCurrencies = new() { [Currency.COIN] = 180 }),
                FieldViews
            );

    static string Advice(AdviceStep step) => $"Advice{step}";

    static string Row(AdviceStep step) => $"btn{Advice(step)}";

    /// <summary>
    /// Another try at the stage, with a hand on the barracks or the recruit button when the hint asked, and a ring on
    /// the unit of the field that it named.
    /// </summary>
    static FsmState ToField(AdviceStep step, bool points, bool atRecruit, bool turnsOnAuto = false) =>
        Stopped(Step)
            .Run(_ =>
            {
                (Database.battle.pointsAtDraw, Database.battle.pointsAtRecruit) = (points, atRecruit);
                FieldMark.Set(
                    Database,
                    Database.battle.advisedMarks.GetValueOrDefault(Advice(step), FieldMark.Mark.None)
                );
                if (turnsOnAuto)
                    Database.playerConfig.autoCastActiveSkill = true;
            })
            .Set(Wish, SendCommonEvent.Confirm)
            .Then("Collect");

    static FsmState ToLobby(string view, Action? first = null) =>
        Step.Run(_ =>
            {
                first?.Invoke();
                Database.battle.leavesFor = view;
            })
            .Set(Wish, SendCommonEvent.Dismiss)
            .Then("Collect");

    const float DamageCountSeconds = 1.2f;

    /// <summary>What the player did to a world boss, which the result counts up to.</summary>
    static FsmArg BossDamage =>
        Read(database =>
            (int)Math.Min(int.MaxValue, database.battle.battleWorld?.sharedData.logger.playerTotalDamage ?? 0)
        );

    static bool HasOffers =>
        Database.battle.IsCoinMode && UserDataHelper.GetCurrentStageLevel(Database) >= FirstStageWithOffers;

    static View Result(bool won, params Widget[] details) =>
        Layer(
                Dimmer("Skip").Tint(Palette.Dusk.WithAlpha(205)),
                Column([Crest(won), Spoils(), .. details, MarchingEnds(), Buttons(won)])
                    .Spacing(26)
                    .Width(960)
                    .Max(height: 1860)
                    .At(Anchor.Center, 0, 20)
                    .Sounds(won ? VictorySound : DefeatSound)
            )
            .CanClose(true)
            .Alongside(MissionProgress())
            .When(Notification.MissionOrAchievementProgressed, Step.Toast(AssetId.UIView.ToastMissionProgress, false))
            .On("Next", Step.Set(Wish, SendCommonEvent.Confirm).Then("Collect"))
            .On(View.CloseEvent, Step.Set(Wish, SendCommonEvent.Dismiss).Then("Collect"))
            .On("Stop", Stopped(Step).Then("Show"))
            .On("Answer", State("Answer").Then(CloseThen(Do<SendCommonEvent>(Var(Wish)))));

    /// <summary>
    /// What the battle moved on is told over its result, where the counts moved: the lobby, which tells it elsewhere, is
    /// out of sight through a battle, and one battle may follow another without it.
    /// </summary>
    static FsmState MissionProgress() =>
        State("Progress")
            .If(_ => !MissionHelper.HasProgressToShow(Database), "Told")
            .Toast(AssetId.UIView.ToastMissionProgress, false)
            .Then(State("Told"));

    static FsmState Waiting() =>
        State("Show")
            .Fill(
                (parts, _) =>
                {
                    parts.Show("btnHome", BattleFlow.GoesOn);
                    parts.Show("btnDone", !BattleFlow.GoesOn);
                    parts.Show("btnNext", BattleFlow.GoesOn && !BattleFlow.GoesOnByItself);
                    parts.Show("btnStop", BattleFlow.GoesOnByItself);
                    if (parts.Show("txtMarchingEnds", BattleFlow.WhyMarchingEnds is not null))
                        parts.SetText("txtMarchingEnds", BattleFlow.WhyMarchingEnds);
                }
            )
            .Do(new AutoContinueCountdown(AutoContinueSeconds, "Next"));

    static void OffersOpen(ObjectReference parts, bool open)
    {
        // Without a card to spend the toggle stays shut, or the way out would ask the server for a card he lacks.
        parts.Part<Toggle>("toggleCard").Interactable = open && BattleResultHelper.CoinCardCanBeChosen(Database);
        parts.Button("goAd").Interactable = open;
        parts.Button("orMidasTouch").Interactable = open;
    }

    static FsmState Stopped(FsmState state) => state.Run(_ => Database.battle.autoContinueState = AutoContinue.Off);

    /// <summary>Pays a bonus, and shows it both in a box of its own and in the spoils' coins, which count it in.</summary>
    static FsmState Bonus(int type) =>
        Do<GetCoinBonus>(
            Var(Coins),
            type,
            then: Step.Fill(
                    (parts, fsm) =>
                    {
                        BattleResultHelper.ShowCoinsReceived(Database, parts, (int)fsm[Coins]!);
                        if (type == GetCoinBonus.ForBoth)
                            BattleResultHelper.TellCardShareShown(Database, (int)fsm[Coins]!);
                    }
                )
                .Then(ShowRewards(Step.Set(Coins, 0).Then("Show"))),
            failed: View.Home
        );

    static FsmState Quietly(int type) => Do<GetCoinBonus>(Var(Coins), type, then: "Answer", failed: "Answer");

    static Widget Crest(bool won) =>
        Stack(
                won ? Glow(1100, Palette.Highlight).PopIn() : null,
                Icon(won ? "result_victory" : "result_defeat", 380).At(Anchor.Top).PopIn(0.05f).Bob(won ? 8 : 3),
                Ribbon(
                        Title("txtOutcome", won ? Text.Fight.Victory : Text.Fight.Defeat).FontSize(72),
                        won ? Tone.Red : Tone.Steel
                    )
                    .Size(700, 140)
                    .At(Anchor.Bottom)
                    .PopIn(0.15f)
            )
            .Height(440);

    static Widget Spoils() =>
        Column(
                Panel(
                        Section(Row(Heading("txtRewards"), Tag(Text.Fight.DoubleScore, Tone.Purple).Key("txtRate"))),
                        Grid(5, RewardSlot(size: 150).Template("goReward")),
                        // Two lines' room, which the longest sum takes, kept while it is empty.
                        Caption(BattleResultHelper.CoinParts).Wrap().MayBeEmpty().Height(CoinPartsHeight).Hidden(),
                        Caption("txtFirstWinReward").Wrap().MayBeEmpty().Hidden(),
                        Caption(BattleResultHelper.BoxLine).Wrap().Hidden(),
                        Caption("txtHoneyNote", Text.Fight.HoneyForPoints).Wrap().Hidden(),
                        Caption(EventDrops.Line).Wrap().Hidden()
                    )
                    .Spacing(14)
                    .Key("goRewards"),
                Panel(Section(Heading("txtCosts")), Grid(5, RewardSlot(size: 150).Template("goCost")))
                    .Spacing(14)
                    .Key("goCosts"),
                Card(
                        Tone.Night,
                        Icon("sword", 84),
                        Heading(Text.Fight.Damage),
                        Title("txtDamage").Tint(Palette.Highlight)
                    )
                    .Key("DamageInfo"),
                Card(
                        Tone.Night,
                        Icon("chest", 76),
                        Label(Text.Fight.Kills),
                        Bar("imgExp", "txtExp", Tone.Red, 48).Grow(),
                        Label("txtAdded"),
                        Tag("txtMultiplier", Tone.Gold).Key("goKillBoxPass")
                    )
                    .Padding(new Insets(24, 8, 24, 16))
                    .Scope("orKillBoxExp"),
                Pill(
                        Icon("coin", 48),
                        Label("txtTodayCoinMax", Text.Fight.CoinsToday).FontSize(32),
                        Label("txtCoinReachMax", Text.Fight.CoinLimitReached).FontSize(32).Tint(Palette.Bad),
                        Label("txtNoCoinMax", Text.Fight.NoCoinsCounted).FontSize(32)
                    )
                    .Key("TodayCoinMax"),
                Caption("txtCoinLimitNowReached", Text.Fight.CoinLimitReached).Tint(Palette.Bad).Hidden(),
                Caption("txtCoinsNotCounted", Text.Fight.CoinsNotCounted).Wrap().Hidden(),
                Caption("txtPatronShare", Text.Fight.PatronShare).Wrap().Tint(Palette.Highlight).Hidden()
            )
            .Spacing(16)
            .FadeIn(0.25f)
            .SlideIn(0, -60, 0.25f);

    // The gains come in one by one after the spoils. Their places are kept from the start, so that the buttons below
    // stand where the player's finger is already on its way to.
    static Widget Gains() =>
        Column(
                Repeat(
                        GainRows,
                        _ => Stack(GainRow()).Size(GainRowWidth, GainRowHeight).Hidden().InArray("goGainPlaces")
                    )
                    .Prepend(
                        Stack(
                                Row(Heading("txtTitle", Text.Fight.StageCleared).Tint(Palette.Highlight))
                                    .PopIn()
                                    .Scope("orAnim")
                            )
                            .Height(GainsTitleHeight)
                            .Hidden()
                            .Key("goGainsTitle")
                    )
            )
            .Spacing(8);

    const float GainRowWidth = 840;
    const float GainRowHeight = 72;
    const float GainsTitleHeight = 64;

    static Widget GainRow() =>
        Pill(
                Picture("imgIcon", 60).Faces(id => Sprites.Find(GainIcons[id])),
                Label("txtName").FontSize(32).Left().Grow(),
                Label("txtBefore").Muted(),
                Icon("next", 40),
                Label("txtAfter").Tint(Palette.Good)
            )
            .Size(GainRowWidth, GainRowHeight)
            .PopIn()
            .Sounds(UISound.Coin)
            .Scope()
            .InArray("orItems");

    static Widget EventPanel() =>
        Panel(
                Repeat(EventMissions, _ => MissionRow())
                    .Append(
                        Stamped(
                            Row(
                                    Icon("crown", 60),
                                    Label(Text.Fight.FirstVictory).Left().Grow(),
                                    RewardSlot("firstReward", 88)
                                )
                                .Key("FirstVictory")
                        )
                    )
            )
            .Spacing(6)
            .Scope("ActivityStage");

    static Widget MissionRow() =>
        Stamped(
                Row(
                    Icon("star", 60).PopIn().Key("imgMarkOn"),
                    Icon("star_empty", 60).Key("imgMarkOff"),
                    Label("txtMission").FontSize(32).Left().Grow(),
                    Stack(RewardSlot("Reward", 88)).Key("goReward")
                )
            )
            .Scope()
            .InArray("missions");

    static Widget Stamped(Widget row) => Stack(row, Icon("check", 72).At(Anchor.Right, -8).Key("aniClear"));

    static Widget Offers() =>
        Column(
                Row(
                        Pill(
                                Checkbox(
                                    "toggleCard",
                                    Row(
                                            ItemIcon(Inventory.COIN_CARD).Size(72).Key("imgCardIcon"),
                                            Label(Text.Fight.DoubleCoins),
                                            Label("txtCardAmount").Muted()
                                        )
                                        .Spacing(10)
                                )
                            )
                            .Height(108),
                        ClaimButton(
                                Row(Icon("ad", 64), Label(Text.Fight.CoinsTimes), Heading("txtAdMultiplier"))
                                    .Spacing(6),
                                "Watch"
                            )
                            .Key("goAd"),
                        ClaimButton(Row(Label(Text.Fight.GoldenTouch), Caption("txtTimes")).Spacing(12), "Multiply")
                            .Scope("orMidasTouch")
                    )
                    .Spacing(36),
                Caption(Text.Fight.GoldenTouchSpent).Muted().Key("goMidasTouchTip"),
                Caption(Text.Fight.NoCoinCard).Muted().Hidden().Key("goCardTip")
            )
            .Spacing(8)
            .FadeIn(0.5f)
            .Key("goOffers");

    static readonly Dictionary<AdviceStep, (string Icon, string Text)> Hints = new()
    {
        [AdviceStep.Barracks] = ("barracks", Text.Fight.AdviceBarracks),
        [AdviceStep.Skills] = ("sparkle", Text.Fight.AdviceSkills),
        [AdviceStep.Auto] = ("sparkle", Text.Fight.AdviceAuto),
        [AdviceStep.Recruit] = ("arrow_up", Text.Fight.AdviceMerge),
        [AdviceStep.RaiseHero] = ("crown", Text.Fight.AdviceHeroes),
        [AdviceStep.HeroCards] = ("crown", Text.Fight.AdviceHeroCards),
        [AdviceStep.FieldHero] = ("crown", Text.Fight.AdviceFieldHero),
        [AdviceStep.HireHero] = ("crown", Text.Fight.AdviceHireHero),
        [AdviceStep.Formation] = ("shield", Text.Fight.AdviceFormation),
        [AdviceStep.Idle] = ("chest", Text.Fight.AdviceIdle),
        [AdviceStep.Bounties] = ("land_bounty", Text.Fight.AdviceBounties),
    };

    /// <summary>Every way forward has its row; the defeat shows those that fit it, in the order that it weighs them.</summary>
    static Widget Advice() =>
        Panel(
                Section(Heading(Text.Fight.GrowStronger)),
                Column([.. Hints.Select(hint => Hint(hint.Value.Icon, hint.Value.Text, Advice(hint.Key)))])
                    .Spacing(12)
                    .Scope("goHints")
            )
            .Spacing(12)
            .FadeIn(0.4f)
            .Key("goAdvice");

    static Widget Hint(string icon, string textId, string click) =>
        Row(Icon(icon, 76), Body("txtAdvice", textId).Left().Grow(), Icon("next", 52).Key("imgGo"))
            .OnClick(click)
            .Scope($"btn{click}");

    /// <summary>
    /// The field's hints lead there only while another battle is offered; the lobby's always do.
    /// </summary>
    static void ShowAdvice(ObjectReference parts)
    {
        if (!parts.Show("goAdvice", Database.battle.IsCoinMode))
            return;
        var facts = DefeatAdvice.Read(Database);
        var chosen = DefeatAdvice.Order(facts);
        var hints = parts.Sub("goHints");
        var (barracks, price) = DefeatAdvice.BarracksText(facts);
        // A swap names the troops it means, and the field and the barracks ring them.
        var marks = Database.battle.advisedMarks;
        marks.Clear();
        // Every swap that helps is named at once, so that no free gain waits for the next defeat to be told; the field
        // rings the one that gains most.
        if (
            barracks == Text.Fight.AdviceBarracksSwap
            && PrepareViews.AllSwaps(Database) is [var (waiting, fielded), ..] swaps
        )
        {
            (barracks, price) = SwapsText(swaps);
            marks[Advice(AdviceStep.Barracks)] = FieldMark.Mark.Swap(fielded, waiting);
        }
        hints.Sub(Row(AdviceStep.Barracks)).Part("txtAdvice").Localize(barracks, price);
        // The lobby's rows say what waits there: the idle chest's coins, today's bounty rounds.
        // The window is drawn again for each defeat: a chest emptied since the last one is not named with its old coins.
        if (facts.IdleCoins > 0)
            hints
                .Sub(Row(AdviceStep.Idle))
                .Part("txtAdvice")
                .Localize(Text.Fight.AdviceIdleCoins, MergeAllPlan.Amount(facts.IdleCoins));
        else
            hints.Sub(Row(AdviceStep.Idle)).Part("txtAdvice").Localize(Text.Fight.AdviceIdle);
        hints
            .Sub(Row(AdviceStep.Bounties))
            .Part("txtAdvice")
            .Localize(DefeatAdvice.BountiesText(facts.BountyFights), facts.BountyFights);
        // The heroes' rows name the hero that they mean: one who fought, with his next level and all it costs, or one
        // who would fight better.
        var rising = DefeatAdvice.RisingHero(Database);
        Database.collectionBook.advisedHero = "";
        if (rising != "" && RaiseHeroText(facts, rising) is var (raise, costs))
            hints.Sub(Row(AdviceStep.RaiseHero)).Part("txtAdvice").Localize(raise, costs);
        if (DefeatAdvice.HeroShortOfCards(Database) is var shortOfCards and not "")
            hints
                .Sub(Row(AdviceStep.HeroCards))
                .Part("txtAdvice")
                .Localize(Text.Fight.AdviceHeroCards, HeroCardsArguments(shortOfCards));
        // With every cell taken, a recruit is advised only where he would stand above the field's weakest troop.
        if (!facts.EmptyCell && DefeatAdvice.WeakestFieldedTroop(Database) is { } weakestTroop)
            hints
                .Sub(Row(AdviceStep.Recruit))
                .Part("txtAdvice")
                .Localize(
                    Text.Fight.AdviceRecruitAbove,
                    DefeatAdvice.BestRecruitLevel(Database),
                    PrepareViews.TroopName(Database, weakestTroop)
                );
        else
            hints.Sub(Row(AdviceStep.Recruit)).Part("txtAdvice").Localize(Text.Fight.AdviceMerge);
        // A better order names the archer in front and the sturdier troop behind him, and the field rings both.
        if (DefeatAdvice.Misplaced(Database) is var (archer, sturdy))
        {
            hints
                .Sub(Row(AdviceStep.Formation))
                .Part("txtAdvice")
                .Localize(
                    Text.Fight.AdviceFormationSwap,
                    PrepareViews.TroopName(Database, archer),
                    PrepareViews.TroopName(Database, sturdy)
                );
            marks[Advice(AdviceStep.Formation)] = FieldMark.Mark.Reorder(archer, sturdy);
        }
        // With every stand taken, the hero who would stand down is named and ringed, and the press that swaps them.
        var (sittingOut, inPlaceOf) = DefeatAdvice.WaitingHero(Database);
        var heroHint = hints.Sub(Row(AdviceStep.FieldHero)).Part("txtAdvice");
        if (sittingOut != "" && inPlaceOf == "")
            heroHint.Localize(Text.Fight.AdviceFieldHeroRoom, HeroName(sittingOut));
        else if (sittingOut != "")
        {
            heroHint.Localize(
                Text.Fight.AdviceFieldHero,
                HeroName(sittingOut),
                HeroName(inPlaceOf),
                Loc.Get(Text.Common.Change)
            );
            marks[Advice(AdviceStep.FieldHero)] = FieldMark.Mark.OfHero(inPlaceOf);
        }
        foreach (var step in Hints.Keys)
            hints.Show(Row(step), chosen.Contains(step));
        foreach (var (place, step) in chosen.Index())
        {
            hints.Sub(Row(step)).Node.SiblingIndex = place;
            if (!step.IsOnTheField())
                continue;
            hints.Sub(Row(step)).Show("imgGo", BattleFlow.GoesOn);
            hints.Button(Row(step)).Interactable = BattleFlow.GoesOn;
        }
        parts.Show("goAdvice", chosen.Count > 0);
    }

    static string HeroName(string id) => Loc.Get(Sheet.hero.Row(id).name);

    /// <summary>
    /// The barracks' row for its swaps: one by its two troops, several as a list of who goes onto whom, the same swap
    /// of troops alike once with its count.
    /// </summary>
    public static (string Text, object[] Arguments) SwapsText(List<(string Waiting, string Fielded)> swaps)
    {
        string Name(string uid) => PrepareViews.TroopName(Database, uid);
        if (swaps is [var (waiting, fielded)])
            return (Text.Fight.AdviceBarracksSwap, [Name(waiting), Name(fielded)]);
        // Troops alike read alike: the same swap twice is said once, with its count.
        var list = swaps
            .Select(swap => Loc.Format(Text.Fight.SwapOnto, Name(swap.Waiting), Name(swap.Fielded)))
            .GroupBy(said => said)
            .Select(alike => alike.Count() == 1 ? alike.Key : $"{alike.Key} \u00d7{alike.Count()}")
            .Aggregate((said, next) => Loc.Format(Text.Fight.PriceMore, said, next));
        return (Text.Fight.AdviceBarracksSwaps, [swaps.Count, list]);
    }

    /// <summary>The cards row's figures: the hero, his level beside the troops', his next level and the cards it lacks.</summary>
    public static object[] HeroCardsArguments(string hero)
    {
        var level = Database.collectionBook.heros[hero].level;
        return
        [
            HeroName(hero),
            level,
            DefeatAdvice.BestFieldedTroopLevel(Database),
            level + 1,
            DefeatAdvice.CardsLacking(Database, hero),
        ];
    }

    /// <summary>
    /// The hero's row: his next level and its whole price, and where his level lags the troops', by how much.
    /// </summary>
    public static (string Text, object[] Arguments) RaiseHeroText(DefeatFacts facts, string hero)
    {
        var level = Database.collectionBook.heros[hero].level;
        var price = PriceText(DefeatAdvice.RisePrice(Database, hero));
        var button = Loc.Get(Text.Heroes.LevelUp);
        // The army's power counts a hero for little, so his row says what the level does for him in battle.
        var gain = $"+{Math.Round(DefeatAdvice.NextLevelGain(hero, level) * 100):0}%";
        return facts.HeroLags
            ? (
                Text.Fight.AdviceHeroLags,
                [HeroName(hero), level, DefeatAdvice.BestFieldedTroopLevel(Database), level + 1, price, button, gain]
            )
            : (Text.Fight.AdviceHeroes, [HeroName(hero), level + 1, price, button]);
    }

    /// <summary>A price of several items in one line: the coins, then each item by its name and count.</summary>
    public static string PriceText(IEnumerable<(string Item, long Amount)> price) =>
        price
            .Select(cost =>
                cost.Item == Currency.COIN ? Loc.Format(Text.Fight.PriceCoins, MergeAllPlan.Amount(cost.Amount))
                : BattleModule.BattleHelper.IsHero(cost.Item)
                    ? Loc.Format(Text.Fight.PriceCards, HeroName(cost.Item), cost.Amount)
                : Loc.Format(Text.Fight.PriceItem, Loc.Get(Sheet.item.Row(cost.Item).item_name), cost.Amount)
            )
            .Aggregate((said, next) => Loc.Format(Text.Fight.PriceMore, said, next));

    /// <summary>A troop and his level, which no line break parts.</summary>
    /// <summary>Said above the buttons, where the player looks for the countdown that no longer comes.</summary>
    static Widget MarchingEnds() => Caption("txtMarchingEnds").Wrap().Width(860).Tint(Palette.Highlight).Hidden();

    /// <summary>The next battle's button and the one that stops it stand in one place, so that neither moves the others.</summary>
    const float OnwardWidth = 420;

    static Widget Buttons(bool won) =>
        Footer(
                Button(Text.Fight.Leave, View.CloseEvent).Key("btnHome"),
                PrimaryButton(Text.Fight.Continue, View.CloseEvent).Key("btnDone"),
                PrimaryButton(won ? Text.Fight.Next : Text.Fight.Retry, "Next")
                    .Add(Finger("TutorialNext"))
                    .Min(width: OnwardWidth)
                    .Key("btnNext"),
                DangerButton(Label("txtCountdown", Text.Fight.StopIn), "Stop").Min(width: OnwardWidth).Key("btnStop")
            )
            .FadeIn(0.5f);
}

/// <summary>Counts down on the stop button while the next battle is due to start by itself, and then sends its event.</summary>
sealed class AutoContinueCountdown(float seconds, string dueEvent) : FsmAction
{
    float left;

    public override void OnEnter()
    {
        left = seconds;
        if (BattleFlow.GoesOnByItself)
            OnUpdate();
        else
            Finish();
    }

    public override void OnUpdate()
    {
        Owner.Require<ObjectReference>().Format("txtCountdown", (int)MathF.Ceiling(left));
        if ((left -= Clock.UnscaledDeltaTime) <= 0)
            Fsm.SendEvent(dueEvent);
    }
}
