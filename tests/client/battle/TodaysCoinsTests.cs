using Project;
using Project.BattleModule;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;
using Velmora.Tools;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A victory's coins beside the day's battle-coin counter, which takes in the coins for the foes alone: the spoils say
/// how many of their coins it left out.
/// </summary>
public sealed class TodaysCoinsTests : ViewTest
{
    public TodaysCoinsTests()
    {
        StandUpBattleWorld();
        Database.battle.mode = BattleMode.Stage;
        StandOnStage(250);
        Driver.Step();
    }

    // The spoils' coins, the counter before and after, and whether the battle found the limit reached.
    [Theory]
    [InlineData(5_380, 1_740, 5_720, false, "1,400")] // the stage's reward beside the kills
    [InlineData(3_980, 1_740, 5_720, false, null)] // kills alone, all counted
    [InlineData(1_400, 5_720, 5_720, false, null)] // no kills: the counter's own line says none counted
    [InlineData(1_400, 100_500, 100_500, true, "1,400")] // the limit reached: the reward is paid and not counted
    public void The_spoils_say_how_many_of_their_coins_the_day_did_not_count(
        int spoils,
        int before,
        int after,
        bool limitReached,
        string? uncounted
    )
    {
        Fight(spoils, before, after, limitReached);

        Assert.Equal(uncounted is not null, Driver.Shows("txtCoinsNotCounted"));
        if (uncounted is not null)
            Assert.Contains(uncounted, Driver.TextOf("txtCoinsNotCounted"));
        Assert.Equal(limitReached, Driver.Shows("txtCoinReachMax"));
        Assert.Equal(!limitReached && before == after, Driver.Shows("txtNoCoinMax"));
    }

