using Project.Sheet;

namespace Project;

// The kill box on screen: the lobby's entry, and the panel of its four chests.
public static partial class KillBoxHelper
{
    const int Chests = 4;
    const string Pass = "6001";
    const string ChestRowPrefix = "300";

    static float CostBase => parameter.id_kill_box_cost_base.value_float;

    /// <summary>Whether the next chest of the day can be opened.</summary>
    public static bool HasKillBoxRewards(Database database) =>
        database.killBox.killCount / (CostBase * (database.killBox.index + 1)) >= 1;

    /// <summary>How many chests in a row a count of kills opens, from the chest of that index on.</summary>
    public static int ChestsReady(long kills, int index)
    {
        var ready = 0;
        for (var price = (long)CostBase * (index + 1); price > 0 && kills >= price; price += (long)CostBase)
        {
            kills -= price;
            ready++;
        }
        return ready;
    }

    public static void SetKillBoxStatus(Database database, ObjectReference view)
    {
        var box = database.killBox;
        var fill = box.killCount / (CostBase * (box.index + 1));
        view.SetFill("imgExp", fill);
        var ready = fill >= 1 && IsUnlocked(database);
        view.TryShow("goEffect", ready);
        view.TryShow("goBg", ready);
    }

    public static void SetMainKillBox(Database database, ObjectReference view)
    {
        var unlocked = IsUnlocked(database);
        view.TryShow("goExp", unlocked);
        view.TryShow("goLocked", !unlocked);
    }

    /// <summary>The panel: the pass's multiplier, the count, and the four chests from the next one on, in opening order.</summary>
    public static void SetKillBox(Database database, ObjectReference panel)
    {
        var box = database.killBox;
        panel.Localize("txtMultiplier", Text.Common.Multiplier, subscription.Row(Pass).kill_coin);
        panel.SetText("txtQuantity", CurrencyHelper.ConvertToDisplay(box.killCount));
        var slots = panel.All("orChests");
        foreach (var (index, slot) in slots.Index())
            slot.SiblingIndex = index;

        var step = (int)CostBase;
        for (var i = 0; i < Chests; i++)
        {
            var s = (box.index + i) % Chests;
            var threshold = step * (box.index + i + 1);
            var (node, chest) = (slots[s], slots[s].Require<ObjectReference>());
            chest.Localize("txtTip", Text.KillBox.ChestNeeds, CurrencyHelper.ConvertToDisplay(threshold));
            var glows = s == box.index % Chests && box.killCount >= threshold;
            chest.Show("goEffect", glows);
            if (node.Get<Image>() is { } picture)
                picture.Enabled = !glows;
            node.Name = Sheet.box.Row(ChestRowPrefix + (s + 1)).gacha_id_1;
            if (s < box.index % Chests)
                node.SiblingIndex = int.MaxValue;
        }
        var (levels, top) = (TroopLevels(), TopChestLevel());
        panel.Compose(
            "txtTroopLevel",
            () => RewardHelper.AgainstTheArmy(database, Loc.Format(Text.Draws.TroopsAtLevel, levels), top)
        );
        panel.SetFill("imgChestExp", ChestProgress(box) / Chests);
        SetKillBoxStatus(database, panel);
    }

    /// <summary>The level that the chests' troops come at: one, or the lowest and highest where the chests differ.</summary>
    static string TroopLevels()
    {
        var levels = ChestLevels();
        return levels is [var level] ? $"{level}" : $"{levels[0]}–{levels[^1]}";
    }

    static int TopChestLevel() => ChestLevels()[^1];

    static List<int> ChestLevels() =>
        Enumerable
            .Range(1, Chests)
            .Select(chest => (int)gacha.Row(Sheet.box.Row(ChestRowPrefix + chest).gacha_id_1).troop_level)
            .Distinct()
            .Order()
            .ToList();

    /// <summary>How many chests' worth the count has come, from the next chest on: one for each reached, the rest pro rata.</summary>
    public static float ChestProgress(KillBox box)
    {
        var first = CostBase * (box.index + 1);
        if (box.killCount <= first)
            return box.killCount / first;
        var m = 2;
        while (
            CostBase * (box.index + m) < box.killCount
            && CostBase * (box.index + m) < (int)CostBase * (box.index + Chests)
        )
            m++;
        return box.killCount / (CostBase * (box.index + m)) * m;
    }

    static bool IsUnlocked(Database database) => UserDataHelper.CheckUnlock(database, unlock.id_kill_box_unlock_stage);
}

/// <summary>The lobby's kill box entry: how far the next chest has come.</summary>
[Input(VariableType.Node, "The entry")]
public sealed class SetMainKillBoxInfo : ScreenAction
{
    protected override void Run()
    {
        KillBoxHelper.SetKillBoxStatus(Database, Parts);
        KillBoxHelper.SetMainKillBox(Database, Parts);
    }
}
