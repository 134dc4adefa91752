namespace Project;

public static partial class TipHelper
{
    /// <summary>An achievement's goal, with its target.</summary>
    public static void SetAchievementTip(string id, int condition, ObjectReference or) =>
        or.Localize("txtInfo", id, condition);

    public static void SetTipByLocalizationID(string id, ObjectReference or) => or.Localize("txtInfo", id);

    public static void SetCurrencyTip(string id, ObjectReference or) => or.Localize("txtInfo", id);

    public static void SetRecruitCampConfirmBoxTroopTip(string id, ObjectReference or) =>
        or.Localize("txtInfo", Sheet.troop.Row(id).name);

    /// <summary>A featured slot that a later stage opens.</summary>
    public static void SetRecruitCampConfirmBoxLockTip(int index, ObjectReference or) =>
        or.Localize(
            "txtInfo",
            Text.Common.UnlocksAtStage,
            Sheet.parameter.sheet.GetStringArray1($"card_draw_2_stage_{index + 1}", "value_array").FirstOrDefault()
        );

    public static void SetRecruitCampConfirmBoxHeroTip(ObjectReference or) =>
        or.Localize("txtInfo", Text.Draws.FeaturedHero);
}
