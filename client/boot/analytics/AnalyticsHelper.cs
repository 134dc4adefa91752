/*
 * Gives the game one call per kind of event and picks the route it takes. PushEventBuffer adds the
 * player's identity and the server time and queues the event in AnalyticsManager, which uploads it
 * later in a package. SendAFEvent hands its event straight to the attribution service, and Survey
 * writes through Connection, so neither waits in that queue. The IAPHelper part turns a store's
 * price text into the plain number that AFPurchase reports as revenue.
 */
using System.Text.RegularExpressions;

namespace Project;

/// <summary>Turns moments of play into analytics events.</summary>
public static partial class AnalyticsHelper
{
    /// <summary>Who is playing where; part of every event.</summary>
    public static JsonMap Identity(Database database) =>
        new()
        {
            ["MainUserID"] = database.serverList.mainPlayFabId is { Length: > 0 } main ? main : Connection.PlayerId,
            ["ServerID"] = database.serverList.currentServer?.serverId ?? "null",
            ["UserID"] = Connection.PlayerId,
            ["FunctionApp"] = PlayFabManager.Instance.functionApp,
        };

    /// <summary>
    /// Values builds a dictionary and throws on a repeated key, so eventValues must not contain
    /// MainUserID, ServerID, UserID, FunctionApp or LogTime. LogTime is taken here, so it tells
    /// when the event was queued and not when its package left.
    /// </summary>
    public static void PushEventBuffer(
        Database database,
        string eventName,
        params IEnumerable<(string Key, object? Value)> eventValues
    ) =>
        AnalyticsManager.Instance.SendEvent(
            eventName,
            AnalyticsManager.Values([
                .. eventValues,
                .. Identity(database).Select(entry => (entry.Key, entry.Value)),
                ("LogTime", UserDataHelper.ServerSeconds(database)),
            ])
        );

    /// <summary>
    /// The power is worked out during the call and kept as text, so a formation changed before the
    /// upload does not alter the event.
    /// </summary>
    public static void LoginInformation(Database database) =>
        PushEventBuffer(
            database,
            "LoginInformation",
            ("power", InventoryHelper.CalculateUsingFormationPower(database))
        );

    /// <summary>
    /// BaseAPI calls this when a request fails with a toast or has used up its resends. The event
    /// is queued like the others and waits for a package.
    /// </summary>
    public static void APIError(Database database, string apiName, string errorMessage) =>
        PushEventBuffer(database, "APIError", ("API", apiName), ("message", errorMessage));

    public static void FeedbackAnalytics(string feedback, string email, Database database) =>
        PushEventBuffer(database, "Feedback", ("Feedback", feedback), ("Email", email));

    public static void ChangeNameAnalytics(string before, string after, Database database) =>
        PushEventBuffer(database, "ChangeName", ("BeforeName", before), ("AfterName", after));

    public static void TouchADAnalytics(string type, bool isSuccess, Database database) =>
        PushEventBuffer(database, "TouchAD", ("AD_Type", type), ("Result", isSuccess ? "SUCCESS" : "FAILURE"));

    /// <summary>Sent at once and without the player's identity.</summary>
    public static void Survey(Database database) =>
        Connection.WriteEvent(
            "survey",
            database
                .survey.answers.Index()
                .ToDictionary(
                    answer => $"Q{answer.Index + 1}",
                    answer =>
                        answer.Item is IEnumerable<int> chosen
                            ? AppendSurveyAnswer(chosen)
                            : Cast.ToString(answer.Item, "")
                )
        );

    /// <summary>
    /// Joins the options chosen for one question: 1 and 3 give "1_3", and no choice gives an empty
    /// text.
    /// </summary>
    public static string AppendSurveyAnswer(IEnumerable<int> answers) => string.Join('_', answers);

    /// <summary>Tells the install-attribution service at once.</summary>
    public static void SendAFEvent(string eventName, params IEnumerable<(string Key, object? Value)> eventValues) =>
        AnalyticsManager.SendAFEvent(eventName, AnalyticsManager.Values(eventValues));

    public static void AFProgress(string curStage, bool result) =>
        SendAFEvent("progress", ("level", curStage), ("status", result ? "win" : "lose"));

    public static void AFRewardVideo(string placement) => SendAFEvent("rv_finish", ("placement", placement));

    public static void AFTutorial(string step) => SendAFEvent("tutorial", ("Step", step));

    public static void AFTutorialFinish() => SendAFEvent("tutorial_finish");

    public static void AFCostValue(string price) => SendAFEvent("af_cost_value", ("af_cost_value", price));

    public static void AFUniquePurchase() => SendAFEvent("unique_pu");

    /// <summary>
    /// The product and transaction ids each go out under two keys, so a change to one of a pair
    /// concerns the other too.
    /// </summary>
    public static void AFPurchase(
        string currencyCode,
        string price,
        string productId,
        string transactionId,
        string receiptId
    ) =>
        SendAFEvent(
            "af_purchase",
            ("af_currency", currencyCode),
            ("af_revenue", IAPHelper.ConvertLocalizedPriceStringWithoutDallarSign(price)),
            ("af_quantity", 1),
            ("af_receipt_id", receiptId),
            ("af_order_id", transactionId),
            ("af_content_id", productId),
            ("SKU", productId),
            ("TRANSACTION_ID", transactionId)
        );

    public static void FirebasePurchase(string currencyCode, string price) =>
        SendAFEvent("purchase", ("value", price), ("currency", currencyCode));

    public static void FBPurchase(string currencyCode, string price, string productId)
    {
        // Where Facebook sign-in is not available, nothing is sent and the caller is not told.
        if (PhoneServices.SignIn.IsAvailable(LoginProvider.Facebook))
            SendAFEvent(
                "social_purchase",
                ("amount", Cast.ToFloat(price, 0)),
                ("currency", currencyCode),
                ("mygame_packagename", productId)
            );
    }
}

public static partial class IAPHelper
{
    /// <summary>The bare number of a store's price: "$1,299.00" gives 1299.00 and "12,50 €" gives 12.50.</summary>
    public static string ConvertLocalizedPriceStringWithoutDallarSign(string localizedPriceString)
    {
        // Separators and currency signs fall away here: "$1,299.00" leaves 129900.
        var digits = string.Concat(localizedPriceString.Where(char.IsDigit));
        // A failed match has an empty group, so a price without a fraction gives 0: in "₩1,200"
        // three digits follow the comma and nothing matches.
        var decimals = Decimals().Match(localizedPriceString).Groups[1].Length;
        // The point is placed from the end: 129900 with two decimals is cut at index 4, which
        // gives 1299.00.
        return decimals == 0 ? digits : digits.Insert(digits.Length - decimals, ".");
    }

    // A separator with three digits behind it marks thousands, so only one or two digits are a fraction.
    [GeneratedRegex(@"\d[.,](\d{1,2})\D*$")]
    private static partial Regex Decimals();
}
