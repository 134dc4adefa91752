/*
 * Runs the balance checks from the command line and turns their findings into an exit code. Create
 * declares the options and an action that gathers failures as lines of text from CampaignLimits
 * and from PlayDuels. PlayDuels has the troops fight, prints the standings and returns a line for
 * each troop that is too strong.
 */
using System.CommandLine;
using Quillmarch.Engine;

namespace Quillmarch.Dev;

public sealed class BalanceCommand : IDevCommand
{
    /// <summary>The seed that the tables are tuned for.</summary>
    const int DefaultSeed = 1;

    public Command Create()
    {
        var qualities = new Option<string[]>("--quality")
        {
            Description = "Only the troops of these qualities.",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => ["normal", "rare", "epic", "legendary"],
        };
        var parts = new Option<string[]>("--only")
        {
            Description = "Only the campaign, or only the duels of troops.",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => ["campaign", "duels"],
        };
        var days = new Option<double>("--days")
        {
            Description = "How long the growing player plays, by the game's clock.",
            DefaultValueFactory = _ => CampaignLimits.Week.TotalDays,
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Decides the draws and the chances of every battle; the same seed plays the same run.",
            DefaultValueFactory = _ => DefaultSeed,
        };
        var lessons = new Option<bool>("--lessons")
        {
            Description = "Only the campaign's first stages: the limits of the lessons, in under a minute.",
        };
        var command = new Command(
            "balance",
            "Plays the campaign as free players would and troops against each other, and checks that both hold."
        )
        {
            qualities,
            parts,
            days,
            seed,
            lessons,
        };
        // The lessons option outranks the others: it replaces the campaign check even where --only
        // names just the duels, it leaves the duels out, and --days has no effect on it.
        command.SetAction(options =>
        {
            var only = options.GetValue(parts)!;
            var runSeed = options.GetValue(seed);
            // Printed first, so that a run with the default seed can be repeated too.
            Console.WriteLine($"seed {runSeed}");
            var failures = new List<string>();
            if (options.GetValue(lessons))
                failures.AddRange(CampaignLimits.CheckLessons(runSeed, Console.WriteLine));
            else if (only.Contains("campaign"))
                failures.AddRange(
                    CampaignLimits.Check(runSeed, TimeSpan.FromDays(options.GetValue(days)), Console.WriteLine)
                );
            if (only.Contains("duels") && !options.GetValue(lessons))
                failures.AddRange(PlayDuels(runSeed, options.GetValue(qualities)!));
            failures.ForEach(Console.WriteLine);
            // A single failure is enough for exit code 1, which lets a script stop on it.
            return failures.Count == 0 ? 0 : 1;
        });
        return command;
    }

    static IEnumerable<string> PlayDuels(int seed, string[] qualities)
    {
        // Seeding has to come before the first duel, because the fights draw on Odds; Unseed then
        // ends the fixed sequence, so that it doesn't reach beyond the duels.
        Odds.Seed(seed);
        // Progress goes to the error stream, which keeps the standings on standard output clean
        // for redirecting.
        var standings = Duels.Play(qualities, Console.Error.WriteLine);
        Odds.Unseed();
        foreach (var quality in standings.GroupBy(standing => standing.Quality))
        {
            Console.WriteLine($"{quality.Key}:");
            foreach (var standing in quality.OrderByDescending(standing => standing.Won))
                Console.WriteLine(
                    $"  {standing.Name, -22} won {standing.Won, 2} of {standing.Fought}"
                        + (standing.LostTo.Count > 0 ? $"; lost to {string.Join(", ", standing.LostTo)}" : "")
                );
        }
        // Only a troop that beats all others of its own quality is a failure; losing to everyone
        // shows in the standings but fails nothing.
        return standings
            .Where(standing => standing.BeatsEveryone)
            .Select(standing => $"{standing.Name} ({standing.Quality}) beats every other {standing.Quality} troop.");
    }
}
