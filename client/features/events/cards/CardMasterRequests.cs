namespace Project;

/// <summary>
/// Turns one card of the deck: the first card of a round also settles its hero. Event 2 when what it showed is worth
/// a look of its own, a card of the recruit camp or several cards; event 0 otherwise.
/// </summary>
[Input(VariableType.Int, "The card's place")]
[SendEvent("Turned")]
[SendEvent("Failed")]
[SendEvent("Turned, with a reward to show")]
public sealed class CardMasterOpenCard : BaseAPI
{
    /// <summary>What the card showed is worth a look of its own.</summary>
    public const int RewardToShow = 2;

    protected override void Run()
    {
        var events = Database.eventActivity;
        SendRequest(
            new()
            {
                ["index"] = Int(0),
                ["heroId"] = events.cardMaster.heroId,
                ["ad"] = events.cardMasterAD,
            }
        );
    }

    protected override void OnSuccess(Answer answer)
    {
        CardMasterOpenAllCard.ApplyTurn(answer, Database);
        var turned = Database.eventActivity.cardMasterIds;
        End(turned.Count > 1 || (turned.Count == 1 && CardMasterBoard.IsDraw(turned[0])) ? RewardToShow : 0);
    }
}

/// <summary>Turns every card still face down, for their price together.</summary>
public sealed class CardMasterOpenAllCard : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["heroId"] = Database.eventActivity.cardMaster.heroId });

    protected override void Apply(Answer answer) => ApplyTurn(answer, Database);

    /// <summary>What a turn changed, and the end of the advertisement that paid for it.</summary>
    internal static void ApplyTurn(Answer answer, Database database)
    {
        database.eventActivity.cardMasterAD = 0;
        if (answer.Response.Has(Playfab.DATA))
        {
            // A hero or troop that a card gives brings experience, and maybe a level for the lobby to cheer.
            UserDataHelper.Parse(answer.Data, database);
            EventActivityHelper.Parse(answer.Data, database);
            MissionHelper.Parse(answer.Response, answer.Data, database);
            InventoryHelper.Parse(answer.Response, answer.Data, database);
        }
        ShopHelper.ParseGiftPackage(answer.Response, database);
        InventoryHelper.ParseCurrency(answer.Response, database);
    }
}

/// <summary>Ends the round: the cards still face down are given up, and the next round begins with a choice of hero.</summary>
public sealed class CardMasterEndRound : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        if (answer.Response.Has(Playfab.DATA))
            EventActivityHelper.Parse(answer.Data, Database);
        CardMasterBoard.ClearChoice(Database);
        AnalyticsHelper.CardMasterEndRound(Database);
    }
}

/// <summary>Opens the chest of a full bar. The page stays the one that was shown.</summary>
public sealed class ReceiveCardMasterReward : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer)
    {
        var events = Database.eventActivity;
        events.lockCardMasterPage = true;
        var hero = events.cardMaster.heroId;
        ShopHelper.ParseGiftPackage(answer.Response, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        UserDataHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        events.cardMaster.heroId = hero;
    }
}

/// <summary>Claims a day of the card master's sign-in.</summary>
[Input(VariableType.String, "The day's reward")]
public sealed class GetCardMasterSignInReward : BaseAPI
{
    protected override void Run() => SendWithChoices("rewardId", String(0));

    protected override void Apply(Answer answer) => answer.ApplyUsual(Database);
}

/// <summary>Claims a tier of what was spent in gems during the card master.</summary>
[Input(VariableType.String, "The tier")]
public sealed class GetCardMasterGemUseReward : BaseAPI
{
    string id = "";

    protected override void Run()
    {
        id = String(0);
        SendWithChoices("id", id);
    }

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        AnalyticsHelper.GemUseReward(Database, id);
    }
}
