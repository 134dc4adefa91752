/*
 * Drives the coin rush's rules without opening a page: one test runs an action in a small state
 * machine and reads its outputs, the others call static helpers. All but the board test prepare
 * the shared Database first, since the helpers read streak, level and pass from it.
 */
using Project;
using Quillmarch.Engine;

namespace Quillmarch.Tests.Client;

/// <summary>The coin rush's own rules on the device: the insurance offer, the champions board and the pass's claims.</summary>
public sealed class CoinRushTests : ViewTest
{
    [Theory]
    [InlineData(true, 0, null, 0)]
    [InlineData(false, 12, null, 0)]
    [InlineData(true, 2, 2, 20)]
    [InlineData(true, 12, 3, 40)]
    public void Insurance_is_offered_only_for_a_streak_at_stake_and_costs_a_step_for_every_ten_wins(
        bool switchOn,
        int streak,
        int? wins,
        int gems
    )
    {
        Preferences.SetInt(UserDataHelper.SuperCoinSwitchKey(Database), switchOn ? 1 : 0);
        // The streak stands in the first and last places; the pass test below uses the last place
        // as the level reached.
        Database.levelProgress.superCoinStage.data = [streak, 0, streak];

        var fsm = Run(
            Do<CheckSuperCoinStageInsurance>(
                into: ["wins", "gems", "streak"],
                then: State("Offer"),
                failed: State("None")
            )
        );

        Assert.Equal(wins is null ? "None" : "Offer", fsm.ActiveState!.Name);
        if (wins is not null)
            Assert.Equal((wins, gems, streak), ((int?)fsm["wins"], (int)fsm["gems"]!, (int)fsm["streak"]!));
    }

    [Theory]
    [InlineData(12, 9_999_999)]
    [InlineData(0, 1_767_000)]
    [InlineData(214, 7_483_647)]
    public void A_board_value_gives_back_its_streak_and_time_whole(int streak, long timeCode)
    {
        // A streak of 214 with 7,483,647 adds up to int.MaxValue, so the stored value is 0;
        // smaller entries are negative. The time keeps seven digits, and 9,999,999 is the most it
        // holds before spilling into the streak.
        var value = streak * 10_000_000L + timeCode - int.MaxValue;
        Assert.Equal((streak, timeCode), GetSuperCoinStageLeaderboard.DecodeEntry(value));
    }

    [Fact]
    public void Claiming_all_takes_the_free_rewards_reached_and_the_holders_ones_only_once_bought()
    {
        var rows = SuperCoinPassRewards.Rows(Database);
        var pass = Database.levelProgress.superCoinPass;
        Database.levelProgress.superCoinStage.data = [0, 0, rows[1].level];
        pass.received = [$"{rows[0].reward_2}"];

        Assert.Equal([$"{rows[1].reward_2}"], SuperCoinPassRewards.Claimable(Database));
        pass.paid = true;
        Assert.Equal(
            [$"{rows[0].reward_1}", $"{rows[1].reward_1}", $"{rows[1].reward_2}"],
            SuperCoinPassRewards.Claimable(Database)
        );
        // Row 0 still owes its holder's reward, although its free one was received.
        Assert.Equal(0, SuperCoinPassRewards.FirstOpenRow(Database));
    }
}
