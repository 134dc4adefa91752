/*
 * Changes the player's own profile at the backend and reads the card of another player. Run
 * gathers the inputs and sends them, and the database is written only once the backend has
 * accepted. A new name or avatar is also copied to the current server's entry in the server list,
 * which the server screen draws from. RenamePlayer calls PlayFabMediator instead of SendRequest,
 * so it keeps itself running and sends its own events.
 */
namespace Project;

/// <summary>
/// Gives the player a new name at the backend, then records when. Events: renamed, the backend refused, the name is
/// taken, the name's length is wrong.
/// </summary>
[Input(VariableType.String, "The new name")]
[SendEvent("Renamed")]
[SendEvent("Failed")]
[SendEvent("Taken")]
[SendEvent("Too short or too long")]
public sealed class RenamePlayer : BaseAPI
{
    public const int ShortestName = 3;
    public const int LongestName = 16;
    public const int Renamed = 0;
    public const int Refused = 1;
    public const int Taken = 2;
    public const int WrongLength = 3;

    /// <summary>Records the rename's time. Its answer is not awaited.</summary>
    const string CooldownFunction = "UpdateRenameCooldown";

    /// <summary>
    /// Checks the length on the device first, so a name of 2 or 17 characters ends with WrongLength
    /// and costs no request, while 3 and 16 still pass.
    /// </summary>
    protected override void Run()
    {
        var name = String(0);
        if (name.Length is < ShortestName or > LongestName)
        {
            Send(WrongLength);
            return;
        }

        // The answer comes through a callback after Run has returned, so the action has to stay
        // alive until Record or Fail sends an event.
        KeepRunning();
        PlayFabMediator.Rename(name, _ => Record(name), Fail);
    }

    /// <summary>
    /// Runs once the backend has taken the name, and brings the account, the server list and the
    /// analytics in line with it.
    /// </summary>
    void Record(string name)
    {
        var account = Database.account;
        // Read before the next line overwrites it, since the analytics need both names.
        var oldName = account.name;
        account.name = name;
        ServerListHelper.SetServerListPlayerName(Database, name);
        AnalyticsHelper.ChangeNameAnalytics(oldName, name, Database);
        // Taken from the server's time, not the device's clock. The same number goes to the
        // database and to the cool-down function, so both hold one value.
        var now = (int)UserDataHelper.ConvertToTimeStamp(UserDataHelper.ServerNow(Database));
        account.renameCooldown = now;
        BaseAPI.Call(CooldownFunction, new() { [Account.NAME] = name, ["timestamp"] = now }, _ => { });
        Send(Renamed);
    }

    /// <summary>
    /// A taken name only sends its event, so the player can try another. Any other error also opens
    /// a message whose button restarts the game.
    /// </summary>
    void Fail(PlayFabError error)
    {
        if (error.Error == PlayFabErrorCode.NameNotAvailable)
        {
            Send(Taken);
            return;
        }

        MessageBoxHelper.ConfirmMessageBox(
            Database,
            Text.Common.Notice,
            string.Format(Loc.Get(Text.Session.ConnectionLost), error.ErrorMessage),
            Text.Common.Ok,
            ApplicationLifeCycleHotfix.RebootGame
        );
        // Sent as soon as the message has been requested; the restart hangs on the button, not on
        // this event.
        Send(Refused);
    }
}

/// <summary>
/// Sends the chosen avatar's id, and changes the database only when the answer is applied.
/// </summary>
[Input(VariableType.String, "The avatar")]
public sealed class UpdateAvatar : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    protected override void Apply(Answer answer)
    {
        UserDataHelper.Parse(answer.Data, Database);
        ServerListHelper.SetServerListPlayerAvatar(Database, String(0), "");
    }
}

/// <summary>Saves the backgrounds and skins chosen on this device, and the avatar and frame when both may be used.</summary>
[Input(VariableType.String, "The avatar, or empty")]
[Input(VariableType.String, "The head frame, or empty")]
public sealed class UpdateCosmeticUsing : BaseAPI
{
    /// <summary>
    /// The avatar and frame are kept from Run until Apply, because the answer does not supply them
    /// to the account.
    /// </summary>
    string avatar = "";
    string avatarFrame = "";
    bool isUpdateAvatar;

