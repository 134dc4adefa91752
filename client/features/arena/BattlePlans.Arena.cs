namespace Project;

public sealed partial class BattlePlans
{
    /// <summary>A battle against another player's defence, at the rate that the arena's page has chosen.</summary>
    public static readonly BattlePlan Arena = new()
    {
        Prepare = state =>
            state.Do<SetBattleArenaMode>(0).Run(_ => BattleHelperHotfix.UseOpponentFormation(Database.Current)),
        Start = (then, failed) => Do<StartArena>(then: then, failed: failed),
        End = (then, failed) =>
            Do<EndArena>(
                BattleWon,
                then: then,
                failed: failed,
                on: [(EndArena.Maintenance, Notice(Text.Arena.Maintenance, BattleFlow.RetreatEvent))]
            ),
        ReturnBy = Notification.GotoArena,
    };

    /// <summary>The defence that others meet: it is arranged on the field, and never fought here.</summary>
    public static readonly BattlePlan ArenaDefence = new()
    {
        Prepare = state => state.Do<SetBattleArenaMode>(1),
        ReturnBy = Notification.GotoArena,
    };
}
