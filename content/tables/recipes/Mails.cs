/*
 * Writes the mail templates, the sign-in calendars and the invitation rewards, each from a
 * RewardBlock of its own. Add puts a mail row together from the defaults in Cells and returns it,
 * so that a caller overrides single cells with Set. The calendars and invitations are plain nested
 * loops that append one row for each day or invitation.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>Mail templates, sign-in calendars and the rewards for invitations.</summary>
internal static class Mails
{
    private const int Welcome = 1;
    private const int SurveyThanks = 48;

    public static void Write(Workbook book)
    {
        var rewards = new RewardBlock(book, 190001);
        // The plus signs join the three goods into one prize, so the mail carries a single reward
        // id. The Set call replaces the repeat type and the empty times that Cells supplies.
        Add(book, Welcome, "Welcome", rewards.Add(Coins(1000) + Some(Item.Hourglass, 5) + Some(Item.TroopKey, 2)))
            .Set(
                new
                {
                    get_type = "once",
                    start_time = Calendar.LongAgo,
                    end_time = Calendar.FarAhead,
                }
            );
        Add(book, SurveyThanks, "Survey", rewards.Add(Gems(300))).Set("get_type", "once");

        // For operators to send by id.
        Add(book, 2, "Apology", rewards.Add(Gems(300)));
        Add(book, 3, "Apology", rewards.Add(Gems(1000)));
        Add(book, 4, "Thanks", rewards.Add(Some(Item.RecruitScroll, 5))).Set("get_type", "once");
        // This mail has no reward id and lists its goods in the row instead. The two arrays are
        // read side by side: 200 gems and 10,000 coins.
        Add(book, 5, "Thanks", None)
            .Set(new { item_id = new[] { Item.Gem, Item.Coin }, quantity = new[] { 200, 10_000 } });
        // Gifts that let the player choose.
        Add(book, 6, "Thanks", rewards.Add(Items.PickHero("epic")));
        Add(book, 7, "Thanks", rewards.Add(Items.PickStar(10)));
        Add(book, 8, "Thanks", rewards.Add(Items.PickFruit(60)));
        Add(book, 9, "Thanks", rewards.Add(Items.PickSupplies(1)));
        Add(book, 10, "Thanks", rewards.Add(Items.PickTroop("epic", 3)));
        Add(book, 11, "Thanks", rewards.Add(Items.PickRecruit("epic", 3)));

        WriteSignIns(book);
        WriteInvitations(book);
    }

    public static DraftRow Add(Workbook book, int id, string letter, string reward) =>
        book["mail"].Add(id, Cells(letter, reward));

    /// <summary>
    /// A mail is "normal", repeatable and without a time window unless its caller sets those cells
    /// afterwards. The letter's name must have two texts, such as letters.Survey and
    /// letters.SurveyBody.
    /// </summary>
    public static object Cells(string letter, string reward) =>
        new
        {
            title = $"letters.{letter}",
            text = $"letters.{letter}Body",
            mail_type = "normal",
            reward_id = reward,
            get_type = "repeat",
            start_time = None,
            end_time = None,
        };

    private static void WriteSignIns(Workbook book)
    {
        // The weekly calendar indexes this array by day directly, so it needs at least seven
        // entries. Homecoming goes through it twice with doubled amounts.
        Prize[] week =
        [
            Gems(200),
            Coins(4000),
            Cards(Pool.AnyHero, 3),
            Gems(300),
            Cards(Pool.EpicTroop, 2),
            Some(Item.RecruitScroll, 3),
            Some(Item.EpicHeroChoice),
        ];
        // Almanac takes these in turn and multiplies them by 1 + day / 7, a whole-number division.
        // Its three weeks thus pay single, double and triple, and the 21st day gives 15 torn
        // pages.
        Prize[] supplies =
        [
            Some(Item.Hourglass, 3),
            Some(Item.TroopKey),
            Some(Item.CoinPurse),
            Some(Item.SpinTicket, 2),
            Some(Item.HeroKey),
            Some(Item.Windfall),
            Some(Item.TornPage, 5),
        ];
        (string Name, string Type, int Days, Func<int, Prize> Prize)[] calendars =
        [
            ("Weekly", "normal", 7, day => week[day]),
            ("Homecoming", "special", 14, day => week.InTurn(day) * 2),
            ("CatchingUp", "special", 5, day => Some(Item.RecruitScroll, 2 * (day + 1))),
            ("Almanac", "normal", 21, day => supplies.InTurn(day) * (1 + day / 7)),
            (
                "Rations",
                "normal",
                10,
                day => day == 9 ? Some(Item.LegendaryTroopChoice) : Cards(Pool.TroopsOfLevel + 1, 2 + day)
            ),
        ];

        var rewards = new RewardBlock(book, 210101);
        // The prize functions take a day counted from zero, while the rows store group and day
        // counted from one. Reordering the calendars therefore changes their group ids.
        foreach (var (index, (name, type, days, prize)) in calendars.Index())
        foreach (var day in Enumerable.Range(0, days))
        {
            book["login_reward"]
                .Append(
                    new
                    {
                        group_id = index + 1,
                        name = $"calendars.{name}",
                        type,
                        day = day + 1,
                    }
                )
                .Set(
                    new
                    {
                        reward_id = rewards.List([prize(day)]),
                        show_time = false,
                        start_time = None,
                        end_time = None,
                    }
                );
        }
    }

    private static void WriteInvitations(Workbook book)
    {
        var rewards = new RewardBlock(book, 350201);
        (string Type, int Value, int Gems)[] kinds =
        [
            ("stage", 30, 300),
            ("payment", 5 * Products.PointsPerDollar, 600),
        ];
        // Two kinds with ten invitations each make 20 rows, and both number and group start at
        // one.
        foreach (var (group, (type, value, gems)) in kinds.Index())
        foreach (var number in Enumerable.Range(1, 10))
        {
            // Invitations 5 and 10 give a hero letter in place of the gems, for both kinds.
            var prize = number % 5 == 0 ? Some(Item.LegendaryHeroLetter) : Gems(gems);
            book["invite"]
                .Append(
                    new
                    {
                        group = group + 1,
                        number,
                        type,
                        value,
                        reward = rewards.List([prize]),
                    }
                );
        }
    }
}
