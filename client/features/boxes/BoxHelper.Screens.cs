using Project.Sheet;

namespace Project;

// What the box panels and the main screen's box widget show.
public static partial class BoxHelper
{
    const int AdsPerDay = 3;

    public static string EndTimeText(Box.ActiveBox slot) => HasBox(slot) ? $"{slot.time}" : "0";

    /// <summary>Whether the troop slot is free while the troop box that it starts waits in the line.</summary>
    public static bool IsTroopBoxWaitingForSlot(Database database) =>
        !HasBox(database.box.boxTroop) && database.box.troopBoxes.Contains(StartBox.FirstTroopBox);

    public static void SetBoxCurrencies(Database database, ObjectReference page)
    {
        SetBoxCurrency(InventoryHelper.GetItemCount(database, TroopBoxKey), page.Sub("orTroop"));
        SetBoxCurrency(InventoryHelper.GetItemCount(database, HeroBoxKey), page.Sub("orHero"));
        SetBoxCurrency(InventoryHelper.GetItemCount(database, SpeedUpItem), page.Sub("orCD"));
    }

    public static void SetBoxCurrency(long value, ObjectReference view) => view.SetText("txtAmount", $"{value}");

    /// <summary>
    /// One slot: the open button once the box is due; while it counts down, the advertisement or the hourglass, and
    /// the price or the key.
    /// </summary>
    public static void SetBox(Box.ActiveBox? activeBox, Database database, bool isTroopBox, ObjectReference panel)
    {
        var present = activeBox is not null && HasBox(activeBox);
        panel.Show("orBox", present);
        panel.Show("goNoBox", !present);
        if (!present)
            return;

        var parts = panel.Sub("orBox");
        var inProgress = IsInProgress(activeBox!);
        ShowInfoButton(activeBox!, parts);
        ShowSpeedUps(activeBox!, inProgress, database, parts);
        ShowKeyOrPrice(activeBox!, inProgress, isTroopBox, database, parts);
        ShowState(inProgress, parts);
        ShowWaiting(isTroopBox, database, parts);
        ShowVipBonus(database, parts);
    }

    // The box's rates, where its row offers them.
    static void ShowInfoButton(Box.ActiveBox slot, ObjectReference parts)
    {
        var row = Sheet.box.Row(slot.id);
        if (parts.Show("goBtnInfo", row.information_switch))
            parts.Part("goBtnInfo").Name = row.gacha_id_1;
    }

    // While the box counts down: an hourglass when one is held, else the advertisement; the open button once due.
    static void ShowSpeedUps(Box.ActiveBox slot, bool inProgress, Database database, ObjectReference parts)
    {
        var hourglasses = InventoryHelper.GetItemCount(database, SpeedUpItem);
        parts.Show("goAd", inProgress && hourglasses < 1);
        parts.Show("goAccelerate", inProgress && hourglasses > 0);
        parts.Show("goOpen", !inProgress);
        SetAdOffer(slot, database, parts.Sub("goAd"));
        parts.Localize("txtCdAmount", Text.Boxes.Held, CurrencyHelper.ConvertToDisplay(hourglasses));
    }

    // While the box counts down: its key when one is held, else the price of opening it now. The key's button says
    // that a press takes one, and how many are held beside it, so that the count is not read as a price.
    static void ShowKeyOrPrice(
        Box.ActiveBox slot,
        bool inProgress,
        bool isTroopBox,
        Database database,
        ObjectReference parts
    )
    {
        var keys = InventoryHelper.GetItemCount(database, isTroopBox ? TroopBoxKey : HeroBoxKey);
        parts.Show("goCurrency", inProgress && keys < 1);
        parts.Show("goKey", inProgress && keys > 0);
        parts.Localize("txtKeyAmount", Text.Boxes.Held, CurrencyHelper.ConvertToDisplay(keys));
        var cost = isTroopBox ? GetCoinCostFromTimestamp(slot.time) : GetGemCostFromTimestamp(slot.time);
        parts.SetText("txtCost", CurrencyHelper.ConvertToDisplay(Math.Max(0, cost)));
    }

