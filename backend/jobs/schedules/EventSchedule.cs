using Shared;

namespace Quillmarch.Backend.Jobs;

/// <summary>Starts the spending board afresh when a jubilee opens on the event calendar.</summary>
public sealed class EventSchedule : Schedule
{
    protected override Job[] Jobs =>
        [
            new(
                "Jubilee",
                (_, after) => EventActivity.NextJubilee(after),
                Step.EachPlayer(nameof(EventActivity.TaskResetSpendingBoard))
            )
            {
                OnlyLatest = true,
            },
        ];
}
