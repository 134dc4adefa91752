/*
 * Keeps and pays the player's daily bounty lines. DoGetBounty works out today's record on each
 * call, and OpenBountyLine wraps it in a BountyLine for the type asked for, refusing a line
 * without rounds. StartBounty begins a battle, which EndBounty checks and pays on a win, while
 * SweepBounty pays beaten stages without one. A BountyLine hands out refs into the shared
 * BountyData, so changes made through it are stored by publishing its Record.
 */
namespace Shared;

// Four daily lines of stages. Passing the end of a line uses up one of its rounds.
public static partial class Stage
{
    private static readonly Refusal NoBountyRounds = new(1012, "賞金任務已經沒有挑戰次數可以使用");
    private static readonly Refusal IllegalBountyType = new(1013, "不合法的賞金類型 type = {0}");

    /// <summary>
    /// The request sends these as numbers, 0 for Normal to 3 for Fruit, so their order is part of
    /// the protocol.
    /// </summary>
    private enum BountyType
    {
        Normal,
        Difficult,
        Hero,
        Fruit,
    }

    /// <summary>The bounty record as of now, with the daily reset applied. It is not stored.</summary>
    public static BountyData DoGetBounty(Environment env)
    {
        var record = env.Load<BountyData>(Keys.bounty);
        var isNewDay = env.Now >= record.resetTime;
        if (isNewDay)
        {
            var level = env.GetCurrentStage();
            // The first row whose span, both ends included, holds the player's level sets the
            // day's offer.
            record.id =
                stage_coin
                    .ids.Select(stage_coin.Row)
                    .FirstOrDefault(row => row.min_stage <= level && level <= row.max_stage)
                    ?.id
                ?? "";
            (record.resetTime, record.lastStageId) = (env.NextReset, "");
        }
        // Runs on every read, and only after the id is set, since each line finds its stages and
        // rounds through it.
        foreach (var line in Enum.GetValues<BountyType>().Select(type => new BountyLine(record, type)))
        {
            if (isNewDay)
                line.Rounds = line.Offer?.round ?? 0;
            // A position at or past the end, as when a line has become shorter, returns to 0, so
            // that Stages[Position] stays in range for any line that has stages.
            if (isNewDay || line.Position >= line.Stages.Length)
                line.Position = 0;
        }
        return record;
    }

    [Function, Shared, Reads(Keys.bounty, Keys.curStage)]
    public static void GetBounty(Environment env) => env.Publish(Keys.bounty, DoGetBounty(env));

    [Function, Reads(Keys.bounty, Keys.curStage, Keys.battleStart)]
    public static void StartBounty(Environment env)
    {
        // Called only for its refusals. The line is not needed, and a daily reset worked out here
        // is not stored.
        OpenBountyLine(env, NoBountyRounds);
        BeginBattle(env, nameof(StartBounty));
    }

    [Function, Reads(KeySets.StageBattle, Keys.bounty)]
    public static async Task EndBounty(Environment env)
    {
        var line = OpenBountyLine(env, IllegalBountyType);
        // The stage comes from the record, not from the request.
        var stageId = line.Stages[line.Position];
        CheckReport(env, nameof(StartBounty), stageId);
        var rewardCoins = 0L;
        if (IsWon(env))
        {
            rewardCoins = await GrantStageReward(env, RewardOf(stageId));
            // Must come before Pass, which moves Position and may wrap it to 0. A win at position
            // 2 makes Beaten at least 3.
            line.Beaten = Math.Max(line.Beaten, line.Position + 1);
            line.Pass(1);
            env.Publish(Keys.bounty, line.Record);
            env.Tick(MissionCondition.BountiesFought);
        }
        // Counts for a lost battle too, unlike the mission tick above.
        env.TickEventActivityMissionProgress(EventCondition.BountiesFought);
        SettleSideBattle(env, stageId, rewardCoins);
    }

