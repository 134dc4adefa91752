/*
 * Checks that goods are handed out against a recorded payment, that each payment is spent and
 * counted once, and that limited or staged rewards cannot be drawn early or twice. Order prepares
 * a purchase of any kind and names its call, its payload and its product; Player.Pay then puts the
 * payment on record, and the granting call spends it. UpdateCumulativePayment counts real money
 * into the payment total, before or after the grant. Other tests write a state just short of a
 * limit, expect a refusal, and then take the last step.
 */
namespace Quillmarch.Tests.Server;

public sealed class PurchaseTests : IDisposable
{
    private readonly World world = new();
    private readonly Player player;

    public PurchaseTests() => player = world.NewPlayer();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// These names are the cases of Order. "catalog item" has no case and lands in the default, as
    /// would any new name that is not given a case of its own.
    /// </summary>
    public static TheoryData<string> PaidGrants =>
        ["gift", "currency", "subscription", "fund", "catalog item", "arena pass", "hero trial pass", "guild pass"];

    [Theory, MemberData(nameof(PaidGrants))]
    public void Paid_goods_are_granted_once_per_recorded_payment_and_counted_once(string goods)
    {
        var (function, payload, productId) = Order(goods);
        // Order has already met every other condition, so the missing payment is what this refusal
        // reports.
        player.Refused(StatusCode.NotPaid, function, payload);

        player.Pay(productId);
        player.Call(function, payload);
        var afterOne = player.Snapshot();
        // The repeat may be refused or answered; what matters is that the snapshot stays the same.
        player.Try(function, payload);
        Assert.Equal(afterOne, player.Snapshot());

        player.Call("UpdateCumulativePayment", new { productId });
        // Only a product priced in neither gems nor coins counts: one with gem 0, coin 0 and ntd
        // 150 adds 150, while one with gem 300 adds 0, whatever its ntd.
        var counted = Iap.Product(productId) is { gem: <= 0, coin: <= 0, ntd: var price } ? price : 0;
        Assert.Equal(counted, player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal);
    }

    // The store puts a payment on record with the call that grants it, so the grant alone must count it.
    [Theory, MemberData(nameof(PaidGrants))]
    public void A_grant_counts_its_payment_by_itself(string goods)
    {
        var (function, payload, productId) = Order(goods);
        player.Pay(productId);
        player.Call(function, payload);
        var price = Iap.Product(productId) is { gem: <= 0, coin: <= 0, ntd: var ntd } ? ntd : 0;
        // No UpdateCumulativePayment was sent, so a total of 0 here would mean that the grant left
        // the counting to the client.
        Assert.Equal(price, player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal);
    }

    // The shop counts a payment as soon as the store has it on record, and then asks for the goods.
    [Theory, MemberData(nameof(PaidGrants))]
    public void A_payment_counted_before_its_grant_is_not_counted_again(string goods)
    {
        var (function, payload, productId) = Order(goods);
        player.Pay(productId);
        player.Call("UpdateCumulativePayment", new { productId });
        var counted = player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal;

        player.Call(function, payload);
        player.Call("UpdateCumulativePayment", new { productId });
        var price = Iap.Product(productId) is { gem: <= 0, coin: <= 0, ntd: var ntd } ? ntd : 0;
        // The pair holds the total before the grant and the total after both the grant and a
        // second count; neither may differ from one price.
        Assert.Equal(
            (price, price),
            (counted, player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal)
        );
    }

