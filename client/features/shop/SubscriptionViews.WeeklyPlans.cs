/*
 * Shows one offer for a hero plan and one for a troop plan, lets the player pick the unit in a
 * second dialog, and buys the pick. SetSubscriptionHeroInfo fills both offers through
 * SetWeeklyInfo, which names each offer's node after its kind. Select stores that name in
 * weeklyHeroType and opens the picker, which lists that kind's plans and writes the chosen id to
 * selectedLegendaryWeeklyId or selectedEpicWeeklyId. Buy reads the pick back by kind and passes it
 * to SubscribeFlow. This state lives in Database.subscriptions, so both popups work on the same
 * picks.
 */
using Project.Sheet;

namespace Project;

// The weekly plans, which deliver a hero or a troop of the player's choice, and the dialog that picks it.
public sealed partial class SubscriptionViews
{
    /// <summary>
    /// Width shared by the plus button and the unit card, which take the same spot; the spot's
    /// height is 1.25 times this, 150 * 1.25 = 187.5.
    /// </summary>
    const float CardSize = 150;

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
        // Takes the first unit of the plan's reward; a plan without one gives an empty name of
        // length 0, which loses to any named row in MaxBy.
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

    /// <summary>
    /// Confirm only closes the dialog: the Pick state has already stored the choice, and its return
    /// to Show moves the mark to the new card.
    /// </summary>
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

    /// <summary>
    /// The plus button and the hidden unit card lie on the same spot and both send Select.
    /// SetWeeklyInfo shows the card once a plan is picked, so a click on it can change the pick.
    /// </summary>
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
                        Caption("txtChosen").Wrap().Width(CardSize + 20).MayBeEmpty()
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
}

public static partial class SubscriptionsHelper
{
    public static void SetWeeklyInfo(
        string id,
        SubscriptionTypeHotfix subscriptionType,
        ObjectReference or,
        Database database
    )
    {
        var held = id == "" ? null : GetSubscription(id, database);
        var troop = subscriptionType == SubscriptionTypeHotfix.troop;
        // With no plan held, a fixed row of the kind supplies the texts, and also the price until
        // a plan is picked.
        var row = Sheet.subscription.Row(
            id != "" ? id
            : troop ? "8001"
            : "5001"
        );
        // Select and Buy receive this as the clicked name. It must equal the table's
        // subscription_type, since the picker groups the rows by it.
        or.Node.Name = troop ? SubscriptionViews.TroopPlan : SubscriptionViews.HeroPlan;
        or.Format("txtTitle", Amount(PlanReward(row), 0));
        // The daily amount and its total over the plan: 10 a day with a days_1 of 7 gives 10 and
        // 70.
        or.Format("txtDes", Amount(MailReward(row), 0), Times(MailReward(row), row.days_1));
        if (held is null)
            or.Localize("txtTime", Text.Shop.SevenDays);
        else
            ShowDaysLeft(or, "txtTime", held, database);
        // Parse sets the pick to a held plan's id, so a held offer shows its own unit; otherwise
        // this is the player's choice, or empty. A pick that the table lacks counts as none,
        // because Find then gives null.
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
        or.Compose(
            "txtChosen",
            () => unit is not null && Sheet.item.Find(unit) is { } named ? Loc.Get(named.item_name) : ""
        );
        // Buy stays visible without a pick, and the flow then answers it with the ChooseFirst
        // message. The hint and the plus button go once a plan is picked or held.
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
        // The Pick state hands this name to SetSubscriptionHeroSelected as the plan's id.
        or.Node.Name = row.id;
    }

    /// <summary>
    /// The troop flag must match the unit, because the quality is read from the row of the table
    /// that the flag chooses.
    /// </summary>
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
            // A record whose id the table lacks has a null type and matches neither kind. Without
            // a match, the empty id passed on tells SetWeeklyInfo that nothing is held.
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
    /// <summary>
    /// Must run before the picker opens, because the picker takes its kind from this field and not
    /// from an argument.
    /// </summary>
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
        // Rows that are not unlocked get no card, so they cannot be picked here.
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
        // The row's own type decides which pick changes, so choosing a troop plan leaves the hero
        // pick alone. An id without a row, or of another type, matches no case and changes
        // nothing.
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
    /// <summary>
    /// Any kind other than "troop" gets the hero pick. An empty answer makes the Buy state ask for
    /// a choice instead of starting a payment.
    /// </summary>
    protected override void Run() =>
        Output(
            0,
            String(0) == SubscriptionViews.TroopPlan
                ? Database.subscriptions.selectedEpicWeeklyId
                : Database.subscriptions.selectedLegendaryWeeklyId
        );
}
