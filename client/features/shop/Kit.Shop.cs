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
    /// Pays for a bag item sold for money: the backend holds one for the player once it has the payment, and the game
    /// then moves it into the bag and shows it there.
    /// </summary>
    public static FsmState BuyItemProductFlow(FsmArg productId, FsmTarget then) =>
        PayForProductFlow(
            productId,
            Do<GrantProductIdItem>(
                productId,
                then: Claim<ClaimProductItems>(then: then, failed: then),
                failed: View.Home
            )
        );

    /// <summary>
    /// The state of a page that sells a package at <paramref name="click"/>: buys the one that <paramref name="giftId"/>
    /// reads, and shows the page again while there is none.
    /// </summary>
    public static FsmState BuyGiftState(string click, FsmArg giftId) =>
        State(click)
            .Set("offer", giftId)
            .If(fsm => fsm["offer"] is null, "Show")
            .Then(BuyGiftPackageFlow(Var("offer"), then: "Bought"));

    /// <summary>Where a page's purchase ends: the shop hears of it, and the page is shown again.</summary>
    public static FsmState BoughtState() => State("Bought").Do<SendShopPurchaseCompleteEvent>().Then("Show");

    /// <summary>The gift package whose id a page's fill left as the name of its part <paramref name="key"/>; null while it has found none.</summary>
    public static FsmArg GiftOnPart(string key) =>
        FsmArg.From(fsm =>
            fsm.Node.Require<ObjectReference>().Part(key).Name is var id && Sheet.gift.Find(id) is not null ? id : null
        );

    /// <summary>
    /// Pays for a product: in gems or coins when the table prices it so, after the player agrees, or else through the
    /// platform's store. A payment to the store counts towards the payment totals as soon as the backend has it on
    /// record, whatever becomes of the grant; the backend counts each recorded payment once, so the grant that follows
    /// does not count it again.
    /// </summary>
    public static FsmState PayForProductFlow(FsmArg productId, FsmTarget then)
    {
        var price = FsmArg.From(fsm => ShopHelper.GetCurrencyPriceText(Cast.ToString(productId.Read(fsm))));
        return Step.If(
                fsm => ShopHelper.GetCurrencyPrice(Cast.ToString(productId.Read(fsm))) is null,
                Do<PurchaseProduct>(
                    productId,
                    then: Do<UpdateCumulativePayment>(productId, then: then, failed: then),
                    failed: View.Home
                )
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
                    on: [(GetProductIdInfo.TooFewCoins, Say(Text.Shop.NotEnoughCoins))]
                )
            );
    }

    /// <summary>The description of a gift package, for its info button.</summary>
    public static FsmArg GiftDescription(FsmArg giftId) =>
        FsmArg.From(fsm => Sheet.gift.Row(Cast.ToString(giftId.Read(fsm))).description);
}
