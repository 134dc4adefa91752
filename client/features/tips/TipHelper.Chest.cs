using Project.Sheet;

namespace Project;

/// <summary>Fills tooltips.</summary>
public static partial class TipHelper
{
    /// <summary>One line of a chest's contents: a quality, its chance and the units that have it.</summary>
    public static void SetChestTip(string[] ids, string quality, int rate, bool isTroop, ObjectReference or)
    {
        or.Localize("txtRarity", UnitHelper.GetRarityString(quality));
        or.SetText("txtRate", $"{rate}%");
        or.Label("txtRarity").Color = or.Label("txtRate").Color = UnitHelper.GetRarityColor(quality);
        if (ids.Length > 0)
            or.SetText("txtNames", Names(ids.Select(id => isTroop ? troop.Row(id).name : hero.Row(id).name)));
    }
}
