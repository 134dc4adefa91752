using Shared;

namespace Quillmarch.Journeys;

/// <summary>
/// The boss's package puts itself before a player who has come far enough, once; it is bought through the store
/// stand-in, and its lobby offer goes once it is sold out. A second visit to the lobby does not put it up again.
/// </summary>
public sealed class BossGiftBoughtFromItsPopUp : GameJourney
{
    const string Boss = "21";

    protected override int Stage => 60;

    protected override bool SeesBossGifts => true;

    protected override void Play()
    {
        WaitForView(AssetId.UIView.BossGiftPackageNew);
        WaitForText("Reinforcements");
        Shot("boss gift");

        var offer = Project.ShopHelper.GetGiftPackages(Boss, Database)[0].id;
        Click("orBuy");
        Click("btnStoreBuy");
        WaitFor("goContent");
        Back();
        WaitUntilGone("goContent");
        Assert.Equal(
            0,
            Stored
                .Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)[Boss]
                .Single(package => package.id == offer)
                .limit
        );
        WaitFor("goBought");
        Shot("sold out");
        Back();
        WaitFor("btnFight");
        WaitUntilGone("orBossGiftPackage");

        Click("tabShop");
        WaitForText("Gift Packs");
        Click("tabMain");
        WaitFor("btnFight");
        Assert.False(IsOpen(AssetId.UIView.BossGiftPackageNew), "A boss package puts itself up once.");
    }
}
