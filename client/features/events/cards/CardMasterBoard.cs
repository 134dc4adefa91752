using Project.Sheet;

namespace Project;

/// <summary>
/// The card master: the player picks one of the event's heroes, and the nine cards of that hero's deck lie face down
/// for him to turn, a card at a time for gems or after an advertisement, or all at once. What lies under a card is
/// the server's to draw. Each card turned is a point towards the next chest.
/// </summary>
public static class CardMasterBoard
{
    public const int ChoosePage = 0;
    public const int PreviewPage = 1;
    public const int PlayPage = 2;

    /// <summary>What the discount tag says, whatever the discount is.</summary>
    public const string DiscountTag = "50%";

    public const float HeroSpacing = 350;
    const float FarScale = 1.25f;
    const float NearScale = 1.65f;
    const float ScaleReach = 300;

    /// <summary>The settings of the running event; null while none runs.</summary>
    public static card_master_row? Settings(Database database) =>
        card_master.Find(EventActivityHelper.LadderOf(database.eventActivity.cardMaster));

    /// <summary>The cards of a hero's deck, in the table's order.</summary>
    public static card_master_reward_row[] Deck(string heroId) => card_master_reward.Group("hero_group", heroId);

    public static bool IsOpen(string? slot) => !string.IsNullOrEmpty(slot);

    public static int OpenCards(Database database) => database.eventActivity.cardMaster.deck.Count(IsOpen);

    /// <summary>The reward that a slot shows: the card turned up there, or face up on the preview the deck's card of that place.</summary>
    public static string RewardOf(Database database, int slot)
    {
        var master = database.eventActivity.cardMaster;
        var turned = master.deck.ElementAtOrDefault(slot);
        var card = IsOpen(turned) ? card_master_reward.Find(turned) : Deck(master.heroId).ElementAtOrDefault(slot);
        return card?.reward.FirstOrDefault() ?? "";
    }

    /// <summary>
    /// The price of the next card: nothing after an advertisement, the discount while no card of the deck is turned,
    /// else the full price.
    /// </summary>
    public static int NextCardPrice(Database database)
    {
        var events = database.eventActivity;
        if (events.cardMasterAD == 1 || Settings(database) is not { } settings)
            return 0;
        return OpenCards(database) == 0 ? Discounted(settings) : settings.gem_cost;
    }

    /// <summary>The price that a face-down card on the play page shows.</summary>
    public static int ShownPrice(Database database, card_master_row settings)
    {
        var events = database.eventActivity;
        var factor =
            events.cardMasterAD == 1 ? 0
            : events.cardMaster.hasDiscount ? settings.discount
            : 1;
        return (int)(factor * settings.gem_cost);
    }

    /// <summary>What turning every face-down card costs: the first at the discount while the deck has it.</summary>
    public static int OpenAllPrice(Database database, card_master_row settings)
    {
        var master = database.eventActivity.cardMaster;
        var total = 0;
        var first = true;
        foreach (var slot in master.deck)
        {
            if (IsOpen(slot))
                continue;
            total += first && master.hasDiscount ? Discounted(settings) : settings.gem_cost;
            first = false;
        }
        return total;
    }

    static int Discounted(card_master_row settings) => (int)(settings.discount * settings.gem_cost);

    /// <summary>Where a hero card of the row stands, as the row slides the focused card to the middle a step at a time.</summary>
    public static float Place(int card, int focused, float focusedAt, float step)
    {
        var spaced = (card - focused) * HeroSpacing;
        return Math.Abs(focusedAt) <= step ? spaced : spaced + focusedAt - step * Math.Sign(focusedAt);
    }

    /// <summary>How large a hero card is at a place: largest in the middle, least from 300 units away on.</summary>
    public static float ScaleAt(float place) =>
        FarScale + (NearScale - FarScale) * Math.Clamp(1 - Math.Abs(place) / ScaleReach, 0, 1);

