/*
 * Lays out the boss's popups for the boards, the store, the rank rewards, the rules and the
 * skills. Each view joins a tree of widgets with a flow whose Show state runs a Set action to fill
 * it, and with a sample that supplies data to picture it. The actions find lists, cells and texts
 * by the names given here, so a name has to change on both sides at once. A press leads to a named
 * state, which keeps ClickedName in a variable, hands it to a request and comes back to Show, so
 * that the view is filled again.
 */
namespace Project;

// The boards, the store, the rank rewards and the rules of the boss, and a round to picture them with.
public sealed partial class WorldBossViews
{
    /// <summary>
    /// The two lists share a row layout but have cell names of their own, matching those in
    /// SetWorldBossCurrentRanking.Boards. That action skips a list that is not active, so only the
    /// chosen tab is filled, and "goEmpty" speaks for that tab alone. A pressed row without a name
    /// goes straight back to Show, and so does a failed look-up of the player.
    /// </summary>
    [View]
    static View WorldBossCurrentRanking() =>
        Popup(
                Text.Boss.Ranking,
                Caption("txtDuration", Text.Boss.EndsIn).Muted(),
                Tabs("board", [Label(Text.Boss.ThisRound), Label(Text.Boss.BestEver)]),
                List("totalScroller", RankRow().Key("WorldBossRankingCell")).Height(1000).ShownWhen("board", 0),
                List("highestScroller", RankRow().Key("WorldBossHighestCell")).Height(1000).ShownWhen("board", 1),
                EmptyNote("goEmpty", Text.Boss.Nobody),
                RankRow(pressable: false).Scope("MyRanking")
            )
            .Flow(
                State("Enter").Set("board", 0).Then("Show"),
                // The lists follow the tabs only after the frame, and the one in view is the one to fill.
                State("Show")
                    .Fill(
                        (parts, fsm) =>
                        {
                            // The comparison needs a number to be there: a variable not yet set
                            // matches neither 0 nor 1, and both lists would be hidden. That is why
                            // Enter sets the board to 0 before going on to Show.
                            parts.Show("totalScroller", fsm["board"] is 0);
                            parts.Show("highestScroller", fsm["board"] is 1);
                        }
                    )
                    .Do<SetWorldBossCurrentRanking>(Self),
                // The name of the row pressed is its player's id.
                State("Profile")
                    .Set("player", ClickedName)
                    .If(fsm => fsm["player"] is not string { Length: > 0 }, "Show")
                    .Then(
                        Do<GetUserDataById>(
                            Var("player"),
                            then: Open(AssetId.UIView.OtherPlayerInfo, "Show"),
                            failed: "Show"
                        )
                    )
            )
            .Sample(Fought());

    /// <summary>A place on the board; pressing another player's shows his card.</summary>
    internal static Widget RankRow(bool pressable = true) =>
        PlayerRow(
                pressable,
                Stack(
                        Icon("medal_1", 92).Key("bgTop1"),
                        Icon("medal_2", 92).Key("bgTop2"),
                        Icon("medal_3", 92).Key("bgTop3"),
                        Stack(Label("txtOtherRank")).Size(92).Key("bgOther")
                    )
                    .Size(96),
                FramedRowPortrait(),
                Column(
                        Label("txtPlayerName").Left().PlayerText(),
                        Row(Icon("sword", 40), Caption("txtDamage")).Spacing(6).Left()
                    )
                    .AlignItems(Align.Start)
                    .Grow(),
                Column(UnitHead("imgHeroIcon", 88), Caption("txtHeroLevel")).Spacing(0).Scope("LastUse")
            )
            .Spacing(16);

    /// <summary>
    /// A pressable row sends "Profile", so a flow that uses one needs a state of that name. The
    /// player's own row under the boards is made without it and opens no card.
    /// </summary>
    static Widget PlayerRow(bool pressable, params Widget?[] content) =>
        pressable ? Card(content).OnClick("Profile") : Card(content);

    /// <summary>
    /// A press first asks CanExchange and says so when teeth are short, without calling the server;
    /// otherwise it claims one piece of that seat. The false given to SetWorldBossExchangeInfo is
    /// its "from the start" input, so the list keeps its place when it is filled again after an
    /// exchange or a change of currency.
    /// </summary>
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

