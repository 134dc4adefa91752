using Project;
using Project.Sheet;

namespace Quillmarch.Tests.Client;

/// <summary>The recruit camp's draws in the shop, whose cards hold a patron's tag, the troops' levels and a price.</summary>
public sealed class RecruitCampCardTests : ViewTest
{
    public static TheoryData<Localization, bool> Shoppers()
    {
        var data = new TheoryData<Localization, bool>();
        foreach (
            var language in new[] { Localization.en_US, Localization.ja_JP, Localization.zh_CN, Localization.zh_TW }
        )
        foreach (var patron in new[] { false, true })
            data.Add(language, patron);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shoppers))]
    public void Every_price_of_the_shops_draws_fits_its_card_for_a_patron_and_not(Localization language, bool patron) =>
        InLanguage(
            language,
            () =>
            {
                if (patron)
                    Database.subscriptions.data =
                    [
                        new() { id = "3001", expireTime = UserDataHelper.ServerSeconds(Database) + 30 * 86400 },
                    ];
                StandOnStage(180);
                Push(AssetId.UIView.Shop);

                // The camp's three draws stand in one row.
                Driver.ScrollTo("scroller", "orSuper>txtDes");
                Assert.DoesNotContain(Driver.LabelProblems(), problem => problem.Contains("cellRecruitCamp"));
            }
        );
}
