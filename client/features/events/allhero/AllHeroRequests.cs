using static Project.EventActivityHelper;

namespace Project;

/// <summary>
/// Draws from the all-hero offer for the wished hero: once, or the multiple draw for any other input. Outputs 0 and 1
/// are the currency and the price, written first; event 2, without a request, when the player cannot pay.
/// </summary>
[Input(VariableType.Int, "1 for a single draw, anything else for the multiple draw")]
[Output(VariableType.String, "The currency of the draw")]
[Output(VariableType.Int, "Its price")]
[SendEvent("Drawn")]
[SendEvent("Refused")]
[SendEvent("Too little to pay with")]
public sealed class DrawAllHero : BaseAPI
{
    public const int TooLittleToPay = 2;

    const string Source = "AllHero";

    protected override void Run()
    {
        var offer = AllHeroOffer(Database);
        if (offer is null)
        {
            Send(1);
            return;
        }
        var (_, currency, cost) = AllHeroPrice(offer, Int(0) == AllHeroSingleDraw, Database);
        Outputs(currency, cost);
        var substitute = currency == offer.substitute;
        if (!substitute && !UserDataHelper.CheckCurrencyIsEnough(currency, cost, Database))
        {
            Send(TooLittleToPay);
            return;
        }
        SendRequest(
            new()
            {
                ["type"] = Int(0),
                ["useSubstitute"] = substitute,
                ["id"] = Database.eventActivity.allHero.selectedHero,
            }
        );
    }

    protected override void Apply(Answer answer)
    {
        var (response, data) = (answer.Response, answer.Data);
        InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);
        UserDataHelper.Parse(data, Database);
        ShopHelper.Parse(data, Database);
        ShopHelper.ParseGiftPackage(response, Database);
        // The missions that the draw moved on are shown once its cards have been seen.
        MissionHelper.Parse(response, data, Database, autoDispatchAnimation: false);
        InventoryHelper.Parse(response, data, Database);
        InventoryHelper.AddDrawnItems(response, Database);
        EventActivityHelper.Parse(data, Database);
        // The draws of an event's offer count toward the main offer's sure legendary.
        data.Read(RecruitCamp.DRAW_COUNT_1, ref Database.recruitCamp.drawCount_1);
        var id = Database.eventActivity.allHero.id;
        AnalyticsHelper.AnswerAnalytics(Source, id, Database);
    }
}

/// <summary>Claims a tier of the payment-count rewards, with the picks that its rewards wait for.</summary>
[Input(VariableType.String, "The tier")]
public sealed class GetEventActivityPaymentCountReward : BaseAPI
{
    protected override void Run() => SendWithChoices("cumulativeId", String(0));

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}
