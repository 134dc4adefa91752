using Project;
using Project.Sheet;
using Project.UI;
using Quillmarch.Engine.UI;
using Velmora.Tools;
using Velmora.Utility;

namespace Quillmarch.Tests.Client;

/// <summary>What a line of the bounty board allows, as the record and the player's stage say.</summary>
public sealed class BountyLineTests : ViewTest
{
    static readonly stage_coin_row Offer = stage_coin.All[1];
    static readonly int Opens = Cast.ToInt(Offer.normal_stage_unlock[0], 0);

    [Fact]
    public void A_line_opens_only_past_its_stage_and_a_record_without_an_offer_is_closed()
    {
        Arrange(position: 0, furthest: -1, rounds: 5, level: Opens);
        Assert.False(HeadhuntHelper.IsTypeUnlock(Database, HeadhuntHelper.Normal, out _, out var needed));
        Assert.Equal(Opens, needed);

        Arrange(position: 0, furthest: -1, rounds: 5, level: Opens + 1);
        Assert.True(HeadhuntHelper.IsTypeUnlock(Database, HeadhuntHelper.Normal));
        Assert.False(HeadhuntHelper.IsTypeUnlock(Database, 4, out _, out needed));
        Assert.Equal(0, needed);

        Database.headhunt.id = "";
        Assert.False(HeadhuntHelper.IsTypeUnlock(Database, HeadhuntHelper.Normal));
    }

    // A day holds one round of a line; a won stage leaves the player in it, which the card says, and the next day's
    // round offers the stages beaten before as one sweep.
    [Theory]
    [InlineData(0, -1, 1, false, false, "Stage 1 of ", "Round 1 of 1 today")]
    [InlineData(1, 2, 1, true, false, "Stage 2 of ", "Round 1 of 1 today")]
    [InlineData(0, 3, 1, true, false, "Stage 1 of ", "Round 1 of 1 today")]
    [InlineData(3, 3, 1, false, true, "Stage 3 of 3", "Round 1 of 1 today")]
    [InlineData(0, 3, 0, false, false, "All cleared today", null)]
    public void The_card_offers_a_sweep_only_for_stages_won_before_while_rounds_are_left_and_names_its_stage_and_round(
        int position,
        int furthest,
        int rounds,
        bool sweep,
        bool allSwept,
        string count,
        string? round
    )
    {
        Arrange(position, furthest, rounds, level: Opens + 1);
        var card = Card();

        HeadhuntHelper.SetHeadhuntMission(HeadhuntHelper.Normal, Database, card);

        Assert.Equal((sweep, allSwept), (card.Part("goSweep").Active, card.Part("goSweepCD").Active));
        Assert.Equal((rounds != 0, rounds == 0), (card.Part("goUnlock").Active, card.Part("goLock").Active));
        Assert.StartsWith(count, card.Part<Label>("txtCount").Text);
        var roundShown =
            card.Part("txtRounds").Active && card.Part(HeadhuntHelper.Today).Get<OpacityGroup>()!.Opacity > 0;
        Assert.Equal(round, roundShown ? card.Part<Label>("txtRounds").Text : null);
    }

    // The tiles are one stage's reward: a sweep of several says that it pays them for each of its stages.
    [Theory]
    [InlineData(0, -1, "+ coins for each foe felled")]
    [InlineData(1, 2, "+ coins for each foe felled")]
    [InlineData(0, 3, "+ coins for each foe felled, for each of the 3 stages swept")]
    // Won in a longer line of a lower band, the sweep clears only the stages of today's line.
    [InlineData(0, 5, "+ coins for each foe felled, for each of the 3 stages swept")]
    public void The_card_says_what_a_sweep_pays_beside_a_win(int position, int furthest, string pays)
    {
        Arrange(position, furthest, rounds: 1, level: Opens + 1);
        var card = Card();

        HeadhuntHelper.SetHeadhuntMission(HeadhuntHelper.Normal, Database, card);

        Assert.Equal(pays, card.Part<Label>("txtFoesPay").Text);
    }

    /// <summary>
    /// The field names the hunt that it fights: once won, the line moves on, and a name drawn again (in another
    /// language, or as the spoils come in) still names that hunt.
    /// </summary>
    [Fact]
    public void The_field_names_the_hunt_fought_after_the_line_has_moved_on()
    {
        Arrange(position: 2, furthest: 2, rounds: 1, level: Opens + 1);
        (Database.battle.mode, Database.battle.bountyType) = (BattleMode.Bounty, HeadhuntHelper.Normal);
        var parts = Stack(Label("txtLevel"), Picture("imgChapter")).Build().Require<ObjectReference>();
        SetEnterBattleWorldUI.NameStage(parts, Database);
        Assert.Equal("Coin bounty 3", parts.Part<Label>("txtLevel").Text);

        (Database.headhunt.normalIndex, Database.headhunt.normalRound) = (0, 0);
        parts.Part<AutoLocalization>("txtLevel").Refresh();

        Assert.Equal("Coin bounty 3", parts.Part<Label>("txtLevel").Text);
    }

