/*
 * Lays out the event windows in the "activity" sheet and the matching lobby banners in
 * "main_banner". Write walks the fortnights from Calendar.Every, lets Rotation choose the events
 * of each, and makes one EventCalendar to carry that window's dates and round to the chosen
 * method. The round counts full passes through Rotation and decides which variant of an event
 * returns. Rows hold just a type and an id; the id points to content that classes such as Draws,
 * EventGames and EventPrizes number.
 */
namespace Quillmarch.Content.Sheets;

/// <summary>The turning calendar: four fortnights of events, over and over, each with a banner in the lobby.</summary>
internal sealed class EventCalendar(Workbook book, int round, DateTime start, DateTime end)
{
    private const int Fortnight = 14;

    /// <summary>
    /// The position is shared with other tables: it is added to the first festival exchange, wheel
    /// and sign-in, and passed to Wheels.HeroesOf. Reordering the list pairs a theme with another
    /// festival's prizes.
    /// </summary>
    private static readonly (string Theme, string Name)[] Festivals =
    [
        ("spring", "BlossomFair"),
        ("amusementpark", "Funfair"),
        ("bar", "TavernNights"),
    ];

    /// <summary>
    /// The order here is the order of the fortnights. Adding an entry also changes the divisor that
    /// gives the round, and so which variants fall in later windows.
    /// </summary>
    private static readonly (string Banner, Action<EventCalendar> Write)[] Rotation =
    [
        ("dice", fortnight => fortnight.WriteDiceAndAllHeroes()),
        ("festival", fortnight => fortnight.WriteFestival()),
        ("treasure", fortnight => fortnight.WriteTreasureAndLuckyBags()),
        ("jubilee", fortnight => fortnight.WriteJubileeAndCardMaster()),
    ];

    /// <summary>
    /// AddBanner asks for the same "exchange" stage, so a banner and the buttons of its events open
    /// together.
    /// </summary>
    private int Opens => book.Opens("exchange");

    /// <summary>The heroes that some festival features, to be won at its wheel.</summary>
    public static IEnumerable<string> FestivalHeroes =>
        Enumerable.Range(0, Festivals.Length).SelectMany(Wheels.HeroesOf).Distinct();

    public static void Write(Workbook book)
    {
        // The lobby shows the first banner when no window holds the time.
        AddBanner(book, "welcome", Calendar.LongAgo, Calendar.Epoch);
        foreach (var (turn, start, end) in Calendar.Every(Fortnight))
        {
            var (banner, write) = Rotation.InTurn(turn);
            // Turns 0 to 3 are round 0 and turns 4 to 7 are round 1, so turn 5 is the second
            // festival fortnight and shows Funfair.
            write(new EventCalendar(book, turn / Rotation.Length, start, end));
            AddBanner(book, banner, start, end);
        }
    }

    /// <summary>
    /// The parameter names start_time and end_time become column names through the anonymous
    /// object, so renaming them renames the columns.
    /// </summary>
    private static void AddBanner(Workbook book, string banner, DateTime start_time, DateTime end_time)
    {
        var stage = book.Opens("exchange");
        book["main_banner"]
            .Append(
                new
                {
                    season = None,
                    start_time,
                    end_time,
                    stage,
                    banner = $"banner_{banner}",
                    destination_btn = stage,
                }
            );
    }

    private void WriteDiceAndAllHeroes()
    {
        Add("dice", EventGames.Key, "Dice").Set("group_mission", "dice");
        Add("activity_gift_3", Gifts.DiceGroup, "Dice");
        Add("all_hero", Draws.AllHeroOffer, "AllHeroes");
        Add("count_payment", Payments.PurchaseCounts, "AllHeroes");
    }

    private void WriteFestival()
    {
        var festival = round % Festivals.Length;
        var (ui_type, name) = Festivals[festival];
        DraftRow[] rows =
        [
            Add("exchange", EventPrizes.FirstFestivalExchange + festival, name).Set(new { group_mission = "festival" }),
            Add("wheel", Wheels.FirstFestivalWheel + festival, name),
            Add("payment", Payments.FestivalProgramme, name),
            Add("activity_gift", Gifts.FestivalGroup, name)
                .Set(new { activity_gift_login = EventPrizes.FirstFestivalSignIn + festival }),
        ];
        // The festival's own rows share its theme, heroes and wheel gifts. The hero offer added
        // afterwards is left out of this, as it features other heroes.
        foreach (var row in rows)
            row.Set(
                new
                {
                    ui_type,
                    hero_id = Wheels.HeroesOf(festival),
                    wheel_gift = Gifts.WheelGroup,
                }
            );

        // The remainder is taken by 6, so offers 4 to 9 come round in turn and AllHeroOffer, which
        // belongs to the dice fortnight, is not reached. Round 7 gives offer 5.
        var offer = Draws.FirstEventOffer + round % (Draws.AllHeroOffer - Draws.FirstEventOffer);
        Add("card_draw", offer, "Spotlight").Set("hero_id", Draws.FeaturedIn(offer));
    }

    private void WriteTreasureAndLuckyBags()
    {
        Add("treasure", EventGames.Key, "Treasure").Set("group_mission", "treasure");
        Add("activity_gift_4", Gifts.TreasureGroup, "Treasure");
        // Even rounds use the first lucky bag and odd rounds the second.
        Add("gacha_activity_2", EventPrizes.FirstLuckyBag + round % 2, "LuckyBags")
            .Set("hero_id", EventPrizes.LuckyBagHeroes);
        Add("market", EventGames.Key, "Market");

        var (family, name) = Gifts.Weekends.InTurn(round);
        // This row replaces the dates and the name that Add wrote: it runs for three days, from
        // day 4 to day 7 after the start, and takes its name from the packages.
        Add("weekend_gift", Gifts.GroupOf(family), name)
            .Set(
                new
                {
                    name = $"packages.{name}",
                    start_time = start.AddDays(4),
                    end_time = start.AddDays(7),
                }
            );
    }

    private void WriteJubileeAndCardMaster()
    {
        Add("exchange_2", EventPrizes.JubileeExchange, "Jubilee").Set("group_mission", "jubilee");
        Add("gacha_activity", EventPrizes.MachinePool, "Machine").Set("hero_id", EventPrizes.MachineHeroes);
        Add("stage_activity", EventGames.Key, "Tour");
        Add("activity_gift_5", Gifts.JubileeGroup, "Jubilee");
        Add("gem_use_2", Payments.JubileeGemUse, "Jubilee");
        Add("count_payment", Payments.JubileePurchaseCounts, "Jubilee");
        Add("card_master", EventGames.Key, "CardMaster");
        Add("gem_use", Payments.CardMasterGemUse, "CardMaster");
        Add("activity_gift_2", Gifts.CardMasterGroup, "CardMaster")
            .Set("activity_gift_login", EventPrizes.CardMasterSignIn);
    }

    /// <summary>
    /// Writes a row for the whole window and returns it, so that callers can add columns or narrow
    /// the dates. The parameter names activity_type and activity_type_id are column names too.
    /// </summary>
    private DraftRow Add(string activity_type, int activity_type_id, string name) =>
        book["activity"]
            .Append(
                new
                {
                    start_time = start,
                    end_time = end,
                    btn_stage = Opens,
                    activity_type,
                    activity_type_id,
                    name = $"event_names.{name}",
                }
            );
}
