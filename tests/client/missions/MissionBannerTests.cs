using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The banner that tells the missions that the last answers moved on.</summary>
public sealed class MissionBannerTests : ViewTest
{
    const int ArenaBattles = 12;

    /// <summary>
    /// One arena battle moves a daily and a season mission of one name, towards goals of their own: each banner says
    /// whose figure it shows, the one that its own list shows.
    /// </summary>
    [Fact]
    public void Each_banner_names_the_list_whose_figure_it_shows()
    {
        var daily = mission.All.First(row => row.mission_type == "daily" && row.condition == ArenaBattles);
        var season = mission.All.First(row => row.mission_type == "pvp" && row.condition == ArenaBattles);
        Assert.Equal(daily.mission_name, season.mission_name);
        Assert.NotEqual(daily.condition_value_1, season.condition_value_1);
        Database.mission.missionsForPerformation =
        [
            new()
            {
                id = daily.id,
                oldValue = 1,
                value = 2,
            },
            new()
            {
                id = season.id,
                oldValue = 1,
                value = 2,
            },
        ];

        Push(AssetId.UIView.ToastMissionProgress);
        var name = MissionHelper.GetMissionTitleName(daily);
        Assert.Equal(($"Daily mission: {name}", $"2/{daily.condition_value_1}"), Banner());
        Driver.WaitUntil(() => Banner().Title != $"Daily mission: {name}", "the next banner");
        Assert.Equal(($"Season mission: {name}", $"2/{season.condition_value_1}"), Banner());
    }

    /// <summary>A language chosen while a banner is up turns its words at once, as every other view's do.</summary>
    [Fact]
    public void A_banner_in_sight_speaks_the_language_chosen_while_it_is_up()
    {
        var daily = mission.All.First(row => row.mission_type == "daily");
        Database.mission.missionsForPerformation =
        [
            new()
            {
                id = daily.id,
                oldValue = 0,
                value = 1,
            },
        ];
        Push(AssetId.UIView.ToastMissionProgress);
        Assert.StartsWith("Daily mission: ", Banner().Title);

        InLanguage(
            Localization.ja_JP,
            () =>
            {
                SetCurrentlanguage.Choose(Localization.ja_JP);
                Driver.Step();
                Assert.Equal(
                    Loc.Format(Text.Missions.StripDaily, MissionHelper.GetMissionTitleName(daily)),
                    Banner().Title
                );
                Assert.StartsWith("デイリーミッション：", Banner().Title);
            }
        );
    }

    [Theory]
    [InlineData(Localization.en_US)]
    [InlineData(Localization.ja_JP)]
    [InlineData(Localization.zh_CN)]
    [InlineData(Localization.zh_TW)]
    public void The_longest_name_with_its_list_fits_the_banner(Localization language) =>
        InLanguage(
            language,
            () =>
            {
                var longest = mission
                    .All.Where(row => row.mission_type is "daily" or "guild" or "pvp")
                    .MaxBy(row => MissionHelper.GetMissionTitleName(row).Length)!;
                Database.mission.missionsForPerformation =
                [
                    new()
                    {
                        id = longest.id,
                        oldValue = 0,
                        value = 1,
                    },
                ];

                Push(AssetId.UIView.ToastMissionProgress);

                Assert.Contains(MissionHelper.GetMissionTitleName(longest), Driver.TextOf("txtTitle"));
                Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtTitle"));
            }
        );

    /// <summary>
    /// A gain told by itself, such as the tokens that an event's mission pays during a purchase, names what it counts;
    /// an event's token names the event whose missions paid it.
    /// </summary>
    [Fact]
    public void A_gain_names_what_it_counts_and_whose_missions_paid_it()
    {
        var festival = activity.All.First(row => row.activity_type == "exchange");
        Database.eventActivity.exchange.id = festival.id;
        var fruit = Currency.WING_FRUIT;
        Database.currencyAndConsumable.show = true;
        CurrencyHelper.AddCurrencyAndConsumableData(Currency.EVENT_TOKEN, 360, 20, Database);
        CurrencyHelper.AddCurrencyAndConsumableData(fruit, 12, 3, Database);

        Push(AssetId.UIView.ToastMissionProgress);
        var token = Loc.Get(item.Row(Currency.EVENT_TOKEN).item_name);
        Assert.Equal($"{token} from the missions of {Loc.Get(festival.name)}", Driver.TextOf("orCurrency>txtName"));
        Assert.StartsWith("360 (", Driver.TextOf("orCurrency>txtAmount"));
        Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("txtName"));
        Driver.WaitUntil(() => Driver.TextOf("orCurrency>txtAmount").StartsWith("12 ("), "the fruit's banner");
        Assert.Equal(Loc.Get(item.Row(fruit).item_name), Driver.TextOf("orCurrency>txtName"));
    }

    (string Title, string Figure) Banner() => (Driver.TextOf("txtTitle"), Driver.TextOf("txtExp"));
}
