/*
 * Puts the state of the world tree and the farm on the grove's screens; nothing here raises a
 * level. Each step reads its inputs by position, asks WorldTreeHelper about levels, rates and
 * costs, and writes the answers into the view's parts by name. SetWorldTreeUIInfo draws one race
 * from the levels as they stand, so it has to run again after a level or a race changes. It shares
 * the FXBtnLevelUp part with PlayWorldTreeGrowth, which shows the burst there and hides it again.
 */
using System.Globalization;
using Project.Sheet;

namespace Project;

/// <summary>What the grove's screens ask of the world tree and of the fruit farm beside it.</summary>
public static class WorldTreeScreen
{
    const string TreeUnlock = "world_tree_unlock";

    public static bool IsOpen(Database database) => UserDataHelper.CheckUnlock(database, unlock.Row(TreeUnlock));

    /// <summary>
    /// The entry is built only to have its UnlockStage worked out from the unlock row; its empty
    /// texts are never shown.
    /// </summary>
    public static int TreeStage => new LobbyEntry("", "", "", "") { Unlock = TreeUnlock }.UnlockStage;

    public static int FarmStage => (int)parameter.id_elf_tree_unlock.value_float;

    public static bool FarmExists => ViewCatalog.All.ContainsKey(AssetId.UIView.FruitFarm);

    /// <summary>
    /// The stage itself must be passed: with a farm stage of 30, a player at 30 is still locked out
    /// and one at 31 is let in.
    /// </summary>
    public static bool FarmLocked(Database database) => FarmStage >= UserDataHelper.GetCurrentStageLevel(database);

    /// <summary>
    /// Ask this before WorldTreeLevelUp, which takes the cost without checking what the player
    /// holds.
    /// </summary>
    public static bool CanGrow(Database database, int race, string stat) =>
        WorldTreeHelper.canLevelUpProp(database, (Race)race, stat);

    /// <summary>A bonus as the cells show it: "+5%", or "-5%" for the cooldown.</summary>
    public static string Bonus(string stat, float rate) =>
        (
            rate <= 0 ? ""
            : stat == WorldTree.CD ? "-"
            : "+"
        )
        + (MathF.Round(Math.Max(0, rate) * 100, 1)).ToString(CultureInfo.InvariantCulture)
        + "%";
}

/// <summary>The grove's two places: whether each is open, and whether something waits there.</summary>
[Input(VariableType.Node, "The view")]
[Output(VariableType.String, "Why the world tree is closed")]
[Output(VariableType.String, "Why the farm is closed")]
public sealed class SetWorldTreeEntry : ScreenAction
{
    protected override void Run()
    {
        var farm = Parts.Sub("orFarm");
        var farmLocked = WorldTreeScreen.FarmLocked(Database);
        if (farm.Show("goLock", farmLocked))
            farm.Format("txtLock", WorldTreeScreen.FarmStage);
        farm.Show("imgRedDot", false);

        var tree = Parts.Sub("orWorldTree");
        var open = WorldTreeScreen.IsOpen(Database);
        if (tree.Show("goLock", !open))
            tree.Format("txtLock", WorldTreeScreen.TreeStage);
        // The material for a level may be held while the tree is still closed, so the dot needs
        // both.
        tree.Show("imgRedDot", open && WorldTreeHelper.CanLevelUpAnyProp(Database));
        // Both reasons are put out even when a place is open. The farm's names a stage only if its
        // view is in the catalog; without one, no stage would open it.
        Outputs(
            Loc.Format(Text.Worldtree.OpensAfter, WorldTreeScreen.TreeStage),
            WorldTreeScreen.FarmExists
                ? Loc.Format(Text.Worldtree.OpensAfter, WorldTreeScreen.FarmStage)
                : Loc.Get(Text.Worldtree.FarmClosed)
        );
    }
}

/// <summary>The world tree for one people: its four stats, what the next level gives and costs.</summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.Int, "The race")]
[Input(VariableType.Bool, "Hide the effect of a level just grown")]
public sealed class SetWorldTreeUIInfo : ScreenAction
{
    /// <summary>
    /// Indexed by the number of the race, so the order must follow Race.
    /// </summary>
    static readonly string[] RaceTexts = [Text.Common.Craft, Text.Common.Shadow, Text.Common.Brute, Text.Common.Wing];

