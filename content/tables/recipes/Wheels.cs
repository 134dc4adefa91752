/*
 * Builds the wheels out of faces, groups of twelve prizes in wheel_reward that a wheel names by
 * group id. Write makes the fruit wheel, then the festival wheels, then an event wheel and a
 * lottery for each calendar year. AddFace and AddWheel draw on one reward block, so the order of
 * the calls decides the reward ids. A face and its wheel must be given the same group ids, since
 * nothing else ties them together.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The wheels of fortune, and the lottery.</summary>
internal static class Wheels
{
    public const int FirstFestivalWheel = 3001;
    public const int FestivalWheels = 3;

    private const int FruitWheel = 2001;
    private const int HeroesToChooseFrom = 5;

    // An announcement carries the slot's id in three digits.
    private const int AnnouncedSlots = 999;

    // Slot by slot round the face; the first is the grand prize.
    private static readonly int[] Rates = [1, 14, 8, 12, 4, 14, 2, 12, 8, 13, 4, 8];

    /// <summary>
    /// Each festival takes the next five legends, so festival 1 has numbers 5 to 9 and no two
    /// festivals share a hero.
    /// </summary>
    public static string[] HeroesOf(int festival) =>
        [.. Enumerable.Range(festival * HeroesToChooseFrom, HeroesToChooseFrom).Select(Roster.Legend)];

    public static void Write(Workbook book)
    {
        var rewards = new RewardBlock(book, 600001);
        // The parameter name becomes the column name in the anonymous object, so renaming it would
        // change the column that is written. Rates is read by slot, so a face can have at most
        // twelve prizes. The twelve rates add up to 100.
        void AddFace(object group_id, Prize[] prizes)
        {
            foreach (var (slot, prize) in prizes.Index())
            {
                // The count is taken before the row is appended, so row 999 can still be
                // announced. Faces added later are the first to lose their announcement.
                var effect = slot == 0 && book["wheel_reward"].Rows.Count < AnnouncedSlots;
                book["wheel_reward"]
                    .Append(
                        new
                        {
                            group_id,
                            reward_id = rewards.Add(prize),
                            rate = Rates[slot],
                            effect,
                            sort = slot + 1,
                        }
                    );
            }
        }

        // The second price is 4.5 times the first in whole numbers, 180 for 40 and 900 for 200,
        // while the third stays at 900. Wheels start without dates, and a caller that wants a
        // window sets it on the returned row. The targets and chests are matched by place and need
        // the same length.
        DraftRow AddWheel(
            int id,
            string type,
            IEnumerable<object> faces,
            int price,
            int[] point_target,
            Prize[] chests
        ) =>
            book["wheel"]
                .Add(
                    id,
                    new
                    {
                        reward_group = faces,
                        wheel_type = type,
                        gem_cost_1 = price,
                        gem_cost_2 = price * 9 / 2,
                        gem_cost_3 = 900,
                        substitute = Item.SpinTicket,
                        daily_offer = type == "festival" ? 0.5 : 0,
                        daily_limit = 100,
                        point_target,
                        point_reward = rewards.List(chests),
                        start_time = None,
                        end_time = None,
                    }
                );

        // One amount for each slot, with the grand prize first. Adding slot / 4 skips a number
        // after every four slots, so the first argument of Fruit runs 0 to 3, 5 to 8 and 10 to 13.
        int[] fruitAmounts = [200, 5, 20, 10, 40, 5, 80, 10, 20, 5, 40, 20];
        AddFace(FruitWheel, [.. fruitAmounts.Select((amount, slot) => Fruit(slot + slot / 4, amount))]);
        AddWheel(
            FruitWheel,
            "fruit",
            [FruitWheel],
            200,
            [5, 15, 30, 50],
            // Only the festival wheels let the player pick a chest's prize: these chests hold fixed fruit.
            [.. new[] { 20, 40, 80, 150 }.Select((amount, chest) => Fruit(chest * 3, amount))]
        );

        for (var festival = 0; festival < FestivalWheels; festival++)
        {
            // The hero's id doubles as the group id of its face, which lets the list from HeroesOf
            // serve directly as the wheel's faces below.
            foreach (var hero in HeroesOf(festival))
                AddFace(hero, Face(hero));
            // Most chests let the player pick the prize; every other festival offers supplies in place of fruit.
            Prize[] chests =
            [
                Items.PickStar(10),
                festival % 2 == 0 ? Items.PickFruit(60) : Items.PickSupplies(1),
                Cosmetic(Cosmetics.From("Festival")[festival]),
                Items.PickTroop("epic", 3),
                Items.PickHero("legendary"),
            ];
            AddWheel(FirstFestivalWheel + festival, "festival", HeroesOf(festival), 40, [10, 25, 50, 100, 150], chests);
        }

        // A new wheel each year starts its chests afresh.
        foreach (var (index, year) in Calendar.Years.Index())
        {
            // Each window ends at the moment the next year's begins, so wheels for consecutive
            // years follow on without a gap. The lottery row uses the same window.
            var window = new { start_time = Calendar.Day(year, 1, 1), end_time = Calendar.Day(year + 1, 1, 1) };
            var frame = Cosmetic(Cosmetics.From("Wheel").InTurn(index));
            AddFace(index + 1, Face(Roster.Legend(index)));
            // The year's place plus one is both the wheel's id and the group id of its only face.
            // Setting the window afterwards replaces the empty dates from AddWheel.
            AddWheel(
                    index + 1,
                    "event",
                    [index + 1],
                    200,
                    [5, 30, 100, 300],
                    [Gems(300), frame, Some(Item.EpicHeroLetter), Some(Item.LegendaryHeroLetter)]
                )
                .Set(window);
            book["lottery"]
                .Append(
                    new
                    {
                        period_day = 28,
                        login_day = 3,
                        get_item = Item.LotteryTicket,
                        login_get = 1,
                        sign_up_get = 3,
                        unlock = true,
                    }
                )
                .Set(window);
        }
    }

    /// <summary>
    /// The order matters, because each prize takes the rate of its slot: the hero comes first at 1,
    /// and the 1500 gems sit in the seventh slot at 2, while the 100 gems before them have 14.
    /// Moving a prize changes its odds.
    /// </summary>
    private static Prize[] Face(string hero) =>
        [
            Unit(hero),
            Coins(3000),
            Some(Item.RecruitScroll),
            Some(Item.Hourglass, 3),
            Some(Item.EpicHeroLetter),
            Gems(100),
            Gems(1500),
            Teeth(60),
            Some(Item.TornPage, 2),
            Coins(6000),
            Some(Item.EpicTroopChoice),
            Some(Item.HeroKey),
        ];
}
