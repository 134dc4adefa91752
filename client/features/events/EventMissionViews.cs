namespace Project;

/// <summary>The line of a mission that pays an event's tokens, as the festival and the dice board list them.</summary>
public sealed class EventMissionViews : Kit
{
    public static Widget MissionRow(string token) =>
        Card(
                Column(ItemIcon(token, 80), Label("txtAmount")).Spacing(0).Width(120),
                Column(Label("txtMission").Left().Wrap(), Bar("imgExp", Caption("txtExp")).Width(620))
                    .Spacing(10)
                    .AlignItems(Align.Start)
                    .Grow()
            )
            .Spacing(20)
            .Width(860);
}
