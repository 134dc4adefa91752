using Project.Sheet;
using static Project.LuckyBagHelper;

namespace Project;

/// <summary>Whether the lucky bags have opened at the player's stage. Output 0: the first bag. Events: open, not yet.</summary>
[Output(VariableType.String, "The first bag")]
public sealed class CheckGacha2LuckyBagUnlock : ScreenAction
{
    protected override void Run()
    {
        var first = Database.eventActivity.gacha_2.gachaList.FirstOrDefault();
        Output(0, first?.id ?? "");
        Branch(activity.Find(first?.id) is { } row && UserDataHelper.GetCurrentStageLevel(Database) > row.btn_stage);
    }
}

[Output(VariableType.String, "When the bags close")]
public sealed class GetGacha2LuckyBagEndtime : ScreenAction
{
    protected override void Run() =>
        Output(0, $"{Database.eventActivity.gacha_2.gachaList.FirstOrDefault()?.endTime ?? 0}");
}

[Output(VariableType.String, "When the day's gem draws come back")]
public sealed class GetGacha2LuckyBagResetTime : ScreenAction
{
    protected override void Run() => Output(0, $"{Database.eventActivity.gacha_2.resetTime}");
}

[Input(VariableType.Bool, "The next bag")]
public sealed class NextOrPreviousGacha2LuckyBag : ScreenAction
{
    protected override void Run() => Turn(Database, Bool(0));
}

[Input(VariableType.Int, "The hero's place in the bag's list")]
public sealed class SetGacha2LuckyBagHeroSelected : ScreenAction
{
    protected override void Run()
    {
        if (Bag(Database) is { } bag)
            bag.selectedIndex = Math.Clamp(Int(0), 0, Math.Max(0, Heroes(Database).Length - 1));
    }
}

[Input(VariableType.Int, "The tab")]
public sealed class SetGacha2LuckyBagTabIndex : ScreenAction
{
    protected override void Run() => Database.eventActivity.selectedGacha2TabIndex = Int(0);
}

/// <summary>Turns the payment from gems to tickets and back.</summary>
public sealed class SetGacha2LuckyBagToggle : ScreenAction
{
    protected override void Run() =>
        Preferences.SetInt(PaymentKey, Payment == PayWithGems ? PayWithTickets : PayWithGems);
}

/// <summary>
/// The balls of a draw, one after the other out of the open bag: a gold one for a jackpot. Then the bag closes, and
/// what the draw granted is applied for the box of rewards.
/// </summary>
[Input(VariableType.Node, "The lucky bag's view")]
public sealed class PlayGacha2LuckyBagOpen : ScreenAction
{
    protected override void Run()
    {
        KeepRunning();
        Play(Parts, Database, Finish);
    }

    public static void Play(ObjectReference view, Database database, Action done)
    {
        var events = database.eventActivity;
        var bag = view.Sub("orBag");
        PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_BALL);
        PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_JACKPOT_BALL);
        view.Show("goRaycastBlocker");
        var pause = BallPause;
        var audio = AudioManager.Instance;
        var cooldown = audio.sameFXCooldown;
        audio.sameFXCooldown = 0;

        var sequence = Tween.Sequence();
        foreach (var (index, rewardId) in events.gachaResult.Index())
        {
            var jackpot = IsJackpot(rewardId, events.gachaIdResult.ElementAtOrDefault(index) ?? "");
            sequence
                .Wait(index == 0 ? 0 : pause)
                .Call(() =>
                {
                    bag.Hide("open");
                    bag.Show("loop");
                    UISound.Play(jackpot ? UISound.Reward : UISound.Coin);
                    var ball = view.Pop(
                        jackpot ? PoolId.LUCKY_BAG_JACKPOT_BALL : PoolId.LUCKY_BAG_BALL,
                        jackpot ? "goJackpotBall" : "goBall",
                        view.Part("ballRoot")
                    );
                    ShopHelper.SetRewards([ball.Sub("orReward")], [rewardId]);
                });
        }
        sequence
            .Wait(1)
            .Call(() =>
            {
                bag.Show("idle");
                bag.Hide("open", "loop");
                ApplyDraw(database);
                PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_BALL);
                PoolManager.Instance.RecycleList(PoolId.LUCKY_BAG_JACKPOT_BALL);
                audio.sameFXCooldown = cooldown;
                view.Hide("goRaycastBlocker");
                done();
            });
        sequence.OwnedBy(view.Node);
    }
}

/// <summary>The heroes that the bag on show features, the chosen one marked. Opening it clears the hint to choose.</summary>
[Input(VariableType.Node, "The hero list")]
public sealed class SetGacha2LuckyBagChooseHero : ScreenAction
{
    public const string HintKey = "GACHA2_LUCKYBAG_POINT_{0}";

