using Project.Sheet;

namespace Project;

/// <summary>
/// Whether an event runs and is open at the player's stage. Events: open, not yet. One whose end has come reads as
/// over, though the page that asks may have opened before it.
/// </summary>
[Output(VariableType.String, "The event's row, empty while none runs")]
[SendEvent("Open at the player's stage")]
[SendEvent("Not yet")]
public abstract class CheckEventUnlock : ScreenAction
{
    protected abstract RunningEvent EventOf(Database database);

    protected override void Run()
    {
        var held = EventOf(Database);
        var running = IsUnderway(held, Database) ? activity.Find(held.id) : null;
        Output(0, running?.id ?? "");
        Branch(IsOpen(running, Database));
    }

    /// <summary>Whether the event that the player's data holds has not reached its end by the server's clock.</summary>
    public static bool IsUnderway(RunningEvent held, Database database) =>
        held.id != "" && (held.endTime == 0 || UserDataHelper.ServerSeconds(database) < held.endTime);

    /// <summary>An event opens once the player has gone past its stage.</summary>
    public static bool IsOpen(activity_row? running, Database database) =>
        running is not null && UserDataHelper.GetCurrentStageLevel(database) > running.btn_stage;
}
