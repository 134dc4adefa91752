using Project.Sheet;

namespace Project;

/// <summary>The client's side of the bounty: the server's record, which lines are open, and the cell of each line.</summary>
public static class HeadhuntHelper
{
    public const int Normal = 0;
    public const int Difficult = 1;
    public const int Hero = 2;
    public const int Fruit = 3;

    /// <summary>The lines in the order of their type numbers.</summary>
    public static readonly int[] Types = [Normal, Difficult, Hero, Fruit];

    /// <summary>Takes the bounty record out of the player's data, when it is there.</summary>
    public static void Parse(JsonMap data, Database database)
    {
        if (!data.TryGet(Headhunt.BOUNTY, out JsonMap record))
            return;
        database.headhunt = new Headhunt
        {
            id = record.Text(Headhunt.ID),
            resetTime = record.Long(Headhunt.RESET_TIME),
            normalIndex = record.Int(Headhunt.NORMAL_INDEX),
            difficultIndex = record.Int(Headhunt.DIFFICULT_INDEX),
            heroIndex = record.Int(Headhunt.HERO_INDEX),
            fruitIndex = record.Int(Headhunt.FRUIT_INDEX),
            normalRound = record.Int(Headhunt.NORMAL_ROUND),
            difficultRound = record.Int(Headhunt.DIFFICULT_ROUND),
            heroRound = record.Int(Headhunt.HERO_ROUND),
            fruitRound = record.Int(Headhunt.FRUIT_ROUND),
            lastStageId = record.Text(Headhunt.LAST_STAGE_ID),
            normalSweepIndex = record.Int(Headhunt.NORMAL_SWEEP_INDEX),
            difficultSweepIndex = record.Int(Headhunt.DIFFICULT_SWEEP_INDEX),
            heroSweepIndex = record.Int(Headhunt.HERO_SWEEP_INDEX),
            fruitSweepIndex = record.Int(Headhunt.FRUIT_SWEEP_INDEX),
        };
    }

    public static void Changed(Database database) =>
        database.notificationEventDispatcher.DispatchEvent(Notification.HeadhuntChanged);

    /// <summary>Whether the next stage of a line is open; <paramref name="lockValue"/> is the stage level that it needs.</summary>
    /// <param name="lockType">What holds it back: always the stage level, 0.</param>
    public static bool IsTypeUnlock(Database database, int typeIndex, out int lockType, out int lockValue)
    {
        (lockType, lockValue) = (0, 0);
        if (Line.Of(database, typeIndex) is not { } line)
            return false;
        lockValue = line.UnlockAt(line.Position);
        return UserDataHelper.GetCurrentStageLevel(database) > lockValue;
    }

    public static bool IsTypeUnlock(Database database, int typeIndex) =>
        IsTypeUnlock(database, typeIndex, out _, out _);

    /// <summary>Whether a fight in the line can be had just now.</summary>
    public static bool CanFight(Database database, int typeIndex) =>
        IsTypeUnlock(database, typeIndex) && Line.Of(database, typeIndex) is { Rounds: > 0 };

    /// <summary>The rounds left today in the lines that are open to the player.</summary>
    public static int FightsLeft(Database database) =>
        Types.Where(type => CanFight(database, type)).Sum(type => Line.Of(database, type)!.Rounds);

    /// <summary>
    /// The bounty that the field fights and its stage in the line ("Coin bounty 3"), as the campaign's field says
    /// "Stage 42"; null when the line is not known. The stage is the one standing when the field is set up, and stays
    /// the hunt's name after it is won and the line has moved on; the words follow the language.
    /// </summary>
    public static Func<string>? NameOnField(Database database, int typeIndex)
    {
        if (Line.Of(database, typeIndex) is not { } line)
            return null;
        var fought = Math.Min(line.Position + 1, line.Stages.Length);
        return () => Loc.Format(Text.Bounty.OnField, Loc.Get(Names[typeIndex]), fought);
    }

    static readonly string[] Names = [Text.Bounty.Normal, Text.Bounty.Difficult, Text.Bounty.Hero, Text.Bounty.Fruit];

    /// <summary>The part of a line's card that says its round and what its next stage pays.</summary>
    public const string Today = "goToday";

