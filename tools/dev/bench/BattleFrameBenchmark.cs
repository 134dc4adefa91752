using System.CommandLine;
using System.Diagnostics;
using Project.BattleModule;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using Quillmarch.Engine.Rigs;

namespace Quillmarch.Dev;

/// <summary>
/// The battle benchmark's frames and their floor, each split into its parts: the game's step, on its own thread while
/// the frame before is handed to the renderer and shown, the wait for the step after that, and the drawing on the
/// canvas. It shows where a frame spends what its floor does not.
/// </summary>
public sealed class BattleFrameBenchmark : IDetailedBenchmark, IConfiguredBenchmark
{
    /// <summary>Prints every measured frame's parts first, one line each.</summary>
    public bool Detail { private get; set; }

    readonly Option<int?> displayRate = new("--display-rate")
    {
        Description =
            "The frames a second of a display whose pace each frame's clock keeps, such as 60; by default the 30 that a tick is cut for.",
    };
    float frameSeconds = Skirmish.Frame;

    public IEnumerable<Option> Options => [displayRate];

    public void Configure(ParseResult line) =>
        frameSeconds = line.GetValue(displayRate) is { } rate ? 1f / rate : Skirmish.Frame;

    const int KindsShown = 12;
    static readonly double[] Shares = [0.5, 0.95];

    public string Name => "battle-frame";
    public string Description =>
        "The battle benchmark's frames against their floor, each split into step, hand-over, showing, wait and drawing.";

    public object Run()
    {
        GameTables.Bind();
        var (going, collections) = Measure(paused: false);
        Console.WriteLine("with the battle paused: the same pictures, with no tick behind them");
        var (still, _) = Measure(paused: true);
        return new
        {
            going.FrameP95Ms,
            going.FloorMs,
            going.FrameOverFloor,
            going.StepP95Ms,
            going.PresentP95Ms,
            going.DrawP95Ms,
            going.SubmitP95Ms,
            going.StepWaitP95Ms,
            going.StepStartLagP95Ms,
            going.StepEndLagP95Ms,
            going.BesideLagP95Ms,
            going.SubmitWorkingP50Ms,
            going.FloorSubmitWorkingP50Ms,
            going.WorkingP50Ms,
            going.FloorWorkingP50Ms,
            going.AllocPerFrameBytes,
            going.MeshesP50,
            going.TrianglesP50,
            going.PagesPutShare,
            going.PagesPutSubmitP50Ms,
            going.OthersSubmitP50Ms,
            collections,
            going.FramesCollected,
            going.ProcessAllocPerFrameBytes,
            pausedFrameP95Ms = still.FrameP95Ms,
            pausedFloorMs = still.FloorMs,
            pausedFrameOverFloor = still.FrameOverFloor,
            pausedWorkingP50Ms = still.WorkingP50Ms,
            pausedSubmitWorkingP50Ms = still.SubmitWorkingP50Ms,
            pausedFloorSubmitWorkingP50Ms = still.FloorSubmitWorkingP50Ms,
            pausedMeshesP50 = still.MeshesP50,
            pausedTrianglesP50 = still.TrianglesP50,
        };
    }

