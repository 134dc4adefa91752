using Project.Sheet;

namespace Project;

/// <summary>The figures of the troop draw, and how every view shows them.</summary>
readonly record struct BattleDrawState(
    int Luck,
    int MaxLuck,
    int MinCost,
    bool IsNewbie,
    bool DeckPutAway,
    bool FreeCardWaits = false
)
{
    public const int Many = 10;

    /// <summary>The pools that can be chosen. Each gives troops one level higher than the one before.</summary>
    public static readonly string[] Pools = ["1", "2", "3", "4", "6"];

    const float MeterSeconds = 0.5f;

    public bool IsLuckFull => Luck >= MaxLuck;

    /// <summary>
    /// Where a draw of <paramref name="cards"/> would put recruits: the free cells of the field first, then the
    /// barracks. Null when all find a place, or when the barracks are already full and the draw is refused anyway.
    /// </summary>
    public static (int Beds, int Held, int Room, int FreeCells)? Overfills(Database database, int cards)
    {
        BattleHelperHotfix.GetBarracksCapacity(database, out var room, out _, out _);
        var held = GetBarracksCapacity.Count(database);
        var freeCells = BattleHelperHotfix.FreeCells(database);
        var beds = room - held + freeCells;
        return held < room && beds < cards ? (beds, held, room, freeCells) : null;
    }

    /// <summary>
    /// The next recruit opens a lucky deck: the one that a full meter deals, or one put away. Only a newcomer's do: his
    /// recruits skip the pools' window, where the deck waits behind its own button. Anyone else's recruits keep their
    /// prices, a full meter or a deck waiting beside them, and that button deals or opens the deck.
    /// </summary>
    public bool OpensDeck => IsNewbie && (IsLuckFull || DeckPutAway);

    /// <summary>A deck is to be had: the meter is full, or one waits.</summary>
    public bool DeckDue => IsLuckFull || DeckPutAway;

    /// <summary>The next deck opened is dealt anew: the meter is full and no deck waits.</summary>
    public bool DealsDeck => IsLuckFull && !DeckPutAway;

    public static BattleDrawState Of(Database database)
    {
        GachaHelper.GetBattleDrawInformations(
            database,
            out var luck,
            out var maxLuck,
            out var minCost,
            out var isNewbie
        );
        return new(
            luck,
            maxLuck,
            minCost,
            isNewbie,
            database.gacha.luckyDrawCards.Count > 0,
            SetEnterLuckyDraw.HasFreeCard
        );
    }

    public static bool CanPay(int coins) =>
        UserDataHelper.CheckCurrencyIsEnough(Currency.COIN, coins, Database.Current);

    /// <returns>Whether it can be paid.</returns>
    public static bool ShowPrice(ObjectReference parts, string key, int coins)
    {
        parts.SetText(key, CurrencyHelper.ConvertToDisplay(coins));
        parts.SetColor(key, CanPay(coins) ? SKColors.White : Palette.Bad);
        return CanPay(coins);
    }

    /// <summary>The luck that one recruit from a pool adds before its multiplier.</summary>
    public static int LuckPerRecruit(string poolId) => card_draw_battle.Row(poolId).lucky_value;

    public int CardPrice(string poolId) => IsNewbie ? MinCost : Cast.ToInt(card_draw_battle.Row(poolId).coin_cost);

    /// <summary>The pool that the player chose last, which the pools' screen opens on; the first if none is stored.</summary>
    public static string ChosenPool(Database database) => Pools[ChosenSelection(database)];

    /// <summary>The place of <see cref="ChosenPool"/> among the pools: its level less one.</summary>
    public static int ChosenSelection(Database database) =>
        database.playerConfig.battleCardPoolSelection is >= 0 and var stored && stored < Pools.Length ? stored : 0;

    public float Ratio(float luck) => MaxLuck > 0 ? luck / MaxLuck : 0;

    /// <summary>
    /// The meter fills with the luck not yet spent, which the server keeps. A deck that a full meter dealt spends it,
    /// so while that deck still holds a free card the meter stands full and says that it is ready rather than count
    /// towards the next.
    /// </summary>
    /// <param name="from">The luck from which the meter rises.</param>
    public void ShowLuck(ObjectReference parts, int? from = null)
    {
        var (state, meter) = (this, parts.Part("imgValue"));
        meter.GetInParent<LuckFollower>()?.Shown = (Luck, MaxLuck, FreeCardWaits);
        Tween.KillAll(meter);
        Show(from ?? Luck);
        if (from is { } start)
            Tween.Value(start, Luck, MeterSeconds, Show).After(MeterSeconds).InRealTime().OwnedBy(meter);

        void Show(float luck)
        {
            // Luck beyond the top waits for the lucky deck that the next recruit deals. A deck still waiting was dealt by
            // the meter that filled, so the bar stands full beside the word that says so, and not at the luck it counts
            // towards the next.
            var ready = luck >= state.MaxLuck && state.MaxLuck > 0 || state.FreeCardWaits;
            parts.SetFill("imgValue", ready ? 1 : state.Ratio(luck));
            if (ready)
                parts.Localize("txtLucky", Text.Formations.LuckyDeckReady);
            else
                parts.SetText("txtLucky", $"{MathF.Round(luck)}/{state.MaxLuck}");
        }
    }

    /// <summary>
    /// The button for another go offers the lucky deck instead once that is due. With every bed of the barracks taken
    /// it could draw nobody, so it greys and the window says why.
    /// </summary>
    public void ShowAgain(ObjectReference parts, int cost)
    {
        parts.Show("Ready", OpensDeck);
        if (parts.Show("Cost", !OpensDeck))
            ShowPrice(parts, "txtCost", cost);
        var database = Database.Current;
        var full = CheckBarackIsFull.IsFull(database);
        parts.Button("btnAgain").Interactable = !full;
        if (!parts.Show(NoBeds, full))
            return;
        BattleHelperHotfix.GetBarracksCapacity(database, out var capacity, out _, out _);
        var held = BattleHelperHotfix.GetTroopsAtBarracks(database, null, forceUseMainFormation: true);
        parts.Localize(NoBeds, Text.Formations.AgainNeedsRoom, held, capacity);
    }

    /// <summary>The line of the recruits' window that says why no more can be drawn.</summary>
    public const string NoBeds = "txtNoBeds";
}

