namespace Project;

/// <summary>The boss of the week: its page, the sweep, the boards, the store, the rank rewards and the rules.</summary>
public sealed class WorldBossViews : Kit
{
    const string NoPlayLeft = "none";
    const float BossScale = 60;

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
                    .Grow(),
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
                                .Size(420, 170),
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
                                        .Size(250, 150),
                                    AlertDot("imgSweepHint").OuterKey("imgSweepHint").At(Anchor.TopRight, 4, 4)
                                ),
                                Pill(Caption(Text.Boss.LastBattle).Muted(), Caption("txtDamageValue"))
                                    .Padding(12, 2)
                                    .Key("layout")
                            )
                            .Spacing(6)
                            .Scope("orDamage")
                    )
                    .Spacing(20)
                    .AlignItems(Align.End)
            )
            .Backdrop(Stack(Scenery(Tone.Red).Cover(), Stack().Cover().Scope("Background")))
            .Wallet(Balance(Currency.TOOTH), Balance(Currency.GEM))
            .Flow(
                State("Load").Do<CheckGetWorldBossCooldown>(then: "Fetch", failed: "Check"),
                State("Fetch").Do<GetWorldBossInfo>(then: "Show", failed: Close, others: ["Resting"]),
                State("Check").Do<IsWorldBossActivate>(then: "Show", failed: "Resting"),
                State("Resting").Do<SetWorldBossInfo>(Self).Then(Notice(Text.Boss.Settling, Close)),
                State("Show").Do<SetWorldBossInfo>(Self, into: ["plays", NoPlayLeft]),
                State("Fight").If(fsm => fsm[NoPlayLeft] is true, Say(Text.Boss.NoPlaysLeft)).Then(Battle(demo: false)),
                State("Demo").Then(Battle(demo: true)),
                State("Sweep")
                    .If(fsm => fsm[NoPlayLeft] is true, Say(Text.Boss.NoPlaysLeft))
                    .Do<CheckWorldBossSweep>(
                        then: Open(AssetId.UIView.WorldBossSweep, "Load"),
                        failed: Say(Text.Boss.FightFirst)
                    ),
                State("Ranking").Then(Open(AssetId.UIView.WorldBossCurrentRanking)),
                State("Store").Then(Open(AssetId.UIView.WorldBossExchange, "Show")),
                State("Rewards").Then(Open(AssetId.UIView.WorldBossRewards, "Show")),
                State("Help").Then(Open(AssetId.UIView.WorldBossHelp)),
                State("Skills").Then(Open(AssetId.UIView.WorldBossSkillHelp))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Fought);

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
                Card(Icon("trophy", 60), Fact(Caption(Text.Boss.YourPlace), Heading("txtRankValue"))).Grow()
            )
            .Spacing(18);

    [View]
    static View WorldBossSweep() =>
        Popup(
                Text.Boss.Sweep,
                Banner(Tone.Green, Icon("sweep", 170), Body("txtDes", Text.Boss.SweepInfo).Left()),
                Label("txtRemaining", Text.Boss.Challenges),
                Row(
                        IconButton("minus", Do<SubtractWorldBossSweepCount>(Self).Then(View.Home)).Key("btnMinus"),
                        Well(Title("txtAmount")).Width(200),
                        IconButton("plus", Do<AddWorldBossSweepCount>(Self).Then(View.Home)).Key("btnPlus")
                    )
                    .Spacing(24),
                Footer(ClaimButton(Text.Boss.Sweep, "Sweep").Key("btnSweep"))
            )
            .Themed(Tone.Green)
            .Flow(
                State("Load").Do<SetWorldBossSweepInfo>(Self).Then("Show"),
                State("Show"),
                State("Sweep")
                    .Do<SweepWorldBoss>(
                        then: ShowRewards(Close),
                        failed: View.Home,
                        others: [Say(Text.Boss.NoPlaysLeft)]
                    )
            )
            .Sample(database =>
            {
                database.worldBoss.challengeCount = 1;
                database.worldBoss.worldBossDamage[database.worldBoss.eventId] = 48_500;
            });

    [View]
    static View WorldBossCurrentRanking() =>
        Popup(
                Text.Boss.Ranking,
                Caption("txtDuration", Text.Boss.EndsIn).Muted(),
                Tabs("board", [Label(Text.Boss.ThisRound), Label(Text.Boss.BestEver)]),
                List("totalScroller", RankRow().Key("WorldBossRankingCell")).Height(1000).ShownWhen("board", 0),
                List("highestScroller", RankRow().Key("WorldBossHighestCell")).Height(1000).ShownWhen("board", 1),
                EmptyNote("goEmpty", Text.Boss.Nobody),
                RankRow().Scope("MyRanking")
            )
            .Flow(
                State("Enter").Set("board", 0).Then("Show"),
                // The lists follow the tabs only after the frame, and the one in view is the one to fill.
                State("Show")
                    .Fill(
                        (parts, fsm) =>
                        {
                            parts.Show("totalScroller", fsm["board"] is 0);
                            parts.Show("highestScroller", fsm["board"] is 1);
                        }
                    )
                    .Do<SetWorldBossCurrentRanking>(Self)
            )
            .Sample(Fought);

    static Widget RankRow() =>
        Card(
                Stack(
                        Icon("medal_1", 92).Key("bgTop1"),
                        Icon("medal_2", 92).Key("bgTop2"),
                        Icon("medal_3", 92).Key("bgTop3"),
                        Stack(Label("txtOtherRank")).Size(92).Key("bgOther")
                    )
                    .Size(96),
                Portrait(104),
                Column(
                        Label("txtPlayerName").Left().PlayerText(),
                        Row(Icon("sword", 40), Caption("txtDamage")).Spacing(6).Left()
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(UnitHead("imgHeroIcon", 88), Caption("txtHeroLevel")).Spacing(0).Scope("LastUse")
            )
            .Spacing(16);

    [View]
    static View WorldBossExchange() =>
        Popup(Text.Boss.Store, List("scroller", StoreSeat().Key("WorldBossExchangeCell")).Height(1150))
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetWorldBossExchangeInfo>(Self, false),
                State("Exchange")
                    .Set("seat", ClickedName)
                    .If(
                        fsm => !WorldBossStore.CanExchange(Database, (string)fsm["seat"]!),
                        Say(Text.Boss.NotEnoughTeeth)
                    )
                    .Then(Claim<WorldBossStoreExchange>(Var("seat"), 1, then: "Show"))
            )
            .RefreshOn(Notification.CurrencyDataChanged)
            .Sample(Do<GetWorldBossInfo>());

    static Widget StoreSeat() =>
        Card(
                RewardSlot("Reward", 150),
                Column(
                        Caption("txtExchanged", Text.Boss.Exchanged).Muted().Left(),
                        Row(
                                Icon("tooth", 48),
                                Label("txtCurrencyCurrent1").Tint(Palette.Good),
                                Label("txtCurrencyCurrent2").Tint(Palette.Bad),
                                Caption().Says("/").Muted(),
                                Label("txtCurrencyCost")
                            )
                            .Spacing(6)
                            .Key("layoutCurrency")
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                ClaimButton(Label(Text.Boss.Exchange), "Exchange").Key("btnExchange"),
                Tag(Caption(Text.Boss.SoldOut), Tone.Steel).Key("SoldOut"),
                Column(Icon("lock", 56), Caption("txtCondition", Text.Boss.OpensAfter).Wrap().Width(240)).Key("Lock")
            )
            .Spacing(18);

    [View]
    static View WorldBossRewards() =>
        Popup(
                Text.Boss.RankRewards,
                List("scroller", RewardRow().Key("WorldBossRewardsCell")).Height(1000),
                EmptyNote("goEmpty", Text.Boss.NoRewards)
            )
            .Flow(
                State("Show").Do<SetWorldBossRewardsInfo>(Self),
                State("Receive")
                    .Set("reward", ClickedName)
                    .Then(Claim<ReceiveWorldBossRewards>(Var("reward"), then: "Show"))
            )
            .Sample(database =>
                database.worldBoss.rankRewardDatas = [
                    new()
                    {
                        identifier = "1001_1",
                        eventId = "1001",
                        serial = 2,
                        rank = 7,
                        rewardIds = [Sheet.worldboss_rank_reward.Row("4").reward[0]],
                        expireTime = UserDataHelper.ServerSeconds(database) + 3 * 86400,
                    },
                    new()
                    {
                        identifier = "1003_1",
                        eventId = "1003",
                        serial = 1,
                        status = 1,
                        rank = 2,
                        rewardIds = [.. Sheet.worldboss_rank_reward.Row("2").reward],
                    },
                ]
            );

    static Widget RewardRow() =>
        Card(
                Column(
                        Heading("txtTitle", Text.Boss.RoundReward).Left(),
                        Row(Caption(Text.Boss.Place).Muted(), Heading("txtRanking")).Spacing(10).Left(),
                        Caption("txtTimeExpire", Text.Boss.ExpiresIn).Muted().Left()
                    )
                    .AlignItems(Align.Start)
                    .Width(260),
                RewardSlots(3, 110).Grow().Key("Receivable"),
                Stack(
                    ClaimButton(Label(Text.Boss.Collect), "Receive").Key("btnReceive"),
                    Tag(Caption(Text.Boss.Collected), Tone.Green).Key("txtReceived")
                )
            )
            .Spacing(14);

    [View]
    static View WorldBossHelp() =>
        Popup(
                Text.Boss.HowItWorks,
                Body(Text.Boss.RulesText).Left(),
                Section(Label(Text.Boss.RankRewards)),
                Row(Caption(Text.Boss.PlaceBand).Muted().Width(200), Spacer()),
                List("rankScroller", HelpRewardRow().Key("WorldBossHelpRewardCell")).Height(760)
            )
            .Flow(State("Show").Do<SetWorldBossHelpRankRewards>(Self))
            .Sample(_ => { });

    static Widget HelpRewardRow() =>
        Card(
                Stack(Heading("txtTopRank").Tint(Palette.Highlight), Label("txtOtherRank")).Width(200),
                RewardSlots(3, 100).Grow()
            )
            .Spacing(14);

    [View]
    static View WorldBossSkillHelp() =>
        Popup("txtTitle", Scroll(SkillRow().Template("WorldBossSkillHelpCell")).Height(1000).Key("scrollContent"))
            .Flow(State("Show").Do<SetWorldBossSkillHelpInfo>(Self))
            .Sample(Do<GetWorldBossInfo>());

    static Widget SkillRow() =>
        Card(
                Picture("imgSkillIcon", 120),
                Column(Label("txtSkillName").Left(), Body("txtSkillInfo").Muted().Left())
                    .AlignItems(Align.Start)
                    .Spacing(4)
                    .Grow()
            )
            .Spacing(18);

    /// <summary>Pictures a round in which the player and a few others have fought the boss.</summary>
    static void Fought(Database database)
    {
        var boss = database.worldBoss;
        (string Name, string Guild, string Avatar, string Hero, long Damage)[] others =
        [
            ("Marigold", "INK", "120103", "200301", 2_460_000),
            ("Tobias Quint", "", "120105", "200205", 1_380_500),
            ("Wren", "INK", "120102", "200104", 912_000),
            ("Old Saltbeard", "MAP", "120104", "200302", 455_250),
        ];
        var rows = others
            .Select(
                (other, index) =>
                    new WorldBoss.RankData
                    {
                        id = $"sample{index}",
                        name = other.Name,
                        guildShort = other.Guild,
                        avatar = other.Avatar,
                        heroId = other.Hero,
                        heroLevel = 12 - index,
                        value = other.Damage,
                        rank = index + 1 + (index > 2 ? 1 : 0),
                    }
            )
            .ToList();
        boss.selfRank = new()
        {
            id = database.account.playFabId,
            name = database.account.name,
            avatar = database.account.avatar,
            value = 612_400,
            rank = 4,
            heroId = "200101",
            heroLevel = 9,
        };
        rows.Insert(3, boss.selfRank);
        boss.topRanks = [.. rows];
        boss.highestRanks = [.. rows.Take(3)];
        boss.challengeCount = 1;
        boss.worldBossDamage[boss.eventId] = 306_200;
        // Read just now, so that the page does not ask again.
        boss.checkCooldownTimestamp = Clock.UtcNow;
        boss.rankRewardDatas =
        [
            new()
            {
                identifier = "1003_1",
                serial = 1,
                rank = 5,
                rewardIds = ["-1"],
            },
        ];
    }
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
