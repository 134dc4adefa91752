using Project.Sheet;

namespace Project;

/// <summary>
/// Takes the treasure of a tile, or with empty text the one that the last dig found, and sends the panel that shows
/// its options: 0 heroes, 1 troops, 2 items, 3 star gems (only to a flow that offers that panel), 4 items to pick.
/// No event for a treasure that none of them shows.
/// </summary>
[Input(VariableType.String, "The tile, as \"row,column\", or empty")]
[SendEvent("Heroes")]
[SendEvent("Troops")]
[SendEvent("Items")]
[SendEvent("Star gems")]
[SendEvent("Items to pick")]
public sealed class SetTreasureHuntSelectedId : ScreenAction
{
    public const int Heroes = TreasureHuntBoard.HeroPanel;
    public const int Troops = TreasureHuntBoard.TroopPanel;
    public const int Items = TreasureHuntBoard.ItemPanel;
    public const int StarGems = TreasureHuntBoard.StarGemPanel;
    public const int ItemsToPick = TreasureHuntBoard.ItemsToPickPanel;

    protected override void Run()
    {
        var events = Database.eventActivity;
        if (String(0) != "")
            events.treasureHuntSelectId = TreasureHuntBoard.TileAt(Database, String(0));
        var offersStarGems = Action.sendEvents.Length > StarGems;
        if (TreasureHuntBoard.ChoicePanelOf(events.treasureHuntSelectId, offersStarGems) is { } panel)
            Send(panel);
        else
            KeepRunning();
    }
}

/// <summary>Records the option that the player tapped for the treasure on screen.</summary>
[Input(VariableType.Int, "The option's index")]
public sealed class SetTreasureHuntCommonSelected : ScreenAction
{
    protected override void Run()
    {
        if (TreasureHuntBoard.TreasureRewardOf(Database.eventActivity.treasureHuntSelectId) is { } prize)
            RecordChoice.Record(Database, prize.id, Int(0));
    }
}

/// <summary>Event 0 while a treasure that lets the player pick lies on the board without a pick sent.</summary>
[SendEvent("A treasure waits for a pick")]
[SendEvent("Nothing waits")]
public sealed class CheckTreasureHuntUnSelected : ScreenAction
{
    protected override void Run() =>
        Branch(Database.eventActivity.treasureHunt.tiles.Any(row => row.Any(TreasureHuntBoard.AwaitsChoice)));
}

/// <summary>Shows the options of the treasure on screen, each named by its index, the one picked marked.</summary>
[Input(VariableType.Node, "The panel")]
public abstract class ShowTreasureChoices : ScreenAction
{
    protected abstract string Pool { get; }

    protected abstract ChoiceViews.DrawOption Draw { get; }

    protected override void Run()
    {
        PoolManager.Instance.RecycleList(Pool);
        Parts.Hide("goReceive");
        if (TreasureHuntBoard.TreasureRewardOf(Database.eventActivity.treasureHuntSelectId) is not { } prize)
            return;
        var chosen = Database.commonSelect.selected.GetValueOrDefault(prize.id, CommonSelect.None);
        ChoiceViews.ShowOptions(Parts, Pool, prize.reward, prize.amount, chosen, Draw);
        Parts.Show("goReceive", chosen >= 0 && chosen < prize.reward.Length);
    }
}

public sealed class SetTreasureHuntChooseFruit : ShowTreasureChoices
{
    protected override string Pool => PoolId.TREASURE_HUNT_SELECT_FRUIT;

    protected override ChoiceViews.DrawOption Draw => ChoiceViews.DrawFruit;
}

public sealed class SetTreasureHuntChooseMiscellaneous : ShowTreasureChoices
{
    protected override string Pool => PoolId.TREASURE_HUNT_SELECT_MISCELLANEOUS;

    protected override ChoiceViews.DrawOption Draw => ChoiceViews.DrawItem;
}

public sealed class SetTreasureHuntChooseStarGem : ShowTreasureChoices
{
    protected override string Pool => PoolId.TREASURE_HUNT_SELECT_STAR_GEM;

    protected override ChoiceViews.DrawOption Draw => ChoiceViews.DrawStarGem;
}

public sealed class SetTreasureHuntChooseHero : ShowTreasureChoices
{
    protected override string Pool => PoolId.TREASURE_HUNT_SELECT_HERO;

    protected override ChoiceViews.DrawOption Draw => ChoiceViews.DrawHero;
}

public sealed class SetTreasureHuntChooseTroop : ShowTreasureChoices
{
    protected override string Pool => PoolId.TREASURE_HUNT_SELECT_TROOP;

    protected override ChoiceViews.DrawOption Draw => ChoiceViews.DrawTroop;
}

/// <summary>The treasures buried in this layer, those already found marked, each after a divider but the first.</summary>
[Input(VariableType.Node, "The treasures' list")]
public sealed class SetTreasureHuntRewardsTip : ScreenAction
{
    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.TREASURE_HUNT_REWARDS_TIP);
        PoolManager.Instance.RecycleList(PoolId.TREASURE_HUNT_REWARDS_DIVISION);
        var found = TreasureHuntBoard.FoundObjects(Database);
        var sets = TreasureHuntBoard.LayerObjects(Database);
        foreach (var (place, set) in sets.Index())
        {
            if (set.type == "stairs")
                continue;
            var entry = Parts.Pop(PoolId.TREASURE_HUNT_REWARDS_TIP, "goItem");
            TreasureHuntBoard.DrawTreasure(entry, set, Database);
            foreach (var mark in entry.All("goReceiveds"))
                mark.Active = found.Contains(set.id);
            if (place != sets.Length - 1)
                Parts.Pop(PoolId.TREASURE_HUNT_REWARDS_DIVISION, "goDivision");
        }
    }
}

/// <summary>The missions that pay pickaxes, and the mark of layer rewards to claim.</summary>
[Input(VariableType.Node, "The missions")]
public sealed class SetTreasureHuntMission : ScreenAction
{
    protected override void Run()
    {
        Parts.Show("goTip", EventActivityHelper.HasUnclaimedTreasureHuntRewards(Database));
        Parts.ShowList<TreasureHuntMissionCell>(
            "scroller",
            "cellTreasureHuntMission",
            activity.Find(Database.eventActivity.treasureHunt.id) is { } running
                ? activity_item_mission.Group("group_mission", running.group_mission).Select(row => row.id).ToList()
                : []
        );
    }
}

/// <summary>The three packages sold beside the hunt, and the mark of layer rewards to claim.</summary>
[Input(VariableType.Node, "The gift panel")]
public sealed class SetTreasureHuntGiftInfo : ScreenAction
{
    protected override void Run()
    {
        Parts.Show("goTip", EventActivityHelper.HasUnclaimedTreasureHuntRewards(Database));
        if (!EventGiftPanel.Show(Parts, Database.eventActivity.gift_4, Database))
            KeepRunning();
    }
}

/// <summary>A mission of the treasure hunt.</summary>
public sealed class TreasureHuntMissionCell : EventMissionCell;
