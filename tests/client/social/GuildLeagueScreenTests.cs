/*
 * Checks the guild league both through small rules called directly, such as bet shares, round wins
 * and the current phase, and through its pushed views. GuildLeagueSamples fills Database, and a
 * test then changes single fields before it pushes a view or asks a rule. Time is moved by
 * rearranging the phases: the sample's entry at index 1 covers today, and the index where that
 * entry is placed decides what GetCurrentPhase returns. The lists of semi-finalists do not follow
 * by themselves and are set beside it. GuildLeagueWordsTests opens the reward and bet views under
 * InLanguage to compare their wording.
 */
using Project;
using Project.UI;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;
using static Project.GuildLeague;

namespace Quillmarch.Tests.Client;

public sealed class GuildLeagueScreenTests : ViewTest
{
    /// <summary>
    /// One bet against two is 33.3 and 66.7 percent, shown as 33 and 67. Without any bets both
    /// shares are 0, the one case that does not add up to a hundred.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 70, 30)]
    [InlineData(1, 2, 33, 67)]
    [InlineData(0, 0, 0, 0)]
    public void The_shares_of_the_bets_are_whole_percents_that_make_a_hundred(int first, int second, int a, int b) =>
        Assert.Equal((a, b), SetGuildLeagueBetUIInfo.Shares(first, second));

    [Fact]
    public void A_round_goes_to_the_attackers_guild_when_he_won_it_and_to_the_defenders_otherwise()
    {
        BattleRecord[] records =
        [
            new() { guildId = "one", results = [0, 1, 0] },
            new() { guildId = "two", results = [1, 1] },
        ];
        // A result of 0 is a round won by the attacker. Guild "one" wins two of its own three
        // rounds as attacker and both rounds in which "two" attacked and got a 1, which makes 4
        // against 1.
        Assert.Equal((4, 1), SetGuildLeagueBattleHistoryUIInfo.RoundWins("one", records));
        Assert.Equal((0, 0), SetGuildLeagueBattleHistoryUIInfo.RoundWins("one", []));
    }

    [Fact]
    public void Five_opponents_at_most_are_shown_and_those_with_more_points_first()
    {
        // Values run 0, 1, 2, 3 and start again, so nine opponents include ties while four all
        // differ.
        List<ChallengeData> Offered(int count) =>
            [.. Enumerable.Range(0, count).Select(i => new ChallengeData { id = $"{i}", value = i % 4 })];

        var few = ChallengePanel.Draw(Offered(4), opponent => opponent.value, new Random(1));
        // With fewer than five on offer all are drawn, and their different values leave just one
        // right order.
        Assert.Equal(["3", "2", "1", "0"], few.Select(opponent => opponent.id));
        var drawn = ChallengePanel.Draw(Offered(9), opponent => opponent.value, new Random(1));
        Assert.Equal(5, drawn.DistinctBy(opponent => opponent.id).Count());
        // OrderByDescending keeps the order of equal values, so this compares the draw with itself
        // sorted: it demands falling points and leaves the order among ties free.
        Assert.Equal(drawn.OrderByDescending(opponent => opponent.value).Select(o => o.id), drawn.Select(o => o.id));
    }

    [Fact]
    public void The_challenge_check_says_closed_under_maintenance_and_else_what_is_left_to_do()
    {
        var league = Database.guildLeague;
        GuildLeagueSamples.Knockout(Database);
        // Each call runs the step anew on the present state of the league and gives the name of
        // the state it ends in, so the cases below build on one another.
        string Checked() =>
            Run(
                Do<CheckGuildLeagueChallenge>(
                    into: ["opponent"],
                    then: State("Closed"),
                    failed: State("None"),
                    others: [State("Choose"), State("Resume")]
                )
            ).ActiveState!.Name;

        (league.challengeCount, league.challengingOpponentId) = (0, "");
        Assert.Equal("Choose", Checked());
        league.challengingOpponentId = "rival";
        // An opponent already being challenged leads back to that challenge instead of to a new
        // choice.
        Assert.Equal("Resume", Checked());
        // The knockout allows its three rounds, the preliminary five challenges.
        league.challengeCount = 3;
        // The rival is still set here, so a used-up count outranks a challenge that could be
        // resumed.
        Assert.Equal("None", Checked());
        // The count is still used up as well, which shows that maintenance is decided first.
        league.maintenance = true;
        Assert.Equal("Closed", Checked());
    }

