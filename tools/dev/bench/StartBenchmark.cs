using System.CommandLine;
using System.Diagnostics;
using System.Runtime;
using System.Text.Json;
using Project;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using Quillmarch.Engine.Rigs;
using Quillmarch.Engine.UI;
using Quillmarch.Journeys;
using SkiaSharp;

namespace Quillmarch.Dev;

/// <summary>
/// A returning player starts the built game, backend and all, and plays ten battles from the lobby in the game's window,
/// drawn as they are seen. It measures how soon the lobby is there, and what both processes hold after five battles and
/// after ten.
/// </summary>
/// <remarks>
/// The player is arranged here, with the server's rules in this process, and the game is played in a process of its own
/// (<see cref="StartGameCommand"/>), as <c>./run</c> plays it, so that none of the arranging is counted as the game's.
/// What that process holds for being the benchmark rather than the game, the files that the game's own program never
/// maps, is taken off the game's figure and shown with <c>--detail</c>.
/// </remarks>
public sealed partial class StartBenchmark : ISpeaksBenchmark, IDetailedBenchmark, IConfiguredBenchmark
{
    readonly Option<bool> earlierOption = new("--earlier")
    {
        Description =
            "Measures as this benchmark did before it had the game in a process of its own: played in the process that "
            + "arranged the player, from a first start, from the lobby straight to the battles, nothing taken off.",
    };

    readonly Option<bool> wholeOpeningsOption = new(WholeOpeningsFlag)
    {
        Description =
            "Counts each opening over its whole time, as this benchmark did before: a battle's 3 s on into the still "
            + "result where the battle is won sooner, and a window's or the lobby's entrance on into its frames at rest.",
    };

    internal const string WholeOpeningsFlag = "--whole-openings";

    /// <summary>Whether it measures the earlier way (<c>--earlier</c>), so that its figures can be set beside those before.</summary>
    public bool Earlier { get; set; }

    /// <summary>Whether a battle's opening runs its full time even past the battle's end (<c>--whole-openings</c>).</summary>
    public bool WholeOpenings { get; set; }

    public IEnumerable<Option> Options => [earlierOption, wholeOpeningsOption];

    public void Configure(ParseResult line)
    {
        Earlier = line.GetValue(earlierOption);
        WholeOpenings = line.GetValue(wholeOpeningsOption);
    }

    public Localization Language { get; set; } = Localization.en_US;

    public bool Detail { get; set; }

    public string Name => "start";
    public string Description =>
        "A returning player starts the game and plays ten battles in its window: time to the lobby and memory held.";

    public object Run()
    {
        using var display = VirtualDisplay.StartIfNeeded();
        var folder = Directory.CreateTempSubdirectory("quillmarch-start-");
        try
        {
            var arranged = new StartAndTenBattles().ArrangeIn(Path.Combine(folder.FullName, "arranged.db"));
            if (Earlier)
                return Play(arranged, Language, Detail, prime: false, earlier: true, wholeOpenings: WholeOpenings);
            var arrangement = Path.Combine(folder.FullName, "arranged.json");
            File.WriteAllText(arrangement, JsonSerializer.Serialize(arranged));
            // A returning player has seen the lobby before, on this machine: a first start to the lobby leaves what
            // the game keeps of it for the next, which is the one measured.
            var primed = PlayApart(arrangement, prime: true).GetProperty(StartGameCommand.LobbyPictures).GetString()!;
            File.WriteAllText(arrangement, JsonSerializer.Serialize(arranged with { LobbyPictures = primed }));
            return PlayApart(arrangement);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Plays the start in a process of the tools' own, passing on what it prints; its last line is the figures.</summary>
    JsonElement PlayApart(string arrangement, bool prime = false)
    {
        var start = new ProcessStartInfo(System.Environment.ProcessPath!)
        {
            ArgumentList =
            {
                System.Environment.GetCommandLineArgs()[0],
                StartGameCommand.Name,
                arrangement,
                $"--language={Language}",
            },
            RedirectStandardOutput = true,
        };
        if (prime)
            start.ArgumentList.Add("--prime");
        else if (Detail)
            start.ArgumentList.Add("--detail");
        if (WholeOpenings && !prime)
            start.ArgumentList.Add(WholeOpeningsFlag);
        using var game = Process.Start(start)!;
        // What it prints is passed on as it comes, so that the moments of the start show while the battles are still to
        // come; a line of figures is held back until another follows it, as the last is this benchmark's result.
        var (last, held) = ("", (string?)null);
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (held is not null)
                Console.WriteLine(held);
            held = line.StartsWith('{') ? line : null;
            if (held is null)
                Console.WriteLine(line);
            last = line;
        }
        game.WaitForExit();
        if (game.ExitCode != 0)
            throw new InvalidOperationException($"The game's process failed ({game.ExitCode}): {last}");
        return JsonDocument.Parse(last).RootElement.Clone();
    }

