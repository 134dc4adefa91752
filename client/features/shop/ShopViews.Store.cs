using System.Globalization;

namespace Project;

// The daily store and the currency packs: what a click on one of their offers does.
public sealed partial class ShopViews
{
    [View]
    static View DailyStoreOneCard() =>
        Celebration(
                Label(Text.Shop.NewCard).Key("txtTitle"),
                Stack(
                        WonCard("orCard", 300),
                        // Copies bought at once come as one card, with their number beside it.
                        Pill(Tone.Gold, Label("txtAmount").FontSize(48))
                            .Astride(Anchor.TopRight, -10, 10)
                            .Hidden()
                            .Key("goAmount")
                    )
                    .Centered(),
                Footer(
                    Button(Text.Common.Ok, "Close"),
                    PrimaryButton(
                            Row(Label(Text.Shop.BuyAgain), ItemIcon(Currency.COIN, 44), Label("txtCost")).Spacing(8),
                            "Again"
                        )
                        .Hidden()
                        .Key("goAgain")
                )
            )
            .Flow(State("Show").Do<SetDailyStoreOneCard>(Self), State("Again").Then(Answer(1)))
            .Sample(database =>
            {
                var troop = Sheet.store_daily.All.First(row => RewardTiles.TypeOf(row.item_id) == ItemTypeHotfix.troop);
                database.shop.dailyStore.dailies = [new() { id = troop.id, limit = troop.purchase_limit }];
                database.shop.dailyStoreId = troop.id;
                database.drawnCard.drawnCardList.Add(
                    new()
                    {
                        id = troop.item_id,
                        level = troop.troop_level,
                        amount = 1,
                    }
                );
            });

    /// <summary>The free seat is taken at once; any other is bought for coins, as many as the player chooses.</summary>
    static FsmState BuyDailyStoreFlow(FsmArg entry) =>
        Step.If(fsm => IsFreeSeat(Cast.ToString(entry.Read(fsm))), Buy(entry, false))
            .Do<GetDailyStoreItemInfo>(entry, into: ["price", "most", "held", "level", "item"])
            .If(fsm => Cast.ToInt(fsm["most"]) < 1, Say(Text.Shop.NotEnoughCoins))
            .Then(
                Do<SetDailyStoreExchangeCart>(then: Buy(entry, false), failed: "Show").Open(AssetId.UIView.ExchangeCart)
            );

    static FsmState DailyStoreAdFlow(FsmArg entry) =>
        Do<ShowAd>(
            "StoreDaily",
            then: Buy(entry, true),
            failed: "Show",
            on: [(ShowAd.NoneToPlay, Say(Text.Boxes.NoAdNow))]
        );

    static FsmState Buy(FsmArg entry, bool advertised) =>
        Do<BuyDailyStoreItem>(
            entry,
            advertised,
            on:
            [
                (BuyDailyStoreItem.Goods, Granted),
                (BuyDailyStoreItem.Card, CardDrawn()),
                (BuyDailyStoreItem.Refused, "Show"),
            ]
        );

    static FsmState Granted => ShowRewards("Bought");

    /// <summary>A drawn card is shown by itself, with the offer to buy another while the entry lasts.</summary>
    static FsmState CardDrawn() =>
        Do<SendShopPurchaseCompleteEvent>()
            .Then(Dialog(AssetId.UIView.DailyStoreOneCard, confirmed: "Show", again: "BuyDaily"));

    static bool IsFreeSeat(string entry) => Database.Current.shop.dailyStore.dailies.FirstOrDefault()?.id == entry;

    /// <summary>A gem pack comes through the store; other packs cost gems, which the player is asked about first.</summary>
    static FsmState BuyCurrencyFlow(FsmArg pack)
    {
        var row = FsmArg.From(fsm => Sheet.currency_shop.Row(Cast.ToString(pack.Read(fsm))));
        var buy = Do<BuyCurrency>(pack, then: ShowRewards("Bought"), failed: "Show");
        return Step.Do<GetCurrencyShopPayType>(pack, into: ["payType", "quantity", "cost"])
            .If(
                fsm => Cast.ToString(fsm["payType"]) == "0",
                Do<PurchaseProduct>(
                    FsmArg.From(fsm => ((Sheet.currency_shop_row)row.Read(fsm)!).product_id),
                    then: buy,
                    failed: "Show"
                )
            )
            .If(
                fsm =>
                    !UserDataHelper.CheckCurrencyIsEnough(
                        Cast.ToString(fsm["payType"]),
                        Cast.ToLong(fsm["cost"]),
                        Database.Current
                    ),
                Say(Text.Shop.NotEnoughGems)
            )
            .Then(
                Confirm(
                    Formatted(Text.Shop.AskExchange, Var("cost"), Bought(row)),
                    buy,
                    title: Text.Shop.Purchase,
                    gems: Var("cost")
                )
            );
    }

    /// <summary>What a pack bought with gems brings, in full and named with its currency: coins or the boss's teeth.</summary>
    static FsmArg Bought(FsmArg row) =>
        FsmArg.From(fsm =>
            Loc.Format(
                ((Sheet.currency_shop_row)row.Read(fsm)!).currency_type == "tooth"
                    ? Text.Shop.TeethPrice
                    : Text.Shop.CoinPrice,
                Cast.ToLong(fsm["quantity"]).ToString("N0", CultureInfo.InvariantCulture)
            )
        );

    /// <summary>The coin pack that an advertisement pays for.</summary>
    static FsmState CurrencyAdFlow(FsmArg pack) =>
        Do<ShowAd>(
            "CurrencyShop",
            then: Do<BuyCurrency>(pack, then: ShowRewards("Bought"), failed: "Show"),
            failed: "Show",
            on: [(ShowAd.NoneToPlay, Say(Text.Boxes.NoAdNow))]
        );
}
