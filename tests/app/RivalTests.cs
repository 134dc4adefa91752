using Quillmarch.Dev;
using Quillmarch.Engine;
using Quillmarch.Harness;
using Shared;

namespace Quillmarch.Tests.App;

/// <summary>The game's own world with its sample players, whom the armies below attack.</summary>
public sealed class SampleWorld : IDisposable
{
    public World World { get; } = new(configure: options => options with { SamplePlayers = true });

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
            "1:100302_4 2:100101_6 3:100101_6 4:100201_5 5:100104_5 8:100103_4 9:100201_4 10:100303_4 11:100203_4 "
                + "12:100406_2 15:100102_4 16:100202_4 17:100102_6 18:100207_4 19:100105_4",
            "200105_3 200101_1 200102_1"
        ),
        [60] = (
            "1:100201_6 2:100103_7 3:100101_8 4:100104_7 5:100302_5 8:100203_5 9:100401_4 10:100303_5 11:100201_5 "
                + "12:100205_5 15:100105_7 16:100206_5 17:100204_5 18:100102_7 19:100106_7 22:100304_5 23:100207_6 "
                + "24:100202_6 25:100102_6 26:100408_4",
            "200105_5 200102_3 200101_1"
        ),
        [150] = (
            "0:100205_7 1:100201_7 2:100103_8 3:100101_9 4:100104_8 5:100203_7 6:100204_7 7:100103_7 8:100210_7 "
                + "9:100208_7 10:100206_7 11:100209_7 12:100302_6 13:100104_7 14:100201_6 15:100306_6 16:100308_6 "
                + "17:100303_6 18:100305_6 19:100401_5 20:100212_6 21:100105_8 22:100104_6 23:100302_5 24:100101_6 "
                + "25:100103_6 26:100102_9 27:100106_8 28:100105_7 29:100213_7 30:100207_7 31:100202_7 32:100211_7 "
                + "33:100214_7 34:100304_6 35:100215_6 36:100301_6 37:100307_6 38:100313_6 39:100106_7 40:100408_5 "
                + "41:100102_6",
            "200105_7 200102_6 200202_2"
        ),
        [400] = (
            "0:100204_8 1:100201_8 2:100103_9 3:100101_10 4:100104_9 5:100203_8 6:100208_8 7:100401_6 8:100303_7 "
                + "9:100103_8 10:100302_7 11:100104_8 12:100306_7 13:100205_7 14:100311_6 15:100212_7 16:100209_7 "
                + "17:100206_7 18:100210_7 19:100308_6 20:100305_6 21:100209_6 22:100205_6 23:100409_5 24:100312_6 "
                + "25:100201_6 26:100206_6 27:100210_6 28:100213_8 29:100202_8 30:100105_9 31:100102_9 32:100106_9 "
                + "33:100207_8 34:100102_8 35:100214_7 36:100106_8 37:100313_7 38:100105_8 39:100307_7 40:100211_7 "
                + "41:100215_7 42:100408_5 43:100309_6 44:100304_6 45:100102_7 46:100301_6 47:100310_6 48:100404_5",
            "200102_8 200105_7 200202_3"
        ),
    };

    [Theory]
    [InlineData(20, "lower")]
    [InlineData(20, "equal")]
    [InlineData(20, "higher")]
    [InlineData(60, "lower")]
    [InlineData(60, "equal")]
    [InlineData(60, "higher")]
    [InlineData(150, "lower")]
    [InlineData(150, "equal")]
    [InlineData(150, "higher")]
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
        var power = Utility.GetPowerFromTag(player.Profile().Tags, PowerType.Arena);
        var rivals = rivalBand.Pick(samples.Rivals, power).ToList();
        Assert.NotEmpty(rivals);

        Odds.Seed(stage);
        try
        {
            var outcomes = rivals.ConvertAll(rival =>
            {
                var defence = ArenaBattle.Defence(player, rival);
                var won = Enumerable.Range(0, FightsEach).Count(_ => ArenaBattle.Fight(army, defence));
                return (rival, won);
            });
            var won = outcomes.Sum(outcome => outcome.won);
            Assert.False(
                rivalBand.Fails(won, outcomes.Count * FightsEach),
                $"At power {power:N0} he won {won} of {outcomes.Count * FightsEach} against "
                    + string.Join(", ", outcomes.Select(o => $"{o.rival.Power:N0} at stage {o.rival.Stage} ({o.won})"))
            );
        }
        finally
        {
            Odds.Unseed();
        }
    }

    /// <summary>A new player at the stage who holds and fields the army, and that army as it stands on the field.</summary>
    (Player, List<Fielded>) Field(int stage)
    {
        var (troops, heroes) = Armies[stage];
        var cells = troops.Split(' ').Select(cell => cell.Split(':')).ToDictionary(cell => cell[0], cell => cell[1]);
        var stands = heroes
            .Split(' ')
            .Select(hero => hero.Split('_'))
            .Select(hero => (Id: hero[0], Level: int.Parse(hero[1])))
            .ToList();

        var player = samples.World.NewPlayer();
        player.Set(Keys.curStage, Utility.StageIdBase + stage);
        foreach (var held in cells.Values.CountBy(instance => instance))
        {
            var (id, level) = Utility.SplitTroopInstanceId(held.Key)!.Value;
            player.SetTroops(id, level, held.Value);
        }
        foreach (var (id, level) in stands)
            player.SetHero(id, level);
        player.StandHeroes([.. stands.Select(hero => hero.Id)]);
        player.Set(Keys.TroopFormation(0), cells);
        player.Apply(env => env.UpdateFormationPower(forceUpdate: true));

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