    /// <summary>
    /// The battle that reaches the day's limit is paid in full, so the counter may pass the limit by its last coins: the
    /// line under it says the limit is reached, and the figure is not taken for a fault.
    /// </summary>
    [Fact]
    public void The_battle_that_reaches_the_limit_says_so_under_its_count()
    {
        var limit = (int)Project.Sheet.parameter.id_stage_daily_coin_limit.value_float;

        Fight(4_536, limit - 4_440, limit + 96, false);
        Driver.WaitUntil(
            () => Driver.TextOf("txtTodayCoinMax").Contains($"{limit + 96:N0}/"),
            "the count to come up to the day's"
        );

        Assert.Contains($"{limit + 96:N0}/{limit:N0}", Driver.TextOf("txtTodayCoinMax"));
        Assert.True(Driver.Shows("txtCoinLimitNowReached"), "The limit reached is not said.");
        Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("Coin"));
    }

    /// <summary>
    /// Once the limit was reached, a battle that pays its coins beside it (a hard stage's, uncounted) is paid, and says
    /// nothing of the limit that would read as if it were not.
    /// </summary>
    [Fact]
    public void A_battle_paid_beside_a_limit_reached_before_it_says_nothing_of_the_limit()
    {
        var limit = (int)Project.Sheet.parameter.id_stage_daily_coin_limit.value_float;

        Fight(2_726, limit + 96, limit + 96, false);

        Assert.False(Driver.Shows("txtCoinLimitNowReached"), "A battle that was paid reads as if it were not.");
    }

    [Fact]
    public void A_bonus_paid_on_the_spoils_is_told_as_not_counted()
    {
        Fight(5_380, 1_740, 5_720, false);

        // The ×3 offer pays twice the battle's coins on top.
        Database.currency.addedCurrencies = new() { [Currency.COIN] = 10_760 };
        var view = Driver.WaitFor("txtCoinsNotCounted");
        while (view.Get<SpoilsCoins>() is null)
            view = view.Parent!;
        BattleResultHelper.ShowCoinsReceived(Database, view.Require<ObjectReference>(), 5_380);

        Assert.Contains("12,160", Driver.TextOf("txtCoinsNotCounted"));
    }

    /// <summary>
    /// Once the day's limit is reached no coin card doubles a stage's coins, a patron's neither, so the spoils show them
    /// undoubled, and the card's toggle stands off.
    /// </summary>
    [Theory]
    [InlineData(false, "x2.8K")]
    [InlineData(true, "x1.4K")]
    public void A_patrons_spoils_are_doubled_only_below_the_days_limit(bool limitReached, string shown)
    {
        var now = UserDataHelper.ServerSeconds(Database);
        Database.subscriptions.data = [new() { id = "3001", expireTime = now + 86_400 }];

        Fight(1_400, limitReached ? 100_500 : 1_740, limitReached ? 100_500 : 1_740, limitReached);

        var toggle = Driver.WaitFor("toggleCard");
        var view = toggle;
        while (view.Get<SpoilsCoins>() is null)
            view = view.Parent!;
        var coins = view.Require<SpoilsCoins>().Label!.Require<Label>();
        Driver.WaitUntil(() => coins.Text == shown, $"the spoils' coins to read {shown}, not {coins.Text}");
        Assert.Equal(!limitReached, toggle.Require<Toggle>().IsOn);
        // The toggle left off says why, and until when; below the limit a patron needs no word of it.
        Assert.Equal(limitReached, Driver.Shows("goCardTip"));
        if (limitReached)
            Assert.StartsWith("Limit reached: no doubling of a stage's coins until", Driver.TextOf("goCardTip"));
    }

    /// <summary>The lines under the day's count, in every language.</summary>
    public static TheoryData<string, Localization> LinesOfTheDaysCoins()
    {
        var data = new TheoryData<string, Localization>();
        foreach (var line in (string[])["txtCoinLimitNowReached", "goCardTip", "txtCoinsNotCounted"])
        foreach (
            var language in (Localization[])
                [Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW]
        )
            data.Add(line, language);
        return data;
    }

    /// <summary>
    /// Each line under the day's count shows where it should, says what it should and fits, in every language: the
    /// battle that reaches the limit pays its foes in full, and where that takes the count past the limit, the line
    /// says so; once the limit was reached before, the line under the coin card says why nothing doubles; and the coins
    /// that the limit does not count are told apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinesOfTheDaysCoins))]
    public void A_line_of_the_days_coins_fits_in_every_language(string line, Localization language) =>
        InLanguage(
            language,
            () =>
            {
                var limit = (int)Project.Sheet.parameter.id_stage_daily_coin_limit.value_float;
                var (spoils, before, after, reached, said) = line switch
                {
                    "txtCoinLimitNowReached" => (5_460, limit - 2_913, limit + 2_547, false, PaidInFull[language]),
                    "goCardTip" => (1_400, 100_500, 100_500, true, ""),
                    _ => (5_380, 1_740, 5_720, false, "1,400"),
                };
                Fight(spoils, before, after, reached);

                Assert.True(Driver.Shows(line), $"{line} is not shown.");
                Assert.Contains(said, Driver.TextOf(line));
                var problems = Driver.LabelProblems().Where(problem => problem.Contains(line)).ToList();
                Assert.True(problems.Count == 0, string.Join("\n", problems));
            }
        );

    static readonly Dictionary<Localization, string> PaidInFull = new()
    {
        [Localization.en_US] = "paid in full",
        [Localization.ja_JP] = "全額",
        [Localization.zh_CN] = "全额",
        [Localization.zh_TW] = "全額",
    };

    void Fight(int spoils, int before, int after, bool limitReached)
    {
        Database.currency.addedCurrencies = new() { [Currency.COIN] = spoils };
        var progress = Database.levelProgress;
        (progress.oldTodayCoins, progress.todayCoins, progress.isReachCoinMax) = (before, after, limitReached);
        Push(AssetId.UIView.BattleResultWin);
        Driver.Wait(0.5f);
    }

    /// <summary>
    /// Dice that the dice event's missions paid for the battle come with its spoils, which name the event: the stage's
    /// list of what it pays does not hold them.
    /// </summary>
    [Fact]
    public void Dice_among_the_spoils_are_named_as_the_events()
    {
        var dice = Project.Sheet.activity.All.First(row => row.activity_type == "dice");
        (Database.eventActivity.dice.id, Database.eventActivity.dice.endTime) = (dice.id, 0);
        Database.rewardMessageBox.rewards =
        [
            new()
            {
                id = Inventory.FREE_DICE,
                ItemTypeHotfix = ItemTypeHotfix.consumable,
                amount = 2,
            },
        ];

        Push(AssetId.UIView.BattleResultWin);
        Driver.Wait(0.5f);

        Assert.Contains(Loc.Get(dice.name), Driver.TextOf(EventDrops.Line));
        Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains(EventDrops.Line));
    }
}