    /// <summary>Plays the start in this process, as the player that <see cref="StartBenchmark"/> arranged.</summary>
    /// <param name="earlier">Measures as the benchmark did before: no still screens, and nothing taken off the game's figures.</param>
    /// <param name="wholeOpenings">Measures each battle's opening for its full time, even once the battle is over.</param>
    internal static object Play(
        Arrangement arranged,
        Localization language,
        bool detail,
        bool prime,
        bool earlier = false,
        bool wholeOpenings = false
    )
    {
        var figures = new StartAndTenBattles
        {
            Arranged = arranged,
            Language = language,
            Detail = detail,
            ToLobbyOnly = prime,
            Earlier = earlier,
            WholeOpenings = wholeOpenings,
        };
        if (figures.Run(null, Repository.PathOf("artifacts/journeys/start-benchmark.png")) is { Count: > 0 } problems)
            throw new InvalidOperationException(string.Join('\n', problems));
        if (prime)
            return new Dictionary<string, string> { [StartGameCommand.LobbyPictures] = figures.KeptPictures };
        var (afterFive, afterTen) = (figures.MegabytesAfter[0], figures.MegabytesAfter[^1]);
        var rest = figures.AtRest;
        var result = JsonSerializer
            .SerializeToNode(
                new
                {
                    restShare = rest.Count == 0 ? (double?)null : Math.Round(rest.Max(screen => screen.Share), 2),
                    lobbyRestShare = rest.Count == 0 ? (double?)null : Math.Round(rest[0].Share, 2),
                    shopRestShare = rest.Count == 0 ? (double?)null : Math.Round(rest[1].Share, 2),
                    realmRestShare = rest.Count == 0 ? (double?)null : Math.Round(rest[2].Share, 2),
                    restFramesPerSecond = rest.Count == 0
                        ? (double?)null
                        : Math.Round(rest.Average(screen => screen.FramesPerSecond), 1),
                    lobbyRestFramesPerSecond = rest.Count == 0 ? (double?)null : Math.Round(rest[0].FramesPerSecond, 1),
                    shopRestFramesPerSecond = rest.Count == 0 ? (double?)null : Math.Round(rest[1].FramesPerSecond, 1),
                    realmRestFramesPerSecond = rest.Count == 0 ? (double?)null : Math.Round(rest[2].FramesPerSecond, 1),
                    battleFramesPerSecond = Math.Round(figures.BattleFramesPerSecond, 1),
                    lobbyEntranceHitches = figures.LobbyEntrances.Sum(Hitches),
                    lobbyEntranceMedianMs = Math.Round(figures.LobbyEntrances.Average(Median), 1),
                    battleOpeningHitches = figures.BattleOpenings.Sum(Hitches),
                    battleOpeningMedianMs = Math.Round(figures.BattleOpenings.Average(Median), 1),
                    peakMb = figures.PeakMegabytes.Game + figures.PeakMegabytes.Backend,
                    gamePeakMb = figures.PeakMegabytes.Game,
                    backendPeakMb = figures.PeakMegabytes.Backend,
                    lobbySeconds = Math.Round(figures.LobbySeconds, 2),
                    languageSwitchMs = Math.Round(figures.SwitchMilliseconds, 1),
                    languageSwitchListedMs = Math.Round(figures.ListedSwitchMilliseconds, 1),
                    backendSeconds = Math.Round(figures.BackendSeconds, 2),
                    loadedSeconds = Math.Round(figures.LoadedSeconds, 2),
                    memoryMb = afterTen.Game + afterTen.Backend,
                    memoryOnceMb = figures.MegabytesOnce,
                    peakOnceMb = figures.MegabytesOnce is { } once
                        ? figures.PeakMegabytes.Game
                            + figures.PeakMegabytes.Backend
                            - (afterTen.Game + afterTen.Backend - once)
                        : (long?)null,
                    gameMb = afterTen.Game,
                    backendMb = afterTen.Backend,
                    benchShareMb = afterTen.BenchShare,
                    gameHeapMb = GC.GetTotalMemory(forceFullCollection: true) >> 20,
                    memoryAfterFiveMb = afterFive.Game + afterFive.Backend,
                },
                JsonSerializerOptions.Web
            )!
            .AsObject();
        // Each window's count by its name, after the total, so that a change in one shows which.
        var windows = figures.WindowOpenings;
        if (windows.Count > 0)
        {
            result["windowOpeningHitches"] = windows.Sum(opening => Hitches(opening.Frames));
            result["windowOpeningMedianMs"] = Math.Round(windows.Average(opening => Median(opening.Frames)), 1);
            foreach (var (window, frames) in windows)
                result[$"{window.Name}OpeningHitches"] = Hitches(frames);
        }
        return result;
    }

    /// <summary>A frame this many times a stretch's median frame is a hitch that the player sees.</summary>
    const double HitchOverMedian = 2.5;

    /// <summary>The frames of a stretch longer than <see cref="HitchOverMedian"/> times its median.</summary>
    static int Hitches(List<double> frames) => frames.Count(frame => frame > HitchOverMedian * Median(frames));

    static double Median(List<double> frames) => frames.Count == 0 ? 0 : frames.Order().ElementAt(frames.Count / 2);

    sealed partial class StartAndTenBattles : GameJourney
    {
        /// <summary>Parts of a process smaller than this are summed by kind in the detail.</summary>
        const long LeastPartKb = 4 << 10;

        const int Battles = 10;
        const int Megabyte = 1 << 20;

        protected override int Stage => 30;

        protected override bool InWindow => true;

        public double LobbySeconds { get; private set; }

        /// <summary>When the backend answered.</summary>
        public double BackendSeconds => BackendReady.TotalSeconds;

        /// <summary>When the player's state was loaded, before the lobby had shown itself.</summary>
        public double LoadedSeconds { get; private set; }

        /// <summary>
        /// What each process holds after five battles and after ten; the game's without <c>BenchShare</c>, what its
        /// process holds for being the benchmark.
        /// </summary>
        public List<(long Game, long Backend, long BenchShare)> MegabytesAfter { get; } = [];

        /// <summary>
        /// What both processes hold after ten battles with each page counted once, however many times they map it;
        /// null where the kernel does not tell which pages are which.
        /// </summary>
        public long? MegabytesOnce { get; private set; }

