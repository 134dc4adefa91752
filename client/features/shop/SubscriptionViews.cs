using Project.Sheet;

namespace Project;

/// <summary>
/// The subscriptions besides the patron's: the gem cards, the weekly plans that deliver a hero or a troop of the
/// player's choice, and the golden touch that skips advertisements. Each is bought through the store and then
/// recorded by the server, which sends its daily mail. Here are the gem cards and the purchase that every plan shares;
/// the weekly plans and the golden touch have files of their own.
/// </summary>
public sealed partial class SubscriptionViews : Kit
{
    public const string TroopPlan = "troop";
    public const string HeroPlan = "hero_2";

    [View]
    static View Subscriptions() =>
        Popup(
                Text.Shop.Cards,
                Offer(CardOffers[0], "gem", Text.Shop.CardTitle, Text.Shop.CardDaily),
                Offer(CardOffers[1], "gem", Text.Shop.CardTitle, Text.Shop.CardDaily),
                Offer(CardOffers[2], "crown", Text.Shop.ForeverCardTitle, Text.Shop.ForeverCardDaily),
                KillBoxPassOffer()
            )
            .Themed(Tone.Purple)
            .Flow(
                State("Show")
                    .Do<SetSubscriptionsInfo>(Self)
                    .Do<GetSubscriptionResetTime>(CardOffers[0].Id, into: [CardOffers[0].NextDelivery])
                    .Do<GetSubscriptionResetTime>(CardOffers[1].Id, into: [CardOffers[1].NextDelivery])
                    .Do<GetSubscriptionResetTime>(CardOffers[2].Id, into: [CardOffers[2].NextDelivery])
                    .Fill(
                        (parts, _) =>
                        {
                            foreach (var offer in CardOffers)
                                parts
                                    .Sub(offer.Key)
                                    .Show(
                                        "goNext",
                                        SubscriptionsHelper.GetSubscription(offer.Id, Database.Current) is { } held
                                            && SubscriptionsHelper.DeliversAgain(held)
                                    );
                        }
                    ),
                State("Buy").Set("plan", ClickedName).Then(SubscribeFlow(Var("plan"), 1))
            )
            .RefreshOn(Notification.SubscriptionsChanged)
            .Sample(database =>
                database.subscriptions.data = [
                    new()
                    {
                        id = CardOffers[0].Id,
                        expireTime = UserDataHelper.ServerSeconds(database) + 20 * 86400,
                        nextTime = UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNextReset(database)),
                    },
                ]
            );

    /// <summary>
    /// Pays for a plan of a subscription through the store, has the server record it, and shows what the plan gives
    /// at once, the day's first mail aside.
    /// </summary>
    static FsmState SubscribeFlow(FsmArg id, FsmArg plan)
    {
        var subscribed = Do<SendShopPurchaseCompleteEvent>().Then(Say(Text.Shop.Subscribed));
        return Do<PurchaseProduct>(
            FsmArg.From(fsm => SubscriptionsHelper.ProductOf(Cast.ToString(id.Read(fsm)), Cast.ToInt(plan.Read(fsm)))),
            then: Do<Subscribe>(
                id,
                plan,
                then: Step.If(_ => SubscriptionsHelper.GrantedAtOnce(Database.Current), ShowRewards(subscribed))
                    .Then(subscribed),
                failed: "Show"
            ),
            failed: "Show"
        );
    }

    /// <summary>The card page's offers: where each is shown, its subscription, and the flow's time of its next mail.</summary>
    static readonly (string Key, string Id, string NextDelivery)[] CardOffers =
    [
        ("orItem_1", "1001", "nextCard"),
        ("orItem_2", "7001", "nextBigCard"),
        ("orItem_3", "1003", "nextForeverCard"),
    ];

    static Widget Offer((string Key, string Id, string NextDelivery) offer, string icon, string title, string daily) =>
        Card(
                Icon(icon, 120),
                Column(
                        Label("txtTitle", title).Left(),
                        Caption("txtDes", daily).Wrap().Width(620).Left(),
                        Row(Caption(Text.Shop.NextDelivery).Muted(), Countdown(offer.NextDelivery, "Show"))
                            .Spacing(12)
                            .Hidden()
                            .Key("goNext"),
                        TimeAndBuy("goBuy").Width(620)
                    )
                    .Spacing(6)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(20)
            .Scope(offer.Key);

    /// <summary>The kill box pass, whose offer has a page of its own.</summary>
    static Widget KillBoxPassOffer() =>
        Card(
                Icon("skull", 120),
                Column(
                        Label(Text.KillBox.PassTitle).Left(),
                        Caption(Text.KillBox.PassPerkChests).Wrap().Width(380).Left()
                    )
                    .Spacing(6)
                    .AlignItems(Align.Start)
                    .Grow(),
                Button(Text.KillBox.WithPassButton, Open(AssetId.UIView.KillBoxPass)).Key("btnKillBoxPass")
            )
            .Spacing(20);

    /// <summary>How long a subscription still runs, beside its buy button, or once it is held, the mark that says so.</summary>
    static Widget TimeAndBuy(string buyKey) =>
        Row(
            Caption("txtTime").Muted().MayBeEmpty().Left().Wrap().Grow(),
            Stack(
                Row(ShopViews.BuyButton("Buy")).Key(buyKey),
                Tag(Caption(Text.Shop.FundOwned), Tone.Green).Hidden().Key("goBought")
            )
        );
}

