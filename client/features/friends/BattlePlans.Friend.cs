namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>A battle for buddy fund against a friend's or a rival's formations.</summary>
    public static readonly BattlePlan FriendChallenge = new()
    {
        Prepare = state =>
            state.Do<SetBattleFriendMode>(0).Run(_ => BattleHelperHotfix.UseOpponentFormation(Database.Current)),
        Start = (then, failed) => Do<StartFriendChallenge>(then: then, failed: failed),
        End = (then, failed) => Do<EndFriendChallenge>(BattleWon, then: then, failed: failed),
        ReturnBy = Notification.GotoLand,
        ReturnTo = [AssetId.UIView.Friends],
    };
}
