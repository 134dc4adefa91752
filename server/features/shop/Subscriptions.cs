namespace Shared;

public static partial class KeySets
{
    public const string Subscriptions = $"{Keys.mails},{Keys.noAdCount},{HardStage},{Payments}";
}

// Bought periods of benefits, with a mail a day. The VIP status is one of them.
public static partial class Shop
{
    private const string Vip = "3002";
    private const string LimitedCoinSubscription = "4002";

    [Function, Shared(SharedOptions.GetStandaloneDataOnly), Reads(Keys.subscriptions)]
    public static void GetSubscriptions(Environment env) =>
        env.Response.Data[Keys.subscriptions] = HeldSubscriptions(env);

    [Function, Reads(KeySets.Subscriptions)]
    public static Task Subscribe(Environment env) =>
        DoSubscribe(env, env.Payload.Text(Keys.id), env.Payload.Int(Keys.type));

    public static async Task DoSubscribe(Environment env, string id, int plan)
    {
        var row = subscription.rows.GetValueOrDefault(id) ?? throw Illegal.Exception();
        var records = HeldSubscriptions(env);
        var held = records.FindLast(record => record.id == id);
        var (productId, days) = Plan(row, plan);
        // The store has taken the money before this call comes. A card that is not sold while it runs but has been
        // paid for all the same runs on for the plan, as a renewal does, so that the payment is not lost.
        if (!await env.TryPayForProduct(productId))
        {
            if (held is not null && !row.repeat_purchase)
            {
                AnswerIllegalPurchase(env);
                return;
            }
            throw Utility.NotPaid.Exception();
        }
        if (Utility.IsVip(id) && !env.HasVipSubscription())
            GiveTodaysHardChallenges(env, row);
        if (held is null)
            records.Add(
                held = new()
                {
                    id = id,
                    nextTime = env.NextReset,
                    expireTime = env.Now,
                }
            );
        held.expireTime = Extended(held.expireTime, days);
        env.Publish(Keys.subscriptions, records);
        if (row.reward_id.IsSet())
            await env.Grant(row.reward_id, productId: productId);
        DeliverDay(env, row);
        env.Response.Data[Keys.mails] = Mail.DoGetMails(env);
    }

    /// <summary>Sends a mail for every daily reset that has passed, and drops the subscriptions that have ended.</summary>
    public static void CheckSubscriptionRewards(Environment env)
    {
        var records = HeldSubscriptions(env);
        foreach (var record in Enumerable.Reverse(records))
        {
            while (env.Now >= record.nextTime && IsDeliveryDay(record.nextTime, record.expireTime))
            {
                DeliverDay(env, subscription.Row(record.id));
                record.nextTime = record.nextTime == 0 ? env.NextReset : Utility.GetNextResetTimestamp(record.nextTime);
            }
        }
        records.RemoveAll(record => record.expireTime != Utility.Forever && env.Now >= record.expireTime);
        env.Publish(Keys.subscriptions, records);
    }

    /// <summary>Sets the end of the VIP period. A new VIP gets today's mail and hard stage challenges at once.</summary>
    public static void SetVipSubscription(Environment env, long expireTime)
    {
        var records = HeldSubscriptions(env);
        if (records.Find(record => record.id == Vip) is not { } vip)
        {
            GiveTodaysHardChallenges(env, subscription.Row(Vip));
            records.Add(vip = new() { id = Vip });
        }
        vip.expireTime = expireTime;
        env.Store(Keys.subscriptions, records);
        CheckSubscriptionRewards(env);
        env.Response.Data[Keys.mails] = Mail.DoGetMails(env);
    }

    /// <summary>
    /// A new patron's hard stage challenges come with each daily reset; on the day he becomes one they come at once,
    /// as the day's most that the hard stages show already counts them.
    /// </summary>
    private static void GiveTodaysHardChallenges(Environment env, subscription_row row)
    {
        var hardStage = Stage.GetHardStage(env);
        hardStage.count += row.hard_stage_challenge;
        env.Publish(Keys.hardStage, hardStage);
    }

    /// <summary>Records the VIP period that the store reports, as far as a purchase on record pays for it.</summary>
    [Function, Shared(SharedOptions.NoAwaitQueuedTasks), Reads(KeySets.Subscriptions)]
    public static async Task UploadVipSubscription(Environment env)
    {
        var end = env.Payload.Long("expireDate");
        if (end == 0)
            return;
        var heldEnd = HeldSubscriptions(env).Find(record => record.id == Vip)?.expireTime;
        if (end != heldEnd)
        {
            var (productId, days) = VipPlan(env.Payload.Long("purchaseDate"), end);
            await env.PayForProduct(productId);
            var paidUntil = Extended(
                heldEnd == Utility.Forever ? Utility.Forever : Math.Max(env.Now, heldEnd ?? 0),
                days
            );
            end = paidUntil == Utility.Forever ? paidUntil : Math.Min(end, paidUntil);
        }
        SetVipSubscription(env, end);
        env.Response.CombineResult(Mail.VIPConvertCoinCard(env));
    }

    /// <summary>Uses up the one free trial, whether the player takes it or not.</summary>
    [Function, Shared, Reads(KeySets.Subscriptions, Keys.vipFreeTrial)]
    public static void EnableVipFreeTrial(Environment env)
    {
        if (!bool.TryParse(env.Text(Keys.vipFreeTrial), out var used) || used)
            return;
        env.Publish(Keys.vipFreeTrial, "true");
        if (env.Payload.Bool("receive") && !HeldSubscriptions(env).Exists(record => record.id == Vip))
            SetVipSubscription(env, Extended(env.Now, parameter.id_vip_free_day.Int()));
    }

    private static List<SubscriptionData> HeldSubscriptions(Environment env) =>
        env.Load<List<SubscriptionData>>(Keys.subscriptions);

    /// <summary>Buying what one already holds is answered as a success that carries an error.</summary>
    private static void AnswerIllegalPurchase(Environment env) =>
        (env.Response[Keys.errorCode], env.Response[Keys.errorMessage]) = (9999, "Illegal Purchase");

    private static (string ProductId, int Days) Plan(subscription_row row, int number) =>
        number switch
        {
            1 => (row.product_id_1, row.days_1),
            2 => (row.product_id_2, row.days_2),
            3 => (row.product_id_3, row.days_3),
            _ => throw Illegal.Exception(),
        };

    private static (string ProductId, int Days) VipPlan(long start, long end)
    {
        var row = subscription.Row(Vip);
        var number =
            end == Utility.Forever
                ? Array.IndexOf([row.days_1, row.days_2, row.days_3], Unlimited) + 1
                : ((end - start) / Utility.SecondsPerDay) switch
                {
                    >= 360 => 3,
                    >= 25 => 2,
                    >= 5 => 1,
                    _ => 0,
                };
        return Plan(row, number);
    }

    private static long Extended(long end, int days) =>
        end == Utility.Forever || days == Unlimited ? Utility.Forever : end + (long)days * Utility.SecondsPerDay;

    /// <summary>Whether a plan that ends then still sends the mail of the reset that is due then.</summary>
    public static bool IsDeliveryDay(long due, long end) =>
        end == Utility.Forever || (due < end && !Utility.IsSameYearMonthDate(due, end));

    private static void DeliverDay(Environment env, subscription_row row)
    {
        if (row.mail_id.IsSet())
            Mail.SendMailById(env, row.mail_id);
        if (row.id == LimitedCoinSubscription)
            env.Publish(Keys.noAdCount, row.coin_hand);
    }
}
