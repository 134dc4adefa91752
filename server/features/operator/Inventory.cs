namespace Shared;

public static partial class PlayFabTool
{
    /// <summary>Adds a signed amount to the first possession with the id "target". Nothing changes when there is none.</summary>
    [Function(Caller.Operator)]
    public static Task<Result> ShowMeItems(FunctionCall call) =>
        Operate(
            call,
            new DataKeys(KeySets.Inventory),
            env =>
            {
                var target = call.Args.Text(Keys.target);
                if (env.Inventory().Exists(entry => entry.id == target))
                    env.ModifyUserInventoryRemaining(target, call.Args.Long(Keys.amount));
            }
        );

    /// <summary>Grants "amount" of the item "target" as any reward would, and answers what was granted.</summary>
    [Function(Caller.Operator)]
    public static Task<Result> PlayerAddItems(FunctionCall call) =>
        Operate(
            call,
            new DataKeys(KeySets.Rewards),
            env => env.Give(new Item { id = call.Args.Text(Keys.target), amount = call.Args.Long(Keys.amount) })
        );
}