    (Figures Figures, int Collections) Measure(bool paused)
    {
        var (gameParts, floorParts) = (new FrameParts(), new FrameParts());
        var collections = GC.CollectionCount(0);
        var phases = Detail ? new List<double[]>() : null;
        MotionSheets.PutLog = Detail ? [] : null;
        var components = Detail ? new List<Dictionary<Type, double>>() : null;
        var (game, floor) = BattleBenchmark.MeasureFrames(
            gameParts,
            floorParts,
            paused,
            phases,
            frameSeconds,
            CollectYoungAsItRuns,
            components
        );
        collections = youngByTheEnd - collections;
        var frames = gameParts[FramePart.Step].Count;
        if (phases is not null)
        {
            PrintFrames(gameParts, phases);
            PrintComponentsByFrameOfTick(components!, phases);
        }
        PrintByType("step by component (ms a frame)", gameParts.Components, frames);
        PrintByType("drawing by renderer (ms a frame)", gameParts.Renderers, frames);
        PrintBytesByType("drawing's bytes by renderer (a frame)", gameParts.RendererBytes, frames);
        Console.WriteLine($"{"part (ms)", -14}{"game p50", 10}{"p95", 8}{"floor p50", 11}{"p95", 8}");
        foreach (var part in Enum.GetValues<FramePart>())
            Console.WriteLine(
                $"{part, -14}{Row(gameParts[part]), 18}{Row(floorParts[part]), 19}"
                    + $"{gameParts.BytesIn(part) / Math.Max(1, frames), 10} bytes a frame"
            );
        Console.WriteLine($"{"frame", -14}{Row(game), 18}{Row(floor), 19}");
        PrintHandOffs(gameParts, frames);
        PrintSlowest("game", gameParts);
        PrintSlowest("floor", floorParts);
        var putting = PrintPagesPut(gameParts);
        if (MotionSheets.PutLog is { } putLog)
            PrintFramesPut(gameParts, putLog);
        MotionSheets.PutLog = null;
        var collected = PrintCollections("game", gameParts);
        PrintCollections("floor", floorParts);
        Console.WriteLine($"{"working", -14}{Row(gameParts.Working), 18}{Row(floorParts.Working), 19}");
        Console.WriteLine($"{"meshes", -14}{Row(gameParts.Meshes), 18}");
        Console.WriteLine($"{"triangles", -14}{Row(gameParts.Triangles), 18}");
        var (frameP95, floorP95) = (Percentile(game, 0.95), Percentile(floor, 0.95));
        var figures = new Figures(
            frameP95,
            floorP95,
            Math.Round(frameP95 / floorP95, 2),
            Percentile(gameParts[FramePart.Step], 0.95),
            Percentile(gameParts[FramePart.Present], 0.95),
            Percentile(gameParts[FramePart.Draw], 0.95),
            Percentile(gameParts[FramePart.Submit], 0.95),
            Percentile(gameParts[FramePart.StepWait], 0.95),
            Percentile(gameParts[FramePart.StepStartLag], 0.95),
            Percentile(gameParts[FramePart.StepEndLag], 0.95),
            Percentile(gameParts[FramePart.BesideLag], 0.95),
            Percentile(gameParts[FramePart.SubmitWorking], 0.5),
            Percentile(floorParts[FramePart.SubmitWorking], 0.5),
            Percentile(gameParts.Working, 0.5),
            Percentile(floorParts.Working, 0.5),
            gameParts.Allocated.Count == 0 ? 0 : (long)gameParts.Allocated.Average(),
            Percentile(gameParts.Meshes, 0.5),
            Percentile(gameParts.Triangles, 0.5),
            putting.Share,
            putting.SubmitP50,
            putting.OthersSubmitP50,
            collected.Frames,
            collected.ProcessBytes
        );
        return (figures, collections);
    }

    readonly record struct Figures(
        double FrameP95Ms,
        double FloorMs,
        double FrameOverFloor,
        double StepP95Ms,
        double PresentP95Ms,
        double DrawP95Ms,
        double SubmitP95Ms,
        double StepWaitP95Ms,
        double StepStartLagP95Ms,
        double StepEndLagP95Ms,
        double BesideLagP95Ms,
        double SubmitWorkingP50Ms,
        double FloorSubmitWorkingP50Ms,
        double WorkingP50Ms,
        double FloorWorkingP50Ms,
        long AllocPerFrameBytes,
        double MeshesP50,
        double TrianglesP50,
        double PagesPutShare,
        double PagesPutSubmitP50Ms,
        double OthersSubmitP50Ms,
        int FramesCollected,
        long ProcessAllocPerFrameBytes
    );

    /// <summary>What each kind took of a frame, on average, the dearest first.</summary>
    static void PrintByType(string heading, Dictionary<Type, long> times, int frames)
    {
        Console.WriteLine(heading);
        foreach (var (type, ticks) in times.OrderByDescending(pair => pair.Value).Take(KindsShown))
            Console.WriteLine($"  {type.Name, -40}{ticks * 1000.0 / Stopwatch.Frequency / frames, 8:0.000}");
    }

    static void PrintBytesByType(string heading, Dictionary<Type, long> bytes, int frames)
    {
        Console.WriteLine(heading);
        foreach (var (type, total) in bytes.Where(pair => pair.Value > 0).OrderByDescending(pair => pair.Value))
            Console.WriteLine($"  {type.Name, -40}{total / Math.Max(1, frames), 8}");
    }

