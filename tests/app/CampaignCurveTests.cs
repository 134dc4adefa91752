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

    // A player who draws and merges as the lessons teach, and then lets his army stand once the wider grid opens,
    // fields some 2,100 to 2,500 power there: a new player in the real window met Frostfold with that much.
    const int LessonsArmyStage = 14;
    const int FrostfoldEnds = 20;

    [Fact]
    public void The_army_the_lessons_lead_to_crosses_frostfolds_first_stages_with_a_loss_at_most()
    {
        var losses = Seeds.Select(seed => LossesUpTo(seed, LessonsArmyStage, FrostfoldEnds)).ToList();

        Assert.True(
            losses.All(lost => lost <= 1),
            $"Losses from stage {LessonsArmyStage + 1} to {FrostfoldEnds} on seeds {string.Join(", ", Seeds)}: "
                + string.Join(", ", losses)
                + "."
        );
    }

    // He fights each stage until he wins, and gives up on one that beats him three times in a row.
    static int LossesUpTo(int seed, int growsUntil, int lastStage)
    {
        using var player = new FreePlayer(seed, growsUntil);
        var (losses, inARow) = (0, 0);
        while (player.Stage <= lastStage && inARow < 3)
        {
            player.CollectAll();
            player.Grow();
            var stage = player.Stage;
            var won = player.Fight().Won;
            inARow = won ? 0 : inARow + 1;
            if (!won && stage > growsUntil)
                losses++;
        }
        return losses;
    }

    [Fact]
    public void Each_chapters_monster_on_the_way_fights_for_half_a_minute()
    {
        int[] monsters = [10, 30];

        foreach (var journey in Journeys)
        foreach (var monster in monsters)
            Assert.InRange(journey.Stages.Single(line => line.Stage == monster).Seconds, 30, float.MaxValue);
    }

    // A player saved at stage 170, as ./dev save-player saves him, who plays on: the army that once won every one of
    // his next thirty stages at the first try on March on is asked for a second try at least twice there, and never
    // wins half of a chapter's stages in one row.
    const int ReturningAt = 170;
    const int ReturningFor = 30;
    const int HalfAChapter = 25;

    [Fact]
    public void A_player_returning_at_stage_170_meets_a_wall_every_half_chapter_of_his_next_thirty_stages()
    {
        using var player = new FreePlayer(seed: 1, amongRivals: true);
        SavePlayerCommand.PlayTo(player, ReturningAt, _ => { });
        var walls = new SortedSet<int>();

        SavePlayerCommand.PlayTo(player, ReturningAt + ReturningFor + 1, _ => { }, lost: stage => walls.Add(stage));

        var bounds = walls.Prepend(ReturningAt - 1).Append(ReturningAt + ReturningFor + 1).ToList();
        var longestRow = bounds.Zip(bounds.Skip(1), (wall, next) => next - wall - 1).Max();
        Assert.True(
            walls.Count >= 2 && longestRow < HalfAChapter,
            $"Stages lost from {ReturningAt} to {ReturningAt + ReturningFor}: {string.Join(", ", walls)}."
        );
    }
}
