using Project.Sheet;
using static Project.LuckyBagHelper;

namespace Project;

// The lucky bag screen's names for what it shares with the new-year screen.

public sealed class CheckGacha2LuckyBagUnlock : CheckLuckyBagUnlock;

public sealed class GetGacha2LuckyBagEndtime : GetLuckyBagEndTime;

[Output(VariableType.String, "When the day's gem draws come back")]
public sealed class GetGacha2LuckyBagResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.gacha_2.resetTime}");
}

public sealed class NextOrPreviousGacha2LuckyBag : TurnLuckyBag;

public sealed class SetGacha2LuckyBagHeroSelected : ChooseLuckyBagHero;

public sealed class SetGacha2LuckyBagTabIndex : ChooseLuckyBagRateTab;

/// <summary>Turns the payment from gems to tickets and back.</summary>
public sealed class SetGacha2LuckyBagToggle : ScreenAction
{
    protected override void Run() =>
        Preferences.SetInt(PaymentKey, Payment == PayWithGems ? PayWithTickets : PayWithGems);
}

public sealed class PlayGacha2LuckyBagOpen : PlayLuckyBagOpen;

public sealed class SetGacha2LuckyBagChooseHero() : ShowLuckyBagHeroes(HintKey)
{
    public const string HintKey = "GACHA2_LUCKYBAG_POINT_{0}";
}

/// <summary>
/// The lucky bag screen: the bag on show, the two ways to open it at the chosen payment, the chosen hero, the extra
/// jackpot and its countdown, and the day's gem draws.
/// </summary>
[Input(VariableType.Node, "The lucky bag's view")]
[Input(VariableType.Bool, "Show the first bag")]
[Input(VariableType.String, "The rules' text")]
[Input(VariableType.String, "The rest of the rules' text")]
public sealed class SetGacha2LuckyBagInfo : ScreenAction
{
    static readonly SKColor Greyed = SKColor.Parse("#dcd3d4");

    protected override void Run()
    {
        var events = Database.eventActivity;
        Parts.Hide("goRaycastBlocker");
        if (Bool(1))
            events.selectedGacha2ListIndex = 0;
        if (Bag(Database) is not { } bag)
            return;
        var row = activity.Row(bag.id);
        var (tickets, payment, state) = (Tickets(Database), Payment, events.gacha_2);
        Parts.SetText("txtCurrency", CurrencyHelper.ConvertToDisplay(tickets));
        ShowOpenButtons(Parts, Database);

        ShowHeroChoice(Parts, Database, SetGacha2LuckyBagChooseHero.HintKey);
        ShowExtraJackpot(Parts, Database);
        ShowBag(Parts, Database);
        Parts.Localize("txtBagName", row.name);

        var left = DrawsToExtraJackpot(Database);
        if (left >= 1)
            Parts.Localize("txtDes", Text.LuckyBag.ExtraJackpotIn, left);
        else
            Parts.Localize("txtDes", Text.LuckyBag.ExtraJackpotOwned);

        var tip = Parts.Sub("orTip");
        var (name, info) = (String(2), String(3));
        tip.Compose("txtInfo", () => $"{Loc.Get(name)}\n\n{Loc.Get(info)}");
        var payWith = Parts.Sub("orSwitch");
        payWith.Show("goTicketOn", payment == PayWithTickets);
        payWith.Show("goGemOn", payment == PayWithGems);
        Parts.Show("goGems", payment == PayWithGems);
        if (Parts.Show("txtRemaining", payment == PayWithGems && state.gemCount < DailyGemDraws))
            Parts.Format("txtRemaining", DailyGemDraws - state.gemCount, DailyGemDraws);
        Parts.Show("goTime", payment == PayWithGems && state.gemCount >= DailyGemDraws);
    }

    /// <summary>
    /// The two ways to open the bag on show, each priced in what the draw charges at the chosen payment: the bag's
    /// tickets (from ten draws on a tenth less) or gems, within the day's gem draws.
    /// </summary>
    /// <remarks>
    /// A screen that holds tickets of its own shows beside each price what is held of what pays it, as the count above
    /// is of the other tickets.
    /// </remarks>
    public static void ShowOpenButtons(ObjectReference view, Database database, bool showHeld = false)
    {
        EventActivityHelper.GetGacha2Cost(database, out var ticketCost, out var gemCost);
        var (tickets, gems, payment, gemDraws) = (
            Tickets(database),
            Gems(database),
            Payment,
            database.eventActivity.gacha_2.gemCount
        );
        foreach (var (key, draws) in new[] { ("orSingle", SingleDraws), ("orMultiple", MultipleDraws) })
        {
            var ticketPrice = TicketPrice(ticketCost, draws);
            var gemPrice = (long)gemCost * draws;
            var gemDrawsLeft = gemDraws + draws <= DailyGemDraws;
            SetButton(
                view.Sub(key),
                payment,
                draws,
                payment == PayWithTickets ? (long)Math.Round(ticketPrice, MidpointRounding.ToEven) : gemPrice,
                payment switch
                {
                    PayWithTickets => ticketPrice > tickets,
                    PayWithGems => gems < gemPrice || !gemDrawsLeft,
                    _ => true,
                },
                pressable: payment == PayWithTickets || payment == PayWithGems && gemDrawsLeft
            );
            if (view.Sub(key).Show("txtHeld", showHeld))
                view.Sub(key)
                    .Format("txtHeld", CurrencyHelper.ConvertToDisplay(payment == PayWithTickets ? tickets : gems));
        }
        view.Show("goEffect", tickets < ticketCost * SingleDraws);
    }

