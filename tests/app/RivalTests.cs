/*
 * Pits fixed armies against the sample players of a world and checks that the power figure
 * foretells the winner. The world is built once and shared by the cases, while each case makes a
 * new player in it and gives him the army of its stage. His arena power then picks the rivals of
 * the band, the army fights each of them on seeded dice, and the band judges the wins of all the
 * fights together.
 */
using Quillmarch.Dev;
using Quillmarch.Engine;
using Quillmarch.Harness;
using Shared;

namespace Quillmarch.Tests.App;

/// <summary>The game's own world with its sample players, whom the armies below attack.</summary>
public sealed class SampleWorld : IDisposable
{
    public World World { get; } = new(configure: options => options with { SamplePlayers = true });

    /// <summary>
    /// Read from the world on first use and then kept, so players whom later cases add to the world
    /// do not join the rivals.
    /// </summary>
    public List<Rival> Rivals => field ??= Rival.AllIn(World);

    public void Dispose() => World.Dispose();
}

/// <summary>
/// The power that the arena, plunder and friends' lists show says who wins: the free player's army at each stage,
/// as he grew it (seed 1), usually beats the sample players of clearly lower power, usually loses to those of clearly
/// higher power, and neither wins nor loses every battle against those of his own.
/// </summary>
public sealed class RivalTests(SampleWorld samples) : IClassFixture<SampleWorld>
{
    const int FightsEach = 2;

    /// <summary>His cells and their troops, and his heroes on their stands in order, with their levels.</summary>
    static readonly Dictionary<int, (string Troops, string Heroes)> Armies = new()
    {
        [20] = (
            "1:100101_5 2:100101_6 3:100302_6 4:100201_5 5:100201_4 8:100104_4 9:100101_4 10:100204_4 11:100103_4 "
                + "12:100303_3 15:100304_3 16:100102_6 17:100201_3 18:100105_4 19:100402_2",
            "200102_3 200101_1 200103_1"
        ),
        [60] = (
            "1:100104_7 2:100302_6 3:100101_7 4:100103_7 5:100401_5 8:100303_5 9:100101_6 10:100201_6 11:100302_5 "
                + "12:100201_5 15:100206_5 16:100205_5 17:100203_5 18:100204_5 19:100209_5 22:100313_5 23:100105_6 "
                + "24:100102_7 25:100106_6 26:100207_5",
            "200102_5 200206_3 200205_2"
        ),
        [170] = (
            "0:100203_7 1:100302_7 2:100103_9 3:100101_9 4:100104_9 5:100201_7 6:100205_7 7:100303_6 8:100209_7 "
                + "9:100206_7 10:100204_7 11:100208_7 12:100212_7 13:100308_6 14:100201_6 15:100401_5 16:100305_6 "
                + "17:100311_6 18:100306_6 19:100409_5 20:100210_6 21:100106_8 22:100102_9 23:100104_6 24:100101_6 "
                + "25:100303_5 26:100105_8 27:100207_7 28:100309_6 29:100313_6 30:100304_6 31:100105_7 32:100106_7 "
                + "33:100301_6 34:100408_5 35:100215_6 36:100213_6 37:100202_6 38:100404_5 39:100211_6 40:100214_6 "
                + "41:100102_6",
            "200102_6 200206_4 200205_3"
        ),
        [400] = (
            "0:100101_8 1:100201_8 2:100103_9 3:100101_9 4:100104_9 5:100205_8 6:100302_7 7:100306_7 8:100308_7 "
                + "9:100104_8 10:100103_8 11:100303_7 12:100311_7 13:100401_6 14:100210_7 15:100208_7 16:100204_7 "
                + "17:100203_7 18:100206_7 19:100209_7 20:100212_7 21:100409_5 22:100312_6 23:100302_6 24:100101_7 "
                + "25:100305_6 26:100314_6 27:100403_5 28:100105_8 29:100207_8 30:100105_9 31:100102_9 32:100106_9 "
                + "33:100102_8 34:100106_8 35:100211_7 36:100309_7 37:100313_7 38:100307_7 39:100301_7 40:100202_7 "
                + "41:100213_7 42:100405_5 43:100408_5 44:100215_7 45:100214_7 46:100304_6 47:100404_5 48:100202_6",
            "200102_7 200206_5 200205_3"
        ),
    };

