/*
 * Gives the card master screen its steps: small actions that read the event's state from the
 * database and either send a numbered event, output a value or draw parts of the view. The round's
 * stage is read from the hero and the deck: no hero means the choice, a deck with no card open the
 * preview, and one open card the game. SetCardMasterCardGameInfo and SetCardMasterPlayState draw
 * the last two and record their page in cardMasterState, which CheckCardMasterState returns to
 * once when lockCardMasterPage is set. Going back, or finding no card turned, clears the choice.
 */
using Project.Sheet;
using static Project.CardMasterBoard;

namespace Project;

public sealed class CheckCardMasterUnlock : CheckEventUnlock
{
    /// <summary>
    /// Picks the event to be checked; the check itself is inherited.
    /// </summary>
    protected override RunningEvent EventOf(Database database) => database.eventActivity.cardMaster;
}

[SendEvent("It runs")]
[SendEvent("It does not")]
public sealed class CheckCardMasterActive : ScreenAction
{
    /// <summary>
    /// The pattern also fails on a null cardMaster, so a missing event takes the same branch as one
    /// with an empty id.
    /// </summary>
    protected override void Run() => Branch(Database.eventActivity.cardMaster is { id: not "" });
}

/// <summary>The page to show: 0 the choice of hero, 1 the deck face up before the shuffle, 2 the game.</summary>
[SendEvent("Choose a hero")]
[SendEvent("The deck face up")]
[SendEvent("The game")]
public sealed class CheckCardMasterState : ScreenAction
{
    /// <summary>
    /// The tests run from strongest to weakest: without a hero the choice wins even over a
    /// remembered page, then comes the remembered page, and last the page that the deck implies.
    /// </summary>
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
            // Cleared before the page is used, so the lock serves one check; the next one goes by
            // the deck again.
            events.lockCardMasterPage = false;
            // A value that is none of the three pages falls through to the deck, with the lock
            // already spent.
            if (events.cardMasterState is ChoosePage or PreviewPage or PlayPage)
            {
                Send(events.cardMasterState);
                return;
            }
        }
        // The empty deck needs its own test, since Any is false on it and would lead to the
        // preview. Six cards with none open give the preview, with one open the game.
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
    /// <summary>
    /// These three numbers follow the order of the SendEvent attributes above, so both must be
    /// changed together.
    /// </summary>
    public const int AllTurned = 0;
    public const int SomeTurned = 1;
    public const int NoneTurned = 2;

    protected override void Run()
    {
        var deck = Database.eventActivity.cardMaster.deck;
        var open = deck.Count(IsOpen);
        // Tested first because an empty deck has 0 open of 0 and would otherwise count as fully
        // turned.
        if (open == 0)
        {
            ClearChoice(Database);
            Send(NoneTurned);
        }
        else
            Send(open == deck.Length ? AllTurned : SomeTurned);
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
    /// <summary>
    /// An open card outranks every panel, so a round under way never loses its hero here. With
    /// goChoose active the choice is cleared but the screen stays; with goGift or goGemUse active
    /// it stays and the choice is kept.
    /// </summary>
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

/// <summary>The player has watched an advertisement: the next card is free.</summary>
public sealed class SetCardMasterAD : ScreenAction
{
    /// <summary>
    /// While this is 1, SetCardMasterPlayState hides the discount marks, the advertisement button
    /// and the button that turns every card.
    /// </summary>
    protected override void Run() => Database.eventActivity.cardMasterAD = 1;
}

[Output(VariableType.String, "When the next advertisement's card comes")]
public sealed class GetCardMasterADTime : ScreenAction
{
    /// <summary>
    /// The same adCD that SetCardMasterPlayState compares with the server's seconds, passed on as
    /// text.
    /// </summary>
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
    /// <summary>
    /// Without settings the text is still filled, with 0 rounds.
    /// </summary>
    protected override void Run() => Parts.Format("txtInfo", Settings(Database)?.limit ?? 0);
}

/// <summary>The chest that the bar opens next, up close.</summary>
[Input(VariableType.Node, "The tip")]
public sealed class SetCardMasterRewardTip : ScreenAction
{
    protected override void Run()
    {
        // The index may run past the last chest and wraps round: with 5 chests, index 7 shows
        // chest 2. The list must not be empty, as the remainder by 0 throws.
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
        // Both pools are emptied before any entry is taken, or opening the list again would add to
        // the old one.
        PoolManager.Instance.RecycleList(PoolId.CARD_MASTER_TIP);
        PoolManager.Instance.RecycleList(PoolId.CARD_MASTER_DIVISION);
        var master = Database.eventActivity.cardMaster;
        var deck = Deck(master.heroId);
        foreach (var (place, card) in deck.Index())
        {
            var entry = Parts.Pop(PoolId.CARD_MASTER_TIP, "goItem");
            entry.Hide("orReward", "orCard");
            // A card with no reward, or one whose row is not found, keeps its entry and marks but
            // shows no prize.
            if (reward.Find(card.reward.FirstOrDefault() ?? "") is { } prize)
                DrawTip(entry, prize);
            foreach (var mark in entry.All("goReceiveds"))
                mark.Active = master.deck.Contains(card.id);
            // The last card gets no divider: 6 cards have 5.
            if (place < deck.Length - 1)
                Parts.Pop(PoolId.CARD_MASTER_DIVISION, "goDivision");
        }
    }

    static void DrawTip(ObjectReference entry, reward_row prize)
    {
        var first = prize.reward.FirstOrDefault() ?? "";
        var amount = CurrencyHelper.ConvertToDisplay(Cast.ToLong(prize.amount.FirstOrDefault(), 0));
        var type = EnumHelper.ParseRewardType(prize.reward_type);
        // Troops take their name from the item table too. A type without a case gives null, and
        // the method then returns before ShowPrize, leaving both prize parts hidden.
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
        entry.Compose("txtInfo", () => $"{Loc.Get(name)} x{amount}");
    }
}

/// <summary>The deck face up, before the shuffle: what each card of the hero's deck gives, and its price.</summary>
[Input(VariableType.Node, "The card master")]
public sealed class SetCardMasterCardGameInfo : ScreenAction
{
    protected override void Run()
    {
        var events = Database.eventActivity;
        // Recorded before the settings are checked, so the page is remembered even when nothing
        // can be drawn.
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
        // The discount applies only while no card is open, and the cast drops the fraction: 0.5 ×
        // 25 gives 12.
        var price = open == 0 ? (int)(settings.discount * settings.gem_cost) : settings.gem_cost;
        foreach (var (slot, card) in Parts.Subs("orCards").Index())
        {
            // The view may have more slots than the deck has cards; the spare ones are hidden and
            // skipped, which also keeps the index within the deck.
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

    /// <summary>
    /// Shared by the preview and the game. With a limit of 3 and 1 round played, the labels receive
    /// 2 and 3.
    /// </summary>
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
        // Set at once so that the early return below still leaves a price; the real one replaces
        // it near the end.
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
        // With an advertisement used and adCD at 500, second 400 shows both this and the clock
        // below. A free card in hand keeps this shown but hides the clock.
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
            // The state part's name carries the side, "0" for face up and "1" for face down, so it
            // must agree with ShowSide below.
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
