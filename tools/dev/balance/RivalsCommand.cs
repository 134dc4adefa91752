using System.CommandLine;
using Project.Sheet;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;
using Shared;

namespace Quillmarch.Dev;

/// <summary>
/// Plays the free player of save-player up to each stage and has him attack the sample players of his world whose
/// power, as the lists show it, is clearly below his, about his, and clearly above his. The power is right when he
/// usually beats the first and usually loses to the last.
/// </summary>
public sealed class RivalsCommand : IDevCommand
{
    public Command Create()
    {
        var stages = new Option<int[]>("--stage")
        {
            Description = "The stages that he is to fight next when he meets them.",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => [20, 60, 170, 400],
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Decides his draws and the chances of the battles; the same seed as save-player's saves him.",
            DefaultValueFactory = _ => 1,
        };
        var fights = new Option<int>("--fights")
        {
            Description = "How often he attacks each rival.",
            DefaultValueFactory = _ => 2,
        };
        var command = new Command(
            "rivals",
            "Plays a free player up to stages and has him attack sample players of lower, equal and higher power."
        )
        {
            stages,
            seed,
            fights,
        };
        command.SetAction(line =>
        {
            var failures = new List<string>();
            foreach (var stage in line.GetValue(stages)!)
                failures.AddRange(Meet(stage, line.GetValue(seed), line.GetValue(fights), Console.WriteLine));
            failures.ForEach(Console.WriteLine);
            return failures.Count == 0 ? 0 : 1;
        });
        return command;
    }

    /// <returns>What does not hold: a band in which the outcome goes the wrong way more often than not.</returns>
    static List<string> Meet(int stageLevel, int seed, int fights, Action<string> progress)
    {
        using var player = new FreePlayer(seed, amongRivals: true);
        SavePlayerCommand.PlayTo(player, stageLevel, _ => { });
        var (power, army) = (player.ShownPower, player.Army());
        progress($"stage {player.Stage}: power {power:N0}, {Campaign.Units(army)}");

        // The same army on both sides should win about half of its battles, or the field favours one side.
        var mirrored = Enumerable.Range(0, fights * 4).Count(_ => ArenaBattle.Fight(army, army));
        progress($"  against his own army: won {mirrored} of {fights * 4}");
        var rivals = player.Rivals();
        // His equals are those who field as many cells as he does. Right after his grid has widened, his fresh row of
        // low cards adds little to his power and many to his army, so those of his power who have not reached the wider
        // grid lose to him whatever their armies are; power is read like for like.
        var cells = Utility.TroopZone(player.Stage).Count;
        var sameGrid = rivals.FindAll(rival => Utility.TroopZone(rival.Stage).Count == cells);
        var failures = new List<string>();
        foreach (var band in RivalBand.All)
        {
            var (won, fought) = (0, 0);
            foreach (var rival in band.Pick(band.Wins is null ? sameGrid : rivals, power))
            {
                var defence = player.DefenceOf(rival);
                var wins = Enumerable.Range(0, fights).Count(_ => ArenaBattle.Fight(army, defence));
                (won, fought) = (won + wins, fought + fights);
                progress(
                    $"  {band.Name, -6} {rival.Name, -18} power {rival.Power, 9:N0} ({(double)rival.Power / power, 4:0.00})"
                        + $"  stage {rival.Stage, 4}  {Campaign.Units(defence), -42}  won {wins} of {fights}"
                );
            }
            progress($"  {band.Name}: won {won} of {fought}");
            if (band.Fails(won, fought))
                failures.Add($"Stage {stageLevel}: against rivals of {band.Name} power he won {won} of {fought}.");
        }
        FightTheBoss(player, army, power, progress);
        return failures;
    }

    /// <summary>
    /// Has him fight the world's boss for its battle's length, and shows what he deals as a share of the most that the
    /// server takes from an army of his power, by which the sample players' damage is set.
    /// </summary>
    static void FightTheBoss(FreePlayer player, IReadOnlyList<Fielded> army, int power, Action<string> progress)
    {
        var boss = worldboss_time.Row(player.CurrentBoss);
        var seconds = boss.battle_time.ToInt();
        var damage = StageBattle.Fight(stage.Row(boss.stage), army, seconds).Damage;
        progress(
            $"  world boss {boss.id}: dealt {damage:N0} in {seconds} s,"
                + $" {damage / BattleClaims.MostDamage(power, seconds):0.000} of the most for his power"
        );
        foreach (var rival in player.Rivals().OrderBy(rival => rival.Power).Where((_, index) => index % 20 == 0))
        {
            var dealt = StageBattle.Fight(stage.Row(boss.stage), player.DefenceOf(rival), seconds).Damage;
            progress($"    {rival.Name, -18} power {rival.Power, 9:N0}  stage {rival.Stage, 4}  dealt {dealt, 14:N0}");
        }
    }
}

/// <summary>Rivals whose power stands within a range of the player's, and how often he should beat them.</summary>
/// <param name="Wins">Whether he should usually win against them; null where either side should win as often.</param>
public sealed record RivalBand(string Name, double Least, double Most, double Mark, bool? Wins)
{
    const int Rivals = 4;

    /// <summary>Clearly lower is four fifths of his power or less, clearly higher a quarter more or more.</summary>
    public static readonly RivalBand[] All =
    [
        new("lower", 0.5, 0.8, 0.75, Wins: true),
        new("equal", 0.9, 1.1, 1, Wins: null),
        new("higher", 1.25, 2, 4 / 3.0, Wins: false),
    ];

    /// <summary>Those of the band nearest its mark.</summary>
    public IEnumerable<Rival> Pick(IEnumerable<Rival> rivals, int power) =>
        rivals
            .Where(rival => rival.Power >= Least * power && rival.Power <= Most * power)
            .OrderBy(rival => Math.Abs(Math.Log(rival.Power / (Mark * power))))
            .Take(Rivals);

    /// <summary>
    /// Whether the outcome that power promises was not the usual one; between equals, whether one side won every
    /// battle.
    /// </summary>
    public bool Fails(int won, int fought) =>
        fought > 0
        && Wins switch
        {
            true => won * 2 <= fought,
            false => won * 2 >= fought,
            null => won == 0 || won == fought,
        };
}
