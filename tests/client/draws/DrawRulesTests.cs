using System.Text.RegularExpressions;
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

public sealed class DrawRulesTests : ViewTest
{
    [Theory]
    [InlineData(0.5f, 100, 1)]
    [InlineData(60, 100, 2)]
    [InlineData(60.5f, 200, 3)]
    [InlineData(3600, 6000, 120)]
    [InlineData(-30, 0, -1)]
    [InlineData(-90, -100, -3)]
    public void A_box_costs_a_hundred_coins_a_started_minute_and_a_gem_a_started_half_minute(
        float secondsLeft,
        int coins,
        int gems
    )
    {
        Assert.Equal(coins, BoxHelper.CoinCost(secondsLeft));
        Assert.Equal(gems, BoxHelper.GemCost(secondsLeft));
    }

    [Theory]
    [InlineData("#", new string[0], new string[0], "", "")]
    [InlineData("aab", new[] { "2001", "2001", "2002" }, new string[0], "2002", "")]
    [InlineData("aB", new[] { "2001" }, new[] { "2014" }, "", "2014")]
    public void The_waiting_line_is_read_letter_by_letter_and_its_newest_box_marked(
        string line,
        string[] troops,
        string[] heroes,
        string newTroop,
        string newHero
    )
    {
        var box = Database.box;
        box.troopBoxes = ["2001"];
        BoxHelper.Parse(new JsonMap { [Box.INACTIVE_BOX] = line }, Database);
        Assert.Equal(troops, box.troopBoxes);
        Assert.Equal(heroes, box.heroBoxes);
        Assert.Equal((newTroop, newHero), (box.newTroopBox, box.newHeroBox));
    }

    [Fact]
    public void A_slot_changes_alone_when_the_answer_carries_no_line()
    {
        Database.box.troopBoxes = ["2002"];
        BoxHelper.Parse(new JsonMap { [Box.BOX_TROOP] = """{"id":"2003","time":99}""" }, Database);
        Assert.Equal(("2003", 99L), (Database.box.boxTroop.id, Database.box.boxTroop.time));
        Assert.Equal(["2002"], Database.box.troopBoxes);
    }

