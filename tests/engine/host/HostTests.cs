/*
 * Exercises settings files, frame steps and their threads, downloads, timers, input and sound
 * through the engine's public calls. A test posts work or input, moves the game on by hand with
 * Game.Step, Game.Run or a StepThread, and then reads back what came of it. Settings, odds and the
 * game itself sit behind static members, so what one call leaves there is what the next one meets,
 * and the test that seeds the odds unseeds them at its end. Where threads meet, a join, a release
 * or the stepper's End fixes the order before anything is asserted.
 */
using System.Text.Json;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class HostTests : EngineTest
{
    [Fact]
    public void Preferences_survive_a_restart_and_a_damaged_file_and_are_refused_whole_when_the_copy_is_damaged_too()
    {
        var options = new GameOptions { DataFolder = Folder };
        Game.Start(options);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("guest", "a-long-random-id");
        // No Save is called: the end of this frame is what sends both settings to disk, and the
        // restart below has to find them.
        Game.Step();
        Game.Start(options);
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));

        var file = Path.Combine(Folder, "preferences.json");
        // Cut off in the middle of a key, and with another volume than the one saved. Reading 0.25
        // afterwards therefore proves that the values came from the copy, not from the readable
        // start of this file.
        File.WriteAllText(file, """{"volume":"0.5","gue""");
        Game.Start(options);
        Assert.Equal(("a-long-random-id", 0.25f), (Preferences.GetString("guest"), Preferences.GetFloat("volume")));
        Game.Step();
        // The step's write may still be running on a worker, so the two files can be compared only
        // after the flush. Their being equal shows that the damaged file has been written anew.
        Preferences.Flush();
        Assert.Equal(File.ReadAllText(Path.Combine(Folder, "preferences.copy.json")), File.ReadAllText(file));

        // With the copy ruined as well there is nothing to fall back on. The start must throw and
        // name the main file, and no setting from the earlier start may linger in memory.
        foreach (var damaged in Directory.GetFiles(Folder))
            File.WriteAllText(damaged, "\0\0\0");
        Assert.Contains(file, Assert.Throws<InvalidDataException>(() => Game.Start(options)).Message);
        Assert.False(Preferences.HasKey("guest"));
    }

    /// <summary>
    /// The frame's end hands its settings to a worker, and a write made at once after it is not undone by it: the
    /// files hold the newest settings, whatever order the two writes ran in.
    /// </summary>
    [Fact]
    public void Settings_handed_over_at_a_frames_end_are_written_in_the_order_they_were_taken()
    {
        var options = new GameOptions { DataFolder = Folder };
        Game.Start(options);
        // Reads the file itself rather than asking Preferences, whose memory would hold the newest
        // value whatever was written. Numbers are stored as strings, hence the string dictionary.
        string Written(string name) =>
            JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(Path.Combine(Folder, name)))![
                "speed"
            ];

        // Each round hands an even number to the worker and saves the odd one after it at once. In
        // round 3 that is 6 and then 7, and both files must end with 7. A late worker would leave
        // 6, and the rounds give that race many chances to show.
        for (var round = 0; round < 20; round++)
        {
            Preferences.SetInt("speed", round * 2);
            Game.Step();
            Preferences.SetInt("speed", round * 2 + 1);
            Preferences.Save();
            Preferences.Flush();
            Assert.Equal(
                ($"{round * 2 + 1}", $"{round * 2 + 1}"),
                (Written("preferences.json"), Written("preferences.copy.json"))
            );
        }

        // No flush comes between the step and the restart, so the start has to take in a write
        // that may still be under way.
        Preferences.SetInt("speed", 99);
        Game.Step();
        Game.Start(options);
        Assert.Equal(99, Preferences.GetInt("speed"));
    }

    [Fact]
    public void A_step_on_its_own_thread_goes_on_with_the_callers_seeded_odds_hands_it_what_is_its_own_and_frees_textures_after()
    {
        Odds.Seed(11);
        // A second generator with the same seed foretells the sequence. The caller draws the first
        // number, the step the second and the caller the third, so a step with odds of its own
        // would break the row.
        var expected = new Random(11);
        var before = Odds.Current.Next();
        var (stepThread, inStep, freedInStep, onHost) = (0, 0, true, 0);
        var texture = new Texture();
        Game.Post(() =>
        {
            stepThread = Environment.CurrentManagedThreadId;
            inStep = Odds.Current.Next();
            // Freeing inside the step only books the texture: it must still be whole on the next
            // line and be disposed once the step is over.
            DrawingThread.Free(texture);
            freedInStep = texture.Freed;
            // Runs the function on the thread that called Begin and End and brings its result back
            // to the step, which is why the id must be the caller's.
            onHost = StepThread.OnHost(() => Environment.CurrentManagedThreadId);
        });

        using (var stepper = new StepThread())
        {
            stepper.Begin(1f / 60);
            stepper.End();
        }

        Assert.NotEqual(Environment.CurrentManagedThreadId, stepThread);
        Assert.Equal(Environment.CurrentManagedThreadId, onHost);
        Assert.Equal((expected.Next(), expected.Next(), expected.Next()), (before, inStep, Odds.Current.Next()));
        Assert.Equal((false, true), (freedInStep, texture.Freed));
        Odds.Unseed();
    }

    [Fact]
    public void A_hand_off_lets_one_wait_through_for_each_release_spinning_only_while_its_waits_are_short()
    {
        using var handOff = new HandOff(TimeSpan.FromMilliseconds(100));
        handOff.Release();
        handOff.Wait();
        // The release comes after 400 ms, well past the 100 ms spin, so this wait ends up asleep
        // and makes the next one sleep from the start.
        var late = new Thread(() =>
        {
            Thread.Sleep(400);
            handOff.Release();
        });
        late.Start();
        handOff.Wait();
        late.Join();
        // After a wait longer than the spin it sleeps at once, though the release is already there; then spins again.
        handOff.Release();
        handOff.Wait();
        handOff.Release();
        handOff.Wait();
        handOff.Release();
        handOff.Wait(spin: false);
        // Spun waits come first, slept ones second. The first and fourth waits spin; the late one,
        // the one after it and the one told not to spin sleep, which makes 2 and 3.
        Assert.Equal((2L, 3L), handOff.Waits);

        // Five releases have met five waits, so none is left over. This wait must block, still be
        // blocked after 200 ms, and go through only on a release of its own.
        var waiting = new Thread(() => handOff.Wait());
        waiting.Start();
        Assert.False(waiting.Join(200));
        handOff.Release();
        Assert.True(waiting.Join(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Work_beside_the_drawing_runs_on_the_step_thread_while_the_caller_goes_on_and_is_applied_before_the_game_goes_on()
    {
        using var drawn = new ManualResetEventSlim();
        List<(string What, bool OnCaller)> done = [];
        var caller = Environment.CurrentManagedThreadId;
        // Called from both threads, so the list is locked. The flag tells which thread ran the
        // entry, and the order of entries is half of what is asserted.
        void Note(string what)
        {
            lock (done)
                done.Add((what, Environment.CurrentManagedThreadId == caller));
        }
        void HandOver(string name) =>
            StepThread.Beside(
                () =>
                {
                    // Holds the work back until the caller has noted its drawing. Had End waited
                    // for the work, "first worked" would stand before "drawn"; the time limit
                    // keeps such a failure from hanging the test.
                    drawn.Wait(TimeSpan.FromSeconds(10));
                    Note($"{name} worked");
                },
                () => Note($"{name} applied")
            );

        Game.Post(() => HandOver("first"));
        using (var stepper = new StepThread())
        {
            stepper.Begin(1f / 60);
            stepper.End();
            Note("drawn");
            drawn.Set();
            // Posted while the first work may still run. The step must apply that work before it
            // runs this action, so "first applied" precedes "second step", both on the step
            // thread.
            Game.Post(() =>
            {
                Note("second step");
                HandOver("second");
            });
            stepper.Begin(1f / 60);
            stepper.End();
            // No further step comes, so Invoke itself has to apply the second work first, this
            // time on the caller's thread.
            Game.Invoke(() => Note("invoked"));

            // The End of the step that hands this over passes; the failure surfaces in the End of
            // the following step, and the second action is not run for work that threw.
            Game.Post(() => StepThread.Beside(() => throw new InvalidOperationException("lost"), () => Note("never")));
            stepper.Begin(1f / 60);
            stepper.End();
            stepper.Begin(1f / 60);
            Assert.Equal("lost", Assert.Throws<InvalidOperationException>(stepper.End).Message);
        }
        // With the stepper disposed there is no thread to work beside, so both actions run here,
        // one after the other, before the call returns.
        HandOver("alone");

        Assert.Equal(
            [
                ("drawn", true),
                ("first worked", false),
                ("first applied", false),
                ("second step", false),
                ("second worked", false),
                ("second applied", true),
                ("invoked", true),
                ("alone worked", true),
                ("alone applied", true),
            ],
            done
        );
    }

    sealed class Texture : IDisposable
    {
        public bool Freed { get; private set; }

        public void Dispose() => Freed = true;
    }

    [Fact]
    public void A_folder_given_its_settings_before_the_game_opens_it_starts_with_them()
    {
        // Settings are given as the strings in which they are stored; GetFloat turns "0.5" back
        // into a number.
        Preferences.WriteTo(Folder, new Dictionary<string, string> { ["volume"] = "0.5" });

        Game.Start(new GameOptions { DataFolder = Folder });

        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
    }

    [Fact]
    public async Task A_download_writes_its_file_and_a_failed_one_leaves_none_and_says_why()
    {
        var source = Path.Combine(Folder, "source.bin");
        File.WriteAllBytes(source, [1, 2, 3]);
        var (copy, never) = (Path.Combine(Folder, "copy.bin"), Path.Combine(Folder, "never.bin"));

        using var fetched = WebRequest.Download(new Uri(source).AbsoluteUri, copy);
        using var missing = WebRequest.Download(new Uri(Path.Combine(Folder, "gone.bin")).AbsoluteUri, never);
        // A failed download must still complete normally, since WhenAll would rethrow a fault
        // here. Failure is told through Error alone.
        await Task.WhenAll(fetched.Completion, missing.Completion);

        Assert.Equal((null, 1f), (fetched.Error, fetched.Progress));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(copy));
        Assert.NotNull(missing.Error);
        Assert.False(File.Exists(never));
    }

    [Fact]
    public void Timers_follow_the_stepped_clock_and_end_with_their_owner()
    {
        var owner = Node.Create("owner").Add<AudioSource>();
        var (ticks, start) = (0, Clock.UtcNow);
        Scheduler.Every(1, () => ticks++, owner);

        // Ticks fall at 1, 2 and 3 seconds. The owner is then destroyed, so the second run adds
        // none, while the clock still reaches 7.
        Game.Run(3.5f);
        owner.Node.Destroy();
        Game.Run(3.5f);

        Assert.Equal(3, ticks);
        Assert.Equal(7, (Clock.UtcNow - start).TotalSeconds, precision: 2);
    }

    [Fact]
    public void What_game_code_awaits_comes_back_inside_a_frame()
    {
        var answer = new TaskCompletionSource();
        var resumedInFrame = -1;
        Game.Invoke(async () =>
        {
            await answer.Task;
            resumedInFrame = Clock.FrameCount;
        });

        // SetResult can run a waiting continuation on the thread that calls it. The await must
        // instead come back through the game, so after the join the value is still -1 and changes
        // only in the step, which is frame 1.
        var worker = new Thread(answer.SetResult);
        worker.Start();
        worker.Join();
        Assert.Equal(-1, resumedInFrame);
        Game.Step();
        Assert.Equal(1, resumedInFrame);
    }

    [Fact]
    public void A_click_within_one_frame_is_seen_as_a_press_and_then_a_release()
    {
        // Both halves arrive before any frame. Seen in the same frame they could cancel out, so
        // the release is kept for the next one.
        Input.PostButton(down: true);
        Input.PostButton(down: false);

        Game.Step();
        Assert.Equal((true, false), (Input.PointerDown, Input.PointerUp));
        Game.Step();
        Assert.Equal((false, true), (Input.PointerDown, Input.PointerUp));
    }

    [Fact]
    public void The_mixer_never_clips_and_falls_silent_after_the_last_clip()
    {
        // Three clips at full scale would add up to about 3, yet the mix must stay within 1. Each
        // has 100 samples at the mixer's own rate, so the second half of the 200 must be exactly
        // 0.
        var loud = new AudioClip("loud", [.. Enumerable.Repeat(short.MaxValue, 100)], Audio.SampleRate);
        for (var i = 0; i < 3; i++)
            Node.Create("source").Add(new AudioSource { Clip = AudioClip.FromWav("copy", loud.ToWav()) }).Play();

        var buffer = new float[200];
        Audio.Mix(buffer);

        Assert.All(buffer[..100], sample => Assert.InRange(sample, 0.9f, 1));
        Assert.All(buffer[100..], sample => Assert.Equal(0, sample));
    }
}
