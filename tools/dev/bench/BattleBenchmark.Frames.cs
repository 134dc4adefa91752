using System.Diagnostics;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using SkiaSharp;

namespace Quillmarch.Dev;

// The frame against its floor: the same pictures at the same sizes and places, drawn by a bare loop of the drawing
// library, with no game behind them. Both are measured in the same window, in turns, so that a busy machine moves both
// alike.
public sealed partial class BattleBenchmark
{
    /// <summary>
    /// The measured frames come in so many turns of the game's frames and the floor's: ten ticks of the game's, then
    /// as many frames of the floor's, so that a busy stretch of the machine lands on both.
    /// </summary>
    internal const int FrameTurns = 30;

    /// <summary>The turns of the frames measured one after another: a hundred frames of the game's, then the floor's.</summary>
    internal const int LongFrameTurns = 6;

    /// <summary>
    /// Short turns start with a tick of the game's frames untimed, and a frame of the floor's, so that the first timed
    /// frame of a turn finds the caches as the frame before it left them, not as the other's frames did.
    /// </summary>
    const int UntimedFrames = 2;

    /// <summary>The game's frames and the floor's, in milliseconds.</summary>
    /// <param name="gameParts">Where the game's measured frames add their parts, if anywhere.</param>
    /// <param name="floorParts">Where the floor's frames add theirs.</param>
    /// <param name="paused">The battle is paused over the measured frames, as a player pauses it: the same pictures, held
    /// still, with no tick behind them.</param>
    /// <param name="phases">Where each frame of <paramref name="gameParts"/> adds what the battle's phases took in it, in
    /// milliseconds by <see cref="TickPhase"/>, if anywhere.</param>
    /// <param name="components">Where each frame with phases adds what each kind of component took of its step, in
    /// milliseconds, if anywhere.</param>
    /// <param name="frameSeconds">The seconds that each frame's clock moves on: a display's pace, as the battle sees it.
    /// The frames are still drawn one after another, as fast as they come.</param>
    /// <param name="afterMeasured">Runs once the measured frames are over, with the battle and its window still up, and
    /// is handed the window's next frame.</param>
    /// <param name="turns">The turns of the game's frames and the floor's; the measured frames are split evenly.</param>
    internal static (double[] Game, double[] Floor) MeasureFrames(
        FrameParts? gameParts = null,
        FrameParts? floorParts = null,
        bool paused = false,
        List<double[]>? phases = null,
        float frameSeconds = Skirmish.Frame,
        Action<Action>? afterMeasured = null,
        List<Dictionary<Type, double>>? components = null,
        int turns = LongFrameTurns
    )
    {
        using var display = VirtualDisplay.StartIfNeeded();
        // The frames are timed over the same ticks as the ticks are.
        using var battle = Begin(Full);
        battle.Tick(TicksToSettle - FramesToWarm / 2);
        using var window = new GameWindow("Battle benchmark", (540, 960), paced: false);
        Time(FramesToWarm, () => window.Frame(frameSeconds));
        if (paused)
            battle.World.Pause();
        var framesATurn = 2 * TicksMeasured / turns;
        var frame = phases is null
            ? () => window.Frame(frameSeconds)
            : PhasesOfEachFrame(battle.World, window, phases, components, frameSeconds);
        List<double> game = [];
        List<double> floor = [];
        var endWaits = window.EndWaits;
        var untimed = turns > LongFrameTurns ? UntimedFrames : 0;
        for (var turn = 0; turn < turns; turn++)
        {
            for (var i = 0; i < untimed; i++)
                window.Frame(frameSeconds);
            window.PartTimes = gameParts;
            // A recorded frame writes down every picture, which takes it longer: short turns leave it untimed, as
            // one in twenty of their frames would be one.
            game.AddRange(Time(untimed > 0 ? framesATurn : framesATurn - 1, frame));
            window.PartTimes = null;
            var (milliseconds, pieces) = RecordFrame(window, frameSeconds);
            if (untimed == 0)
                game.Add(milliseconds);
            using var bare = new BareFrame(pieces, Camera.Main?.Background ?? SKColors.Transparent);
            // The pages of pictures change as the battle goes on, so each turn draws what its last frame drew.
            for (var i = 0; i < untimed / 2; i++)
                window.DrawOnly(bare.Draw);
            window.PartTimes = floorParts;
            floor.AddRange(Time(framesATurn, () => window.DrawOnly(bare.Draw)));
            window.PartTimes = null;
        }
        if (gameParts is not null)
            Console.WriteLine(
                $"the window's waits for the step's end: {window.EndWaits.Caught - endWaits.Caught} caught by its spin, "
                    + $"{window.EndWaits.Slept - endWaits.Slept} slept"
            );
        afterMeasured?.Invoke(() => window.Frame(frameSeconds));
        battle.World.Resume();
        battle.World.PhaseTimes = null;
        RequireSound(battle);
        return ([.. game], [.. floor]);
    }

