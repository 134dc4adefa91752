using Project.Sheet;

namespace Project;

/// <summary>
/// The daily sign-in that an event's gift opens, the festival's and the card master's: a reward for each day, which
/// can be claimed once the day has come and the gift is bought.
/// </summary>
public static class GiftSignIn
{
    /// <summary>The days of the sign-in, in the table's order.</summary>
    public static activity_login_row[] Days(EventActivity.Gift gift) =>
        activity.Find(gift.id) is { } row ? activity_login.Group("group_id", row.activity_gift_login) : [];

    /// <summary>Today's day of the sign-in, from 1; 0 while there is none.</summary>
    public static int Today(Database database, EventActivity.Gift gift) =>
        activity.Find(gift.id) is { } row ? EventActivityHelper.GetSignInDay(database, row) : 0;

    /// <summary>The reward of a day of the sign-in; empty for a day that it does not have.</summary>
    public static string RewardOf(EventActivity.Gift gift, object? day) =>
        Array.Find(Days(gift), row => row.day == Cast.ToString(day))?.reward_id ?? "";
}

/// <summary>
/// Event 0 when the day can be claimed now, 1 when it has not come or was claimed, and 2 when the gift that opens the
/// sign-in has not been bought.
/// </summary>
[Input(VariableType.Int, "The day")]
[SendEvent("Claimable")]
[SendEvent("Not yet, or claimed")]
[SendEvent("The gift is not bought")]
public abstract class CheckSignInReward : ScreenAction
{
    public const int NotBought = 2;

    protected abstract EventActivity.Gift GiftOf(Database database);

    protected override void Run()
    {
        var day = Int(0);
        var gift = GiftOf(Database);
        if (day > GiftSignIn.Today(Database, gift))
            Send(1);
        else if (!gift.paid)
            Send(NotBought);
        else
            Branch(
                !GiftSignIn
                    .Days(gift)
                    .Any(row => Cast.ToInt(row.day, 0) == day && gift.received.Contains(row.reward_id))
            );
    }
}

/// <summary>A day of a gift's sign-in: its reward, and whether it has come, was claimed or waits.</summary>
public abstract class SignInDayCell : Cell<SignInDayCell.Day>
{
    /// <summary>A day of the sign-in, and which day today is.</summary>
    public readonly record struct Day(activity_login_row Row, int Today);

    protected abstract EventActivity.Gift GiftOf(Database database);

    /// <summary>What a page shows of a day beyond its reward and its claim.</summary>
    protected virtual void ShowMore(reward_row prize, int day, int today, bool claimed) { }

    protected override void Fill(Day entry, int index)
    {
        var (row, today) = entry;
        var day = Cast.ToInt(row.day, 0);
        var gift = GiftOf(Database);
        gameObject.Name = row.day;
        var prize = reward.Row(row.reward_id);
        ShopHelper.SetReward(prize, 0, Parts.Sub("orReward"));
        var claimed = day <= today && gift.received.Contains(prize.id);
        Parts.Show("goMask", claimed);
        Parts.Show("goTip", day <= today && !claimed && gift.paid);
        Parts.Show("goLater", day > today);
        Parts.Show("goUnpaid", day <= today && !claimed && !gift.paid);
        ShowMore(prize, day, today, claimed);
        Parts.Localize("txtDay", Text.Festival.DayNumber, day);
    }
}
