using Project.Sheet;

namespace Project;

/// <summary>
/// Turns the wheel once for each spin of the result, slowing down with a tick, so that the slot that the server chose
/// stops under the pin; each landing is shown in the strip below. The last step sends event 0.
/// </summary>
[Input(VariableType.Node, "The wheel page")]
[Input(VariableType.Node, "The currency bar, if any")]
[Input(VariableType.Int, "The wheel type")]
public sealed class PlayWheelOfFortune : ScreenAction
{
    public const string TickSound = "SX_wheel";

    const float SpinSeconds = 3;
    const float ShowSeconds = 2;
    const float SlotDegrees = 30;

    // How far from its sector's middle a spin may stop: well inside the sector, so no stop reads as on a line.
    const float Slack = 8;
    const float Turns = 1800;

    protected override void Run()
    {
        var record = WheelOfFortuneHelper.RecordOf(Int(2), Database);
        var page = Parts;
        var bar = Optional(1) is Node node ? node.Get<ObjectReference>() : null;
        SetPlayWheelOfFortune(page);
        bar?.TryShow("goCoinAdd", false);
        bar?.TryShow("goGemAdd", false);

        var (wheel, pin) = (page.Part("tWheel"), page.Part("tPin"));
        record.sequence?.Kill();
        var sequence = Tween.Sequence();
        record.sequence = sequence;
        wheel.LocalAngle = 0;
        var (angle, back) = (0f, 0f);
        var strip = page.Sub("orHorizontal").Subs("orRewards");
        foreach (var (spin, slotId) in record.spinResult.Index())
        {
            var slot = wheel_reward.Row(slotId).sort - 1;
            var rest = Looks.Current.NextSingle() * 2 * Slack - Slack + (12 - slot) % 12 * -SlotDegrees;
            // Each turn first takes back where the last one stopped, so every slot stops inside its own sector.
            var (from, to) = (angle, angle + back + rest - Turns);
            (angle, back) = (to, -360 - rest);
            var ticks = new TickRule();
            sequence
                .Then(Tween.Run(1, done => pin.LocalAngle = 40 * MathF.Sin(done * 10 * MathF.PI) * (1 - done) * 0.3f))
                .With(Tween.Value(from, to, SpinSeconds, value => wheel.LocalAngle = value).Eased(Ease.OutQuart))
                .With(Tween.Value(0, 3, SpinSeconds, ticks.Advance).Eased(Ease.OutQuart))
                .Call(() => Land(page, strip, record, spin, slot, slotId))
                .Wait(ShowSeconds)
                .Call(() => page.Subs("orRewards").ElementAtOrDefault(slot)?.TryShow("goEffect", false));
        }
        page.Show("goSkip");
        sequence.Call(() =>
        {
            bar?.TryShow("goCoinAdd");
            bar?.TryShow("goGemAdd");
            page.Hide("goSkip");
            Send(0);
        });
        sequence.InRealTime().OwnedBy(page.Node);
        KeepRunning();
    }

    static void SetPlayWheelOfFortune(ObjectReference page)
    {
        page.Show("goMask");
        page.Hide("goButtons");
        foreach (var view in page.Sub("orHorizontal").Subs("orRewards"))
        {
            view.Node.LocalScale = Vector3.Zero;
            view.Node.Active = false;
        }
        page.Show("orHorizontal");
    }

    static void Land(
        ObjectReference page,
        ObjectReference[] strip,
        WheelOfFortune record,
        int spin,
        int slot,
        string slotId
    )
    {
        if (strip.Length > 0)
        {
            var view = strip[spin % strip.Length];
            RewardMessageBoxHelper.SetReward(
                WheelOfFortuneHelper.Prize(slotId, record.spinIndex.ElementAtOrDefault(spin)),
                view,
                Database
            );
            view.Node.Active = true;
            view.Node.LocalScale = Vector3.Zero;
            view.Node.ScaleTo(1, 0.25f).Eased(Ease.OutBack).InRealTime();
        }
        page.Subs("orRewards").ElementAtOrDefault(slot)?.TryShow("goEffect");
        UISound.Play(UISound.Reward);
    }

    /// <summary>Ticks come fast while the wheel is quick and slow down with it.</summary>
    sealed class TickRule
    {
        float cachedValue;

        public void Advance(float value)
        {
            var step = value - cachedValue;
            var ticks =
                value < 1 ? step >= 0.05f
                : value < 2 ? step >= 0.1f
                : value > 2 && step >= 0.15f;
            if (!ticks)
                return;
            cachedValue = value;
            UISound.Play(TickSound);
        }
    }
}

/// <summary>Ends a running spin at once: every landing is shown and the spin's last step runs.</summary>
[Input(VariableType.Node, "The currency bar, if any")]
[Input(VariableType.Int, "The wheel type")]
public sealed class SkipWheelOfFortune : ScreenAction
{
    protected override void Run()
    {
        if (Optional(0) is Node { } node && node.Get<ObjectReference>() is { } bar)
        {
            bar.TryShow("goCoinAdd");
            bar.TryShow("goGemAdd");
        }
        if (WheelOfFortuneHelper.RecordOf(Int(1), Database).sequence is { IsActive: true } sequence)
        {
            sequence.Kill(complete: true);
            return;
        }
        KeepRunning();
    }
}