    // The step is over once the window's frame is, and nothing beside the drawing adds to the phases. The components'
    // times are the window's running sums by kind, read before and after the frame.
    static Action PhasesOfEachFrame(
        BattleWorld world,
        GameWindow window,
        List<double[]> phases,
        List<Dictionary<Type, double>>? components,
        float frameSeconds
    )
    {
        var times = world.PhaseTimes = new TickPhaseTimes();
        var kinds = Enum.GetValues<TickPhase>();
        return () =>
        {
            var frame = kinds.Select(phase => (double)times[phase]).ToArray();
            var byType = components is null ? null : FrameLoopTimes.ByType;
            var before = byType?.ToDictionary(pair => pair.Key, pair => pair.Value);
            window.Frame(frameSeconds);
            foreach (var phase in kinds)
                frame[(int)phase] = (times[phase] - frame[(int)phase]) * 1000 / Stopwatch.Frequency;
            phases.Add(frame);
            if (byType is not null)
                components!.Add(
                    byType.ToDictionary(
                        pair => pair.Key,
                        pair => (pair.Value - before!.GetValueOrDefault(pair.Key)) * 1000.0 / Stopwatch.Frequency
                    )
                );
        };
    }

    static (double Milliseconds, List<BatchedPiece> Pieces) RecordFrame(GameWindow window, float frameSeconds)
    {
        SpriteBatch.Recording = [];
        try
        {
            var milliseconds = Time(1, () => window.Frame(frameSeconds))[0];
            return (milliseconds, SpriteBatch.Recording);
        }
        finally
        {
            SpriteBatch.Recording = null;
        }
    }

    /// <summary>
    /// The pictures of one frame, each whole on one quad, one mesh for each run of pictures from one image, in the
    /// order in which the game drew them.
    /// </summary>
    sealed class BareFrame : IDisposable
    {
        static readonly ushort[] Triangles = [0, 1, 2, 0, 2, 3];

        readonly List<(SKVertices Mesh, SKPaint Paint)> meshes = [];
        readonly SKColor ground;

        /// <param name="ground">The colour that the camera fills the field with before the pictures.</param>
        public BareFrame(List<BatchedPiece> pieces, SKColor ground)
        {
            this.ground = ground;
            for (var start = 0; start < pieces.Count; )
            {
                var first = pieces[start];
                var end = start + 1;
                while (end < pieces.Count && SameDraw(pieces[end], first) && (end - start + 1) * 4 <= ushort.MaxValue)
                    end++;
                meshes.Add(Mesh(pieces.GetRange(start, end - start)));
                start = end;
            }
        }

        public void Draw(SKCanvas canvas)
        {
            canvas.Clear(Screen.Background);
            canvas.DrawColor(ground, SKBlendMode.SrcOver);
            foreach (var (mesh, paint) in meshes)
                canvas.DrawVertices(mesh, SKBlendMode.Modulate, paint);
        }

        public void Dispose()
        {
            foreach (var (mesh, paint) in meshes)
            {
                mesh.Dispose();
                paint.Shader?.Dispose();
                paint.Dispose();
            }
        }

        static bool SameDraw(BatchedPiece piece, BatchedPiece first) =>
            piece.Image == first.Image && piece.Blend == first.Blend && piece.PixelForPixel == first.PixelForPixel;

        static (SKVertices, SKPaint) Mesh(List<BatchedPiece> run)
        {
            var corners = run.SelectMany(piece => piece.Corners).ToArray();
            var sources = run.SelectMany(piece =>
                    new[]
                    {
                        new SKPoint(piece.Source.Left, piece.Source.Top),
                        new SKPoint(piece.Source.Right, piece.Source.Top),
                        new SKPoint(piece.Source.Right, piece.Source.Bottom),
                        new SKPoint(piece.Source.Left, piece.Source.Bottom),
                    }
                )
                .ToArray();
            var tints = run.Any(piece => piece.Tint != SKColors.White)
                ? run.SelectMany(piece => Enumerable.Repeat(piece.Tint, 4)).ToArray()
                : null;
            var indices = Enumerable
                .Range(0, run.Count)
                .SelectMany(quad => Triangles.Select(corner => (ushort)(4 * quad + corner)))
                .ToArray();
            var sampling = run[0].PixelForPixel ? new SKSamplingOptions(SKFilterMode.Nearest) : Raster.Smooth;
            var paint = new SKPaint
            {
                Shader = run[0].Image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling),
                BlendMode = run[0].Blend,
            };
            return (SKVertices.CreateCopy(SKVertexMode.Triangles, corners, sources, tints, indices), paint);
        }
    }
}
