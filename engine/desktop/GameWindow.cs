using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkiaSharp;

namespace Quillmarch.Engine.Desktop;

public sealed class NoDisplayException(string message) : Exception(message);

/// <summary>
/// The native window. It steps the game once for each frame that it shows, in a portrait area as large as fits.
/// Open it after <see cref="Game.Start"/>, on the same thread. The game steps on a thread of its own while the window
/// hands the frame before to the renderer and shows it; it draws the next once the step is over, while that thread
/// goes on with what the step handed it to do beside the drawing (<see cref="StepThread.Beside"/>). Between two calls
/// of <see cref="Frame"/> the game is the caller's to touch, but for that work's own data, which
/// <see cref="Game.Invoke"/> and <see cref="Game.Step"/> wait for.
/// </summary>
public sealed class GameWindow : IDisposable
{
    const float PortraitAspect = 9f / 16;
    const float ShareOfMonitor = 0.88f;
    const int FrameRate = 60;

    /// <summary>
    /// The rates that the window may draw at at rest, from the display's own down: the player has done nothing for
    /// <see cref="RestAfter"/>, nothing is moving to an end and the screen is not one that is watched
    /// (<see cref="Screen.StaysAwake"/>, as a battle is). What moves then is a screen's ambience, which a software
    /// renderer would otherwise fill a whole core for. Each divides the display's rate, so that every frame stays on the
    /// screen for as many of its refreshes as the one before. The lowest is the rate that figures' motions are baked at,
    /// so that each frame shows the next of a figure's frames: a lower one would skip one now and then, and the
    /// figure would stutter.
    /// </summary>
    static readonly int[] RestRates = [FrameRate, FrameRate / 2, FrameRate / 3];

    /// <summary>How long the window measures what its frames at rest cost before it chooses its rate again.</summary>
    static readonly TimeSpan RestMeasured = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// A rate at rest is taken up again only once its frames would cost this much less than the share allows, so that
    /// a screen near the edge does not change its rate back and forth.
    /// </summary>
    const double RestMargin = 0.9;

    static readonly TimeSpan RestAfter = TimeSpan.FromSeconds(2);
    const long TextureBudget = 96L << 20;
    const long FreedBeforeTrim = 8L << 20;

    /// <summary>
    /// What the drawing library's atlas of glyphs may take. At its own limit of 8 MB the page of glyph masks is 4 MB, of
    /// which the game's texts fill a small part; at 2 MB it is 2 MB, and texts that fill it get another page.
    /// </summary>
    const int GlyphAtlasBytes = 2 << 20;

    /// <summary>
    /// Textures that no frame has drawn for this long are given back: on a machine without a graphics card they take
    /// the game's own memory, and the screen that used them is seldom seen again soon.
    /// </summary>
    static readonly TimeSpan UnusedTextures = TimeSpan.FromSeconds(3);
    const uint Rgba8 = 0x8058;

    static GameWindow? open;

    // The graphics card's context; none where OpenGL is drawn in software, and the frames go to the window from memory.
    readonly GRContext? gpu;
    readonly WindowPixels? pixels;

    // In memory, a frame is recorded as it is drawn and its pixels filled while the game takes its next step, as a
    // renderer's threads fill them once it is handed the frame.
    readonly SKPictureRecorder recorder = new();
    SKPicture? recorded;

    // The window's pixels in bands across it, each filled from the recorded frame on a thread of its own.
    SKSurface[] bands = [];
    int bandHeight;

    /// <summary>The most bands that a frame in memory is filled in at once.</summary>
    const int MostBands = 8;

    /// <summary>
    /// The bands to each core that the process may run on. The game's step runs beside the filling, and others' work
    /// may take a core for a while: with one band to a core, the frame waited for the band whose core was taken; with
    /// smaller ones, the threads that finish first take the rest of its share.
    /// </summary>
    const int BandsToACore = 2;
    readonly WindowInput input = new();
    readonly SoundDevice? sound;
    readonly StepThread stepper = new() { ThreadClock = FrameParts.ThreadMilliseconds };
    readonly Stopwatch sinceLastFrame = Stopwatch.StartNew();
    readonly Stopwatch sincePurge = Stopwatch.StartNew();
    long lastInput = Stopwatch.GetTimestamp();
    readonly float aspect;
    SKSurface? surface;
    SKSizeI surfaceSize;
    SKRectI viewport;
    long letGoBefore;
    bool focused = true;
    bool minimised;
    bool closed;
    long inputSeen;

