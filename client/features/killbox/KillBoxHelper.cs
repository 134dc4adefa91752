using Project.Sheet;

namespace Project;

/// <summary>The chests that kills fill: how far the next one is, and the panel that opens them.</summary>
public static partial class KillBoxHelper
{
    public const int Chests = 4;
    const string Pass = "6001";

    static float Base => parameter.id_kill_box_cost_base.value_float;

    public static bool IsUnlocked(Database database) =>
        UserDataHelper.CheckUnlock(database, unlock.id_kill_box_unlock_stage);

    /// <summary>Whether the next chest of the day can be opened.</summary>
    public static bool HasKillBoxRewards(Database database) =>
        database.killBox.killCount / (Base * (database.killBox.index + 1)) >= 1;

    public static void SetKillBoxStatus(Database database, ObjectReference view)
    {
        var box = database.killBox;
        // The panel shows its own bar of chests in place of the entry's.
        if (view.GetGameObject("imgExp") is not null)
            view.SetFill("imgExp", box.killCount / (Base * (box.index + 1)));
        var ready = HasKillBoxRewards(database) && IsUnlocked(database);
        view.TryShow("goEffect", ready);
        view.TryShow("goBg", ready);
    }

    public static void SetMainKillBox(Database database, ObjectReference view)
    {
        view.TryShow("goExp", IsUnlocked(database));
        view.TryShow("goLocked", !IsUnlocked(database));
    }

    /// <summary>Fills the panel: the multiplier of the pass, the count, and the next four chests in opening order.</summary>
    public static void SetKillBox(Database database, ObjectReference panel)
    {
        var box = database.killBox;
        var whole = (int)Base;
        panel.SetText("txtMultiplier", $"X{subscription.Row(Pass).kill_coin}");
        panel.SetText("txtQuantity", CurrencyHelper.ConvertToDisplay(box.killCount));

        var slots = panel.All("orChests");
        foreach (var (place, slot) in slots.Index())
            slot.SiblingIndex = place;
        for (var i = 0; i < Chests; i++)
        {
            var (s, threshold) = ((box.index + i) % Chests, whole * (box.index + i + 1));
            var chest = slots[s].Require<ObjectReference>();
            chest.SetText("txtTip", CurrencyHelper.ConvertToDisplay(threshold));
            var glows = s == box.index % Chests && box.killCount >= threshold;
            chest.Show("goEffect", glows);
            chest.Show("imgChest", !glows);
            chest.Node.Name = $"{box_table(s).gacha_id_1}";
        }
        foreach (var slot in slots.Where((_, s) => s < box.index % Chests).ToList())
            slot.SiblingIndex = int.MaxValue;

        panel.SetFill("imgChestExp", ChestProgress(box) / Chests);
        SetKillBoxStatus(database, panel);
    }

    static box_row box_table(int slot) => Sheet.box.Row($"300{slot + 1}");

    /// <summary>How many chests the count has filled, counting the one under way as a share.</summary>
    static float ChestProgress(KillBox box)
    {
        var first = Base * (box.index + 1);
        if (box.killCount <= first)
            return box.killCount / first;
        var m = 2;
        while (Base * (box.index + m) < box.killCount && Base * (box.index + m) < (int)Base * (box.index + Chests))
            m++;
        return box.killCount / (Base * (box.index + m)) * m;
    }
}
