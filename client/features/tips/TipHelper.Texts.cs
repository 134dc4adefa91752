namespace Project;

public static partial class TipHelper
{
    /// <summary>An achievement's goal, with its target.</summary>
    public static void SetAchievementTip(string id, int condition, ObjectReference or) =>
        or.Localize("txtInfo", id, condition);

    public static void SetTipByLocalizationID(string id, ObjectReference or) => or.Localize("txtInfo", id);
}