        public bool Detail { get; init; }

        /// <summary>
        /// What the game's process took of the processor on each still screen, the lobby's camp, its shop and its realm,
        /// as a share of one core over <see cref="RestSeconds"/>, and the frames that it showed a second meanwhile.
        /// </summary>
        public List<(double Share, double FramesPerSecond)> AtRest { get; } = [];

        /// <summary>The frames that the battles' openings showed a second, the window keeping its pace.</summary>
        public double BattleFramesPerSecond => battleRates.Average();

        readonly List<double> battleRates = [];

        /// <summary>
        /// The most that each process held at once over the ten battles, by the kernel's count (its high-water mark,
        /// set back to what it held as the first began); the game's without what it holds for being the benchmark.
        /// </summary>
        public (long Game, long Backend) PeakMegabytes { get; private set; }

        const double RestSeconds = 20;

        const float LongestBattle = 180;

        /// <summary>How long a battle's opening is measured, from the order to fight.</summary>
        const float OpeningSeconds = 3;

        /// <summary>
        /// How long the lobby's entrance is measured: as long as the press on the way home keeps the window at its full
        /// rate, after which a lobby that has come in rests.
        /// </summary>
        const float EntranceSeconds = 2;

        /// <summary>
        /// For each battle, the time between each frame shown at the window's pace and the next, in milliseconds, from
        /// the order to fight for <see cref="OpeningSeconds"/>.
        /// </summary>
        public List<List<double>> BattleOpenings { get; } = [];

        /// <summary>The same of the lobby's entrance after each battle, from the press on the way home.</summary>
        public List<List<double>> LobbyEntrances { get; } = [];

        /// <summary>How long a screen is left to settle before its rest is measured: its entrance, and the window's wait.</summary>
        const double SettleSeconds = 4;

        /// <summary>Leaves the still screens out, and takes nothing off the game's figures.</summary>
        public bool Earlier { get; init; }

        /// <summary>
        /// Measures a battle's opening for its full <see cref="OpeningSeconds"/> even where the battle is over sooner, on
        /// into the still result, as the benchmark did before.
        /// </summary>
        public bool WholeOpenings { get; init; }

        /// <summary>Stops once the lobby is there and has kept its pictures, for a start before the one measured.</summary>
        public bool ToLobbyOnly { get; init; }

        /// <summary>What the lobby kept of its pictures, with <see cref="ToLobbyOnly"/>.</summary>
        public string KeptPictures { get; private set; } = "";

        /// <summary>How long the lobby takes to show itself in another language and back, the slower of the two.</summary>
        public double SwitchMilliseconds { get; private set; }

        /// <summary>The same, with the list of languages open for a second before, as a player picks from it.</summary>
        public double ListedSwitchMilliseconds { get; private set; }

        /// <summary>When each view came on screen and each line was logged, until the lobby was there.</summary>
        readonly List<(TimeSpan At, int Frame, string What)> moments = [];

        protected override void Launching()
        {
            if (!Detail)
                return;
            UIView.Shown += view => Note($"view {view.UIName}");
            UIView.Shown += view => lastView = view.UIName;
            Log.Written += entry => Note($"{entry.Type}: {entry.Message}");
            ResourceService.Opened += (bundle, bytes, took, onWorker) =>
                Note(
                    $"opened {bundle} ({bytes / (double)Megabyte:0.0} MB) in {took.TotalMilliseconds:0} ms on "
                        + (onWorker ? "a worker" : "the game's thread")
                );
        }

        void Note(string what)
        {
            if (LobbySeconds == 0)
                lock (moments)
                    moments.Add((SinceStart.Elapsed, Clock.FrameCount, what));
        }

        /// <summary>Each frame's parts until the lobby, kept with <c>--detail</c>.</summary>
        readonly FrameParts frames = new();

        /// <summary>The game's frame that each of <see cref="frames"/> drew.</summary>
        readonly List<int> framesDrawn = [];

        public override void Step()
        {
            if (Detail && LobbySeconds == 0 && Window is { PartTimes: null } window)
                window.PartTimes = frames;
            NoteCalls();
            base.Step();
            NoteCalls();
            while (framesDrawn.Count < frames.Working.Count)
                framesDrawn.Add(Clock.FrameCount);
            if (Detail && watchingPeak)
                NotePeak();
        }

        /// <summary>The collections of each generation over the battles' openings, and how long they paused the game.</summary>
        readonly int[] openingCollections = new int[GC.MaxGeneration + 1];
        TimeSpan openingPause;

        /// <summary>How often the figures drawn live waited for the renderer in the battles' openings.</summary>
        int openingWaits;

        /// <summary>The collections of each generation so far.</summary>
        static int[] Collections() => [.. Enumerable.Range(0, GC.MaxGeneration + 1).Select(GC.CollectionCount)];

        /// <summary>Whether the frames are between the first battle's start and the tenth's end.</summary>
        bool watchingPeak;

        /// <summary>What the game held, by part, in the frame in which its resident memory was highest.</summary>
        string atPeak = "";
        long highest;

        /// <summary>Which battle is played, and which stretch of it (the field, the fight, the result, the way home).</summary>
        (int Battle, string Stretch) playing = (0, "");

        /// <summary>The view that came on screen last, with <c>--detail</c>.</summary>
        string lastView = "";

        /// <summary>The game's highest resident memory in each stretch of the battles with each view last shown.</summary>
        readonly Dictionary<string, long> highestBy = [];

