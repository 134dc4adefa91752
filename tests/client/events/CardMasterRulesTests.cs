using Project;
using Project.Sheet;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The card master's own rules on the device: what cards cost, where the board opens, and the row of heroes.</summary>
public sealed class CardMasterRulesTests : ViewTest
{
    static readonly card_master_row Settings = new()
    {
        gem_cost = 100,
        discount = 0.5f,
        limit = 10,
        count = 9,
    };

    string Outcome(FsmState check) => Run(check).ActiveState!.Name;

    void Deal(int open, bool hasDiscount = true, int ad = 0)
    {
        var events = Database.eventActivity;
        events.cardMaster.deck = [.. Enumerable.Range(0, 9).Select(slot => slot < open ? "20920901" : "")];
        events.cardMaster.hasDiscount = hasDiscount;
        events.cardMasterAD = ad;
    }

    [Theory]
    [InlineData(0, true, 0, 850)] // the first card at the discount, eight at the full price
    [InlineData(0, false, 0, 900)]
    [InlineData(3, true, 0, 550)]
    [InlineData(0, true, 1, 850)] // an advertisement pays for one card, never for them all
    public void Turning_every_card_costs_the_full_price_but_for_the_first_while_the_deck_has_its_discount(
        int open,
        bool hasDiscount,
        int ad,
        int total
    )
    {
        Deal(open, hasDiscount, ad);
        Assert.Equal(total, CardMasterBoard.OpenAllPrice(Database, Settings));
    }

    [Theory]
    [InlineData(0, true, 0, 50, 50)]
    [InlineData(1, true, 0, 100, 50)] // an advertisement's card at the start keeps the deck's discount
    [InlineData(1, false, 0, 100, 100)]
    [InlineData(0, true, 1, 0, 0)] // after an advertisement the next card is free
    public void The_next_card_and_the_label_on_the_backs_show_what_the_player_pays(
        int open,
        bool hasDiscount,
        int ad,
        int next,
        int label
    )
    {
        var events = Database.eventActivity;
        events.cardMaster.id = activity.All.First(row => row.activity_type == "card_master").id;
        Deal(open, hasDiscount, ad);
        var settings = CardMasterBoard.Settings(Database)!;
        var scale = settings.gem_cost / 100f;

        Assert.Equal((int)(next * scale), CardMasterBoard.NextCardPrice(Database));
        Assert.Equal((int)(label * scale), CardMasterBoard.ShownPrice(Database, settings));
    }

    [Theory]
    [InlineData("", false, 0, 0, "Choose")]
    [InlineData("200209", false, 0, 0, "Preview")]
    [InlineData("200209", false, 2, 0, "Play")]
    [InlineData("200209", true, 2, CardMasterBoard.PreviewPage, "Preview")] // a chest claimed keeps the page shown
    public void The_board_opens_at_the_page_that_the_round_has_reached(
        string hero,
        bool locked,
        int open,
        int shown,
        string page
    )
    {
        Deal(open);
        var events = Database.eventActivity;
        (events.cardMaster.heroId, events.lockCardMasterPage, events.cardMasterState) = (hero, locked, shown);

        Assert.Equal(
            page,
            Outcome(Do<CheckCardMasterState>(then: State("Choose"), failed: State("Preview"), others: [State("Play")]))
        );
        Assert.False(events.lockCardMasterPage);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)] // the focused card is home
    [InlineData(2, 0, 0, 700)]
    [InlineData(1, 1, 500, 460)] // the row slides the focused card a step nearer the middle
    [InlineData(1, 1, 30, 0)] // and snaps it there within a step
    public void The_row_of_heroes_keeps_its_spacing_and_slides_the_focused_hero_to_the_middle(
        int card,
        int focused,
        float focusedAt,
        float place
    ) => Assert.Equal(place, CardMasterBoard.Place(card, focused, focusedAt, step: 40));

    [Theory]
    [InlineData(0, 1.65f)]
    [InlineData(150, 1.45f)]
    [InlineData(-300, 1.25f)]
    [InlineData(700, 1.25f)]
    public void A_hero_card_is_largest_in_the_middle(float place, float scale) =>
        Assert.Equal(scale, CardMasterBoard.ScaleAt(place), 3);
}