    protected override void Run() => ShowHeroes(Parts, Database, HintKey);

    public static string Hint(Database database, string key) =>
        string.Format(key, database.serverList.currentServer?.playFabId ?? "");

    public static void ShowHeroes(ObjectReference view, Database database, string hintKey)
    {
        Preferences.SetInt(Hint(database, hintKey), 1);
        var chosen = Bag(database)?.selectedIndex ?? 0;
        view.ShowCopies(
            "goCard",
            Heroes(database),
            (card, heroId, index) =>
            {
                card.Node.Name = $"{index}";
                var face = card.Sub("orCard");
                HeroCardHelper.SetCard(heroId, face);
                HeroCardHelper.SetIcon(heroId, face);
                card.SetText("txtName", Loc.Get(hero.Row(heroId).name));
                card.Show("goMask", index == chosen);
            }
        );
    }
}

/// <summary>
/// The lucky bag screen: the bag on show, the two ways to open it at the chosen payment, the chosen hero, the extra
/// jackpot and its countdown, and the day's gem draws.
/// </summary>
[Input(VariableType.Node, "The lucky bag's view")]
[Input(VariableType.Bool, "Show the first bag")]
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
        EventActivityHelper.GetGacha2Cost(Database, out var ticketCost, out var gemCost);
        var (tickets, gems, payment, state) = (Tickets(Database), Gems(Database), Payment, events.gacha_2);
        Parts.SetText("txtCurrency", CurrencyHelper.ConvertToDisplay(tickets));

        var singleTickets = LuckyBagHelper.TicketPrice(ticketCost, SingleDraws);
        SetButton(
            Parts.Sub("orSingle"),
            SingleDraws,
            payment == PayWithTickets ? (long)singleTickets : (long)gemCost * SingleDraws,
            payment switch
            {
                PayWithTickets => tickets < singleTickets,
                PayWithGems => gems < (long)gemCost * SingleDraws || state.gemCount + 1 > DailyGemDraws,
                _ => true,
            },
            pressable: payment == PayWithTickets || payment == PayWithGems && state.gemCount + 1 <= DailyGemDraws
        );
        Parts.Show("goEffect", tickets < ticketCost * SingleDraws);
        var multipleTickets = LuckyBagHelper.TicketPrice(ticketCost, MultipleDraws);
        SetButton(
            Parts.Sub("orMultiple"),
            MultipleDraws,
            payment == PayWithTickets
                ? (long)Math.Round(multipleTickets, MidpointRounding.ToEven)
                : (long)gemCost * MultipleDraws,
            payment switch
            {
                PayWithTickets => multipleTickets > tickets,
                PayWithGems => gems < (long)gemCost * MultipleDraws || state.gemCount + 10 > DailyGemDraws,
                _ => true,
            },
            pressable: payment == PayWithTickets || payment == PayWithGems && state.gemCount + 10 <= DailyGemDraws
        );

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
        tip.SetText("txtInfo", $"{Loc.Get(String(2))}\n\n{Loc.Get(String(3))}");
        var payWith = Parts.Sub("orSwitch");
        payWith.Show("goTicketOn", payment == PayWithTickets);
        payWith.Show("goGemOn", payment == PayWithGems);
        if (Parts.Show("txtRemaining", payment == PayWithGems && state.gemCount < DailyGemDraws))
            Parts.Format("txtRemaining", DailyGemDraws - state.gemCount, DailyGemDraws);
        Parts.Show("goTime", payment == PayWithGems && state.gemCount >= DailyGemDraws);
    }

    /// <summary>A greyed button may still be pressed to hear why; one that the day's gem draws have closed may not.</summary>
    void SetButton(ObjectReference button, int draws, long amount, bool greyed, bool pressable)
    {
        button.Format("txtTitle", draws);
        button.SetText("txtAmount", CurrencyHelper.ConvertToDisplay(amount));
        button.Show("imgTicket", Payment == PayWithTickets);
        button.Show("imgGem", Payment != PayWithTickets);
        var colour = greyed ? Greyed : SKColors.White;
        button.SetColor("txtTitle", colour);
        button.SetColor("txtAmount", colour);
        button.SetSprite(
            "imgBg",
            greyed ? "off"
                : Payment == PayWithGems ? "gem"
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
        badge.Show("goSelectTip", Preferences.GetInt(SetGacha2LuckyBagChooseHero.Hint(database, hintKey), 0) == 0);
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
                slot.SetText("txtAmount", newYear ? $"x{amounts.FirstOrDefault()}" : string.Join(" +", amounts));
            }
        );
    }
}
