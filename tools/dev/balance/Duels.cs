using Project;
using Project.BattleModule;
using Project.Sheet;
using Quillmarch.Content.Sheets;

namespace Quillmarch.Dev;

/// <summary>
/// Every troop against every other of its quality, in equal numbers and at equal level, once from each side of the
/// field. A troop that beats all of the others would make placing them pointless.
/// </summary>
public static class Duels
{
    const int Squads = 3;
    const int Level = 10;
    const float Speed = 4;
    const float LongestSeconds = 90;

    public sealed record Standing(string Quality, string Troop, string Name, int Won, int Fought, List<string> LostTo)
    {
        public bool BeatsEveryone => Won == Fought;
    }

    public static List<Standing> Play(IReadOnlyCollection<string> qualities, Action<string> progress)
    {
        GameTables.Bind();
        var standings = new List<Standing>();
        foreach (var quality in qualities)
        {
            var troops = troop
                .rows.Values.Where(row => row.quality == quality && row.unlock_level != -1)
                .Select(row => row.id)
                .ToList();
            var wins = troops.ToDictionary(id => id, _ => 0);
            var losses = troops.ToDictionary(id => id, _ => new List<string>());
            foreach (var (first, second) in Pairs(troops))
            {
                var firstWins = (Wins(first, second) ? 1 : 0) + (Wins(second, first) ? 0 : 1);
                var winner =
                    firstWins == 2 ? first
                    : firstWins == 0 ? second
                    : null;
                if (winner is null)
                    continue;
                var loser = winner == first ? second : first;
                wins[winner]++;
                losses[loser].Add(NameOf(winner));
            }
            standings.AddRange(
                troops.Select(id => new Standing(quality, id, NameOf(id), wins[id], troops.Count - 1, losses[id]))
            );
            progress($"{quality}: {troops.Count} troops, {troops.Count * (troops.Count - 1)} battles");
        }
        return standings;
    }

    static IEnumerable<(string, string)> Pairs(List<string> ids) =>
        ids.SelectMany((first, index) => ids.Skip(index + 1).Select(second => (first, second)));

    /// <summary>Whether the troop on the player's side beats the other one.</summary>
    static bool Wins(string player, string enemy)
    {
        using var battle = Headless.Skirmish();
        battle.Deploy(Party.Player, Enumerable.Repeat(player, Squads), [], Level, Soldiers(player));
        battle.Deploy(Party.Enemy, Enumerable.Repeat(enemy, Squads), [], Level, Soldiers(enemy));
        battle.Start(Speed);
        battle.Run(LongestSeconds);
        if (battle.Errors.Count > 0)
            throw new InvalidOperationException($"{player} against {enemy}: {battle.Errors[0]}");
        return battle.PlayerWon ?? battle.Data.playerCharactersFilter.Count > battle.Data.enemyCharactersFilter.Count;
    }

    /// <summary>A card's stats are shared among its soldiers, so it must field as many as it does in the game.</summary>
    static int Soldiers(string troop) => BattleHelper.LookTroopCharacterCount(troop, Level);

    static string NameOf(string troopId) =>
        Roster.Troops.FirstOrDefault(unit => unit.Id == troopId) is { } known ? known["name"] : troopId;
}
