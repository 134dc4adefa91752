using Project.Sheet;

namespace Project;

/// <summary>
/// The subscriptions besides the patron's: the gem cards, the weekly plans that deliver a hero or a troop of the
/// player's choice, and the golden touch that skips advertisements. Each is bought through the store and then
/// recorded by the server, which sends its daily mail.
/// </summary>
public sealed class SubscriptionViews : Kit
{
    public const string TroopPlan = "troop";
    public const string HeroPlan = "hero_2";
    const float CardSize = 150;

    [View]
    static View Subscriptions() =>
        Popup(
                Text.Shop.Cards,
                Offer(CardOffers[0], "gem", Text.Shop.CardTitle, Text.Shop.CardDaily),
                Offer(CardOffers[1], "gem", Text.Shop.CardTitle, Text.Shop.CardDaily),
                Offer(CardOffers[2], "crown", Text.Shop.ForeverCardTitle, Text.Shop.ForeverCardDaily)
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

    [View]
    static View SubscriptionsHero() =>
        Popup(
                Text.Shop.WeeklyPlans,
                WeeklyOffer("orLegendary", Text.Shop.HeroPlanTitle),
                WeeklyOffer("orEpic", Text.Shop.TroopPlanTitle)
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetSubscriptionHeroInfo>(Self),
                State("Select")
                    .Set("kind", ClickedName)
                    .Do<SetSubscriptionHeroType>(Var("kind"))
                    .Then(Open(AssetId.UIView.SubscriptionChooseHero)),
                State("Buy")
                    .Set("kind", ClickedName)
                    .Do<GetSubscriptionChooseHero>(Var("kind"), into: ["plan"])
                    .If(fsm => Cast.ToString(fsm["plan"]) == "", Say(Text.Shop.ChooseFirst))
                    .Then(SubscribeFlow(Var("plan"), 1))
            )
            .RefreshOn(Notification.SubscriptionsChanged)
            .Sample(PickLongestNames);

    // The troop plan's pick with the longest name, under the hero plan's first, shows how a name of two lines fits.
    static void PickLongestNames(Database database)
    {
        static string NameOf(subscription_row row) =>
            SubscriptionsHelper.PlanReward(row)?.reward.FirstOrDefault() is { } unit
                ? Loc.Get(item.Row(unit).item_name)
                : "";
        database.subscriptions.selectedLegendaryWeeklyId = Sheet
            .subscription.Group("subscription_type", HeroPlan)[0]
            .id;
        database.subscriptions.selectedEpicWeeklyId = Sheet
            .subscription.Group("subscription_type", TroopPlan)
            .MaxBy(row => NameOf(row).Length)!
            .id;
    }

    [View]
    static View SubscriptionChooseHero() =>
        Popup(
                "txtTitle",
                ChoiceViews.Options(ChoiceViews.UnitOption()),
                Footer(PrimaryButton(Text.Common.Confirm, "Close"))
            )
            .Flow(
                State("Show").Do<SetSubscriptionChooseHero>(Self),
                // The plan's page behind the picker shows the hero chosen.
                State("Pick")
                    .Do<SetSubscriptionHeroSelected>(ClickedName)
                    .Raise(Notification.SubscriptionsChanged)
                    .Then("Show")
            )
            .Sample(database => database.subscriptions.weeklyHeroType = HeroPlan);

    [View]
    static View GoldFinger() =>
        Popup(
                Text.Shop.GoldFinger,
                Banner(
                    Tone.Gold,
                    Icon("ad", 150).Bob(),
                    Heading(Text.Shop.GoldFingerPitch).Left(),
                    Body("txtDes", Text.Shop.GoldFingerDes).Left().Width(560)
                ),
                Tag(Caption("txtRemaining", Text.Shop.DaysLeft), Tone.Green).Hidden(),
                Row(
                        FingerPlan("orDay", Text.Shop.PlanDay),
                        FingerPlan("orWeek", Text.Shop.PlanWeek),
                        FingerPlan("orMonth", Text.Shop.PlanMonth).Hidden(),
                        FingerPlan("orPermanent", Text.Shop.PlanForGood)
                    )
                    .Spacing(20)
                    .Centered()
            )
            .Themed(Tone.Gold)
            .Flow(
                State("Show").Do<SetGoldFingerInfo>(Self, into: ["offer"]),
                State("Buy").Set("plan", ClickedName).Then(SubscribeFlow(Var("offer"), Var("plan")))
            )
            .RefreshOn(Notification.SubscriptionsChanged);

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

    /// <summary>How long a subscription still runs, beside its buy button, or once it is held, the mark that says so.</summary>
    static Widget TimeAndBuy(string buyKey) =>
        Row(
            Caption("txtTime").Muted().MayBeEmpty().Left().Grow(),
            Stack(
                Row(ShopViews.BuyButton("Buy")).Key(buyKey),
                Tag(Caption(Text.Shop.FundOwned), Tone.Green).Hidden().Key("goBought")
            )
        );

    static Widget WeeklyOffer(string key, string title) =>
        Card(
                Column(
                        Stack(
                                Button(Icon("plus", 90), "Select")
                                    .Size(CardSize, CardSize * 1.25f)
                                    .Key("btnCardSelect"),
                                UnitCard("orCard", CardSize).Hidden().OnClick("Select")
                            )
                            .Size(CardSize, CardSize * 1.25f),
                        Caption("txtChosen").FontSize(26).Wrap().Width(CardSize + 20).MayBeEmpty()
                    )
                    .Spacing(4)
                    .AlignItems(Align.Center),
                Column(
                        Label("txtTitle", title).Left(),
                        Caption("txtDes", Text.Shop.PlanDaily).Wrap().Width(600).Left(),
                        Caption(Text.Shop.ChooseFirst).Muted().Left().Key("goSelect"),
                        TimeAndBuy("goBtnBuy").Width(600)
                    )
                    .Spacing(6)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(20)
            .Scope(key);

    static Widget FingerPlan(string key, string name) =>
        Well(
                Heading(name),
                Stack(
                    Row(SmallButton(Label("txtPrice").MayBeEmpty(), "Buy", Tone.Gold)).Key("goBuy"),
                    Tag(Caption(Text.Shop.FundOwned), Tone.Green).Hidden().Key("goBought")
                )
            )
            .Spacing(12)
            .Width(260)
            .Scope(key);
}

public static partial class SubscriptionsHelper
{
    const string GoldFingerOffer = "4001";
    const string LimitedGoldFinger = "4002";
    const string ForeverCard = "1003";
    const string SecondForeverCard = "1004";
    static readonly string[] PlanNames = ["", "1", "2", "3"];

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

    public static void SetWeeklyInfo(
        string id,
        SubscriptionTypeHotfix subscriptionType,
        ObjectReference or,
        Database database
    )
    {
        var held = id == "" ? null : GetSubscription(id, database);
        var troop = subscriptionType == SubscriptionTypeHotfix.troop;
        var row = Sheet.subscription.Row(
            id != "" ? id
            : troop ? "8001"
            : "5001"
        );
        or.Node.Name = troop ? SubscriptionViews.TroopPlan : SubscriptionViews.HeroPlan;
        or.Format("txtTitle", Amount(PlanReward(row), 0));
        or.Format("txtDes", Amount(MailReward(row), 0), Times(MailReward(row), row.days_1));
        if (held is null)
            or.Localize("txtTime", Text.Shop.SevenDays);
        else
            ShowDaysLeft(or, "txtTime", held, database);
        var pick = troop
            ? database.subscriptions.selectedEpicWeeklyId
            : database.subscriptions.selectedLegendaryWeeklyId;
        var pickRow = pick == "" ? null : Sheet.subscription.Find(pick);
        SetPrice((pickRow ?? row).product_id_1, or.Sub("orBuy"));
        var card = or.Sub("orCard");
        card.Node.Active = pickRow is not null;
        var unit = pickRow is null ? null : PlanReward(pickRow)?.reward.FirstOrDefault();
        if (unit is not null)
            SetUnitCard(unit, troop, card);
        or.SetText("txtChosen", unit is not null && Sheet.item.Find(unit) is { } named ? Loc.Get(named.item_name) : "");
        or.Show("goBtnBuy", held is null);
        or.Show("goSelect", held is null && pickRow is null);
        or.Show("goBought", held is not null);
        or.Part("btnCardSelect").Active = held is null && pickRow is null;
    }

    public static void SetSubscriptionHero(subscription_row row, Database database, ObjectReference or)
    {
        var troop = row.subscription_type == SubscriptionViews.TroopPlan;
        if (PlanReward(row)?.reward.FirstOrDefault() is { } unit)
        {
            SetUnitCard(unit, troop, or);
            ChoiceViews.Name(or, unit);
        }
        var pick = troop
            ? database.subscriptions.selectedEpicWeeklyId
            : database.subscriptions.selectedLegendaryWeeklyId;
        or.Show("goMask", row.id == pick);
        or.Node.Name = row.id;
    }

    static void SetUnitCard(string unit, bool troop, ObjectReference card)
    {
        if (troop)
        {
            TroopCardHelper.SetCard(unit, card);
            TroopCardHelper.SetIcon(unit, card);
            UnitHelper.SetRarityBg(Sheet.troop.Row(unit).quality, card, false);
        }
        else
        {
            HeroCardHelper.SetCard(unit, card);
            HeroCardHelper.SetIcon(unit, card);
            UnitHelper.SetRarityBg(Sheet.hero.Row(unit).quality, card, false);
        }
    }

    /// <summary>Fills the golden touch's page; the answer is the row that it is bought under.</summary>
    public static string SetGoldFinger(Database database, ObjectReference parts)
    {
        var row = Sheet.subscription.Row(GoldFingerOffer);
        var held = GetSubscription(GoldFingerOffer, database) ?? GetSubscription(LimitedGoldFinger, database);
        foreach (var (key, plan) in new[] { ("orDay", 1), ("orWeek", 2), ("orMonth", 3), ("orPermanent", 3) })
        {
            var offer = parts.Sub(key);
            offer.Node.Name = PlanNames[plan];
            SetPrice(ProductOf(GoldFingerOffer, plan), offer);
        }
        var permanent = parts.Sub("orPermanent");
        permanent.Hide("goBuy", "goBought");
        parts.Show("orDay");
        parts.Show("orWeek");
        parts.Show("orPermanent");
        parts.Hide("orMonth");
        parts.Show("txtRemaining", held is not null);
        if (held is { expireTime: Permanent })
        {
            parts.Localize("txtRemaining", Text.Shop.ForeverOwned);
            permanent.Show("goBought");
            parts.Hide("orDay", "orWeek");
        }
        else
        {
            if (held is not null)
            {
                var left = UserDataHelper.ConvertToDateTime(held.expireTime) - UserDataHelper.ServerNow(database);
                parts.Show("txtRemaining", left > TimeSpan.Zero);
                if (left > TimeSpan.Zero)
                    ShowDaysLeft(parts, "txtRemaining", held, database);
            }
            permanent.Show("goBuy");
        }
        parts.Localize("txtDes", Text.Shop.GoldFingerDes, row.coin_hand);
        return GoldFingerOffer;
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

/// <summary>The weekly plans: the plan held of each kind, or else its first.</summary>
[Input(VariableType.Node, "The page")]
public sealed class SetSubscriptionHeroInfo : ScreenAction
{
    protected override void Run()
    {
        Fill("orEpic", SubscriptionViews.TroopPlan, SubscriptionTypeHotfix.troop);
        Fill("orLegendary", SubscriptionViews.HeroPlan, SubscriptionTypeHotfix.hero_2);

        void Fill(string key, string type, SubscriptionTypeHotfix kind)
        {
            var held = Database.subscriptions.data.FirstOrDefault(record =>
                subscription.Find(record.id)?.subscription_type == type
            );
            SubscriptionsHelper.SetWeeklyInfo(held?.id ?? "", kind, Parts.Sub(key), Database);
        }
    }
}

/// <summary>Chooses the kind of weekly plan whose choices the dialog lists.</summary>
[Input(VariableType.String, "The kind, as the table names it")]
public sealed class SetSubscriptionHeroType : ScreenAction
{
    protected override void Run() => Database.subscriptions.weeklyHeroType = String(0);
}

/// <summary>Lists the plans of the chosen kind as cards, the picked one marked.</summary>
[Input(VariableType.Node, "The dialog")]
public sealed class SetSubscriptionChooseHero : ScreenAction
{
    protected override void Run()
    {
        var kind = Database.subscriptions.weeklyHeroType;
        Parts.Localize("txtTitle", kind == SubscriptionViews.TroopPlan ? Text.Shop.ChooseTroop : Text.Shop.ChooseHero);
        Parts.ShowCopies(
            "goCard",
            subscription.Group("subscription_type", kind).Where(row => row.unlock),
            (card, row, _) => SubscriptionsHelper.SetSubscriptionHero(row, Database, card)
        );
    }
}

/// <summary>Picks a weekly plan for its kind.</summary>
[Input(VariableType.String, "The plan's id")]
public sealed class SetSubscriptionHeroSelected : ScreenAction
{
    protected override void Run()
    {
        var id = String(0);
        switch (subscription.Find(id)?.subscription_type)
        {
            case SubscriptionViews.HeroPlan:
                Database.subscriptions.selectedLegendaryWeeklyId = id;
                break;
            case SubscriptionViews.TroopPlan:
                Database.subscriptions.selectedEpicWeeklyId = id;
                break;
        }
    }
}

/// <summary>The plan picked for a kind; empty while none is.</summary>
[Input(VariableType.String, "The kind")]
[Output(VariableType.String, "The plan's id")]
public sealed class GetSubscriptionChooseHero : ScreenAction
{
    protected override void Run() =>
        Output(
            0,
            String(0) == SubscriptionViews.TroopPlan
                ? Database.subscriptions.selectedEpicWeeklyId
                : Database.subscriptions.selectedLegendaryWeeklyId
        );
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

/// <summary>Fills the golden touch's page; output 0 is the subscription that it sells.</summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.String, "The subscription's id")]
public sealed class SetGoldFingerInfo : ScreenAction
{
    protected override void Run() => Output(0, SubscriptionsHelper.SetGoldFinger(Database, Parts));
}