    /// <summary>Clears, without a battle, the stages ahead in a line that the player has beaten before.</summary>
    [Function, Shared, Reads(KeySets.StageBattle, Keys.bounty), ReadsTitle(Keys.editFormations)]
    public static async Task SweepBounty(Environment env)
    {
        var line = OpenBountyLine(env, IllegalBountyType);
        // With 5 beaten and position 2, the stages at indexes 2, 3 and 4 are swept. Beaten at -1
        // takes none, and an empty sweep is refused.
        var swept = line.Stages.Take(line.Beaten).Skip(line.Position).ToList();
        IllegalOperation.When(swept.Count == 0);

        var troopsByFormation = env.FindTitle<Dictionary<string, int>>(Keys.editFormations) ?? [];
        var (rewardCoins, kills) = (0L, 0);
        foreach (var stageId in swept)
        {
            rewardCoins += await GrantStageReward(env, RewardOf(stageId));
            // A formation missing from the title data adds no kills.
            kills += troopsByFormation.GetValueOrDefault(DrawFormation(env, stage.Row(stageId)));
        }
        // One call for the whole sweep. The list never reaches past the line's end, so a sweep
        // uses up one round at most.
        line.Pass(swept.Count);
        env.Publish(Keys.bounty, line.Record);

        env.Tick(MissionCondition.BountiesFought, swept.Count);
        env.TickEventActivityMissionProgress(EventCondition.BountiesFought, swept.Count);
        KillBox.UpdateKillBox(env, kills);
        env.Tick(MissionCondition.TroopsKilled, kills);
        env.CheckTickBattleMission(BattleAttackFormation.Standard, "", won: true, new(0, null, null, null, null));

        var killCoins = env.GetBattleAddedCoin(0, kills, env.Load<SuperCoinStage>(Keys.superCoinStage));
        // The foes that the sweep counts as felled, for the spoils to say which of their coins are a patron's.
        env.Response[Keys.sweptFoes] = kills;
        // Gives 1, 2, 4 or 8. The stage rewards were granted in the loop, so their single share is
        // taken off again: 100 reward coins and 50 kill coins at 4 leave 150 * 4 - 100 = 500 owed.
        var multiple = (HeldCoinSubscription(env) is null ? 1 : 4) * (env.HasVipSubscription() ? 2 : 1);
        if ((rewardCoins + killCoins) * multiple - rewardCoins is var owed and > 0)
            env.Earn(Keys.CO, owed);
    }

    private static BountyLine OpenBountyLine(Environment env, Refusal unknownType)
    {
        var type = env.Payload.Int(Keys.type);
        // Checked before the line is built, because Own would treat any unknown number as Fruit.
        unknownType.With(type).Unless(Enum.IsDefined((BountyType)type));
        var line = new BountyLine(DoGetBounty(env), (BountyType)type);
        NoBountyRounds.When(line.Rounds < 1);
        return line;
    }

    /// <summary>
    /// Without an end the start is the formation itself. Otherwise one is drawn from the range: 10
    /// to 12 passes the bounds 10 and 13.
    /// </summary>
    private static string DrawFormation(Environment env, stage_row row) =>
        row.formation_end == ""
            ? row.formation_start
            : env.GetRandomInt(
                    Cells.SeedList(Keys.generalRandomIndex_2),
                    row.formation_start.ToInt(),
                    row.formation_end.ToInt() + 1
                )
                .ToString();

    /// <summary>One type's share of the bounty record.</summary>
    private sealed record BountyLine(BountyData Record, BountyType Type)
    {
        /// <summary>
        /// Null when the record's id names no row. Stages is then empty and a new day gives 0
        /// rounds, so the line cannot be opened.
        /// </summary>
        public stage_coin_row? Offer => stage_coin.rows.GetValueOrDefault(Record.id);

        public string[] Stages =>
            Offer is { } row
                ? Own(
                    ref row.normal_stage_id,
                    ref row.difficulty_stage_id,
                    ref row.hero_stage_id,
                    ref row.fruit_stage_id
                )
                : [];

        /// <summary>
        /// Returned by ref, so assigning to it writes the matching field of Record.
        /// </summary>
        public ref int Position =>
            ref Own(ref Record.normalIndex, ref Record.difficultIndex, ref Record.heroIndex, ref Record.fruitIndex);
        public ref int Rounds =>
            ref Own(ref Record.normalRound, ref Record.difficultRound, ref Record.heroRound, ref Record.fruitRound);

        /// <summary>How many leading stages have ever been won; -1 before the first.</summary>
        public ref int Beaten =>
            ref Own(
                ref Record.normalSweepIndex,
                ref Record.difficultSweepIndex,
                ref Record.heroSweepIndex,
                ref Record.fruitSweepIndex
            );

        public void Pass(int stages)
        {
            // Expects at least 1 stage and no more than are left. In a line of 5 at position 3,
            // passing 2 gives position 5 and notes Stages[4] as the last stage. Only then does the
            // position wrap to 0 and a round go, for after the wrap Position - 1 would be out of
            // range.
            Position += stages;
            Record.lastStageId = Stages[Position - 1];
            if (Position >= Stages.Length)
                (Position, Rounds) = (0, Rounds - 1);
        }

        private ref T Own<T>(ref T normal, ref T difficult, ref T hero, ref T fruit) =>
            ref Type == BountyType.Normal
                ? ref normal
                : ref Type == BountyType.Difficult ? ref difficult : ref Type == BountyType.Hero ? ref hero : ref fruit;
    }
}
