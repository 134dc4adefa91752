using Project.Sheet;
using static Project.CardMasterBoard;

namespace Project;

public sealed class CheckCardMasterUnlock : CheckEventUnlock
{
    protected override RunningEvent EventOf(Database database) => database.eventActivity.cardMaster;
}

[SendEvent("It runs")]
[SendEvent("It does not")]
public sealed class CheckCardMasterActive : ScreenAction
{
    protected override void Run() => Branch(Database.eventActivity.cardMaster is { id: not "" });
}

/// <summary>The page to show: 0 the choice of hero, 1 the deck face up before the shuffle, 2 the game.</summary>
[SendEvent("Choose a hero")]
[SendEvent("The deck face up")]
[SendEvent("The game")]
public sealed class CheckCardMasterState : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        var deck = events.cardMaster.deck;
        if (events.cardMaster.heroId == "")
        {
            Send(ChoosePage);
            return;
        }
        if (events.lockCardMasterPage)
        {
            events.lockCardMasterPage = false;
            if (events.cardMasterState is ChoosePage or PreviewPage or PlayPage)
            {
                Send(events.cardMasterState);
                return;
            }
        }
        Send(
            deck.Length == 0 ? ChoosePage
            : deck.Any(IsOpen) ? PlayPage
            : PreviewPage
        );
    }
}

/// <summary>Event 0 when every card is turned, 1 when some are, 2 when none is, which gives the choice of hero back.</summary>
[SendEvent("Every card is turned")]
[SendEvent("Some are")]
[SendEvent("None is")]
public sealed class CheckCardMasterDeckState : ScreenAction
{
    protected override void Run()
    {
        var deck = Database.eventActivity.cardMaster.deck;
        var open = deck.Count(IsOpen);
        if (open == 0)
        {
            ClearChoice(Database);
            Send(2);
        }
        else
            Send(open == deck.Length ? 0 : 1);
    }
}

/// <summary>
/// What going back does: event 0 keeps the screen, and 1 leaves it. A round under way, and a side panel, keep it; the
/// choice of a round that has not begun is forgotten.
/// </summary>
[Input(VariableType.Node, "The card master")]
[SendEvent("Stay")]
[SendEvent("Leave")]
public sealed class CheckCardMasterBack : ScreenAction
{
    protected override void Run()
    {
        if (Database.eventActivity.cardMaster.deck.Any(IsOpen))
            Send(0);
        else if (Parts.Part("goChoose").Active)
        {
            ClearChoice(Database);
            Send(0);
        }
        else if (Parts.Part("goGift").Active || Parts.Part("goGemUse").Active)
            Send(0);
        else
        {
            ClearChoice(Database);
            Send(1);
        }
    }
}

[Input(VariableType.String, "The hero")]
public sealed class ChooseCardMasterHero : ScreenAction
{
    protected override void Run() => Database.eventActivity.cardMaster.heroId = String(0);
}

/// <summary>The player has watched an advertisement: the next card is free.</summary>
public sealed class SetCardMasterAD : ScreenAction
{
    protected override void Run() => Database.eventActivity.cardMasterAD = 1;
}

[Output(VariableType.String, "When the next advertisement's card comes")]
public sealed class GetCardMasterADTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.cardMaster.adCD}");
}

[Output(VariableType.String, "When the event ends")]
public sealed class GetCardMasterEndTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.cardMaster.endTime}");
}

[Output(VariableType.Int, "The price of the next card")]
public sealed class GetCardMasterCost : ScreenAction
{
    protected override void Run() => Output(0, NextCardPrice(Database));
}

/// <summary>The rules, with the rounds that an event allows.</summary>
[Input(VariableType.Node, "The rules")]
public sealed class SetCardMasterTip : ScreenAction
{
    protected override void Run() => Parts.Format("txtInfo", Settings(Database)?.limit ?? 0);
}

/// <summary>The chest that the bar opens next, up close.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetCardMasterRewardTip : ScreenAction
{
    protected override void Run()
    {
        if (Settings(Database) is { } settings)
            TipHelper.SetCommonRewardTip(
                settings.count_reward[Database.eventActivity.cardMaster.rewardIndex % settings.count_reward.Length],
                Parts
            );
    }
}

/// <summary>Every card of the chosen hero's deck, those turned this round marked, with a divider between two.</summary>
[Input(VariableType.Node, "The list")]
public sealed class SetCardMasterCardTip : ScreenAction
{
    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.CARD_MASTER_TIP);
        PoolManager.Instance.RecycleList(PoolId.CARD_MASTER_DIVISION);
        var master = Database.eventActivity.cardMaster;
        var deck = Deck(master.heroId);
        foreach (var (place, card) in deck.Index())
        {
            var entry = Parts.Pop(PoolId.CARD_MASTER_TIP, "goItem");
            entry.Hide("orReward", "orCard");
            if (reward.Find(card.reward.FirstOrDefault() ?? "") is { } prize)
                DrawTip(entry, prize);
            foreach (var mark in entry.All("goReceiveds"))
                mark.Active = master.deck.Contains(card.id);
            if (place < deck.Length - 1)
                Parts.Pop(PoolId.CARD_MASTER_DIVISION, "goDivision");
        }
    }

    static void DrawTip(ObjectReference entry, reward_row prize)
    {
        var first = prize.reward.FirstOrDefault() ?? "";
        var amount = CurrencyHelper.ConvertToDisplay(Cast.ToLong(prize.amount.FirstOrDefault(), 0));
        var type = EnumHelper.ParseRewardType(prize.reward_type);
        string? name = type switch
        {
            RewardTypeHotfix.item or RewardTypeHotfix.troop => item.Row(first).item_name,
            RewardTypeHotfix.gacha => gacha.Row(first).reward_text,
            RewardTypeHotfix.random => prize.random_text,
            _ => null,
        };
        if (name is null)
            return;
        EventActivityHelper.ShowPrize(entry, prize);
        entry.SetText("txtInfo", $"{Loc.Get(name)} x{amount}");
    }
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

