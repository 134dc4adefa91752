namespace Quillmarch.Journeys;

/// <summary>The store and the advertisements give something only to a player who goes through with them.</summary>
public sealed class PlatformStandIns : GameJourney
{
    private const string Product = "coin_rush_pass";

    protected override int Stage => 200;

    protected override void Play()
    {
        Assert.Equal(PurchaseOutcome.Cancelled, Buy("btnStoreCancel"));
        Assert.Throws<InvalidOperationException>(() => Request("BuySuperCoinPass"));
        Assert.Equal(PurchaseOutcome.Bought, Buy("btnStoreBuy"));
        Request("BuySuperCoinPass");

        Assert.False(Watch("btnAdClose"));
        Assert.True(Watch("btnAdClaim"));
    }

    private PurchaseOutcome? Buy(string button)
    {
        PurchaseOutcome? outcome = null;
        Game.Invoke(() => IAPManager.Purchase(Product, result => outcome = result));
        Shot("store");
        Click(button);
        WaitUntilGone("goBusy");
        return outcome;
    }

    private bool Watch(string button)
    {
        var rewarded = false;
        Game.Invoke(() => AdManager.Instance.ShowAd("journey", null, _ => rewarded = true, null));
        Shot("advertisement");
        Click(button);
        return rewarded;
    }
}