    static void ShowState(bool inProgress, ObjectReference parts)
    {
        parts.Show("goFinished", !inProgress);
        parts.Show("goReady", !inProgress);
        parts.Show("goInProgress", inProgress);
    }

    // The boxes of the kind queued behind this one.
    static void ShowWaiting(bool isTroopBox, Database database, ObjectReference parts)
    {
        var waiting = (isTroopBox ? database.box.troopBoxes : database.box.heroBoxes).Count;
        parts.Show("goTips", waiting > 0);
        parts.Localize("txtTips", Text.Boxes.Waiting, waiting);
    }

    // The VIP's shorter wait: a VIP can tap it for its tip, anyone else reads it plain.
    static void ShowVipBonus(Database database, ObjectReference parts)
    {
        var vip = SubscriptionsHelper.IsVipSubscribed(database);
        parts.Show("goVip", vip);
        parts.Show("goArrow", !vip);
    }

    static void SetAdOffer(Box.ActiveBox slot, Database database, ObjectReference ad)
    {
        ad.Show("goRemaining", slot.adCount < 1);
        ad.Show("txtCount", slot.adCount > 0);
        ad.Localize("txtCount", Text.Boxes.AdsLeft, slot.adCount, AdsPerDay);
        ad.SetSprite("imgBg", slot.adCount > 0 ? "on" : "off");
        ad.Button("imgBg").Interactable = slot.adCount > 0;
        UserDataHelper.GetGoldFingerStatus(database, out var goldFinger, out var newGoldFinger);
        ad.Show("goGoldFinger", goldFinger || newGoldFinger);
        ad.Show("goNormal", !goldFinger && !newGoldFinger);
    }

    /// <summary>The main screen shows the box that opens first; a tie goes to the troop box.</summary>
    /// <returns>Its end time, 0 with no box.</returns>
    public static long SetMainBox(Database database, ObjectReference view)
    {
        var (troop, hero) = (database.box.boxTroop, database.box.boxHero);
        var (hasTroop, hasHero) = (HasBox(troop), HasBox(hero));
        view.Show("goNoBox", !hasTroop && !hasHero);
        view.Show("orBox", hasTroop || hasHero);
        view.Show("orReady", false);
        if (!hasTroop && !hasHero)
            return 0;

        var isTroop = hasTroop && (!hasHero || troop.time <= hero.time);
        var main = isTroop ? troop : hero;
        var due = !IsInProgress(main);
        view.Show("orBox", !due);
        view.Show("orReady", due);
        SetBoxIcon(isTroop, view.Sub("orBox"));
        SetBoxIcon(isTroop, view.Sub("orReady"));
        return main.time;
    }

    public static void SetBoxIcon(bool isTroop, ObjectReference view)
    {
        view.Show("goTroop", isTroop);
        view.Show("goHero", !isTroop);
    }

    /// <param name="payable">Whether the hero's next level can be paid now, which the card's ready arrow follows.</param>
    public static void SetBoxHeroOpen(HeroCard hc, ObjectReference view, bool payable)
    {
        view.SetSprite("imgBack", hero.Row(hc.id).quality);
        HeroCardHelper.SetCard(hc.id, view.Sub("orCard"));
        HeroCardHelper.SetIcon(hc.id, view.Sub("orCard"));
        HeroCardHelper.SetLevelAndExp(hc.id, hc.level, hc.amount, view.Sub("orCard"), payable);
        view.Localize("txtName", hero.Row(hc.id).name);
    }

    public static void SetBoxTroopOpen(string id, int level, ObjectReference view)
    {
        view.SetSprite("imgBack", troop.Row(id).quality);
        TroopCardHelper.SetCard(id, view.Sub("orCard"));
        TroopCardHelper.SetIcon(id, view.Sub("orCard"));
        TroopCardHelper.SetStar(level, view.Sub("orCard").Sub("stars"));
    }
}