/// <summary>
/// Keeps a luck meter at the count, whatever changed it: a window's draws over the field, a deck dealt or taken. A
/// view's own figures show it first, with its rise.
/// </summary>
public sealed class LuckFollower : Component
{
    internal (int Luck, int MaxLuck, bool FreeCardWaits)? Shown;

    protected override void Update()
    {
        var draw = BattleDrawState.Of(Database.Current);
        if (Shown != (draw.Luck, draw.MaxLuck, draw.FreeCardWaits) && Node.GetInParent<ObjectReference>() is { } parts)
            draw.ShowLuck(parts);
    }
}

/// <summary>What a draw on the field would be.</summary>
public sealed class CheckBattleDrawCard : ScreenAction
{
    public const int LuckFull = 0;
    public const int TooFewCoins = 1;
    public const int NewcomersDraw = 2;
    public const int RegularDraw = 3;

    /// <summary>A lucky deck is waiting.</summary>
    public const int DeckWaiting = 4;

    protected override void Run()
    {
        var draw = BattleDrawState.Of(Database);
        // Past the newcomer's stages the deck, dealt or due, waits behind its own button beside the recruits.
        Send(
            draw.OpensDeck ? (draw.DealsDeck ? LuckFull : DeckWaiting)
            : !BattleDrawState.CanPay(draw.MinCost) ? TooFewCoins
            : draw.IsNewbie ? NewcomersDraw
            : RegularDraw
        );
    }
}

/// <summary>Sends the event of the stored pool; that of the first pool if what is stored names none.</summary>
public sealed class CheckBattleCardPoolSelection : ScreenAction
{
    protected override void Run() =>
        Send(
            Database.playerConfig.battleCardPoolSelection is >= 0 and var stored
            && stored < BattleDrawState.Pools.Length
                ? stored
                : 0
        );
}

[Input(VariableType.Int, "The pool's place among those that can be chosen")]
public sealed class SetBattleCardPoolSelection : ScreenAction
{
    protected override void Run() => Database.playerConfig.battleCardPoolSelection = Int(0);
}

[Output(VariableType.String, "The pool")]
public sealed class GetNewbieCardPoolId : ScreenAction
{
    protected override void Run() => Output(0, GachaHelper.GetBattleDrawNewbiePoolId(Database));
}

/// <summary>Outputs: the selection (read too; -1 for the stored one), its pool, the price of one card and of ten.</summary>
[Input(VariableType.Node, "The view")]
public sealed class SetBattleSelectTroopPoolUIInfo : ScreenAction
{
    protected override void Run()
    {
        var selection = OutputValue(0) is int chosen and >= 0 ? chosen : Database.playerConfig.battleCardPoolSelection;
        var pool = BattleDrawState.Pools[Database.playerConfig.battleCardPoolSelection = selection];
        var draw = BattleDrawState.Of(Database);
        var price = draw.CardPrice(pool);
        Outputs(selection, pool, price, BattleDrawState.Many * price);

        draw.ShowLuck(Parts);
        Parts.Localize("txtLuckPerRecruit", Text.Formations.LuckPerRecruit, BattleDrawState.LuckPerRecruit(pool));
        Parts.Localize("txtPurchase1", Text.Formations.RecruitTimes, 1);
        Parts.Localize("txtPurchase2", Text.Formations.RecruitTimes, BattleDrawState.Many);
        BattleDrawState.ShowPrice(Parts, "txtCost1", price);
        BattleDrawState.ShowPrice(Parts, "txtCost2", BattleDrawState.Many * price);
        // The recruits keep their prices; a deck that a full meter deals, or one put away unfinished, waits beside them.
        Parts.Show("btnDeck", draw.DeckDue);
    }
}

