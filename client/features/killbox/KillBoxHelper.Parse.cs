/*
 * Loads kill box state from JSON, keeping the current state when the entry is absent.
 */
namespace Project;

public static partial class KillBoxHelper
{
    public static void Parse(JsonMap data, Database database)
    {
        if (!data.TryGet(KillBox.KILL_BOX, out JsonMap stored))
            return;

        // The right side is evaluated first, so oldKillCount gets the count held before this
        // parse.
        var box = database.killBox;
        (box.oldKillCount, box.killCount) = (box.killCount, stored.Int(KillBox.KILL_COUNT));
        (box.index, box.resetTime) = (stored.Int(KillBox.INDEX), stored.Long(KillBox.RESET_TIME));
    }
}
