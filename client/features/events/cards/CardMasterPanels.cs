using Project.Sheet;

namespace Project;

// Beside the board: the gift packages of the card master's sign-in, its days, and what the gems spent during the
// event pay.
public static class CardMasterPanels
{
    /// <summary>The days of the card master's sign-in, in the table's order.</summary>
    public static activity_login_row[] SignInRows(Database database) => GiftSignIn.Days(database.eventActivity.gift_2);

    /// <summary>Today's day of the sign-in, from 1; 0 while there is none.</summary>
    public static int SignInDay(Database database) => GiftSignIn.Today(database, database.eventActivity.gift_2);

    /// <summary>The reward of a day of the sign-in; empty for a day that it does not have.</summary>
    public static string SignInRewardOf(Database database, object? day) =>
        GiftSignIn.RewardOf(database.eventActivity.gift_2, day);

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
            CardMasterPanels.SignInRows(Database).Select(row => new SignInDayCell.Day(row, today)).ToList()
        );
    }
}

public sealed class CheckCardMasterSignInReward : CheckSignInReward
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift_2;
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

/// <summary>A day of the card master's sign-in.</summary>
public sealed class CardMasterSignInCell : SignInDayCell
{
    protected override EventActivity.Gift GiftOf(Database database) => database.eventActivity.gift_2;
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
        Parts.SetText("txtAmount", CurrencyHelper.Progress(Math.Min(spent.count, row.gem_cost), row.gem_cost));
        Parts.SetFill("imgProgress", spent.count, row.gem_cost);
        Parts.Show("goReceive", CardMasterPanels.IsClaimable(row, Database));
        Parts.Show("goMask", claimed);
        Parts.Show("txtStatus", !claimed && spent.count < row.gem_cost);
        ShopHelper.SetRewards(Parts.Subs("orRewards")[..SlotsShown], row.reward);
    }
}
