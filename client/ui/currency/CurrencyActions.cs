using Project.Sheet;

namespace Project;

/// <summary>An action of the currency bar.</summary>
public abstract class CurrencyAction : ScreenAction
{
    protected static Currency Wallet => Database.currency;

    protected static long Balance(string id) => Wallet.currencies.GetValueOrDefault(id);

    protected static bool HasPendingGain(string id) => Wallet.addedCurrencies.GetValueOrDefault(id) > 0;

    /// <summary>The old balance while a gain is yet to be shown, and otherwise the true one.</summary>
    protected static long Displayed(string id) =>
        HasPendingGain(id) ? Wallet.oldCurrencies.GetValueOrDefault(id) : Balance(id);
}

/// <summary>
/// Input: the bar. Outputs: the balance to count from, the one to count to, then some of the bar's parts.
/// Events: a gain was pending and is now taken, there was none.
/// </summary>
public abstract class GetCounter(string id, bool forgetsOld, params string[] partKeys) : CurrencyAction
{
    protected override void Run()
    {
        var from = Wallet.addedCurrencies.ContainsKey(id) ? Wallet.oldCurrencies.GetValueOrDefault(id) : Balance(id);
        Outputs([from, Balance(id), .. partKeys.Select(Parts.GetGameObject)]);
        var gained = HasPendingGain(id);
        if (gained)
            Wallet.addedCurrencies.Remove(id);
        if (gained && forgetsOld)
            Wallet.oldCurrencies.Remove(id);
        Branch(gained);
    }
}

public sealed class GetCoin() : GetCounter(Currency.COIN, false, "goCoin", "txtCoin", "goCoinAdd", "goGemAdd");

public sealed class GetGem() : GetCounter(Currency.GEM, true, "goGem", "txtGem", "goGemAdd", "goCoinAdd");

public sealed class GetTooth() : GetCounter(Currency.TOOTH, false, "goTooth", "txtTooth");

/// <summary>Outputs: the displayed coins and gems, the teeth, the gift cards.</summary>
public sealed class GetCurrency : CurrencyAction
{
    protected override void Run() =>
        Outputs(
            Displayed(Currency.COIN),
            Displayed(Currency.GEM),
            Balance(Currency.TOOTH),
            Balance(Currency.GIFT_CARD)
        );
}

/// <summary>Outputs: the coins and the gems that the last change led to; 0 for one that it did not touch.</summary>
public sealed class GetCurrencyAnimateData : CurrencyAction
{
    protected override void Run() => Outputs(Reached(Currency.COIN), Reached(Currency.GEM));

    static long Reached(string id) =>
        Wallet.addedCurrencies.TryGetValue(id, out var added) ? Wallet.oldCurrencies.GetValueOrDefault(id) + added : 0;
}

/// <summary>Inputs: the labels, any of which may be left out, for coins, gems, teeth and gift cards.</summary>
public sealed class SetCurrencyText : CurrencyAction
{
    protected override void Run()
    {
        long[] amounts =
        [
            Displayed(Currency.COIN),
            Displayed(Currency.GEM),
            Balance(Currency.TOOTH),
            Balance(Currency.GIFT_CARD),
        ];
        foreach (var (index, amount) in amounts.Index())
            (Optional(index) as Node)?.GetOrAdd<RollingNumber>().Show(amount);
    }
}

/// <summary>Keeps the ways to buy more, where the game has them, out of sight during the first stage.</summary>
public sealed class CheckCurrencyTutorial : ScreenAction
{
    protected override void Run()
    {
        var shown = UserDataHelper.GetCurrentStageLevel(Database) != 1;
        Parts.TryShow("goCoinAdd", shown);
        Parts.TryShow("goGemAdd", shown);
    }
}

/// <summary>Inputs: an amount, whether to go on every frame. Output: the amount in short.</summary>
public sealed class ConvertCurrencyToDisplay : ScreenAction
{
    protected override void Run()
    {
        Update();
        if (Optional(1) is true)
            KeepRunning();
    }

    protected override void Update() => Output(0, CurrencyHelper.ConvertToDisplay(Long(0)));
}

/// <summary>Shows coins, gems and the fruit that the selected hero grows on.</summary>
public sealed class SetCurrencyFruit : CurrencyAction
{
    protected override void Run()
    {
        var book = Database.collectionBook;
        var fruit = UnitHelper.GetRaceFruit(hero.Row(book.heroList[book.selectedIndex].id).race);
        Parts.SetText("txtCoin", CurrencyHelper.ConvertToDisplay(Balance(Currency.COIN)));
        Parts.SetText("txtGem", CurrencyHelper.ConvertToDisplay(Balance(Currency.GEM)));
        Parts.SetText("txtFruit", CurrencyHelper.ConvertToDisplay(Balance(fruit)));
        Parts.SetSprite(PartKeys.ImgIcon, fruit);
        Parts.Part(PartKeys.FruitId).Name = item.Row(fruit).item_description;
    }
}

public sealed class SetShowCurrencyAndConsumable : ScreenAction
{
    protected override void Run() => Database.currencyAndConsumable.show = Bool(0);
}

/// <summary>Counts the coins up from their old balance. Inputs: the label, seconds, a delay, whether to wait for it.</summary>
public sealed class TweenCoinText : CurrencyAction
{
    Tween? counting;

    protected override void Run()
    {
        var number = NodeAt(0).GetOrAdd<RollingNumber>();
        var to = Balance(Currency.COIN);
        var from = Wallet.oldCurrencies.GetValueOrDefault(Currency.COIN, to);
        counting?.Kill();
        counting = number.CountUp(from, to, Float(1), Float(2));
        if (Bool(3))
            KeepRunning();
    }

    protected override void Update()
    {
        if (counting is not { IsActive: true })
            Finish();
    }
}

/// <summary>Inputs: a tip, a text id.</summary>
public sealed class SetTipByLocalizationId : ScreenAction
{
    protected override void Run() => TipHelper.SetTipByLocalizationID(String(1), Parts);
}

/// <summary>Inputs: a tip, the text id of what a currency is for.</summary>
public sealed class SetCurrencyTip : ScreenAction
{
    protected override void Run() => TipHelper.SetCurrencyTip(String(1), Parts);
}
