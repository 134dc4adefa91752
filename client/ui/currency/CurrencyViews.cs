using Project.Sheet;

namespace Project;

/// <summary>The counters at the top of the lobby, and the coins and gems that fly to them.</summary>
public sealed class CurrencyViews : Kit
{
    const int FlyingPieces = 9;
    const float FlightSeconds = 0.55f;
    const float FlightStagger = 0.04f;
    const float CountSeconds = 0.5f;
    const string TipKey = "orCurrencyTip";

    /// <summary>Shown in the lobby's group; it leaves the top left, 420 wide, to the player's portrait.</summary>
    [View(AssetId.UIView.Currency)]
    static View CurrencyBar() =>
        Layer(
                Row(
                        Supply<ButtonAddCoinAnalytics>("coin", Currency.COIN, "Coin", AssetId.UIView.CoinSupply),
                        Supply<ButtonAddGemAnalytics>("gem", Currency.GEM, "Gem", AssetId.UIView.GemSupplyPicks)
                    )
                    .Spacing(52)
                    .At(Anchor.TopRight, -24, -54)
                    .With(node => node.Add(new SettledUnderWindows())),
                CurrencyTip()
            )
            .Flow(
                State("Start").Do<SetCurrencyText>(Part("txtCoin"), Part("txtGem")).Then("Show"),
                // A gain flies in and is counted up to the balance that it led to; the counts take it before they
                // forget the gain.
                State("Show")
                    .Do<CheckCurrencyTutorial>(Self)
                    .Do<GetCurrencyAnimateData>(into: [CoinReached, GemReached])
                    .Then(
                        Count<GetCoin>(
                            "coin",
                            UISound.Coin,
                            Count<GetGem>("gem", UISound.Gem, Step, next => CountUp(next, GemReached)),
                            next =>
                                Do<TweenCoinText>(Var("label"), CountSeconds, FlightSeconds * 0.8f, false).Then(next)
                        )
                    )
            )
            .When(Notification.CoinCardConversion, CoinCardsPaidOut())
            .When(
                Notification.CurrencyAndConsumableChanged,
                Do<SetShowCurrencyAndConsumable>(true)
                    .Toast(AssetId.UIView.ToastMissionProgress, restart: false)
                    .Then(View.Home)
            )
            .When(Notification.CurrencyDataChanged, "Show", urgent: true)
            .When(Notification.CurrencyDeducted, "Show", urgent: true)
            .When(Notification.PlayerDataChanged, "Show", urgent: true)
            // Each language writes its figures in its own short form.
            .When(Notification.LanguageChanged, "Start", urgent: true)
            .When(Notification.CloseTip, PutTipAway());

    /// <summary>
    /// The counter of a currency, <c>go{name}</c> with its amount in <c>txt{name}</c>, and its plus button to the
    /// supply where more is got, while that supply is on offer. A press of the plus is counted before the supply opens.
    /// </summary>
    static Widget Supply<TPressed>(string icon, string currency, string name, string supply)
        where TPressed : ICommonActionAdaptor, new() =>
        Counter(
                Explained(icon, currency),
                $"txt{name}",
                Offered(supply, PlusButton(Do<TPressed>().Then(Open(supply))).Key($"go{name}Add"))
            )
            .Key($"go{name}");

    /// <summary>
    /// Goes with a hero's details, in the bar of that page where a wallet stands: the fruit is that of the selected
    /// hero's people.
    /// </summary>
    [View]
    static View CurrencyAndFruit() =>
        Layer(
                Row(
                        Counter(
                            Picture(PartKeys.ImgIcon)
                                .Faces(id => Sprites.Find(item.Row(id).bag_icon))
                                .OnTap(
                                    Do<SetTipByLocalizationId>(Part(TipKey), FruitText).Show(TipKey).Then(View.Home)
                                ),
                            "txtFruit",
                            width: 190
                        ),
                        Counter(Explained("coin", Currency.COIN), "txtCoin", width: 210),
                        Counter(Explained("gem", Currency.GEM), "txtGem", width: 210)
                    )
                    .Spacing(36)
                    .At(Anchor.TopRight, -44, -40),
                Marker(PartKeys.FruitId),
                CurrencyTip(-44, -130)
            )
            .Flow(State("Show").Do<SetCurrencyFruit>(Self))
            .RefreshOn(Notification.CurrencyDataChanged, Notification.CurrencyDeducted, Notification.LanguageChanged)
            .When(Notification.CloseTip, PutTipAway())
            .Sample(database =>
                (database.collectionBook.heroList, database.collectionBook.selectedIndex) = (
                    [new() { id = hero.ids[0] }],
                    0
                )
            );

