/*
 * Follows one hero sale through the player's progress, and checks the quick reading of offer ids
 * from the stored catalogue text. Reach and WinStage move the player along the campaign, and
 * Offered then reads which offers the backend has stored for the sale's family. The text tests
 * compare GiftCatalogue.OfferIds with IdsOfRecords, which deserializes the same text in full and
 * so serves as the measure.
 */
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

    /// <summary>
    /// The player passes the last stage either in one leap before a login or by winning his way
    /// over it, so withdrawal is checked both at login and during play.
    /// </summary>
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
            // With a max_stage of 20 he starts at 19: after one win the sale must still stand, and
            // the second win must carry him past 20.
            Reach(Sale.max_stage - 1);
            WinStage();
            Assert.Contains(Sale.id, Offered());
            WinStage();
        }

        Assert.True(player.Int(Keys.curStage) - Utility.StageIdBase > Sale.max_stage);
        Assert.DoesNotContain(Sale.id, Offered());
        // Back among the sale's own stages, only a remembered withdrawal can keep it away.
        Reach(Sale.min_stage);
        Assert.DoesNotContain(Sale.id, Offered());
    }

    [Fact]
    public void The_ids_of_a_played_catalogue_are_read_from_its_text_as_its_records_give_them()
    {
        Reach(Sale.min_stage);
        var text = player.Text(Keys.giftPackage)!;

        // Without this, two empty lists would pass as equal.
        Assert.NotEmpty(GiftCatalogue.OfferIds(text)!);
        Assert.Equal(IdsOfRecords(text), GiftCatalogue.OfferIds(text));
    }

    /// <summary>
    /// Where read is true, the ids must match the full reading: the first text gives "a", then "c"
    /// because the later of two names wins. Where it is false, OfferIds must answer null, not a
    /// partial list.
    /// </summary>
    [Theory]
    // As the records read them: names in any case or escaped, the last of two ids, members the records lack.
    [InlineData("""{"8":[{"ID":"a","limit":1},{"id":"b","Id":"c","resetTime":-1}],"9":[],"10":[{}]}""", true)]
    [InlineData("""{"8":[{"i\u0064":"x","extra":{"id":"y"}}]} """, true)]
    [InlineData("{}", true)]
    // Left to the records' reading, which converts, refuses or keeps the last family of two.
    [InlineData("""{"8":[{"id":5}]}""", false)]
    [InlineData("""{"8":[{"id":"a","limit":"2"}]}""", false)]
    [InlineData("""{"8":[{"id":"a","resetTime":99999999999999999999}]}""", false)]
    [InlineData("""{"8":null}""", false)]
    [InlineData("""{"8":[{"id":"a"}],"8":[{"id":"b"}]}""", false)]
    [InlineData("""{"8":[{"id":"a",}]}""", false)]
    [InlineData("""{"8":[]}{}""", false)]
    [InlineData("[]", false)]
    public void The_ids_of_a_catalogue_are_read_from_its_text_or_left_to_its_records(string text, bool read)
    {
        var ids = GiftCatalogue.OfferIds(text);

        if (read)
            Assert.Equal(IdsOfRecords(text), ids);
        else
            Assert.Null(ids);
    }

    private static List<string> IdsOfRecords(string text) =>
        [
            .. JsonConvert
                .DeserializeObject<Dictionary<string, List<GiftPackageData>>>(text)!
                .Values.SelectMany(offers => offers.Select(offer => offer.id)),
        ];

    /// <summary>
    /// A family that is missing from the catalogue counts as one without offers.
    /// </summary>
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

    /// <summary>
    /// The login has to follow the new stage, since Offered reads only what is stored and does not
    /// itself ask for a refresh.
    /// </summary>
    private void Reach(int level)
    {
        player.Set(Keys.curStage, Utility.StageIdBase + level);
        player.LogIn();
    }
}