    [Fact]
    public void A_paid_gift_that_is_not_on_offer_is_not_sold()
    {
        var offered = player
            .Call("GetGiftPackage")
            .Data<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)
            .Values.SelectMany(offers => offers)
            .Select(offer => offer.id)
            .ToHashSet();
        // The row must have a product to pay for, so that the refusal below is due to the missing
        // offer and not to a missing payment.
        var row = gift.rows.Values.First(row =>
            !offered.Contains(row.id) && row.pay_type != "1" && row.product_id.IsSet()
        );
        player.Pay(row.product_id);
        // The status is Exception and not NotPaid, although the payment is on record: the offer is
        // checked as well as the money.
        player.Refused(StatusCode.Exception, "BuyGiftPackage", new { row.id });
        player.Refused(StatusCode.Exception, "BuyGiftPackage", new { id = "no such gift" });
    }

    [Theory]
    [InlineData("arena pass")]
    [InlineData("hero trial pass")]
    [InlineData("guild pass")]
    public void A_pass_that_is_paid_for_is_not_sold_again(string goods)
    {
        var (function, payload, productId) = Order(goods);
        player.Pay(productId);
        player.Call(function, payload);
        // The second payment is real and unspent, so the refusal can only come from the pass
        // already being held.
        player.Pay(productId);
        player.Refused(StatusCode.Exception, function, payload);
    }

    [Fact]
    public void Payment_records_move_only_on_a_purchase_on_record()
    {
        var vipEnd = world.Timestamp + 30 * Utility.SecondsPerDay;
        var vip = new { purchaseDate = world.Timestamp, expireDate = vipEnd };
        // The dates come from the client and prove nothing by themselves; without a purchase on
        // record they are refused, even for a subscription without end.
        player.Refused(StatusCode.NotPaid, "UploadVipSubscription", vip);
        player.Refused(StatusCode.NotPaid, "UploadVipSubscription", new { expireDate = Utility.Forever });
        // Unlike the upload, these two calls succeed without a payment, but must leave the status
        // and the total at 0.
        player.Call("UpdateFirstPurchase");
        player.Call("UpdateCumulativePayment", new { productId = AnyRealMoneyProduct() });
        Assert.Equal((0, 0), (player.Load<FirstPurchase>(Keys.firstPurchase).status, Total()));

        var product = AnyRealMoneyProduct();
        player.Pay(product);
        player.Call("UpdateFirstPurchase");
        player.Call("UpdateCumulativePayment", new { productId = product });
        // Sent twice for one payment, the count must still add the price once.
        player.Call("UpdateCumulativePayment", new { productId = product });
        Assert.Equal((1, Iap.Product(product)!.ntd), (player.Load<FirstPurchase>(Keys.firstPurchase).status, Total()));

        int Total() => player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal;
    }

    [Fact]
    public void Buying_with_currency_cannot_put_a_product_sold_for_money_on_record()
    {
        var product = ItemProduct;
        player.SetCount(Keys.GE, 1_000_000);
        // The call is answered as a success, so the proof lies in what follows: no payment to
        // grant from, and not one gem taken.
        player.Call("BuyProductId", new { productId = product });
        player.Refused(StatusCode.NotPaid, "GrantProductIdItem", new { productId = product });
        Assert.Equal(1_000_000, player.Count(Keys.GE));
    }

    [Fact]
    public void A_bag_item_bought_for_money_is_held_by_the_backend_until_it_is_moved_into_the_bag_once()
    {
        var product = ItemProduct;
        player.Pay(product);
        player.Call("GrantProductIdItem", new { productId = product });
        // The grant spends the payment but puts nothing into the bag yet, so a second grant is
        // refused while the item still waits.
        Assert.Equal(0, player.Count(product));
        player.Refused(StatusCode.NotPaid, "GrantProductIdItem", new { productId = product });

        player.Call("ClaimProductItems");
        Assert.Equal(1, player.Count(product));
        var afterClaim = player.Snapshot();
        // Nothing is left to move the second time, and the call must then change nothing.
        player.Call("ClaimProductItems");
        Assert.Equal(afterClaim, player.Snapshot());
    }

    [Fact]
    public void A_product_with_a_grant_of_its_own_is_not_given_as_a_catalog_item_and_keeps_its_payment()
    {
        var pack = currency_shop.rows.Values.First(pack => pack.pay_type == "0");
        player.Pay(pack.product_id);
        // The refusal must not spend the payment, since BuyCurrency needs that same payment a few
        // lines on.
        player.Refused(StatusCode.Exception, "GrantProductIdItem", new { productId = pack.product_id });
        var gems = player.Count(Keys.GE);

        player.Call("BuyCurrency", new { pack.id });
        Assert.True(player.Count(Keys.GE) > gems);
        // A refused grant must not leave an item waiting either, or it would turn up in the bag
        // now.
        player.Call("ClaimProductItems");
        Assert.Equal(0, player.Count(pack.product_id));
    }

    [Fact]
    public void A_product_sold_for_gems_is_put_on_record_only_when_paid_in_full()
    {
        var product = product_id.rows.Values.First(row => row.gem > 0);
        var package = gift.rows.Values.First(row => row.product_id == product.product_id);
        // One gem short: the payment is refused, nothing goes on record, and the package therefore
        // answers NotPaid.
        player.SetCount(Keys.GE, product.gem - 1);
        player.Refused(StatusCode.Exception, "BuyProductId", new { productId = product.product_id });
        player.Refused(StatusCode.NotPaid, "BuyGiftPackage", new { package.id });

        player.SetCount(Keys.GE, product.gem);
        player.Call("BuyProductId", new { productId = product.product_id });
        // Exactly the price is enough, and all of it is taken.
        Assert.Equal(0, player.Count(Keys.GE));
        player.Call("BuyGiftPackage", new { package.id });
        // Gems are no real money: nothing is counted towards the payment totals.
        Assert.Equal(0, player.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal);
    }

    [Fact]
    public void A_package_paid_for_in_gems_and_cut_off_before_its_grant_is_granted_at_the_next_sign_in()
    {
        var product = product_id.rows.Values.First(row => row.gem > 0);
        player.SetCount(Keys.GE, product.gem);
        // The player pays and then leaves without asking for the package, so the payment stays on
        // record unspent.
        player.Call("BuyProductId", new { productId = product.product_id });
        var paid = player.Snapshot();

        // GetEssentials stands for the next sign-in and must deliver the waiting package; the one
        // after it must not deliver again.
        player.Call("GetEssentials");
        var granted = player.Snapshot();
        player.Call("GetEssentials");

        // Both must move: the items show that the goods arrived, and the offers that the purchase
        // was entered against the package's limit.
        Assert.NotEqual(paid[Keys.items], granted[Keys.items]);
        Assert.NotEqual(paid[Keys.giftPackage], granted[Keys.giftPackage]);
        var again = player.Snapshot();
        Assert.Equal((granted[Keys.items], granted[Keys.giftPackage]), (again[Keys.items], again[Keys.giftPackage]));
        // The purchase service is asked directly for a payment that a grant could still use;
        // Consumed is false when there is none left.
        var unspent = world.Run(() =>
            PlayFabAPI.ConsumePurchaseAsync(new() { PlayFabId = player.Id, Use = PurchaseUse.Grant }).OrThrow()
        );
        Assert.False(unspent.Consumed);
    }

    // The package sold for gems may be bought once a day; the game pays for it and then asks for it.
    [Fact]
    public void Gems_pay_only_for_the_packages_that_their_grant_can_deliver()
    {
        var (product, package) = PackageSoldForGems();
        player.SetCount(Keys.GE, 10 * product.gem);
        player.Call("GetGiftPackage");

        // Sent again and again before the grant: one payment waits, and pays for them all.
        for (var again = 0; again < 3; again++)
            player.Call("BuyProductId", new { productId = product.product_id });
        // Three calls, one price: of ten prices, nine are left.
        Assert.Equal(9 * product.gem, player.Count(Keys.GE));
        player.Call("BuyGiftPackage", new { package.id });
        // The count is taken after the grant, so that gems which the package itself may give are
        // already in it.
        var granted = player.Count(Keys.GE);
        // The day's one purchase is used up, so no more gems may be taken for a package that could
        // not be handed over.
        player.Refused(StatusCode.Exception, "BuyProductId", new { productId = product.product_id });
        player.Refused(StatusCode.Exception, "BuyGiftPackage", new { package.id });
        Assert.Equal(granted, player.Count(Keys.GE));

        // Nor is a package paid for that is not on offer.
        world.NextDay();
        // A new day has lifted the daily limit, so with the offers cleared their absence is the
        // only reason left to refuse.
        player.Change<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage, offers => offers.Clear());
        player.Refused(StatusCode.Exception, "BuyProductId", new { productId = product.product_id });
        Assert.Equal(granted, player.Count(Keys.GE));
    }

    [Fact]
    public void A_payment_in_gems_that_its_package_can_use_another_day_waits_for_that_day()
    {
        var (product, package) = PackageSoldForGems();
        player.Call("GetGiftPackage");
        // The payment carries the call that should spend it, so a sign-in can make that call
        // without the client. With two dollar signs on the string, single braces are plain JSON
        // and double ones insert the id.
        var grant = new PurchaseGrant { Function = "BuyGiftPackage", Payload = $$"""{"id":"{{package.id}}"}""" };
        player.Pay(product.product_id, grant);
        player.Pay(product.product_id, grant);

        // Two payments wait, but the package can be had once a day: this sign-in uses one, and the
        // other must stay on record.
        player.LoginState();
        Assert.True(player.HasUnspentPayment(product.product_id));
        world.NextDay();
        player.LoginState();

        Assert.False(player.HasUnspentPayment(product.product_id));
        Assert.DoesNotContain(player.Load<List<MailData>>(Keys.mails), mail => mail.text == "9100008");
    }

    private static (product_id_row Product, gift_row Package) PackageSoldForGems()
    {
        var product = product_id.rows.Values.First(row => row.gem > 0);
        // Single fails if two packages share the product, since it would then be unclear which of
        // them a payment is for.
        return (product, gift.rows.Values.Single(row => row.product_id == product.product_id));
    }

    [Fact]
    public void Lifetime_payment_tiers_pay_only_their_own_reached_claims_once()
    {
        var tiers = cumulative_payment.Group(Keys.group_number, "1001");
        // A plain tier is claimed by its bare id, a repeating one by its id and the number of a
        // round.
        var (plain, repeating) = (tiers.First(row => !row.extra), tiers.First(row => row.extra));
        var foreign = cumulative_payment.rows.Values.First(row => row.group_number.ToString() != "1001");
        SetTotal(0);
        player.Refused(StatusCode.Exception, "GetCumulativePaymentReward", new { cumulativeId = plain.id });

        SetTotal(int.MaxValue / 2);
        // The total is high enough for the tiers, so each of these fails by its form: a round on a
        // plain tier, no round on a repeating one, a negative round, a second spelling of round 1,
        // and a tier of another group. If "_01" were taken, round 1 could be paid under two names.
        foreach (
            var claim in new[] { $"{plain.id}_1", repeating.id, $"{repeating.id}_-1", $"{repeating.id}_01", foreign.id }
        )
            player.Refused(StatusCode.Exception, "GetCumulativePaymentReward", new { cumulativeId = claim });
        // Rounds do not have to be claimed in order: round 3 is paid although rounds 1 and 2 were
        // not.
        foreach (var claim in new[] { plain.id, $"{repeating.id}_0", $"{repeating.id}_3" })
        {
            player.Call("GetCumulativePaymentReward", new { cumulativeId = claim });
            player.Refused(StatusCode.Exception, "GetCumulativePaymentReward", new { cumulativeId = claim });
        }

        void SetTotal(int total) =>
            player.Set(Keys.cumulativePayment, new CumulativePaymentNew { resetTime = -1, payAmountTotal = total });
    }

    [Fact]
    public void A_newcomer_tier_pays_one_day_at_a_time_from_its_own_programme_once_paid_for()
    {
        var (tier, otherHero) = (cumulative_payment.Row("50101"), cumulative_payment.Row("50201").group_number);
        var paid = Iap.Product(tier.cost)!.ntd;
        var claim = new { tier.id };
        (string Programme, long Start, int Total)[] closed =
        [
            ($"{tier.group_number}", 0, paid),
            ($"{otherHero}", world.Timestamp - 3600, paid),
            ($"{tier.group_number}", world.Timestamp - 3600, paid - 1),
        ];
        // Each entry breaks one condition and keeps the others: a programme that ended three days
        // after time zero, another hero's programme, and a total one short of the price.
        foreach (var (programme, start, total) in closed)
        {
            SetNewbie(programme, start, total);
            player.Refused(StatusCode.Exception, "GetNewbieCumulativePaymentReward", claim);
        }

        SetNewbie($"{tier.group_number}", world.Timestamp - 3600, paid);
        player.Call("GetNewbieCumulativePaymentReward", claim);
        // The second call on the same day is answered without an error, but must add no entry; so
        // Received is what has to be checked.
        player.Call("GetNewbieCumulativePaymentReward", claim);
        Assert.Equal([$"{tier.id}_1"], Received());
        // The programme began an hour ago and lasts three days, so at 25 hours it is still open
        // and its second day has begun.
        world.Time.Advance(TimeSpan.FromDays(1));
        player.Call("GetNewbieCumulativePaymentReward", claim);
        Assert.Equal([$"{tier.id}_1", $"{tier.id}_2"], Received());

        List<string> Received() => player.Load<NewbieCumulativePayment>(Keys.newbieCumulativePayment).received;
        void SetNewbie(string programme, long start, int total) =>
            player.Set(
                Keys.newbieCumulativePayment,
                new NewbieCumulativePayment
                {
                    id = programme,
                    startTime = start,
                    endTime = start + 3 * Utility.SecondsPerDay,
                    payAmountTotal = total,
                }
            );
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, -3)]
    [InlineData(3, 11)]
    [InlineData(3, int.MaxValue)]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    public void A_wheel_spins_only_between_one_and_ten_batches(int type, int multiplier)
    {
        // Gems are plentiful, so a refusal cannot be put down to the price. The rows try type 2
        // and type 3 with multipliers outside one to ten, and the types 0 and 4 with a multiplier
        // that would be allowed.
        player.SetCount(Keys.GE, 1_000_000);
        player.Refused(
            StatusCode.Exception,
            "SpinWheelOfFortune",
            new
            {
                wheelType = 1,
                type,
                multiplier,
            }
        );
    }

    [Fact]
    public void A_wheel_chest_opens_once_at_its_points()
    {
        var row = wheel.Row("2001");
        // The points stand one below the first chest's target, and the reset lies an hour ahead,
        // so that the state is not renewed during the test.
        var state = new WheelData
        {
            id = row.id,
            dailyLimit = row.daily_limit,
            resetTime = world.Timestamp + 3600,
            exp = row.point_target[0].ToInt() - 1,
        };
        player.Set(Keys.wheelOfFortuneFruit, state);
        // The selection is keyed by the chest's reward id and takes the first choice.
        var chest = new
        {
            wheelType = 1,
            index = 0,
            select = new Dictionary<string, int> { [row.point_reward[0]] = 0 },
        };
        player.Refused(StatusCode.Exception, "ReceiveWheelOfFortuneReward", chest);

        // This point reaches the target exactly, which must be enough; the same chest is then
        // refused although the points are still there.
        player.Change<WheelData>(Keys.wheelOfFortuneFruit, wheel => wheel.exp++);
        player.Call("ReceiveWheelOfFortuneReward", chest);
        player.Refused(StatusCode.Exception, "ReceiveWheelOfFortuneReward", chest);
    }

    [Fact]
    public void The_daily_store_sells_no_more_than_its_limit_and_never_wraps_the_price()
    {
        var row = store_daily.rows.Values.First(row => row.gem > 0 && row.purchase_limit > 0);
        player.Set(
            Keys.dailyStore,
            new DailyStoreData
            {
                items = [new() { id = row.id, limit = row.purchase_limit }],
                resetTime = world.Timestamp + 3600,
                adCD = -1,
            }
        );
        player.SetCount(Keys.CO, long.MaxValue / 2);
        // With a limit of 10 and a quantity of 3 this is 10 / 3 + 2 = 5 lots, or 15 pieces, which
        // is past the limit whatever the remainder. The two extreme amounts would overflow an int
        // once multiplied.
        var tooMany = row.purchase_limit / row.quantity + 2;
        foreach (var amount in new[] { tooMany, int.MaxValue, int.MinValue })
            player.Refused(StatusCode.Exception, "BuyDailyStoreItem", new { row.id, amount });
        // The same single lot is sold right after this without the ad field, so it is the ad that
        // is refused here.
        player.Refused(
            StatusCode.Exception,
            "BuyDailyStoreItem",
            new
            {
                row.id,
                amount = 1,
                ad = 1,
            }
        );

        player.Call("BuyDailyStoreItem", new { row.id, amount = 1 });
    }

    [Theory]
    [InlineData("1001")]
    [InlineData("7001")]
    public void A_gem_card_paid_for_again_while_it_runs_runs_on_and_is_refused_only_unpaid(string card)
    {
        var row = subscription.Row(card);
        // The row itself rules out repeated purchase, and this makes sure that the renewal below
        // is tested against such a card.
        Assert.False(row.repeat_purchase);
        var order = new { id = card, type = 1 };
        // The cast comes first so that the product is computed as a long; despite the name, the
        // result is in seconds.
        var days = (long)row.days_1 * Utility.SecondsPerDay;
        player.Pay(row.product_id_1);
        player.Call("Subscribe", order);
        var gems = player.Count(Keys.GE);

        player.Pay(row.product_id_1);
        var renewal = player.Call("Subscribe", order);
        // Subscribe reports a refusal as a success with an error code, so the status alone would
        // not show that the renewal went through.
        Assert.Null(renewal.Response[Keys.errorCode]);
        var held = Assert.Single(player.Load<List<SubscriptionData>>(Keys.subscriptions), record => record.id == card);
        // The clock has not moved, so both periods lie end to end: a card of 30 days paid for
        // twice ends 60 days from now, in one record and not two.
        Assert.Equal(world.Timestamp + 2 * days, held.expireTime);
        Assert.True(player.Count(Keys.GE) > gems);

        var unpaid = player.Refused(StatusCode.Success, "Subscribe", order);
        Assert.Equal(9999, (int?)unpaid.Response[Keys.errorCode]);
    }

    // The hard stages count a patron's challenges into the day's most at once, so what is left takes them at once too:
    // bought or tried, once, and not again for a renewal.
    [Theory]
    [InlineData("3001")]
    [InlineData("3002")]
    public void A_new_patron_has_the_days_hard_stage_challenges_at_once_and_a_renewal_adds_none(string vip)
    {
        var row = subscription.Row(vip);
        player.Call("GetUserData");
        // A starting count of 7 tells an addition from a reset: with 2 challenges from the row,
        // the result must be 9.
        player.Change<HardStage>(Keys.hardStage, record => record.count = 7);
        var order = new { id = vip, type = 1 };

        player.Pay(row.product_id_1);
        var bought = player.Call("Subscribe", order).Data<HardStage>(Keys.hardStage);
        Assert.Equal(7 + row.hard_stage_challenge, bought.count);
        // The answer to the client and the stored record must agree, or the next login would show
        // another count.
        Assert.Equal(bought.count, player.Load<HardStage>(Keys.hardStage).count);

        player.Pay(row.product_id_1);
        player.Call("Subscribe", order);
        Assert.Equal(bought.count, player.Load<HardStage>(Keys.hardStage).count);
    }

    [Fact]
    public void A_fund_step_pays_at_its_level_once_and_its_paid_side_only_to_a_buyer()
    {
        // A level above 1 leaves room for a player who stands one level below the step.
        var step = fund_reward.Group("fund_reward_group", "gem_fund").First(step => step.level > 1);
        player.Set(Keys.playerLevel, step.level - 1);
        player.Refused(StatusCode.Exception, "ReceiveFundReward", new { step.id, type = 0 });

        player.Set(Keys.playerLevel, step.level);
        player.Call("ReceiveFundReward", new { step.id, type = 0 });
        player.Refused(StatusCode.Exception, "ReceiveFundReward", new { step.id, type = 0 });
        // The level is reached and only the purchase of the fund is missing, so the paid side
        // stays shut.
        player.Refused(StatusCode.Exception, "ReceiveFundReward", new { step.id, type = 1 });
    }

    /// <summary>
    /// Returns what a test needs to buy one kind of goods, and first brings the player to where
    /// only the payment is missing. It can therefore change the player's data, and has to run
    /// before a test takes a snapshot.
    /// </summary>
    private (string Function, object Payload, string ProductId) Order(string goods)
    {
        switch (goods)
        {
            case "gift":
                var offers = player
                    .Call("GetGiftPackage")
                    .Data<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage);
                // The row is picked from the player's own offers, since other gifts are refused
                // even when paid for. A free_count above 0 is passed over, because such a gift
                // might be had without a payment.
                var row = offers
                    .Values.SelectMany(offer => offer)
                    .Select(offer => gift.Row(offer.id))
                    .First(row => row.pay_type != "1" && row.free_count <= 0 && row.product_id.IsSet());
                return ("BuyGiftPackage", new { row.id }, row.product_id);
            case "currency":
                var pack = currency_shop.rows.Values.First(pack => pack.pay_type == "0");
                return ("BuyCurrency", new { pack.id }, pack.product_id);
            case "subscription":
                return ("Subscribe", new { id = "4002", type = 1 }, subscription.Row("4002").product_id_1);
            case "fund":
                return ("BuyFundReward", new { type = "gem_fund" }, parameter.Row("gem_fund").value_array[0]);
            case "arena pass":
                // The title data holds the bare season number, while the table is keyed by that
                // number plus a base.
                var season = world.Title<CurrentArena>(Keys.currentArena).season + Utility.SeasonIdBase;
                return ("BuySeasonPass", new { }, season_pvp.Row($"{season}").passes_product_id);
            case "hero trial pass":
                var trial = world.Title<CurrentHeroTrial>(Keys.currentHeroTrial).id;
                return ("BuyHeroTrialPass", new { }, hero_trial_season.Row(trial).passes_product_id);
            case "guild pass":
                // Founding a guild asks for a level and gems, and the pass is bought as a member,
                // so the player is given just enough of both first.
                player.Set(Keys.playerLevel, parameter.id_guild_cost_level.Int());
                player.SetCount(Keys.GE, parameter.id_guild_cost_gem.Int());
                player.Call("CreateGuild", new { name = "Buyers", language = "en" });
                return ("BuyGuildPass", new { }, parameter.id_guild_pass_product_id.value_array[0]);
            default:
                return ("GrantProductIdItem", new { productId = ItemProduct }, ItemProduct);
        }
    }

    private static string ItemProduct => product_id.rows.Values.First(row => row.type == Iap.ItemProduct).product_id;

    /// <summary>
    /// Such a product has a price in ntd and none in gems or coins, so its payment is sure to move
    /// the total.
    /// </summary>
    private static string AnyRealMoneyProduct() =>
        product_id.rows.Values.First(row => row is { gem: <= 0, coin: <= 0, ntd: > 0 }).product_id;
}
