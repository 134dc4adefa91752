using Project.Sheet;
using static Project.CardMasterBoard;

namespace Project;

// How the cards move: gathered and scattered face down by the shuffle, and turned face up one by one.

/// <summary>The cards gather in the middle, scatter back and turn face down. It takes two seconds.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class CardMasterShuffle : CardMotion
{
    const float Seconds = 2;
    const float GatherScale = 1.5f;

    protected override void Run()
    {
        var view = Parts;
        view.Hide("goShuffle");
        HoldTapsOff(view);
        var point = view.Part("tCardPoint");
        foreach (var (slot, card) in view.Subs("orCards").Index().Where(card => card.Item.Node.Active))
        {
            card.Part("goState").Name = "2";
            card.Hide("goLoopAnimation");
            ShowSide(card, faceUp: false);
            card.Hide("layout");
            UISound.Play(CardMasterSounds.Draw);
            var back = card.Part("goFlipAnimation_1");
            var home = back.LocalPosition;
            var angle = Looks.Current.Next(-45, 45);
            Tween
                .Sequence()
                .Wait(0.5f)
                .Call(() => UISound.Play(CardMasterSounds.Gather))
                .Then(Move(back, home, () => point.Position - back.Parent!.Position, GatherScale, angle))
                .Wait(0.5f + slot * 0.05f)
                .Call(() => UISound.Play(CardMasterSounds.Scatter))
                .Then(Move(back, home, () => Vector3.Zero, 1, 0))
                .Call(() => back.LocalPosition = home)
                .OwnedBy(back);
        }
        FinishAfter(view, Seconds);
    }

    /// <summary>Moves a card by an offset from where it lies, turning and scaling it on the way.</summary>
    static Tween Move(Node card, Vector3 home, Func<Vector3> offset, float scale, float angle)
    {
        var (from, fromScale, fromAngle) = (card.LocalPosition, card.LocalScale.X, card.LocalAngle);
        Vector3 to = default;
        return Tween.Run(
            0.25f,
            t =>
            {
                if (t == 0 || to == default)
                    to = home + offset();
                card.LocalPosition = Vector3.Lerp(from, to, t);
                var size = fromScale + (scale - fromScale) * t;
                card.LocalScale = new Vector3(size, size, 1);
                card.LocalAngle = fromAngle + (angle - fromAngle) * t;
            }
        );
    }
}

/// <summary>The cards that the last answer turned show their faces. It takes a second.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class CardMasterFlip : CardMotion
{
    const float Seconds = 1;
    const float TurnSeconds = 0.3f;

    protected override void Run()
    {
        var view = Parts;
        var events = Database.eventActivity;
        view.Hide("goShuffle", "goClose", "goCards");
        HoldTapsOff(view);
        foreach (var (slot, card) in view.Subs("orCards").Index())
        {
            card.Hide("layout", "goValue");
            var turned = events.cardMasterIndex.IndexOf(slot);
            if (turned < 0)
                continue;
            card.Part("goState").Name = "0";
            SetCardMasterCard(
                card,
                card_master_reward.Find(events.cardMasterIds[turned])?.reward.FirstOrDefault() ?? "",
                0,
                false
            );
            ShowSide(card, faceUp: true);
            card.Hide("layout");
            var face = card.Part("goFlipAnimation_2");
            UISound.Play(CardMasterSounds.Flip);
            Tween
                .Run(TurnSeconds, t => face.LocalScale = new Vector3(Math.Max(0.01f, t), 1, 1))
                .OnComplete(() => face.LocalScale = Vector3.One)
                .OwnedBy(face);
        }
        FinishAfter(
            view,
            Seconds,
            () =>
            {
                if (Settings(Database) is { } settings)
                    SetCardMasterCardGameInfo.FormatRoundsLeft(view, settings, events.cardMaster.count);
            }
        );
    }
}

/// <summary>A motion of the cards, during which the page takes no taps, and which ends when the cards are still.</summary>
public abstract class CardMotion : ScreenAction
{
    protected void HoldTapsOff(ObjectReference view)
    {
        KeepRunning();
        view.Show("goBlocker");
    }

    /// <summary>Ends the motion once its seconds are up, first doing what is left for its end.</summary>
    protected void FinishAfter(ObjectReference view, float seconds, Action? atEnd = null) =>
        Tween
            .Delay(
                seconds,
                () =>
                {
                    atEnd?.Invoke();
                    view.Hide("goBlocker");
                    Finish();
                }
            )
            .OwnedBy(view.Node);
}

/// <summary>The sounds of the cards.</summary>
public static class CardMasterSounds
{
    public const string Draw = "SX_card_draw";
    public const string Gather = "SX_card_draw_2";
    public const string Scatter = "SX_card_draw_3";
    public const string Flip = "SX_card_draw_4";
}
