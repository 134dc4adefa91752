/*
 * Steps tweens through game time and checks the values they hand out, how often they complete and
 * whether they stay active. Each test passes its tweens through Linear, which counts completions
 * in one shared field, then advances the game by Frame-sized steps.
 */
using Quillmarch.Engine;

namespace Quillmarch.Tests.Engine;

public sealed class TweenTests : EngineTest
{
    // A sixteenth of a second adds up exactly, so that the ends of the laps fall on frames.
    const float Frame = 1f / 16;

    readonly List<float> values = [];
    int completions;

    [Fact]
    public void A_tween_that_loops_back_and_forth_turns_at_its_far_end_and_completes_once_back_at_its_start()
    {
        var tween = Linear(Tween.Value(0, 10, 1, values.Add).Loop(2, backAndForth: true));

        // A lap takes 1 s, so four samples climb to 10 and four fall to 0; the last two find no
        // newer value.
        var seen = Enumerable.Range(0, 10).Select(_ => ValueAfter(0.25f)).ToList();

        Assert.Equal([2.5f, 5, 7.5f, 10, 7.5f, 5, 2.5f, 0, 0, 0], seen);
        Assert.Equal((1, false), (completions, tween.IsActive));
    }

    [Fact]
    public void A_delayed_tween_waits_and_a_kill_completes_it_only_when_asked_and_only_when_it_has_an_end()
    {
        var delayed = Linear(Tween.Value(0, 10, 1, values.Add).After(0.5f));
        var killed = Linear(Tween.Run(1, _ => { }));
        var endless = Linear(Tween.Run(1, _ => { }).Loop());

        Game.Run(0.25f, Frame);
        Assert.Empty(values);
        // By now 0.75 s have run, 0.5 of them delay, which leaves a quarter of the lap.
        Assert.Equal(2.5f, ValueAfter(0.5f));

        delayed.Kill(complete: true);
        killed.Kill();
        endless.Kill(complete: true);
        Game.Run(1, Frame);

        // The one completion is the delayed tween's, sent to its end value 10; the endless one
        // adds none although asked.
        Assert.Equal((10, 1), (values[^1], completions));
        Assert.All(new[] { delayed, killed, endless }, tween => Assert.False(tween.IsActive));
    }

    Tween Linear(Tween tween) => tween.Eased(Ease.Linear).OnComplete(() => completions++);

    float ValueAfter(float seconds)
    {
        Game.Run(seconds, Frame);
        return values[^1];
    }
}
