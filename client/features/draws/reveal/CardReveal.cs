namespace Project;

/// <summary>Turns won cards face up one after another; the rarer a card, the longer the pause before it.</summary>
public static class CardReveal
{
    public const string DropSound = "SX_card_drop";
    public const string FlySound = "SX_card_fly";

    const float Stagger = 0.05f;
    const float FlipSeconds = 0.22f;
    const float EpicSuspense = 0.25f;
    const float LegendarySuspense = 0.5f;

    /// <summary>The pause before a card, by its quality: a good card is worth waiting for.</summary>
    public static float SuspenseBefore(DrawnCard.Card card) =>
        QualityOf(card) switch
        {
            Quality.legendary => LegendarySuspense,
            Quality.epic => EpicSuspense,
            _ => 0,
        };

    public static Quality QualityOf(DrawnCard.Card card) => InventoryHelper.GetCharacterQuality(card.id);

    /// <summary>
    /// Fills a copy of the parts' "goEffect" for each card and starts the sequence that shows them. The heroes among
    /// the cards are met here, on the reveal's own screen: the lobby does not greet them again afterwards.
    /// </summary>
    public static Sequence Start(ObjectReference parts, IReadOnlyList<DrawnCard.Card> cards, Action? afterCards = null)
    {
        var database = Database.Current;
        database.drawnCard.oldHeroData.RemoveAll(old => cards.Any(card => card.isHero && card.id == old.id));
        var camp = database.recruitCamp;
        camp.cardSequence?.Kill();
        camp.cardTimelineList.Clear();
        var sequence = Tween.Sequence();
        var shown = new List<ObjectReference>();
        parts.ShowCopies("goEffect", cards, (copy, card, _) => shown.Add(copy));
        foreach (var (copy, card) in shown.Zip(cards))
        {
            DrawnCardHelper.SetDrawnCard(card, copy.Sub("card"));
            copy.Node.Active = false;
            sequence.Wait(Stagger + SuspenseBefore(card)).Call(() => Flip(copy, card));
        }
        if (afterCards is not null)
            sequence.Call(afterCards);
        sequence.InRealTime().OwnedBy(parts.Node);
        camp.cardSequence = sequence;
        return sequence;
    }

    static void Flip(ObjectReference copy, DrawnCard.Card card)
    {
        copy.Node.Active = true;
        copy.Node.LocalScale = Vector3.One with { X = 0 };
        copy.Node.ScaleTo(1, FlipSeconds).Eased(Ease.OutBack).InRealTime();
        UISound.Play(QualityOf(card) >= Quality.epic ? UISound.Reward : DropSound);
    }

    public static bool IsRunning(Database database) => database.recruitCamp.cardSequence is { IsActive: true };

    /// <summary>Shows every card that is still face down, with its sound.</summary>
    public static void Finish(Database database)
    {
        if (database.recruitCamp.cardSequence is { IsActive: true } sequence)
            sequence.Kill(complete: true);
    }
}

/// <summary>Sends event 0 once the running reveal has shown its last card.</summary>
public sealed class CheckCardTimelineIsPlaying : ScreenAction
{
    protected override void Run() => KeepRunning();

    protected override void Update()
    {
        if (!CardReveal.IsRunning(Database))
            Send(0);
    }
}

/// <summary>Ends the running reveal at once: every card is shown.</summary>
public sealed class SkipCardsAnimation : ScreenAction
{
    protected override void Run() => CardReveal.Finish(Database);
}