/// <summary>Slides the pools' cards until the chosen one is in the middle. A swipe sends the event of its neighbour.</summary>
[Input(VariableType.Float, "The scale of a card at the side")]
[Input(VariableType.Float, "The scale of the card in the middle")]
[Input(VariableType.Float, "The distance between cards")]
[Input(VariableType.Float, "Their speed")]
[Input(VariableType.Int, "The chosen card")]
[Output(VariableType.Array, "The cards; read")]
[Output(VariableType.Bool, "Place them at once; read and then cleared")]
public sealed class CheckSelectTroopPool : ScreenAction
{
    Node[] Cards => (Node[])OutputValue(0)!;

    protected override void Run()
    {
        foreach (var card in Cards)
            card.GetOrAdd<Gestures>().Swiped = OnSwipe;
        Place(OutputValue(1) is true ? float.PositiveInfinity : 0);
        Output(1, false);
        KeepRunning();
    }

    protected override void Update() => Place(Float(3) * Clock.UnscaledDeltaTime);

    void OnSwipe(Swipe way)
    {
        var next =
            Int(4)
            + way switch
            {
                Swipe.Left => 1,
                Swipe.Right => -1,
                _ => 0,
            };
        if (next != Int(4) && next >= 0 && next < Cards.Length)
            Send(next);
    }

    void Place(float step)
    {
        var (gap, focus) = (Float(2), Int(4));
        var middle = Cards[focus].Require<UIRect>().AnchoredPosition.X;
        middle -= Math.Clamp(middle, -step, step);
        foreach (var (index, card) in Cards.Index())
        {
            var x = middle + gap * (index - focus);
            card.Require<UIRect>().AnchoredPosition = new Vector2(x, 0);
            card.LocalScale = new Vector3(float.Lerp(Float(1), Float(0), Math.Min(1, Math.Abs(x) / gap)));
        }
    }
}

/// <summary>
/// Outputs: the coins, the next card's price, the luck before, the luck now, the most luck, the ratio before, the ratio
/// now, the luck's multiplier, a newcomer's phase.
/// </summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.String, "The troop")]
[Input(VariableType.Int, "Its level")]
[Input(VariableType.String, "The pool")]
public sealed class SetEnterGainTroopCard : ScreenAction
{
    protected override void Run()
    {
        var (draw, gacha) = (BattleDrawState.Of(Database), Database.gacha);
        var price = draw.CardPrice(String(3));
        Outputs(
            (int)Math.Min(UserDataHelper.GetCurrencyByItemId(Currency.COIN, Database), int.MaxValue),
            price,
            gacha.oldLuckyValue,
            draw.Luck,
            draw.MaxLuck,
            draw.Ratio(gacha.oldLuckyValue),
            draw.Ratio(draw.Luck),
            gacha.latestLuckyValueMultiplier,
            draw.IsNewbie
        );
        Reveal(Parts.Sub("goEffect"), new() { id = String(1), level = Int(2) }, gacha.latestLuckyValueMultiplier);
        draw.ShowLuck(Parts, from: gacha.oldLuckyValue);
        draw.ShowAgain(Parts, price);
    }

    /// <summary>Fills a drawn card and has it spring in anew.</summary>
    internal static void Reveal(ObjectReference holder, DrawnCard.Card card, int multiplier)
    {
        holder.Hide("card");
        DrawnCardHelper.SetDrawnCard(card, holder.Sub("card"));
        holder.SetText("txtMultiplier", CurrencyHelper.Times($"{multiplier}"));
        holder.Show("goMultiplier", multiplier > 1);
        holder.Show("card");
    }
}

/// <summary>Outputs: the luck, the most luck, the price of ten more cards, the luck's ratio.</summary>
[Input(VariableType.Node, "The view")]
[Input(VariableType.String, "The pool")]
public sealed class SetBattleGainTroopCardMultipleUIInfo : ScreenAction
{
    protected override void Run()
    {
        var (draw, gacha) = (BattleDrawState.Of(Database), Database.gacha);
        var price = BattleDrawState.Many * draw.CardPrice(String(1));
        Outputs(draw.Luck, draw.MaxLuck, price, Math.Min(1, draw.Ratio(draw.Luck)));
        draw.ShowLuck(Parts, from: gacha.oldLuckyValue);
        draw.ShowAgain(Parts, price);

        Parts.ShowWhere("goEffects", _ => false);
        foreach (var (index, (holder, card)) in Parts.Subs("goEffects").Zip(gacha.latestCards).Index())
        {
            SetEnterGainTroopCard.Reveal(holder, card, gacha.latestLuckyValueMultipliers.ElementAtOrDefault(index));
            holder.Node.Active = true;
        }
    }
}
