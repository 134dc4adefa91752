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

    private static readonly Refusal UnknownItem = new(StatusCode.Exception, "There is no item \"{0}\".");

    /// <summary>
    /// Grants "amount" of the item "target" as any reward would, and answers what was granted. An id that the item
    /// table does not hold is refused, so that no made-up possession is stored.
    /// </summary>
    [Function(Caller.Operator)]
    public static Task<Result> PlayerAddItems(FunctionCall call) =>
        Operate(
            call,
            new DataKeys(KeySets.Rewards),
            env =>
            {
                var target = call.Args.Text(Keys.target);
                UnknownItem.With(target).Unless(item.rows.ContainsKey(target));
                env.Give(new Item { id = target, amount = call.Args.Long(Keys.amount) });
            }
        );
}
