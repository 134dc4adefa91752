namespace Shared;

public static partial class KeySets
{
    /// <summary>All that a function needs in order to sell a store product and grant it.</summary>
    public const string Payments =
        $"{Keys.cumulativePayment},{Keys.newbieCumulativePayment},{Keys.moonCumulativePayment},{Keys.beachCumulativePayment},"
        + $"{Keys.payAmountTotal},{Keys.firstPurchase},{Rewards}";
}

/// <summary>Real-money payments: their totals, and the rewards that the totals earn.</summary>
public static partial class Iap
{
    /// <summary>Marks the present form of the lifetime record. One of the earlier form is dropped.</summary>
    private const long PresentForm = -1;

    public static product_id_row? Product(string productId) =>
        product_id.Group(Keys.product_id, productId).FirstOrDefault();

    /// <summary>Uses up a recorded purchase of the product, or refuses the call, and counts it if it cost real money.</summary>
    public static async Task PayForProduct(this Environment env, string productId) =>
        Utility.NotPaid.Unless(await env.TryPayForProduct(productId));

    /// <summary>As <see cref="PayForProduct"/>, but answers false instead of refusing when no purchase is on record.</summary>
    public static async Task<bool> TryPayForProduct(this Environment env, string productId)
    {
        if (await env.TryConsumePurchase(productId) is null)
            return false;
        await CountOnce(env, productId);
        return true;
    }

    public static FirstPurchase DoUpdateFirstPurchase(Environment env) =>
        env.Change<FirstPurchase>(Keys.firstPurchase, first => first.status = 1);

    public static CumulativePaymentNew GetCumulativePayment(Environment env)
    {
        var record = env.Find<CumulativePaymentNew>(Keys.cumulativePayment) is { resetTime: PresentForm } stored
            ? stored
            : new() { resetTime = PresentForm };
        if (
            env.HasUserReadOnlyData(Keys.payAmountTotal)
            && !env.userReadOnlyDataRemoveKeys.Contains(Keys.payAmountTotal)
        )
        {
            record.payAmountTotal = env.Int(Keys.payAmountTotal);
            env.RemoveUserReadOnlyData(Keys.payAmountTotal);
        }
        env.Store(Keys.cumulativePayment, record);
        return record;
    }

    /// <summary>The newcomer's record, with the purchases that earlier versions listed added to its total.</summary>
    public static NewbieCumulativePayment GetNewbieCumulativePayment(Environment env) =>
        env.Change<NewbieCumulativePayment>(
            Keys.newbieCumulativePayment,
            record =>
            {
                record.payAmountTotal += record.purchased.Sum(PriceOf);
                record.purchased = [];
            }
        );

    /// <summary>Counts one payment wherever payments are counted, and answers the records.</summary>
    public static async Task<CumulativePaymentNew> DoUpdateCumulativePayment(Environment env, string productId)
    {
        var paid = PriceOf(productId);
        var (lifetime, newbie) = (GetCumulativePayment(env), GetNewbieCumulativePayment(env));
        lifetime.payAmountTotal += paid;
        newbie.payAmountTotal += paid;
        env.Publish(Keys.cumulativePayment, lifetime);
        env.Publish(Keys.newbieCumulativePayment, newbie);
        CountSeasonalPayment(env, productId);
        env.Response.Data[Keys.firstPurchase] = DoUpdateFirstPurchase(env);
        env.Tick(MissionCondition.MoneyPaid, paid);
        env.TickEventActivityMissionProgress(EventCondition.MoneyPaid, paid);
        env.ChangeEvents(events =>
        {
            events.payment?.ntd += paid;
            if (events.weekendGift is { id: not "" })
                events.weekendGift.purchased += paid;
            if (events.allHero is { id: not "" })
                events.allHero.count--;
            if (events.paymentCount is { id: not "" })
                events.paymentCount.count++;
        });
        return lifetime;
    }

    /// <summary>Counts a recorded payment that no grant has counted.</summary>
    [Function, Shared, Reads(KeySets.Payments)]
    public static async Task UpdateCumulativePayment(Environment env)
    {
        await CountOnce(env, env.Payload.Text(Keys.productId));
        env.Response.Data[Keys.cumulativePayment] = GetCumulativePayment(env);
    }

    /// <summary>Marks the first purchase, when a real-money one is on record.</summary>
    [Function, Shared, Reads(Keys.firstPurchase)]
    public static async Task UpdateFirstPurchase(Environment env)
    {
        while (
            env.Load<FirstPurchase>(Keys.firstPurchase).status == 0
            && await env.TryConsumePurchase(null, PurchaseUse.FirstPurchase) is { } purchase
        )
            if (CostsRealMoney(purchase.ProductId))
                DoUpdateFirstPurchase(env);
    }

    /// <summary>The kind of product that is sold as the bag item of the same id, by way of the backend's catalog.</summary>
    public const string ItemProduct = "item";

    private static readonly Refusal NotSoldAsItem = new(StatusCode.Exception, "Illegal");

    /// <summary>
    /// Gives the item of a paid product from the backend's own catalog. Only a product sold as an item is granted so:
    /// any other has a grant of its own, which its payment must be left for.
    /// </summary>
    [Function, Reads(KeySets.Payments, Keys.curStage)]
    public static async Task GrantProductIdItem(Environment env)
    {
        var productId = env.Payload.Text(Keys.productId);
        NotSoldAsItem.Unless(Product(productId)?.type == ItemProduct);
        // Counted here as every other grant counts its payment: the store puts it on record with this call.
        await env.PayForProduct(productId);
        await PlayFabAPI
            .GrantItemsToUserAsync(
                new()
                {
                    PlayFabId = env.playFabId,
                    CatalogVersion = "IAP",
                    ItemIds = [productId],
                }
            )
            .OrThrow();
    }

    /// <summary>
    /// Moves into the bag the items that the backend holds for the player from the store's catalog. They stay there
    /// until this call, so an item bought whose move had no answer is moved by the next one.
    /// </summary>
    [Function, Reads(KeySets.Rewards)]
    public static async Task ClaimProductItems(Environment env)
    {
        foreach (var held in (await env.GetUserInventory()).Where(IsProductItem))
        {
            var uses = held.RemainingUses!.Value;
            await PlayFabAPI
                .ConsumeItemAsync(
                    new()
                    {
                        PlayFabId = env.playFabId,
                        ItemInstanceId = held.ItemInstanceId,
                        ConsumeCount = uses,
                    }
                )
                .OrThrow();
            env.Give(new Item { id = held.ItemId, amount = uses });
        }
    }

    private static bool IsProductItem(ItemInstance held) =>
        held is { ItemClass: ItemProduct, RemainingUses: > 0 }
        && Product(held.ItemId)?.type == ItemProduct
        && item.rows.ContainsKey(held.ItemId);

    private static int PriceOf(string productId) => Product(productId)?.ntd ?? 0;

    private static bool CostsRealMoney(string productId) => Product(productId) is { gem: <= 0, coin: <= 0 };

    private static async Task CountOnce(Environment env, string productId)
    {
        if (
            CostsRealMoney(productId)
            && await env.TryConsumePurchase(productId, PurchaseUse.CumulativePayment) is not null
        )
            await DoUpdateCumulativePayment(env, productId);
    }
}
