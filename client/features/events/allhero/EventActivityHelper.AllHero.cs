using Project.Sheet;

namespace Project;

// The all-hero draw: the player wishes for one hero and draws from the event's offer, and the purchases counted during
// the event open tiers of rewards, day by day.
public static partial class EventActivityHelper
{
    public const int AllHeroSingleDraw = 1;
    public const int AllHeroMultipleDraw = 2;

    const float AllHeroVipDiscount = 0.9f;

    /// <summary>The card draw offer of the running all-hero event; null while none runs.</summary>
    public static card_draw_row? AllHeroOffer(Database database) =>
        card_draw.Find(LadderOf(database.eventActivity.allHero));

    /// <summary>
    /// What a draw of the all-hero offer gives and costs: the side's currency and price, a tenth off for a subscriber
    /// unless it is paid in gift cards, and the offer's substitute instead, one for each card and a subscriber's tenth
    /// off, while the bag holds enough of it. The event draws each side once, whatever size the recruit camp's own draws have.
    /// </summary>
    public static (int Draws, string Currency, int Cost) AllHeroPrice(
        card_draw_row offer,
        bool single,
        Database database
    )
    {
        var (draws, currency, cost) = single
            ? (offer.draw_1, offer.currency_type_1, offer.currency_cost_1)
            : (offer.draw_2, offer.currency_type_2, offer.currency_cost_2);
        if (SubscriptionsHelper.IsVipSubscribed(database) && currency != Currency.GIFT_CARD)
            cost = (int)MathF.Floor(cost * AllHeroVipDiscount);
        if (offer.substitute != "-1" && InventoryHelper.GetItemCount(database, offer.substitute) >= draws)
            (currency, cost) = (offer.substitute, RecruitCampHelper.SubstitutesPaid(draws, database));
        return (draws, currency, cost);
    }

    /// <summary>
    /// How many draws of the offer are left to its sure legendary. The server counts the draws of an event's offer on the
    /// main offer's counter, and those of the voucher offer on its own.
    /// </summary>
    public static int AllHeroDrawsToSure(card_draw_row offer, Database database)
    {
        var counted =
            offer.id == VoucherOffer ? database.eventActivity.allHeroDrawCount : database.recruitCamp.drawCount_1;
        return Math.Max(0, offer.guarantee_times - counted);
    }

    const string VoucherOffer = "3";

    /// <summary>The tiers of the running payment-count event, in the table's order.</summary>
    public static count_payment_row[] PaymentCountTiers(Database database) =>
        LadderOf(database.eventActivity.paymentCount) is { Length: > 0 } group
            ? count_payment.Group("group_id", group)
            : [];

    /// <summary>The day of the payment-count event, from 1; 0 while none runs.</summary>
    public static int PaymentCountDay(Database database) =>
        activity.Find(database.eventActivity.paymentCount.id) is { } running
            ? UserDataHelper.GetDayNumber(database, UserDataHelper.ParseTimeFormat(running.start_time))
            : 0;

    /// <summary>The heroes that the all-hero draw can be wished for, those ranked highest first.</summary>
    public static string[] AllHeroCandidates() =>
        [.. hero.All.Where(row => row.unlock_level != "-1").OrderByDescending(row => row.sort).Select(row => row.id)];
}
