namespace Quillmarch.Tests.Server;

/// <summary>How long the packages that belong to a stretch of the campaign stay on offer.</summary>
public sealed class GiftOfferTests : IDisposable
{
    private const int Won = 0;
    private const string HeroSale = "5";

    private readonly World world = new();
    private readonly Player player;

    public GiftOfferTests()
    {
        player = world.NewPlayer();
        player.FieldArmy();
    }

    public void Dispose() => world.Dispose();

    /// <summary>The first hero sale of the campaign, which is for a few stages only.</summary>
    private static gift_row Sale => gift.Group(Keys.gift_type, HeroSale).MinBy(row => row.min_stage)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sale_for_some_stages_is_withdrawn_for_good_once_the_player_has_gone_past_them(bool comesBackLater)
    {
        Reach(Sale.min_stage);
        Assert.Contains(Sale.id, Offered());

        if (comesBackLater)
            Reach(Sale.max_stage + 100);
        else
        {
            Reach(Sale.max_stage - 1);
            WinStage();
            Assert.Contains(Sale.id, Offered());
            WinStage();
        }

        Assert.True(player.Int(Keys.curStage) - Utility.StageIdBase > Sale.max_stage);
        Assert.DoesNotContain(Sale.id, Offered());
        Reach(Sale.min_stage);
        Assert.DoesNotContain(Sale.id, Offered());
    }

    private IEnumerable<string> Offered() =>
        player
            .Load<Dictionary<string, List<GiftPackageData>>>(Keys.giftPackage)
            .GetValueOrDefault(HeroSale, [])
            .Select(offer => offer.id);

    private void WinStage()
    {
        player.Call("StartStage");
        player.Fight("EndStage", new { result = Won, type = 0 });
    }

    private void Reach(int level)
    {
        player.Set(Keys.curStage, Utility.StageIdBase + level);
        player.LogIn();
    }
}
