namespace Quillmarch.Dev;

/// <summary>One stage as a player went through it: how often he fought it and when he got past.</summary>
public sealed record StageLine(int Stage, TimeSpan Won, int Tries, TimeSpan Stuck, float Seconds, string Army);

/// <summary>
/// Plays the campaign as two free players: one who keeps growing his army, and one who stops drawing, merging and
/// levelling after a stage. Between battles each collects what the game gives; a player who has lost twice with the
/// same army leaves the game for a while before he tries again.
/// </summary>
public static class Campaign
{
    /// <summary>The battle whose lesson is the heroes' active skill.</summary>
    public const int HeroLessonStage = 10;

    /// <summary>How long he leaves the game when he has lost twice with the same army.</summary>
    public static readonly TimeSpan Away = TimeSpan.FromHours(1);
    public const int TriesBeforeRest = 2;
    const int TriesBeforeGivingUp = 3;
    const int FightsAgain = 10;

    public sealed class Journey(string name)
    {
        public string Name => name;
        public List<StageLine> Stages { get; } = [];
        public int LossesInFirstTen { get; set; }

        /// <summary>The first stage that beat him, if one did.</summary>
        public int? FirstLoss { get; set; }
        public TimeSpan? HeroAsked { get; set; }
        public TimeSpan? HeroGot { get; set; }

        /// <summary>The stage that he fought next when an hour was up.</summary>
        public int StageAtOneHour { get; set; }

        /// <summary>The stage that beat him for good, if one did.</summary>
        public int? StoppedAt { get; set; }

        /// <summary>
        /// For one who stopped growing and still won his last stage: how many of a few more fights there, with the same
        /// army, he won. A wall that holds him in most of them was passed by luck, not outgrown.
        /// </summary>
        public (int Won, int Fought)? LastStageAgain { get; set; }

        /// <summary>The stage that beat him when he stopped playing, and since when.</summary>
        public (int Stage, TimeSpan Since)? Unbeaten { get; set; }

        /// <summary>The longest time between a first defeat at a stage and the victory there, or the end.</summary>
        public (int Stage, TimeSpan Time) LongestStuck(TimeSpan end) =>
            Stages
                .Where(line => line.Won <= end)
                .Select(line => (line.Stage, line.Stuck))
                .Append(Unbeaten is var (stage, since) ? (stage, end - since) : (0, TimeSpan.Zero))
                .MaxBy(stuck => stuck.Item2);
    }

    /// <param name="seed">Decides his draws and the chances of his battles.</param>
    /// <param name="until">How long he plays, by the game's clock.</param>
    /// <param name="growsUntil">The last stage before which he grows.</param>
    /// <param name="lastStage">The last stage that he fights.</param>
    public static Journey Play(
        string name,
        int seed,
        TimeSpan until,
        int growsUntil,
        Action<string> progress,
        int lastStage = int.MaxValue
    )
    {
        using var player = new FreePlayer(seed, growsUntil);
        var journey = new Journey(name);
        var (tries, firstLoss, streak) = (0, TimeSpan.Zero, new ArmyStreak());
        while (player.Played < until && player.Stage <= lastStage)
        {
            player.CollectAll();
            player.Grow();
            var stage = player.Stage;
            if (player.HasHero)
                journey.HeroGot ??= player.Played;
            if (stage == HeroLessonStage)
                journey.HeroAsked ??= player.Played;
            var fielded = player.Army();
            streak.Fielding(fielded);

            var outcome = player.Fight();
            tries++;
            if (player.Played >= TimeSpan.FromHours(1) && journey.StageAtOneHour == 0)
                journey.StageAtOneHour = player.Stage;
            if (outcome.Won)
            {
                var line = new StageLine(
                    stage,
                    player.Played,
                    tries,
                    tries > 1 ? player.Played - firstLoss : TimeSpan.Zero,
                    outcome.Seconds,
                    Describe(fielded)
                );
                journey.Stages.Add(line);
                progress(Format(name, line, player));
                tries = 0;
                streak.Won();
                continue;
            }

            if (tries == 1)
                firstLoss = player.Played;
            journey.FirstLoss ??= stage;
            if (stage <= HeroLessonStage)
                journey.LossesInFirstTen++;
            if (!player.Grows && streak.Reached(TriesBeforeGivingUp))
            {
                journey.StoppedAt = stage;
                progress($"{name}: stopped at stage {stage} after {tries} tries, at {Clock(player.Played)}");
                break;
            }
            if (!streak.Reached(TriesBeforeRest))
                continue;
            progress($"{name}: lost stage {stage} again with the same army at {Clock(player.Played)}, and leaves");
            player.Rest(Away);
        }
        if (!player.Grows && journey.StoppedAt is null && player.Stage > lastStage)
            journey.LastStageAgain = FightAgain(player, lastStage, progress, name);
        if (journey.StageAtOneHour == 0)
            journey.StageAtOneHour = player.Stage;
        if (tries > 0)
            journey.Unbeaten = (player.Stage, firstLoss);
        return journey;
    }

    // His army no longer changes, so each fight there is another throw of the same dice.
    static (int Won, int Fought) FightAgain(FreePlayer player, int stage, Action<string> progress, string name)
    {
        var army = player.Army();
        var won = Enumerable.Range(0, FightsAgain).Count(_ => StageBattle.Fight(stage, army).Won);
        progress($"{name}: with the same army, won stage {stage} in {won} of {FightsAgain} more fights");
        return (won, FightsAgain);
    }

    public static string Format(string name, StageLine line, FreePlayer player) =>
        $"{name}: stage {line.Stage, 4} won at {Clock(line.Won), 10}"
        + $" {(line.Tries == 1 ? "first try" : $"{line.Tries} tries, stuck {Clock(line.Stuck)}"), -26}"
        + $" {line.Seconds, 4:0}s  {line.Army}  coins {player.Coins:N0}  gems {player.Gems:N0}";

    /// <summary>Days, hours, minutes and seconds.</summary>
    public static string Clock(TimeSpan time) =>
        time.Days > 0 ? $"{time.Days}d {time:hh\\:mm\\:ss}" : $"{(int)time.TotalHours}:{time:mm\\:ss}";

    public static string Describe(List<Fielded> army)
    {
        var power = army.Where(unit => !unit.IsHero).Sum(unit => FreePlayer.Power(unit.Id, unit.Level));
        return $"power {power, 6:0}: {Units(army)}";
    }

    /// <summary>How many troops and heroes, and up to which level.</summary>
    public static string Units(List<Fielded> army)
    {
        var (troops, heroes) = (army.Where(unit => !unit.IsHero).ToList(), army.Where(unit => unit.IsHero).ToList());
        var text = $"{troops.Count} troops up to level {troops.Select(unit => unit.Level).DefaultIfEmpty().Max()}";
        return heroes.Count == 0
            ? text
            : text + $", {heroes.Count} heroes up to level {heroes.Max(unit => unit.Level)}";
    }
}
