using System.Diagnostics;
using Npgsql;

namespace Quillmarch.Harness;

/// <summary>A PostgreSQL server in a temporary folder, reached by its socket. It ends with this process.</summary>
public sealed class ThrowawayPostgres : IDisposable
{
    // The shell stops the server and removes its files when our end of its input closes, however we end.
    private const string Script = """
        set -e
        folder=$(mktemp -d /tmp/quillmarch-pg.XXXXXX)
        trap 'rm -rf "$folder"' EXIT
        "$0/initdb" -D "$folder/data" -U quillmarch -A trust -E UTF8 --locale=C --no-sync >/dev/null
        "$0/pg_ctl" -D "$folder/data" -l "$folder/log" -o "-k $folder -c listen_addresses= $1" -w start >/dev/null
        echo "$folder"
        cat >/dev/null
        "$0/pg_ctl" -D "$folder/data" -m immediate stop >/dev/null
        """;

    /// <summary>Those of docs/backend.md.</summary>
    private const string RecommendedSettings = "-c max_pred_locks_per_page=200 -c max_pred_locks_per_transaction=1024";

    private static readonly Lazy<ThrowawayPostgres> ForTests = new(() => new ThrowawayPostgres(syncToDisk: false));

    private readonly Process shell;
    private readonly string server;
    private readonly string folder;
    private int databases;

    /// <param name="countStatements">
    /// Whether the server counts what each statement costs it, those that its triggers run included, in the view
    /// <c>pg_stat_statements</c> of a database that has the extension.
    /// </param>
    public ThrowawayPostgres(bool syncToDisk, bool countStatements = false)
    {
        var settings = $"{RecommendedSettings} -c max_connections=300 -c fsync={(syncToDisk ? "on" : "off")}";
        if (countStatements)
            settings += " -c shared_preload_libraries=pg_stat_statements -c pg_stat_statements.track=all";
        shell = Process.Start(
            new ProcessStartInfo("/bin/sh", ["-c", Script, FindBinaries(), settings])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                WorkingDirectory = "/",
                // PostgreSQL refuses to run as root.
                UserName = Environment.IsPrivilegedProcess ? "nobody" : "",
            }
        )!;
        folder = shell.StandardOutput.ReadLine() ?? throw new InvalidOperationException("PostgreSQL did not start.");
        server = $"Host={folder};Username=quillmarch";
    }

    public static ThrowawayPostgres Shared => ForTests.Value;

    /// <summary>The folder of the server's programs, which holds its tools as well.</summary>
    public static string Binaries => FindBinaries();

    /// <summary>The processor time that the server has spent so far, in all of its processes.</summary>
    public TimeSpan ProcessorTime =>
        Harness.ProcessorTime.OfFamily(
            int.Parse(File.ReadLines(Path.Combine(folder, "data", "postmaster.pid")).First())
        );

    /// <summary>Runs a statement that cannot be part of a transaction.</summary>
    public static void Execute(string database, string sql)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    /// <summary>Creates an empty database and gives its connection string.</summary>
    public string NewDatabase()
    {
        var name = $"test{Interlocked.Increment(ref databases)}";
        Execute($"{server};Database=postgres", $"CREATE DATABASE {name}");
        return $"{server};Database={name}";
    }

    public void Dispose()
    {
        shell.StandardInput.Close();
        shell.WaitForExit();
        shell.Dispose();
    }

    private static string FindBinaries()
    {
        const string DebianRoot = "/usr/lib/postgresql";
        var packaged = Directory.Exists(DebianRoot)
            ? Directory.GetDirectories(DebianRoot).OrderDescending().Select(version => Path.Combine(version, "bin"))
            : [];
        var path = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator) ?? [];
        return packaged.Concat(path).FirstOrDefault(folder => File.Exists(Path.Combine(folder, "initdb")))
            ?? throw new FileNotFoundException("PostgreSQL is not installed; ./test installs it.");
    }
}
