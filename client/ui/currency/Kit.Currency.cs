namespace Project.UI;

public abstract partial class Kit
{
    /// <summary>An item's picture.</summary>
    public static Widget ItemIcon(string itemId, float size = 64) =>
        Picture(null, size).With<Image>(image => RewardTiles.SetIcon(image, itemId));

    /// <summary>
    /// A counter that shows what the player has of a currency or item, and counts along as that changes. A plus is
    /// shown if there is a click for it.
    /// </summary>
    public static Widget Balance(string itemId, Click more = default) =>
        Counter(
            ItemIcon(itemId),
            Label().With(node => node.Add(new BalanceWatcher(itemId))),
            more.IsNone ? null : PlusButton(more),
            more.IsNone ? 200 : 250
        );

    /// <summary>The icon of a currency and an amount of it.</summary>
    public static Widget Cost(string itemId, Widget amount, float size = 56) => Price(ItemIcon(itemId, size), amount);

    sealed class BalanceWatcher(string itemId) : Component
    {
        readonly bool isCurrency = CurrencyHelper.GetCurrencyId(itemId) != "";
        long? known;

        protected override void OnEnable() => known = null;

        protected override void LateUpdate()
        {
            var database = Database.Current;
            var amount = isCurrency
                ? database.currency.currencies.GetValueOrDefault(itemId)
                : InventoryHelper.GetItemCount(database, itemId);
            if (known is null)
                Node.GetOrAdd<RollingNumber>().Show(amount);
            else if (known != amount)
                Node.Require<RollingNumber>().RollTo(amount);
            known = amount;
        }
    }
}
