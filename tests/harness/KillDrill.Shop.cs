using Project.Sheet;
using Shared;

namespace Quillmarch.Harness;

public sealed partial class KillDrill
{
    /// <summary>What the drill follows of a player's possessions.</summary>
    private readonly record struct Holdings(long Gems, long Coins, long DrawPoints, long TroopCards)
    {
        public static Holdings operator +(Holdings held, Holdings change) =>
            new(
                held.Gems + change.Gems,
                held.Coins + change.Coins,
                held.DrawPoints + change.DrawPoints,
                held.TroopCards + change.TroopCards
            );

        /// <summary>No balance is below zero: what brought it here was paid for.</summary>
        public bool IsPaidFor => Gems >= 0 && Coins >= 0;

        /// <summary>Whether these show purchases that those do not: fewer gems, or more draw points or troop cards.</summary>
        public bool HasMoreEffectThan(Holdings other) =>
            Gems < other.Gems || DrawPoints > other.DrawPoints || TroopCards > other.TroopCards;

        public override string ToString() =>
            $"{Gems} gems, {Coins} coins, {DrawPoints} draw points and {TroopCards} troop cards";
    }

    /// <summary>A paid call, and what it does to the caller's holdings when it goes through.</summary>
    /// <param name="Price">What it costs, in the one currency that it is paid in.</param>
    /// <param name="First">What it does the first time, which for a pack of the currency shop includes its bonus.</param>
    private sealed record Purchase(string Function, object Payload, int Price, Holdings First, Holdings Again);

    /// <summary>The purchases that the drill makes: a pack of coins for gems, and a draw of the troop offer for coins.</summary>
    private sealed record Shop(Purchase CoinPack, Purchase Draw)
    {
        private const string TroopOffer = "2";

        public static Shop FromTables()
        {
            World.BindTables();
            // The dearest, because the cheapest is also given for advertisements, a few times a day.
            var pack = currency_shop
                .rows.Values.Where(row => row is { pay_type: Keys.GE, currency_type: "coin" })
                .MaxBy(row => row.pay_cost)!;
            var coins = new Holdings(-pack.pay_cost, pack.currency_quantity, 0, 0);

            var offer = card_draw.Row(TroopOffer);
            if (offer.currency_type_1 != Keys.CO)
                throw new InvalidOperationException("A single draw of the troop offer is no longer paid in coins.");
            var draw = new Holdings(
                0,
                -offer.currency_cost_1,
                parameter.id_card_draw_coin_point.Int() * offer.draw_1,
                offer.draw_1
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
                new("CardDraw", new { id = TroopOffer, type = Reward.SingleDraw }, offer.currency_cost_1, draw, draw)
            );
        }
    }
}
