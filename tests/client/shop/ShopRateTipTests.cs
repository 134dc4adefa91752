/*
 * Checks what the info buttons of the shop's boxes and draws tell, in two ways. Some tests click a
 * button on the open shop and read the labels of the tip; the others ask BoxContents for the lines
 * of a pool and hold them against the gacha table, with no tip opened. The constructor stands the
 * player on a stage and opens the shop before each test. What a pool lists hangs on the database,
 * so tests that need another stage or an unlocked troop change it before they ask.
 */
using Project;
using Project.Sheet;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Client;

/// <summary>The tips of the shop's boxes and draws, opened by their info buttons.</summary>
public sealed class ShopRateTipTests : ViewTest
{
    /// <summary>
    /// Serves both as the stage stood on and as the bound between the troops reached and those
    /// ahead, so the two cannot drift apart.
    /// </summary>
    const int Reached = 20;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each begins with the shop freshly opened
    /// at this stage.
    /// </summary>
    public ShopRateTipTests()
    {
        StandOnStage(Reached);
        Push(AssetId.UIView.Shop);
    }

    /// <summary>
    /// The method hides the enum of the same name in the class's expressions, which is why the
    /// values are written Project.Quality.
    /// </summary>
    static string Quality(Quality quality) => Loc.Get(UnitHelper.GetRarityString(quality.ToString()));

    [Fact]
    public void A_box_tells_the_troops_of_each_kind_of_its_cards_that_the_player_has_come_by_without_chances()
    {
        var shopBox = BoxCell.Boxes(Database)[0];
        Driver.ScrollTo("scroller", $"{shopBox.id}>btnRates");
        Driver.Click($"{shopBox.id}>btnRates");
        Driver.WaitFor("orBoxTip");

        string[] lines =
        [
            .. Driver.FindAll("orBoxTip>orTroopInfo>goRates>txtRarity").Select(line => line.Get<Label>()!.PlainText),
        ];
        // The lines must equal the bare names of the qualities, so a chance written after one
        // would fail here.
        Assert.Equal(
            [Quality(Project.Quality.legendary), Quality(Project.Quality.epic), Quality(Project.Quality.rare)],
            lines
        );
        // The last line of names is the rare one, as the qualities checked above end with rare.
        var rare = Driver.FindAll("orBoxTip>orTroopInfo>goRates>txtNames")[^1].Get<Label>()!.PlainText;
        var pool = gacha.Row(shopBox.gacha_id_1).troop_range;
        // With the bound at 20, a troop unlocked at 19 is reached and one unlocked at 20 is still
        // ahead.
        var (reached, ahead) = (
            troop.All.First(unit => IsRareStageTroop(unit, pool) && unit.unlock_level < Reached),
            troop.All.First(unit => IsRareStageTroop(unit, pool) && unit.unlock_level >= Reached)
        );
        Assert.Contains(Loc.Get(reached.name), rare);
        Assert.DoesNotContain(Loc.Get(ahead.name), rare);
    }

    [Theory]
    [InlineData(Localization.en_US, ", ")]
    [InlineData(Localization.ja_JP, "、")]
    [InlineData(Localization.zh_CN, "、")]
    [InlineData(Localization.zh_TW, "、")]
    public void The_names_of_a_draw_stand_apart_by_the_mark_of_the_language(Localization language, string mark)
    {
        try
        {
            Database.playerConfig.localization = language;
            LocalizationManager.Instance.RefreshLocalization();
            Driver.ScrollTo("scroller", "orSuper>btnRates");
            Driver.Click("orSuper>btnRates");
            Driver.WaitFor("orGemTip_1");

            // Split by the wrong mark, a line would stay one long string, which the set of heroes
            // below does not hold.
            var names = Driver
                .FindAll("orGemTip_1>orHeroInfo>goRates>txtNames")
                .SelectMany(line => line.Get<Label>()!.PlainText.Split(mark))
                .ToArray();
            var heroes = hero.All.Select(unit => Loc.Get(unit.name)).ToHashSet();
            Assert.True(names.Length > 1, $"one name only: {names[0]}");
            // The label joins the words of a name with no-break spaces, while the table's names
            // are compared with plain ones, so they are turned back before the lookup.
            Assert.All(names, name => Assert.Contains(name.Replace(NoBreak, ' '), heroes));
            // A line may end only between names: one of two words ("Sir Rowan") keeps them together.
            Assert.All(names, name => Assert.DoesNotContain(' ', name));
            // Names of one word would pass the check above by themselves; English must show at
            // least one name that is really held together.
            if (language == Localization.en_US)
                Assert.Contains(names, name => name.Contains(NoBreak));
        }
        finally
        {
            Database.playerConfig.localization = Localization.en_US;
            LocalizationManager.Instance.RefreshLocalization();
        }
    }

    const char NoBreak = '\u00a0';

    /// <summary>
    /// Troops with an unlock level of 0 are left out, and a pool whose range lacks "stage" matches
    /// none, so that First would throw in the test of the box.
    /// </summary>
    static bool IsRareStageTroop(troop_row unit, string[] range) =>
        unit is { unlock_type: "stage", quality: "rare", unlock_level: > 0 } && range.Contains("stage");

