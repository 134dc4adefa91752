/*
 * Checks how amounts are written and how gains and rewards are shown, from the pure formatting in
 * CurrencyHelper to the currency bar, the reward window, reward slots and unlock notices. The view
 * tests put state into Database first, then push a view or fill a slot through ShopHelper or
 * RewardHelper, and read the outcome through Driver. That order matters where a view takes over
 * its state on opening, as the reward window does. Tests that change the language set it back to
 * en_US when they end.
 */
using System.Numerics;
using Project;
using Project.Sheet;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Quillmarch.Transport;
using Velmora.Tools;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

public sealed class RewardAndCurrencyTests : ViewTest
{
    /// <summary>A reward of footmen, the first troop.</summary>
    static RewardMessageBox.Reward Footmen(int level, int amount) =>
        new()
        {
            id = "100101",
            ItemTypeHotfix = ItemTypeHotfix.troop,
            level = level,
            amount = amount,
        };

    /// <summary>
    /// At most two decimals are kept and trailing zeros go: 1005 is 1.005 thousand and becomes 1K,
    /// 12345 becomes 12.34K. Down means towards the smaller number, so -1234 gives -1.24K and not
    /// -1.23K. Past billions no larger unit takes over, hence 4500B.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1005, "1K")]
    [InlineData(2300, "2.3K")]
    [InlineData(12345, "12.34K")]
    [InlineData(999_999_999, "999.99M")]
    [InlineData(-1234, "-1.24K")]
    [InlineData(4_500_000_000_000, "4500B")]
    public void Amounts_are_shortened_and_rounded_down(long amount, string shown) =>
        Assert.Equal(shown, CurrencyHelper.ConvertToDisplay(amount));

    /// <summary>
    /// Chinese and Japanese write a count in full up to ten thousand, and in ten thousands and hundred millions above,
    /// with no thousands separator inside a figure counted in a unit.
    /// </summary>
    [Theory]
    [InlineData("ja_JP", 1500, "1,500")]
    [InlineData("ja_JP", 9999, "9,999")]
    [InlineData("ja_JP", 10_000, "1万")]
    [InlineData("ja_JP", 100_000, "10万")]
    [InlineData("zh_TW", 243_400, "24.34萬")]
    [InlineData("zh_CN", 243_400, "24.34万")]
    [InlineData("zh_CN", 13_170_700, "1317.07万")]
    [InlineData("zh_TW", 13_170_700, "1317.07萬")]
    [InlineData("ja_JP", 99_999_999, "9999.99万")]
    [InlineData("zh_CN", 100_000_000, "1亿")]
    [InlineData("ja_JP", 999_999_999, "9.99億")]
    [InlineData("zh_CN", 150_000_000, "1.5亿")]
    [InlineData("zh_TW", 4_500_000_000_000, "45000億")]
    [InlineData("zh_CN", -12_345, "-1.24万")]
    [InlineData("en_US", 12_345, "12.34K")]
    public void Chinese_and_Japanese_count_in_myriads(string language, long amount, string shown) =>
        Assert.Equal(shown, CurrencyHelper.ConvertToDisplay(amount, language));

    /// <summary>
    /// A power reads alike on every screen and shows a hero raised a level, which adds a few dozen: in full below a
    /// million, where the short forms would round the gain away, and in short above.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", 36_510, 36_550, "36,550")]
    [InlineData("ja_JP", 36_510, 36_550, "36,550")]
    [InlineData("zh_TW", 999_960, 999_999, "999,999")]
    [InlineData("en_US", 36_512, 36_518, "36,518")]
    [InlineData("zh_CN", 13_170_700, 13_180_700, "1318.07万")]
    [InlineData("en_US", 1_234_567, 1_244_567, "1.24M")]
    public void A_power_shows_a_heros_level_gained(string language, long before, long after, string shown)
    {
        Assert.Equal(shown, CurrencyHelper.Power(after, language));
        // In short, 36,510 and 36,550 would both read 3.65万, and the gain of 40 would be lost.
        // Above a million the gains tried here are 10,000, enough to move the second decimal.
        Assert.NotEqual(CurrencyHelper.Power(before, language), CurrencyHelper.Power(after, language));
    }