    /// <summary>
    /// Each stage needs an entry in Armies and each band a name in RivalBand.All, or the case
    /// throws before a fight.
    /// </summary>
    [Theory]
    [InlineData(20, "lower")]
    [InlineData(20, "equal")]
    [InlineData(20, "higher")]
    [InlineData(60, "lower")]
    [InlineData(60, "equal")]
    [InlineData(60, "higher")]
    [InlineData(170, "lower")]
    [InlineData(170, "equal")]
    [InlineData(170, "higher")]
    [InlineData(400, "lower")]
    [InlineData(400, "equal")]
    [InlineData(400, "higher")]
    public void A_rival_of_clearly_lower_power_is_usually_beaten_one_of_clearly_higher_power_usually_wins_and_equals_split(
        int stage,
        string band
    )
    {
        var rivalBand = Array.Find(RivalBand.All, each => each.Name == band)!;
        var (player, army) = Field(stage);
        // Rivals are chosen by the figure in his profile's tags, so Field must have brought his
        // power up to date first.
        var power = Utility.GetPowerFromTag(player.Profile().Tags, PowerType.Arena);
        var rivals = rivalBand.Pick(samples.Rivals, power).ToList();
        // Without this, a band with no rivals would be judged on 0 wins in 0 fights.
        Assert.NotEmpty(rivals);

        // The same stage gives the same dice, so a failure can be repeated. The three bands of a
        // stage start from the same seed.
        Odds.Seed(stage);
        try
        {
            // ConvertAll fights at once and keeps the results. They are read twice, for the sum
            // and for the message, and a lazy Select would fight the battles again on other dice.
            var outcomes = rivals.ConvertAll(rival =>
            {
                var defence = ArenaBattle.Defence(player, rival);
                var won = Enumerable.Range(0, FightsEach).Count(_ => ArenaBattle.Fight(army, defence));
                return (rival, won);
            });
            var won = outcomes.Sum(outcome => outcome.won);
            // The verdict is on the total, not on each rival: with 10 rivals the wins are judged
            // out of 20, and one rival may well win both of his fights.
            Assert.False(
                rivalBand.Fails(won, outcomes.Count * FightsEach),
                $"At power {power:N0} he won {won} of {outcomes.Count * FightsEach} against "
                    + string.Join(", ", outcomes.Select(o => $"{o.rival.Power:N0} at stage {o.rival.Stage} ({o.won})"))
            );
        }
        finally
        {
            // The dice are shared by the whole process, so a seed left in place would reach the
            // tests that follow.
            Odds.Unseed();
        }
    }

    /// <summary>A new player at the stage who holds and fields the army, and that army as it stands on the field.</summary>
    (Player, List<Fielded>) Field(int stage)
    {
        var (troops, heroes) = Armies[stage];
        // "1:100101_5" becomes cell "1" holding "100101_5". ToDictionary throws if a cell is named
        // twice, so each cell may stand in an army's text only once.
        var cells = troops.Split(' ').Select(cell => cell.Split(':')).ToDictionary(cell => cell[0], cell => cell[1]);
        var stands = heroes
            .Split(' ')
            .Select(hero => hero.Split('_'))
            .Select(hero => (Id: hero[0], Level: int.Parse(hero[1])))
            .ToList();

        var player = samples.World.NewPlayer();
        player.Set(Keys.curStage, Utility.StageIdBase + stage);
        // Troops are set by their number per kind and level, so equal ones are counted first: the
        // same instance in two cells makes him hold two of it.
        foreach (var held in cells.Values.CountBy(instance => instance))
        {
            // "100101_5" splits into troop 100101 at level 5; text that cannot be split gives null
            // and throws here.
            var (id, level) = Utility.SplitTroopInstanceId(held.Key)!.Value;
            player.SetTroops(id, level, held.Value);
        }
        foreach (var (id, level) in stands)
            player.SetHero(id, level);
        player.StandHeroes([.. stands.Select(hero => hero.Id)]);
        player.Set(Keys.TroopFormation(0), cells);
        // Comes after the troops, heroes and formation are set, as a power worked out sooner would
        // miss what was set later.
        player.Apply(env => env.UpdateFormationPower(forceUpdate: true));

        // The last number is a cell for a troop but a stand for a hero, counted from 0 in the
        // order of the text. At stage 170 troop 100203 has cell 0 and hero 200102 has stand 0, and
        // the two do not clash.
        List<Fielded> army =
        [
            .. cells.Select(cell =>
            {
                var (id, level) = Utility.SplitTroopInstanceId(cell.Value)!.Value;
                return new Fielded(id, level, int.Parse(cell.Key));
            }),
            .. stands.Select((hero, stand) => new Fielded(hero.Id, hero.Level, stand)),
        ];
        return (player, army);
    }
}
