/*
 * Fills the help popup over the festival's exchange: the SetFestivalExchangeTip step hands its own
 * view to the helper, which writes the heading and one copied row for each mission.
 */
namespace Project;

public static partial class TipHelper
{
    /// <summary>The festival's rules: its missions' heading, and the tokens that each mission has paid of its limit.</summary>
    public static void SetEventActivityExchangeTip(Database database, ObjectReference or)
    {
        // Without a heading, the text that the view was built with stays.
        if (EventActivityHelper.FestivalMissionsTitle(database) is { } heading)
            or.Localize("txtTitle", heading);
        or.ShowCopies(
            "goRow",
            EventActivityHelper.FestivalMissionRows(database),
            (row, mission, _) =>
            {
                // A mission with no record yet counts as 0 received.
                var received = database.mission.eventActivityMissions.GetValueOrDefault(mission.id)?.received ?? 0;
                row.SetText("txtName", EventMissionCell.Asks(mission));
                // A negative limit means unlimited, so words replace the count.
                row.SetText(
                    "txtValue",
                    mission.get_limit < 0
                        ? Loc.Get(Text.Festival.NoLimit)
                        : CurrencyHelper.Progress(received, mission.get_limit)
                );
            }
        );
    }
}

/// <summary>Fills the festival's rules.</summary>
[Input(VariableType.Node, "The rules")]
public sealed class SetFestivalExchangeTip : ScreenAction
{
    protected override void Run() => TipHelper.SetEventActivityExchangeTip(Database, Parts);
}
