/*
 * Lays two kinds of sheet over the game, a purchase question and a house advertisement, and
 * reports the player's choice through a callback. Show puts a sheet on the canvas and returns a
 * reference to its parts, through which the caller wires the buttons and Escape to one shared
 * ending. AskToBuy leaves its sheet up, busy, until the receiver of the answer closes it, while
 * ShowAdvertisement destroys its own before it reports. Open sheets share static Escape state,
 * which HasEscape reads for the views below.
 */
namespace Project;

/// <summary>The game's own advertisements: a short card of advice that is always there to show.</summary>
public sealed class HouseAds : IAdService, IRewardedAd
{
    private int shown;

    /// <summary>
    /// Answers with itself before Load returns. AdManager allows for this by setting isLoading
    /// before it calls Load, and since the answer is not null, its retry does not start.
    /// </summary>
    public void Load(string adUnitId, Action<IRewardedAd?> onLoaded) => onLoaded(this);

    /// <summary>
    /// Passes the count as it was before the increment, so the first show gets number 0.
    /// </summary>
    public void Show(Action<AdOutcome> onClosed) => PlatformSheets.ShowAdvertisement(shown++, onClosed);
}

/// <summary>What a phone's system would lay over the game. They lie over the view stack, not on it.</summary>
public sealed class PlatformSheets : Kit
{
    private const int OverTheGame = 500;
    private const int AdSeconds = 3;

    private static readonly (string Portrait, string Advice)[] Advertisements =
    [
        ("200101", Text.Platform.AdMerge),
        ("200201", Text.Platform.AdFormation),
        ("200101", Text.Platform.AdIdle),
        ("200201", Text.Platform.AdGuild),
    ];

    /// <param name="onAnswer">Gets the player's answer, and what takes the sheet away when the sale is settled.</param>
    public static void AskToBuy(string price, Action<bool, Action> onAnswer)
    {
        var parts = Show(
            Panel(
                    Tone.Night,
                    Row(Icon("coin", 96), Title(Text.Platform.StoreTitle)),
                    Body(Text.Platform.NothingCharged).FontSize(38),
                    Footer(
                            Button(Text.Common.Cancel).Key("btnStoreCancel"),
                            ClaimButton("txtPrice").Min(width: 420).Key("btnStoreBuy")
                        )
                        .Key("goButtons"),
                    Spinner().Centered().Hidden().Key("goBusy")
                )
                .Spacing(36)
                .Padding(new Insets(48, 48, 48, 130))
                .Along(Anchor.Bottom, -50, 24)
                .SlideIn(0, -400)
        );
        parts.Localize("txtPrice", Text.Platform.BuyFor, price);
        // Both buttons and Escape lead to Answered, and the sheet stays up after the first answer.
        // Without this guard, Escape pressed while the spinner shows would call onAnswer again.
        var answered = false;
        parts.Button("btnStoreCancel").Clicked += () => Answered(false);
        parts.Button("btnStoreBuy").Clicked += () => Answered(true);
        OnEscape(parts, () => Answered(false));

        void Answered(bool agreed)
        {
            if (answered)
                return;
            answered = true;
            parts.Hide("goButtons");
            parts.Show("goBusy");
            // Hands over Destroy without calling it, so the receiver decides when the sheet goes.
            // It has to be called after a refusal too, as PretendStore does.
            onAnswer(agreed, parts.Node.Destroy);
        }
    }

