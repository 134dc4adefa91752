using Project;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A battle of the hero trial brings back the trials' entry and the trial's page together. The entry asks for the
/// trial's information first, and the page's own request finds that one in flight: the page still shows the points
/// that the entry's answer brings, not those of before the battle.
/// </summary>
public sealed class HeroTrialPageTests : ScriptedBackendTest
{
    int points = 1000;
    bool slow;

    [Fact]
    public void The_page_brought_back_with_the_entry_shows_the_points_of_the_entrys_answer()
    {
        Push(AssetId.UIView.HeroTrialMain);
        Driver.WaitUntil(() => Driver.TextOf("MyRanking>txtPoints") == "1,000", "the points before the battle");
        Views.ReplaceAllView([AssetId.UIView.Lobby], true, false);
        Driver.Wait(1);

        // As the end of a battle leaves it: the information is due again, and the battle cost points.
        Database.heroTrial.checkInfoCooldownTimestamp -= TimeSpan.FromHours(1);
        (points, slow) = (995, true);
        Push(AssetId.UIView.TrialsEntry);
        Push(AssetId.UIView.HeroTrialMain);
        DeliverLateAnswers();
        Driver.Wait(1);

        Assert.Equal("995", Driver.TextOf("MyRanking>txtPoints"));
    }

    protected override bool AnswersLate(string functionName) => slow && functionName == "GetHeroTrialInfos";

    protected override object Reply(string functionName, object? args)
    {
        var own = new JsonMap
        {
            ["id"] = "me",
            ["name"] = "Quill",
            ["value"] = points,
            ["power"] = 610,
            ["rank"] = 4,
        };
        var rival = new JsonMap
        {
            ["id"] = "rival",
            ["name"] = "Wren",
            ["value"] = 1200,
            ["power"] = 700,
            ["rank"] = 1,
        };
        var data =
            functionName == "GetHeroTrialInfos"
                ? new JsonMap
                {
                    [HeroTrial.SELF_LEADERBOARD] = own,
                    [HeroTrial.LEADERBOARD] = new List<object> { rival },
                }
                : new JsonMap();
        return new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = data },
        }.ToString();
    }
}
