using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// A gem pack is bought through the store stand-in while the backend is down, and the game is closed. The purchase
/// waits in the settings; the next start puts it on record and the sign-in grants it, once, with a letter that says so.
/// </summary>
public sealed class CutOffPurchaseArrivesAtTheNextStart : GameJourney
{
    protected override int Stage => 20;

    protected override void Play()
    {
        var pack = Project.Sheet.currency_shop.All.First(row => row is { currency_type: "gem", pay_type: "0" });
        var gems = Stored.Count(Keys.GE);
        WaitFor("btnFight");
        Click("tabShop");
        WaitForText("Gift Packs");
        ScrollTo("scroller", $"{pack.id}>orBuy");
        Click($"{pack.id}>orBuy");
        WaitFor("btnStoreBuy");
        Backend.Kill();
        Click("btnStoreBuy");
        WaitForText("What you bought arrives when the game next starts.");
        Shot("no answer");
        Assert.Single(Project.PendingPurchases.All);
        Assert.Equal(gems, Stored.Count(Keys.GE));

        Relaunch();
        WaitForGame();
        Assert.Empty(Project.PendingPurchases.All);
        Assert.Equal(gems + pack.currency_quantity + pack.extra_quantity, Stored.Count(Keys.GE));
        Assert.Equal(
            Iap.Product(pack.product_id)!.ntd,
            Stored.Load<CumulativePaymentNew>(Keys.cumulativePayment).payAmountTotal
        );

        WaitFor("btnFight");
        Click("orMail");
        WaitForText("Your purchase has arrived");
        Shot("mailbox");
        Click("Your purchase has arrived");
        WaitForText("what you paid for is yours");
        Shot("letter");
        Click("btnCollect");
        WaitUntilGone("txtContent");
        // A later start has nothing left to grant.
        Relaunch();
        WaitForGame();
        Assert.Equal(gems + pack.currency_quantity + pack.extra_quantity, Stored.Count(Keys.GE));
    }
}
