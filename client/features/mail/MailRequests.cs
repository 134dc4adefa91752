/*
 * Sends the mailbox requests and applies their answers to Database. A request's Run passes its
 * arguments through SendWithLanguage, and its Apply then updates the mailbox and reports to
 * analytics. Loading, reading and deleting go through MailsHelper.Parse, while both ways of
 * collecting share ApplyGrant. The two bulk requests choose their ids from the mailbox in Run,
 * stop there when none qualify, and keep the ids for Apply.
 */
namespace Project;

/// <summary>A mail request: the server writes titles and texts in the player's language.</summary>
public abstract class MailAPI : BaseAPI
{
    /// <summary>
    /// Without arguments the request carries just the language.
    /// </summary>
    protected void SendWithLanguage(JsonMap? arguments = null) =>
        SendRequest(new JsonMap(arguments ?? []) { ["language"] = Database.playerConfig.localization.ToString() });

    /// <summary>
    /// Takes the function's name, which lets the single and the bulk collect call the same
    /// CollectMailRewards.
    /// </summary>
    protected void SendWithLanguage(string function, JsonMap arguments) =>
        SendRequest(function, new JsonMap(arguments) { ["language"] = Database.playerConfig.localization.ToString() });

    /// <summary>What the collect requests apply: the mailbox, and all that the mails granted.</summary>
    protected void ApplyGrant(Answer answer, string ids)
    {
        // Comes first, so that the analytics calls get the database with the answer applied.
        answer.ApplyUsual(Database);
        AnalyticsHelper.AnswerAnalytics("Mail", ids, Database);
        AnalyticsHelper.MailRewardAnalytics(ids, Database);
    }

    /// <summary>The server's ids are decimal numbers: one typed with leading zeros is the same mail.</summary>
    protected static List<string> One(string id) => [$"{Cast.ToLong(id)}"];
}

public sealed class GetMails : MailAPI
{
    protected override void Run() => SendWithLanguage();

    protected override void Apply(Answer answer)
    {
        MailsHelper.Parse(answer.Data, Database);
        // Parse appends the ids that the mailbox did not hold before; an empty list sends no
        // event.
        if (Database.mails.newMails.Count > 0)
            AnalyticsHelper.GetMailAnalytics(LooseJson.Write(Database.mails.newMails), Database);
        // Must follow Parse, which can set the count from the answer.
        Database.mails.mailCount = 0;
    }
}

[Input(VariableType.String, "The mail's id")]
public sealed class ReadMail : MailAPI
{
    /// <summary>
    /// The id goes as a list of one: "007" is sent as ["7"].
    /// </summary>
    protected override void Run() => SendWithLanguage(new() { ["ids"] = One(String(0)) });

    protected override void Apply(Answer answer)
    {
        MailsHelper.Parse(answer.Data, Database);
        AnalyticsHelper.OpenMailAnalytics(String(0), Database);
    }
}

[Input(VariableType.String, "The mail's id")]
public sealed class CollectMailReward : MailAPI
{
    /// <summary>
    /// Sends the pick along as "select"; the bulk request has none, since CollectableIds leaves out
    /// letters with a choice.
    /// </summary>
    protected override void Run() =>
        SendWithLanguage("CollectMailRewards", new() { ["ids"] = One(String(0)), ["select"] = Selected });

    protected override void Apply(Answer answer) => ApplyGrant(answer, String(0));
}

/// <summary>Collects every letter that holds goods and no choice; event <see cref="BaseAPI.NothingToClaim"/> when none does.</summary>
public sealed class CollectAllMailRewards : MailAPI
{
    /// <summary>
    /// Kept from Run because Apply changes the mailbox, after which CollectableIds could no longer
    /// name what was collected.
    /// </summary>
    string[] ids = [];

    protected override void Run()
    {
        ids = MailsHelper.CollectableIds(Database);
        if (ids.Length == 0)
        {
            End(NothingToClaim);
            return;
        }
        SendWithLanguage("CollectMailRewards", new() { ["ids"] = ids });
    }

    protected override void Apply(Answer answer) => ApplyGrant(answer, LooseJson.Write(ids));
}

public sealed class DeleteAllMails : MailAPI
{
    string[] ids = [];

    protected override void Run()
    {
        ids = MailsHelper.DeletableIds(Database);
        if (ids.Length == 0)
        {
            // With nothing to delete, event 1 is sent and no request goes out.
            Send(1);
            return;
        }
        SendWithLanguage("DeleteMail", new() { ["ids"] = ids });
    }

    protected override void Apply(Answer answer)
    {
        MailsHelper.Parse(answer.Data, Database);
        // Reports the ids chosen in Run, as Parse may already have replaced the list they came
        // from.
        AnalyticsHelper.DeleteMailAnalytics(LooseJson.Write(ids), Database);
    }
}
