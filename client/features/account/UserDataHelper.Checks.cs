/*
 * Answers questions about the player's progress, currencies, subscriptions and invitation rewards
 * from the database and the sheets. The CheckUnlock overloads all end in the one that walks a
 * row's conditions, comparing them with the current stage level and GetHighestPower. The
 * invitation checks hold the sheet's rows against the ids already received.
 */
namespace Project;

/// <summary>What an invited player has to do for the inviter to be rewarded.</summary>
public enum InviteType
{
    /// <summary>
    /// These names are data: they are matched as text with the invite sheet's type and also serve
    /// as progress keys, so renaming one breaks both lookups.
    /// </summary>
    stage,
    payment,
}

public static partial class UserDataHelper
{
    private const string GoldFingerId = "4001";
    private const string NewGoldFingerId = "4002";
    private static readonly DateTime CommunityOfferEnd = new(2023, 3, 16, 16, 0, 0);

    /// <summary>
    /// The larger of the two, so fielding a weaker formation does not lower the result below the
    /// stored record.
    /// </summary>
    public static int GetHighestPower(Database database) =>
        Math.Max(database.account.highestPower, InventoryHelper.CalculateUsingFormationPower(database));

    public static bool CheckUnlock(Database database, Sheet.unlock_row row) =>
        CheckUnlock(database, row, out _, out _, out _);

    public static bool CheckUnlock(Database database, string id, out int level, out int power, out bool show) =>
        CheckUnlock(database, Sheet.unlock.Row(id), out level, out power, out show);

    /// <summary>Whether a feature is open. The outputs say what it asks for and whether it shows while locked.</summary>
    public static bool CheckUnlock(Database database, Sheet.unlock_row row, out int level, out int power, out bool show)
    {
        (level, power, show) = (0, 0, row.show);
        foreach (var (type, value) in row.type.Zip(row.value))
        {
            // The stage must be exceeded: a value of 20 stays locked at stage level 20 and opens
            // at 21.
            if (type == "stage" && (level = value) >= GetCurrentStageLevel(database))
                return false;
            // Equality is enough here: 5000 opens at exactly 5000. A stage condition that fails
            // first returns earlier, leaving power at 0.
            if (type == "power" && (power = value) > GetHighestPower(database))
                return false;
        }
        return true;
    }

    public static bool CheckCurrencyIsEnough(string itemId, long amount, Database database) =>
        database.currency.currencies.TryGetValue(itemId, out var held) && held >= amount;

    public static long GetCurrencyByItemId(string itemId, Database database) =>
        database.currency.currencies.GetValueOrDefault(itemId);

    public static void GetGoldFingerStatus(Database database, out bool hasGoldFinger, out bool hasNewGoldFinger)
    {
        // The first matching entry decides, so at most one flag is true; with no match both are
        // false.
        var held = Array.Find(database.subscriptions.data, entry => entry.id is GoldFingerId or NewGoldFingerId)?.id;
        (hasGoldFinger, hasNewGoldFinger) = (held == GoldFingerId, held == NewGoldFingerId);
    }

    public static bool IsShowDiscord(Database database) => database.accountCreated < CommunityOfferEnd;

    /// <summary>Whether every invitation reward of the type has been claimed.</summary>
    public static bool CheckInvitationType(InviteType type, Database database) =>
        Sheet.invite.Group("type", type.ToString()).All(row => database.account.invitation.received.Contains(row.id));

    public static bool HasInvitationReward(Database database)
    {
        var invitation = database.account.invitation;
        // A type without recorded progress counts as 0.
        return Sheet.invite.All.Any(row =>
            !invitation.received.Contains(row.id) && invitation.progress.GetValueOrDefault(row.type) >= row.number
        );
    }
}
