namespace Project;

/// <summary>
/// The line of a mission that pays an event's tokens, as the festival and the dice board list them: the tokens of one
/// payment, what it asks, and a bar labelled with the tokens paid of its limit. One count only: a count of the action
/// beside a count of tokens read as two numbers of one thing.
/// </summary>
public sealed class EventMissionViews : Kit
{
    public static Widget MissionRow(string token) =>
        Card(
                Column(ItemIcon(token, 80), Label("txtAmount")).Spacing(0).Width(120),
                Column(Label("txtMission").Left().Wrap().Width(620), Bar("imgExp", Caption("txtExp")).Width(620))
                    .Spacing(10)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(20)
            .Width(860);
}
