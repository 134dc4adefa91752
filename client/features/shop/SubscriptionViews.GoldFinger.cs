/*
 * Builds and fills the popup that sells one subscription in several lengths. The Show state runs
 * SetGoldFingerInfo, which calls SetGoldFinger and keeps its answer in the flow variable "offer".
 * SetGoldFinger also names each plan's node after its plan number, so that Buy can hand the
 * clicked name to SubscribeFlow as the plan. Show must therefore have run before a purchase can
 * start.
 */
namespace Project;

// The golden touch, bought for a day, a week or for good, which skips advertisements.
public sealed partial class SubscriptionViews
{
    [View]
    static View GoldFinger() =>
        Popup(
                Text.Shop.GoldFinger,
                Banner(
                    Tone.Gold,
                    Icon("ad", 150).Bob(),
                    Column(
                            Heading(Text.Shop.GoldFingerPitch).Left(),
                            Body("txtDes", Text.Shop.GoldFingerDes).Left().Width(560)
                        )
                        .AlignItems(Align.Start)
                        .Spacing(10)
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
    /// <summary>
    /// Indexed by plan number, so the empty entry at 0 keeps "1" at index 1; ProductOf knows only
    /// plans 1 to 3.
    /// </summary>
    static readonly string[] PlanNames = ["", "1", "2", "3"];

    /// <summary>Fills the golden touch's page; the answer is the row that it is bought under.</summary>
    public static string SetGoldFinger(Database database, ObjectReference parts)
    {
        var row = Sheet.subscription.Row(GoldFingerOffer);
        var held = GetSubscription(GoldFingerOffer, database) ?? GetSubscription(LimitedGoldFinger, database);
        // orMonth and orPermanent both stand for plan 3, and only orPermanent is shown below. The
        // name given here comes back as the clicked name: orWeek becomes "2", which SubscribeFlow
        // casts to 2 and ProductOf turns into product_id_2.
        foreach (var (key, plan) in new[] { ("orDay", 1), ("orWeek", 2), ("orMonth", 3), ("orPermanent", 3) })
        {
            var offer = parts.Sub(key);
            offer.Node.Name = PlanNames[plan];
            SetPrice(ProductOf(GoldFingerOffer, plan), offer);
        }
        var permanent = parts.Sub("orPermanent");
        permanent.Hide("goBuy", "goBought");
        // Visibility is set anew on every fill, because an earlier fill for a permanent holder may
        // have hidden the day and week plans.
        parts.Show("orDay");
        parts.Show("orWeek");
        parts.Show("orPermanent");
        parts.Hide("orMonth");
        parts.Show("txtRemaining", held is not null);
        // Permanent is -1 and not a time, so it must be caught before expireTime is converted to a
        // date below.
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
                // GetSubscription also returns records that have run out, so the tag stays visible
                // only while time is left. DaysLeft rounds to the nearest day: 10 hours give 0 and
                // the under-a-day text, while 36 hours are 1.5 days and give 2.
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

/// <summary>Fills the golden touch's page; output 0 is the subscription that it sells.</summary>
[Input(VariableType.Node, "The page")]
[Output(VariableType.String, "The subscription's id")]
public sealed class SetGoldFingerInfo : ScreenAction
{
    protected override void Run() => Output(0, SubscriptionsHelper.SetGoldFinger(Database, Parts));
}
