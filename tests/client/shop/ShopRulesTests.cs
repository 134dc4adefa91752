/*
 * Holds the shop's rules and words to the tables they come from. The tests of rules set a few
 * fields of the database and call one helper, such as the amount to buy, the state of a fund's
 * step or the order of packages; no view is opened for them. The tests of words compare a text in
 * four languages with figures from the tables, either straight from Loc or as a view shows it. The
 * language is shared state, so tests that switch it by hand put English back in a finally block,
 * while the others leave it to InLanguage.
 */
using System.Globalization;
using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

public sealed class ShopRulesTests : ViewTest
{
    /// <summary>
    /// The figure must stand by itself among the words: 5 is found in "5 coins" but not in "15
    /// coins" or "50 coins". Both the perks list and the words on a trial already taken must carry
    /// it.
    /// </summary>
    [Fact]
    public void The_patrons_words_give_the_coins_a_foe_that_the_subscription_adds_in_every_language()
    {
        var perFoe = subscription.Row(SubscriptionsHelper.VipOffer).pve_coin.ToString(CultureInfo.InvariantCulture);
        try
        {
            foreach (
                var language in (Localization[])
                    [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
            )
            {
                SetCurrentlanguage.Choose(language);
                foreach (var words in new[] { Text.Shop.PatronPerksList, Text.Shop.TrialTaken })
                    Assert.Matches($@"(^|\D){perFoe}(\D|$)", Loc.Get(words));
            }
        }
        finally
        {
            // Done even when an assertion throws, as the language is also held by the manager's
            // single instance, and a test that expects English would otherwise read another one.
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    /// <summary>
    /// A patron's draws are cheaper at the recruit camp only, and his fusions at the temple: the field's recruits keep
    /// their price, so the words name the two places rather than promise cheaper recruits.
    /// </summary>
    [Fact]
    public void The_patrons_words_name_where_his_draws_and_fusions_are_cheaper_in_every_language()
    {
        try
        {
            foreach (
                var language in (Localization[])
                    [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
            )
            {
                SetCurrentlanguage.Choose(language);
                var words = Loc.Get(Text.Shop.PatronPerksList);
                // Both names are looked up in the language just chosen, so the perks list must
                // call the places exactly what their own titles do.
                Assert.Contains(Loc.Get(Text.Shop.RecruitCamp), words);
                Assert.Contains(Loc.Get(Text.Fusion.Title), words);
            }
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    /// <summary>
    /// The boxes' window promises a patron's boxes open sooner, and the idle rewards tell how long a patron's gather:
    /// the perks list says both, with the same figures.
    /// </summary>
    [Fact]
    public void The_patrons_perks_hold_what_the_boxes_and_the_idle_rewards_promise_him_in_every_language()
    {
        // The table keeps seconds and the words speak of hours: 28,800 becomes "8". The invariant
        // culture keeps the machine's own decimal mark out of the figure.
        var hours = new[] { parameter.id_idle_box_vip_seconds, parameter.id_idle_box_normal_seconds }.Select(row =>
            (row.value_float / 3600).ToString(CultureInfo.InvariantCulture)
        );
        try
        {
            foreach (
                var language in (Localization[])
                    [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
            )
            {
                SetCurrentlanguage.Choose(language);
                var words = Loc.Get(Text.Shop.PatronPerksList);
                // Takes the first percentage of the boxes' promise together with its spacing, so a
                // promise of "25 %" is not met by a perks list that says "25%".
                var sooner = System.Text.RegularExpressions.Regex.Match(Loc.Get(Text.Boxes.VipFaster), @"\d+ ?%").Value;
                // A failed match gives an empty string, which any text contains; without this line
                // the next one would then pass on nothing.
                Assert.NotEmpty(sooner);
                Assert.Contains(sooner, words);
                foreach (var figure in hours)
                    Assert.Matches($@"(^|\D){figure}(\D|$)", words);
            }
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    /// <summary>
    /// With 7 chosen, "first" sits in the first seat and sends 1, "second" sends the 7, within its
    /// limit of 9, and "elsewhere" is in no seat and sends 1.
    /// </summary>
    [Theory]
    [InlineData("first", 1)]
    [InlineData("second", 7)]
    [InlineData("elsewhere", 1)]
    public void The_free_seat_and_a_stranger_are_bought_one_at_a_time_the_others_as_many_as_chosen(string id, long sent)
    {
        Database.shop.dailyStore.dailies = [new() { id = "first", limit = 1 }, new() { id = "second", limit = 9 }];
        Database.exchangeCart.exchangeAmount = 7;
        Assert.Equal(sent, BuyDailyStoreItem.Amount(id, Database));
    }

    /// <summary>
    /// The level is set relative to the step's own: 0 above is just enough and -1 is one short. The
    /// free track is ready without the fund, and the paid one without it is NotBought even 50
    /// levels above.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, CheckFundReward.Ready)]
    [InlineData(true, false, -1, CheckFundReward.TooLow)]
    [InlineData(false, false, 50, CheckFundReward.NotBought)]
    [InlineData(false, true, 0, CheckFundReward.Ready)]
    [InlineData(false, true, -1, CheckFundReward.TooLow)]
    public void A_fund_step_is_claimed_from_its_level_on_and_its_paid_track_only_once_the_fund_is_bought(
        bool free,
        bool bought,
        int levelsAbove,
        int expected
    )
    {
        var step = fund_reward.Group("fund_reward_group", "coin_fund_2")[0];
        Database.account.level = step.level + levelsAbove;
        // The other fund counts as bought in all the cases, so the NotBought case also shows that
        // it does not open the paid track of this one.
        Database.fundReward.coinFund = true;
        Database.fundReward.coinFund_2 = bought;
        Assert.Equal(expected, CheckFundReward.Check(step.id, free, Database));
    }

    /// <summary>
    /// 950 coins at 100 each pay for 9: with 5 left the answer is 5, with 20 left it is 9. A price
    /// of 0 gives 0 instead of a division by zero, and 50 coins do not pay for one.
    /// </summary>
    [Theory]
    [InlineData(950, 100, 5, 5)]
    [InlineData(950, 100, 20, 9)]
    [InlineData(950, 0, 5, 0)]
    [InlineData(50, 100, 5, 0)]
    public void A_daily_entry_sells_as_many_as_the_coins_pay_for_within_what_is_left(
        long coins,
        long price,
        int left,
        long most
    ) => Assert.Equal(most, GetDailyStoreItemInfo.MostAffordable(coins, price, left));

    [Fact]
    public void A_package_is_free_when_its_row_says_so_or_its_lifetime_claim_has_come_round()
    {
        // Three kinds of row: free by its pay type, sold with no free claims, and sold with a free
        // count above 0. Only the last looks to lifetimeBonus.
        var free = gift.All.First(row => row.pay_type == "1");
        var sold = gift.All.First(row => row is { pay_type: "0", free_count: <= 0 });
        var lifetime = gift.All.First(row => row is { pay_type: "0", free_count: > 0 });
        Assert.True(ShopHelper.IsFreeGiftPackage(free.id, Database));
        Assert.False(ShopHelper.IsFreeGiftPackage(sold.id, Database));

        // The same package is asked about twice and only its entry changes: at 2 it is not free,
        // at 0 it is.
        Database.shop.lifetimeBonus[lifetime.id] = 2;
        Assert.False(ShopHelper.IsFreeGiftPackage(lifetime.id, Database));
        Database.shop.lifetimeBonus[lifetime.id] = 0;
        Assert.True(ShopHelper.IsFreeGiftPackage(lifetime.id, Database));
    }

    [Fact]
    public void Packages_sort_by_their_rows_with_the_sold_out_behind_and_the_order_kept_in_the_shop()
    {
        var rows = gift.Group("gift_type", "18").Take(3).ToArray();
        // The order expected below rests on these rows rising in the table, so that is checked
        // first and a change of the table shows up here.
        Assert.True(rows[0].group_sort < rows[1].group_sort && rows[1].group_sort < rows[2].group_sort);
        // The sold-out package has the lowest sort and would lead by its row alone; that it ends
        // last shows that being sold out outweighs the sort.
        Shop.GiftPackage[] packages =
        [
            new() { id = rows[1].id, limit = 1 },
            new() { id = rows[0].id, limit = 0 },
            new() { id = rows[2].id, limit = 2 },
        ];
        Database.shop.giftPackages["18"] = packages;

        SetPremiumGiftPackages.SortForSale(packages);

        // Read back through the shop and not from the local array, so this also shows that the new
        // order is the one the shop hands out.
        Assert.Equal(
            [rows[1].id, rows[2].id, rows[0].id],
            ShopHelper.GetGiftPackages("18", Database).Select(p => p.id)
        );
    }

    [Fact]
    public void A_purchase_marks_the_first_purchase_and_keeps_the_players_pick()
    {
        // Set before the parse, so that the same 2 found afterwards shows that the data did not
        // overwrite it.
        Database.account.firstPurchase.selectedIndex = 2;
        // The inner object is written to a string first and then put in the outer one, so
        // firstPurchase arrives as JSON within JSON and Parse has to unpack it twice.
        var data = JsonMap.From(
            LooseJson.Write(
                new
                {
                    firstPurchase = LooseJson.Write(
                        new
                        {
                            status = 1,
                            received = 0,
                            selected = "",
                        }
                    ),
                }
            )
        );

        UserDataHelper.Parse(data, Database);

        Assert.True(Database.account.firstPurchase.status);
        Assert.False(Database.account.firstPurchase.received);
        Assert.Equal(2, Database.account.firstPurchase.selectedIndex);
    }

    /// <summary>
    /// The sentence expected is written out in English, so this test relies on English being the
    /// language in force.
    /// </summary>
    [Theory]
    [InlineData("coin", "coins")]
    [InlineData("tooth", "teeth")]
    public void A_pack_bought_with_gems_asks_first_and_names_what_it_brings(string currency, string named)
    {
        // Packs paid for otherwise than with gems, and the one for an advertisement, are passed
        // over, as the sentence expected speaks of a trade for gems.
        var pack = currency_shop.All.First(row =>
            row.currency_type == currency && row.pay_type == Currency.GEM && row.id != CurrencyCell.AdvertisementPack
        );
        // Exactly the price is held, so the pack can just be paid for.
        Database.currency.currencies[Currency.GEM] = pack.pay_cost;
        Push(AssetId.UIView.Shop);
        Driver.ScrollTo("scroller", $"{pack.id}>orBuy");
        Driver.Click($"{pack.id}>orBuy");
        Driver.WaitFor("txtContent");

        // The amount in full, with its thousands.
        Assert.Equal(
            $"Trade {pack.pay_cost} gems for {pack.currency_quantity.ToString("N0", CultureInfo.InvariantCulture)} {named}?",
            Driver.TextOf("txtContent")
        );
    }

    /// <summary>
    /// The daily store's troops are set against the army, as the other rewards that give troops are: below its best
    /// the line says so and how they grow, in every language within its room; at its level it gives the level alone;
    /// a store that sells no troop says nothing of levels.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US, 7, true)]
    [InlineData(Localization.ja_JP, 7, true)]
    [InlineData(Localization.zh_CN, 7, true)]
    [InlineData(Localization.zh_TW, 7, true)]
    [InlineData(Localization.en_US, 2, true)]
    [InlineData(Localization.en_US, 7, false)]
    public void The_daily_stores_troops_are_set_against_the_army(Localization language, int best, bool sellsTroops)
    {
        StandOnStage(175);
        bool IsTroop(store_daily_row row) => RewardTiles.TypeOf(row.item_id) == ItemTypeHotfix.troop;
        // Both kinds come from the table by the type of the item they give; First throws if the
        // table has no troop.
        var (troop, others) = (store_daily.All.First(IsTroop), store_daily.All.Where(row => !IsTroop(row)).ToList());
        // The troop is put in the second seat, between two other goods, so the line has to find it
        // among them.
        store_daily_row[] sold = sellsTroops ? [others[0], troop, others[1]] : [.. others.Take(3)];
        Database.shop.dailyStore.dailies = [.. sold.Select(row => new Shop.Daily { id = row.id, limit = 1 })];
        HoldBestTroopAt(best);
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.Shop);
                Driver.ScrollTo("scroller", "cellDailyStore");
                var level = Loc.Format(Text.Draws.TroopsAtLevel, troop.troop_level);
                // The army's best is named only when it is above the troop's level. A best of 7
                // thus tests the longer line only while the table's first troop is below level 7,
                // and a best of 2 tests the short one only while that troop is at level 2 or more.
                Assert.Equal(
                    !sellsTroops ? ""
                        : best > troop.troop_level
                            ? Loc.Format(Text.Draws.BesideTheArmy, level, Loc.Format(Text.Draws.BelowTheArmy, best))
                        : level,
                    Driver.TextOf("cellDailyStore>txtTroopLevel")
                );
                Assert.Empty(Driver.LabelProblems());
            }
        );
    }

    /// <summary>
    /// The patron's trial says at a glance for how long it lasts, each of its perks on a line of its own, starting where
    /// its heading does, with the figures of the subscription, and what a patron's week costs once it is over; in
    /// every language within its room.
    /// </summary>
    [Theory]
    [InlineData(Localization.en_US, "Offered once. After 3 days it ends by itself")]
    [InlineData(Localization.ja_JP, "3日間たつと自然に終わり")]
    [InlineData(Localization.zh_CN, "3天后自动结束")]
    [InlineData(Localization.zh_TW, "3 天後自動結束")]
    public void The_patrons_trial_says_what_it_gives_for_how_long_and_what_comes_after(
        Localization language,
        string lasts
    )
    {
        // Stage and trial flag are both set before the view is pushed, so that it opens on them.
        StandOnStage(30);
        Database.subscriptions.hasFreeTrialVip = true;
        var patron = subscription.Row(SubscriptionsHelper.VipOffer);
        // The price is read from the row of the VIP page, while the perks' figures come from that
        // of the offer.
        var week = ShopHelper.GetPriceText(subscription.Row(SubscriptionsHelper.VipPage).product_id_1);
        InLanguage(
            language,
            () =>
            {
                Push(AssetId.UIView.VIPFreeTrial);
                // These words come from the theory's own data and not from Loc, so rewording a
                // translation means changing them there too.
                Assert.Contains(lasts, Driver.TextOf("txtAfter"));
                Assert.Contains(week, Driver.TextOf("txtAfter"));
                Assert.Equal(Loc.Format(Text.Shop.TrialPerkCoins, patron.pve_coin), Driver.TextOf("txtCoins"));
                Assert.Equal(
                    Loc.Format(Text.Shop.TrialPerkHard, patron.hard_stage_challenge),
                    Driver.TextOf("txtHard")
                );
                Assert.Equal(
                    Loc.Format(
                        Text.Shop.TrialPerkIdle,
                        parameter.id_idle_box_vip_seconds.value_float / 3600,
                        parameter.id_idle_box_normal_seconds.value_float / 3600
                    ),
                    Driver.TextOf("txtIdle")
                );
                // The left edge of the heading, which the lines of the perks below must share.
                var heading = BannerWordsTests.Left(Text.Shop.FreeTrialDays);
                // The words of these four perks are not compared, only that each has some; the
                // three above are checked against the tables.
                foreach (var perk in (string[])["txtGems", "txtMarchOn", "txtBoxes", "txtDraws"])
                {
                    Assert.NotEmpty(Driver.TextOf(perk));
                    var line = Driver.WaitFor(perk).Parent!;
                    // The edge measured is that of the part holding the perk's text, not of the
                    // text itself. In xUnit a whole number as the last argument is a count of
                    // decimals, so the edges must agree to one decimal place.
                    Assert.Equal(heading, line.Require<Quillmarch.Engine.UI.UIRect>().WorldBounds.Min.X, 1);
                }
                Assert.Empty(Driver.LabelProblems());
            }
        );
    }
}