    protected override void Run()
    {
        var race = (Race)Int(1);
        // Lit on the races that are not chosen, the reverse of raceBtnOn below.
        Parts.ShowWhere("raceBtnFocus", index => index != (int)race);
        Parts.ShowOnly("raceBtnOn", (int)race);
        foreach (var (index, dot) in Parts.All("raceBtnRedPoints").Index())
            dot.Active = WorldTreeHelper.CanLevelUpAnyProp(Database, (Race)index);
        Parts.Format("txtRaceInfo", Loc.Get(RaceTexts.ElementAtOrDefault((int)race) ?? Text.Common.Craft));
        Parts.SetText("txtPower", CurrencyHelper.Power(InventoryHelper.CalculateUsingFormationPower(Database)));
        // Cells are paired with stats by position, so they must stand in the order of Stats: HP,
        // ATK, DEF, CD.
        foreach (var (cell, stat) in Parts.Subs("cells").Zip(WorldTreeHelper.Stats))
            FillCell(cell, race, stat, Bool(2));
        var summary = Parts.Sub("InfoPop");
        // The part names are built from the stat, as in txtHPLevel and txtHPIncrease; renaming a
        // stat's constant breaks the match.
        foreach (var stat in WorldTreeHelper.Stats)
        {
            var level = WorldTreeHelper.LevelOf(Database, race, stat);
            summary.Format($"txt{stat}Level", level);
            summary.SetText(
                $"txt{stat}Increase",
                WorldTreeScreen.Bonus(stat, WorldTreeHelper.BonusAt(race, stat, level))
            );
        }
    }

    void FillCell(ObjectReference cell, Race race, string stat, bool hideEffect)
    {
        var level = WorldTreeHelper.LevelOf(Database, race, stat);
        var count = InventoryHelper.GetItemCount(Database, WorldTreeHelper.MaterialOf(stat));
        // Asks for the level after the present one. With 10 rows the top is level 9: from 8 this
        // reads the ninth row, from 9 it gives -1 for both rate and cost.
        WorldTreeHelper.GetLevelUpInfo(race, stat, level + 1, out var nextRate, out var nextCost);
        cell.Format("txtBeforeLevel", level);
        cell.SetText("txtBeforeValue", WorldTreeScreen.Bonus(stat, WorldTreeHelper.BonusAt(race, stat, level)));
        var more = nextRate != -1;
        cell.Show("imgTo", more);
        cell.Show("After", more);
        cell.Show("btnUpgrade", more);
        cell.Show("txtComplete", !more);
        if (more)
        {
            cell.Format("txtAfterLevel", level + 1);
            cell.SetText("txtAfterValue", WorldTreeScreen.Bonus(stat, nextRate));
        }
        var color = count < nextCost ? "#EB1307" : "#E27D34";
        cell.SetText("txtUpgradeValue", nextCost == -1 ? "-" : $"<color={color}>{count}</color>/{nextCost}");
        // At the top the cost is -1, which any count would meet, so a next level is required as
        // well.
        var affordable = more && count >= nextCost;
        cell.SetSprite("btnUpgrade", affordable ? "on" : "off");
        cell.Show("FXBtnEnable", affordable);
        // Hidden only on request, so that a redraw straight after a level was raised can leave the
        // burst playing.
        if (hideEffect)
            cell.Show("FXBtnLevelUp", false);
    }
}

/// <summary>A burst over the stat that has just grown.</summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.String, "The stat")]
public sealed class PlayWorldTreeGrowth : ScreenAction
{
    const float Seconds = 0.8f;

    protected override void Run()
    {
        // The place in Stats is also the place of the cell; an unknown stat gives -1 and plays
        // nothing.
        var index = Array.IndexOf(WorldTreeHelper.Stats, String(1));
        if (index < 0)
            return;
        var burst = Parts.Subs("cells")[index].Part("FXBtnLevelUp");
        burst.Active = true;
        burst.LocalScale = new Vector3(0.4f);
        burst.ScaleTo(Vector3.One, Seconds).OnComplete(() => burst.Active = false);
    }
}
