using System.CommandLine;
using System.Globalization;
using Project.BattleModule;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

/// <summary>
/// Plays seeded battles and writes down everything that decides them: every blow and heal as it lands, and every few
/// seconds each fighter's place and life. A change that should leave the battle as it was must leave this log as it
/// was: run it before and after and compare.
/// </summary>
public sealed class BattleLogCommand : IDevCommand
{
    const float Seconds = 60;
    const float SecondsBetweenRolls = 5;

    public Command Create()
    {
        var command = new Command(
            "battle-log",
            "Plays six seeded mixed battles, one on each terrain, and the battle benchmark's armies, and prints what happens in them."
        );
        command.SetAction(_ =>
        {
            GameTables.Bind();
            for (var terrain = 1; terrain <= Terrains.Count; terrain++)
                Play($"mixed armies on terrain {terrain}", terrain, battle => MixedArmies(battle, seed: terrain));
            Play("the benchmark's armies", terrain: 1, BattleBenchmark.DeployFullArmies);
        });
        return command;
    }

    static void MixedArmies(Skirmish battle, int seed) =>
        battle.DeployMixed(new Random(seed), squads: 8, heroes: 2, level: 5, squadSize: 6, skillLevel: 5);

    static void Play(string title, int terrain, Action<Skirmish> deploy)
    {
        Console.WriteLine($"# {title}");
        Odds.Seed(terrain);
        using var battle = Headless.Skirmish(terrain.ToString(CultureInfo.InvariantCulture));
        try
        {
            deploy(battle);
            battle.Damaged += (fighter, amount) => Note(battle, "blow", fighter, amount);
            battle.Healed += (fighter, amount) => Note(battle, "heal", fighter, amount);
            battle.Start(speed: 4);
            for (var elapsed = 0f; elapsed < Seconds && battle.World.IsInBattle(); elapsed += SecondsBetweenRolls)
            {
                battle.Run(SecondsBetweenRolls);
                Roll(battle);
            }
            Console.WriteLine(
                $"won: {battle.PlayerWon?.ToString() ?? "not yet"}; kills: {string.Join(' ', battle.Kills)}"
            );
            battle.Errors.ForEach(error => Console.WriteLine($"error: {error}"));
        }
        finally
        {
            Odds.Unseed();
        }
    }

    static void Note(Skirmish battle, string what, int fighter, float amount) =>
        Console.WriteLine(
            FormattableString.Invariant(
                $"{battle.Data.timeSinceStartup:0.000} {what} {battle.Data.FighterPropertyPool.Get(fighter).characterId} {amount:0.00}"
            )
        );

    // Entity ids may differ between two builds that make different numbers of requests, so the fighters are named by
    // kind and place.
    static void Roll(Skirmish battle)
    {
        var data = battle.Data;
        var lines = new List<string>();
        foreach (var fighter in data.allCharactersFilter)
        {
            var place = data.FighterTransformPool.Get(fighter).transform.Position;
            var life = data.FighterValuePool.Get(fighter);
            lines.Add(
                FormattableString.Invariant(
                    $"  {data.FighterPropertyPool.Get(fighter).characterId} {place.X:0.000} {place.Z:0.000} {life.currentHP}/{life.maxHP} {life.currentShield:0.0}"
                )
            );
        }
        lines.Sort(StringComparer.Ordinal);
        Console.WriteLine(FormattableString.Invariant($"{data.timeSinceStartup:0.000} standing {lines.Count}"));
        lines.ForEach(Console.WriteLine);
    }
}
