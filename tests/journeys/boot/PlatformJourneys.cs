namespace Quillmarch.Journeys;

/// <summary>The store and the advertisements give something only to a player who goes through with them.</summary>
public sealed class PlatformStandIns : GameJourney
{
    private const string Product = "coin_rush_pass";

    /// <summary>The status of the grant that followed the purchase, once it has come.</summary>
    private int? granted;

    protected override int Stage => 200;

    protected override void Play()
    {
        Assert.Equal(PurchaseOutcome.Cancelled, Buy("btnStoreCancel"));
        Assert.Throws<InvalidOperationException>(() => Request("BuySuperCoinPass"));
        // The request that the game sends once the store reports a purchase is its grant, and takes its receipt along.
        Assert.Equal(PurchaseOutcome.Bought, Buy("btnStoreBuy"));
        WaitUntil(() => granted is not null, "the answer of the grant");
        Assert.Equal(Answer.Success, granted);

        Assert.False(Watch("btnAdClose"));
        Assert.True(Watch("btnAdClaim"));

        // Escape is the sheet's own way out, and does not reach the mailbox beneath it.
        Click("orMail");
        WaitForText("Your desk");
        Assert.Equal(PurchaseOutcome.Cancelled, Buy(null));
        Assert.False(Watch(null));
        Assert.True(Shows("Your desk"), "Escape on a sheet leaves the view beneath it open.");
    }

    /// <param name="button">What to press, or null for Escape.</param>
    private PurchaseOutcome? Buy(string? button)
    {
        PurchaseOutcome? outcome = null;
        Game.Invoke(() =>
            IAPManager.Purchase(
                Product,
                result =>
                {
                    outcome = result;
                    if (result == PurchaseOutcome.Bought)
                        BaseAPI.Call("BuySuperCoinPass", null, _ => granted = Answer.Success, code => granted = code);
                }
            )
        );
        Shot("store");
        Press(button);
        WaitUntilGone("goBusy");
        return outcome;
    }

    private bool Watch(string? button)
    {
        var rewarded = false;
        Game.Invoke(() => AdManager.Instance.ShowAd("journey", null, _ => rewarded = true, null));
        Shot("advertisement");
        Press(button);
        WaitUntilGone("btnAdClose");
        return rewarded;
    }

    private void Press(string? button)
    {
        if (button is null)
            Back();
        else
            Click(button);
    }
}
