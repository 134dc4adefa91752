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

public static partial class TipHelper
{
    /// <summary>
    /// What a wheel is spun with: the spin ticket, or on the festival's wheel the token of that festival, by the
    /// festival's look. A festival of another look has no words of its own.
    /// </summary>
    public static void SetWheelOfFortuneTip(ObjectReference or, int type, Database database)
    {
        var (title, body) =
            type != WheelOfFortuneHelper.Festival
                ? (Text.Items.SpinTicket, Text.Items.SpinTicketInfo)
                : Sheet.activity.Find(database.eventActivity.exchange.id)?.ui_type switch
                {
                    "spring" => (Text.Items.Petals, Text.Items.PetalsInfo),
                    "amusementpark" => (Text.Items.Balloons, Text.Items.BalloonsInfo),
                    "bar" => (Text.Items.TavernCoin, Text.Items.TavernCoinInfo),
                    _ => ("", ""),
                };
        or.SetText("txtInfo", $"{Localized(title)}\n\n{Localized(body)}");
    }

    /// <summary>The guild's tokens: what they are and where they come from.</summary>
    public static void SetGuildTokenTip(ObjectReference or) =>
        or.Compose("txtInfo", () => $"{Loc.Get(Text.Items.GuildCoin)}\n\n{Loc.Get(Text.Items.GuildCoinInfo)}");

    static string Localized(string id) => id == "" ? "" : Loc.Get(id);
}
