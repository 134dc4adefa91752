using System.Runtime.CompilerServices;

namespace Project;

/// <summary>
/// How every price on a button or a shop's goods is shown: in red while the player cannot pay it, by the same rule by
/// which the press then refuses, and in the colour that its label was laid out with while he can.
/// </summary>
public static class Prices
{
    /// <summary>The colour each price label was laid out with, kept the first time it is shown.</summary>
    static readonly ConditionalWeakTable<Graphic, StrongBox<SKColor>> ownColours = [];

    /// <summary>Whether a balance, or as many items of the bag, pay for it.</summary>
    public static bool CanPay(string currency, long cost, Database database) =>
        UserDataHelper.CheckCurrencyIsEnough(currency, cost, database)
        || InventoryHelper.GetItemCount(database, currency) >= cost;

    /// <summary>Whether it is shown as a price that cannot be paid.</summary>
    public static bool LooksUnpayable(Graphic label) => label.Color == Palette.Bad;

    extension(ObjectReference parts)
    {
        /// <summary>Writes a price into its label, red unless what is held pays for it.</summary>
        public void ShowPrice(string key, long cost, string currency, Database database) =>
            parts.ShowPrice(key, cost, CanPay(currency, cost, database));

        /// <summary>Writes a price into its label, red unless it can be paid.</summary>
        public void ShowPrice(string key, long cost, bool payable)
        {
            parts.SetText(key, CurrencyHelper.ConvertToDisplay(cost));
            parts.TintPrice(key, payable);
        }

        /// <summary>A price's label in red, or back in its own colour, as for words such as "Free".</summary>
        public void TintPrice(string key, bool payable)
        {
            var label = parts.Part<Graphic>(key);
            var own = ownColours.GetValue(label, graphic => new(graphic.Color)).Value;
            label.Color = payable ? own : Palette.Bad;
        }
    }
}
