using System.CommandLine;
using System.Data.Common;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;
using Quillmarch.Backend.Functions;
using Quillmarch.Backend.Http;
using Quillmarch.Backend.Jobs;
using Quillmarch.Backend.Store;

namespace Quillmarch.Backend;

internal static class Program
{
    private const string OperatorKeyFile = "operator.key";
    private const int OperatorKeyLength = 50;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The bundles' key of a build that was given none, which every copy of the source has; the build writes the key
    /// that it used on the first line of this file.
    /// </summary>
    private const string DevelopmentBundleKey = "development-key!";

    private const string BundleKeyFile = "bundle.key";

    private static readonly Option<string> Data = new("--data")
    {
        Description = "Folder of the SQLite file and of an embedded backend's key.",
        DefaultValueFactory = _ =>
            Path.Combine(
                System.Environment.GetFolderPath(
                    System.Environment.SpecialFolder.LocalApplicationData,
                    System.Environment.SpecialFolderOption.DoNotVerify
                ),
                "Quillmarch",
                "server"
            ),
    };
    private static readonly Option<string?> Urls = new("--urls")
    {
        Description = "Addresses to listen on. [default: http://127.0.0.1:7350]",
    };
    private static readonly Option<string?> Postgres = new("--postgres")
    {
        Description = "Connection string of a PostgreSQL database to use instead of SQLite.",
    };
    private static readonly Option<string> Content = new("--content")
    {
        Description = "Folder of the built content.",
        DefaultValueFactory = _ => FindContent(),
    };
    private static readonly Option<bool> Embedded = new("--embedded")
    {
        Description =
            "Serve one local game: a free port, an own key, free purchases, and an end when standard input closes.",
    };
    private static readonly Option<bool> FreePurchases = new("--free-purchases")
    {
        Description = "Let players buy without paying.",
    };
    private static readonly Option<bool?> SamplePlayers = new("--sample-players")
    {
        Description = "Fill a new world with sample players and their guilds. [default: only when embedded]",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private static readonly Option<DateTime?> Clock = new("--clock")
    {
        Description = "Set the server time at start, as in 2030-01-31T12:00:00. The shift is stored.",
    };
    private static readonly Option<int?> IdSeed = new("--id-seed")
    {
        Description = "Draw the ids of new accounts, groups and items from this seed, so that a tool's runs repeat.",
    };
    private static readonly Option<bool> NewWorld = new(StoreFile.NewWorldFlag)
    {
        Description = "Set a store that is empty or damaged aside, and begin a new world in its place.",
    };
    private static readonly Option<bool> ClockStands = new("--clock-stands")
    {
        Description = "Hold the server time still, so that only an operator's MoveClock moves it.",
    };

    private static Task<int> Main(string[] args)
    {
        // Before anything serializes, so that every serializer of the process shares these contracts.
        Newtonsoft.Json.JsonConvert.DefaultSettings = () => JsonContracts.Settings;
        var command = new RootCommand("The Quillmarch backend.")
        {
            Data,
            Urls,
            Postgres,
            Content,
            Embedded,
            FreePurchases,
            SamplePlayers,
            Clock,
            ClockStands,
            IdSeed,
            NewWorld,
        };
        command.SetAction(
            async (settings, stopping) =>
            {
                try
                {
                    await Serve(settings, stopping);
                    return 0;
                }
                catch (Exception failure) when (failure is IOException or DbException or UnauthorizedAccessException)
                {
                    // On one line, which a game that started this backend shows to its player.
                    await Console.Error.WriteLineAsync(
                        (
                            "The backend cannot start: "
                            + failure.Message
                            + Advice(failure, settings.GetValue(Embedded))
                        ).ReplaceLineEndings(" ")
                    );
                    return 1;
                }
            }
        );
        return command
            .Parse(args)
            .InvokeAsync(new InvocationConfiguration { ProcessTerminationTimeout = TimeSpan.FromSeconds(30) });
    }

    private static string Advice(Exception failure, bool embedded) =>
        failure switch
        {
            { InnerException: AddressInUseException } =>
                " Another program listens there: stop it, or give this backend another address with --urls.",
            DamagedStoreException when embedded => " Put back a copy of the game's data folder, or start the game with "
                + $"{StoreFile.NewWorldFlag} to set the file aside and begin a new world.",
            DamagedStoreException =>
                " Put back a copy of the store (see Backup in docs/backend.md), or start the backend with "
                    + $"{StoreFile.NewWorldFlag} to set the file aside and begin a new world.",
            _ => "",
        };

    private static async Task Serve(ParseResult settings, CancellationToken stopping)
    {
        var embedded = settings.GetValue(Embedded);
        // At the level that the framework's logging gives by default, without its factory and the services behind it.
        var options = ReadOptions(settings) with
        {
            Logger = new StandardErrorLog(LogLevel.Information).CreateLogger("backend"),
        };

        if (!embedded && UsesDevelopmentKey(options.ContentFolder!))
            options.Logger.LogWarning(
                "The bundles that this backend serves are encrypted with the development key, which every copy of "
                    + "the source has: build the content with a key of your own (see \"The content's key\" in "
                    + "docs/backend.md)."
            );
        var tables = Task.Run(() => LoadTables(options.ContentFolder!), CancellationToken.None);
        var file = StoreFilePath(settings);
        await using var store = Explained(file, () => OpenStore(settings, file, options.Logger));
        await tables;
        var backend = await ExplainedAsync(file, () => BackendService.Start(store, options));
        // The one player of an embedded backend must not log in to a season that is over.
        if (embedded)
            await backend.JobRunner.RunDue(stopping);

        await using var web = await WebHost.Start(
            backend,
            settings.GetValue(Urls) ?? (embedded ? WebHost.FreeLoopbackPort : "http://127.0.0.1:7350")
        );
        Console.WriteLine($"listening {web.Urls().First()}/");
        // Reading the tables leaves twice the memory committed that the backend uses afterwards. It is given back while
        // the game that waited for this line opens its window. A collection moves what survives it one generation on, so
        // a second moves the start's young survivors into the oldest as well: left in the middle one, they moved there
        // at its first collection some battles later, and the space that they left stayed committed, some 2-4 MB.
        for (var collection = 0; collection < 2; collection++)
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        var work = BackgroundWork.Run(backend, web.Stopping);
        if (embedded)
            StopWhenInputCloses(web);
        await web.WaitForShutdown(stopping);
        await work;
    }

    /// <summary>The game holds the other end of the pipe, so this happens however the game ends.</summary>
    private static void StopWhenInputCloses(WebHost web) =>
        new Thread(() =>
        {
            Console.OpenStandardInput().CopyTo(Stream.Null);
            web.Stop();
        })
        {
            IsBackground = true,
        }.Start();

    private static Func<int, string> SeededIds(int seed)
    {
        var draws = new Random(seed);
        return length =>
        {
            lock (draws)
                return draws.GetHexString(length);
        };
    }

    private static BackendOptions ReadOptions(ParseResult settings)
    {
        var embedded = settings.GetValue(Embedded);
        return new BackendOptions
        {
            OperatorKey = Setting("OPERATOR_KEY") ?? (embedded ? OwnOperatorKey(DataFolder(settings)) : null),
            FreePurchases = embedded || settings.GetValue(FreePurchases),
            ContentFolder = settings.GetValue(Content),
            StartTime = settings.GetValue(Clock),
            Time = settings.GetValue(ClockStands) ? new StandingTime(TimeProvider.System) : TimeProvider.System,
            Ids = settings.GetValue(IdSeed) is { } seed ? SeededIds(seed) : new BackendOptions().Ids,
            SamplePlayers = settings.GetValue(SamplePlayers) ?? embedded,
            Providers = Enum.GetValues<LoginProvider>()
                .Select(provider => (Provider: provider, Address: Setting($"{provider}_USERINFO".ToUpperInvariant())))
                .Where(entry => entry.Address is not null)
                .ToDictionary(entry => entry.Provider, entry => new Uri(entry.Address!)),
        };
    }

    private static string? Setting(string name) =>
        System.Environment.GetEnvironmentVariable("QUILLMARCH_" + name) is { Length: > 0 } value ? value : null;

    /// <summary>The SQLite store's file, or null when the store is PostgreSQL.</summary>
    private static string? StoreFilePath(ParseResult settings)
    {
        if (PostgresConnection(settings) is not null)
            return null;
        var file = Path.Combine(Path.GetFullPath(settings.GetValue(Data)!), "quillmarch.db");
        return Path.Combine(Explained(file, () => DataFolder(settings)), "quillmarch.db");
    }

    private static string? PostgresConnection(ParseResult settings) =>
        settings.GetValue(Postgres) ?? (settings.GetValue(Embedded) ? null : Setting("POSTGRES"));

    /// <summary>Runs a step of the start that opens or writes the store, naming its file when the disk or folder fails it.</summary>
    private static T Explained<T>(string? file, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception failure) when (file is not null && StoreFile.Explain(file, failure) is { } explained)
        {
            throw explained;
        }
    }

