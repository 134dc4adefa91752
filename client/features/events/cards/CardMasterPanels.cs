using Project.Sheet;

namespace Project;

// Beside the board: the gift packages of the card master's sign-in, its days, and what the gems spent during the
// event pay.
public static class CardMasterPanels
{
    /// <summary>The days of the card master's sign-in, in the table's order.</summary>
    public static activity_login_row[] SignInRows(Database database) =>
        activity.Find(database.eventActivity.gift_2.id) is { } gift
            ? activity_login.Group("group_id", gift.activity_gift_login)
            : [];

    /// <summary>Today's day of the sign-in, from 1; 0 while there is none.</summary>
    public static int SignInDay(Database database) =>
        activity.Find(database.eventActivity.gift_2.id) is { } gift
            ? EventActivityHelper.GetSignInDay(database, gift)
            : 0;

    /// <summary>The reward of a day of the sign-in; empty for a day that it does not have.</summary>
    public static string SignInRewardOf(Database database, object? day) =>
        Array.Find(SignInRows(database), row => row.day == Cast.ToString(day))?.reward_id ?? "";

    /// <summary>The tiers of the gems spent, in the table's order.</summary>
    public static gem_use_row[] GemUseRows(Database database) =>
        gem_use.Group("group", EventActivityHelper.LadderOf(database.eventActivity.gemUse));

    public static bool IsClaimable(gem_use_row row, Database database)
    {
        var spent = database.eventActivity.gemUse;
        return spent.count >= row.gem_cost && row.gem_cost > 0 && !spent.received.Contains(row.id);
    }
}

/// <summary>The packages of the card master's gift, one to a page.</summary>
public sealed class SetCardMasterGift() : ShowEventGiftPages("goCardMasterGiftCell")
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift_2;
}

/// <summary>Turns the pager of the card master's packages.</summary>
public sealed class CheckMasterGiftDragging : TurnEventGiftPage
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift_2;
}

/// <summary>The days of the card master's sign-in.</summary>
[Input(VariableType.Node, "The sign-in")]
public sealed class SetCardMasterSignIn : ScreenAction
{
    protected override void Run()
    {
        var today = CardMasterPanels.SignInDay(Database);
        Parts.ShowList<CardMasterSignInCell>(
            "scroller",
            "goCardMasterSignInCell",
            CardMasterPanels.SignInRows(Database).Select(row => new FestivalSignInCell.Day(row, today)).ToList()
        );
    }
}

/// <summary>Event 0 when the day can be claimed now, 1 when it has not come or was claimed, 2 when the gift is not bought.</summary>
[Input(VariableType.Int, "The day")]
[SendEvent("Claimable")]
[SendEvent("Not yet, or claimed")]
[SendEvent("The gift is not bought")]
public sealed class CheckCardMasterSignInReward : ScreenAction
{
    protected override void Run()
    {
        var day = Int(0);
        var gift = Database.eventActivity.gift_2;
        if (day > CardMasterPanels.SignInDay(Database))
            Send(1);
        else if (!gift.paid)
            Send(2);
        else
            Branch(
                !CardMasterPanels
                    .SignInRows(Database)
                    .Any(row => Cast.ToInt(row.day, 0) == day && gift.received.Contains(row.reward_id))
            );
    }
}

/// <summary>The tiers of what is spent in gems during the event.</summary>
[Input(VariableType.Node, "The gems spent")]
public sealed class SetCardMasterGemUse : ScreenAction
{
    protected override void Run()
    {
        Parts.Format("txtSpent", Database.eventActivity.gemUse.count);
        Parts.ShowList<CardMasterGemUseCell>(
            "scroller",
            "goCardMasterGemUseCell",
            CardMasterPanels.GemUseRows(Database)
        );
    }
}

/// <summary>Event 1, with the reward to pick first, when a reward of the tier lets the player pick and has no pick.</summary>
[Input(VariableType.String, "The tier")]
[Output(VariableType.String, "The reward to pick first")]
[SendEvent("Everything is picked")]
[SendEvent("A pick is needed")]
public sealed class CheckCardMasterGemUseRewardSelected : ScreenAction
{
    protected override void Run()
    {
        var unchosen = EventActivityHelper.FirstUnchosen(gem_use.Find(String(0))?.reward ?? [], Database);
        Output(0, unchosen ?? "");
        Branch(unchosen is null);
    }
}

/// <summary>The marks of the side panels: gem tiers to claim.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class CheckCardMasterTips : ScreenAction
{
    protected override void Run()
    {
        Parts.Hide("goGiftTip");
        Parts.Show("goGemUseTip", EventActivityHelper.HasUnclaimedCardMasterGemUse(Database));
    }
}

/// <summary>A day of the card master's sign-in: its reward, and whether it has come, was claimed or waits.</summary>
public sealed class CardMasterSignInCell : Cell<FestivalSignInCell.Day>
{
    protected override void Fill(FestivalSignInCell.Day entry, int index)
    {
        var (row, today) = entry;
        var day = Cast.ToInt(row.day, 0);
        var gift = Database.eventActivity.gift_2;
        gameObject.Name = row.day;
        var prize = reward.Row(row.reward_id);
        ShopHelper.SetReward(prize, 0, Parts.Sub("orReward"));
        var claimed = day <= today && gift.received.Contains(prize.id);
        Parts.Show("goMask", claimed);
        Parts.Show("goTip", day <= today && !claimed && gift.paid);
        Parts.Show("goLater", day > today);
        Parts.Show("goUnpaid", day <= today && !claimed && !gift.paid);
        Parts.Localize("txtDay", Text.Festival.DayNumber, day);
        gameObject.Active = true;
    }
}

/// <summary>A tier of the gems spent: what it asks for, its rewards, and claimed, claimable or not yet.</summary>
public sealed class CardMasterGemUseCell : Cell<gem_use_row>
{
    const int SlotsShown = 3;

    protected override void Fill(gem_use_row row, int index)
    {
        var spent = Database.eventActivity.gemUse;
        gameObject.Name = row.id;
        var claimed = spent.received.Contains(row.id);
        Parts.Format("txtTitle", row.gem_cost);
        Parts.SetText("txtAmount", $"{Math.Min(spent.count, row.gem_cost)}/{row.gem_cost}");
        Parts.SetFill("imgProgress", spent.count, row.gem_cost);
        Parts.Show("goReceive", CardMasterPanels.IsClaimable(row, Database));
        Parts.Show("goMask", claimed);
        Parts.Show("txtStatus", !claimed && spent.count < row.gem_cost);
        ShopHelper.SetRewards(Parts.Subs("orRewards")[..SlotsShown], row.reward);
        gameObject.Active = true;
    }
}