    [Theory]
    [InlineData("1", false, 3, false, 30, 9000)]
    [InlineData("1", false, 3, true, 30, 8100)]
    [InlineData("1", true, 3, false, 1, 300)]
    [InlineData("3", false, 3, false, 10, 200)]
    public void The_ten_draw_grows_with_its_multiplier_and_VIP_takes_a_tenth_off(
        string pool,
        bool isOne,
        int multiplier,
        bool vip,
        int cards,
        int cost
    )
    {
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, multiplier);
        if (vip)
            Database.subscriptions.data = [new() { id = "3001", expireTime = long.MaxValue / 2 }];
        RecruitCampHelper.GetPoolCurrencyInfo(
            card_draw.Row(pool),
            isOne,
            Database,
            out var count,
            out _,
            out var price
        );
        Assert.Equal((cards, cost), (count, price));
    }

    [Theory]
    [InlineData(false, 10, true)]
    [InlineData(false, 9, false)]
    [InlineData(true, 1, true)]
    public void Recruit_scrolls_in_the_bag_pay_for_a_draw_of_as_many_cards(bool isOne, int scrolls, bool paidInScrolls)
    {
        Preferences.SetInt(RecruitCampHelper.MULTIPLIER, 1);
        var row = card_draw.Row(RecruitCampHelper.StandardPool);
        Database.inventory.items.Add(new() { id = row.substitute, count = scrolls });
        Database.currency.currencies[Currency.GEM] = 0;

        RecruitCampHelper.GetPoolCurrencyInfo(row, isOne, Database, out var cards, out var currency, out var price);

        if (paidInScrolls)
            Assert.Equal((row.substitute, cards), (currency, price));
        else
            Assert.Equal(Currency.GEM, currency);
        Assert.Equal(paidInScrolls, RecruitCampHelper.CanAfford(row, isOne, Database));
    }

    [Theory]
    [InlineData(3, 30)]
    [InlineData(10, 100)]
    public void The_troop_pool_is_priced_by_the_card(int tens, int cards)
    {
        Preferences.SetInt(RecruitCampHelper.TROOP_MULTIPLIER, tens);
        var row = card_draw.Row(RecruitCampHelper.TroopPool);
        RecruitCampHelper.GetPoolCurrencyInfo(row, false, Database, out var count, out var currency, out var price);
        Assert.Equal((cards, Currency.COIN, row.currency_cost_2 / 30 * cards), (count, currency, price));
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void A_wheel_chest_opens_by_the_spins_of_the_day_not_by_points(int spinsUsed, bool claimable)
    {
        var row = wheel.Row("2001");
        var record = new WheelOfFortune
        {
            id = row.id,
            dailyLimit = row.daily_limit - spinsUsed,
            exp = 1000,
            received = [row.point_reward[0]],
        };
        Assert.Equal(claimable, WheelOfFortuneHelper.HasUnclaimedWheelOfFortuneRewards(record, Database));
        Assert.False(WheelOfFortuneHelper.HasUnclaimedWheelOfFortuneRewards(new WheelOfFortune(), Database));
    }

    [Fact]
    public void Each_festival_chest_opens_the_picker_of_its_prizes_and_a_plain_one_none()
    {
        var row = wheel.Row("3001");
        Assert.Equal(
            [
                AssetId.UIView.WheelPointChooseStarGem,
                AssetId.UIView.WheelPointChooseFruit,
                null,
                AssetId.UIView.WheelPointChooseTroop,
                AssetId.UIView.WheelPointChooseHero,
            ],
            row.point_reward.Select(WheelOfFortuneHelper.PickerOf)
        );
    }

    [Fact]
    public void A_farm_never_fetched_has_no_fields_and_nothing_waiting()
    {
        Assert.False(FruitFarmHelper.HasFields(Database));
        Assert.Equal(long.MaxValue, FruitFarmHelper.GetEarliestNextTime(Database));
        Assert.False(FruitFarmHelper.HasCompletedUpgrade(Database));
        Assert.False(FruitFarmHelper.HasUnclaimedRewards(Database));
    }

    [Theory]
    [InlineData(1, "Take one card for free. The others can then be had for gems.", "Take your free card first.")]
    [InlineData(2, "Take one card from each row for free.", "Take your free card from every row first.")]
    public void The_lucky_deck_speaks_of_rows_only_when_it_deals_more_than_one(int rows, string help, string refusal)
    {
        Database.gacha.luckyDrawCards =
        [
            .. troop
                .All.Take(rows * SetEnterLuckyDraw.CardsPerRow)
                .Select(row => new Gacha.LuckyDrawCard { id = row.id, level = 1 }),
        ];
        Push(AssetId.UIView.BattleLuckyDraw);
        Assert.StartsWith(help, Driver.TextOf("txtHelp"));

        Driver.Click("btnDone");
        Driver.WaitFor(refusal);
    }

    /// <summary>
    /// A deal spends only the full meters it pays for, so the window says what stays on the meter; recruits made while
    /// the deck waits can fill it past the top, and then it says that another deck follows, never a count over full.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 22)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void The_lucky_deck_says_what_luck_it_left_on_the_meter(int fullMeters, int more)
    {
        Owe(0, dealt: true);
        var max = BattleDrawState.Of(Database).MaxLuck;
        var luck = Database.gacha.drawTroopLuckyValue = fullMeters * max + more;
        Push(AssetId.UIView.BattleLuckyDraw);

        var said =
            luck == 0 ? null
            : fullMeters > 0 ? Loc.Get(Text.Formations.LuckFilledAgain)
            : Loc.Format(Text.Formations.LuckCarriedOver, luck, max);
        string[] lines =
        [
            Loc.Get(Text.Formations.LuckFilledAgain),
            Loc.Format(Text.Formations.LuckCarriedOver, luck, max),
        ];
        Assert.Equal(said is null ? [] : [said], lines.Where(line => Driver.Texts.Any(text => text.Contains(line))));
        var counts = Driver.Texts.SelectMany(text => Regex.Matches(text, $@"(\d+)/{max}\b")).Select(m => m.Groups[1]);
        Assert.DoesNotContain(counts, count => int.Parse(count.Value) > max);
    }

    /// <summary>The luck left over is news of its own, on a line of its own below the deck's level, in every language.</summary>
    [Theory]
    [InlineData(Localization.en_US, 22)]
    [InlineData(Localization.ja_JP, 22)]
    [InlineData(Localization.zh_CN, 22)]
    [InlineData(Localization.zh_TW, 22)]
    [InlineData(Localization.en_US, 45)]
    [InlineData(Localization.ja_JP, 45)]
    [InlineData(Localization.zh_CN, 45)]
    [InlineData(Localization.zh_TW, 45)]
    public void The_luck_left_on_the_meter_stands_on_a_line_of_its_own(Localization language, int luck) =>
        InLanguage(
            language,
            () =>
            {
                Owe(luck, dealt: true);
                Push(AssetId.UIView.BattleLuckyDraw);

                var max = BattleDrawState.Of(Database).MaxLuck;
                var level = Loc.Format(Text.Formations.LuckyDeckLevel, 0);
                var left =
                    luck >= max
                        ? Loc.Get(Text.Formations.LuckFilledAgain)
                        : Loc.Format(Text.Formations.LuckCarriedOver, luck, max);
                Assert.Contains($"{level}\n{left}", Driver.Texts);
                Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtLevel"));
            }
        );

    [Theory]
    // Past the newcomer's stages the recruits keep their prices, whether a deck is due or waits.
    [InlineData(50, 30, false, CheckBattleDrawCard.RegularDraw)]
    // A full meter deals no deck beside the one that waits, and the recruits go on.
    [InlineData(50, 30, true, CheckBattleDrawCard.RegularDraw)]
    [InlineData(50, 5, true, CheckBattleDrawCard.RegularDraw)]
    [InlineData(50, 5, false, CheckBattleDrawCard.RegularDraw)]
    // A newcomer recruits without the pools' window, where the deck's own button is: his deck comes back first.
    [InlineData(7, 5, true, CheckBattleDrawCard.DeckWaiting)]
    [InlineData(7, 5, false, CheckBattleDrawCard.NewcomersDraw)]
    [InlineData(7, 1000, false, CheckBattleDrawCard.LuckFull)]
    public void A_deck_put_away_waits_beside_the_recruits_unless_a_newcomer_recruits(
        int stage,
        int luck,
        bool dealt,
        int expected
    )
    {
        Owe(luck, dealt, stage);
        Database.currency.currencies[Currency.COIN] = 1_000_000;
        Database.gacha.battleDrawCount = 100;

        var flow = Run(
            Do<CheckBattleDrawCard>(
                on: [.. Enumerable.Range(0, 5).Select(index => (index, (FsmTarget)State($"{index}")))]
            )
        );

        Assert.Equal($"{expected}", flow.ActiveState?.Name);
    }

    /// <summary>
    /// The meter counts the luck that the server holds; a deck that a full meter dealt has spent it, so while the deck
    /// still gives a free card, as after a restart, the meter says that it is ready instead of counting on, and its bar
    /// stands full with the word.
    /// </summary>
    [Fact]
    public void The_luck_meter_follows_the_count_and_the_pools_offer_what_it_allows()
    {
        Owe(5, dealt: true);
        Database.battle.formations = [new()];
        Push(AssetId.UIView.BattleSelectTroopPool);
        var max = BattleDrawState.Of(Database).MaxLuck;
        Assert.Equal("Ready!", Driver.TextOf("txtLucky"));
        Assert.Equal(1, Fill());
        Assert.True(Driver.Shows("btnDrawTen") && Driver.Shows("btnDeck"));

        // The free card taken, the meter counts towards the next deck.
        foreach (var card in Database.gacha.luckyDrawCards)
            card.status = 1;
        Driver.Step();
        Assert.Equal($"5/{max}", Driver.TextOf("txtLucky"));
        Assert.Equal(5f / max, Fill(), 3);

        // A draw elsewhere, as in a window over the field, moves every meter that is shown.
        Database.gacha.drawTroopLuckyValue = 9;
        Driver.Step();
        Assert.Equal($"9/{max}", Driver.TextOf("txtLucky"));
    }

    /// <summary>
    /// Beside the posters, the level that the chosen one's recruits come at and the best troop's on the field: a recruit
    /// never comes at the field's level, and where it comes below, the line says how it climbs there.
    /// </summary>
    [Theory]
    [InlineData(
        0,
        6,
        "This poster sends Lv.1 troops, below your best of Lv.6 on the field: two alike merge into one of the next level."
    )]
    [InlineData(4, 5, "This poster sends Lv.5 troops, and your best on the field is Lv.5.")]
    public void The_posters_say_the_level_that_their_recruits_come_at(int poster, int best, string said)
    {
        Owe(0, dealt: false, stage: 170);
        Database.battle.formations = [new()];
        InventoryHelper.SetItems(
            Database,
            [.. InventoryHelper.MakeTroopItems(new() { ["100101"] = [.. new int[best - 1], 1] })],
            true
        );
        Database.battle.formations[0].troopFormation[3] = InventoryHelper.TroopInstanceId("100101", best);
        Database.playerConfig.battleCardPoolSelection = poster;

        Push(AssetId.UIView.BattleSelectTroopPool);

        Assert.Equal(said, Driver.TextOf("txtBest"));
    }

    float Fill() => Driver.WaitFor("imgValue").Require<Image>().FillAmount;

    /// <summary>
    /// A deck below the army's best troops says so beside its level, and how its cards grow; one at the army's level
    /// gives the level alone.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(2, false)]
    public void The_deck_sets_its_level_against_the_army(int best, bool below)
    {
        Owe(0, dealt: true, stage: 170);
        foreach (var card in Database.gacha.luckyDrawCards)
            card.level = 2;
        HoldBestTroopAt(best);

        Push(AssetId.UIView.BattleLuckyDraw);

        var level = Loc.Format(Text.Formations.LuckyDeckLevel, 2);
        var line = Assert.Single(Driver.Texts, text => text.StartsWith(level));
        Assert.Equal(below, line.Contains(Loc.Format(Text.Draws.BelowTheArmy, best)));
        Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtLevel"));
    }

    /// <summary>
    /// The deck's words wrap within the banner's margin, as the other windows' banners do, in every language: a line of
    /// them that ran to the banner's edge read as cut.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void The_decks_words_keep_the_banners_margin(Localization language)
    {
        Owe(0, dealt: true, stage: 170);
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.BattleLuckyDraw);
                foreach (var words in (string[])["txtHelp", "txtLevel"])
                {
                    var label = Driver.WaitFor(words);
                    var box = label.Require<UIRect>().WorldBounds;
                    // The banner: the first around the words that also holds its clover.
                    var banner = label.Parent!;
                    while (banner.Require<UIRect>().WorldBounds.Size.X < box.Size.X * 1.3f)
                        banner = banner.Parent!;
                    var edge = banner.Require<UIRect>().WorldBounds;
                    Assert.True(
                        edge.Max.X - box.Max.X >= edge.Size.X * 0.08f,
                        $"In {language}, {words} ends {edge.Max.X - box.Max.X:0} units from the banner's edge."
                    );
                }
                Assert.Empty(Driver.LabelProblems());
            }
        );
    }

    static void Owe(int luck, bool dealt, int stage = 50)
    {
        StandOnStage(stage);
        Database.gacha.drawTroopLuckyValue = luck;
        Database.gacha.luckyDrawCards = dealt
            ? [.. troop.All.Take(SetEnterLuckyDraw.CardsPerRow).Select(row => new Gacha.LuckyDrawCard { id = row.id })]
            : [];
    }
}