    /// <summary>A card whose rounds are spent says when the day turns on the player's clock, beside its timer.</summary>
    [Fact]
    public void A_spent_line_names_the_time_of_day_its_rounds_come_back()
    {
        Arrange(position: 1, furthest: 3, rounds: 0, level: Opens + 1);
        var night = new DateTime(2027, 1, 2, 1, 30, 0, DateTimeKind.Utc);
        UserDataHelper.SetServerTime(Database, UserDataHelper.ConvertToTimeStamp(night));
        var card = Card();

        HeadhuntHelper.SetHeadhuntMission(HeadhuntHelper.Normal, Database, card);

        var turn = new DateTime(2027, 1, 2, 7, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Assert.Equal($"New bounties at {turn:HH:mm}", card.Part<Label>("txtLock").Text);
    }

    /// <summary>
    /// Going down the board with quick presses, a line swept to its end keeps its place, so the next line's Sweep stays
    /// where the pointer is headed.
    /// </summary>
    [Fact]
    public void A_cleared_line_keeps_its_height_so_the_sweep_below_it_stays_put()
    {
        Arrange(
            position: 0,
            furthest: 3,
            rounds: 1,
            level: 1 + Math.Max(Opens, Cast.ToInt(Offer.difficulty_stage_unlock[0], 0))
        );
        (Database.headhunt.difficultSweepIndex, Database.headhunt.difficultRound) = (3, 1);
        var board = Driver.Show(
            "Board",
            () =>
                Layer(
                    Column(BountyViews.LineCard(HeadhuntHelper.Normal), BountyViews.LineCard(HeadhuntHelper.Difficult))
                )
        );
        var parts = board.Node.Require<ObjectReference>();

        var before = SweepBelowAfterFilling();
        Database.headhunt.normalRound = 0;
        var after = SweepBelowAfterFilling();

        Assert.True(parts.Sub("orCoin").Part("goLock").Active, "The first line is not shown as cleared.");
        Assert.False(Driver.Shows("orCoin>txtRounds"), "A cleared line still names a round.");
        Assert.Equal(before, after);

        System.Numerics.Vector2 SweepBelowAfterFilling()
        {
            foreach (var type in new[] { HeadhuntHelper.Normal, HeadhuntHelper.Difficult })
                HeadhuntHelper.SetHeadhuntMission(
                    type,
                    Database,
                    parts.Sub(type == HeadhuntHelper.Normal ? "orCoin" : "orGem")
                );
            Driver.Wait(0.1f);
            return Driver.WaitFor("orGem>goSweep").Require<UIRect>().WorldBounds.Min;
        }
    }

    [Fact]
    public void The_bounty_is_taken_from_the_players_data_and_left_alone_without_it()
    {
        HeadhuntHelper.Parse(
            JsonMap.From("""{"bounty":"{\"id\":\"2\",\"resetTime\":\"1700000000\",\"heroRound\":3}"}"""),
            Database
        );
        Assert.Equal(
            ("2", 1_700_000_000L, 3, ""),
            (
                Database.headhunt.id,
                Database.headhunt.resetTime,
                Database.headhunt.heroRound,
                Database.headhunt.lastStageId
            )
        );

        HeadhuntHelper.Parse(JsonMap.From("""{"killBox":{}}"""), Database);
        Assert.Equal("2", Database.headhunt.id);
    }

    static void Arrange(int position, int furthest, int rounds, int level)
    {
        Database.headhunt = new Headhunt
        {
            id = Offer.id,
            normalIndex = position,
            normalSweepIndex = furthest,
            normalRound = rounds,
        };
        StandOnStage(level);
    }

    static ObjectReference Card() =>
        Stack(
                Shape(Skin.Plate(Tone.Gold, 20)).Faces(_ => Skin.Plate(Tone.Gold, 20)).Key("imgBg"),
                Icon("lock").Key("txtRound"),
                Label("txtCount"),
                Stack(Caption("txtRounds"), RewardSlots(3).Scope("goRewards"), Caption("txtFoesPay"))
                    .Opacity(1)
                    .Key(HeadhuntHelper.Today),
                Stack().Key("goUnlock"),
                Caption("txtSweepCount").Key("goSweep"),
                Stack().Key("goSweepCD"),
                Column(Caption("txtLock")).Key("goLock")
            )
            .Build()
            .Require<ObjectReference>();
}