    /// <summary>
    /// What the frames that make the 95th percentile wait on: a frame is the drawing and then the longer of the step and
    /// the hand-over with the showing, and it waits for the step only where the step is the longer. Each part's median
    /// over those frames, beside its median over all.
    /// </summary>
    static void PrintSlowest(string name, FrameParts parts)
    {
        FramePart[] window = [FramePart.Draw, FramePart.Submit, FramePart.Present, FramePart.StepWait];
        var frames = Enumerable.Range(0, parts.FrameCount).ToArray();
        if (frames.Length == 0)
            return;
        var total = frames.Select(frame => window.Sum(part => parts.OfFrame(frame, part))).ToArray();
        var bound = Percentile(total, 0.95);
        var slowest = frames.Where(frame => total[frame] >= bound).ToArray();
        var waited = slowest.Count(frame => parts.OfFrame(frame, FramePart.StepWait) > WaitedForStep);
        Console.WriteLine(
            $"{name}'s frames from its p95 on: {slowest.Length} of {frames.Length}, {waited} waiting for the step; "
                + "median there (over all) "
                + string.Join(
                    ", ",
                    window.Select(part => $"{part} {Median(slowest, part):0.00} ({Median(frames, part):0.00})")
                )
        );

        double Median(int[] among, FramePart part) =>
            Percentile([.. among.Select(frame => parts.OfFrame(frame, part))], 0.5);
    }

    /// <summary>
    /// The hand-offs between the window's thread and the step's: how many frames made each, and its lag's mean and
    /// largest, where the part rows give the median and the 95th percentile.
    /// </summary>
    static void PrintHandOffs(FrameParts parts, int frames)
    {
        FramePart[] handOffs = [FramePart.StepStartLag, FramePart.StepEndLag, FramePart.BesideLag];
        Console.WriteLine(
            "hand-offs (ms): "
                + string.Join(
                    "; ",
                    handOffs.Select(part =>
                        $"{part} in {parts[part].Count} of {frames} frames, mean "
                        + $"{(parts[part].Count == 0 ? 0 : parts[part].Average()):0.000}, most "
                        + $"{(parts[part].Count == 0 ? 0 : parts[part].Max()):0.00}"
                    )
                )
        );
    }

    /// <summary>
    /// How the drawings that put new pictures or figures on their pages hand over against the others, and how many of
    /// the frames from the 95th percentile on handed one over. A frame hands over the drawing of the frame before.
    /// </summary>
    static (double Share, double SubmitP50, double OthersSubmitP50) PrintPagesPut(FrameParts parts)
    {
        FramePart[] window = [FramePart.Draw, FramePart.Submit, FramePart.Present, FramePart.StepWait];
        var frames = Enumerable.Range(1, Math.Max(0, parts.FrameCount - 1)).ToArray();
        if (frames.Length == 0)
            return (0, 0, 0);
        var (putting, others) = (
            frames.Where(frame => parts.PagesPut[frame - 1] > 0).ToArray(),
            frames.Where(frame => parts.PagesPut[frame - 1] == 0).ToArray()
        );
        var total = frames.Select(frame => window.Sum(part => parts.OfFrame(frame, part))).ToArray();
        var bound = Percentile(total, 0.95);
        var slowest = frames.Where((_, at) => total[at] >= bound).ToArray();
        var share = Math.Round((double)putting.Length / frames.Length, 3);
        Console.WriteLine(
            $"drawings that put pages: {putting.Length} of {frames.Length}, {slowest.Count(frame => parts.PagesPut[frame - 1] > 0)} "
                + $"of the {slowest.Length} frames from the p95 on handed one over; Submit p50 / p95 there"
                + $"{Row(Submits(putting))}, the others'{Row(Submits(others))}"
        );
        // A drawing that puts pages is one that baked figures' frames or copied pictures onto them: its own time,
        // beside the others', says how much of the drawing's tail the baking is.
        var draws = frames.Select(frame => parts.OfFrame(frame - 1, FramePart.Draw)).ToArray();
        var drawBound = Percentile(draws, 0.95);
        var slowestDraws = frames.Where((_, at) => draws[at] >= drawBound).ToArray();
        Console.WriteLine(
            $"their Draw p50 / p95{Row(Draws(putting))}, the others'{Row(Draws(others))}; "
                + $"{slowestDraws.Count(frame => parts.PagesPut[frame - 1] > 0)} of the {slowestDraws.Length} "
                + "slowest drawings put pages"
        );
        return (share, Percentile(Submits(putting), 0.5), Percentile(Submits(others), 0.5));

        double[] Submits(int[] among) => [.. among.Select(frame => parts.OfFrame(frame, FramePart.Submit))];
        double[] Draws(int[] among) => [.. among.Select(frame => parts.OfFrame(frame - 1, FramePart.Draw))];
    }

