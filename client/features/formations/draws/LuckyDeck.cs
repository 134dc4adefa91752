using Project.Sheet;

namespace Project;

/// <summary>The deck that full luck deals: one card of each row is free, and its neighbours can then be bought.</summary>
public sealed class LuckyDeckViews : Kit
{
    const float DealStagger = 0.12f;
    const float DealSeconds = 0.35f;

    const float WordsWidth = 560;

    [View]
    static View BattleLuckyDraw() =>
        Popup(
                Text.Formations.LuckyDeck,
                Banner(
                    Tone.Green,
                    Icon("clover", 180).Bob(),
                    // Its words keep the margin of the other windows' banners from the banner's edge.
                    Column(
                            Heading("txtAmount").Left(),
                            Body(Text.Formations.LuckyDeckHelp).FontSize(30).Left().Width(WordsWidth).Key("txtHelp"),
                            // The deck deals from one pool, whose troops come at its one level, which can lie far
                            // below the army's.
                            Body("txtLevel").FontSize(28).Left().Width(WordsWidth)
                        )
                        .AlignItems(Align.Start)
                        .Spacing(10)
                ),
                List(
                    "ScrollView",
                    Row(Repeat(SetEnterLuckyDraw.CardsPerRow, Choice)).Spacing(36).Padding(0, 16).Key("LuckyDrawRow")
                ),
                Footer(PrimaryButton(Text.Formations.Done, "Discard").Key("btnDone"))
            )
            .Themed(Tone.Green)
            .Wallet(Balance(Currency.GEM))
            .Flow(
                // A deck of more rows than the window holds begins at its first, wherever the last one was left.
                State("Open").Do<ResetScrollRectPosition>(Part("ScrollView")).Then("Deal"),
                State("Deal")
                    .Do<LuckyTimeAnalytics>()
                    .Do<SetEnterLuckyDraw>(Self, then: "Show", failed: Close, into: ["allRowsTaken"]),
                State("Show")
                    .Fill((parts, fsm) => parts.SetSprite("btnDone", fsm["allRowsTaken"] is true ? "on" : "off")),
                State("Pick")
                    .Run(fsm =>
                        fsm["gems"] = SetEnterLuckyDraw.PriceOf(
                            (int)(fsm["card"] = Cast.ToInt(ClickedPartName("cardIndex").Read(fsm)))
                        )
                    )
                    .If(fsm => fsm["gems"] is 0, "Take")
                    .If(
                        fsm => !UserDataHelper.CheckCurrencyIsEnough(Currency.GEM, (int)fsm["gems"]!, Database.Current),
                        Say(Text.Common.NotEnoughGems)
                    )
                    .Then(
                        Confirm(Text.Formations.AskBuyCard, "Take", title: Text.Formations.LuckyDeck, gems: Var("gems"))
                    ),
                State("Take")
                    .Do<LuckySelect>(
                        Var("card"),
                        // The card taken is shown as every grant is, and the deck is dealt again behind it.
                        then: Step.Sound(FormationSounds.CardDrop).Then(ShowRewards("Deal")),
                        failed: "Show"
                    ),
                State("Discard")
                    .If(
                        fsm => fsm["allRowsTaken"] is false,
                        Say(
                            Read(_ =>
                                SetEnterLuckyDraw.Rows == 1
                                    ? Text.Formations.TakeFreeCard
                                    : Text.Formations.TakeFreeCards
                            )
                        )
                    )
                    .Do<LuckySelect>(LuckySelect.Discard, then: Close, failed: "Show"),
                // The close button, or Escape, puts the deck away as Done does once every row has given its free
                // card; before that it is left waiting, free cards and all, for the recruit button to open again.
                State("PutAway").If(fsm => fsm["allRowsTaken"] is true, "Discard").Then(Close),
                // A tap beside it puts it away only once every row has given its free card: before that it was most
                // likely meant for a card, and the deck stays open.
                State("Beside").If(fsm => fsm["allRowsTaken"] is true, "Discard").Then("Show")
            )
            .On(View.CloseEvent, "PutAway")
            .OnTapBeside("Beside")
            .Sample(database =>
            {
                // The meter held more than the deck's price when it was dealt: the rest stays on it.
                database.gacha.drawTroopLuckyValue = 12;
                database.gacha.luckyDrawCards =
                [
                    .. troop
                        .All.Where(row => row.quality is "epic" or "legendary")
                        .Take(6)
                        .Select(
                            (row, index) =>
                                new Gacha.LuckyDrawCard
                                {
                                    id = row.id,
                                    level = 1,
                                    status = index == 1 ? 1 : 0,
                                }
                        ),
                ];
            });

    /// <summary>Turns a card face up.</summary>
    public static void Deal(Node card, int place)
    {
        card.LocalScale = Vector3.One with { X = 0 };
        card.ScaleTo(1, DealSeconds).Eased(Ease.OutBack).After(DealStagger * (place + 1)).InRealTime();
    }