        /// <summary>Notes where the game's memory lies when its resident memory is higher than in any frame before.</summary>
        void NotePeak()
        {
            var resident = ResidentBytes();
            var kind = $"{playing.Stretch}, {lastView}";
            highestBy[kind] = Math.Max(highestBy.GetValueOrDefault(kind), resident);
            if (resident < highest + Megabyte)
                return;
            highest = resident;
            var heap = GC.GetGCMemoryInfo();
            var cHeap = CHeap.Usage() is var (used, free, mapped)
                ? $"C heap in use {used / Megabyte}, free in it {free / Megabyte}, large blocks {mapped / Megabyte}; "
                : "";
            atPeak =
                $"resident {resident / Megabyte} in frame {Clock.FrameCount}, battle {playing.Battle}'s {playing.Stretch}, {lastView}: managed heap {GC.GetTotalMemory(false) / Megabyte} "
                + $"(after the last collection {heap.HeapSizeBytes / Megabyte}, committed {heap.TotalCommittedBytes / Megabyte}); "
                + cHeap
                + $"textures {GameWindow.TextureBytes / Megabyte}, of which pictures {Sprite.KeptBytes / Megabyte} and held for reuse {GameWindow.PurgeableBytes / Megabyte}; figures' pages {MotionSheets.BytesOnCard / Megabyte} "
                + $"and their parts {Puppet.PartBytes / Megabyte}; {MemoryParts.Summary(System.Environment.ProcessId)}; "
                + $"pictures shown lately ({Largest(Sprite.Shown())}), not lately ({Largest(Sprite.Unshown())})";
        }

        /// <summary>The largest of some kept pictures, by name and megabytes.</summary>
        static string Largest(List<(string Name, long Bytes)> pictures) =>
            string.Join(", ", pictures.Take(8).Select(image => $"{image.Name} {image.Bytes / (double)Megabyte:0.0}"));

        /// <summary>The game's process's resident memory by the kernel's count, in bytes.</summary>
        static long ResidentBytes() =>
            long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1]) * System.Environment.SystemPageSize;

        bool callsOut;

        void NoteCalls()
        {
            if (!Detail || LobbySeconds != 0 || callsOut == !Project.Connection.IsIdle)
                return;
            callsOut = !callsOut;
            Note(callsOut ? "calls out" : "calls answered");
        }

        protected override void Play()
        {
            LoadedSeconds = SinceStart.Elapsed.TotalSeconds;
            WaitFor("btnFight");
            LobbySeconds = SinceStart.Elapsed.TotalSeconds;
            if (Detail)
                PrintStart();
            if (ToLobbyOnly)
            {
                WaitUntil(() => Preferences.HasKey(LobbyPictures.Key), "the lobby's pictures kept");
                KeptPictures = Preferences.GetString(LobbyPictures.Key);
                return;
            }
            if (Window is { } window)
                window.PartTimes = null;
            var other = Language == Localization.ja_JP ? Localization.en_US : Localization.ja_JP;
            SwitchMilliseconds = Math.Max(Switch(other), Switch(Language));
            ListedSwitchMilliseconds = ListedSwitch(other);
            if (!Earlier)
            {
                MeasureWindows();
                MeasureRest();
            }
            ReachLobby();
            var benchShare = Earlier ? 0 : BenchShare().Sum(part => part.Kilobytes) << 10;
            if (Detail)
                PrintParts(Earlier ? [] : BenchShare(), "In the lobby before the battles, without a collection");
            ResetPeak(System.Environment.ProcessId);
            ResetPeak(Backend.ProcessId);
            watchingPeak = true;
            for (var battle = 1; battle <= Battles; battle++)
            {
                ReachLobby();
                playing = (battle, "field");
                Click("btnFight");
                this.ArriveOnField();
                playing = (battle, "opening");
                Click("btnBattle");
                var (collections, paused, waits) = (Collections(), GC.GetTotalPauseDuration(), Puppet.RendererWaits);
                var opening = Paced(
                    OpeningSeconds,
                    $"battle {battle}'s opening",
                    until: WholeOpenings ? null : BattleEnded()
                );
                openingWaits += Puppet.RendererWaits - waits;
                var after = Collections();
                for (var generation = 0; generation < openingCollections.Length; generation++)
                    openingCollections[generation] += after[generation] - collections[generation];
                openingPause += GC.GetTotalPauseDuration() - paused;
                playing = (battle, "fight");
                BattleOpenings.Add(opening.Frames);
                battleRates.Add(opening.FramesPerSecond);
                // The battle may be over by now.
                WaitUntil(
                    () =>
                    {
                        this.SkipStory();
                        this.FollowSkillLesson();
                        return Shows("BattleResultWin") || Shows("BattleResultLose");
                    },
                    "the result",
                    LongestBattle
                );
                playing = (battle, "result");
                Click("btnHome");
                playing = (battle, "way home");
                LobbyEntrances.Add(
                    Paced(
                        EntranceSeconds,
                        $"the lobby's entrance after battle {battle}",
                        untilAtRest: !WholeOpenings
                    ).Frames
                );
                ReachLobby();
                if (battle % (Battles / 2) == 0)
                    MegabytesAfter.Add(Megabytes());
            }
            watchingPeak = false;
            PeakMegabytes = (
                (Peak(System.Environment.ProcessId) - benchShare) / Megabyte,
                Peak(Backend.ProcessId) / Megabyte
            );
            // Last, as its reading allocates: the same rest as the reading after ten battles, nothing played since.
            MegabytesOnce = MemoryParts.HeldOnce(System.Environment.ProcessId, Backend.ProcessId) is { } once
                ? (once - benchShare) / Megabyte
                : null;
            if (Detail)
            {
                Console.WriteLine($"At the game's peak over the battles, megabytes: {atPeak}");
                Console.WriteLine(
                    "The game's highest resident memory in each stretch of the battles, by the view shown last, megabytes: "
                        + string.Join("; ", highestBy.Select(stretch => $"{stretch.Key} {stretch.Value / Megabyte}"))
                );
                // A generation's count takes in the collections of the older ones, which collect it too.
                var (young, middle, oldest) = (
                    openingCollections[0] - openingCollections[1],
                    openingCollections[1] - openingCollections[2],
                    openingCollections[2]
                );
                Console.WriteLine(
                    $"In the battles' openings, collections: {young} young, {middle} of the middle generation, {oldest} "
                        + $"of the oldest; the game paused for them {openingPause.TotalMilliseconds:0.0} ms in all; the figures drawn live "
                        + $"waited for the renderer {openingWaits} times there, {Puppet.RendererWaits} in all"
                );
            }
        }