    /// <summary>
    /// One row serves every state of a seat, so the button, the sold-out tag and the lock are all
    /// laid out here. A seat is sold out once the exchanged count reaches purchase_limit, and
    /// locked until the player's level is above stage_open: with stage_open 30 it opens at level
    /// 31.
    /// </summary>
    static Widget StoreSeat() =>
        Card(
                RewardSlot("Reward", 150),
                Column(
                        Label("txtName").Left(),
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

    /// <summary>
    /// Receive hands the name of the pressed row to ReceiveWorldBossRewards as the key of the
    /// reward, so a row has to be named by its reward's identifier. Going back to Show fills the
    /// list from the array that the answer may have replaced.
    /// </summary>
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
                        // These go into the record without passing ReadRewards, so the order,
                        // newest serial first, is kept by hand: 2, then 1. The first sets no
                        // status and runs out in 3 * 86400 = 259,200 seconds, which is three days;
                        // the second has status 1, which HasTip does not count as waiting.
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

    /// <summary>
    /// The button and the collected tag are stacked in one place, so swapping one for the other
    /// does not shift the rest of the row.
    /// </summary>
    static Widget RewardRow() =>
        Card(
                Column(
                        Heading("txtTitle", Text.Boss.RoundReward).Left(),
                        Row(Caption(Text.Boss.Place).Muted(), Heading("txtRanking")).Spacing(10).Left(),
                        Caption("txtTimeExpire", Text.Boss.ExpiresIn).Muted().Left()
                    )
                    .AlignItems(Align.Start)
                    .Width(310),
                RewardSlots(3, 110).Grow().Key("Receivable"),
                Stack(
                    ClaimButton(Label(Text.Boss.Collect), "Receive").Key("btnReceive"),
                    Tag(Caption(Text.Boss.Collected), Tone.Green).Key("txtReceived")
                )
            )
            .Spacing(14);

    /// <summary>
    /// The rows come from the reward sheet and not from the player's record, so the sample has
    /// nothing to prepare.
    /// </summary>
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

    /// <summary>
    /// The width of 200 equals that of the caption above the list in WorldBossHelp, which keeps the
    /// places lined up under it; change both together. The heading and the plain label share that
    /// space.
    /// </summary>
    static Widget HelpRewardRow() =>
        Card(
                Stack(Heading("txtTopRank").Tint(Palette.Highlight).Outlined(), Label("txtOtherRank")).Width(200),
                RewardSlots(3, 100).Grow().Justify(Align.End)
            )
            .Spacing(14)
            // The list measures its row while the rewards are hidden: the row is as tall as they make it.
            .Height(150);

    /// <summary>
    /// SetWorldBossSkillHelpInfo copies the template once for each skill, so the popup grows with
    /// them up to a height of 1000 and scrolls beyond that. The action does nothing until a boss is
    /// known, title included, so the sample reads the schedule from the server first.
    /// </summary>
    [View]
    static View WorldBossSkillHelp() =>
        Popup("txtTitle", Scroll(SkillRow().Template("WorldBossSkillHelpCell")).Max(height: 1000).Key("scrollContent"))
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

    /// <summary>
    /// Pictures a round in which the player has fought the boss: as the server's boards stand, where others have
    /// fought it, and otherwise with a few others who have.
    /// </summary>
    static FsmState Fought()
    {
        // The same step follows success and failure, so the picture is filled even when the server
        // can't be reached.
        var invent = Step.Run(_ => FoughtAmongOthers(Database.Current));
        return Do<GetWorldBossInfo>(then: invent, failed: invent);
    }

    static void FoughtAmongOthers(Database database)
    {
        var boss = database.worldBoss;
        // One other player on the server's board is enough to leave everything as it was read. An
        // empty board, or one with only the player on it, is filled below.
        if (boss.topRanks.Any(rank => rank.id != database.account.playFabId))
            return;
        (string Name, string Guild, string Avatar, string Frame, string Hero, long Damage)[] others =
        [
            ("Marigold", "INK", "120103", "260104", "200301", 2_460_000),
            ("Tobias Quint", "", "120105", "250103", "200205", 1_380_500),
            ("Wren", "INK", "120102", "", "200104", 912_000),
            ("Old Saltbeard", "MAP", "120104", "250109", "200302", 455_250),
        ];
        // The places skip 4, which is left for the player: indexes 0 to 3 give 1, 2, 3 and 5. The
        // hero levels fall from 12 to 9.
        var rows = others
            .Select(
                (other, index) =>
                    new WorldBoss.RankData
                    {
                        id = $"sample{index}",
                        name = other.Name,
                        guildShort = other.Guild,
                        avatar = other.Avatar,
                        avatarFrame = other.Frame,
                        heroId = other.Hero,
                        heroLevel = 12 - index,
                        value = other.Damage,
                        rank = index + 1 + (index > 2 ? 1 : 0),
                    }
            )
            .ToList();
        // The damage has to lie between the third and the last of the others, 912,000 and 455,250,
        // for place 4 to be true to the order of the board.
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
        // Index 3 is the fourth row, matching the rank above. The row has the same id as selfRank,
        // so Felled counts the player once.
        rows.Insert(3, boss.selfRank);
        // Set directly, without RememberDamage; Felled then finds nothing remembered for these ids
        // and goes by the rows' own values.
        boss.topRanks = [.. rows];
        // The first three only, so the player is missing from this tab and the two boards look
        // different.
        boss.highestRanks = [.. rows.Take(3)];
        boss.challengeCount = 1;
        // Stored under the boss that is out, where LatestDamage looks for the amount a sweep
        // repeats.
        boss.worldBossDamage[boss.eventId] = 306_200;
        // Read just now, so that the page does not ask again.
        boss.checkCooldownTimestamp = Clock.UtcNow;
        // Replaces whatever rewards were read with a single one. Its status is not set, and HasTip
        // takes 0 for a reward that waits.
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
