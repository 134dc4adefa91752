namespace Project;

/// <summary>Digs a tile. What it uncovered is kept for the dig to show, and applied when the dig ends.</summary>
[Input(VariableType.String, "The tile, as \"row,column\"")]
public sealed class EventActivityTreasureHuntDig : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["ids"] = new List<string> { String(0) } });

    protected override void Apply(Answer answer) => TreasureHuntBoard.ApplyDig(answer, Database);
}

/// <summary>Digs every tile of the layer. Event 2 when the pickaxes held are too few; event 3 when none is left to dig.</summary>
public sealed class EventActivityTreasureHuntDigAll : BaseAPI
{
    public const int TooFewPickaxes = 2;
    public const int NothingToDig = 3;

    protected override void Run()
    {
        var undug = TreasureHuntBoard.UndugTiles(Database);
        if (undug.Count == 0)
            Send(NothingToDig);
        else if (TreasureHuntBoard.Pickaxes(Database) < undug.Count)
            Send(TooFewPickaxes);
        else
            SendRequest(nameof(EventActivityTreasureHuntDig), new() { ["ids"] = undug });
    }

    protected override void Apply(Answer answer) => TreasureHuntBoard.ApplyDig(answer, Database);
}

/// <summary>Takes the stairs down to a new layer.</summary>
[Input(VariableType.String, "The stairs' tile")]
public sealed class EventActivityTreasureHuntDescend : BaseAPI
{
    protected override void Run() => SendRequest(new() { ["id"] = String(0) });

    protected override void Apply(Answer answer) => EventActivityHelper.Parse(answer.Data, Database);
}

/// <summary>Claims the day's free pickaxe.</summary>
public sealed class EventActivityTreasureHuntFreePickaxe : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => TreasureHuntBoard.ApplyPickaxe(answer, Database);
}

/// <summary>Claims the pickaxe of an advertisement.</summary>
public sealed class EventActivityTreasureHuntAdPickaxe : BaseAPI
{
    protected override void Run() => SendRequest();

    protected override void Apply(Answer answer) => TreasureHuntBoard.ApplyPickaxe(answer, Database);
}

/// <summary>Claims the reward of a layer that the player has gone below.</summary>
[Input(VariableType.String, "The layer's row")]
public sealed class GetEventActivityTreasureHuntLayersReward : BaseAPI
{
    protected override void Run() => SendWithChoices("id", String(0));

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        Database.eventActivity.treasureHuntLayerRewardId = "";
    }
}

/// <summary>Claims every layer reward that is due and needs no pick. Event 2 when there is none.</summary>
public sealed class GetAllEventActivityTreasureHuntLayersReward : BaseAPI
{
    protected override void Run() => ClaimAll(TreasureHuntBoard.ClaimableLayerRewards(Database).Count);

    protected override void Apply(Answer answer)
    {
        answer.ApplyUsual(Database);
        Database.eventActivity.treasureHuntLayerRewardId = "";
    }
}

/// <summary>Sends the pick made for the treasure on screen, which the server then grants.</summary>
public sealed class EventActivityTreasureHuntSelect : BaseAPI
{
    protected override void Run() =>
        SendRequest(
            new()
            {
                ["id"] = TreasureHuntBoard.NameOfTile(Database, Database.eventActivity.treasureHuntSelectId),
                ["select"] = Selected,
            }
        );

    protected override void Apply(Answer answer)
    {
        Database.eventActivity.treasureHunt.cachedResult = answer.Result;
        // The pick is shown at once: the experience of a hero or troop picked with it.
        UserDataHelper.Parse(answer.Data, Database);
        EventActivityHelper.Parse(answer.Data, Database);
        MissionHelper.Parse(answer.Response, answer.Data, Database);
        InventoryHelper.ParseCurrency(answer.Response, Database);
        ShopHelper.ParseGiftPackage(answer.Response, Database);
    }
}
