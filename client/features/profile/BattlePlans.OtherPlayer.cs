namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>
    /// Another player's army on the field, across from the player's own. It is looked at, never fought, and left for
    /// his card where it was opened: on a board of the arena or of the boss.
    /// </summary>
    public static readonly BattlePlan OtherPlayerFormation = new()
    {
        Prepare = state => state.Do<SetBattleViewMode>(),
        ReturnsWhereEntered = true,
    };
}