/// <summary>The deck face up, before the shuffle: what each card of the hero's deck gives, and its price.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class SetCardMasterCardGameInfo : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        events.cardMasterState = PreviewPage;
        if (Settings(Database) is not { } settings)
            return;
        var master = events.cardMaster;
        FormatRoundsLeft(Parts, settings, master.count);
        Parts.Hide("goClose", "goCards", "goAd", "goOpenAll");
        Parts.Show("goShuffle", master.count < settings.limit);
        ShowExperience(Parts, Database, settings);
        var open = OpenCards(Database);
        Parts.SetText("txtCards", $"{open}/{master.deck.Length}");
        var price = open == 0 ? (int)(settings.discount * settings.gem_cost) : settings.gem_cost;
        foreach (var (slot, card) in Parts.Subs("orCards").Index())
        {
            card.Node.Active = slot < master.deck.Length;
            if (!card.Node.Active)
                continue;
            card.Part("goState").Name = "0";
            card.Node.Name = $"{slot}";
            card.Hide("goValue");
            SetCardMasterCard(card, RewardOf(Database, slot), price, loop: true);
            ShowSide(card, faceUp: true);
        }
        ShowChest(Parts, Database, settings);
    }

    public static void FormatRoundsLeft(ObjectReference view, card_master_row settings, int rounds)
    {
        foreach (var label in view.All("txtRemainings"))
            label.Require<AutoLocalization>().SetLocalizationTextWithFormat([settings.limit - rounds, settings.limit]);
    }
}

/// <summary>The game: the cards, face down until turned, the ways to turn them, and the price of turning them all.</summary>
[Input(VariableType.Node, "The card master")]
[Output(VariableType.Int, "What turning every face-down card costs")]
public sealed class SetCardMasterPlayState : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        events.cardMasterState = PlayPage;
        Output(0, 0);
        if (Settings(Database) is not { } settings)
            return;
        var master = events.cardMaster;
        SetCardMasterCardGameInfo.FormatRoundsLeft(Parts, settings, master.count);
        ShowExperience(Parts, Database, settings);
        Parts.Show("goCards");
        Parts.Hide("goShuffle");

        var open = OpenCards(Database);
        var slots = master.deck.Length;
        var watched = events.cardMasterAD == 1;
        Parts.Show("goOpenAll", open != slots && !watched);
        Parts.Show("goClose", open > 0);
        Parts.Show("goAd", master.adCount < 1 && open != slots && !watched);
        var now = UserDataHelper.ServerSeconds(Database);
        Parts.Show("goAdInCD", (master.adCount > 0 && now < master.adCD) || watched);
        Parts.Show("goTime", master.adCount > 0 && now < master.adCD && !watched);
        Parts.SetText("txtCards", $"{open}/{slots}");

        var price = ShownPrice(Database, settings);
        foreach (var (slot, card) in Parts.Subs("orCards").Index())
        {
            card.Node.Active = slot < slots;
            if (!card.Node.Active)
                continue;
            var faceUp = IsOpen(master.deck[slot]);
            card.Part("goState").Name = faceUp ? "0" : "1";
            card.Show("goValue", master.hasDiscount && !watched && !faceUp);
            card.SetText("txtValue", DiscountTag);
            card.Node.Name = $"{slot}";
            card.Part("goStatus").Name = "0";
            SetCardMasterCard(card, RewardOf(Database, slot), price, loop: false);
            ShowSide(card, faceUp);
        }
        Output(0, OpenAllPrice(Database, settings));
        ShowChest(Parts, Database, settings);
    }
}

/// <summary>The cards gather in the middle, scatter back and turn face down. It takes two seconds.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class CardMasterShuffle : ScreenAction
{
    const float Seconds = 2;
    const float GatherScale = 1.5f;

    protected override void Run()
    {
        KeepRunning();
        var view = Parts;
        view.Hide("goShuffle");
        view.Show("goBlocker");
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
            var angle = Random.Shared.Next(-45, 45);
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
        Tween
            .Delay(
                Seconds,
                () =>
                {
                    view.Hide("goBlocker");
                    Finish();
                }
            )
            .OwnedBy(view.Node);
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
public sealed class CardMasterFlip : ScreenAction
{
    const float Seconds = 1;
    const float TurnSeconds = 0.3f;

    protected override void Run()
    {
        KeepRunning();
        var view = Parts;
        var events = Database.eventActivity;
        view.Hide("goShuffle", "goClose", "goCards");
        view.Show("goBlocker");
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
        Tween
            .Delay(
                Seconds,
                () =>
                {
                    if (Settings(Database) is { } settings)
                        SetCardMasterCardGameInfo.FormatRoundsLeft(view, settings, events.cardMaster.count);
                    view.Hide("goBlocker");
                    Finish();
                }
            )
            .OwnedBy(view.Node);
    }
}

/// <summary>The sounds of the cards.</summary>
public static class CardMasterSounds
{
    public const string Draw = "SX_card_draw";
    public const string Gather = "SX_card_draw_2";
    public const string Scatter = "SX_card_draw_3";
    public const string Flip = "SX_card_draw_4";
}
