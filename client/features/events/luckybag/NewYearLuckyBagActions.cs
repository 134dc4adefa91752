using Project.Sheet;
using static Project.LuckyBagHelper;

namespace Project;

// The new-year screen over the same lucky bags: it has no payment switch and no extra jackpot countdown. Its draws
// are those of the lucky bag screen, paid and priced as that screen's switch is set, and its packages sell the same
// tickets, so it counts those.

public sealed class CheckNewYearLuckyBagUnlock : CheckLuckyBagUnlock;

public sealed class GetNewYearLuckyBagEndtime : GetLuckyBagEndTime;

public sealed class NextOrPreviousNewYearLuckyBag : TurnLuckyBag;

public sealed class SetNewYearLuckyBagHeroSelected : ChooseLuckyBagHero;

public sealed class SetNewYearLuckyBagTabIndex : ChooseLuckyBagRateTab;

/// <summary>The hero list of the new-year screen, which has a hint of its own.</summary>
public sealed class SetNewYearLuckyBagChooseHero() : ShowLuckyBagHeroes(HintKey)
{
    public const string HintKey = "LUCKYBAG_POINT_{0}";
}

public sealed class PlayNewYearLuckyBagOpen : PlayLuckyBagOpen;

/// <summary>
/// The new-year screen: the bag last shown on either screen (else the first festive one), the bag's tickets held, and
/// the price of both openings in what the draw charges, with what is held of that.
/// </summary>
[Input(VariableType.Node, "The lucky bag's view")]
public sealed class SetNewYearLuckyBagInfo : ScreenAction
{
    public const string FirstBag = "1100301";

    protected override void Run()
    {
        var events = Database.eventActivity;
        Parts.Hide("goRaycastBlocker");
        var remembered = Preferences.GetInt(RememberedBagKey, -1);
        events.selectedGacha2ListIndex =
            remembered != -1
                ? remembered
                : Math.Max(0, Array.FindIndex(events.gacha_2.gachaList, bag => bag.id == FirstBag));
        if (Bag(Database) is not { } bag)
            return;
        Parts.SetText("txtCurrency", CurrencyHelper.ConvertToDisplay(Tickets(Database)));
        // Its bags are opened as the lucky bag screen pays for them, so the buttons show that price.
        SetGacha2LuckyBagInfo.ShowOpenButtons(Parts, Database, showHeld: true);

        SetGacha2LuckyBagInfo.ShowHeroChoice(Parts, Database, SetNewYearLuckyBagChooseHero.HintKey);
        SetGacha2LuckyBagInfo.ShowExtraJackpot(Parts, Database);
        SetGacha2LuckyBagInfo.ShowBag(Parts, Database);
        Parts.Localize("txtBagName", activity.Row(bag.id).name);
        Parts.Sub("orTip").Compose("txtInfo", () => $"{Loc.Get("3000028")}\n\n{Loc.Get("3100030")}");
    }
}

/// <summary>The packages of the bag's tickets, with their value badges.</summary>
[Input(VariableType.Node, "The packages' view")]
public sealed class SetNewYearLuckyBagTicketPackage : ScreenAction
{
    public const string GiftType = "67";

    protected override void Run() =>
        SetGacha2LuckyBagTicketPackage.ShowPackages(Parts, Database, GiftType, newYear: true);
}
