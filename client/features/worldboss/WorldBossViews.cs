namespace Project;

/// <summary>The boss of the week: its page, the sweep, the boards, the store, the rank rewards and the rules.</summary>
public sealed partial class WorldBossViews : Kit
{
    const string NoPlayLeft = "none";
    const string Settling = "settling";
    const float BossScale = 60;
    const float RoarSeconds = 1.2f;
    const float ShakeDepth = 14;
    const float ShakeSeconds = 0.08f;

    static Database Database => Database.Current;

    [View]
    static View WorldBossMain() =>
        Page(
                Label("txtTitle"),
                Row(
                        Ribbon(Label("txtRound", Text.Boss.Round), Tone.Red).Width(360),
                        Spacer(),
                        Pill(Icon("clock", 52), Caption("txtDuration", Text.Boss.EndsIn)).Padding(18, 6)
                    )
                    .Spacing(12),
                Stack(
                        Glow(900, Palette.Highlight).Opacity(0.35f).At(Anchor.Center, 0, 60),
                        Stage("Character", BossScale).Size(900, 760).At(Anchor.Bottom, 0, -10)
                    )
                    .Grow()
                    .OnTap("Roar")
                    .Key("goBoss"),
                Health(),
                Standing(),
                Row(
                        IconButton("trophy", "Ranking", Label(Text.Boss.Ranking)).Key("btnRanking"),
                        IconButton("shop", "Store", Label(Text.Boss.Store)).Key("btnStore"),
                        Stack(
                                IconButton("gift", "Rewards", Label(Text.Boss.Rewards)),
                                AlertDot("btnRewardHint").At(Anchor.TopRight, 4, 4)
                            )
                            .Key("btnReward"),
                        IconButton("book", "Help", Label(Text.Boss.Rules)).Key("btnHelp"),
                        IconButton("skull", "Skills", Label(Text.Boss.Skills)).Key("btnSkills")
                    )
                    .Spacing(44)
                    .Padding(new Insets(0, 10, 0, 40)),
                Row(
                        Button(
                                Column(
                                        Label(Text.Boss.Practice),
                                        Row(Icon("gem", 44), Label("txtDemoCost")).Spacing(6).Key("WithCost"),
                                        Caption(Text.Boss.Free).Key("WithoutCost")
                                    )
                                    .Spacing(0),
                                "Demo"
                            )
                            .Size(250, 150),
                        Stack(
                            PrimaryButton(
                                    Column(
                                            Row(Icon("sword", 70), Title(Text.Boss.Fight).FontSize(52)).Spacing(8),
                                            Caption("txtRemain", Text.Boss.Challenges)
                                        )
                                        .Spacing(0),
                                    "Fight"
                                )
                                .Size(420, 170)
                                .Key("orFight"),
                            AlertDot("imgBattleHint").At(Anchor.TopRight, 6, 6)
                        ),
                        Column(
                                Stack(
                                    ClaimButton(
                                            Column(
                                                    Row(Icon("sweep", 56), Label(Text.Boss.Sweep)).Spacing(6),
                                                    Caption("txtSweepRemain", Text.Boss.SweepLeft)
                                                        .OuterKey("txtSweepRemain")
                                                )
                                                .Spacing(0),
                                            "Sweep"
                                        )
                                        .Size(250, 150)
                                        .OuterKey("orSweep"),
                                    AlertDot("imgSweepHint").OuterKey("imgSweepHint").At(Anchor.TopRight, 4, 4)
                                ),
                                // As wide as the sweep above it, so that it reaches over no other button.
                                // The figure below its name, so that both keep their size in every language.
                                Pill(
                                        Column(Caption(Text.Boss.LastBattle).Muted(), Caption("txtDamageValue"))
                                            .Spacing(-6)
                                    )
                                    .Padding(12, 4)
                                    .Size(250, 84)
                                    .Key("layout")
                            )
                            .Spacing(6)
                            .Scope("orDamage")
                    )
                    .Spacing(20)
                    .AlignItems(Align.End)
            )
            .Backdrop(Stack(Scenery(Tone.Red).Cover(), Stack().Cover().Scope("Background")))
            .Wallet(
                Counter(ItemIcon(Currency.TOOTH), Label("txtTooth"), width: 200).Key("goTooth"),
                Balance(Currency.GEM)
            )
            .Flow(
                State("Load").Do<CheckGetWorldBossCooldown>(then: "Fetch", failed: "Check"),
                State("Fetch")
                    .Do<GetWorldBossInfo>(
                        then: "Teeth",
                        failed: Close,
                        on: [(GetWorldBossInfo.InMaintenance, "Resting")]
                    ),
                State("Check").Do<IsWorldBossActivate>(then: "Teeth", failed: "Resting"),
                State("Teeth").Then(Teeth("Show")),
                State("Resting")
                    .Run(fsm => fsm[Settling] = true)
                    .Do<SetWorldBossInfo>(Self)
                    .Then(Teeth(Notice(Text.Boss.Settling, Close))),
                State("Show").Do<SetWorldBossInfo>(Self, into: ["plays", NoPlayLeft]),
                State("Fight")
                    .Do<ButtonChallengeAnalytics>()
                    .If(fsm => fsm[NoPlayLeft] is true, NoPlays())
                    .Then(Battle(demo: false)),
                State("Demo").Then(Battle(demo: true)),
                State("Sweep")
                    .If(fsm => fsm[NoPlayLeft] is true, Say(UntilDayTurns(Text.Boss.NoPlaysLeft)))
                    .Do<CheckWorldBossSweep>(
                        then: Open(AssetId.UIView.WorldBossSweep, "Load"),
                        failed: Say(Text.Boss.FightFirst)
                    ),
                State("Ranking").Then(Open(AssetId.UIView.WorldBossCurrentRanking)),
                State("Store").Then(Open(AssetId.UIView.WorldBossExchange, "Show")),
                State("Rewards").Then(Open(AssetId.UIView.WorldBossRewards, "Show")),
                State("Help").Then(Open(AssetId.UIView.WorldBossHelp)),
                State("Skills").Then(Open(AssetId.UIView.WorldBossSkillHelp)),
                // A tap on the boss has it strike at the air, which shakes the page, and then stand waiting again.
                State("Roar")
                    .Do<SetCharacterPlayerMotion>(Part("Character"), CharacterMotion.Attack)
                    .Do<OffsetUIView>(true, FsmArg.Of(new Vector2(0, -ShakeDepth)))
                    .Wait(ShakeSeconds)
                    .Then(
                        Step.Do<OffsetUIView>(true, FsmArg.Of(Vector2.Zero))
                            .Wait(RoarSeconds)
                            .Then(Step.Do<SetCharacterPlayerMotion>(Part("Character"), CharacterMotion.Idle))
                    )
            )
            .When(Notification.CurrencyDataChanged, "Teeth")
            // How long the boss has left, written as every countdown is. A round that ends under the player's eyes
            // goes on to be settled, and the page says so and lets him go, as it does when he comes in then: the
            // countdown has turned to the next round's while the page still shows the boss and the boards of this one.
            .Every(
                1,
                Step.Format(
                        "txtDuration",
                        Read(database => UI.Countdown.Format(WorldBossHelper.GetEventTimeLeft(database)))
                    )
                    .Run(FollowTeeth)
                    .Run(fsm =>
                    {
                        if (
                            fsm.Node.Require<Fsm>()[Settling] is not true
                            && WorldBossHelper.CheckStatus(Database) == WorldBoss.Status.Maintenance
                        )
                            fsm.Node.Require<ViewWiring>().Post("Resting", fsm.Node);
                    })
            )
            .Sample(Fought());

