namespace Shared;

public static partial class PlayFabTool
{
    /// <summary>Gives the player the paid pass of the running arena season, keeping what he has earned on it.</summary>
    [Function(Caller.Operator)]
    public static Task GiveArenaSeasonPass(FunctionCall call) =>
        Repair(call, new DataKeys(KeySets.ArenaSeason), Season.UnlockSeasonPass);
}