    // The canvas holds a frame that the renderer has not been handed yet: it is handed over, and shown, while the
    // game takes its next step. A software renderer fills the pixels on threads of its own once it has the frame.
    bool drawnUnsubmitted;

    // The renderer has a frame that is not yet on the screen.
    bool drawnUnshown;

    // The game's frame that the drawing waiting to be shown is of.
    int drawnFrame = -1;

    // The frame that has been shown while the game stepped, which the game hears of once the step is over.
    int? shownUnreported;

    /// <summary>The most rectangles that a frame at rest is drawn within, each one drawing the parts that cross it.</summary>
    const int MostChanged = 16;

    // Whether the back buffer holds the frame shown last as the next is drawn, so that a frame at rest need only draw
    // where it changed (ChangedArea); and whether the last frame was drawn so, which says that what lies around the
    // game's area is there already.
    readonly bool keepsShownFrame;
    readonly ChangedArea changed = new();
    bool drewChanges;

    // Whether the window rested as this frame began: its rate, and whether it draws only what changed.
    bool resting;

    /// <param name="size">By default the window fits the monitor.</param>
    /// <param name="paced">When false, frames follow each other as fast as they can, for benchmarks.</param>
    /// <param name="aspect">Width over height of the area that the game draws in; the game's own is portrait.</param>
    /// <param name="onCard">
    /// Whether it draws through OpenGL. By default it does, but where OpenGL itself is drawn by the processor and the
    /// window is on an X server: there the drawing library draws the frames in memory and they go onto the window as
    /// they are, which looks the same and holds some 50-60 MB less than the software renderer's textures, programs
    /// and compiler.
    /// </param>
    /// <exception cref="NoDisplayException">There is nothing to open a window on.</exception>
    public GameWindow(
        string title,
        (int Width, int Height)? size = null,
        bool paced = true,
        float aspect = PortraitAspect,
        bool? onCard = null
    )
    {
        this.aspect = aspect;
        RequireDisplay();
        CHeap.MapLargeBlocks();
        WindowLibraryLog.Listen();
        // macOS sizes windows in points, and draws at half the resolution unless asked.
        Raylib.SetConfigFlags(
            ConfigFlags.ResizableWindow
                | ConfigFlags.AlwaysRunWindow
                | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0)
        );
        Raylib.InitWindow(size?.Width ?? 540, size?.Height ?? 960, title);
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("The window could not be opened: Quillmarch needs a display with OpenGL 3.3.");
        if (size is null)
            FitMonitor();
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Before the drawing library takes the context over, so that what it knows of the bindings stays true.
        WindowLibraryDrawing.GiveBack();
        pixels = onCard ?? !SoftwareRenderer.Drawing() ? null : WindowPixels.Open();
        if (pixels is not null)
            SoftwareRenderer.GiveBackCode();
        // The frame in memory is the one shown last until the next is drawn over it.
        keepsShownFrame = pixels is not null || BackBuffer.KeepsShownFrame();
        Paced = paced;
        gpu = pixels is not null
            ? null
            : GRContext.CreateGl(
                GRGlInterface.Create(),
                new GRContextOptions
                {
                    GlyphCacheTextureMaximumBytes = GlyphAtlasBytes,
                    // The masks of clips that are neither rectangles nor rounded ones (a cooldown that sweeps round
                    // its button) are drawn in memory: on the card they take a stencil buffer and two programs of the
                    // renderer's of their own, each some 1 MB on a software renderer, for a few thousand pixels a frame.
                    AvoidStencilBuffers = true,
                }
            ) ?? throw new NoDisplayException("OpenGL is not usable on this display.");
        gpu?.SetResourceCacheLimit(TextureBudget);
        sound = SoundDevice.TryOpen();
        Game.Services = new DesktopServices { Title = title };
        FitSurface();
        open = this;
        Screen.Presented = true;
        Still.Watched = true;
        UI.Canvas.KeepsStillParts = true;
    }

    /// <summary>Fills the window around the game's area, when the window's shape leaves room.</summary>
    public Action<SKCanvas, SKRect> Backdrop { get; set; } = DrawDusk;

    public void SetIcon(Sprite icon)
    {
        using var png = icon.ImageAt(128 / icon.Size.X).Encode();
        var image = Raylib.LoadImageFromMemory(".png", png.ToArray());
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>What the textures of the open window take, in bytes; 0 when none is open or it draws in memory.</summary>
    public static long TextureBytes
    {
        get
        {
            if (open?.gpu is null)
                return 0;
            open.gpu.GetResourceCacheUsage(out _, out var bytes);
            return bytes;
        }
    }

    /// <summary>
    /// What of the open window's textures the renderer holds for reuse alone, in bytes, such as those let go of and not
    /// yet purged; 0 when none is open.
    /// </summary>
    public static long PurgeableBytes
    {
        get
        {
            if (open?.gpu is null)
                return 0;
            using var dump = new PurgeableCount();
            open.gpu.DumpMemoryStatistics(dump);
            return dump.Bytes;
        }
    }

    sealed class PurgeableCount() : SKTraceMemoryDump(detailedDump: true, dumpWrappedObjects: false)
    {
        public long Bytes { get; private set; }

        protected override void OnDumpNumericValue(string dumpName, string valueName, string units, ulong value)
        {
            if (valueName == "purgeable_size")
                Bytes += (long)value;
        }

        protected override void OnDumpStringValue(string dumpName, string valueName, string value) { }
    }

    /// <summary>
    /// While set, every frame adds the time of each of its parts to it, and its steps and drawing their time by kind of
    /// component and renderer, for the tools that measure frames.
    /// </summary>
    public FrameParts? PartTimes
    {
        get;
        set
        {
            field = value;
            (FrameLoopTimes.ByType, FrameLoopTimes.ByRenderer, FrameLoopTimes.BytesByRenderer) = (
                value?.Components,
                value?.Renderers,
                value?.RendererBytes
            );
        }
    }

    /// <inheritdoc cref="StepThread.EndWaits"/>
    public (long Caught, long Slept) EndWaits => stepper.EndWaits;

    /// <summary>
    /// Whether frames keep the display's pace, and a lower one at rest; when not, they follow each other as fast as
    /// they can.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>
    /// The share of one core that the game may take at rest, all of its threads and the renderer's together: the window
    /// draws at the highest of its rates at rest whose frames, as measured on the screen, cost no more.
    /// </summary>
    public double RestShare { get; set; } = 0.3;

    /// <summary>The rate that the window draws at while it rests, as chosen from what its frames at rest cost.</summary>
    public int RestRate { get; private set; } = FrameRate;

    /// <summary>
    /// What the window last measured at rest: the processor time of a frame, in milliseconds, and the share of a core
    /// that went on beside the frames.
    /// </summary>
    public (double FrameMilliseconds, double Others) RestCost { get; private set; }

    // What the frames at rest have cost since the rate was last chosen: how many, the processor time of the threads that
    // make them and of the whole process when the first began, and when.
    (int Frames, TimeSpan Drawing, TimeSpan Process, double Waited, long At)? restMeasure;

    // The window's thread by the kernel's number, whose processor time goes to the frames but for its waits.
    readonly int windowThread = FrameThreads.Current();

    // The processor time of the window's thread in its waits for the next frame, in milliseconds: it polls the input
    // every millisecond meanwhile, which costs the same at any rate.
    double waited;

    /// <summary>Whether the C library's free pages have been given back since the window last left its rest.</summary>
    bool heapGivenBack;

    /// <summary>
    /// Whether the window draws at its rate at rest (<see cref="RestRate"/>) now. A timeline that began of itself long
    /// after the player's last input is ambience, such as the camp's troops at their drill; one that answers what he did
    /// keeps the full rate to its end.
    /// </summary>
    public bool AtRest =>
        Stopwatch.GetElapsedTime(lastInput) >= RestAfter
        && !Screen.StaysAwake
        && !Tween.AnyMoving
        && !(Director.EarliestMoving is { } began && Stopwatch.GetElapsedTime(lastInput, began) < RestAfter);

    /// <summary>Whether the last frame was shown at the rate at rest: nothing that the player set going moved in it.</summary>
    public bool ShownAtRest => resting;

    /// <summary>
    /// Whether the last frame was drawn only where it changed, over the frame before that the back buffer keeps: at
    /// rest, where the back buffer does.
    /// </summary>
    public bool DrewChangesOnly => drewChanges;

    /// <summary>The user has asked to close the window. It stays asked.</summary>
    public bool CloseRequested => closed;

    /// <summary>Shows frames until the player closes the window or the game quits.</summary>
    public void Run()
    {
        while (!closed && !Game.QuitRequested)
            Frame();
    }

    /// <summary>Steps the game, by the time that has passed unless told otherwise, and shows the result.</summary>
    public void Frame(float? seconds = null)
    {
        var hurried = PollUntilDue();
        YoungGeneration.Watch();
        resting = AtRest;
        MeasureRest(resting);
        var passed = RestStep((float)sinceLastFrame.Elapsed.TotalSeconds, resting && Paced ? RestRate : null);
        sinceLastFrame.Restart();
        KeepRestPace(resting);
        FitSurface();
        ReportState();
        var (working, allocated) = PartTimes is null
            ? (0, 0)
            : (FrameParts.ThreadMilliseconds(), GC.GetAllocatedBytesForCurrentThread());
        PartTimes?.Start();
        var started = Stopwatch.GetTimestamp();
        // All that the window posted to the game is in by now, and the step posts none.
        var posted = Input.Posted;
        stepper.Begin(seconds ?? passed, hurried);
        try
        {
            started = HandOverLastFrame(started);
        }
        finally
        {
            stepper.End();
        }
        PartTimes?.Add(FramePart.Step, stepper.LastMilliseconds, stepper.LastAllocated);
        PartTimes?.Add(FramePart.Walk, stepper.LastWalkMilliseconds, 0);
        var beside = stepper.LastBeside;
        PartTimes?.Add(FramePart.Beside, beside.Milliseconds, beside.Allocated);
        PartTimes?.Add(FramePart.StepStartLag, stepper.LastStartLag, 0);
        if (stepper.LastWakeLag is { } woken)
            PartTimes?.Add(FramePart.StepEndLag, woken, 0);
        if (stepper.LastBesideLag is { } besideLag)
            PartTimes?.Add(FramePart.BesideLag, besideLag, 0);
        started = PartTimes?.Stop(FramePart.StepWait, started) ?? 0;
        PartTimes?.Add(FramePart.Settle, stepper.LastSettle.Milliseconds, 0);
        PartTimes?.Add(FramePart.SettleWait, stepper.LastSettle.Waiting, 0);
        if (shownUnreported is { } shown)
            Screen.Shown(shown, posted);
        shownUnreported = null;
        if (minimised)
            return;
        Draw(CanvasToDraw(), started);
        PartTimes?.AddWorking(
            working,
            allocated,
            stepper.LastWorking + beside.Working,
            stepper.LastAllocated + beside.Allocated
        );
        // What the game let go of for good by the frame before is out of the renderer's hands by now. The renderer
        // would keep it for reuse until the next purge below, and so would it what a page of figures started afresh
        // takes: it goes at once, however little, so that what is held after a screen is left does not hang on when
        // that purge falls. Giving the C library's free pages back takes it a few milliseconds, so only after much;
        // a texture's own pages go back as it is freed (CHeap.MapLargeBlocks).
        if (letGoBefore > 0)
        {
            gpu?.PurgeUnlockedResources(letGoBefore, preferScratchResources: true);
            if (letGoBefore >= FreedBeforeTrim)
                CHeap.GiveBackFreePages();
            letGoBefore = 0;
        }
        letGoBefore += DrawingThread.TakeLetGo();
        if (sincePurge.Elapsed < UnusedTextures || gpu is null)
            return;
        gpu.GetResourceCacheUsage(out _, out var before);
        gpu.PurgeUnusedResources((long)UnusedTextures.TotalMilliseconds);
        gpu.GetResourceCacheUsage(out _, out var after);
        // Only after a change of screen: giving pages back takes the C library a few milliseconds.
        if (before - after >= FreedBeforeTrim)
            CHeap.GiveBackFreePages();
        sincePurge.Restart();
    }

    /// <summary>
    /// Shows the last frame and draws another without stepping the game: for measuring what drawing alone costs, on
    /// the same window and textures.
    /// </summary>
    public void DrawOnly(Action<SKCanvas> draw)
    {
        var (working, allocated) = PartTimes is null
            ? (0, 0)
            : (FrameParts.ThreadMilliseconds(), GC.GetAllocatedBytesForCurrentThread());
        PartTimes?.Start();
        var started = Stopwatch.GetTimestamp();
        SubmitDrawn(started);
        ShowLastFrame();
        started = PartTimes?.Stop(FramePart.Present, started) ?? 0;
        gpu?.ResetContext();
        var canvas = CanvasToDraw();
        draw(canvas);
        EndRecording();
        drewChanges = false;
        changed.Break();
        started = PartTimes?.Stop(FramePart.Draw, started) ?? 0;
        drawnUnsubmitted = true;
        SubmitDrawn(started);
        PartTimes?.AddWorking(working, allocated);
    }

    public void Dispose()
    {
        stepper.Dispose();
        SubmitDrawn(0);
        ShowLastFrame();
        if (open == this)
            open = null;
        Sprite.WindowFrame = null;
        Screen.Presented = false;
        Still.Watched = false;
        Still.RunAllNow();
        UI.Canvas.KeepsStillParts = false;
        sound?.Dispose();
        surface?.Dispose();
        foreach (var band in bands)
            band.Dispose();
        recorder.Dispose();
        pixels?.Dispose();
        gpu?.Dispose();
        Game.Services = new SystemServices();
        Raylib.CloseWindow();
    }

    // Only the variable is read: a connection of our own just before the window library's made its own fail now and
    // then, and the window library crashes when it cannot connect (which the log catches).
    static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new NoDisplayException(
                "No display was found: start Quillmarch from a desktop session, or set DISPLAY."
            );
    }

    void FitMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var area = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var height = MathF.Min(area.Y, area.X / aspect) * ShareOfMonitor;
        var corner = Raylib.GetMonitorPosition(monitor) + (area - new Vector2(height * aspect, height)) / 2;
        Raylib.SetWindowSize((int)(height * aspect), (int)height);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
    }

    static void DrawDusk(SKCanvas canvas, SKRect window)
    {
        SKColor[] glow = [Colors.Rgb(0x4a3b7c), Colors.Rgb(0x1b1228)];
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(window.MidX, window.MidY),
            MathF.Max(window.Width, window.Height) * 0.6f,
            glow,
            SKShaderTileMode.Clamp
        );
        using var paint = new SKPaint { Shader = shader, IsDither = true };
        canvas.DrawRect(window, paint);
    }

    // The mouse button is read as a state, so reading it once a frame would miss a touchpad's short tap. True where the
    // frame was due at once: the window is behind its pace, or not paced. What the player does ends a rest at once, so
    // that his press is answered in the next frame of the full rate.
    bool PollUntilDue()
    {
        var started = FrameParts.ThreadMilliseconds();
        // What waits for a still screen runs in the wait of a frame at rest, which it seldom outlasts.
        if (AtRest)
        {
            Still.RunAllNow();
            Compaction.AtRest();
            YoungGeneration.AtRest();
            GiveBackHeapAtRest();
        }
        else
            heapGivenBack = false;
        try
        {
            return PollUntilDueOnce();
        }
        finally
        {
            waited += FrameParts.ThreadMilliseconds() - started;
        }
    }

    /// <summary>
    /// Gives the C library's free pages back once each time the window comes to rest, and the files' own pages
    /// (<see cref="GiveBackFilePages"/>). What a screen left behind freed in its heap stays the game's otherwise, between
    /// the blocks that live on: some 9-10 MB in the lobby after a battle, beside what the purges of textures give back.
    /// It takes a few milliseconds, which a frame at rest has.
    /// </summary>
    void GiveBackHeapAtRest()
    {
        if (heapGivenBack)
            return;
        CHeap.GiveBackFreePages();
        GiveBackFilePages();
        heapGivenBack = true;
    }

    /// <summary>The files' pages being given back on a worker, until it is done.</summary>
    Task? filePagesGivenBack;

    /// <summary>
    /// Gives back, on a worker, the pages of the game's assemblies and libraries that are still the files' own: the
    /// code that the start, the screens left and the battle before ran, some 60 MB in the lobby after a battle, of
    /// which the still screen reads back what it runs. Reading the process's map takes longer than a frame at rest
    /// may, so it is not done on the window's thread; a rest that comes while the last is still at it leaves it be.
    /// Only the assemblies and libraries go, which stay mapped until the game ends: a file that the game maps for a
    /// while and lets go of could have its addresses taken by other memory between the reading of the map and the
    /// giving back, and that memory's contents would go with them.
    /// </summary>
    void GiveBackFilePages()
    {
        if (filePagesGivenBack is { IsCompleted: false })
            return;
        filePagesGivenBack = Task.Run(() =>
        {
            try
            {
                FilePages.GiveBack(FilePages.IsCode);
            }
            catch (IOException error)
            {
                Log.Warning($"The files' pages could not be given back at rest: {error.Message}");
            }
        });
    }

    bool PollUntilDueOnce()
    {
        for (var due = true; ; due = false)
        {
            input.Poll(
                new Vector2(viewport.Left, viewport.Top),
                (float)surfaceSize.Width / Math.Max(1, Raylib.GetScreenWidth())
            );
            closed |= Raylib.WindowShouldClose();
            if (Input.Posted != inputSeen)
            {
                inputSeen = Input.Posted;
                lastInput = Stopwatch.GetTimestamp();
            }
            if (
                AtRest && Paced
                    ? Stopwatch.GetTimestamp() >= restDue - Stopwatch.Frequency / 2000
                    : sinceLastFrame.Elapsed >= ShortestFrame() - TimeSpan.FromMilliseconds(0.5)
            )
                return due;
            Thread.Sleep(1);
        }
    }

    // When the next frame at rest is due: frames at rest keep to a pace of their own, each a whole period after the
    // one before was due rather than after it began, so that they come as evenly as the display's refreshes.
    long restDue;

    void KeepRestPace(bool resting)
    {
        var (now, period) = (Stopwatch.GetTimestamp(), (long)(Stopwatch.Frequency / (double)RestRate));
        restDue = resting && restDue + period > now ? restDue + period : now + period;
    }

    /// <summary>
    /// How far the game steps in a frame that comes so many seconds after the one before: at rest, at that rate, by
    /// exactly one period, so that the screen's motions move by equal steps, unless the frame came far off its pace.
    /// </summary>
    public static float RestStep(float passed, int? restRate)
    {
        if (restRate is not { } rate)
            return passed;
        var period = 1f / rate;
        return MathF.Abs(passed - period) < period / 2 ? period : passed;
    }

    TimeSpan ShortestFrame() =>
        !Paced ? TimeSpan.Zero
        : AtRest ? TimeSpan.FromSeconds(1.0 / RestRate)
        : TimeSpan.FromSeconds(1.0 / FrameRate);

    // Counts a frame shown at rest, and chooses the rate again once the frames have been measured for long enough.
    void MeasureRest(bool resting)
    {
        if (!resting || !Paced)
        {
            restMeasure = null;
            return;
        }
        if (restMeasure is not var (frames, drawing, process, waitedBefore, at))
        {
            var (drawingNow, processNow) = FrameThreads.Now(windowThread);
            restMeasure = (0, drawingNow, processNow, waited, Stopwatch.GetTimestamp());
            return;
        }
        frames++;
        var passed = Stopwatch.GetElapsedTime(at);
        if (passed < RestMeasured)
        {
            restMeasure = (frames, drawing, process, waitedBefore, at);
            return;
        }
        var (drawn, whole) = FrameThreads.Now(windowThread);
        var waits = TimeSpan.FromMilliseconds(waited - waitedBefore);
        var framesTook = drawn - drawing - waits;
        var others = (whole - process - framesTook).TotalSeconds / passed.TotalSeconds;
        RestCost = (Math.Max(0, framesTook.TotalMilliseconds) / frames, others);
        RestRate = RateFor(RestCost.FrameMilliseconds / 1e3, others, RestShare, RestRate);
        restMeasure = (0, drawn, whole, waited, Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// The highest rate at rest at which frames of so many seconds of processor time each, beside the share of a core
    /// that the process's other work takes at any rate, cost no more than the share; a rate above the present one only
    /// once they would cost well under it. The lowest rate when none does.
    /// </summary>
    public static int RateFor(double secondsPerFrame, double othersShare, double share, int present)
    {
        foreach (var rate in RestRates)
            if (othersShare + secondsPerFrame * rate <= share * (rate > present ? RestMargin : 1))
                return rate;
        return RestRates[^1];
    }

    void FitSurface()
    {
        var size = new SKSizeI(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        if (size == surfaceSize)
            return;
        surfaceSize = size;
        drewChanges = false;
        changed.Break();
        surface?.Dispose();
        surface = pixels is not null ? InMemory(pixels, size) : OnCard(gpu!, size);

        var height = Math.Min(size.Height, (int)MathF.Ceiling((size.Width + 1) / aspect));
        var width = Math.Min(size.Width, (int)MathF.Ceiling(height * aspect));
        viewport = SKRectI.Create((size.Width - width) / 2, (size.Height - height) / 2, width, height);
        Game.Invoke(() => Screen.Resize(width, height));
    }

    static SKSurface OnCard(GRContext gpu, SKSizeI size)
    {
        using var target = new GRBackendRenderTarget(size.Width, size.Height, 0, 0, new GRGlFramebufferInfo(0, Rgba8));
        return SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    }

    SKSurface InMemory(WindowPixels pixels, SKSizeI size)
    {
        pixels.Fit(size.Width, size.Height);
        foreach (var band in bands)
            band.Dispose();
        // The runtime counts the cores that the process is held to, not the machine's.
        var count = Math.Clamp(BandsToACore * Environment.ProcessorCount, 1, MostBands);
        bandHeight = (size.Height + count - 1) / count;
        bands = new SKSurface[(size.Height + bandHeight - 1) / bandHeight];
        for (var i = 0; i < bands.Length; i++)
        {
            var top = i * bandHeight;
            var layout = Layout(size.Width, Math.Min(bandHeight, size.Height - top));
            bands[i] = SKSurface.Create(layout, pixels.Pixels + top * pixels.RowBytes, pixels.RowBytes);
        }
        return SKSurface.Create(Layout(size.Width, size.Height), pixels.Pixels, pixels.RowBytes);
    }

    static SKImageInfo Layout(int width, int height) => new(width, height, SKColorType.Bgra8888, SKAlphaType.Premul);

    // Each band draws the whole frame moved up by its top, so that only its own rows are filled.
    void Fill(SKPicture frame) =>
        Parallel.For(
            0,
            bands.Length,
            i =>
            {
                var canvas = bands[i].Canvas;
                canvas.Save();
                canvas.Translate(0, -i * bandHeight);
                canvas.DrawPicture(frame);
                canvas.Restore();
            }
        );

    // Only a minimised window counts as paused: a player who looks at another window is still playing.
    void ReportState()
    {
        if (focused != Raylib.IsWindowFocused())
            Game.SetFocus(focused = !focused);
        if (minimised != Raylib.IsWindowMinimized())
        {
            Game.SetPaused(minimised = !minimised);
            drewChanges = false;
            changed.Break();
        }
    }

    // While the game steps: the frame drawn before goes to the renderer and onto the screen. The game hears that it
    // was shown once the step is over.
    long HandOverLastFrame(long started)
    {
        started = SubmitDrawn(started);
        if (!drawnUnshown)
            return started;
        Show();
        drawnUnshown = false;
        shownUnreported = drawnFrame;
        return PartTimes?.Stop(FramePart.Present, started) ?? 0;
    }

    void ShowLastFrame()
    {
        if (!drawnUnshown)
            return;
        Show();
        drawnUnshown = false;
        Screen.Shown(drawnFrame);
    }

    SKCanvas CanvasToDraw() =>
        pixels is null
            ? surface!.Canvas
            : Sprite.WindowFrame = recorder.BeginRecording(SKRect.Create(surfaceSize.Width, surfaceSize.Height));

    void EndRecording()
    {
        if (pixels is not null)
            recorded = recorder.EndRecording();
    }

    void Show()
    {
        if (pixels is null)
            Raylib.SwapScreenBuffer();
        else
            pixels.Show(0, 0, pixels.Width, pixels.Height);
    }

    // At rest, where the back buffer keeps the frame shown last, only what changed since is drawn again; what lies
    // around the game's area stays as the last whole frame drew it.
    void Draw(SKCanvas canvas, long started)
    {
        Screen.Drawn(drawnFrame = Clock.FrameCount);
        gpu?.ResetContext();
        canvas.Save();
        var onlyChanges = keepsShownFrame && resting && Paced;
        if (viewport.Size != surfaceSize)
        {
            if (!(onlyChanges && drewChanges))
                Backdrop(canvas, SKRect.Create(surfaceSize));
            canvas.ClipRect(viewport);
            canvas.Translate(viewport.Left, viewport.Top);
        }
        if (onlyChanges)
        {
            changed.Begin(surfaceSize);
            Screen.DrawChanges(canvas, changed, MostChanged);
        }
        else
        {
            changed.Break();
            Screen.Draw(canvas);
        }
        drewChanges = onlyChanges;
        canvas.Restore();
        EndRecording();
        PartTimes?.Stop(FramePart.Draw, started);
        drawnUnsubmitted = true;
    }

    // The drawing library keeps what the canvas was told until it is flushed, holding its own references to the
    // pictures and meshes, so the scene may change meanwhile.
    long SubmitDrawn(long started)
    {
        if (!drawnUnsubmitted)
            return started;
        var working = PartTimes is null ? 0 : FrameParts.ThreadMilliseconds();
        if (gpu is not null)
        {
            gpu.Flush();
            GlFlush.Now();
        }
        if (recorded is not null)
        {
            Fill(recorded);
            recorded.Dispose();
            recorded = null;
        }
        drawnUnsubmitted = false;
        drawnUnshown = true;
        PartTimes?.Add(FramePart.SubmitWorking, FrameParts.ThreadMilliseconds() - working, 0);
        return PartTimes?.Stop(FramePart.Submit, started) ?? 0;
    }

    sealed class DesktopServices : SystemServices
    {
        // The window library's clipboard belongs to the window's thread, and the game steps on a thread of its own.
        public override string Clipboard
        {
            get => StepThread.OnHost(() => Raylib.GetClipboardText_() ?? "");
            set => StepThread.OnHost(() => Raylib.SetClipboardText(value));
        }

        public override string Title
        {
            get;
            set
            {
                if (field == value)
                    return;
                field = value;
                StepThread.OnHost(() => Raylib.SetWindowTitle(value));
            }
        } = "";

        public override void OpenUrl(Uri address)
        {
            if (address.Scheme is not ("https" or "http" or "mailto"))
                throw new NotSupportedException($"{address} is not a web or mail address.");
            Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
    }
}