    /// <summary>Fills the cell of one line: its progress, its lock, its sweep and the rewards of its next stage.</summary>
    public static void SetHeadhuntMission(int typeIndex, Database database, ObjectReference or)
    {
        if (Line.Of(database, typeIndex) is not { } line)
        {
            or.Node.Active = false;
            return;
        }
        var isOpen = IsTypeUnlock(database, typeIndex);
        var firstUnlock = line.UnlockAt(0);
        or.Show("txtRound", !isOpen);
        or.SetSprite("imgBg", isOpen ? "on" : "off");
        // The day's round ends with its last stage, and the line starts over at its first one only the next day.
        if (line.Rounds == 0)
            or.Localize("txtCount", Text.Bounty.ClearedToday);
        else
            or.Localize(
                "txtCount",
                Text.Bounty.StageOf,
                Math.Min(line.Position + 1, line.Stages.Length),
                line.Stages.Length
            );
        or.Hide("goSweep");
        or.Hide("goSweepCD");
        var reached = UserDataHelper.GetCurrentStageLevel(database) > firstUnlock;
        // A line cleared for the day fades its round and rewards out rather than dropping them, so that it keeps its
        // height and the buttons below it stay where they were.
        var cleared = reached && line.Rounds == 0;
        if (or.Has(Today))
            or.Part(Today).GetOrAdd<OpacityGroup>().Opacity = cleared ? 0 : 1;
        if (!cleared)
        {
            // The rounds count down as they are finished, so the one being fought is the first of those left.
            if (or.Show("txtRounds", line.Rounds > 0))
                or.Localize("txtRounds", Text.Bounty.RoundOf, line.RoundsADay - line.Rounds + 1, line.RoundsADay);
            or.Hide("goRewards");
            or.Hide("txtFoesPay");
        }

        if (reached)
        {
            or.Show("goUnlock", line.Rounds != 0);
            or.Show("goLock", line.Rounds == 0);
            or.Localize("txtLock", Text.Bounty.NoRoundsLeft, UserDataHelper.DayTurnTime(database));
            if (line.Rounds != 0)
            {
                var hasWon = line.Furthest != -1;
                or.Show("goSweep", hasWon && line.Position < line.Furthest);
                or.Show("goSweepCD", hasWon && line.Position >= line.Furthest && line.Furthest == line.Stages.Length);
                if (or.Part("goSweep").Active)
                    or.Localize(
                        "txtSweepCount",
                        Text.Bounty.SweepCount,
                        Math.Min(line.Furthest + 1, line.Stages.Length),
                        line.Stages.Length
                    );
                ShowRewards(line, or, database);
            }
        }
        else
        {
            or.Hide("goUnlock");
            or.Show("goLock");
            or.Localize("txtLock", Text.Bounty.OpensAfter, firstUnlock);
        }
        or.Node.Active = true;
    }

    static void ShowRewards(Line line, ObjectReference or, Database database)
    {
        if (stage.Find(line.Stages.ElementAtOrDefault(line.Position) ?? "") is not { stage_reward: var rewardId })
            return;
        if (reward.Find($"{rewardId}") is not { } row)
            return;
        var slots = or.Sub("goRewards");
        RewardHelper.SetRewardByRewardId($"{rewardId}", false, slots, database);
        foreach (var slot in slots.All("orRewards").Where(slot => slot.Active))
            slot.Name = row.reward_type switch
            {
                "gacha" => gacha.Row(slot.Name).reward_text,
                "random" => row.random_text,
                _ => item.Find(slot.Name)?.item_name ?? slot.Name,
            };
        or.Show("goRewards");
        or.Show("txtFoesPay");
        // A sweep clears every stage won before from here on, each paid as a win would pay it: of several, the card says
        // that the tiles and the foes' coins come for each.
        var swept = or.Part("goSweep").Active ? line.Furthest - line.Position : 0;
        if (swept > 1)
            or.Localize("txtFoesPay", Text.Bounty.SweepPaysEach, swept);
        else
            or.Localize("txtFoesPay", Text.Bounty.RewardsBesideFoes);
    }

    /// <summary>One line of today's bounty: its stages in order, where the player stands and what is left.</summary>
    sealed class Line
    {
        public required string[] Stages { get; init; }
        public required string[] Unlocks { get; init; }
        public int Position { get; init; }
        public int Rounds { get; init; }

        /// <summary>The rounds that the day began with.</summary>
        public int RoundsADay { get; init; }

        /// <summary>How many of its stages have been won in one round; -1 when none ever was.</summary>
        public int Furthest { get; init; }

        /// <summary>
        /// The stages won of a line as it stands today: a line shortened since it was won, as the lines of a higher band
        /// are, keeps the count of the longer one, and a sweep clears no more stages than the line holds.
        /// </summary>
        static int Won(int furthest, string[] stages) => Math.Min(furthest, stages.Length);

        public int UnlockAt(int position) => Cast.ToInt(Unlocks.ElementAtOrDefault(position), 0);

        public static Line? Of(Database database, int typeIndex)
        {
            var bounty = database.headhunt;
            if (bounty.id == "" || stage_coin.Find(bounty.id) is not { } row)
                return null;
            return typeIndex switch
            {
                Normal => new()
                {
                    Stages = row.normal_stage_id,
                    Unlocks = row.normal_stage_unlock,
                    Position = bounty.normalIndex,
                    Rounds = bounty.normalRound,
                    RoundsADay = Math.Max(row.round, bounty.normalRound),
                    Furthest = Won(bounty.normalSweepIndex, row.normal_stage_id),
                },
                Difficult => new()
                {
                    Stages = row.difficulty_stage_id,
                    Unlocks = row.difficulty_stage_unlock,
                    Position = bounty.difficultIndex,
                    Rounds = bounty.difficultRound,
                    RoundsADay = Math.Max(row.round, bounty.difficultRound),
                    Furthest = Won(bounty.difficultSweepIndex, row.difficulty_stage_id),
                },
                Hero => new()
                {
                    Stages = row.hero_stage_id,
                    Unlocks = row.hero_stage_unlock,
                    Position = bounty.heroIndex,
                    Rounds = bounty.heroRound,
                    RoundsADay = Math.Max(row.round, bounty.heroRound),
                    Furthest = Won(bounty.heroSweepIndex, row.hero_stage_id),
                },
                Fruit => new()
                {
                    Stages = row.fruit_stage_id,
                    Unlocks = row.fruit_stage_unlock,
                    Position = bounty.fruitIndex,
                    Rounds = bounty.fruitRound,
                    RoundsADay = Math.Max(row.round, bounty.fruitRound),
                    Furthest = Won(bounty.fruitSweepIndex, row.fruit_stage_id),
                },
                _ => null,
            };
        }
    }
}
