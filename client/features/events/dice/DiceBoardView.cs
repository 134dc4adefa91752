using Project.Sheet;
using static Project.EventActivityHelper;

namespace Project;

/// <summary>What the board's actions share: the lap bar, the tiles, the flag's poses and its walk.</summary>
public static class DiceBoardView
{
    public const string ThrowSound = "SX_dice";
    public const string StepSound = "SX_dice_move";
    public const int Idle = 0;
    public const int Moving = 1;

    const float BobHeight = 10;
    const float BobSeconds = 0.15f;

    /// <summary>The lap bar, and the milestones along it with their rewards.</summary>
    public static void ShowLaps(ObjectReference view, Database database)
    {
        var dice = database.eventActivity.dice;
        ShowLapCount(view, dice.laps, TopLaps(database));
        var shown = LapRewards(database).Where(row => row.show).ToList();
        var slots = view.Subs("orRewards");
        foreach (var (place, slot) in slots.Index())
        {
            slot.Node.Active = place < shown.Count;
            if (!slot.Node.Active)
                continue;
            ShopHelper.SetReward(ShownLapReward(shown[place], database), 0, slot.Sub("orSlot"));
            slot.Node.Name = shown[place].id;
            slot.Localize("txtTip", Text.Dice.Laps, shown[place].laps);
            slot.Show("goCheck", dice.received.Contains(shown[place].id));
        }
    }

    public static void ShowLapCount(ObjectReference view, int laps, int top)
    {
        view.SetFill("imgExp", top > 0 ? (float)laps / top : 0);
        view.Format("txtExp", laps, top);
    }

    /// <summary>The prizes and marks of the tiles, and the flag on the tile where it stands.</summary>
    public static void ShowTiles(ObjectReference view, Database database)
    {
        var dice = database.eventActivity.dice;
        var stones = view.Subs("tStones");
        var target = 0;
        foreach (var (index, row) in DiceBoard(database).Index())
        {
            if (index >= stones.Length)
                break;
            var type = EnumHelper.ParseDiceSlotType(row.type);
            if (dice.position == row.seats)
                (target, dice.position) = type == DiceSlotType.next ? (0, 1) : (index, dice.position);

            var stone = stones[index];
            stone.Hide("orReward");
            stone.Show("goNext", type == DiceSlotType.next);
            stone.Show("goStart", type == DiceSlotType.start);
            stone.Hide("goTip");
            if (type == DiceSlotType.reward && row.reward.Length > 0)
            {
                ShopHelper.SetReward(reward.Row(row.reward[0]), 0, stone.Sub("orReward"));
                stone.Show("orReward");
                stone.Show("goTip", FirstUnchosen([row.reward[0]], database) is not null);
            }
        }
        Focus(view, dice.position);
        var dog = view.Sub("orDog");
        if (stones.ElementAtOrDefault(target) is { } stand)
            Rect(dog.Node).AnchoredPosition = Rect(stand.Node).AnchoredPosition;
        dog.SetText("txtCounter", "");
        Pose(dog, Idle);
    }

    /// <summary>Lights the tile where the flag stands, from 1; none for 0 or less.</summary>
    public static void Focus(ObjectReference view, int tile)
    {
        foreach (var (index, stone) in view.Subs("tStones").Index())
            stone.Show("imgFocus", index + 1 == tile);
    }

    /// <summary>The flag stands, or bobs as it walks.</summary>
    public static void Pose(ObjectReference dog, int pose)
    {
        // The bob moves the flag from the place that the layout gives it; the node's own origin is the tile's corner.
        var moving = Rect(dog.Part("goMove"));
        Tween.KillAll(moving.Node);
        moving.AnchoredPosition = Vector2.Zero;
        if (pose == Moving)
            Tween
                .Value(0f, BobHeight, BobSeconds, height => moving.AnchoredPosition = new Vector2(0, height))
                .Loop(backAndForth: true)
                .OwnedBy(moving.Node);
    }

    /// <summary>Moves the flag onto a tile, from 1.</summary>
    public static Tween WalkTo(ObjectReference view, int tile, float seconds)
    {
        var dog = Rect(view.Part("orDog"));
        var stones = view.Subs("tStones");
        var to = stones.ElementAtOrDefault(tile - 1) is { } stone
            ? Rect(stone.Node).AnchoredPosition
            : dog.AnchoredPosition;
        Vector2? from = null;
        return Tween
            .Run(seconds, t => dog.AnchoredPosition = Vector2.Lerp(from ??= dog.AnchoredPosition, to, t))
            .OwnedBy(dog.Node);
    }

    static UIRect Rect(Node node) => node.Require<UIRect>();
}
