using Project.Sheet;
using Shared;

namespace Quillmarch.Harness;

public sealed partial class KillDrill
{
    /// <summary>What the drill follows of a player's possessions.</summary>
    /// <param name="MoneyPaid">The real money that his grants have counted, which each store purchase adds to once.</param>
    private readonly record struct Holdings(long Gems, long Coins, long DrawPoints, long TroopCards, long MoneyPaid)
    {
        public static Holdings operator +(Holdings held, Holdings change) =>
            new(
                held.Gems + change.Gems,
                held.Coins + change.Coins,
                held.DrawPoints + change.DrawPoints,
                held.TroopCards + change.TroopCards,
                held.MoneyPaid + change.MoneyPaid
            );

        /// <summary>No balance is below zero: what brought it here was paid for.</summary>
        public bool IsPaidFor => Gems >= 0 && Coins >= 0;

        /// <summary>
        /// Whether these show purchases that those do not: more store purchases granted, or else fewer gems, or more
        /// draw points or troop cards.
        /// </summary>
        public bool HasMoreEffectThan(Holdings other) =>
            MoneyPaid > other.MoneyPaid
            || (MoneyPaid == other.MoneyPaid && Gems < other.Gems)
            || DrawPoints > other.DrawPoints
            || TroopCards > other.TroopCards;

        public override string ToString() =>
            $"{Gems} gems, {Coins} coins, {DrawPoints} draw points, {TroopCards} troop cards and {MoneyPaid} paid";
    }

    /// <summary>A paid call, and what it does to the caller's holdings when it goes through.</summary>
    /// <param name="Price">What it costs, in the one currency that it is paid in.</param>
    /// <param name="First">What it does the first time, which for a pack of the currency shop includes its bonus.</param>
    private sealed record Purchase(string Function, object Payload, int Price, Holdings First, Holdings Again)
    {
        /// <summary>The store's product, for a purchase that the store puts on record before it is granted.</summary>
        public string? ProductId { get; init; }

        /// <summary>Which purchase of the store's product it is. Purchases of one product differ by it alone.</summary>
        public string? TransactionId { get; init; }

        /// <summary>What is bought, whichever purchase of it this is.</summary>
        public Purchase Kind => this with { TransactionId = null };
    }

    /// <summary>
    /// The purchases that the drill makes: a pack of coins for gems, a draw of the troop offer for coins, and a pack of
    /// gems from the store, which is put on record before its grant is called.
    /// </summary>
    private sealed record Shop(Purchase CoinPack, Purchase Draw, Purchase GemPack)
    {
        private const string TroopOffer = "2";

        public static Shop FromTables()
        {
            World.BindTables();
            // The dearest, because the cheapest is also given for advertisements, a few times a day.
            var pack = currency_shop
                .rows.Values.Where(row => row is { pay_type: Keys.GE, currency_type: "coin" })
                .MaxBy(row => row.pay_cost)!;
            var coins = new Holdings(-pack.pay_cost, pack.currency_quantity, 0, 0, 0);
            var gems = currency_shop.rows.Values.First(row => row.pay_type == "0");
            var paid = product_id.Group(Keys.product_id, gems.product_id).Single().ntd;

            var offer = card_draw.Row(TroopOffer);
            if (offer.currency_type_1 != Keys.CO)
                throw new InvalidOperationException("A single draw of the troop offer is no longer paid in coins.");
            var draw = new Holdings(
                0,
                -offer.currency_cost_1,
                parameter.id_card_draw_coin_point.Int() * offer.draw_1,
                offer.draw_1,
                0
            );
            return new(
                new(
                    "BuyCurrency",
                    new { pack.id },
                    pack.pay_cost,
                    coins with
                    {
                        Coins = coins.Coins + Math.Max(0, pack.extra_quantity),
                    },
                    coins
                ),
                new("CardDraw", new { id = TroopOffer, type = Reward.SingleDraw }, offer.currency_cost_1, draw, draw),
                new(
                    "BuyCurrency",
                    new { gems.id },
                    0,
                    new(gems.currency_quantity + Math.Max(0, gems.extra_quantity), 0, 0, 0, paid),
                    new(gems.currency_quantity, 0, 0, 0, paid)
                )
                {
                    ProductId = gems.product_id,
                }
            );
        }
    }
}
