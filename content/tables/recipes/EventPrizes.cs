/*
 * Builds the tables that decide what events pay, working through four tasks in turn: missions,
 * exchanges, sign-in days and prize pools. Exchange and sign-in rows are driven by the ids already
 * bound in their tables, each split into a group and a position by dividing by 100, while mission
 * and pool rows are appended from lists held here. The three parts that hand out rewards each get
 * a RewardBlock of their own, with start numbers 10,000 apart. The pools read the cosmetic table,
 * so its rows must be in the book before Write is called.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>How events pay: token missions, exchanges, sign-ins, the prize machine and the lucky bags.</summary>
internal static class EventPrizes
{
    public const int FirstFestivalExchange = 1001;
    /// <summary>
    /// WriteExchanges compares group ids with this one to give the jubilee its cosmetic and its
    /// refilling trinkets.
    /// </summary>
    public const int JubileeExchange = 2001;
    public const int FirstFestivalSignIn = 101;
    public const int CardMasterSignIn = 201;
    public const int MachinePool = 1001;
    public const int FirstLuckyBag = 1001;

    /// <summary>
    /// Each hero id here also serves as a group id in the pool table, so a hero added to the list
    /// gets a group of one row.
    /// </summary>
    public static readonly string[] MachineHeroes = ["200305", "200306", "200314", "200320"];
    public static readonly string[] LuckyBagHeroes = ["200304", "200312", "200319", "200321"];

    public static void Write(Workbook book)
    {
        WriteMissions(book["activity_item_mission"]);
        WriteExchanges(book, new RewardBlock(book, 660001));

        var rewards = new RewardBlock(book, 670001);
        foreach (var id in book["activity_login"].BoundIds)
        {
            // The last two digits are the day and the rest is the group: 10107 gives group 101,
            // day 7.
            var (group_id, day) = Math.DivRem(int.Parse(id), 100);
            // Day 7 has to be tested first, since it is odd and would otherwise pay two scrolls
            // like days 1, 3 and 5.
            var prize =
                day == 7 ? Some(Item.LegendaryHeroLetter)
                : day % 2 == 0 ? Gems(400)
                : Some(Item.RecruitScroll, 2);
            book["activity_login"]
                .Add(
                    id,
                    new
                    {
                        group_id,
                        day,
                        reward_id = rewards.Add(prize),
                    }
                );
        }

        WritePrizePools(book, new RewardBlock(book, 680001));
    }

    /// <summary>
    /// Crosses each event with each chore. The limit is a number of completions turned into tokens,
    /// so it follows the event's rate: 40 battles cap the festival at 20 * 40 = 800 tokens and the
    /// dice event at 40.
    /// </summary>
    private static void WriteMissions(Draft missions)
    {
        (int Condition, string Name, int Target, int Times)[] chores =
        [
            (1, "Battle", 5, 40),
            (2, "Bounty", 2, 20),
            (3, "ArenaBattle", 3, 20),
            (4, "WorldBoss", 1, 14),
            (5, "SpendCoins", 10_000, 20),
            (6, "SpendGems", 1000, 20),
            (8, "Advertisement", 2, 14),
            (10, "Sweep", 5, 14),
            (11, "DailyMission", 2, 28),
        ];
        (string Group, int Tokens)[] events = [("festival", 20), ("dice", 1), ("treasure", 2), ("jubilee", 20)];
        foreach (var (group_mission, amount) in events)
        foreach (var (condition_number, name, condition_value_1, times) in chores)
        {
            missions
                .Append(
                    new
                    {
                        group_mission,
                        condition_number,
                        name = $"goals.{name}",
                        condition_value_1,
                    }
                )
                .Set(
                    new
                    {
                        condition_value_2 = None,
                        amount,
                        get_limit = amount * times,
                    }
                );
        }
        // Condition 7 is left out of the chores above because the jubilee alone rewards paying.
        // Its limit of 2000 at 100 a time allows 20 payouts.
        missions
            .Append(
                new
                {
                    group_mission = "jubilee",
                    condition_number = 7,
                    name = "goals.Pay",
                    condition_value_1 = -1,
                }
            )
            .Set(
                new
                {
                    condition_value_2 = Products.Pack(5),
                    amount = 100,
                    get_limit = 2000,
                }
            );
    }

    private static void WriteExchanges(Workbook book, RewardBlock rewards)
    {
        foreach (var id in book["activity_exchange"].BoundIds)
        {
            // Id 100103 gives group 1001, place 3.
            var (group_id, place) = Math.DivRem(int.Parse(id), 100);
            // Moving on by three per group lets neighbouring groups carry on through the rosters.
            // Places 3 to 5 take epic heroes 3g+3 to 3g+5 and the next group starts at 3g+6, while
            // the two legends of one group are never at the same turn as those of the next.
            var turn = 3 * group_id + place;
            // The arms are tried from the top, so the jubilee's cosmetic must stand before the
            // legends or place 1 would sell a hero. In the last arm the integer division sets both
            // amount and cost: places 11 to 17 give 3 trinkets for 60, place 18 gives 4 for 80. It
            // picks by place, not turn, so the groups offer the same trinkets at the same places.
            var (goods, item_cost, limit) = place switch
            {
                1 when group_id == JubileeExchange => (Cosmetic(Cosmetics.From("Jubilee")[0]), 600, 1),
                <= 2 => (Unit(Roster.Legend(turn)), 1200, 1),
                <= 5 => (Unit(Roster.HeroIds("epic").InTurn(turn)), 250, 2),
                <= 7 => (Unit(Roster.TroopIds("legendary").InTurn(turn), 2), 200, 2),
                <= 10 => (Unit(Roster.TroopIds("epic").InTurn(turn), 4), 100, 4),
                _ => (EventGames.Trinkets.InTurn(place) * (2 + place / 9), 20 * (2 + place / 9), 5),
            };
            // Only the jubilee's trinkets, from place 11 on, get a reset time of 7; other goods
            // keep -1, and with it a limit that is not renewed.
            var refills = group_id == JubileeExchange && place > 10;
            book["activity_exchange"]
                .Add(
                    id,
                    new
                    {
                        group_id,
                        item_cost,
                        reward = rewards.Add(goods),
                        limit,
                        reset_time = refills ? 7 : -1,
                        first_time = Calendar.LongAgo,
                    }
                );
        }
    }

    private static void WritePrizePools(Workbook book, RewardBlock rewards)
    {
        // Taken from the first cosmetic row and given to every pool entry as its second reward, so
        // that row must exist with its transform_reward set.
        var consolation = book["cosmetic"].Rows[0].List("transform_reward");
        DraftRow Add(string table, object group, Prize prize, double rate, string tab, string heading)
        {
            // The rate alone decides what counts as a jackpot and is shown as one: cosmetics at
            // 0.3 and 0.5 and heroes at 0.9 do, units at 2 and trinkets at 10 don't. Raising a
            // rate to 1 or more also takes away that standing.
            var jackpot = rate < 1;
            return book[table]
                .Append(
                    new
                    {
                        group,
                        group_reward = $"{group}_{heading}",
                        reward = rewards.List([prize]),
                        reward_2 = consolation,
                    }
                )
                .Set(
                    new
                    {
                        jackpot,
                        show = jackpot,
                        rate,
                        reward_type = tab,
                        reward_type_2 = heading,
                    }
                );
        }

        // Gives the rows of the skins, which come first.
        DraftRow[] AddPool(string table, int group, string[] skins, string keepsake)
        {
            var skinRows = Array.ConvertAll(
                skins,
                skin => Add(table, group, Cosmetic(skin), 0.3, "cosmetic", "cosmetic")
            );
            // The heading becomes part of group_reward, so a frame in pool 1001 lands in
            // "1001_head_frame" and any other keepsake in "1001_scene".
            var isFrame = book["cosmetic"][keepsake]["type"] == "headframe";
            Add(table, group, Cosmetic(keepsake), 0.5, "cosmetic", isFrame ? "head_frame" : "scene");
            foreach (var hero in Roster.HeroIds("epic").Take(6))
                Add(table, group, Unit(hero), 2, "hero", "epic");
            foreach (var troop in Roster.TroopIds("legendary").Take(6))
                Add(table, group, Unit(troop, 2), 2, "troop", "legendary");
            foreach (var trinket in EventGames.Trinkets)
                Add(table, group, trinket * 3, 10, "resource", "item");
            return skinRows;
        }

        void AddHeroes(string table, string[] heroes)
        {
            // The group is the hero's own id, which gives each hero a group holding just that one
            // row.
            foreach (var hero in heroes)
                Add(table, hero, Unit(hero), 0.9, "hero", "legendary");
            // This closes the table, so AddHeroes has to be the last call for it, after every
            // AddPool.
            book[table].Fill(_ => new { });
        }

        // The three pools take adjoining slices of the skins, from 5, 8 and 10 on, so no position
        // is offered in two of them.
        AddPool("gacha_activity", MachinePool, Cosmetics.Skins[5..8], Cosmetics.From("Jubilee")[1]);
        AddHeroes("gacha_activity", MachineHeroes);

        var bagSkins = AddPool(
            "gacha_activity_2",
            FirstLuckyBag,
            Cosmetics.Skins[8..10],
            Cosmetics.From("LuckyBag")[0]
        );
        // Needs the skins first in the pool's result; only the first skin of the first bag is
        // given this value.
        bagSkins[0].Set("extra_jackpot", 0);
        AddPool("gacha_activity_2", FirstLuckyBag + 1, Cosmetics.Skins[10..], Cosmetics.From("LuckyBag")[1]);
        AddHeroes("gacha_activity_2", LuckyBagHeroes);
    }
}
