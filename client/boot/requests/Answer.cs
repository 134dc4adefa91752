namespace Project;

/// <summary>A server function's answer.</summary>
public sealed class Answer(JsonMap result)
{
    public const int Success = 1;

    /// <summary>The status of a function that threw, and the code of a failure that has none of its own.</summary>
    public const int Exception = -1;

    private const string ErrorKey = "Error";

    /// <summary>The whole of it: status, time, certification and response.</summary>
    public JsonMap Result => result;

    /// <summary>What the function answered: granted items, currencies, changed missions and <see cref="Data"/>.</summary>
    public JsonMap Response => field ??= result.Map(Playfab.RESPONSE);

    /// <summary>The player's data that the function changed or was asked for.</summary>
    public JsonMap Data => field ??= Response.Map(Playfab.DATA);

    /// <summary>A success that the backend has marked with an error of its own counts as <see cref="Exception"/>.</summary>
    public int Status =>
        result.Int("statusCode", Exception) is var status && status == Success && BackendError != ""
            ? Exception
            : status;

    /// <summary>The text of the exception or refusal, when there is one.</summary>
    public string ErrorDetail => BackendError != "" ? BackendError : Response.Text(ErrorKey);

    /// <summary>The rule that some functions say was broken while their status is still success; zero for none.</summary>
    public int Refusal => Response.Int("errorCode");

    internal string BackendError => result.Map(ErrorKey).Text(ErrorKey);

    /// <summary>
    /// Runs the parsers that most answers need: player, mailbox, missions, events, inventory, shop, granted items (listed for
    /// the reward box), currencies and the timed boxes. Each passes over an answer without its keys.
    /// </summary>
    public void ApplyUsual(Database database)
    {
        var placed = InventoryHelper.ParseChangedTroopsInUse(Data, database);
        UserDataHelper.Parse(Data, database);
        MailsHelper.Parse(Data, database);
        MissionHelper.Parse(Response, Data, database);
        EventActivityHelper.Parse(Data, database);
        InventoryHelper.Parse(Response, Data, database);
        ShopHelper.Parse(Data, database);
        ShopHelper.ParseCumulativePayment(Data, database);
        ShopHelper.ParseGiftPackage(Response, database);
        InventoryHelper.ParseCurrency(Response, database);
        // Any reward may hold a timed box, which starts in its free slot or waits in the line; the reward box lists it
        // beside the rest.
        var held = BoxHelper.Held(database.box);
        BoxHelper.Parse(Data, database);
        database.rewardMessageBox.boxes = BoxHelper.Gained(held, database.box);
        if (placed > 0)
            BattleHelperHotfix.DistributeFieldIdentifierIds(database);
    }

    internal void NoteServerTime(Database database)
    {
        if (result.TryGet("now", out long now) && now > 0)
            UserDataHelper.SetServerTime(database, now);
    }

    /// <summary>When the answer says that the functions have moved, points the gateway there.</summary>
    /// <returns>Whether the request should be sent again.</returns>
    internal bool FollowFunctionApp()
    {
        if (Status != ErrorCode.SERVER_VERSION_INVALID || Response.Text("functionApp") is not { Length: > 0 } moved)
            return false;

        PlayFabManager.Instance.functionApp = moved;
        return true;
    }
}