    /// <summary>The focused hero, as the choice of the round: his card in the middle, his name and title.</summary>
    public static void ShowChosenHero(ObjectReference view, Database database)
    {
        var events = database.eventActivity;
        if (Settings(database) is not { hero.Length: > 0 } settings)
            return;
        events.cardMasterCardIndex = Math.Clamp(events.cardMasterCardIndex, 0, settings.hero.Length - 1);
        var chosen = settings.hero[events.cardMasterCardIndex];
        events.cardMaster.heroId = chosen;
        var row = hero.Row(chosen);
        view.Localize("txtHeroName", row.name);
        view.Localize("txtHeroTitle", row.title);
        foreach (var (index, card) in events.cardMasterCardTmps.Index())
            card.Require<ObjectReference>().TryShow("goFocus", index == events.cardMasterCardIndex);
    }

    /// <summary>Draws a card's face: what it gives, and the price on its back.</summary>
    public static void SetCardMasterCard(ObjectReference card, string rewardId, int price, bool loop)
    {
        card.Hide("goLoopAnimation");
        if (reward.Find(rewardId) is { } prize)
        {
            ShopHelper.SetReward(prize, 0, card.Sub("orReward"));
            var type = EnumHelper.ParseRewardType(prize.reward_type);
            var first = prize.reward.FirstOrDefault() ?? "";
            var name = type switch
            {
                RewardTypeHotfix.item or RewardTypeHotfix.troop => item.Find(first)?.item_name,
                RewardTypeHotfix.gacha => gacha.Find(first)?.reward_text,
                RewardTypeHotfix.random => prize.random_text,
                _ => null,
            };
            card.Part("goItemId").Name = name ?? "";
            if (name is { Length: > 0 })
                card.Localize("txtName", name);
            else
                card.SetText("txtName", "");
            var isHero = EnumHelper.ParseItemType(item.Find(first)?.item_type ?? "") == ItemTypeHotfix.hero;
            card.Sub("orEffect").ShowWhere("goLights", _ => isHero);
        }
        card.SetText("txtPrice", CurrencyHelper.ConvertToDisplay(price));
        card.Show("goLoopAnimation", loop);
    }

    /// <summary>Turns a card to its face or its back at once.</summary>
    public static void ShowSide(ObjectReference card, bool faceUp)
    {
        card.Show("goFlipAnimation_1", !faceUp);
        card.Show("goFlipAnimation_2", faceUp);
        card.Show("layout", !faceUp);
    }

    /// <summary>Forgets the hero chosen for a round that has not begun.</summary>
    public static void ClearChoice(Database database)
    {
        var events = database.eventActivity;
        events.cardMaster.heroId = "";
        events.cardMasterCardIndex = 0;
        events.cardMasterCardTmps.Clear();
    }

    /// <summary>The chest: closed until the bar is full, then glowing with the effect of its place in the cycle.</summary>
    public static void ShowChest(ObjectReference view, Database database, card_master_row settings)
    {
        var master = database.eventActivity.cardMaster;
        var full = settings.count > 0 && master.exp >= settings.count;
        view.SetSprite("imgChest", $"{master.rewardIndex}");
        view.Show("imgChest", !full);
        view.ShowWhere("goEffects", index => full && index == master.rewardIndex);
    }

    public static void ShowExperience(ObjectReference view, Database database, card_master_row settings)
    {
        var master = database.eventActivity.cardMaster;
        view.SetText("txtExp", CurrencyHelper.Progress(master.exp, settings.count));
        view.SetFill("imgExp", settings.count > 0 ? Math.Min((float)master.exp / settings.count, 1) : 1);
    }

    /// <summary>The dates of the event, as the pages show them.</summary>
    public static (string Start, string End) Dates(Database database)
    {
        var row = activity.Find(database.eventActivity.cardMaster.id);
        return row is null
            ? ("", "")
            : (UserDataHelper.LocalDay(row.start_time), UserDataHelper.LocalDay(row.end_time));
    }

    /// <summary>Whether a card reward is a card of the recruit camp, which is shown after it is turned.</summary>
    public static bool IsDraw(string cardId) =>
        card_master_reward.Find(cardId) is { reward: [var rewardId, ..] }
        && reward.Find(rewardId) is { } prize
        && EnumHelper.ParseRewardType(prize.reward_type) == RewardTypeHotfix.gacha;
}
