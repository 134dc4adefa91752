using Quillmarch.Dev;

namespace Quillmarch.Tests.App;

/// <summary>
/// The first chapters as the growing free player of <c>./dev balance</c> plays them on five seeds: the stages of the
/// lessons fall at the first try, a first wall holds him between stages 15 and 35 until he has grown, and each
/// chapter's monster on the way is a fight of half a minute or more at the battle's first speed.
/// </summary>
public sealed class CampaignCurveTests
{
    const int LastStage = 35;
    static readonly int[] Seeds = [1, 2, 3, 4, 5];

    // The seeds whose dice let him through the wall at the first try may meet it a little later; most may not.
    const int SeedsWalledInTime = 4;

    static readonly List<Campaign.Journey> Journeys =
    [
        .. Seeds.Select(seed => Campaign.Play("growing", seed, CampaignLimits.Week, int.MaxValue, _ => { }, LastStage)),
    ];

    [Fact]
    public void The_first_wall_stands_between_stages_15_and_35_and_none_before_the_lessons_end()
    {
        var firstLosses = Journeys.Select(journey => journey.FirstLoss).ToList();

        Assert.All(Journeys, journey => Assert.Equal(0, journey.LossesInFirstTen));
        Assert.True(
            firstLosses.Count(stage => stage is >= 15 and <= LastStage) >= SeedsWalledInTime,
            $"First defeats on seeds {string.Join(", ", Seeds)}: {string.Join(", ", firstLosses)}."
        );
    }

    [Fact]
    public void Each_chapters_monster_on_the_way_fights_for_half_a_minute()
    {
        int[] monsters = [10, 30];

        foreach (var journey in Journeys)
        foreach (var monster in monsters)
            Assert.InRange(journey.Stages.Single(line => line.Stage == monster).Seconds, 30, float.MaxValue);
    }
}
