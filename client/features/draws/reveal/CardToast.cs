using Views = Project.AssetId.UIView;

namespace Project;

/// <summary>The cards that a result gave, flying one after another into the heroes tab, where they are kept.</summary>
public sealed class CardToastViews : Kit
{
    public const float CardWidth = 170;

    [View]
    static View CardToast() =>
        Layer(Stack(WonCard("card", CardWidth)).At(Anchor.Center).Hidden().Template("goEffect"))
            .Flow(State("Show").Do<GetDrawnCard>(Self, Read(_ => Lobby())).Then(Close))
            .Sample(database => database.drawnCard.drawnCardList = [.. EarlyTroopCards(12)]);

    /// <summary>For the samples of views that show what was won: one card of each of the first troops a player meets.</summary>
    public static IEnumerable<DrawnCard.Card> EarlyTroopCards(int count) =>
        Sheet
            .troop.All.Where(row => row.unlock_level is > 0 and < 60)
            .Take(count)
            .Select(row => new DrawnCard.Card
            {
                id = row.id,
                level = 1,
                amount = 1,
            });

    /// <summary>The lobby when it is open: its heroes tab is where the cards go.</summary>
    static Node? Lobby() => UIViewController.Instance.Find(Views.Lobby)?.Node;
}

/// <summary>
/// Flies the drawn cards of the last result into the heroes tab and empties the list. A long list shows only its
/// first cards. Finishes when the last card has landed.
/// </summary>
[Input(VariableType.Node, "The toast")]
[Input(VariableType.Node, "The view with the heroes tab, if open")]
public sealed class GetDrawnCard : ScreenAction
{
    public const int ShownInFull = 29;
    public const int ShownOfMany = 15;
    const string HeroTab = "tabHero";
    const float Stagger = 0.05f;
    const float FlightSeconds = 1;
    const float PopShare = 0.2f;
    const float FlyFrom = 0.5f;
    const float Drift = 24;
    const float Spread = 70;
    const float RiseAboveCentre = 160;
    const float LandedScale = 0.3f;

    readonly List<Tween> timelines = [];
    Sequence? sequence;

    /// <summary>How many cards of a result the toast shows.</summary>
    public static int Shown(int drawn) => drawn > ShownInFull ? ShownOfMany : drawn;

    protected override void Run()
    {
        PoolManager.Instance.RecycleList(PoolId.CARD_TOAST_CARD);
        timelines.Clear();
        var cards = Database.drawnCard.drawnCardList;
        var count = Shown(cards.Count);
        if (count == 0)
            return;

        var toast = Parts.Node.Require<UIRect>().WorldBounds;
        var tab = Optional(1) is Node lobby ? lobby.Require<ObjectReference>().Part(HeroTab) : null;
        var target = tab?.Require<UIRect>().WorldBounds.Centre ?? new Vector2(toast.Centre.X, toast.Min.Y);
        sequence = Tween.Sequence();
        foreach (var (index, card) in cards.Take(count).Index())
        {
            var copy = Parts.Pop(PoolId.CARD_TOAST_CARD, "goEffect");
            copy.Node.Position = new Vector3(target, 0);
            copy.Node.Active = false;
            DrawnCardHelper.SetDrawnCard(card, copy.Sub("card"));
            // A name would not fit on a card this small, and its face says who it is.
            copy.Sub("card").Part("txtName").Parent!.Active = false;
            var launch = toast.Centre + new Vector2((index - (count - 1) / 2f) * Spread, RiseAboveCentre);
            timelines.Add(Flight(copy.Node, launch, target, (index + 1) * Stagger));
            sequence
                .Wait(Stagger)
                .Call(() =>
                {
                    copy.Node.Active = true;
                    UISound.Play(CardReveal.FlySound);
                });
        }
        sequence.InRealTime().OwnedBy(Parts.Node);
        cards.Clear();
        KeepRunning();
    }

    protected override void Update()
    {
        if (sequence is { IsActive: true } || timelines.Exists(timeline => timeline.IsActive))
            return;
        Finish();
    }

    /// <summary>The card pops up where it is launched, floats there a moment to be seen, then drops into the tab.</summary>
    static Tween Flight(Node card, Vector2 launch, Vector2 target, float after) =>
        Tween
            .Run(
                FlightSeconds,
                t =>
                {
                    var (from, to) = (new Vector3(launch, 0), new Vector3(target, 0));
                    var popped = Math.Min(1, t / PopShare);
                    var flown = Math.Max(0, (t - FlyFrom) / (1 - FlyFrom));
                    card.Position = Vector3.Lerp(from, to, Ease.InCubic.At(flown)) + Vector3.UnitY * Drift * popped;
                    card.LocalScale = new Vector3(
                        Ease.OutBack.At(popped) * float.Lerp(1, LandedScale, Ease.InQuad.At(flown))
                    );
                }
            )
            .Eased(Ease.Linear)
            .After(after)
            .InRealTime()
            .OwnedBy(card)
            .OnComplete(() => card.Active = false);
}
