namespace Shared;

// The currency shop, the daily store, and products that are priced in gems or coins.
public static partial class Shop
{
    private const string AdvertisementPack = "10";
    private const string StorePayType = "0";
    private const int AdClaimsPerDay = 2;
    private const int SecondsBetweenAdClaims = 300;
    private const long AtOnce = -1;

    private static readonly string[] DailySeats = ["1", "2", "3"];
    private static readonly Refusal NotEnoughCurrency = new(StatusCode.Exception, "Not enough currency");
    private static readonly Refusal TamperedData = new(StatusCode.Exception, "駭客改資料");

    public static CurrencyShopAD GetCurrencyShopAD(Environment env) =>
        env.Change<CurrencyShopAD>(
            Keys.currencyShopAD,
            allowance =>
            {
                if (env.Now >= allowance.resetTime)
                    (allowance.adCount, allowance.adCD, allowance.resetTime) = (0, AtOnce, env.NextReset);
            }
        );

    [Function, Reads(KeySets.GiftPackages, KeySets.Payments, Keys.currencyShop, Keys.currencyShopAD)]
    public static Task BuyCurrency(Environment env) => DoBuyCurrency(env, env.Payload.Text(Keys.id));

    public static async Task DoBuyCurrency(Environment env, string id)
    {
        var pack = currency_shop.rows.GetValueOrDefault(id) ?? throw Illegal.Exception();
        var boughtBefore = env.Load<List<string>>(Keys.currencyShop);
        var quantity = (long)pack.currency_quantity;
        if (id != AdvertisementPack || !await TryTakeAdvertisementPack(env))
        {
            await PayForPack(env, pack);
            quantity += boughtBefore.Contains(id) ? 0 : Math.Max(0, pack.extra_quantity);
        }
        env.Earn(CurrencyNamed(pack.currency_type) ?? Keys.CO, quantity);
        if (!boughtBefore.Contains(id))
            env.Publish(Keys.currencyShop, (List<string>)[.. boughtBefore, id]);
    }

    /// <summary>The day's store, drawn anew when the day has turned. It is not stored.</summary>
    public static DailyStoreData GetDailyStore(Environment env)
    {
        if (env.Load<DailyStoreData>(Keys.dailyStore) is var store && env.Now < store.resetTime)
            return store;
        var drawn = DailySeats
            .Select(seat => GetStoreItems(env, seat))
            .Select(candidates =>
                candidates[env.GetRandomInt(Cells.SeedList(Keys.generalRandomIndex_2), 0, candidates.Count)]
            );
        return new()
        {
            items = [.. drawn],
            resetTime = env.NextReset,
            adCD = AtOnce,
        };
    }

    public static List<DailyStoreData.Item> GetStoreItems(Environment env, string seats) =>
        [
            .. store_daily
                .Group("seats", seats)
                .Where(row =>
                    row.unlock
                    && (Utility.GetItemType(row.item_id) != ItemType.troop || env.CheckIsTroopUnlocked(row.item_id))
                )
                .Select(row => new DailyStoreData.Item { id = row.id, limit = row.purchase_limit }),
        ];

    /// <summary>Buys from the daily store, or claims its first seat once more for an advertisement.</summary>
    [Function, Shared, Reads(KeySets.Rewards, Keys.dailyStore)]
    public static async Task BuyDailyStoreItem(Environment env)
    {
        var watchedAd = env.Payload.Int("ad") == 1;
        var amount = watchedAd ? 1 : Math.Abs((long)env.Payload.Int(Keys.amount));
        var store = GetDailyStore(env);
        TamperedData.When(amount < 1 || (watchedAd && (store.adCount >= AdClaimsPerDay || env.Now < store.adCD)));

        var offer = store.items.Find(offer => offer.id == env.Payload.Text(Keys.id)) ?? throw Illegal.Exception();
        var isAdClaim = watchedAd && offer == store.items[0];
        TamperedData.When(isAdClaim && offer.limit > 0);
        var row = store_daily.Row(offer.id);
        // The limit counts units, and the last purchase may be of fewer than the row holds.
        Illegal.When(!isAdClaim && (amount - 1) * row.quantity >= offer.limit);

        if (row.gem > 0)
            await env.Pay(Keys.CO, row.gem * amount, Illegal);
        var units = (int)(amount * row.quantity);
        offer.limit = Math.Max(0, offer.limit - units);
        if (isAdClaim)
        {
            (store.adCount, store.adCD) = (store.adCount + 1, env.Now + SecondsBetweenAdClaims);
            await env.CountAdWatched();
        }
        env.giveItemFrom = "buyDailyStoreItem";
        env.Give([.. Reward.Goods(row.item_id, units, row.troop_level)]);
        env.Publish(Keys.dailyStore, store);
    }

