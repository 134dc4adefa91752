using Project;

namespace Quillmarch.Tests.Client;

/// <summary>
/// A battle of the race trial brings back the trials' entry and the trial's page together, and the entry asks for the
/// hero trial's information first. The page asks for its own once that answer is in, where it found the entry's
/// request in flight and kept what it held before the battle.
/// </summary>
public sealed class RaceTrialPageTests : ScriptedBackendTest
{
    readonly List<string> asked = [];

    [Fact]
    public void The_page_brought_back_with_the_entry_asks_for_its_information_once_the_entrys_answer_is_in()
    {
        Database.heroTrial.checkInfoCooldownTimestamp = DateTime.MinValue;
        Database.raceTrial.checkInfoCooldownTimestamp = DateTime.MinValue;
        CloseTheRaces();
        Push(AssetId.UIView.TrialsEntry);
        Push(AssetId.UIView.RaceTrialMain);
        Assert.Equal(["GetHeroTrialInfos"], asked);

        DeliverLateAnswers();
        Driver.Wait(2);

        Assert.Equal(["GetHeroTrialInfos", "GetRaceTrialInfos"], asked);
    }

    /// <summary>Puts every race a few days off, so that the page has no boards to read.</summary>
    static void CloseTheRaces()
    {
        var trial = Database.raceTrial;
        var day = (DayOfWeek)(((int)UserDataHelper.ServerNow(Database).DayOfWeek + 3) % 7);
        foreach (
            var (start, end) in new[]
            {
                (trial.start_1, trial.end_1),
                (trial.start_2, trial.end_2),
                (trial.start_3, trial.end_3),
            }
        )
            (start.day, start.hour, end.day, end.hour) = (day, 1, day, 2);
    }

    protected override bool AnswersLate(string functionName) => functionName == "GetHeroTrialInfos";

    protected override object Reply(string functionName, object? args)
    {
        asked.Add(functionName);
        return new JsonMap
        {
            ["statusCode"] = 1,
            ["response"] = new JsonMap { ["data"] = new JsonMap() },
        }.ToString();
    }
}