    static Widget Choice(int _) =>
        Column(
                TroopCard("orCard", 250).Add(Claimed("txtReceived")).Centered(),
                Caption("txtName").Max(width: 250),
                Stack(
                        Tag(Text.Common.Free, Tone.Green).Pulse(0.04f).Key("txtFree"),
                        Pill(Price("gem", Label("txtValue").FontSize(32), 44)).Key("Pay")
                    )
                    .Height(64),
                Marker("cardIndex")
            )
            .Spacing(10)
            .Width(250)
            .OnClick("Pick")
            .Scope()
            .InArray("cells");
}

/// <summary>Events: some card is still to be had; none is.</summary>
[Input(VariableType.Node, "The view")]
[Output(VariableType.Bool, "Every row has given its free card")]
public sealed class SetEnterLuckyDraw : ScreenAction
{
    public const int CardsPerRow = 3;

    const int MostRowsInView = 2;
    const float RowHeight = 470;

    static List<Gacha.LuckyDrawCard> Deck => Database.gacha.luckyDrawCards;

    /// <summary>The gems that a card costs now.</summary>
    public static int PriceOf(int index) =>
        IsOpen(index / CardsPerRow)
            ? 0
            : InventoryHelper.GetCharacterQuality(Deck[index].id) switch
            {
                Quality.epic => (int)parameter.id_lucky_epic_gem.value_float,
                // The server asks this price for whatever is not epic.
                _ => (int)parameter.id_lucky_legendary_gem.value_float,
            };

    /// <summary>Whether some row of the deck still gives a card for nothing.</summary>
    public static bool HasFreeCard => Enumerable.Range(0, Rows).Any(IsOpen);

    /// <summary>A deck has a row of cards for each full luck meter.</summary>
    public static int Rows => Deck.Count / CardsPerRow;

    protected override void Run()
    {
        int[] rows = [.. Enumerable.Range(0, Rows)];
        var taken = rows.Count(row => !IsOpen(row));
        Output(0, taken == rows.Length);
        Parts.Localize(
            "txtHelp",
            rows.Length == 1 ? Text.Formations.LuckyDeckHelpOneRow : Text.Formations.LuckyDeckHelp
        );
        Parts.Compose("txtAmount", () => $"{Loc.Get(Text.Formations.CardsTaken)}({taken}/{rows.Length})");
        // Each on a line of its own: the luck left over is news of its own, and a sentence run on after another reads
        // as part of it.
        Parts.SetText(
            "txtLevel",
            string.Join("\n", new[] { LevelLine(), CarriedLuckLine() }.Where(line => line != ""))
        );
        var list = Parts.Part<UIRect>("ScrollView");
        list.SizeDelta = list.SizeDelta with { Y = RowHeight * Math.Clamp(rows.Length, 1, MostRowsInView) + 30 };
        Parts.ShowList(
            "ScrollView",
            "LuckyDrawRow",
            rows,
            (ObjectReference row, int index, int _) => FillRow(row, index)
        );
        Branch(Deck.Exists(card => card.status == 0));
    }

    static string LevelLine() =>
        Deck.Select(card => card.level).Distinct().ToList() is [var level]
            ? RewardHelper.AgainstTheArmy(Database, Loc.Format(Text.Formations.LuckyDeckLevel, level), level)
            : "";

    /// <summary>
    /// A deal spends only the luck of the full meters it pays for; what lay beyond stays on the meter, which therefore
    /// starts the next deck part full. Said here so that the meter's figure after the deck surprises nobody. Recruits
    /// made while a deck waits unfinished fill the meter on, past its top if need be: no deck is dealt beside another,
    /// so that luck deals the next one once this is done, and the window says so rather than show a count over full.
    /// </summary>
    static string CarriedLuckLine()
    {
        var draw = BattleDrawState.Of(Database.Current);
        return draw.Luck <= 0 ? ""
            : draw.IsLuckFull ? Loc.Get(Text.Formations.LuckFilledAgain)
            : Loc.Format(Text.Formations.LuckCarriedOver, draw.Luck, draw.MaxLuck);
    }

    static bool IsOpen(int row) => Deck.GetRange(row * CardsPerRow, CardsPerRow).TrueForAll(card => card.status == 0);

    static void FillRow(ObjectReference parts, int row)
    {
        var revealed = Database.gacha.luckyDrawCardsAnimeFlags;
        foreach (var (place, cell) in parts.Subs("cells").Index())
        {
            var index = row * CardsPerRow + place;
            var card = Deck[index];
            cell.Part("cardIndex").Name = $"{index}";
            UnitTiles.ShowTroop(cell.Sub("orCard"), card.id, card.level);
            TroopCardHelper.SetName(card.id, cell);

            var isTaken = cell.Sub("orCard").Show("txtReceived", card.status != 0);
            cell.Node.Require<Button>().Interactable = !isTaken;
            var isFree = cell.Show("txtFree", IsOpen(row));
            if (cell.Show("Pay", !isFree && !isTaken))
                cell.ShowPrice("txtValue", PriceOf(index), Currency.GEM, Database);
            if (!isFree || index >= revealed.Count || revealed[index])
                continue;
            revealed[index] = true;
            LuckyDeckViews.Deal(cell.Part("orCard"), place);
        }
    }
}
