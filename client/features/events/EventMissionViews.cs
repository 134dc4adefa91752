namespace Project;

/// <summary>
/// The line of a mission that pays an event's tokens, as the festival and the dice board list them: the tokens of one
/// payment, what it asks with the tokens paid of its limit before it, and the bar of the action counted. The paid count
/// wears the token, so that it does not read as a count of the action, as the bar's does.
/// </summary>
public sealed class EventMissionViews : Kit
{
    public static Widget MissionRow(string token) =>
        Card(
                Column(ItemIcon(token, 80), Label("txtAmount")).Spacing(0).Width(120),
                Column(
                        Row(ItemIcon(token, 44), Label("txtMission").Left().Wrap().Grow())
                            .Spacing(6)
                            .AlignItems(Align.Start)
                            .Width(620),
                        Bar("imgExp", Caption("txtExp")).Width(620)
                    )
                    .Spacing(10)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(20)
            .Width(860);
}