    /// <summary>Teeth that a fight or a sweep brought are counted up from what the player held before.</summary>
    static FsmState Teeth(FsmTarget then) =>
        Do<GetTooth>(
            Self,
            then: Step.Sound(UISound.Coin).Run(fsm => CountTeeth(fsm, from: fsm["teethBefore"])).Then(then),
            failed: Step.Run(fsm => CountTeeth(fsm, from: null)).Then(then),
            into: ["teethBefore", "teeth"]
        );

    /// <summary>
    /// Teeth spent in the store, which opens over the page, leave the page's count behind while its flow waits for the
    /// store: they are counted down as the store's list prices them. A gain is left to <see cref="Teeth"/>, which counts
    /// it up from what the player held before.
    /// </summary>
    static void FollowTeeth(Fsm fsm)
    {
        var number = fsm.Node.Require<ObjectReference>().Part("txtTooth").GetOrAdd<RollingNumber>();
        var held = UserDataHelper.GetCurrencyByItemId(Currency.TOOTH, Database.Current);
        var gaining = Database.Current.currency.addedCurrencies.GetValueOrDefault(Currency.TOOTH) > 0;
        if (number.Target is { } shown && shown != held && !gaining)
            number.RollTo(held);
    }

    static void CountTeeth(Fsm fsm, object? from)
    {
        var number = fsm.Node.Require<ObjectReference>().Part("txtTooth").GetOrAdd<RollingNumber>();
        if (from is long before)
            number.Show(before);
        number.RollTo((long)fsm["teeth"]!);
    }