    /// <summary>
    /// What each of the game's drawings that put pages put there: the figures' frames, each by its puppet, motion, frame
    /// of the strip, size and light, and why it was not on a page before; pictures where the figures' frames were not
    /// all it put. A drawing's rank is among all drawings by their own time, the slowest first.
    /// </summary>
    static void PrintFramesPut(FrameParts parts, List<MotionSheets.PutFrame> log)
    {
        var count = Math.Min(parts.FrameCount, parts.PagesPut.Count);
        var draws = Enumerable.Range(0, count).Select(frame => parts.OfFrame(frame, FramePart.Draw)).ToArray();
        var ranks = Enumerable.Range(0, count).OrderByDescending(frame => draws[frame]).ToArray();
        var rigs = new Dictionary<Rig, int>();
        var reasons = new Dictionary<string, int>();
        for (var frame = 0; frame < count; frame++)
        {
            if (parts.PagesPut[frame] == 0)
                continue;
            var (from, to) = (parts.PagesPutBefore[frame], parts.PagesPutBefore[frame] + (long)parts.PagesPut[frame]);
            var put = log.Where(entry => entry.PagesPut > from && entry.PagesPut <= to).ToArray();
            var described = put.Select(entry =>
            {
                if (!rigs.TryGetValue(entry.Puppet.Rig, out var rig))
                    rigs[entry.Puppet.Rig] = rig = rigs.Count + 1;
                var clip = entry.Puppet.Rig.Clips.FirstOrDefault(pair => ReferenceEquals(pair.Value, entry.Clip)).Key;
                var reason = entry.Why.Split(',')[0];
                reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
                return $"rig {rig} {clip} {entry.Index + 1}/{entry.Length} at {entry.Step}"
                    + $"{(entry.Flash ? " flashing" : "")}, baked in {entry.BakedIn}: {entry.Why}";
            });
            Console.WriteLine(
                $"  drawing {frame} (Draw {draws[frame]:0.00} ms, the {Array.IndexOf(ranks, frame) + 1}th slowest) put "
                    + $"{parts.PagesPut[frame]} pages, {put.Length} figures' frames"
                    + (put.Length == 0 ? ": pictures only" : ": " + string.Join("; ", described))
            );
        }
        Console.WriteLine(
            "figures' frames put, by why: "
                + string.Join(
                    ", ",
                    reasons.OrderByDescending(pair => pair.Value).Select(pair => $"{pair.Key} {pair.Value}")
                )
        );
    }

    /// <summary>
    /// The frames in which the collector ran, on any thread: each one's generation, its pause, the frame's own time and
    /// its place among the frames, the slowest first; and what the whole process allocated a frame. A frame's time is
    /// its parts on the window's thread, as in <see cref="PrintSlowest"/>.
    /// </summary>
    static (int Frames, long ProcessBytes) PrintCollections(string name, FrameParts parts)
    {
        FramePart[] window = [FramePart.Draw, FramePart.Submit, FramePart.Present, FramePart.StepWait];
        var count = parts.FrameCount;
        var frames = Enumerable
            .Range(0, count)
            .Select(frame => window.Sum(part => parts.OfFrame(frame, part)))
            .ToArray();
        var bytes = count == 0 ? 0 : (long)parts.ProcessAllocated.Take(count).Average();
        var ranks = Enumerable.Range(0, count).OrderByDescending(frame => frames[frame]).ToArray();
        var collected = Enumerable.Range(0, count).Where(frame => parts.Collected[frame] >= 0).ToArray();
        Console.WriteLine(
            $"{name}'s frames with a collection: {collected.Length} of {count}; the process allocated {bytes} bytes a frame"
                + string.Concat(
                    collected.Select(frame =>
                        $"; frame {frame}, generation {parts.Collected[frame]}, paused {parts.CollectorPaused[frame]:0.00} ms, "
                        + $"frame {frames[frame]:0.00} ms, the {Array.IndexOf(ranks, frame) + 1}th slowest"
                    )
                )
        );
        return (collected.Length, bytes);
    }