        /// <summary>
        /// Tells once the battle is over: the frames after it are the result's, on a screen that rests, and no longer
        /// the fight's opening. The fight may begin a frame or two after the order, so it is over only once it has
        /// been on.
        /// </summary>
        static Func<bool> BattleEnded()
        {
            var begun = false;
            return () =>
            {
                var fighting = Database.Current.battle.battlingFlag;
                begun |= fighting;
                return begun && !fighting;
            };
        }

        /// <summary>The camp, the shop and the realm, each left alone as a player who looks at it leaves it.</summary>
        void MeasureRest()
        {
            ReachLobby();
            AtRest.Add(RestOn());
            Click("tabShop");
            WaitUntil(() => LobbyPages.Current == AssetId.UIView.Shop, "the shop's page");
            AtRest.Add(RestOn());
            Click("tabLand");
            WaitUntil(() => LobbyPages.Current == AssetId.UIView.Land, "the realm");
            AtRest.Add(RestOn());
            Click("tabMain");
            WaitUntil(() => LobbyPages.Current == AssetId.UIView.Main, "the camp's page");
        }

        (double Share, double FramesPerSecond) RestOn()
        {
            Paced(SettleSeconds);
            var (share, framesPerSecond, _) = Paced(RestSeconds);
            var (frame, others) = Window!.RestCost;
            Console.WriteLine(
                $"At rest on {LobbyPages.Current}: {framesPerSecond:0.0} frames a second, {share:0.00} of a core; "
                    + $"{frame:0.0} ms a frame, {others:0.00} of a core besides"
            );
            return (share, framesPerSecond);
        }

        /// <summary>
        /// Shows frames as the game's own window does, at its pace and by the time that has passed, for so long: the
        /// game's process's processor time over that time, the frames shown a second, and the time from each frame to
        /// the next, in milliseconds. Ends sooner in the frame after which <paramref name="until"/> holds, that frame
        /// counted, or with <paramref name="untilAtRest"/> before the first frame shown at the rate at rest, which
        /// waits out that rate's longer pace while nothing that the player set going moves.
        /// </summary>
        (double Share, double FramesPerSecond, List<double> Frames) Paced(
            double seconds,
            string? stretch = null,
            Action? afterFirstFrame = null,
            Func<bool>? until = null,
            bool untilAtRest = false
        )
        {
            var window = Window ?? throw new InvalidOperationException("The start is measured in the game's window.");
            window.Paced = true;
            var parts = Detail && stretch is not null ? new FrameParts() : null;
            var rasterised = new List<(int Frame, string Name)>();
            // A picture made ahead is told of as it is taken, and then as rasterised: only the latter's rest were made
            // by the frame.
            using var takenAhead = new ThreadLocal<int>();
            void Note(Sprite sprite, float scale)
            {
                if (takenAhead.Value > 0)
                    takenAhead.Value--;
                else
                    rasterised.Add((parts!.FrameCount, $"{sprite.Name} at {scale:0.00}"));
            }
            void NoteTaken(Sprite sprite, float scale) => takenAhead.Value++;
            if (parts is not null)
            {
                window.PartTimes = parts;
                Sprite.Rasterised += Note;
                Sprite.TakenAhead += NoteTaken;
            }
            var process = Process.GetCurrentProcess();
            var (working, frame) = (process.TotalProcessorTime, Clock.FrameCount);
            var (watch, frames) = (Stopwatch.StartNew(), new List<double>());
            // The figures' pages on the card after each frame, to tell a frame that took a new page.
            var pages = new List<long>();
            // And what the figures drawn live came to by then, to tell a frame that drew a crowd live.
            var live = new List<(LiveDraws Drawn, int Waits, int StillRan)>();
            // And the methods compiled at run time by then, to tell a frame that waited for the compiler.
            var compiled = new List<(long Methods, TimeSpan Took)>();
            // And the kinds of component whose steps took most in each frame, to tell what a long step did.
            var busiest = new List<(Type? Kind, long Ticks)[]>();
            var stepsSoFar = new Dictionary<Type, long>();
            for (var last = TimeSpan.Zero; watch.Elapsed.TotalSeconds < seconds; )
            {
                window.Frame();
                if (untilAtRest && window.ShownAtRest)
                    break;
                var now = watch.Elapsed;
                frames.Add((now - last).TotalMilliseconds);
                last = now;
                if (parts is not null)
                {
                    pages.Add(MotionSheets.BytesOnCard);
                    live.Add((RigRenderer.LiveDrawn, Puppet.RendererWaits, Still.Ran));
                    compiled.Add((JitInfo.GetCompiledMethodCount(), JitInfo.GetCompilationTime()));
                    busiest.Add(Busiest(parts.Components, stepsSoFar));
                }
                if (frames.Count == 1)
                    afterFirstFrame?.Invoke();
                if (until?.Invoke() == true)
                    break;
            }
            var took = watch.Elapsed.TotalSeconds;
            process.Refresh();
            window.Paced = false;
            if (parts is not null)
            {
                window.PartTimes = null;
                Sprite.Rasterised -= Note;
                Sprite.TakenAhead -= NoteTaken;
                PrintHitches(stretch!, frames, parts, rasterised, pages, live, compiled, busiest);
            }
            return (
                (process.TotalProcessorTime - working).TotalSeconds / took,
                (Clock.FrameCount - frame) / took,
                frames
            );
        }