    /// <summary>Pays for a product in gems or coins, and puts it on record for the function that grants it.</summary>
    [Function, Reads(KeySets.Rewards)]
    public static async Task BuyProductId(Environment env)
    {
        env.Response.Currency.Clear();
        var product = Iap.Product(env.Payload.Text(Keys.productId));
        if (product is not ({ gem: > 0 } or { coin: > 0 }))
            return;
        await (
            product.gem > 0
                ? env.Pay(Keys.GE, product.gem, NotEnoughCurrency)
                : env.Pay(Keys.CO, product.coin, NotEnoughCurrency)
        );
        await PlayFabAPI
            .RecordPurchaseAsync(
                new()
                {
                    PlayFabId = env.playFabId,
                    ProductId = product.product_id,
                    Grant = GrantOf(product.product_id),
                }
            )
            .OrThrow();
    }

    /// <summary>
    /// The call that grants a product sold for gems or coins, which the backend makes at the next sign-in if the game's
    /// own is cut off: the gift package that alone names it. Null when no package or several do.
    /// </summary>
    private static PurchaseGrant? GrantOf(string productId) =>
        gift.rows.Values.Where(row => row.product_id == productId).ToList() is [var package]
            ? new() { Function = nameof(BuyGiftPackage), Payload = JsonConvert.SerializeObject(new { package.id }) }
            : null;

    /// <summary>Which shop boxes have had today's first-purchase bonus.</summary>
    public static ShopBoxBonus GetShopBoxBonus(Environment env)
    {
        if (env.Now >= env.Load<ShopBoxBonus>(Keys.shopBoxBonus).resetTime)
            env.Store(Keys.shopBoxBonus, new ShopBoxBonus { resetTime = env.NextReset });
        return env.Load<ShopBoxBonus>(Keys.shopBoxBonus);
    }

    public static ShopBoxBonus SetShopBoxBonus(Environment env, int index)
    {
        var bonus = GetShopBoxBonus(env);
        bonus.status[index] = 1;
        env.Publish(Keys.shopBoxBonus, bonus);
        return bonus;
    }

    /// <summary>Takes a shop box's bonus of the day. False when it has been taken already.</summary>
    public static bool CheckShopBoxBonus(Environment env, int index)
    {
        var isOpen = GetShopBoxBonus(env).status[index] == 0;
        SetShopBoxBonus(env, index);
        return isOpen;
    }

    private static string? CurrencyNamed(string name) =>
        name switch
        {
            "gem" => Keys.GE,
            "coin" => Keys.CO,
            "tooth" => Keys.TO,
            _ => null,
        };

    private static async Task<bool> TryTakeAdvertisementPack(Environment env)
    {
        var allowance = GetCurrencyShopAD(env);
        if (allowance.adCount >= AdClaimsPerDay || env.Now < allowance.adCD)
            return false;
        (allowance.adCount, allowance.adCD) = (allowance.adCount + 1, env.Now + SecondsBetweenAdClaims);
        env.Publish(Keys.currencyShopAD, allowance);
        await env.CountAdWatched();
        return true;
    }

    private static async Task PayForPack(Environment env, currency_shop_row pack)
    {
        await (
            pack.pay_type == StorePayType
                ? env.PayForProduct(pack.product_id)
                : env.Pay(pack.pay_type, pack.pay_cost, NotEnoughCurrency)
        );
        if (pack.pay_type == Keys.CO)
            UserData.UpdateDailyProgress(env, 0, pack.pay_cost);
    }
}
