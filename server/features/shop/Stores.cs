using Newtonsoft.Json.Linq;

namespace Shared;

// The currency shop, the daily store, and products that are priced in gems or coins.
public static partial class Shop
{
    private const string AdvertisementPack = "10";
    private const string StorePayType = "0";
    private const int AdClaimsPerDay = 2;
    private const int SecondsBetweenAdClaims = 300;
    private const long AtOnce = -1;

    private const string ReturnedTitle = "9100007";
    private const string ReturnedText = "9100008";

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

    /// <summary>
    /// Pays for a product in gems or coins, and puts it on record for the function that grants it: the gift package
    /// that alone names the product. The package is checked first as its purchase will check it, so that nothing is
    /// paid for what cannot be granted. A payment that still waits for its grant pays for this purchase, as the grant
    /// spends one payment whichever call made it.
    /// </summary>
    [Function, Reads(KeySets.Rewards, KeySets.GiftPackages)]
    public static async Task BuyProductId(Environment env)
    {
        env.Response.Currency.Clear();
        var product = Iap.Product(env.Payload.Text(Keys.productId));
        if (product is not ({ gem: > 0 } or { coin: > 0 }))
            return;
        var package = PackageSelling(product.product_id) ?? throw Illegal.Exception();
        var catalogue = new GiftCatalogue(env);
        OffersSelling(catalogue, package);
        Illegal.When(IsFree(catalogue, package));
        if (await env.HasUnspentPurchase(product.product_id))
            return;

        var (currency, price) = PriceInCurrency(product);
        await env.Pay(currency, price, NotEnoughCurrency);
        await PlayFabAPI
            .RecordPurchaseAsync(
                new()
                {
                    PlayFabId = env.playFabId,
                    ProductId = product.product_id,
                    Grant = new()
                    {
                        Function = nameof(BuyGiftPackage),
                        Payload = JsonConvert.SerializeObject(new { package.id }),
                    },
                }
            )
            .OrThrow();
    }

    /// <summary>
    /// The gift package that a payment in gems or coins was made for, by the call that grants it; null for a payment of
    /// real money, or one granted otherwise.
    /// </summary>
    public static string? PackagePaidInCurrency(string productId, PurchaseGrant grant) =>
        Iap.Product(productId) is { } product
        && product is { gem: > 0 } or { coin: > 0 }
        && grant.Function == nameof(BuyGiftPackage)
            ? PackageNamed(grant)
            : null;

    /// <summary>
    /// Returns a payment in gems or coins for a package that can never be granted: the package has left the catalogue
    /// or closed, its offer has ended, or the player has outgrown it or bought it as often as it allows, for good. What
    /// was paid comes in a letter, and the payment is spent by it, so that it is returned once. False, with nothing
    /// done, for a payment that another day may still grant.
    /// </summary>
    public static async Task<bool> ReturnUngrantablePayment(Environment env, string productId, string packageId)
    {
        if (gift.rows.GetValueOrDefault(packageId) is { } package && !new GiftCatalogue(env).IsOverForGood(package))
            return false;
        if (Iap.Product(productId) is not { } product || await env.TryConsumePurchase(productId) is null)
            return false;
        var (currency, price) = PriceInCurrency(product);
        Mail.SendCustomMail(env, ReturnedTitle, ReturnedText, "", new Item { id = currency, amount = price });
        return true;
    }

    private static string? PackageNamed(PurchaseGrant grant)
    {
        try
        {
            return (JToken.Parse(grant.Payload) as JObject)?.Value<string>(Keys.id);
        }
        catch (Newtonsoft.Json.JsonReaderException)
        {
            return null;
        }
    }

    /// <summary>The currency and the amount of a product's price in the game's own currencies: gems before coins.</summary>
    private static (string Currency, long Price) PriceInCurrency(product_id_row product) =>
        product.gem > 0 ? (Keys.GE, product.gem) : (Keys.CO, product.coin);

    /// <summary>The gift package that alone names a product. Null when none or several do.</summary>
    private static gift_row? PackageSelling(string productId) =>
        gift.rows.Values.Where(row => row.product_id == productId).ToList() is [var package] ? package : null;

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
