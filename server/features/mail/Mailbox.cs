/*
 * Keeps a player's mail in one stored list and serves the calls that list, read, delete and
 * collect it. Calls that change mail go through ForEachNamed, which loads the list without expired
 * mails, applies one change per id in the payload and stores the result. They then end in
 * GetMails, so the caller gets the whole mailbox back with texts for its language. Status only
 * rises, from Unread to Read or Collected, and a mail can be deleted only once IsSpent holds.
 */
namespace Shared;

/// <summary>The player's mailbox, and what puts mail into it.</summary>
public static partial class Mail
{
    public const int Unread = 0;
    public const int Read = 1;
    public const int Collected = 2;

    /// <summary>The kind of mail whose texts the client translates.</summary>
    private const string Normal = "normal";

    /// <summary>The mailbox without what has expired, stored so.</summary>
    public static List<MailData> DoGetMails(Environment env) =>
        env.Change<List<MailData>>(
            Keys.mails,
            mails =>
            {
                // A mail whose expiration equals the current time is already dropped.
                mails.RemoveAll(mail => env.Now >= mail.expiration);
                // IsSpent reads items.Length and CollectMailRewards spreads items, so neither
                // would survive a null here.
                foreach (var mail in mails)
                    (mail.mailType, mail.items) = (
                        string.IsNullOrEmpty(mail.mailType) ? Normal : mail.mailType,
                        mail.items ?? []
                    );
            }
        );

    /// <summary>How many mails are unread.</summary>
    public static int CheckMails(Environment env) => DoGetMails(env).Count(mail => mail.status == Unread);

    /// <summary>Turns the text ids of server-written mails into texts, in place.</summary>
    public static List<MailData> ConvertLocalization(List<MailData> mails, string language)
    {
        foreach (var mail in mails.Where(mail => !mail.useLocalization))
            (mail.title, mail.text) = (
                Utility.GetLocalizationString(mail.title, language),
                Utility.GetLocalizationString(mail.text, language)
            );
        return mails;
    }

    [Function, Reads(Keys.mails)]
    public static void GetMails(Environment env) =>
        env.Response.Data[Keys.mails] = ConvertLocalization(DoGetMails(env), env.Payload.Text(Keys.language, "en_US"));

    [Function, Reads(Keys.mails)]
    public static void ReadMail(Environment env)
    {
        ForEachNamed(
            env,
            (mails, id) =>
            {
                // Matching only unread mail keeps a Collected one from falling back to Read, and
                // an unknown id changes nothing.
                if (mails.Find(mail => mail.id == id) is { status: Unread } unread)
                    unread.status = Read;
            }
        );
        GetMails(env);
    }

    /// <summary>Deletes what has been read and holds nothing more to collect.</summary>
    [Function, Reads(Keys.mails)]
    public static void DeleteMail(Environment env)
    {
        ForEachNamed(
            env,
            (mails, id) =>
            {
                if (mails.Find(mail => mail.id == id && IsSpent(mail)) is { } spent)
                    mails.Remove(spent);
            }
        );
        GetMails(env);
    }

    [Function, Reads(Keys.mails, KeySets.Rewards)]
    public static async Task CollectMailRewards(Environment env)
    {
        List<MailData> collected = [];
        ForEachNamed(
            env,
            (mails, id) =>
            {
                foreach (var mail in mails.Where(mail => mail.id == id && mail.status != Collected))
                {
                    // Marked during the pass, so an id that is listed twice finds the mail
                    // Collected the second time and pays once.
                    mail.status = Collected;
                    collected.Add(mail);
                }
            }
        );
        // Payment starts only after ForEachNamed has stored the new statuses.
        foreach (var mail in collected.Where(HasReward))
            await env.Grant(mail.reward, env.Payload.Map<int>(Keys.select));
        env.Give([.. collected.SelectMany(mail => mail.items)]);
        GetMails(env);
    }

    private static bool HasReward(MailData mail) => mail.reward?.IsSet() == true;

    /// <summary>
    /// A read mail that still has a reward or an item is kept until it is collected.
    /// </summary>
    private static bool IsSpent(MailData mail) =>
        mail.status == Collected || (mail.status == Read && !HasReward(mail) && mail.items.Length == 0);

    /// <summary>
    /// The ids share one list, so each change sees what the earlier ones did.
    /// </summary>
    private static void ForEachNamed(Environment env, Action<List<MailData>, string> change)
    {
        var mails = DoGetMails(env);
        foreach (var id in env.Payload.List<string>(Keys.ids))
            change(mails, id);
        env.Store(Keys.mails, mails);
    }
}