    /// <summary>
    /// The last collection of the young generations, in the measured frames or before them as the battle was set up and
    /// settled (or as the recorded frames were drawn again on their own): what it paused, what it found alive, and the young generation's size as it began, which is about its
    /// budget, the bytes that the process allocates from one such collection to the next.
    /// </summary>
    static void PrintLastYoungCollection()
    {
        var last = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        if (last.Index == 0)
            return;
        Console.WriteLine(
            $"the last young collection: generation {last.Generation}, paused "
                + $"{last.PauseDurations[0].TotalMilliseconds:0.00} ms, promoted {last.PromotedBytes / 1e6:0.00} MB, "
                + $"the youngest generation {last.GenerationInfo[0].SizeBeforeBytes / 1e6:0.00} MB as it began, "
                + $"the heap {last.HeapSizeBytes / 1e6:0.0} MB"
        );
    }

    /// <summary>The young collections counted once the measured frames are over, before any that the detail makes.</summary>
    int youngByTheEnd;

    /// <summary>
    /// Once the measured frames are over, the last young collection before them; and with the detail, what a collection
    /// of the youngest generation would cost a frame of the running battle: a few are made, some frames apart. The first
    /// also carries into the older generations whatever the battle's start and the frames since have left alive in the
    /// young ones.
    /// </summary>
    void CollectYoungAsItRuns(Action frame)
    {
        youngByTheEnd = GC.CollectionCount(0);
        PrintLastYoungCollection();
        if (!Detail)
            return;
        for (var collection = 0; collection < 3; collection++)
        {
            for (var between = 0; between < 20; between++)
                frame();
            var paused = GC.GetTotalPauseDuration();
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            Console.WriteLine(
                $"a young collection as the battle runs: paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0.00} ms, "
                    + $"promoted {info.PromotedBytes / 1e6:0.00} MB"
            );
        }
    }

    /// <summary>A wait for the step shorter than this is the hand-over between the threads, not the step outlasting the showing.</summary>
    const double WaitedForStep = 0.05;

    /// <summary>Each frame's parts, its processor time, and what the battle's phases took of its step.</summary>
    static void PrintFrames(FrameParts parts, List<double[]> phases)
    {
        var kinds = Enum.GetValues<FramePart>();
        var phaseKinds = Enum.GetValues<TickPhase>();
        Console.WriteLine(
            string.Join(" ", kinds.Select(part => part.ToString().ToLowerInvariant()))
                + " working "
                + string.Join(" ", phaseKinds.Select(phase => phase.ToString().ToLowerInvariant()))
        );
        for (var frame = 0; frame < parts.FrameCount; frame++)
            Console.WriteLine(
                // A part that a frame did not run, such as the showing of a frame not yet drawn, is 0 in its row.
                string.Join(" ", kinds.Select(part => $"{parts.OfFrame(frame, part):0.00}"))
                    + $" {(frame < parts.Working.Count ? parts.Working[frame] : 0):0.00} "
                    + string.Join(" ", phases[frame].Select(milliseconds => $"{milliseconds:0.00}"))
            );
        PrintShares(parts[FramePart.Step], phases);
        PrintShares(parts[FramePart.Walk], phases, "the cameras' walk after the step");
        PrintByFrameOfTick(parts, phases);
    }

    /// <summary>
    /// What each kind of component took of the step in each frame of a tick of two, its mean in ms: which of the frame
    /// loop's work beside the battle's own follows the systems into the frame after them. The battle's own is its
    /// phases, in the rows above.
    /// </summary>
    static void PrintComponentsByFrameOfTick(List<Dictionary<Type, double>> components, List<double[]> phases)
    {
        var starts = TickStarts(phases, Math.Min(components.Count, phases.Count));
        var ticks = starts
            .Zip(starts.Skip(1), (first, next) => (first, next))
            .Where(tick => tick.next - tick.first == 2);
        var (firsts, seconds) = (
            ticks.Select(tick => tick.first).ToArray(),
            ticks.Select(tick => tick.first + 1).ToArray()
        );
        if (firsts.Length == 0)
            return;
        Console.WriteLine(
            $"the step by component in a tick's two frames ({firsts.Length} ticks), mean ms: first, second"
        );
        var types = components.SelectMany(frame => frame.Keys).Distinct();
        foreach (
            var type in types
                .OrderByDescending(type => Math.Abs(Mean(seconds, type) - Mean(firsts, type)))
                .Take(KindsShown)
        )
            Console.WriteLine($"  {type.Name, -40}{Mean(firsts, type), 8:0.000}{Mean(seconds, type), 8:0.000}");

        double Mean(int[] frames, Type type) => frames.Average(frame => components[frame].GetValueOrDefault(type));
    }

