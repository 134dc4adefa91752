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

    // A sample with a set-up has the game started afresh after its picture, which a battle left behind needs.

    /// <summary>The views of the battlefield, under which the battle's other views are pictured.</summary>
    public static readonly string[] FieldViews = [AssetId.UIView.BattleWorld, AssetId.UIView.BattleWorldHUD];

    /// <summary>
    /// For pictures: waits until the field under <see cref="FieldViews"/> has been laid out and offers the fight, and,
    /// when given an outcome, gives it the end of a battle that went that way.
    /// </summary>
    public static FsmState ArrangedField(bool? won = null) =>
        Step.WaitUntil(_ => UIViewController.Instance.Find(AssetId.UIView.BattleWorldUI) is { Node.Active: true })
            .Run(_ =>
            {
                if (won is not { } outcome)
                    return;
                var shared = Database.Current.battle.World.sharedData;
                shared.logger ??= new();
                shared.logger.battleResult = outcome;
            });

    /// <summary>Leaves every view for the battlefield. Without a plan it is the battle that the lobby shows.</summary>
    public static FsmState EnterBattle(BattlePlan? plan = null) =>
        Step.Run(_ => BattleTrip.Begin(Database.Current, plan ?? BattlePlans.Campaign(Database.Current)));
}
