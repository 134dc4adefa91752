using Project.Sheet;

namespace Project;

/// <summary>Whether an event runs and is open at the player's stage. Events: open, not yet.</summary>
[Output(VariableType.String, "The event's row, empty while none runs")]
[SendEvent("Open at the player's stage")]
[SendEvent("Not yet")]
public abstract class CheckEventUnlock : ScreenAction
{
    protected abstract RunningEvent EventOf(Database database);

    protected override void Run()
    {
        var running = activity.Find(EventOf(Database).id);
        Output(0, running?.id ?? "");
        Branch(IsOpen(running, Database));
    }

    /// <summary>An event opens once the player has gone past its stage.</summary>
    public static bool IsOpen(activity_row? running, Database database) =>
        running is not null && UserDataHelper.GetCurrentStageLevel(database) > running.btn_stage;
}
