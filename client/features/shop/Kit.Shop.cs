namespace Project.UI;

// How the shop's offers are paid for. Goods are granted by the server alone: a store product only once the backend
// has its payment on record, a product priced in gems or coins once the server has taken them.
public abstract partial class Kit
{
    /// <summary>Pays for a gift package as its row says, grants it, shows what it gave, and goes on.</summary>
    public static FsmState BuyGiftPackageFlow(FsmArg giftId, FsmTarget then)
    {
        var grant = Claim<BuyGiftPackage>(giftId, then: then, failed: View.Home);
        var product = FsmArg.From(fsm => Sheet.gift.Row(Cast.ToString(giftId.Read(fsm))).product_id);
        return Step.If(fsm => ShopHelper.IsFreeGiftPackage(Cast.ToString(giftId.Read(fsm)), Database.Current), grant)
            .Then(PayForProductFlow(product, grant));
    }

    /// <summary>
    /// Pays for a product: in gems or coins when the table prices it so, after the player agrees, or else through the
    /// platform's store.
    /// </summary>
    public static FsmState PayForProductFlow(FsmArg productId, FsmTarget then)
    {
        var price = FsmArg.From(fsm => ShopHelper.GetCurrencyPriceText(Cast.ToString(productId.Read(fsm))));
        return Step.If(
                fsm => ShopHelper.GetCurrencyPrice(Cast.ToString(productId.Read(fsm))) is null,
                Do<PurchaseProduct>(productId, then: then, failed: View.Home)
            )
            .Then(
                Do<GetProductIdInfo>(
                    productId,
                    then: Confirm(
                        Formatted(Text.Shop.AskPay, price),
                        Do<BuyProductId>(productId, then: then, failed: View.Home),
                        title: Text.Shop.Purchase
                    ),
                    failed: Say(Text.Shop.NotEnoughGems),
                    others: [Say(Text.Shop.NotEnoughCoins)]
                )
            );
    }

    /// <summary>The description of a gift package, for its info button.</summary>
    public static FsmArg GiftDescription(FsmArg giftId) =>
        FsmArg.From(fsm => Sheet.gift.Row(Cast.ToString(giftId.Read(fsm))).description);
}
