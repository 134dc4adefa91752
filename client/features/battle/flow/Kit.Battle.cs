namespace Project.UI;

// The words that lead into a battle, and the inputs that battle actions take.
public abstract partial class Kit
{
    public static FsmArg BattleWorldNode => Read(BattleField.Of);

    public static FsmArg BattleHudNode => Read(_ => BattleField.Hud);

    public static FsmArg WorldCameraNode => Read(_ => UIViewController.Instance.WorldCamera!.Node);

    /// <summary>Whether the battle that has just ended was won.</summary>
    public static FsmArg BattleWon => Read(database => database.battle.World.sharedData.logger.battleResult);

    public static FsmArg AutoContinueState => Read(database => database.battle.autoContinueState);

    /// <summary>Leaves every view for the battlefield. Without a plan it is the battle that the lobby shows.</summary>
    public static FsmState EnterBattle(BattlePlan? plan = null) =>
        Step.Run(_ => BattleTrip.Begin(Database.Current, plan ?? BattlePlans.Campaign(Database.Current)));
}