    /// <summary>The count of challenges on the button flashes as the player is told that none is left.</summary>
    static FsmState NoPlays()
    {
        const float FlashSeconds = 0.18f;
        var count = Part("txtRemain");
        return Step.Run(fsm => fsm[CountColour] ??= ((Node)count.Read(fsm)!).Require<Label>().Color)
            .Do<TweenTextMeshProUGUIColor>(
                count,
                Palette.Bad,
                FlashSeconds,
                false,
                then: Do<TweenTextMeshProUGUIColor>(count, Var(CountColour), FlashSeconds * 2, true)
                    .Then(Say(UntilDayTurns(Text.Boss.NoPlaysLeft)))
            );
    }

    const string CountColour = "countColour";

    /// <summary>The boss must still be open when the player sets out; it is asked again when the battle starts.</summary>
    static FsmState Battle(bool demo) =>
        Do<IsWorldBossActivate>(
            then: Step.Run(_ => Database.battle.isWorldBossDemoPlay = demo)
                .Then(EnterBattle(BattlePlans.WorldBossFight)),
            failed: Notice(Text.Boss.Settling, "Show")
        );

    static Widget Health() =>
        Card(
                Tone.Night,
                Icon("heart", 64),
                Column(
                        Row(Label(Text.Boss.Health).Left().Grow(), Label("txtHPPercent")).Spacing(12),
                        Bar("imgHPBar", tone: Tone.Red, height: 46)
                    )
                    .Spacing(6)
                    .Grow()
            )
            .Spacing(18);

    static Widget Standing() =>
        Row(
                Card(Icon("sword", 60), Fact(Caption(Text.Boss.YourDamage), Heading("txtDamageValue"))).Grow(),
                // As wide as it needs: the damage beside it is the longer figure.
                Card(Icon("trophy", 60), Fact(Caption(Text.Boss.YourPlace), Heading("txtRankValue")))
            )
            .Spacing(18);

    [View]
    static View WorldBossSweep() =>
        Popup(
                Text.Boss.Sweep,
                Banner(Tone.Green, Icon("sweep", 170), Body("txtDes", Text.Boss.SweepInfo).Left()),
                Label("txtRemaining", Text.Boss.Challenges),
                AmountStepper(
                    Do<SubtractWorldBossSweepCount>(Self).Then(View.Home),
                    Do<AddWorldBossSweepCount>(Self).Then(View.Home)
                ),
                Footer(ClaimButton(Text.Boss.Sweep, "Sweep").Key("btnSweep"))
            )
            .Themed(Tone.Green)
            .Flow(
                State("Load").Do<SetWorldBossSweepInfo>(Self).Then("Show"),
                State("Show"),
                State("Sweep")
                    // A sweep can bring the boss's packages into the shop, which its pages and offers show.
                    .Do<SweepWorldBoss>(
                        then: Step.Raise(Notification.ShopChanged).Then(ShowRewards(Close)),
                        failed: View.Home,
                        on: [(SweepWorldBoss.NothingChosen, Say(UntilDayTurns(Text.Boss.NoPlaysLeft)))]
                    )
            )
            .Sample(database =>
            {
                database.worldBoss.challengeCount = 1;
                database.worldBoss.worldBossDamage[database.worldBoss.eventId] = 48_500;
            });
}

/// <summary>What the store allows a player to take just now.</summary>
public static class WorldBossStore
{
    public static bool CanExchange(Database database, string seat) =>
        Sheet.worldboss_store.rows.GetValueOrDefault(seat) is { } row
        && WorldBossHelper.ExchangeMax(
            row,
            database.worldBoss.storeExchangeds.GetValueOrDefault(seat),
            UserDataHelper.GetCurrencyByItemId(Currency.TOOTH, database)
        ) > 0;
}