        /// <summary>
        /// Each hitch of a stretch, with --detail: its time from the frame before, what its parts took, the collection
        /// that fell in it and the pictures that it drew from their art.
        /// </summary>
        static void PrintHitches(
            string stretch,
            List<double> frames,
            FrameParts parts,
            List<(int Frame, string Name)> rasterised,
            List<long> pages,
            List<(LiveDraws Drawn, int Waits, int StillRan)> live,
            List<(long Methods, TimeSpan Took)> compiled,
            List<(Type? Kind, long Ticks)[]> busiest
        )
        {
            var median = Median(frames);
            var longest = frames.Count == 0 ? 0 : frames.IndexOf(frames.Max());
            Console.WriteLine(
                $"  hitches of {stretch} (median {median:0.0} ms, longest {(frames.Count == 0 ? 0 : frames[longest]):0.0} "
                    + $"in frame {longest}), ms:"
            );
            // A frame hands over what the one before drew, so a page taken then shows in this one's hand-over.
            double PagesGrown(int frame) => frame < pages.Count ? pages[frame] - pages[Math.Max(0, frame - 2)] : 0;
            FramePart[] shown =
            [
                FramePart.Step,
                FramePart.StepWait,
                FramePart.Present,
                FramePart.Draw,
                FramePart.Submit,
            ];
            // The parts not shown above where they took long enough to tell.
            string Others(int frame) =>
                string.Concat(
                    Enum.GetValues<FramePart>()
                        .Except(shown)
                        .Where(part => parts.OfFrame(frame, part) >= 2)
                        .Select(part => $"  {part}".ToLowerInvariant() + $" {parts.OfFrame(frame, part):0.0}")
                );
            // Drawn in the frame before, as the hand-over shows what the one before drew.
            string LiveIn(int frame)
            {
                if (frame >= live.Count)
                    return "";
                var (now, before) = (live[frame], live[Math.Max(0, frame - 2)]);
                var drawn = (
                    Coloured: now.Drawn.Coloured - before.Drawn.Coloured,
                    Unplayed: now.Drawn.Unplayed - before.Drawn.Unplayed,
                    NotBaked: now.Drawn.NotBaked - before.Drawn.NotBaked
                );
                var all = drawn.Coloured + drawn.Unplayed + drawn.NotBaked;
                return all == 0
                    ? ""
                    : $"  drawn live {all} (coloured {drawn.Coloured}, unplayed {drawn.Unplayed}, not baked "
                        + $"{drawn.NotBaked}), waits {now.Waits - before.Waits}";
            }
            // Compiled in this frame and the one before, as the step beside a frame's drawing runs the next one's.
            string CompiledIn(int frame)
            {
                if (frame >= compiled.Count)
                    return "";
                var (now, before) = (compiled[frame], compiled[Math.Max(0, frame - 2)]);
                return now.Methods == before.Methods
                    ? ""
                    : $"  compiled {now.Methods - before.Methods} methods in {(now.Took - before.Took).TotalMilliseconds:0.0} ms";
            }
            for (var frame = 0; frame < frames.Count && frame < parts.FrameCount; frame++)
            {
                if (frames[frame] <= HitchOverMedian * median)
                    continue;
                var drawnArt = rasterised.Where(made => made.Frame == frame).Select(made => made.Name).ToList();
                Console.WriteLine(
                    $"    frame {frame, 3} {frames[frame], 6:0.0}"
                        + string.Concat(
                            shown.Select(part => $"  {part}".ToLowerInvariant() + $" {parts.OfFrame(frame, part):0.0}")
                        )
                        + (frame < parts.Working.Count ? $"  working {parts.Working[frame]:0.0}" : "")
                        + Others(frame)
                        + (parts.Collected[frame] >= 0 ? $"  collected {parts.Collected[frame]}" : "")
                        + (drawnArt.Count > 0 ? $"  art {drawnArt.Count}: {string.Join(", ", drawnArt.Take(6))}" : "")
                        + (PagesGrown(frame) is > 0 and var grown ? $"  figures' pages +{grown / Megabyte:0.0} MB" : "")
                        + LiveIn(frame)
                        + CompiledIn(frame)
                        + (
                            frame < parts.Allocated.Count
                                ? $"  allocated {parts.Allocated[frame] / (double)Megabyte:0.0} MB"
                                : ""
                        )
                        + (
                            frame < parts.CollectorPaused.Count && parts.CollectorPaused[frame] > 0
                                ? $"  paused {parts.CollectorPaused[frame]:0.0}"
                                : ""
                        )
                        + (frame < busiest.Count ? BusiestOf(busiest[frame]) : "")
                        + (
                            frame < live.Count && live[frame].StillRan > live[Math.Max(0, frame - 1)].StillRan
                                ? "  the work that waits for a still screen ran"
                                : ""
                        )
                );
            }
            // What the stretch drew from art, hitch or not: a picture made there is time that a frame could not spare.
            var madeIn = rasterised.GroupBy(made => made.Frame).ToList();
            if (madeIn.Count > 0)
                Console.WriteLine(
                    $"  pictures made in {stretch}: {rasterised.Count}, "
                        + string.Join(
                            "; ",
                            madeIn.Select(group =>
                                $"frame {group.Key} ({frames.ElementAtOrDefault(group.Key):0.0} ms): "
                                + string.Join(", ", group.Select(made => made.Name))
                            )
                        )
                );
        }

