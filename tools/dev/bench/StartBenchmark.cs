using System.Diagnostics;
using System.Runtime;
using Project;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using Quillmarch.Engine.UI;
using Quillmarch.Journeys;

namespace Quillmarch.Dev;

/// <summary>
/// A returning player starts the built game, backend and all, and plays ten battles from the lobby in the game's window,
/// drawn as they are seen. It measures how soon the lobby is there, and what both processes hold after five battles and
/// after ten.
/// </summary>
public sealed class StartBenchmark : ISpeaksBenchmark, IDetailedBenchmark
{
    /// <summary>Parts of a process smaller than this are summed by kind in the detail.</summary>
    const long LeastPartKb = 4 << 10;

    public Localization Language { get; set; } = Localization.en_US;

    public bool Detail { get; set; }

    public string Name => "start";
    public string Description =>
        "A returning player starts the game and plays ten battles in its window: time to the lobby and memory held.";

    public object Run()
    {
        using var display = VirtualDisplay.StartIfNeeded();
        var figures = new StartAndTenBattles { Language = Language, Detail = Detail };
        if (figures.Run(null, Repository.PathOf("artifacts/journeys/start-benchmark.png")) is { Count: > 0 } problems)
            throw new InvalidOperationException(string.Join('\n', problems));
        return new
        {
            lobbySeconds = Math.Round(figures.LobbySeconds, 2),
            languageSwitchMs = Math.Round(figures.SwitchMilliseconds, 1),
            backendSeconds = Math.Round(figures.BackendSeconds, 2),
            loadedSeconds = Math.Round(figures.LoadedSeconds, 2),
            memoryMb = figures.MegabytesAfter[^1].Game + figures.MegabytesAfter[^1].Backend,
            gameMb = figures.MegabytesAfter[^1].Game,
            backendMb = figures.MegabytesAfter[^1].Backend,
            gameHeapMb = GC.GetTotalMemory(forceFullCollection: true) >> 20,
            memoryAfterFiveMb = figures.MegabytesAfter[0].Game + figures.MegabytesAfter[0].Backend,
        };
    }

    sealed class StartAndTenBattles : GameJourney
    {
        const int Battles = 10;
        const int Megabyte = 1 << 20;

        protected override int Stage => 30;

        protected override bool InWindow => true;

        public double LobbySeconds { get; private set; }

        /// <summary>When the backend answered.</summary>
        public double BackendSeconds => BackendReady.TotalSeconds;

        /// <summary>When the player's state was loaded, before the lobby had shown itself.</summary>
        public double LoadedSeconds { get; private set; }

        public List<(long Game, long Backend)> MegabytesAfter { get; } = [];

        public bool Detail { get; init; }

        /// <summary>How long the lobby takes to show itself in another language and back, the slower of the two.</summary>
        public double SwitchMilliseconds { get; private set; }

        /// <summary>The game's process holds no workbook: the one that arranged the player is let go.</summary>
        protected override void Launching() => GameTables.Forget();

        protected override void Play()
        {
            LoadedSeconds = SinceStart.Elapsed.TotalSeconds;
            WaitFor("btnFight");
            LobbySeconds = SinceStart.Elapsed.TotalSeconds;
            var other = Language == Localization.ja_JP ? Localization.en_US : Localization.ja_JP;
            SwitchMilliseconds = Math.Max(Switch(other), Switch(Language));
            for (var battle = 1; battle <= Battles; battle++)
            {
                ReachLobby();
                Click("btnFight");
                this.ArriveOnField();
                this.FightToResult();
                Click("btnHome");
                ReachLobby();
                if (battle % (Battles / 2) == 0)
                    MegabytesAfter.Add(Megabytes());
            }
        }

        /// <summary>
        /// Chooses a language as the settings do and draws the lobby in it: the time from the choice to the end of that
        /// frame.
        /// </summary>
        double Switch(Localization language)
        {
            Wait(1);
            var watch = Stopwatch.StartNew();
            SetCurrentlanguage.Choose(language);
            Step();
            return watch.Elapsed.TotalMilliseconds;
        }

        /// <summary>Waits for the lobby, and puts aside what it presents after a battle.</summary>
        void ReachLobby()
        {
            WaitFor("btnFight", 60);
            for (
                var tries = 0;
                tries < 20 && !Pressable().Exists(node => node.Get<UIRect>()?.Key == "btnFight");
                tries++
            )
            {
                Back();
                Wait(1);
            }
        }

        (long Game, long Backend) Megabytes()
        {
            Wait(2);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (Detail)
                PrintParts();
            return (Process.GetCurrentProcess().WorkingSet64 / Megabyte, Backend.WorkingSet / Megabyte);
        }

        /// <summary>Where the memory of both processes lies, largest first, in megabytes.</summary>
        void PrintParts()
        {
            var heap = GC.GetGCMemoryInfo();
            Console.WriteLine($"After {MegabytesAfter.Count * Battles / 2 + Battles / 2} battles, megabytes:");
            Console.WriteLine(
                $"  game: managed heap {heap.HeapSizeBytes / Megabyte}, committed {heap.TotalCommittedBytes / Megabyte}, "
                    + $"fragmented {heap.FragmentedBytes / Megabyte}; textures {GameWindow.TextureBytes / Megabyte}, of which pictures {Sprite.KeptBytes / Megabyte}; "
                    + $"methods compiled {JitInfo.GetCompiledMethodCount()} ({JitInfo.GetCompiledILBytes() >> 10} KB of IL)"
            );
            foreach (
                var (name, processId) in new[]
                {
                    ("game", System.Environment.ProcessId),
                    ("backend", Backend.ProcessId),
                }
            )
            foreach (var (part, kilobytes) in MemoryParts.Largest(MemoryParts.Of(processId), LeastPartKb))
                Console.WriteLine($"  {name, -8}{kilobytes / 1024.0, 8:0.0}  {part}");
        }
    }
}
