/*
 * Checks troop and hero fusion through the server's FusionTroop and FusionHero calls, both the
 * outcome and the status of refusals. xUnit builds the class anew for each test, so each starts
 * with its own world and a player holding three normal and three rare troops of level 2 and a
 * million of Keys.CO. Tests then add what they need, fix the next random number where the outcome
 * is drawn, and read back the answer and the stored counts.
 */
namespace Quillmarch.Tests.Server;

public sealed class FusionTests : IDisposable
{
    private const string Normal = "100101";
    private const string Rare = "100201";

    private readonly World world = new();
    private readonly Player player;

    public FusionTests()
    {
        player = world.NewPlayer();
        player.SetTroops(Normal, 2, 3);
        player.SetTroops(Rare, 2, 3);
        player.SetCount(Keys.CO, 1_000_000);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Three_troops_become_one_of_the_next_quality()
    {
        var answer = player.Call(
            "FusionTroop",
            new { troopSelections = new Dictionary<string, int> { [$"{Normal}_2"] = 3 } }
        );

        // The price grows with count and level: three troops of level 2 cost six times the
        // parameter.
        var price = 3 * 2 * parameter.id_fusion_normal_coin_spend.Int();
        Assert.Equal("rare", troop.Row(answer.Inventory.Single().id).quality);
        Assert.Equal((0, 1_000_000 - price), (player.Troops(Normal, 2), player.Count(Keys.CO)));
        Assert.Equal([price / parameter.id_fusion_coin_exp.Int(), 0], answer.Data<int[]>(Keys.fusionExp));
    }

    /// <summary>
    /// Two cards are too few (1500), and mixed qualities fail even when they total three (1502).
    /// Three rare cards get 1503, which FusionHero below also gives until Keys.GE is stocked.
    /// </summary>
    [Theory]
    [InlineData("""{"100101_2":2}""", 1500)]
    [InlineData("""{"100101_2":4}""", 1501)]
    [InlineData("""{"100101_2":3,"100101_1":-50}""", 1501)]
    [InlineData("""{"1002":3}""", 1501)]
    [InlineData("""{"100101_2":2,"100201_2":1}""", 1502)]
    [InlineData("""{"100201_2":3}""", 1503)]
    public void Bad_materials_are_refused(string troopSelections, int status) =>
        player.Refused(status, "FusionTroop", new { troopSelections });

    [Fact]
    public void A_wished_troop_is_the_likeliest()
    {
        var wished = troop
            .Group(Keys.quality, "rare")
            .Last(row => row is { fusion_wishlist: "1", unlock_type: Keys.stage })
            .id;
        player.Set(Keys.curStage, 105_000);
        player.Call("UpdateFusionWishList", new { rareTroop = new[] { "", wished } });
        // A call that names only the epic list must leave the rare wish in place.
        player.Call("UpdateFusionWishList", new { epicTroop = Array.Empty<string>() });
        // With the next number fixed at 0, the draw must land on the wished troop.
        player.SetNextSeeds(Cells.SeedList(Keys.fusionLevelRandomIndex), 0);

        Assert.Equal(
            wished,
            player
                .Call("FusionTroop", new { troopSelections = new Dictionary<string, int> { [$"{Normal}_2"] = 3 } })
                .Inventory.Single()
                .id
        );
    }

    [Fact]
    public void Spare_hero_cards_become_a_hero_who_can_still_rise()
    {
        var recipe = fusion_hero.Group(Keys.quality, "rare")[0];
        var (spent, legend) = (hero.Group(Keys.quality, "rare")[0].id, hero.Group(Keys.quality, Keys.legendary)[0].id);
        // The loop below brings the possible results to their highest level except heroes[0], so
        // only that one can come out.
        var heroes = recipe.hero_1.Concat(recipe.hero_2).Select(id => $"{id}").Where(id => id != spent).ToList();
        foreach (var id in heroes.Skip(1).Append(spent))
            player.SetHero(id, Utility.GetCharacterMaxLevelLimit(id), count: id == spent ? recipe.count + 1 : 1);
        player.SetHero(legend);
        player.Refused(1503, "FusionHero", Cards([spent], [recipe.count]));
        player.SetCount(Keys.GE, 10_000);

        // The player holds recipe.count + 1 cards, so this would spend the last one.
        player.Refused(1510, "FusionHero", Cards([spent], [recipe.count + 1]));
        player.Refused(1512, "FusionHero", Cards([spent], [recipe.count - 1]));
        // The two shares add up to recipe.count, but a hero listed twice with a negative share
        // must not pass.
        player.Refused(1512, "FusionHero", Cards([spent, spent], [-10, recipe.count + 10]));
        player.Refused(
            1512,
            "FusionHero",
            Cards([spent, legend], [fusion_hero.Group(Keys.quality, Keys.legendary)[0].count, 0])
        );

        Assert.Equal(heroes[0], player.Call("FusionHero", Cards([spent], [recipe.count])).Inventory.Single().id);
        Assert.Equal(1, player.Hero(spent)!.count);

        static object Cards(string[] heroInstanceIds, int[] heroConsumes) => new { heroInstanceIds, heroConsumes };
    }
}
