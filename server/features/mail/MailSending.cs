/*
 * Puts letters into a player's mailbox, either from the mail table or with texts and items named
 * by the caller. SendMailById and SendCustomMail build the letter, and Send stamps it, gives it an
 * id and adds it to the mails document. They change only the given Environment, so whoever owns
 * that must upload it. The task functions do so through SendIfAddressed, which loads the player,
 * checks whether he should get the mail, sends and uploads.
 */
namespace Shared;

public static partial class Mail
{
    /// <summary>
    /// Counted from the next reset, not from the sending, so letters sent between the same two
    /// resets expire together.
    /// </summary>
    private const int LifeSeconds = 14 * Utility.SecondsPerDay;
    /// <summary>
    /// The rate at which VIPConvertCoinCard pays out: 3 cards become 30,000 coins.
    /// </summary>
    private const int CoinsPerCoinCard = 10_000;
    private const string CoinCardTitle = "9100001";
    private const string CoinCardText = "9100002";

    /// <summary>Puts a mail of the mail table into the player's mailbox.</summary>
    public static void SendMailById(Environment env, string id)
    {
        var row = mail.Row(id);
        var items = row
            .item_id.Where(Cells.IsSet)
            .Select((item, index) => new Item { id = item, amount = row.quantity[index].ToInt() });
        // Only a Normal mail is marked for localization here; SendCustomMail does not set that
        // field.
        Send(
            env,
            new()
            {
                title = row.title,
                text = row.text,
                reward = row.reward_id,
                mailType = row.mail_type,
                useLocalization = row.mail_type == Normal,
                items = [.. items],
            }
        );
    }

    /// <summary>Puts a mail into the player's mailbox whose title and text are server mail texts.</summary>
    public static void SendCustomMail(
        Environment env,
        string titleId,
        string textId,
        string reward,
        params Item[] items
    ) =>
        Send(
            env,
            new()
            {
                title = titleId,
                text = textId,
                reward = reward,
                mailType = "custom",
                items = items,
            }
        );

    /// <summary>Whether a player has begun to play, on one of these servers or, with none named, on any.</summary>
    public static bool IsMatchSendMailCondition(
        Dictionary<string, UserDataRecord> userData,
        List<string> specificServerIds
    ) =>
        userData.ContainsKey(Keys.curStage)
        && (
            specificServerIds is []
            || specificServerIds.Contains(
                userData.Find<ServerInfo>(Keys.serverInfo)?.serverId ?? ServerControl.FirstServer
            )
        );

    /// <summary>Sends every table mail whose window is open, once to each player.</summary>
    public static void CheckAutoSendMails(Environment env)
    {
        // The list of ids already sent is what keeps a mail from arriving at each login while its
        // window is open. Rows without a start time are not sent this way, and the list is stored
        // only when it has grown.
        var sent = env.Load<List<string>>(Keys.mailsAutoSended);
        var due = mail
            .ids.Except(sent)
            .Where(id =>
                mail.Row(id) is var row && row.start_time.IsSet() && env.IsBetween(row.start_time, row.end_time)
            )
            .ToList();
        due.ForEach(id => SendMailById(env, id));
        if (due.Count > 0)
            env.Store(Keys.mailsAutoSended, sent.Concat(due));
    }

    /// <summary>A permanent VIP needs no coin cards: they are taken, and their worth is mailed.</summary>
    public static Response VIPConvertCoinCard(Environment env)
    {
        DoGetMails(env);
        // Returned empty unless the VIP is permanent and at least one card is held.
        Response result = [];
        if (
            env.GetVipSubscription() is not { expireTime: Utility.Forever }
            || env.GetItemCount(Keys.coinCard) is not (> 0 and var cards)
        )
            return result;
        // The cards are taken and the mail is added in the same Environment, so both changes wait
        // for the same upload.
        env.ModifyUserInventoryRemaining(Keys.coinCard, -cards, result.Inventory);
        SendCustomMail(
            env,
            CoinCardTitle,
            CoinCardText,
            "",
            new Item { id = Keys.CO, amount = cards * CoinsPerCoinCard }
        );
        // Asked for again after the sending, so that the answer can show the new letter.
        result.Data[Keys.mails] = DoGetMails(env);
        return result;
    }

    [Function(Caller.Task)]
    public static Task TaskSendMailById(FunctionCall call) => SendTableMail(call, call.PlayerId);

    /// <summary>
    /// Differs from TaskSendMailById in the recipient: the playerId in the arguments, not the
    /// player for whom the task was called.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskSendMailByIdWithPlayerId(FunctionCall call) =>
        SendTableMail(call, call.Args.Text(Keys.playerId));

    /// <summary>
    /// Title, text, reward and items come straight from the arguments, with no table row and no
    /// record against sending twice.
    /// </summary>
    [Function(Caller.Task)]
    public static Task TaskCustomSendMail(FunctionCall call) =>
        SendIfAddressed(
            call,
            call.PlayerId,
            env =>
                SendCustomMail(
                    env,
                    call.Args.Text("titleId"),
                    call.Args.Text("textId"),
                    call.Args.Text(Keys.reward),
                    [.. call.Args.List<Item>(Keys.items)]
                )
        );

    /// <summary>
    /// A row of type "once" is noted in lifetimeMail and skipped when its id is already there.
    /// Other types are sent on each call. The note and the letter are uploaded together by
    /// SendIfAddressed.
    /// </summary>
    private static Task SendTableMail(FunctionCall call, string playerId) =>
        SendIfAddressed(
            call,
            playerId,
            env =>
            {
                var id = call.Args.Text(Keys.id);
                if (mail.Row(id).get_type == "once")
                {
                    if (env.Load<List<string>>(Keys.lifetimeMail).Contains(id))
                        return;
                    env.Change<List<string>>(Keys.lifetimeMail, sent => sent.Add(id));
                }
                SendMailById(env, id);
            }
        );

    /// <summary>
    /// The loaded documents must include those that the send action changes, here mails and
    /// lifetimeMail. A player without a curStage document gets nothing, and then nothing is
    /// uploaded.
    /// </summary>
    private static async Task SendIfAddressed(FunctionCall call, string playerId, Action<Environment> send)
    {
        var env = await Utility.GetEnvironment(playerId, Keys.curStage, Keys.mails, Keys.lifetimeMail);
        if (!IsMatchSendMailCondition(env.userReadOnlyData, call.Args.List<string>("serverIds")))
            return;
        send(env);
        // Until this upload the letter exists only in memory. It also runs when the action decided
        // not to send.
        await env.UploadDirtyData();
    }

    /// <summary>
    /// Fills in the letter it is given, so each call needs a new one. A letter sent 5 hours before
    /// the reset lives for 14 days and 5 hours.
    /// </summary>
    private static void Send(Environment env, MailData letter)
    {
        (letter.receivedTime, letter.expiration) = (env.Now, env.NextReset + LifeSeconds);
        env.Change<List<MailData>>(
            Keys.mails,
            mails =>
            {
                // A letter is claimed and deleted by its id, which no other letter in the box may share.
                do letter.id = Utility.GetRandomInt(10_000_000, 99_999_999).ToString();
                while (mails.Exists(other => other.id == letter.id));
                mails.Add(letter);
            }
        );
    }
}
