namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>Another player's army on the field, across from the player's own. It is looked at, never fought.</summary>
    public static readonly BattlePlan OtherPlayerFormation = new()
    {
        Prepare = state => state.Do<SetBattleViewMode>(),
        ReturnTo = [AssetId.UIView.OtherPlayerInfo],
    };
}