    /// <summary>The text id that the panel's marker keeps for the fruit shown. It lies outside every scope of a click.</summary>
    static FsmArg FruitText => FsmArg.From(fsm => fsm.Node.Require<ObjectReference>().Part(PartKeys.FruitId).Name);

    static FsmState CoinCardsPaidOut() =>
        Do<GetCoinCardConversion>(into: ["coins"])
            .Do<ConvertCurrencyToDisplay>(Var("coins"), into: ["shown"])
            .Then(Say(Formatted(Text.Wallet.CoinCardsPaidOut, Var("shown"))));

    /// <summary>A tap on a currency's icon says what it is for and where it comes from.</summary>
    static Widget Explained(string icon, string itemId) =>
        Icon(icon)
            .Key($"img{char.ToUpperInvariant(icon[0])}{icon[1..]}")
            .OnTap(
                Do<SetCurrencyTip>(Part(TipKey), Read(_ => item.Row(itemId).item_description))
                    .Show(TipKey)
                    .Then(View.Home)
            );

    static FsmState PutTipAway() => Step.Hide(TipKey).Then(View.Home);

    /// <summary>Hangs under the counters, as wide as they are.</summary>
    static Widget CurrencyTip(float right = -24, float top = -150) =>
        Tooltip(TipKey, Body("txtInfo").FontSize(32)).At(Anchor.TopRight, right, top);

    /// <summary>Brings one counter up to date; a gain flies in first, and then is counted up.</summary>
    static FsmState Count<T>(string icon, string sound, FsmState next, Func<FsmState, FsmState> countUp)
        where T : GetCounter, new()
    {
        var gained = Step.Sound(sound).Run(fsm => Fly(icon, (Node)fsm["counter"]!)).Then(countUp(next));
        return Do<T>(
            Self,
            then: gained,
            failed: Step.Run(fsm => Roll(fsm, 0)).Then(next),
            into: ["", "balance", "counter", "label"]
        );
    }

    const string CoinReached = "coinReached";
    const string GemReached = "gemReached";

    static FsmState CountUp(FsmState next, string reached) =>
        Step.Run(fsm => Roll(fsm, FlightSeconds * 0.8f, reached)).Then(next);

    static void Roll(Fsm fsm, float delay, string to = "balance") =>
        ((Node)fsm["label"]!).GetOrAdd<RollingNumber>().RollTo(Convert.ToInt64(fsm[to]), delay);

    static void Fly(string icon, Node counter)
    {
        var view = counter.GetInParent<UIView>()!.Node;
        var target = new Vector3(counter.Require<UIRect>().WorldBounds.Min.X, counter.Position.Y, 0);
        for (var i = 0; i < FlyingPieces; i++)
        {
            var piece = Icon(icon, 84).At(Anchor.Center).Scale(0).Build().SetParent(view);
            var burst = Vector3.Transform(
                new Vector3(120 + 90 * Looks.Current.NextSingle(), 0, 0),
                Rotations.Euler(0, 0, i * 360f / FlyingPieces)
            );
            Tween
                .Run(
                    FlightSeconds,
                    t =>
                    {
                        piece.Position = Vector3.Lerp(burst * Ease.OutQuart.At(t), target, Ease.InCubic.At(t));
                        piece.LocalScale = new Vector3(Math.Min(1, t * 6));
                    }
                )
                .Eased(Ease.Linear)
                .After(i * FlightStagger)
                .InRealTime()
                .OwnedBy(piece)
                .OnComplete(piece.Destroy);
        }
    }
}

/// <summary>
/// Brings the counters to their balances at once when a window comes over them while they count a gain up, as the
/// bounty board that a win leads back to does: under the window they would still be counting after it came, and tell
/// the player less than he holds.
/// </summary>
sealed class SettledUnderWindows : Component
{
    readonly List<RollingNumber> counters = [];

    protected override void LateUpdate()
    {
        if (Node.GetInParent<UIView>() is not { } view || !HiddenUnderWindows.IsUnderWindow(view))
            return;
        counters.Clear();
        foreach (var counter in Node.GetAllInChildren(counters))
            if (counter.IsRolling)
                counter.Settle();
    }
}
