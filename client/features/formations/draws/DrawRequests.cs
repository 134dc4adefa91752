/*
 * Sends the requests for drawing recruits, dealing a lucky deck and taking a card from it, and
 * writes the answers into the database. In each action Run builds the request and Apply parses the
 * answer. A recruit draw leaves its cards, multipliers, pool and previous luck in the gacha data,
 * where the result windows read them when they reveal the draw. Taking a lucky card ends with the
 * same notifications as a recruit draw.
 */
namespace Project;

[Input(VariableType.String, "The pool")]
[Input(VariableType.Int, "The number of cards")]
[Output(VariableType.String, "The troop of the first card")]
[Output(VariableType.Int, "Its level")]
public sealed class BattleDraw : BaseAPI
{
    /// <summary>
    /// An amount of zero or less still asks for one card.
    /// </summary>
    protected override void Run() => SendRequest(new() { ["id"] = String(0), ["amount"] = Math.Max(1, Int(1)) });

    protected override void Apply(Answer answer)
    {
        var (response, data, gacha) = (answer.Response, answer.Data, Database.gacha);
        UserDataHelper.Parse(data, Database);
        MissionHelper.Parse(response, data, Database);
        EventActivityHelper.Parse(data, Database);
        InventoryHelper.Parse(response, data, Database);
        ShopHelper.Parse(data, Database);
        InventoryHelper.ParseCurrency(response, Database);

        (gacha.oldLuckyValue, gacha.latestPoolId) = (gacha.drawTroopLuckyValue, String(0));
        // Comes after the luck is copied to oldLuckyValue: the windows' meter rises from that copy
        // to the luck held now.
        GachaHelper.Parse(data, Database);
        data.Read(Gacha.MULTIPLIER, ref gacha.latestLuckyValueMultiplier);
        data.Read(Gacha.MULTIPLIERS, ref gacha.latestLuckyValueMultipliers);

        var placed = InventoryHelper.ParseChangedTroopsInUse(data, Database);
        InventoryHelper.AddDrawnItems(response, Database);
        if (placed > 0)
            BattleHelperHotfix.DistributeFieldIdentifierIds(Database);

        // A new collection, so that adding to or clearing the drawn list later leaves the windows'
        // cards alone.
        gacha.latestCards = [.. Database.drawnCard.drawnCardList];
        // With 10 cards drawn and 7 placed the lesson falls due, and the result window tells it
        // after the reveal.
        BarracksLesson.Drew(gacha.latestCards.Count, placed);
        // Needs at least one card in the draw.
        Outputs(gacha.latestCards[0].id, gacha.latestCards[0].level);
        AnalyticsHelper.CurrencyAnalytics("CardDrawBattle", String(0), Database);
        AnnounceTroops();
        UIViewController.Instance.ToastView(
            [AssetId.UIView.DispatchRaycastBlocker],
            lifecycleTarget: 0,
            closeOnOpend: true
        );
    }

    internal static void AnnounceTroops()
    {
        var dispatcher = Database.notificationEventDispatcher;
        dispatcher.DispatchEvent(Notification.PlayerLevelAndExpChanged);
        dispatcher.DispatchEvent(Notification.CurrencyDataChanged);
        dispatcher.DispatchEvent(Notification.TroopDataNewAdded);
    }
}

/// <summary>Spends the full luck on a deck.</summary>
public sealed class LuckyDraw : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        GachaHelper.Parse(answer.Data, Database);
        UserDataHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
    }
}

[Input(VariableType.Int, "The card of the lucky deck to take; -1 throws the deck away")]
public sealed class LuckySelect : BaseAPI
{
    public const int Discard = -1;

    const string UseType = "LuckyTime";

    string selectionCardId = "";

    protected override void Run()
    {
        // Noted before the answer is parsed into the deck. Discard (-1) or an index past the end
        // finds no card and leaves this empty, which skips the analytics in Apply.
        selectionCardId = Database.gacha.luckyDrawCards.ElementAtOrDefault(Int(0))?.id ?? "";
        SendRequest(new() { ["index"] = Int(0) });
    }

    protected override void Apply(Answer answer)
    {
        GachaHelper.Parse(answer.Data, Database);
        answer.ApplyUsual(Database);
        if (selectionCardId != "")
            AnalyticsHelper.AnswerAnalytics(UseType, selectionCardId, Database);
        BattleDraw.AnnounceTroops();
    }
}