    /// <summary>A greyed button may still be pressed to hear why; one that the day's gem draws have closed may not.</summary>
    static void SetButton(ObjectReference button, int payment, int draws, long amount, bool greyed, bool pressable)
    {
        button.Format("txtTitle", draws);
        button.SetText("txtAmount", CurrencyHelper.ConvertToDisplay(amount));
        button.Show("imgTicket", payment == PayWithTickets);
        button.Show("imgGem", payment != PayWithTickets);
        var colour = greyed ? Greyed : SKColors.White;
        button.SetColor("txtTitle", colour);
        button.SetColor("txtAmount", colour);
        button.SetSprite(
            "imgBg",
            greyed ? "off"
                : payment == PayWithGems ? "gem"
                : "on"
        );
        button.Node.Require<Button>().Interactable = pressable;
    }

    public static void ShowHeroChoice(ObjectReference view, Database database, string hintKey)
    {
        var heroes = Heroes(database);
        if (!view.Show("orSelect", heroes.Length > 0))
            return;
        var badge = view.Sub("orSelect");
        badge.Show("goSelectTip", Preferences.GetInt(ShowLuckyBagHeroes.Hint(database, hintKey), 0) == 0);
        var chosen = heroes[Math.Clamp(Bag(database)!.selectedIndex, 0, heroes.Length - 1)];
        HeroCardHelper.SetHeadIcon(chosen, badge, setNativeSize: true);
        badge.Localize("txtSelect", Text.LuckyBag.ChosenHero);
    }

    public static void ShowExtraJackpot(ObjectReference view, Database database)
    {
        if (reward.Find(ExtraJackpotReward) is not null)
            ShopHelper.SetRewards([view.Sub("orReward")], [ExtraJackpotReward]);
    }

    /// <summary>The bag takes the colours of its place among the bags, and fades in closed.</summary>
    public static void ShowBag(ObjectReference view, Database database)
    {
        var bag = view.Sub("orBag");
        bag.Show("idle");
        bag.Hide("open", "loop");
        bag.SetSprite("imgBag", $"{database.eventActivity.selectedGacha2ListIndex % 2}");
        view.Show("goPaging", database.eventActivity.gacha_2.gachaList.Length > 1);
    }
}

/// <summary>The packages that sell the bag's tickets, each with its amounts, price and limit.</summary>
[Input(VariableType.Node, "The packages' view")]
[Input(VariableType.String, "The gift type")]
public sealed class SetGacha2LuckyBagTicketPackage : ScreenAction
{
    protected override void Run() => ShowPackages(Parts, Database, String(1), newYear: false);

    public static void ShowPackages(ObjectReference view, Database database, string giftType, bool newYear)
    {
        var packages = database.shop.giftPackages.GetValueOrDefault(giftType) ?? [];
        view.Show("goNoPackage", packages.Length == 0);
        view.ShowCopies(
            "orItems",
            packages,
            (slot, package, _) =>
            {
                var row = gift.Row(package.id);
                slot.Node.Name = row.id;
                ShopHelper.SetBuyButton(row.product_id, slot.Sub("orBuy"));
                slot.Show("orBuy", package.limit is > 0 or ShopHelper.Unlimited);
                if (newYear && slot.Show("goValue", row.onsale != "-1"))
                    slot.Localize("txtValue", row.onsale);
                else if (!newYear)
                    slot.Hide("goValue");
                ShopHelper.SetLimitedDisplayNew(slot.Part("txtLimit"), row, package.limit);
                slot.Show("goBought", package.limit == 0);
                var amounts = row.gift_reward.Select(id => reward.Find(id)?.amount.FirstOrDefault() ?? "0").ToArray();
                slot.SetText(
                    "txtAmount",
                    newYear ? CurrencyHelper.Times($"{amounts.FirstOrDefault()}") : string.Join(" +", amounts)
                );
            }
        );
    }
}