    public static void ShowAdvertisement(int number, Action<AdOutcome> onClosed)
    {
        // Wraps the running count round the cards: with four of them, number 5 gives index 1.
        var (portrait, advice) = Advertisements[number % Advertisements.Length];
        var parts = Show(
            Panel(
                    Banner(
                        Tone.Blue,
                        Icon(string.Format(AssetId.Sprite.HeroAndTroopHalf, portrait), 360),
                        Body(advice).FontSize(40).Outlined()
                    ),
                    Bar("imgWait", "txtWait", Tone.Gold, 64).Key("goWait"),
                    ClaimButton(Text.Common.Claim).Hidden().Key("btnAdClaim"),
                    Ribbon(Text.Platform.AdTitle).Astride(Anchor.Top, 0, -6),
                    IconButton("close", tone: Tone.Red, size: 88).Astride(Anchor.TopRight, -34, -30).Key("btnAdClose")
                )
                .Spacing(32)
                .Padding(new Insets(40, 92, 40, 52))
                .Width(980)
                .At(Anchor.Center)
                .PopIn(from: 0.8f)
        );
        // What End will report. Once Watched has run, the close button and Escape count as watched
        // too, not just the claim button.
        var outcome = AdOutcome.Skipped;
        parts.Button("btnAdClose").Clicked += End;
        parts.Button("btnAdClaim").Clicked += End;
        OnEscape(parts, End);
        ShowWait(0);
        // Linear easing makes the fraction the share of time that has passed, and real time keeps
        // the wait at three seconds whatever the game's speed. The tween belongs to the sheet's
        // node because End may destroy that before the wait is over.
        Tween.Run(AdSeconds, ShowWait).Eased(Ease.Linear).InRealTime().OwnedBy(parts.Node).OnComplete(Watched);

        void ShowWait(float watched)
        {
            parts.SetFill("imgWait", watched);
            // Rounds up so that 0 appears only at the end: a fraction of 0 gives 3, 0.5 gives 2
            // and 0.9 gives 1.
            parts.Localize("txtWait", Text.Platform.AdWait, Math.Ceiling(AdSeconds * (1 - watched)));
        }

        void Watched()
        {
            outcome = AdOutcome.Watched;
            parts.Hide("goWait");
            parts.Show("btnAdClaim");
        }

        void End()
        {
            parts.Node.Destroy();
            onClosed(outcome);
        }
    }

    /// <summary>Whether a sheet has Escape this frame, which the views under it must then leave alone.</summary>
    public static bool HasEscape => EscapeTaker.Open > 0 || EscapeTaker.TakenInFrame == Clock.FrameCount;

    /// <summary>
    /// The node holds the dimmer and the sheet together, so destroying it through the returned
    /// reference removes both.
    /// </summary>
    private static ObjectReference Show(Widget sheet)
    {
        var node = GameScenes.OnCanvas(Stack(Dimmer().Blocks(), sheet), OverTheGame).SetParent(null);
        node.Add(new Sheet());
        return node.Require<ObjectReference>();
    }

    /// <summary>A sheet's going is a window's: the second press of the double click that closed it was aimed at it.</summary>
    private sealed class Sheet : Component
    {
        protected override void OnDisable() => PressedOnceSeen.Closed();
    }

    private static void OnEscape(ObjectReference sheet, Action action) => sheet.Node.Add(new EscapeTaker(action));

    /// <summary>Escape on a sheet is its way out: no sale, or an advertisement closed.</summary>
    private sealed class EscapeTaker(Action onEscape) : Component
    {
        /// <summary>
        /// A count and not a flag, so that one sheet closing while another is open leaves Escape
        /// taken.
        /// </summary>
        public static int Open { get; private set; }
        /// <summary>
        /// Covers the rest of the frame in which a sheet closes: Open may already be back at 0, and
        /// a view that updates later would otherwise act on the same key press. It starts at -1 so
        /// that it matches no frame before the first use.
        /// </summary>
        public static int TakenInFrame { get; private set; } = -1;

        protected override void OnEnable() => Open++;

        protected override void OnDisable() => Open--;

        protected override void Update()
        {
            if (!Input.KeyUp(Key.Escape))
                return;
            // Noted before the action runs, since the action may take the sheet away and run code
            // that asks HasEscape.
            TakenInFrame = Clock.FrameCount;
            onEscape();
        }
    }
}
