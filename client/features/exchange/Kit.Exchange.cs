namespace Project.UI;

public abstract partial class Kit
{
    /// <summary>
    /// Asks in the amount dialog how many to take. The inputs are those of <see cref="SetExchangeCartData"/>; the
    /// dialog answers with a confirmation or a cancellation.
    /// </summary>
    public static FsmState AskAmount(FsmArg[] inputs, FsmTarget confirmed, FsmTarget cancelled)
    {
        var state = Step;
        return state
            .Do(
                new CommonAction(typeof(SetExchangeCartData).FullName!)
                {
                    inputVars = inputs,
                    sendEvents = [state.EventTo(confirmed), state.EventTo(cancelled)],
                }
            )
            .Open(AssetId.UIView.ExchangeCart);
    }
}