    // The header's experience bar is narrow: past ten thousand every language shortens it to three digits, rounded down.
    [Theory]
    [InlineData("en_US", 1_654, 1_669, "1,654/1,669")]
    [InlineData("en_US", 9_999, 12_000, "9,999/12K")]
    [InlineData("en_US", 50_061, 50_898, "50K/50.8K")]
    [InlineData("en_US", 236_199, 237_000, "236K/237K")]
    [InlineData("en_US", 1_029_512, 1_030_000, "1.02M/1.03M")]
    [InlineData("ja_JP", 12_808, 12_935, "1.28万/1.29万")]
    [InlineData("zh_CN", 243_400, 250_000, "24.3万/25万")]
    [InlineData("zh_TW", 19_999, 20_000, "1.99萬/2萬")]
    [InlineData("zh_TW", 1_029_512, 1_030_000, "102萬/103萬")]
    public void A_narrow_bar_counts_in_the_short_forms_of_the_language(
        string language,
        long done,
        long goal,
        string shown
    ) => Assert.Equal(shown, CurrencyHelper.NarrowProgress(done, goal, language));

    /// <summary>
    /// The methods tested here are given no language and take the current one, which is why it is
    /// switched for real. The sign differs for Japanese alone.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US, "x")]
    [InlineData(Localization.ja_JP, "×")]
    [InlineData(Localization.zh_CN, "x")]
    [InlineData(Localization.zh_TW, "x")]
    public void Amounts_and_counts_are_written_alike_on_every_screen_of_a_language(Localization language, string times)
    {
        try
        {
            Database.playerConfig.localization = language;
            LocalizationManager.Instance.RefreshLocalization();

            // 1500 lies below ten thousand, where Chinese and Japanese write the figure out, while
            // English shortens from a thousand on.
            var inShort = language == Localization.en_US ? "1.5K" : "1,500";
            Assert.Equal(times + inShort, CurrencyHelper.Times(1500));
            // In full, Times sets no separator, unlike Progress and Count below.
            Assert.Equal(times + "1500", CurrencyHelper.Times(1500, inFull: true));
            // A figure handed over as text only gets the sign in front.
            Assert.Equal(times + "1.5", CurrencyHelper.Times("1.5"));
            // A count in full sets its thousands apart as the coins in full do.
            Assert.Equal("12/1,500", CurrencyHelper.Progress(12, 1500));
            Assert.Equal("12,808/1,234,567", CurrencyHelper.Progress(12_808, 1_234_567));
            Assert.Equal("-1,000", CurrencyHelper.Count(-1000));
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    [Fact]
    public void The_bar_holds_a_gain_back_and_then_counts_it_up()
    {
        var wallet = Database.currency;
        // The bar has to open on the old balance, or there would be nothing to count up from.
        wallet.currencies[Currency.COIN] = 100;
        Push(AssetId.UIView.Currency);

        (wallet.oldCurrencies[Currency.COIN], wallet.addedCurrencies[Currency.COIN], wallet.currencies[Currency.COIN]) =
            (100, 1400, 1500);
        // The event is what tells the open bar about the gain; 100 before and 1400 added make the
        // new 1500.
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyDataChanged);
        Driver.Step();
        // A frame after the event the old figure must still stand, although the wallet already
        // holds 1500.
        Assert.Equal("100", Driver.TextOf("txtCoin"));

        // Waits for a figure that is neither the first nor the last, which proves that the bar
        // counts and does not jump.
        Driver.WaitUntil(() => Driver.TextOf("txtCoin") is not ("100" or "1.5K"), "the coins to count up");
        Driver.Wait(1.5f);
        Assert.Equal("1.5K", Driver.TextOf("txtCoin"));
        // The gain is used up once counted, so that it is not played a second time.
        Assert.Empty(wallet.addedCurrencies);
    }

    [Fact]
    public void The_bar_writes_its_figures_again_in_a_newly_chosen_language()
    {
        // 36,730 is 3.673 myriads, cut to 3.67万, and 36.73K in English, so the two languages
        // cannot be confused.
        Database.currency.currencies[Currency.COIN] = 36_730;
        Push(AssetId.UIView.Currency);
        try
        {
            // The bar stays open throughout and the balance does not change, so the new figure can
            // come from nothing but the change of language.
            SetCurrentlanguage.Choose(Localization.ja_JP);
            Driver.Step();
            Assert.Equal("3.67万", Driver.TextOf("txtCoin"));

            SetCurrentlanguage.Choose(Localization.en_US);
            Driver.Step();
            Assert.Equal("36.73K", Driver.TextOf("txtCoin"));
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    [Theory]
    [InlineData("goCoinAdd", "ButtonAddCoin", AssetId.UIView.CoinSupply)]
    [InlineData("goGemAdd", "ButtonAddGem", AssetId.UIView.GemSupplyPicks)]
    public void A_plus_on_the_bar_is_counted_and_opens_where_more_is_got(string plus, string counted, string supply)
    {
        // Signed out, the analytics keep what they are given.
        BackendClient.Current = new BackendClient(new Uri("http://127.0.0.1:1/"));
        StandOnStage(5);
        Push(AssetId.UIView.Currency);

        Driver.Click(plus);
        // The view must be active as well as found, since a view may be there while its node is
        // switched off.
        Driver.WaitUntil(() => Views.Find(supply) is { Node.Active: true }, "the supply to open");

        // The queue may hold other events too, so it is narrowed to the names of the plus buttons;
        // one press must leave exactly one.
        Assert.Equal([counted], AnalyticsManager.Instance.Queued.Where(name => name.StartsWith("ButtonAdd")));
    }

    [Theory]
    [InlineData("imgCoin", "Dropped by every enemy")]
    [InlineData("imgGem", "Spent at the Recruit Camp")]
    public void A_tap_on_a_currency_says_what_it_is_for_until_the_next_tap(string icon, string told)
    {
        Push(AssetId.UIView.Currency);
        Driver.Click(icon);
        Driver.Step();
        Assert.StartsWith(told, Driver.TextOf("orCurrencyTip>txtInfo"));

        // The second tap lands on the tip itself, which must not keep it open.
        Driver.Click("orCurrencyTip>txtInfo");
        Driver.WaitUntilGone("orCurrencyTip");
    }

    [Fact]
    public void Coin_cards_paid_out_as_coins_are_told_in_short()
    {
        Push(AssetId.UIView.Currency);
        // The figure of 3 has to be told as 30K, which makes 10,000 coins for each one.
        Database.currency.convert = 3;
        Database.notificationEventDispatcher.DispatchEvent(Notification.CoinCardConversion);
        Driver.WaitFor("As a patron, your coin cards became 30K coins.");
    }

    [Fact]
    public void A_gain_that_the_bar_does_not_count_is_shown_in_the_progress_banner()
    {
        Push(AssetId.UIView.Currency);
        // Wing fruit has no counter on the bar, so its gain takes the way through
        // currencyAndConsumable and its own event.
        CurrencyHelper.AddCurrencyAndConsumableData(Currency.WING_FRUIT, 12, 5, Database);
        Database.notificationEventDispatcher.DispatchEvent(Notification.CurrencyAndConsumableChanged);
        Driver.WaitUntil(() => Driver.Shows("orCurrency"), "the gain to be shown");
        // An entry left here would be shown again with the next gain.
        Assert.Empty(Database.currencyAndConsumable.dataForPerformation);
    }

    [Fact]
    public void A_balance_gained_is_shown_with_its_answer_and_not_with_the_next()
    {
        // The known balance of 7 is what the answer's 12 is measured against, which gives the +5
        // expected below.
        Database.currency.currencies[Currency.WING_FRUIT] = 7;
        Push(AssetId.UIView.Currency);
        // No event is dispatched by the test: reading the answer must by itself bring the gain
        // into sight.
        InventoryHelper.ParseCurrency(
            new JsonMap { [Inventory.CURRENCY] = new Dictionary<string, long> { [Currency.WING_FRUIT] = 12 } },
            Database
        );
        Driver.WaitUntil(() => Driver.Shows("orCurrency"), "the fruit gained to be shown");
        Assert.Contains("+5", Driver.TextOf("orCurrency>txtAmount"));
        Assert.Empty(Database.currencyAndConsumable.dataForPerformation);
    }

    /// <summary>
    /// The last entry is one footman of level 2, the others are pairs of level 1. Three entries
    /// merge to 2 + 2 = 4 and 1, and sixteen to 15 × 2 = 30 and 1, as troops of different levels
    /// stay apart.
    /// </summary>
    [Theory]
    [InlineData(true, 3, new[] { "x4", "x1" })]
    [InlineData(false, 3, new[] { "x2", "x2", "x1" })]
    [InlineData(true, 16, new[] { "x30", "x1" })]
    public void The_reward_box_merges_like_troops_scrolls_when_long_and_is_spent_once_shown(
        bool combine,
        int entries,
        string[] amounts
    )
    {
        var box = Database.rewardMessageBox;
        box.shouldCombineTroops = combine;
        box.rewards = [.. Enumerable.Range(1, entries).Select(i => i < entries ? Footmen(1, 2) : Footmen(2, 1))];

        Push(AssetId.UIView.RewardMessageBox);
        Assert.Equal(amounts, Driver.Texts.Where(text => text.StartsWith('x')));
        // The entries before merging decide this: sixteen bring the scroll view although they end
        // as two tiles.
        Assert.Equal(entries > 15, Driver.Shows("goScrollView"));

        // Near the corner of the screen, away from the tiles, a click closes the window.
        Driver.ClickAt(Screen.Size * 0.95f);
        Driver.WaitUntilGone("Rewards");
        // Opened again without new rewards, the window has to say that there are none, which shows
        // that the first opening emptied the box.
        Push(AssetId.UIView.RewardMessageBox);
        Assert.True(Driver.Shows("goNoRewards"));
        Assert.False(Driver.Shows("txtAmount"));
    }

    /// <summary>
    /// Dice that a running event's missions paid come with the spoils of the sweep or battle that counted for them; the
    /// box names the event, as the stage's own list does not hold them.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Dice_paid_by_an_events_missions_are_named_as_the_events(bool running, bool withDice)
    {
        // The line needs both a running event and dice among the rewards, so the cases leave out
        // one or the other in turn. An id together with an endTime of 0 counts as running here.
        var dice = activity.All.First(row => row.activity_type == "dice");
        if (running)
            (Database.eventActivity.dice.id, Database.eventActivity.dice.endTime) = (dice.id, 0);
        var box = Database.rewardMessageBox;
        // Coins and an ordinary consumable are there in every case, so the window is never empty
        // and the line cannot be drawn by just any reward.
        box.currencies = [new() { id = Currency.COIN, amount = 4000 }];
        box.rewards =
        [
            new()
            {
                id = "2001",
                ItemTypeHotfix = ItemTypeHotfix.consumable,
                amount = 50,
            },
            .. withDice
                ? new RewardMessageBox.Reward[]
                {
                    new()
                    {
                        id = Inventory.FREE_DICE,
                        ItemTypeHotfix = ItemTypeHotfix.consumable,
                        amount = 2,
                    },
                }
                : [],
        ];

        Push(AssetId.UIView.RewardMessageBox);
        var told = Loc.Format(
            Text.Common.EventDrop,
            Loc.Get(item.Row(Inventory.FREE_DICE).item_name),
            Loc.Get(dice.name)
        );
        // The whole sentence is checked, and then the part that carries it: an empty line left
        // standing would fail the second check.
        Assert.Equal(running && withDice, Driver.Shows(told));
        Assert.Equal(running && withDice, Driver.Shows(EventDrops.Line));
    }

    /// <summary>
    /// Three and sixteen lie on either side of the count from which the window scrolls.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(16)]
    public void A_tap_on_the_rewards_themselves_continues_in_the_short_box_and_the_scrolling_one(int entries)
    {
        var box = Database.rewardMessageBox;
        // Unmerged, each entry keeps its own x1, which is the label that the click aims at.
        box.shouldCombineTroops = false;
        box.rewards = [.. Enumerable.Range(0, entries).Select(_ => Footmen(1, 1))];

        Push(AssetId.UIView.RewardMessageBox);
        Driver.Click("x1");
        Driver.WaitUntilGone("Rewards");
    }

    [Fact]
    public void One_slot_shows_every_kind_of_reward_in_turn_with_one_tile_a_picture_and_no_bad_label()
    {
        var slot = Slot();
        // One row for each pair of type and first reward is enough. Rows without rewards are left
        // out first, since reward[0] would throw on them.
        foreach (
            var row in reward
                .All.Where(row => row.reward.Length > 0)
                .DistinctBy(row => (row.reward_type, row.reward[0]))
        )
        {
            // A slot keeps the picture of what it showed before, which would hide one that is missing.
            var pictures = slot
                .Node.GetAllInChildren<Image>()
                .Where(image => image.Node.Name is "imgCurrency")
                .ToList();
            pictures.ForEach(image => image.Sprite = null);

            ShopHelper.SetReward(row, 99, slot, multiplier: 3);
            // The slot is used over and over, so the tile of the kind shown before has to be
            // switched off.
            Assert.Single(slot.Node.Children, tile => tile.Active);
            Assert.Empty(Driver.LabelProblems());
            Assert.True(ShowsAPicture(slot), $"The {row.reward_type} reward {row.reward[0]} shows no picture.");
        }
    }

    [Fact]
    public void A_choice_shows_what_was_picked_and_forgets_a_pick_that_the_row_lacks()
    {
        var slot = Slot();
        var row = reward.All.First(row => row.reward_type == "select_unit");

        // The pick is an index into the row's rewards: 1 stands for the second hero, whose head
        // must show.
        Database.commonSelect.selected[row.id] = 1;
        ShopHelper.SetReward(row, 0, slot);
        Assert.Equal($"ui_hero_head_{row.reward[1]}", slot.Sub("orSelect").Image("imgIcon").Sprite!.Name);

        // The length is one past the last index, the smallest pick that the row cannot have. It
        // must be reset in the stored choice too, not just left out of the picture.
        Database.commonSelect.selected[row.id] = row.reward.Length;
        ShopHelper.SetReward(row, 0, slot);
        Assert.Equal(CommonSelect.None, Database.commonSelect.selected[row.id]);
        Assert.Equal("Pick one", Driver.TextOf("orSelect"));
    }

    [Fact]
    public void A_cosmetic_that_is_owned_gives_way_to_its_replacement_which_a_click_explains()
    {
        var slot = Slot();
        // The list pattern asks for at least one replacement, so taking the first one below cannot
        // fail.
        var row = reward.All.First(row =>
            row.reward_type == "cosmetic" && cosmetic.Row(row.reward[0]).transform_reward is [_, ..]
        );
        var replacement = reward.Row(cosmetic.Row(row.reward[0]).transform_reward[0]);
        // Owning the cosmetic has to be set before the slot is filled, as the replacement is
        // chosen while filling.
        Database.cosmetic.cosmetics.Add(row.reward[0]);

        RewardHelper.SetOneRewardByRewardId(row.id, row.id, slot, Database);
        Driver.Click("orReward");

        // The explanation must be that of the replacement's item, which tells apart a slot that
        // merely looks exchanged.
        Driver.WaitFor(Loc.Get(item.Row(replacement.reward[0]).item_description));
    }

    [Fact]
    public void A_reward_in_a_row_of_a_list_is_explained_by_a_tap_and_scrolls_its_list_under_a_drag()
    {
        // The gaps of 3000 and 4000 make both contents longer than their windows, so that each of
        // the two has room to scroll.
        var view = Driver.Show("Rows", () => Layer(Scroll(SideScroll(220, RewardSlot("slot"), Gap(3000)), Gap(4000))));
        // The outer list is met first in the tree and the row inside it second, which the index 1
        // relies on.
        var (list, row) = (
            view.Node.GetInChildren<ScrollRectFixed>()!,
            view.Node.GetAllInChildren<ScrollRectFixed>()[1]
        );
        // An item with a description is needed, as the test recognises a tap by that text.
        var prize = reward.All.First(row =>
            row.reward_type == "item" && item.Row(row.reward[0]).item_description != ""
        );
        RewardHelper.SetOneRewardByRewardId(
            prize.id,
            prize.id,
            view.Node.Require<ObjectReference>().Sub("slot"),
            Database
        );
        var explained = Loc.Get(item.Row(prize.reward[0]).item_description);

        // Down the list, which the row does not scroll, and then along the row.
        Driver.Drag("orReward", new Vector2(0, 200));
        Driver.Drag("orReward", new Vector2(-200, 0));
        // The bounds leave out both ends: a list still at 1 or a row still at 0 has not moved and
        // fails.
        Assert.InRange(list.VerticalNormalizedPosition, 0.5f, 0.99f);
        Assert.InRange(row.HorizontalNormalizedPosition, 0.01f, 0.5f);
        Assert.False(Driver.Shows(explained), "A drag is no tap.");

        Driver.Click("orReward");
        Driver.WaitFor(explained);
    }

    [Fact]
    public void Waiting_troops_are_presented_one_click_after_another()
    {
        // The troops are queued before the view opens, and they must come up in the order of the
        // queue.
        Database.inventory.troopUnlocksForAnimation.AddRange(["100201", "100301"]);
        Push(AssetId.UIView.UnlockNewTroop);

        foreach (var id in (string[])["100201", "100301"])
        {
            Assert.Equal(Loc.Get(troop.Row(id).name), Driver.TextOf("txtName"));
            // The click moves on to the next troop, and after the last one it closes the card.
            Driver.ClickAt(Screen.Size * 0.95f);
        }
        Driver.WaitUntilGone("orCard");
    }

    [Fact]
    public void A_troop_that_draws_now_offer_is_new_only_to_a_player_who_never_had_it()
    {
        // The collection has to be read first, since the unlocks are then held against it: 100407
        // is known already and 100301 is left as news.
        InventoryHelper.ParseTroopCollection(
            new JsonMap { [Inventory.TROOPS_COLLECTION] = new List<string> { "100407" } },
            Database
        );
        InventoryHelper.ParseTroopUnlock(
            new JsonMap
            {
                [Inventory.TROOP_UNLOCKS] = new List<string> { "100407", "100301" },
            },
            Database
        );
        Assert.Equal(["100301"], Database.inventory.troopUnlocksForAnimation);

        // One that a draw brings before the news is shown is no longer news.
        InventoryHelper.AddItem(Database, InventoryHelper.MakeTroopItems(new() { ["100301"] = [2] }).Single());
        Assert.Empty(Database.inventory.troopUnlocksForAnimation);
    }

    [Fact]
    public void A_feature_is_announced_only_after_its_own_stage_in_the_campaign()
    {
        // A system_name of -1 marks a stage that opens nothing, so this is the first stage that
        // does open something.
        var opening = int.Parse(stage.All.First(row => row.system_name != "-1").id);
        // Puts the player at a stage and in a battle mode, runs the one action in a small state
        // machine, and reads the answer from the state it ends in.
        bool Announced(int current, BattleMode mode)
        {
            (Database.levelProgress.progress[0].id, Database.battle.mode) = ($"{current}", mode);
            return Run(Do<CheckSystemUnlock>(then: State("yes"), failed: State("no"))).ActiveState!.Name == "yes";
        }

        // Progress names the stage the player has come to, so the one that opens the feature is
        // cleared when progress stands one past it.
        Assert.True(Announced(opening + 1, BattleMode.Stage));
        Assert.False(Announced(opening, BattleMode.Stage));
        // The progress is right here, yet a battle in the arena is not what cleared the stage.
        Assert.False(Announced(opening + 1, BattleMode.Arena));

        // Until the friends' screens are built, their stage says nothing of them.
        var friends = int.Parse(stage.All.First(row => row.stage_system_unlock == "friends").id);
        // The expected answer is taken from the catalog, so the test holds both without a friends'
        // view and with one.
        Assert.Equal(Project.UI.ViewCatalog.Has(AssetId.UIView.Friends), Announced(friends + 1, BattleMode.Stage));
    }

    /// <summary>
    /// The stage that brings the patron's trial announces it to a player who can take it; a patron, who would gain
    /// nothing by it, and a player who has used his are told what they have instead.
    /// </summary>
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, Text.Shop.TrialPatronAlready)]
    [InlineData(false, true, Text.Shop.TrialGone)]
    public void The_patron_trials_notice_tells_each_player_what_he_can_take(bool patron, bool used, string? instead)
    {
        // Stage ids start from 100000, while StandOnStage counts from there: an id of 100025 would
        // give 25, and one more for the stage after it, 26.
        var row = stage.All.First(row => row.stage_system_unlock == "vip");
        // Back from the battle that cleared it.
        StandOnStage(int.Parse(row.id) - 100000 + 1);
        Database.battle.mode = BattleMode.Stage;
        (Database.subscriptions.hasFreeTrialVip, Database.subscriptions.isUsedVIPFreeTrial) = (true, used);
        // A patron is made by a permanent subscription to the VIP offer; the trial itself stays on
        // offer in his data, so the subscription alone must turn the notice.
        if (patron)
            Database.subscriptions.data =
            [
                new() { id = SubscriptionsHelper.VipOffer, expireTime = SubscriptionsHelper.Permanent },
            ];

        // Null means that nothing is told instead, and the trial is announced.
        Assert.Equal(instead, Unlocks.InsteadOfTrial(row, Database));
        // The lobby offers the trial after the notice exactly when the notice announces it.
        Assert.Equal(instead is null, CheckIfShowVIPFreeTrial.Check(Database) == CheckIfShowVIPFreeTrial.Offer);
    }

    /// <summary>The tile's main picture, its sign for a choice or a head frame over it is showing.</summary>
    static bool ShowsAPicture(ObjectReference slot) =>
        slot
            .Node.GetAllInChildren<Image>()
            .Any(image =>
                image.Node.ActiveInHierarchy
                && image.Sprite is not null
                && (
                    image.Node.Name is "imgCurrency" or "imgIcon" or "imgPlus"
                    || Ancestors(image.Node).Any(node => node.Name == "goHeadframe")
                )
            );

    /// <summary>
    /// Walks from the parent up to the root and leaves out the node itself. It is lazy, so the
    /// search in ShowsAPicture stops at the first match.
    /// </summary>
    static IEnumerable<Node> Ancestors(Node node)
    {
        for (var above = node.Parent; above is not null; above = above.Parent)
            yield return above;
    }

    [Theory]
    [InlineData("rare")]
    [InlineData("epic")]
    [InlineData("legendary")]
    public void A_pick_among_heroes_is_framed_in_their_quality_as_their_cards_are(string quality)
    {
        // The first hero of the choice stands for its quality. Rows without rewards, or whose
        // first entry is no hero, give null and fall out of the comparison.
        var pick = reward.All.First(row =>
            EnumHelper.IsSelectType(EnumHelper.ParseRewardType(row.reward_type))
            && hero.Find(row.reward.FirstOrDefault() ?? "")?.quality == quality
        );
        Assert.Equal(Project.UI.Tone.OfQuality(quality).Bottom, ShopHelper.ChoiceColours(pick).Frame);
    }

    /// <summary>
    /// A card of a pool of troops alone, as the sign-in's recruits give, says on it the level that the pool deals its
    /// troops at; a card that may be a hero says none.
    /// </summary>
    [Fact]
    public void A_card_of_troops_says_their_level_and_one_that_may_be_a_hero_none()
    {
        var days = Driver.Show("Days", () => Layer(RewardSlots(1))).Node.Require<ObjectReference>();
        // The first day of the rations pays recruits from a pool of troops, the case in which a
        // level is due.
        var recruits = DailySignInHelper.Days(DailySignInHelper.Rations)[0].reward_id;
        // A pool with any chance of an epic hero is enough for a card that must stay silent.
        var heroes = reward.All.First(row =>
            row.reward_type == "gacha" && gacha.Row(row.reward[0]) is { hero_epic_rate: > 0 }
        );

        RewardHelper.SetRewardByRewardIdArray(recruits, false, days, Database);
        var card = days.Subs("orRewards")[0].Sub("orReward");
        Assert.True(card.Part("stars").Active, "The recruits' card does not say their level.");
        // The expected level is read from the pool's own row, by way of the reward that the day
        // names.
        var level = (int)gacha.Row(reward.Row(recruits[0]).reward[0]).troop_level;
        Assert.Equal($"{level}", card.Sub("stars").Part("txtLevel").Require<Label>().Text);
        // Pins the figure to 2, so the check above cannot pass on a card that says 1 whatever the
        // pool.
        Assert.Equal(2, level);

        // The same card is filled again, so the stars from the recruits have to be switched off
        // and not just left unset.
        RewardHelper.SetRewardByRewardIdArray([heroes.id], false, days, Database);
        Assert.False(
            card.Part("stars").Active,
            $"The card of pool {heroes.reward[0]}, which may be a hero, says a level."
        );
    }

    /// <summary>
    /// Every good that pays troops, in the guild shop as in an event's exchange, says their level in figures on its
    /// card, the lowest level too, where a lone star would read as an ornament.
    /// </summary>
    [Fact]
    public void Goods_that_pay_troops_say_their_level_in_every_shop_and_exchange()
    {
        // A guild good keeps its reward ids in a list, of which the first is taken, while an
        // exchange row names a single one. Both are looked up as reward rows and narrowed to those
        // whose first item is a troop.
        var goods = guild_shop
            .All.Select(row => row.reward[0])
            .Concat(activity_exchange.All.Select(row => row.reward))
            .Select(reward.Row)
            .Where(row => row.reward.Length > 0 && item.Find(row.reward[0])?.item_type == "troop")
            .ToList();
        // Without goods the loop below would check nothing and still pass.
        Assert.NotEmpty(goods);
        // Makes sure that level 1 is among the cases. A row that gives no level counts as 1, here
        // as in the loop.
        Assert.Contains(goods, row => Cast.ToInt(row.troop_level.FirstOrDefault(), 1) == 1);
        var slot = Slot();
        foreach (var row in goods)
        {
            ShopHelper.SetReward(row, 0, slot);
            var card = slot.Sub("orReward");
            var level = Cast.ToInt(row.troop_level.FirstOrDefault(), 1);
            // The star and the figure are checked apart, since a star without a figure is what
            // must not happen at level 1.
            Assert.True(card.Sub("stars").Part("imgStar").Active, $"The troops of reward {row.id} show no level.");
            Assert.Equal($"{level}", card.Sub("stars").Part("txtLevel").Require<Label>().Text);
        }
    }

    /// <summary>
    /// Shows a layer with a single reward slot and hands back the slot's own references, ready for
    /// SetReward or SetOneRewardByRewardId.
    /// </summary>
    ObjectReference Slot() =>
        Driver.Show("Slot", () => Layer(RewardSlot("slot"))).Node.Require<ObjectReference>().Sub("slot");
}