    [Fact]
    public void Only_bets_whose_match_has_a_winner_are_in_the_results_and_the_newest_unpaid_is_shown()
    {
        GuildLeagueSamples.Knockout(Database);
        var league = Database.guildLeague;
        // Without a winner the match of group 1 counts as undecided, so the bet on it must drop
        // out of the results.
        league.resultHistories[0].histories[1].winGuildId = "";
        league.betHistories =
        [
            new()
            {
                serial = 1,
                group = 0,
                guildId = "guild-0",
                amount = 1000,
                status = 1,
            },
            new()
            {
                serial = 1,
                group = 1,
                guildId = "guild-2",
                amount = 1000,
            },
            new()
            {
                serial = 1,
                group = 2,
                guildId = "guild-4",
                amount = 1000,
            },
        ];
        // The bet of group 0 is listed although its status is already 1: what decides is the
        // winner of the match, not the state of the bet.
        Assert.Equal([0, 2], SetGuildLeagueBetUIInfo.DecidedBets(league).Select(bet => bet.group));
        // A bet on the winner pays its stake times the multiplier.
        Assert.Equal(2000, SetGuildLeagueBetUIInfo.Payout(league.betHistories[0]));
    }

    [Fact]
    public void The_help_marks_the_knockout_place_that_the_guild_has_reached_by_the_phase()
    {
        GuildLeagueSamples.Knockout(Database);
        var league = Database.guildLeague;
        league.semiFinalsGuilds = ["guild-0", "guild-2"];
        // The guild is already among the semi-finalists, yet while the quarter-finals run its
        // place is still 8: the phase limits what the lists can give.
        Assert.Equal(8, GuildLeagueHelper.KnockoutPlace(Database));
        // In the final, a guild that was a semi-finalist but not a finalist stands at 4.
        league.phases = [.. league.phases.Select((phase, index) => index == 3 ? league.phases[1] : phase)];
        // This must come after the final has taken over today's entry. Done first, it would leave
        // the final with a phase that is past, and left out, the quarter-finals and the final
        // would both cover today.
        league.phases[1] = league.phases[0];
        Assert.Equal(GuildLeagueHelper.Final, GuildLeagueHelper.GetCurrentPhase(Database));
        Assert.Equal(4, GuildLeagueHelper.KnockoutPlace(Database));
        // With no guild the place is 0, whatever the lists hold.
        Database.guild.playerGuildInfo.guildPlayFabId = "";
        Assert.Equal(0, GuildLeagueHelper.KnockoutPlace(Database));
    }

    [Fact]
    public void The_league_read_stays_fresh_for_three_minutes_unless_the_player_has_changed_his_guild()
    {
        var league = Database.guildLeague;
        Database.guild.playerGuildInfo.guildPlayFabId = "";
        (league.checkInfoCooldownTimestamp, league.checkInfoGuildId) = (Clock.UtcNow.AddMinutes(-2), "");
        // The last read is two minutes old and was made for the same guild, here none, so both
        // conditions hold.
        Assert.True(GetGuildLeagueInfos.IsFresh(Database));
        // He has just joined a guild: his place in the ranking is read at once.
        Database.guild.playerGuildInfo.guildPlayFabId = "joined";
        // The time is unchanged; only the guild id differs from the one that the read was made
        // for.
        Assert.False(GetGuildLeagueInfos.IsFresh(Database));
        (league.checkInfoCooldownTimestamp, league.checkInfoGuildId) = (Clock.UtcNow.AddMinutes(-4), "joined");
        // Now the guild matches again, and the age of four minutes alone makes the read stale.
        Assert.False(GetGuildLeagueInfos.IsFresh(Database));
    }