    /// <summary>
    /// The step's parts by the frame of its tick that it is (the first runs the motion clocks), p50 / p95, and how many
    /// of the frames from the 95th percentile on each holds: where in a tick the step starts late or settles long.
    /// </summary>
    static void PrintByFrameOfTick(FrameParts parts, List<double[]> phases)
    {
        FramePart[] shown =
        [
            FramePart.Step,
            FramePart.StepWait,
            FramePart.Walk,
            FramePart.StepStartLag,
            FramePart.Settle,
            FramePart.SettleWait,
            FramePart.Beside,
            FramePart.BesideLag,
        ];
        FramePart[] window = [FramePart.Draw, FramePart.Submit, FramePart.Present, FramePart.StepWait];
        var count = Math.Min(parts.FrameCount, phases.Count);
        var ofTick = new int[count];
        for (int frame = 0, at = -1; frame < count; frame++)
            ofTick[frame] = at =
                BeginsTick(phases[frame]) ? 0
                : at < 0 ? -1
                : at + 1;
        var total = Enumerable
            .Range(0, count)
            .Select(frame => window.Sum(part => parts.OfFrame(frame, part)))
            .ToArray();
        var bound = Percentile(total, 0.95);
        foreach (var place in ofTick.Where(at => at >= 0).Distinct().Order())
        {
            var frames = Enumerable.Range(0, count).Where(frame => ofTick[frame] == place).ToArray();
            Console.WriteLine(
                $"a tick's frame {place + 1}: {frames.Length} frames, {frames.Count(frame => total[frame] >= bound)} from "
                    + "the p95 on, "
                    + $"{frames.Count(frame => total[frame] >= bound && parts.OfFrame(frame, FramePart.StepWait) > WaitedForStep)} "
                    + "of them waiting for the step; p50 / p95 "
                    + string.Join(
                        ", ",
                        shown.Select(part => $"{part}{Row([.. frames.Select(frame => parts.OfFrame(frame, part))])}")
                    )
            );
        }
    }

    // A tick's frames are told by its first one, the one that runs the motion clocks.
    static bool BeginsTick(double[] phases) => phases[(int)TickPhase.MotionClocks] != 0;

    /// <summary>The frames, of the first <paramref name="count"/>, that begin a tick.</summary>
    static int[] TickStarts(List<double[]> phases, int count) =>
        [.. Enumerable.Range(0, count).Where(frame => BeginsTick(phases[frame]))];

    // The game's frames of a turn leave out its last one, which records the pictures for the floor, so the ticks cut
    // there are not counted. A tick runs from a frame with motion clocks to the next such frame; ticks are summed up
    // by the frames they span. A part of the step, named by what it is of, is told by its median in each frame of a
    // tick instead.
    static void PrintShares(IReadOnlyList<double> steps, List<double[]> phases, string? of = null)
    {
        var starts = TickStarts(phases, steps.Count);
        var ticks = starts
            .Zip(starts.Skip(1), (first, next) => steps.Skip(first).Take(next - first).ToArray())
            .Where(tick => tick.Length > 1);
        foreach (var span in ticks.GroupBy(tick => tick.Length).OrderBy(span => span.Key))
        {
            if (of is not null)
            {
                var byFrame = Enumerable
                    .Range(0, span.Key)
                    .Select(at => Percentile([.. span.Select(tick => tick[at])], 0.5));
                Console.WriteLine($"{of} in each frame of a tick of {span.Key}, p50: {string.Join(", ", byFrame)}");
                continue;
            }
            var heaviest = span.Select(tick => tick.Max() / tick.Average()).ToArray();
            var firstShares = span.Select(tick => tick[0] / tick.Sum()).ToArray();
            Console.WriteLine(
                $"ticks of {span.Key} frames: {heaviest.Length}; the heaviest step over their mean p50 "
                    + $"{Percentile(heaviest, 0.5)}, p95 {Percentile(heaviest, 0.95)}; the first frame's share of the "
                    + $"steps p5 {Percentile(firstShares, 0.05)}, p50 {Percentile(firstShares, 0.5)}, p95 "
                    + $"{Percentile(firstShares, 0.95)}"
            );
        }
    }

    static string Row(IReadOnlyList<double> times) =>
        string.Concat(Shares.Select(share => $"{Percentile(times, share), 9:0.00}"));

    static double Percentile(IReadOnlyList<double> values, double share) =>
        values.Count == 0 ? 0 : Math.Round(values.Order().ElementAt((int)(values.Count * share)), 2);
}