        /// <summary>
        /// The three kinds of component whose steps took most since the frame before, with their time in it: the step of
        /// a frame is timed by kind as it runs, and <paramref name="before"/> keeps what each had taken until then.
        /// </summary>
        static (Type? Kind, long Ticks)[] Busiest(Dictionary<Type, long> byType, Dictionary<Type, long> before)
        {
            var most = new (Type? Kind, long Ticks)[3];
            foreach (var (kind, ticks) in byType)
            {
                var took = ticks - before.GetValueOrDefault(kind);
                before[kind] = ticks;
                var place = Array.FindIndex(most, entry => took > entry.Ticks);
                if (place < 0)
                    continue;
                Array.Copy(most, place, most, place + 1, most.Length - place - 1);
                most[place] = (kind, took);
            }
            return most;
        }

        static string BusiestOf((Type? Kind, long Ticks)[] most) =>
            most[0].Kind is null
                ? ""
                : "  busiest "
                    + string.Join(
                        ", ",
                        most.Where(entry => entry.Kind is not null)
                            .Select(entry =>
                                $"{entry.Kind!.Name} {Stopwatch.GetElapsedTime(0, entry.Ticks).TotalMilliseconds:0.0}"
                            )
                    );

        /// <summary>Sets a process's high-water mark of resident memory back to what it holds now.</summary>
        static void ResetPeak(int processId) => File.WriteAllText($"/proc/{processId}/clear_refs", "5");

        /// <summary>A process's high-water mark of resident memory, in bytes.</summary>
        static long Peak(int processId)
        {
            var line = File.ReadLines($"/proc/{processId}/status").First(line => line.StartsWith("VmHWM:"));
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) << 10;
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