    protected override void Run()
    {
        (avatar, avatarFrame) = (Cast.ToString(Optional(0)), Cast.ToString(Optional(1)));
        var (account, cosmetic) = (Database.account, Database.cosmetic);
        // Backgrounds and skins are covered by the dirty flag. An avatar or frame counts only when
        // it is given and differs from the account's.
        var changes =
            cosmetic.usingDataDirtyFlag
            || (avatar != "" && avatar != account.avatar)
            || (avatarFrame != "" && avatarFrame != account.avatarFrame);
        // With nothing to save, the action ends as a success without a request.
        if (!changes)
        {
            End(0);
            return;
        }

        var arguments = new JsonMap();
        // Cleared on each run that sends, or a true left from an earlier run would make Apply
        // write an empty avatar and frame to the account.
        isUpdateAvatar = false;
        if (avatar != "" || avatarFrame != "")
        {
            // The two are sent as a pair, so a missing one is filled with the one in use: a new
            // avatar with an empty frame goes out with the current frame.
            avatar = avatar == "" ? CosmeticHelper.GetUsingHeadCosmeticId(Database) : avatar;
            avatarFrame = avatarFrame == "" ? CosmeticHelper.GetUsingHeadFrameCosmeticId(Database) : avatarFrame;
            // If either is locked, neither is sent, but the request still carries the backgrounds
            // and skins.
            isUpdateAvatar =
                CosmeticHelper.IsUnlocked(Database, avatar) && CosmeticHelper.IsUnlocked(Database, avatarFrame);
            if (isUpdateAvatar)
                (arguments[Account.AVATAR], arguments[Account.AVATAR_FRAME]) = (avatar, avatarFrame);
        }
        arguments[Cosmetic.COSMETIC_USINGS] = LooseJson.Write(cosmetic.cosmeticUsings);
        SendRequest(arguments);
    }

    protected override void Apply(Answer answer)
    {
        var account = Database.account;
        CosmeticHelper.Parse(answer.Data, Database);
        if (isUpdateAvatar)
            (account.avatar, account.avatarFrame) = (avatar, avatarFrame);
        // Cleared only here, so after a failed request the flag still marks the changes as unsaved
        // and the next run sends them again.
        Database.cosmetic.usingDataDirtyFlag = false;
        // Uses the account's values rather than the fields, which may hold a locked choice that
        // was not sent.
        ServerListHelper.SetServerListPlayerAvatar(Database, account.avatar, account.avatarFrame);
    }
}

/// <summary>Tells the server the player's language. Input: whether to wait for the answer.</summary>
[Input(VariableType.Bool, "Wait for the answer")]
public sealed class UpdateUserLocalization : BaseAPI
{
    /// <summary>
    /// Read again by OnSuccess and OnFailed, which run after Run has returned.
    /// </summary>
    bool waits;

    protected override void Run()
    {
        waits = Bool(0);
        SendRequest(new() { ["localization"] = (int)Database.playerConfig.localization }, ignoreWaitConnecting: true);
        // Without waiting, the action finishes here, and the answer handlers below then leave it
        // alone.
        if (!waits)
            Finish();
    }

    protected override void OnSuccess(Answer answer)
    {
        if (waits)
            base.OnSuccess(answer);
    }

    protected override void OnFailed(int error)
    {
        if (waits)
            base.OnFailed(error);
    }
}

/// <summary>Reads another player's card into <see cref="Database.otherPlayer"/>.</summary>
[Input(VariableType.String, "The other player's id")]
public sealed class GetUserDataById : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    /// <summary>
    /// The other player's card lies under "otherData" in the response itself, not in the answer's
    /// data part.
    /// </summary>
    protected override void Apply(Answer answer) =>
        UserDataHelper.ParseUserDataById(answer.Response.Map("otherData"), Database);
}