    private static async Task<T> ExplainedAsync<T>(string? file, Func<Task<T>> step)
    {
        try
        {
            return await step();
        }
        catch (Exception failure) when (file is not null && StoreFile.Explain(file, failure) is { } explained)
        {
            throw explained;
        }
    }

    private static SqlStore OpenStore(ParseResult settings, string? file, ILogger logger)
    {
        if (file is null)
            return new PostgresStore(PostgresConnection(settings)!);

        try
        {
            return new SqliteStore(file);
        }
        catch (DamagedStoreException damaged) when (settings.GetValue(NewWorld))
        {
            var aside = StoreFile.SetAside(file, DateTime.UtcNow);
            logger.LogWarning(
                "{Store} {Problem}. It is kept as {Aside}, and a new world begins.",
                file,
                damaged.Problem,
                aside
            );
            return new SqliteStore(file);
        }
    }

    private static string DataFolder(ParseResult settings)
    {
        return StoreFile.CreateFolder(settings.GetValue(Data)!).FullName;
    }

    private static string OwnOperatorKey(string folder)
    {
        var path = Path.Combine(folder, OperatorKeyFile);
        if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
            return stored;

        var file = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            file.UnixCreateMode = OwnerOnly;
        var key = SecureNumbers.HexText(OperatorKeyLength);
        using var writer = new StreamWriter(path, file);
        writer.Write(key);
        return key;
    }

    private static bool UsesDevelopmentKey(string content) =>
        Path.Combine(content, BundleKeyFile) is var file
        && File.Exists(file)
        && File.ReadLines(file).FirstOrDefault() == DevelopmentBundleKey;

    /// <summary>
    /// Reads the sheets side by side as well as parsing them: read one after another, they took longer than the store's
    /// opening, which goes on meanwhile.
    /// </summary>
    private static Task LoadTables(string content) => TablesInUse.Bind(Path.Combine(content, "sheets"));

    /// <summary>The nearest folder of built content beside or above the program.</summary>
    private static string FindContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (Directory.Exists(Path.Combine(folder.FullName, "content", "sheets")))
                return Path.Combine(folder.FullName, "content");
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
