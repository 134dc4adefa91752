/*
 * Swaps one reward id for another in a player's stored mails and saves the list through Repair.
 */
namespace Shared;

public static partial class PlayFabTool
{
    private const string BrokenReward = "100105";
    private const string MendedReward = "100177";

    /// <summary>Points the unread mails that carry the broken reward at its replacement.</summary>
    [Function(Caller.Operator)]
    public static Task FixBrokenMail(FunctionCall call) =>
        Repair(
            call,
            new DataKeys(Keys.mails),
            env =>
            {
                var mails = Mail.DoGetMails(env);
                // The mails are edited in place, so the list stored below carries the new id; a
                // second run matches none.
                foreach (var mail in mails.Where(mail => mail.status == Mail.Unread && mail.reward == BrokenReward))
                    mail.reward = MendedReward;
                env.Store(Keys.mails, mails);
            }
        );
}