public static partial class SubscriptionsHelper
{
    const string ForeverCard = "1003";
    const string SecondForeverCard = "1004";

    /// <summary>The store product of one plan of a subscription; empty when the row has no such plan.</summary>
    public static string ProductOf(string id, int plan) =>
        Sheet.subscription.Find(id) is not { } row
            ? ""
            : plan switch
            {
                1 => row.product_id_1,
                2 => row.product_id_2,
                3 => row.product_id_3,
                _ => "",
            };

    /// <summary>The reward row of a plan: its own, or else that of its daily mail.</summary>
    public static reward_row? PlanReward(subscription_row row) =>
        row.reward_id is "-1" or ""
            ? mail.Find(row.mail_id)?.reward_id is { } mailed
                ? reward.Find(mailed)
                : null
            : reward.Find(row.reward_id);

    static reward_row? MailReward(subscription_row row) =>
        mail.Find(row.mail_id)?.reward_id is { } id ? reward.Find(id) : null;

    static string Amount(reward_row? row, int index) =>
        CurrencyHelper.ConvertToDisplay(Cast.ToLong(row?.amount.ElementAtOrDefault(index)));

    static string Times(reward_row? row, int days) =>
        CurrencyHelper.ConvertToDisplay(Cast.ToLong(row?.amount.ElementAtOrDefault(0)) * days);

    /// <summary>Days left until a held subscription ends, to the nearest day.</summary>
    public static int DaysLeft(Subscriptions.Data held, Database database) =>
        (int)
            MathF.Round(
                (float)
                    (UserDataHelper.ConvertToDateTime(held.expireTime) - UserDataHelper.ServerNow(database)).TotalDays,
                MidpointRounding.ToEven
            );

    /// <summary>The text that tells the days left, which a plan on its last day or two tells in words.</summary>
    public static string DaysLeftText(int days) =>
        days switch
        {
            0 => Text.Shop.UnderADayLeft,
            1 => Text.Shop.OneDayLeft,
            _ => Text.Shop.DaysLeft,
        };

    static void ShowDaysLeft(ObjectReference parts, string key, Subscriptions.Data held, Database database)
    {
        var days = DaysLeft(held, database);
        parts.Localize(key, DaysLeftText(days), days);
    }

    static void SetPrice(string productId, ObjectReference or) =>
        or.SetText("txtPrice", ShopHelper.GetPriceText(productId));

    public static void SetMonthlyInfo(string id, Database database, ObjectReference or)
    {
        var row = Sheet.subscription.Row(id);
        var held = GetSubscription(id, database);
        or.Node.Name = id;
        or.Format("txtTitle", Amount(reward.Find(row.reward_id), 0));
        or.Format("txtDes", Amount(MailReward(row), 0), Times(MailReward(row), row.days_1));
        SetPrice(row.product_id_1, or.Sub("orBuy"));
        if (held is null)
            or.Localize("txtTime", Text.Shop.CardDays, row.days_1);
        else
            ShowDaysLeft(or, "txtTime", held, database);
        // A card that cannot be bought again is not offered while it runs: the store would take the payment for nothing.
        var buyable = held is null || row.repeat_purchase;
        or.Show("goBuy", buyable);
        or.Show("goBought", !buyable);
    }

    public static void SetLifetimeInfo(string id, Database database, ObjectReference or)
    {
        var row = Sheet.subscription.Row(id);
        var held = GetSubscription(id, database);
        or.Node.Name = id;
        var (once, daily) = (reward.Find(row.reward_id), MailReward(row));
        if (id == ForeverCard)
        {
            or.Format("txtTitle", Amount(once, 0), Amount(once, 1));
            or.Format("txtDes", Amount(daily, 0), Amount(daily, 1));
        }
        else
        {
            or.Format("txtTitle", Amount(once, 0));
            or.Format("txtDes", Amount(daily, 0), Times(daily, row.days_1));
        }
        SetPrice(row.product_id_1, or.Sub("orBuy"));
        or.Show("goBuy", held is null || id == SecondForeverCard);
        or.Show("goBought", held is not null && id == ForeverCard);
        or.Localize(
            "txtTime",
            (held, id) switch
            {
                ({ }, SecondForeverCard) => DaysLeftText(DaysLeft(held, database)),
                ({ }, _) => Text.Shop.ForeverOwned,
                (null, ForeverCard) => Text.Shop.ForeverOffer,
                _ => Text.Shop.CardDays,
            },
            held is not null ? DaysLeft(held, database) : row.days_1
        );
    }
}

/// <summary>The gem cards: two for a month, and one for good.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetSubscriptionsInfo : ScreenAction
{
    protected override void Run()
    {
        SubscriptionsHelper.SetMonthlyInfo("1001", Database, Parts.Sub("orItem_1"));
        SubscriptionsHelper.SetMonthlyInfo("7001", Database, Parts.Sub("orItem_2"));
        SubscriptionsHelper.SetLifetimeInfo("1003", Database, Parts.Sub("orItem_3"));
    }
}

/// <summary>When a held subscription next delivers, or now when none is held, as Unix seconds.</summary>
[Input(VariableType.String, "The subscription's id")]
[Output(VariableType.String, "Unix seconds")]
public sealed class GetSubscriptionResetTime : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            $"{SubscriptionsHelper.GetSubscription(String(0), Database)?.nextTime ?? UserDataHelper.ServerSeconds(Database)}"
        );
}
