using System.CommandLine;

namespace Quillmarch.Dev;

public sealed class BalanceCommand : IDevCommand
{
    public Command Create()
    {
        var qualities = new Option<string[]>("--quality")
        {
            Description = "Only the troops of these qualities.",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => ["normal", "rare", "epic", "legendary"],
        };
        var command = new Command("balance", "Plays troops against each other and prints who beats whom.")
        {
            qualities,
        };
        command.SetAction(options =>
        {
            var standings = Duels.Play(options.GetValue(qualities)!, Console.Error.WriteLine);
            foreach (var quality in standings.GroupBy(standing => standing.Quality))
            {
                Console.WriteLine($"{quality.Key}:");
                foreach (var standing in quality.OrderByDescending(standing => standing.Won))
                    Console.WriteLine(
                        $"  {standing.Name, -22} won {standing.Won, 2} of {standing.Fought}"
                            + (standing.LostTo.Count > 0 ? $"; lost to {string.Join(", ", standing.LostTo)}" : "")
                    );
            }
            var unbeaten = standings.Where(standing => standing.BeatsEveryone).ToList();
            unbeaten.ForEach(standing =>
                Console.WriteLine($"{standing.Name} ({standing.Quality}) beats every other {standing.Quality} troop.")
            );
            return unbeaten.Count == 0 ? 0 : 1;
        });
        return command;
    }
}
