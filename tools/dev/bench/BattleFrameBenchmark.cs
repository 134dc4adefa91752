using System.Diagnostics;
using Quillmarch.Content.Sheets;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;

namespace Quillmarch.Dev;

/// <summary>
/// The battle benchmark's frames and their floor, each split into its parts: the game's step, the wait for the frame
/// before to be shown, the drawing on the canvas and its hand-over to the renderer. It shows where a frame spends what
/// its floor does not.
/// </summary>
public sealed class BattleFrameBenchmark : IBenchmark
{
    const int KindsShown = 12;
    static readonly double[] Shares = [0.5, 0.95];

    public string Name => "battle-frame";
    public string Description =>
        "The battle benchmark's frames against their floor, each split into step, wait to show, drawing and hand-over.";

    public object Run()
    {
        GameTables.Bind();
        var (gameParts, floorParts) = (new FrameParts(), new FrameParts());
        var (game, floor) = BattleBenchmark.MeasureFrames(gameParts, floorParts);
        var frames = gameParts[FramePart.Step].Count;
        PrintByType("step by component (ms a frame)", gameParts.Components, frames);
        PrintByType("drawing by renderer (ms a frame)", gameParts.Renderers, frames);
        Console.WriteLine($"{"part (ms)", -14}{"game p50", 10}{"p95", 8}{"floor p50", 11}{"p95", 8}");
        foreach (var part in Enum.GetValues<FramePart>())
            Console.WriteLine($"{part, -14}{Row(gameParts[part]), 18}{Row(floorParts[part]), 19}");
        Console.WriteLine($"{"frame", -14}{Row(game), 18}{Row(floor), 19}");
        var (frameP95, floorP95) = (Percentile(game, 0.95), Percentile(floor, 0.95));
        return new
        {
            frameP95Ms = frameP95,
            floorMs = floorP95,
            frameOverFloor = Math.Round(frameP95 / floorP95, 2),
            stepP95Ms = Percentile(gameParts[FramePart.Step], 0.95),
            presentP95Ms = Percentile(gameParts[FramePart.Present], 0.95),
            drawP95Ms = Percentile(gameParts[FramePart.Draw], 0.95),
            submitP95Ms = Percentile(gameParts[FramePart.Submit], 0.95),
        };
    }

    /// <summary>What each kind took of a frame, on average, the dearest first.</summary>
    static void PrintByType(string heading, Dictionary<Type, long> times, int frames)
    {
        Console.WriteLine(heading);
        foreach (var (type, ticks) in times.OrderByDescending(pair => pair.Value).Take(KindsShown))
            Console.WriteLine($"  {type.Name, -40}{ticks * 1000.0 / Stopwatch.Frequency / frames, 8:0.000}");
    }

    static string Row(IReadOnlyList<double> times) =>
        string.Concat(Shares.Select(share => $"{Percentile(times, share), 9:0.00}"));

    static double Percentile(IReadOnlyList<double> values, double share) =>
        values.Count == 0 ? 0 : Math.Round(values.Order().ElementAt((int)(values.Count * share)), 2);
}