    [Fact]
    public void A_guild_that_has_moved_up_grows_into_its_slot_the_first_time_the_bracket_is_seen_in_the_phase()
    {
        GuildLeagueSamples.Knockout(Database);
        var league = Database.guildLeague;
        // The semi-finals run today; the bracket was last seen in the quarter-finals.
        league.phases = [league.phases[0], league.phases[0], league.phases[1], league.phases[2]];
        league.semiFinalsGuilds = ["guild-0", "guild-3"];
        league.semiFinalsGuildTemps = [league.quarterGuildTemps[0], league.quarterGuildTemps[3]];
        // The remembered mark is the serial times ten plus 5, so 15 for serial 1. It has to be
        // stored before the push, so that the view finds an earlier showing than today's.
        Preferences.SetInt(SetGuildLeagueMainUIInfo.BracketShownKey, league.serial * 10 + 2 + 3);
        Assert.Equal(GuildLeagueHelper.SemiFinals, GuildLeagueHelper.GetCurrentPhase(Database));

        // The slot is looked up afresh at each call, because the view is popped and pushed again
        // below and a node kept from the first showing could be a stale one.
        Node Semi() =>
            Views
                .Find(AssetId.UIView.GuildLeagueMain)!
                .Node.Require<ObjectReference>()
                .Sub("orBracket")
                .Subs("Best4")[0]
                .Part("Guild");
        Push(AssetId.UIView.GuildLeagueMain);
        // Read straight after the push, before any waiting, since the growth would be over later.
        Assert.True(Semi().LocalScale.X < 1, "It starts small.");
        Driver.Wait(3);
        Assert.Equal(1, Semi().LocalScale.X, 3);

        Views.PopView(completeImmediately: true);
        Driver.Wait(1);
        Push(AssetId.UIView.GuildLeagueMain);
        // No wait comes before this check: on the second showing in the same phase the slot must
        // stand at full size from the start.
        Assert.Equal(1, Semi().LocalScale.X, 3);
    }