    [Theory]
    [InlineData("orSuper", "orGemTip_1", true)]
    [InlineData("orDeluxe", "orGemTip_2", true)]
    [InlineData("orNormal", "orCoinTip", false)]
    public void A_draw_tells_the_chances_of_the_pool_that_it_draws_from(string draw, string tip, bool heroes)
    {
        Driver.ScrollTo("scroller", $"{draw}>btnRates");
        Driver.Click($"{draw}>btnRates");
        Driver.WaitFor(tip);

        Assert.Contains("%", Driver.TextOf($"{tip}>orTroopInfo"));
        Assert.Equal(heroes, Driver.Shows($"{tip}>orHeroInfo>goRates"));
        // A click in the corner, away from the tip, is what closes it.
        Driver.ClickAt(new(4, 4));
        Driver.WaitUntilGone(tip);
    }

    [Fact]
    public void The_coin_draw_lists_every_quality_of_its_pool_and_its_chances_add_up()
    {
        Driver.ScrollTo("scroller", "orNormal>btnRates");
        Driver.Click("orNormal>btnRates");
        Driver.WaitFor("orCoinTip");

        var lines = Driver
            .FindAll("orCoinTip>orTroopInfo>goRates>txtRarity")
            .Select(line => line.Get<Label>()!.PlainText)
            .ToArray();
        // Cuts each line at its last space: "Epic 25%" leaves "Epic", and a quality named in two
        // words stays whole.
        Assert.Equal(
            [
                .. new[]
                {
                    Project.Quality.legendary,
                    Project.Quality.epic,
                    Project.Quality.rare,
                    Project.Quality.normal,
                }.Select(Quality),
            ],
            lines.Select(line => line[..line.LastIndexOf(' ')]).ToArray()
        );
        Assert.Equal(100, lines.Sum(Chance));
    }

    // Every pool of troops, at a stage where few troops are open and at one past them all: the chances that its tip
    // lists add up to those of its table, a quality with nothing to draw handing its chance down.
    [Theory]
    [InlineData(2)]
    [InlineData(4000)]
    public void Every_troop_pool_tip_lists_chances_that_add_up_to_its_table(int stage)
    {
        StandOnStage(stage);
        foreach (var pool in gacha.All.Where(pool => pool.troop_range.Length > 0))
        {
            // Must stand in the enum's order from its value 0 up, since an index into this array
            // is cast to a quality below: rates of 0, 70, 25 and 5 give index 1, read as rare.
            float[] rates =
            [
                pool.troop_normal_rate,
                pool.troop_rare_rate,
                pool.troop_epic_rate,
                pool.troop_legendary_rate,
            ];
            var lines = BoxContents.Of(pool.id, Database).ToArray();
            // A chance with no lower quality open to take it is not dealt at all, so such a pool is left out.
            var lowest = (Project.Quality)Array.FindIndex(rates, rate => rate > 0);
            if (!lines.Any(line => line.Quality == lowest))
                continue;
            // The best quality comes first.
            Assert.Equal(lines.Select(line => line.Quality).OrderDescending(), lines.Select(line => line.Quality));
            // Say the table has 70 rare, 25 epic and 5 legendary, and no epic troop is open: rare
            // then shows 95 and legendary 5, still 100. The sums are compared exactly, with no
            // tolerance.
            var table = rates.Sum();
            Assert.True(
                table == lines.Sum(line => line.Rate),
                $"pool {pool.id} at stage {stage}: {string.Join(", ", lines.Select(line => $"{line.Quality} {line.Rate} {line.Units.Count}"))}"
            );
        }
    }

    // The draw takes the troops that the arena's score unlocked, whatever the stage: every pool that draws from them
    // lists them among its quality once they are unlocked, and not before.
    [Fact]
    public void A_troop_pool_lists_the_troops_that_the_arena_unlocked_for_drawing()
    {
        var unlocked = troop.All.First(unit => unit.unlock_type == "rankpoint");
        var pools = gacha.All.Where(pool => pool.troop_range.Contains("rankpoint")).ToList();
        Assert.NotEmpty(pools);
        // Has to run before the unlock below, as it shows that the troop is missing until then.
        foreach (var pool in pools)
            Assert.DoesNotContain(BoxContents.Of(pool.id, Database), line => line.Units.Contains(unlocked.id));

        Database.inventory.troopUnlockDraw = [unlocked.id];
        // The column is named after the troop's quality, as troop_epic_rate for an epic one. Pools
        // whose rate there is below 1 are passed over, as they need not list that quality.
        foreach (var pool in pools.Where(pool => gacha.sheet.GetInt(pool.id, $"troop_{unlocked.quality}_rate") >= 1))
            Assert.Contains(
                BoxContents.Of(pool.id, Database),
                line => line.Quality.ToString() == unlocked.quality && line.Units.Contains(unlocked.id)
            );
    }

    /// <summary>
    /// Reads the digits right before the percent sign, 25 from "Epic 25%"; a line without them
    /// makes the parse throw, and so fails the test.
    /// </summary>
    static int Chance(string line) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"(\d+)%").Groups[1].Value);
}