        /// <summary>The switch to a language and back with the settings' list of languages open, as the player sees it.</summary>
        double ListedSwitch(Localization other)
        {
            Click("orMenu");
            Click("btnLanguage");
            WaitFor(other.ToString());
            var milliseconds = Math.Max(Switch(other), Switch(Language));
            ReachLobby();
            return milliseconds;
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

        (long Game, long Backend, long BenchShare) Megabytes()
        {
            Wait(2);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var benchShare = Earlier ? [] : BenchShare();
            var benchBytes = benchShare.Sum(part => part.Kilobytes) << 10;
            if (Detail)
                PrintParts(benchShare, $"After {MegabytesAfter.Count * Battles / 2 + Battles / 2} battles");
            return (
                (Process.GetCurrentProcess().WorkingSet64 - benchBytes) / Megabyte,
                Backend.WorkingSet / Megabyte,
                benchBytes / Megabyte
            );
        }

        /// <summary>
        /// The files that this process maps and the game's own program does not: the tools' assemblies and those of the
        /// web framework that only they use, unless the game has a file of the same name. The runtime's own assemblies,
        /// which both may load, are counted as the game's.
        /// </summary>
        static List<(string Part, long Kilobytes)> BenchShare()
        {
            var game = Repository.PathOf("artifacts/bin/Quillmarch/release");
            if (!Directory.Exists(game))
                throw new DirectoryNotFoundException($"The game has not been built in {game}.");
            var tools = Path.GetFullPath(AppContext.BaseDirectory);
            return MemoryParts.MappedFiles(
                System.Environment.ProcessId,
                path =>
                    (path.StartsWith(tools) || path.Contains("/shared/Microsoft.AspNetCore.App/"))
                    && !File.Exists(Path.Combine(game, Path.GetFileName(path)))
            );
        }

        void PrintStart()
        {
            Console.WriteLine($"The start, in seconds and frames: the backend listened at {BackendSeconds:0.00}");
            lock (moments)
                foreach (var (at, frame, what) in moments)
                    Console.WriteLine($"  {at.TotalSeconds, 6:0.00}  frame {frame, 4}  {what.Split('\n')[0]}");
            Console.WriteLine($"  {LobbySeconds, 6:0.00}  frame {Clock.FrameCount, 4}  the lobby");
            PrintFrames();
            Console.WriteLine(
                $"  by then {JitInfo.GetCompiledMethodCount()} methods compiled at run time, in "
                    + $"{JitInfo.GetCompilationTime().TotalSeconds:0.00} s on all threads"
            );
            Console.WriteLine(
                $"  and {ThreadProcessorSeconds():0.00} s of processor time on the game's thread, "
                    + $"{Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds:0.00} s on all of its process's"
            );
        }

        /// <summary>
        /// What each frame's parts took, in milliseconds, from the first on which the lobby was on screen: the frames
        /// that the lobby's entrance is made of.
        /// </summary>
        void PrintFrames()
        {
            var lobby = moments.Find(moment => moment.What == "view Lobby").Frame;
            var parts = Enum.GetValues<FramePart>();
            Console.WriteLine(
                "  the lobby's frames, ms: the window's thread and the step working, then "
                    + string.Join(", ", parts.Select(part => $"{part}".ToLowerInvariant()))
            );
            for (var frame = 0; frame < framesDrawn.Count; frame++)
                if (framesDrawn[frame] >= lobby)
                    Console.WriteLine(
                        $"    frame {framesDrawn[frame], 4}  {At(frames.Working, frame), 6:0.0}"
                            + string.Concat(parts.Select(part => $"  {At(frames[part], frame), 6:0.0}"))
                    );

            static double At(IReadOnlyList<double> times, int frame) => frame < times.Count ? times[frame] : 0;
        }

        /// <summary>
        /// The processor time that the calling thread has had, by the kernel's count: a busy machine lengthens the start
        /// far more than it moves this.
        /// </summary>
        static double ThreadProcessorSeconds()
        {
            const double TicksPerSecond = 100;
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The fields after the thread's name, which is in parentheses and may hold spaces: user time is the 12th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11]) + long.Parse(fields[12])) / TicksPerSecond;
        }

        /// <summary>Where the memory of both processes lies, largest first, in megabytes.</summary>
        void PrintParts(List<(string Part, long Kilobytes)> benchShare, string when)
        {
            var heap = GC.GetGCMemoryInfo();
            Console.WriteLine($"{when}, megabytes:");
            Console.WriteLine(
                $"  game: managed heap {heap.HeapSizeBytes / Megabyte}, committed {heap.TotalCommittedBytes / Megabyte}, "
                    + $"fragmented {heap.FragmentedBytes / Megabyte}; textures {GameWindow.TextureBytes / Megabyte}, of which pictures {Sprite.KeptBytes / Megabyte} (shown lately {Sprite.OnScreenBytes / Megabyte}) and held for reuse {GameWindow.PurgeableBytes / Megabyte}; "
                    + $"figures' pages {MotionSheets.BytesOnCard / Megabyte} and their parts {Puppet.PartBytes / Megabyte}; "
                    + $"methods compiled {JitInfo.GetCompiledMethodCount()} ({JitInfo.GetCompiledILBytes() >> 10} KB of IL)"
            );
            var vectors = Sprite.VectorArt;
            var cHeap = CHeap.Usage() is var (used, free, mapped)
                ? $"C heap in use {used / Megabyte}, free in it {free / Megabyte}, large blocks {mapped / Megabyte}; "
                : "";
            Console.WriteLine(
                $"  game: {cHeap}vector art of {vectors.Count} sprites {vectors.Bytes / (double)Megabyte:0.0}; "
                    + $"the drawing library's caches: of resources {SKGraphics.GetResourceCacheTotalBytesUsed() / (double)Megabyte:0.0}, "
                    + $"of glyphs {SKGraphics.GetFontCacheUsed() / (double)Megabyte:0.0}"
            );
            var unshown = Sprite.Unshown();
            Console.WriteLine(
                $"  game: pictures kept and not shown lately {unshown.Sum(image => image.Bytes) / (double)Megabyte:0.0} ("
                    + string.Join(
                        ", ",
                        unshown.Take(5).Select(image => $"{image.Name} {image.Bytes / (double)Megabyte:0.0}")
                    )
                    + ")"
            );
            foreach (
                var (name, processId) in new[]
                {
                    ("game", System.Environment.ProcessId),
                    ("backend", Backend.ProcessId),
                }
            )
            foreach (var (part, kilobytes) in MemoryParts.Largest(PartsOf(processId), LeastPartKb))
                Console.WriteLine($"  {name, -8}{kilobytes / 1024.0, 8:0.0}  {part}");
            Console.WriteLine(
                $"  the benchmark's own files, not counted as the game's: {benchShare.Sum(p => p.Kilobytes) / 1024.0:0.0} ("
                    + string.Join(", ", benchShare.Select(p => $"{p.Part} {p.Kilobytes / 1024.0:0.0}"))
                    + ")"
            );

            List<(string Part, long Kilobytes)> PartsOf(int processId) =>
                processId == System.Environment.ProcessId
                    ? [.. MemoryParts.Of(processId).Where(p => !benchShare.Exists(own => own.Part == p.Part))]
                    : MemoryParts.Of(processId);
        }
    }
}

/// <summary>
/// The game's half of <c>./dev bench start</c>, in a process that has arranged nothing: it plays the arranged player and
/// prints the figures as its last line.
/// </summary>
public sealed class StartGameCommand : IDevCommand
{
    public const string Name = "bench-start-game";

    /// <summary>What a start with <c>--prime</c> prints: the lobby's pictures that the game kept.</summary>
    public const string LobbyPictures = "lobbyPictures";

    public Command Create()
    {
        var arrangement = new Argument<string>("ARRANGEMENT") { Description = "The arranged player, as JSON." };
        var language = LanguageOption.Create();
        var detail = new Option<bool>("--detail");
        var prime = new Option<bool>("--prime") { Description = "Plays only to the lobby, and prints what it kept." };
        var wholeOpenings = new Option<bool>(StartBenchmark.WholeOpeningsFlag);
        var command = new Command(Name, "Plays the start benchmark's game, as a player that it has arranged.")
        {
            Hidden = true,
        };
        command.Add(arrangement);
        command.Add(language);
        command.Add(detail);
        command.Add(prime);
        command.Add(wholeOpenings);
        command.SetAction(line =>
        {
            var arranged = JsonSerializer.Deserialize<Arrangement>(File.ReadAllText(line.GetValue(arrangement)!))!;
            var figures = StartBenchmark.Play(
                arranged,
                line.GetValue(language),
                line.GetValue(detail),
                line.GetValue(prime),
                wholeOpenings: line.GetValue(wholeOpenings)
            );
            Console.WriteLine(JsonSerializer.Serialize(figures, JsonSerializerOptions.Web));
        });
        return command;
    }
}