    [Fact]
    public void While_the_preliminary_runs_its_ranking_counts_down_to_its_end_once()
    {
        GuildLeagueSamples.Knockout(Database);
        var league = Database.guildLeague;
        // Everything moves one place forward, which puts today's entry at index 0, the
        // preliminary; the last entry is repeated to keep four.
        league.phases = [league.phases[1], league.phases[2], league.phases[3], league.phases[3]];
        Assert.Equal(GuildLeagueHelper.Preliminary, GuildLeagueHelper.GetCurrentPhase(Database));

        Push(AssetId.UIView.GuildLeagueMain);
        Driver.Click("Ranking");
        Driver.Wait(0.5f);
        // Single fails on a second countdown as well as on a missing one, and ignoring case also
        // catches one worded with a capital.
        Assert.Single(Driver.Texts, text => text.Contains("ends in", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(Driver.Texts, text => text.StartsWith("The preliminary ends in"));
    }

    [Fact]
    public void In_the_week_off_the_league_just_played_is_the_one_that_is_over_and_the_last_result()
    {
        GuildLeagueSamples.Knockout(Database);
        var league = Database.guildLeague;
        // A week on: the league has been played to its end, and the next one is not numbered until it opens.
        league.begin = league.begin.AddDays(-7);
        // Two results are kept, the older first, so the test can tell whether the view opens the
        // league just played or the one before it.
        league.resultHistories = [new() { serial = league.serial - 1 }, new() { serial = league.serial }];
        Assert.Equal(GuildLeagueHelper.OffWeek, GuildLeagueHelper.GetCurrentPhase(Database));

        Push(AssetId.UIView.GuildLeagueMain);
        Driver.Click("Knockout");
        Driver.Wait(0.5f);
        Assert.Contains($"League {league.serial} is over. The next one starts soon.", Driver.Texts);
        Driver.Click("Last result");
        Driver.Wait(0.5f);
        // This asks for a text that is exactly the league's title, so the longer sentence about
        // the league being over does not satisfy it.
        Assert.Contains($"League {league.serial}", Driver.Texts);
    }

    [Fact]
    public void The_bracket_lights_the_way_of_each_winner_and_dims_the_guild_it_beat()
    {
        GuildLeagueSamples.Knockout(Database);
        var league = Database.guildLeague;
        // The semi-finals run: the first two quarter-finals went to the first and the fourth guild.
        league.phases = [league.phases[0], league.phases[0], league.phases[1], league.phases[2]];
        league.semiFinalsGuilds = ["guild-0", "guild-3"];
        league.semiFinalsGuildTemps = [league.quarterGuildTemps[0], league.quarterGuildTemps[3]];

        Push(AssetId.UIView.GuildLeagueMain);
        var bracket = Views.Find(AssetId.UIView.GuildLeagueMain)!.Node.Require<ObjectReference>().Sub("orBracket");
        var joins = bracket.Subs("joins8");
        // A half counts as lit only when every line in it has the winner's colour.
        bool Lit(ObjectReference join, string half) =>
            join.All(half).All(line => line.Require<Graphic>().Color == GuildLeagueViews.WinnersLineColor);
        bool StubLit(ObjectReference join) => join.Part<Graphic>("stub").Color == GuildLeagueViews.WinnersLineColor;
        // The whole slot fades, its plate with its badge and name.
        float Opacity(int slot) => bracket.Subs("Best8")[slot].Node.Get<OpacityGroup>()?.Opacity ?? 1;

        // The first join takes slots 0 and 1, and guild-0 won from the upper one. The stub is lit
        // in both decided matches, whichever half the winner came from.
        Assert.Equal((true, false, true), (Lit(joins[0], "upper"), Lit(joins[0], "lower"), StubLit(joins[0])));
        // The second join takes slots 2 and 3; guild-3 sits in the lower one, so the halves are
        // reversed.
        Assert.Equal((false, true, true), (Lit(joins[1], "upper"), Lit(joins[1], "lower"), StubLit(joins[1])));
        // The matches still to be decided keep plain lines and both their guilds in full.
        Assert.Equal((false, false, false), (Lit(joins[2], "upper"), Lit(joins[2], "lower"), StubLit(joins[2])));
        // Slots 1 and 2 hold the beaten guilds and fade to 0.55. A slot without an opacity group
        // counts as 1, so the others need not have one.
        Assert.Equal([1, 0.55f, 0.55f, 1, 1, 1], Enumerable.Range(0, 6).Select(Opacity));
        Assert.False(Lit(bracket.Subs("joins4")[0], "upper"), "The semi-final is not decided yet.");
    }

    [Fact]
    public void Bracket_names_keep_to_one_line_of_their_slot_and_the_players_own_guild_is_lit()
    {
        GuildLeagueSamples.Knockout(Database);
        var guilds = Database.guildLeague.quarterGuildTemps;
        (guilds[1]!.name, guilds[1]!.shortName) = ("The Everlasting Brotherhood of the Northern Quill", "EBNQ");
        (guilds[2]!.name, guilds[2]!.shortName) = ("Oak", "OAK");
        // The checks of the plates below rely on the player's guild standing in the first slot.
        Assert.Equal(guilds[0]!.playfabId, Database.guild.playerGuildInfo.guildPlayFabId);

        Push(AssetId.UIView.GuildLeagueMain);
        var slots = Views
            .Find(AssetId.UIView.GuildLeagueMain)!
            .Node.Require<ObjectReference>()
            .Sub("orBracket")
            .Subs("Best8");
        var names = slots.Select(slot => slot.Label("txtGuildName")).ToArray();

        // The lower bound of 1 keeps an empty name from passing as one that fits.
        Assert.All(names, name => Assert.InRange(name.PreferredWidth, 1, GuildLeagueViews.SlotNameWidth));
        // Without this a long name could meet the width by breaking into a second line.
        Assert.All(names, name => Assert.False(name.Wrap));
        // A name that fits is followed by its short name in brackets.
        Assert.Equal("Oak(OAK)", names[2].Text);
        Assert.EndsWith("…", names[1].Text);
        // What stands before the ellipsis must be the beginning of the full name, so a cut name
        // loses its end and its short name, not its start.
        Assert.StartsWith(names[1].Text.TrimEnd('…'), guilds[1]!.name);
        // The ellipsis is one character, so at least six characters of the name must survive; a
        // name cut down to almost nothing would pass the checks above.
        Assert.True(names[1].Text.Length > 6, $"\"{names[1].Text}\" keeps as much of the name as fits.");

        var plates = slots.Select(slot => slot.Image("imgBg").Sprite).ToArray();
        // The first slot is the player's own and must differ from the next; all the others must
        // share one plate, so no second guild is lit.
        Assert.NotEqual(plates[1], plates[0]);
        Assert.All(plates[1..], plate => Assert.Equal(plates[1], plate));
    }
}

/// <summary>What the league's rewards and its bets' outcomes say in each language.</summary>
public sealed class GuildLeagueWordsTests : ViewTest
{
    [Theory]
    [InlineData(Localization.en_US, "#1", "#2")]
    [InlineData(Localization.ja_JP, "第1位", "第2位")]
    [InlineData(Localization.zh_CN, "第1名", "第2名")]
    [InlineData(Localization.zh_TW, "第1名", "第2名")]
    public void A_rewards_place_reads_as_a_rank(Localization language, string first, string second) =>
        InLanguage(
            language,
            () =>
            {
                GuildLeagueSamples.Rewards(Database);
                Push(AssetId.UIView.GuildLeagueRewards);
                // The texts are sorted, so the order in which the nodes are found does not matter,
                // but exactly two ranks must be there.
                Assert.Equal(
                    [first, second],
                    Driver.FindAll("txtRank").Select(node => node.Get<Label>()!.PlainText).Order()
                );
            }
        );

    // Of group 6 of the knockout, guild-4 won and guild-5 lost.
    [Theory]
    [InlineData(Localization.en_US, "guild-4", "Collect")]
    [InlineData(Localization.en_US, "guild-5", "Settle")]
    [InlineData(Localization.ja_JP, "guild-4", "受取")]
    [InlineData(Localization.ja_JP, "guild-5", "精算")]
    [InlineData(Localization.zh_CN, "guild-5", "结算")]
    [InlineData(Localization.zh_TW, "guild-4", "領取")]
    [InlineData(Localization.zh_TW, "guild-5", "結算")]
    public void A_lost_bet_is_settled_and_only_a_won_one_collected_in_green(
        Localization language,
        string bet,
        string button
    ) =>
        InLanguage(
            language,
            () =>
            {
                GuildLeagueSamples.BetDecided(Database);
                var league = Database.guildLeague;
                // Makes sure that the sample still has guild-4 as the winner of this match, since
                // the expected words and colours all depend on it.
                Assert.Equal(
                    "guild-4",
                    league.resultHistories.Find(result => result.serial == 1)!.histories[6].winGuildId
                );
                // Only the guild that was bet on changes, which turns the same decided match into
                // a won or a lost bet; it must be set before the view is pushed.
                league.betHistories[0].guildId = bet;
                Push(AssetId.UIView.GuildLeagueBetResult);
                Assert.Equal(button, Driver.TextOf("txtSettle"));
                // Green only for what pays; the button of a lost bet is the blue of one that closes.
                var face = Driver.WaitFor("btnSettle").Require<Image>().Sprite;
                // Same compares references, so this also relies on Skin.Button giving back one and
                // the same sprite for equal tone and size.
                Assert.Same(Skin.Button(bet == "guild-4" ? Tone.Green : Tone.Blue, 32), face);
            }
        );
}
