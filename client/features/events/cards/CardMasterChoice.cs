using Project.Sheet;
using static Project.CardMasterBoard;

namespace Project;

// The choice of the hero whose deck is played: a row of the event's heroes that slides to the one focused.

[Input(VariableType.String, "The hero")]
public sealed class ChooseCardMasterHero : ScreenAction
{
    protected override void Run() => Database.eventActivity.cardMaster.heroId = String(0);
}

/// <summary>The choice of hero: a row of the event's heroes, the focused one in the middle, and the rounds left.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class SetCardMasterChooseInfo : ScreenAction
{
    const float CardScale = 1.35f;

    protected override void Run()
    {
        var events = Database.eventActivity;
        events.cardMasterState = ChoosePage;
        PoolManager.Instance.RecycleList(PoolId.CARD_MASTER_HERO);
        if (events.cardMaster.heroId == "")
            events.cardMasterCardIndex = 0;
        events.cardMasterCardTmps.Clear();
        Parts.Hide("goTouchArea");
        if (Settings(Database) is not { } settings)
            return;

        foreach (var (index, id) in settings.hero.Index())
        {
            var card = Parts.Pop(PoolId.CARD_MASTER_HERO, "goCard");
            card.Node.Name = id;
            HeroCardHelper.SetCard(id, card);
            HeroCardHelper.SetIcon(id, card);
            UnitHelper.SetRarityBg(hero.Row(id).quality, card);
            card.Node.LocalScale = new Vector3(CardScale, CardScale, 1);
            events.cardMasterCardTmps.Add(card.Node);
            if (id == events.cardMaster.heroId)
                events.cardMasterCardIndex = index;
        }
        var master = events.cardMaster;
        Parts.Format("txtTip", Math.Max(settings.limit - master.count, 0), settings.limit);
        var (start, end) = Dates(Database);
        Parts.Format("txtTime", start, end);
        ShowChosenHero(Parts, Database);
    }
}

/// <summary>
/// Slides the row of heroes so that the focused one comes to the middle, a little each frame. A tap on a hero or a
/// swipe along the row moves the focus. Event 0 at once when there is no row to slide.
/// </summary>
[Input(VariableType.Node, "The card master")]
[Input(VariableType.Float, "How fast the row slides, in units a second")]
[SendEvent("No heroes to show")]
public sealed class CheckCardMasterChooseSwipe : ScreenAction
{
    List<UIRect> cards = [];
    float speed;

    protected override void Run()
    {
        var events = Database.eventActivity;
        if (events.cardMasterCardTmps.Count == 0)
        {
            Send(0);
            return;
        }
        KeepRunning();
        speed = Float(1);
        var view = Parts;
        view.Show("goTouchArea");
        cards = events.cardMasterCardTmps.ConvertAll(card => card.Require<UIRect>());
        foreach (var (index, card) in events.cardMasterCardTmps.Index())
            card.GetOrAdd<Gestures>().Tapped = _ => Focus(view, index);
        view.Part("goTouchArea").GetOrAdd<Gestures>().Swiped = way =>
        {
            if (way is Swipe.Left or Swipe.Right)
                Focus(view, events.cardMasterCardIndex + (way == Swipe.Left ? 1 : -1));
        };
        Slide(0);
    }

    protected override void Update()
    {
        if (cards.Count > 0)
            Slide(Clock.DeltaTime);
    }

    static void Focus(ObjectReference view, int index)
    {
        var events = Database.eventActivity;
        events.cardMasterCardIndex = Math.Clamp(index, 0, events.cardMasterCardTmps.Count - 1);
        ShowChosenHero(view, Database);
    }

    void Slide(float seconds)
    {
        var focused = Math.Clamp(Database.eventActivity.cardMasterCardIndex, 0, cards.Count - 1);
        var focusedAt = cards[focused].AnchoredPosition.X;
        foreach (var (index, card) in cards.Index())
        {
            var place = CardMasterBoard.Place(index, focused, focusedAt, speed * seconds);
            card.AnchoredPosition = new Vector2(place, 0);
            var scale = ScaleAt(place);
            card.Node.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
