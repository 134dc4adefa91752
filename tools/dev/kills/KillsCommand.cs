/*
 * Runs a KillDrill in a fresh temporary folder and turns its report into printed lines and an exit
 * code. Create declares the options and the action; the drill itself starts when the parsed
 * command is invoked. What the drill logs through its callback goes to standard error, while the
 * faults and then the JSON object go to standard output, so a script can take the last line there.
 * The exit code follows from the list of faults alone, not from the figures.
 */
using System.CommandLine;
using System.Text.Json;
using Quillmarch.Harness;

namespace Quillmarch.Dev;

/// <summary>
/// Kills the backend again and again under load, and checks that no answered call is lost or paid twice, that a refusal
/// costs and grants nothing, and that no balance goes below zero.
/// </summary>
public sealed class KillsCommand : IDevCommand
{
    public Command Create()
    {
        var times = new Option<int>("--times") { Description = "How often to kill it.", DefaultValueFactory = _ => 50 };
        var players = new Option<int>("--players")
        {
            Description = "How many players keep calling meanwhile.",
            DefaultValueFactory = _ => 6,
        };
        var postgres = new Option<bool>("--postgres")
        {
            Description = "Keep the data in a throw-away PostgreSQL, which lives through the kills, instead of SQLite.",
        };
        var command = new Command(
            "kills",
            "Kills the backend under load; its last line is one JSON object of figures. Exit 1 if a call was lost, repeated or paid twice, or a payment was left unspent."
        )
        {
            times,
            players,
            postgres,
        };
        command.SetAction(async options =>
        {
            var data = Directory.CreateTempSubdirectory("quillmarch-kills-");
            // Null stands for SQLite, and using accepts null. Because the server is declared
            // outside the try, it is disposed after the finally block, so the data folder goes
            // first and the database last.
            using var server = options.GetValue(postgres) ? new ThrowawayPostgres(syncToDisk: true) : null;
            try
            {
                var drill = new KillDrill(
                    data.FullName,
                    options.GetValue(players),
                    Console.Error.WriteLine,
                    server is null ? [] : ["--postgres", server.NewDatabase()]
                );
                var report = await drill.Run(options.GetValue(times));
                report.Faults.ForEach(Console.WriteLine);
                // The Web options write names in camel case, so ResentPaid becomes resentPaid, and
                // do not indent, which keeps the object on one line.
                Console.WriteLine(
                    JsonSerializer.Serialize(
                        new
                        {
                            report.Kills,
                            report.Answered,
                            report.Paid,
                            report.Refused,
                            report.Resent,
                            report.ResentPaid,
                            report.PaidTwice,
                            report.Lost,
                            report.Negative,
                            report.CutOff,
                            report.GrantedAtSignIn,
                            report.Stranded,
                            Faults = report.Faults.Count,
                        },
                        JsonSerializerOptions.Web
                    )
                );
                return report.Faults.Count == 0 ? 0 : 1;
            }
            finally
            {
                data.Delete(recursive: true);
            }
        });
        return command;
    }
}
