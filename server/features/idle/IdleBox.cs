namespace Shared;

// The idle box holds nothing: its content follows from the time since it was last emptied and the player's stage.
public static partial class UserData
{
    private const string IdleBoxKeys =
        $"{KeySets.Rewards},{Keys.superCoinStage},{Keys.idleBoxTimestamp},{Keys.idleBoxFloating},{Keys.idleBoxAdTimestamp},{Keys.idleBoxAdWatchCount}";
    private const int SecondsPerHour = 3600;

    private static readonly Refusal NoIdleRange = new(1002, "沒有找到正確的關卡區間: {0}");
    private static readonly Refusal IdleAdCoolingDown = new(1002, "掛機廣告獎勵尚在冷卻中");
    private static readonly Refusal IdleAdLimitReached = new(1002, "掛機廣告獎勵已達觀看次數上限");

    /// <summary>The kinds of idle income, in the order of the stored carries.</summary>
    private static readonly IdleIncome[] IdleIncomes =
    [
        new("coin", [Keys.CO]),
        new("gem", [Keys.GE]),
        new("tooth", [Keys.TO]),
        new("fruit", [Keys.WF, Keys.BF, Keys.CF, Keys.SF]),
        new("star", [Keys.starWhite, Keys.starBlue, Keys.starRed, Keys.starYellow]),
    ];

    /// <summary>Empties the idle box. Fractions are carried to the next time; time beyond the cap is lost.</summary>
    [Function, Reads(IdleBoxKeys)]
    public static void ReceiveIdleBox(Environment env)
    {
        var cap = (
            env.HasVipSubscription() ? parameter.id_idle_box_vip_seconds : parameter.id_idle_box_normal_seconds
        ).Int();
        var seconds = (int)Math.Clamp(env.Now - env.Long(Keys.idleBoxTimestamp), 0, cap);
        var carries = env.Find<float[]>(Keys.idleBoxFloating) ?? [];
        Array.Resize(ref carries, IdleIncomes.Length);

        foreach (var (slot, income) in IdleIncomes.Index())
        {
            var value = HourlyRate(env, income) / SecondsPerHour * seconds + carries[slot];
            var amount = (int)value;
            PayIdleIncome(env, income, amount, hours: seconds / SecondsPerHour);
            // Less than one of a kind is carried whole, so that a box emptied often pays the same as one left alone.
            carries[slot] = value - amount;
        }
        env.Publish(Keys.idleBoxTimestamp, env.Now);
        env.Publish(Keys.idleBoxFloating, carries);
    }

    /// <summary>Pays some hours of idle income at once for an advertisement, and leaves the box as it is.</summary>
    [Function, Reads(IdleBoxKeys)]
    public static async Task ReceiveIdleBoxAdReward(Environment env)
    {
        IdleAdCoolingDown.When(env.Now < env.Long(Keys.idleBoxAdTimestamp));
        var watched = env.Find<IdleBoxAdWatchCount>(Keys.idleBoxAdWatchCount) ?? new() { reset = env.NextReset };
        IdleAdLimitReached.When(watched.count >= parameter.id_idle_box_ad_daily.Int());

        var hours = parameter.id_idle_box_ad_reward.value_float;
        foreach (var income in IdleIncomes)
            PayIdleIncome(env, income, (int)MathF.Ceiling(hours * HourlyRate(env, income)), (int)hours);
        await env.CountAdWatched();

        watched.count++;
        env.Publish(Keys.idleBoxAdWatchCount, watched);
        env.Publish(Keys.idleBoxAdTimestamp, env.Now + parameter.id_idle_box_ad_cooldown.Int());
    }

    private static void RenewIdleBoxAds(Environment env)
    {
        if (env.Find<IdleBoxAdWatchCount>(Keys.idleBoxAdWatchCount) is not { } watched || env.Now < watched.reset)
            return;
        env.Publish(Keys.idleBoxAdWatchCount, new IdleBoxAdWatchCount { reset = env.NextReset });
        env.Publish(Keys.idleBoxAdTimestamp, env.Now);
    }

    private static float HourlyRate(Environment env, IdleIncome income)
    {
        var stageLevel = env.GetCurrentStage();
        var range =
            idle.ids.Select(idle.Row).FirstOrDefault(row => row.min_stage <= stageLevel && stageLevel <= row.max_stage)
            ?? throw NoIdleRange.With(stageLevel).Exception();
        return idle.sheet.GetFloat(range.id, income.Column)
            + parameter.Row($"idle_box_victory_add_{income.Column}").value_float * IdleBonusLevel(env);
    }

    /// <summary>One level per step of the head frame collection, and one per win of the best super coin streak.</summary>
    private static int IdleBonusLevel(Environment env)
    {
        var received = env.Load<List<string>>(Keys.collectionReceived);
        var streak = env.Find<SuperCoinStage>(Keys.superCoinStage) is { data: [var current, _, var best, ..] }
            ? Math.Max(current, best)
            : 0;
        return Cosmetic.Steps(Cosmetic.CollectionType.HeadFrames).Count(step => received.Contains(step.id))
            + Math.Min(streak, parameter.id_idle_box_victory_add_max.Int());
    }

    /// <summary>Mixed income comes in one portion per hour and one for the rest, each of a kind picked at random.</summary>
    private static void PayIdleIncome(Environment env, IdleIncome income, int amount, int hours)
    {
        if (income.Items is [Keys.CO])
            env.Tick(MissionCondition.IdleCoins, amount);

        var portions =
            income.IsMixed && hours > 0 ? Enumerable.Repeat(amount / hours, hours).Append(amount % hours) : [amount];
        env.Give([
            .. portions.Where(portion => portion > 0).Select(portion => new Item { id = Pick(), amount = portion }),
        ]);

        string Pick() =>
            income.Items[
                income.IsMixed ? env.GetRandomInt(Cells.SeedList(Keys.generalRandomIndex_1), 0, income.Items.Length) : 0
            ];
    }

    private sealed record IdleIncome(string Column, string[] Items)
    {
        public bool IsMixed => Items.Length > 1;
    }
}
