/*
 * Writes the subscription table along with the rewards, daily mails and products that its rows
 * point to. The local function Add makes one card, drawing on a shared reward block and a running
 * mail number, so the order of the calls settles the mail ids. Bonuses peculiar to a kind of card
 * are set on the row that Add returns.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Cards that deliver by mail every day, and plans that carry benefits.</summary>
internal static class Subscriptions
{
    /// <summary>
    /// Stands in the days column of a plan. It must differ from 0, which marks a plan that is not
    /// there.
    /// </summary>
    private const int Forever = -1;
    private const int Unlimited = -2;

    public static void Write(Workbook book)
    {
        var rewards = new RewardBlock(book, 200101);
        // Only a card with a daily prize uses up a number. The eight such cards before the hero
        // cards take 101 to 108, and 6001 takes none, so the first hero card gets 109. A new card
        // placed among them would shift the later ones.
        var nextMail = 101;
        DraftRow Add(int id, string type, Prize? once, Prize? daily, params (int Days, int Dollars)[] plans)
        {
            var row = book["subscription"]
                .Add(
                    id,
                    new
                    {
                        subscription_type = type,
                        reward_id = once is null ? None : rewards.Add(once),
                        mail_id = daily is null ? None : Mails.Add(book, nextMail++, "Delivery", rewards.Add(daily)).Id,
                        repeat_purchase = plans.Length > 1,
                        unlock = true,
                    }
                );
            // The table has columns for three plans whatever a card offers. A plan that was not
            // passed comes back as (0, 0), which writes 0 days and no product.
            for (var plan = 1; plan <= 3; plan++)
            {
                var (days, dollars) = plans.ElementAtOrDefault(plan - 1);
                row.Set($"days_{plan}", days);
                row.Set(
                    $"product_id_{plan}",
                    days == 0 ? None : Products.Add(book, $"plan_{id}_{plan}", dollars, "subscription")
                );
            }
            return row;
        }

        Add(1001, "gem_1", Gems(1500), Gems(300), (30, 5));
        Add(7001, "gem_1", Gems(4500), Gems(900), (30, 15));
        Add(1003, "gem_2", Gems(9000) + Coins(100_000), Gems(300) + Coins(5000), (Forever, 30));
        Add(1004, "gem_2", Gems(9000), Gems(300), (Forever, 25));

        foreach (var vip in new[] { 3001, 3002 })
        {
            Add(vip, "vip", null, Gems(100), (7, 3), (30, 10), (Forever, 50))
                .Set(
                    new
                    {
                        auto_stage = Unlimited,
                        fusion_discount = true,
                        card_draw_discount = true,
                        pve_coin = 3,
                        hard_stage_challenge = 5,
                    }
                );
        }
        foreach (var coinBonus in new[] { 4001, 4002 })
            Add(coinBonus, "coin", null, Coins(2000), (1, 1), (7, 4), (Forever, 20)).Set("coin_hand", 20);
        // The kill box pass is sold by the week; a held pass is one that has not yet run out.
        Add(6001, "coin", null, null, (7, 4)).Set("kill_coin", 2);

        // Take caps the heroes at 16, so their ids stay within 5001 to 5016. The place in the
        // roster fixes the id, so a change of order there hands a card to another hero.
        foreach (var (index, hero) in Roster.HeroIds("legendary").Take(16).Index())
            Add(5001 + index, "hero_2", Unit(hero), Unit(hero), (7, 20));
        foreach (var (index, troop) in Roster.TroopIds("epic").Take(8).Index())
            Add(8001 + index, "troop", Unit(troop, 8), Unit(troop, 4), (7, 5));

        // The lambda ignores its argument, so each row filled here is the same locked hero card
        // with no prize and no mail.
        book["subscription"]
            .Fill(_ => new
            {
                subscription_type = "hero",
                reward_id = None,
                mail_id = None,
                unlock = false,
            });
    }
}
