using Newtonsoft.Json.Linq;
using Quillmarch.Transport;
using Shared;

namespace Quillmarch.Harness;

/// <summary>What a drill saw: how often the backend died, what was answered and sent again, and what did not add up.</summary>
/// <param name="Answered">Every call that got an answer, refusals included.</param>
/// <param name="Paid">Purchases that were answered as a success.</param>
/// <param name="Refused">Purchases that were answered as a refusal, because the player could not pay.</param>
/// <param name="ResentPaid">Of the calls sent again, those that were purchases.</param>
/// <param name="PaidTwice">
/// Lives of the backend in which a player's purchases took more effect than his answers said, once for each player.
/// </param>
/// <param name="Lost">
/// As many, in which they took less; and restarts after which a player's guild lacked one of his answered lines.
/// </param>
/// <param name="Negative">Times that a player's stored balance was below zero.</param>
/// <param name="CutOff">
/// Store purchases that a kill cut off between their record and the answer of their grant, which the next sign-in or
/// their own grant must have granted once.
/// </param>
/// <param name="GrantedAtSignIn">Of those, the ones whose own grant had not gone through, which the sign-in granted.</param>
/// <param name="Stranded">Payments that the record still held unspent after the last restart and sign-in.</param>
public sealed record KillReport(
    int Kills,
    int Answered,
    int Paid,
    int Refused,
    int Resent,
    int ResentPaid,
    int PaidTwice,
    int Lost,
    int Negative,
    int CutOff,
    int GrantedAtSignIn,
    int Stranded,
    List<string> Faults
);

/// <summary>
/// Kills the real backend again and again while several players keep calling, as the game does: a call that got no
/// answer is sent again with its certification. Players chat in their guilds, buy coins and troop draws, and buy gems in
/// the store, which puts the purchase on record before its grant. After each restart, what every player has stored must
/// be exactly the calls that were answered, each once: his chat lines, his balances, his draw points and his troop
/// cards, and each store purchase granted once, by its own grant or by the next sign-in. After the last, no payment may
/// be left unspent.
/// </summary>
/// <param name="backendArguments">What the backend is started with besides its data folder, such as its database.</param>
public sealed partial class KillDrill(
    string dataFolder,
    int players,
    Action<string>? progress = null,
    string[]? backendArguments = null
)
{
    /// <summary>So many answered calls of each player go by before the kill.</summary>
    private const int CallsBeforeKill = 8;

    private const int LevelToFound = 100;
    private const long EnoughToFound = 1_000_000;

    private readonly Random random = new(17);

    public async Task<KillReport> Run(int kills)
    {
        var shop = Shop.FromTables();
        List<Writer> writers = [];
        var faults = new List<string>();
        for (var life = 0; life <= kills; life++)
        {
            using var backend = new BackendProcess(dataFolder, backendArguments ?? []);
            if (life == 0)
                writers =
                [
                    .. await Task.WhenAll(
                        Enumerable
                            .Range(0, players)
                            .Select(_ => random.Next())
                            .ToList()
                            .Select(seed => Writer.Start(backend, shop, seed))
                    ),
                ];
            foreach (var writer in writers)
            {
                writer.Reconnect(backend);
                await writer.Resend();
                await writer.Check(backend);
                faults.AddRange(writer.TakeFaults().Select(fault => $"after kill {life}: {fault}"));
            }
            progress?.Invoke($"life {life}: {writers.Sum(writer => writer.Answered)} answered, {faults.Count} faults");
            if (life == kills)
            {
                foreach (var writer in writers)
                    faults.AddRange((await writer.FindUnspent(backend)).Select(fault => $"at the end: {fault}"));
                break;
            }

            foreach (var writer in writers)
                await writer.Refill(backend);
            var busy = new TaskCompletionSource();
            var load = writers.Select(writer => writer.WriteUntilCutOff(busy, CallsBeforeKill)).ToList();
            await Task.WhenAny([busy.Task, .. load]);
            await Task.Delay(random.Next(0, 40));
            backend.Kill();
            await Task.WhenAll(load);
            foreach (var writer in writers)
                faults.AddRange(writer.TakeFaults().Select(fault => $"before kill {life + 1}: {fault}"));
        }
        return new(
            kills,
            writers.Sum(writer => writer.Answered),
            writers.Sum(writer => writer.Paid),
            writers.Sum(writer => writer.Refused),
            writers.Sum(writer => writer.Resent),
            writers.Sum(writer => writer.ResentPaid),
            writers.Sum(writer => writer.PaidTwice),
            writers.Sum(writer => writer.Lost),
            writers.Sum(writer => writer.Negative),
            writers.Sum(writer => writer.CutOff),
            writers.Sum(writer => writer.GrantedAtSignIn),
            writers.Sum(writer => writer.Stranded),
            faults
        );
    }

    /// <summary>
    /// One player who makes one call after another and remembers the one that got no answer. He keeps his own account
    /// of what his answered calls did, to hold the store against.
    /// </summary>
    private sealed class Writer(Connection connection, string guildAccount, Shop shop, Random random)
    {
        /// <summary>The lines of a member that a guild keeps.</summary>
        private const int LinesKept = 90;

        private List<string> lines = [];
        private int linesWritten;
        private readonly List<string> faults = [];
        private readonly HashSet<Purchase> bought = [];
        private Holdings expected;
        private bool refilled;

        /// <summary>Whether this life has shown a difference in his holdings already, which is counted once.</summary>
        private bool differed;
        private (Dictionary<string, object?> Envelope, object Call)? unanswered;

        public int Answered { get; private set; }
        public int Paid { get; private set; }
        public int Refused { get; private set; }
        public int Resent { get; private set; }
        public int ResentPaid { get; private set; }
        public int PaidTwice { get; private set; }
        public int Lost { get; private set; }
        public int Negative { get; private set; }
        public int CutOff { get; private set; }
        public int GrantedAtSignIn { get; private set; }
        public int Stranded { get; private set; }

        private string Id => connection.Client.PlayFabId;

        public static async Task<Writer> Start(BackendProcess backend, Shop shop, int seed)
        {
            var connection = await Connection.SignUp(backend.NewClient());
            var id = connection.Client.PlayFabId;
            var held = await Items(backend, id);
            held[Keys.GE] = EnoughToFound;
            await StoreItems(backend, id, held, (Keys.playerLevel, $"{LevelToFound}"));
            (await connection.Call("CreateGuild", new { name = $"Hall {id}", language = "en" })).Succeeded();
            var info = JsonConvert.DeserializeObject<GuildInfo>(
                (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = id }))["Data"]![Keys.guildInfo]![
                    "Value"
                ]!.ToString()
            )!;
            return new(connection, info.playfabId, shop, new Random(seed))
            {
                expected = (await Read(backend, id)).Holdings,
            };
        }

        public List<string> TakeFaults()
        {
            var taken = faults.ToList();
            faults.Clear();
            return taken;
        }

        public void Reconnect(BackendProcess backend) =>
            connection.Client = new BackendClient(backend.Http) { Login = connection.Client.Login };

        /// <summary>Sends the call that got no answer again, until it gets one.</summary>
        public async Task Resend()
        {
            if (unanswered is not { } pending)
                return;
            var (envelope, call) = pending;
            envelope[nameof(Result.requestCounter)] = (int)envelope[nameof(Result.requestCounter)]! + 1;
            (Resent, ResentPaid) = (Resent + 1, ResentPaid + (call is Purchase ? 1 : 0));
            if (call is Purchase { ProductId: not null } stored)
                await SignInAfterCutOff(envelope, stored);
            else
                await Deliver(envelope, call);
        }

        /// <summary>
        /// As the game does at its next start with a store purchase whose grant had no answer: puts it on record again,
        /// which changes nothing if it is there, and signs in, which grants what the record holds unspent. Whether the
        /// kill fell before the record, between the record and the grant or after the grant, it is granted once. A copy
        /// of the grant sent again then spends nothing: the stored answer of one that went through, or a refusal.
        /// </summary>
        private async Task SignInAfterCutOff(Dictionary<string, object?> envelope, Purchase purchase)
        {
            await Record(purchase);
            (await connection.Call("GetEssentials")).Succeeded();
            CutOff++;
            expected += bought.Contains(purchase.Kind) ? purchase.Again : purchase.First;
            bought.Add(purchase.Kind);

            var again = await connection.Send(purchase.Function, envelope);
            (Answered, unanswered) = (Answered + 1, null);
            GrantedAtSignIn += again.Status == StatusCode.NotPaid ? 1 : 0;
            if (again.Status is not (StatusCode.Success or StatusCode.NotPaid))
                faults.Add($"{Id} was answered {again} for a copy of a grant");
            if (
                again.Status != StatusCode.Success
                && again.Json[nameof(SyncedResult.changed)] is JObject { Count: > 0 } changed
            )
                faults.Add($"{Id} kept {string.Join(", ", changed.Properties().Select(key => key.Name))} of a refusal");
        }

        /// <summary>
        /// After the last restart, a sign-in grants nothing that his answers do not account for, and leaves the record
        /// holding no payment that no grant has spent.
        /// </summary>
        public async Task<List<string>> FindUnspent(BackendProcess backend)
        {
            (await connection.Call("GetEssentials")).Succeeded();
            await Check(backend);
            var unspent = await backend.Operate("ConsumePurchase", new { PlayFabId = Id, Use = PurchaseUse.Grant });
            if (unspent[nameof(ConsumePurchaseResult.Consumed)]?.Value<bool>() is not true)
                return TakeFaults();
            Stranded++;
            return
            [
                .. TakeFaults(),
                $"{Id} holds the payment {unspent[nameof(ConsumePurchaseResult.TransactionId)]} unspent",
            ];
        }

        /// <summary>
        /// Leaves him a few purchases' worth of gems and coins, so that he runs short in many lives and his last calls
        /// are refused. In the first he can pay for nothing, so that even a short drill sees refusals.
        /// </summary>
        public async Task Refill(BackendProcess backend)
        {
            var held = await Items(backend, Id);
            var (packs, draws) = refilled ? (random.Next(0, 3), random.Next(0, 5)) : (0, 0);
            var gems = shop.CoinPack.Price * packs + random.Next(0, shop.CoinPack.Price);
            var coins = shop.Draw.Price * draws + random.Next(0, shop.Draw.Price);
            refilled = true;
            (held[Keys.GE], held[Keys.CO]) = (gems, coins);
            await StoreItems(backend, Id, held);
            expected = expected with { Gems = gems, Coins = coins };
        }

        public async Task WriteUntilCutOff(TaskCompletionSource busy, int before)
        {
            for (var count = 1; ; count++)
            {
                // Mostly purchases, so that the call that a kill cuts off is seldom anything else.
                object call = random.Next(6) switch
                {
                    0 => shop.CoinPack,
                    1 or 2 or 3 => shop.Draw,
                    4 => shop.GemPack with { TransactionId = Guid.NewGuid().ToString() },
                    _ => $"{Id} {linesWritten++}",
                };
                var envelope = connection.Envelope(
                    call is Purchase purchase ? purchase.Payload : new { id = guildAccount, msg = call }
                );
                unanswered = (envelope, call);
                try
                {
                    if (call is Purchase { ProductId: not null } stored)
                        await Record(stored);
                    await Deliver(envelope, call);
                }
                catch (Exception failure) when (failure is PlayFabException or HttpRequestException or IOException)
                {
                    return;
                }
                if (count >= before)
                    busy.TrySetResult();
            }
        }

        /// <summary>Holds what the player has stored against the calls that were answered.</summary>
        public async Task Check(BackendProcess backend)
        {
            var data = (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = guildAccount }))["Data"];
            var stored = data?[$"{Id}_Logs"]?["Value"]?.ToString();
            var kept = JsonConvert.DeserializeObject<List<GuildLog>>(stored ?? "[]")!.ConvertAll(line => line.message);
            var said = lines.TakeLast(LinesKept).ToList();
            if (!kept.SequenceEqual(said))
            {
                // A line held twice pushes the oldest out of the guild's window, which is no loss.
                var window = Math.Min(said.Count, LinesKept - (kept.Count - kept.Distinct().Count()));
                Lost += said.TakeLast(window).Except(kept).Any() ? 1 : 0;
                faults.Add(
                    $"{Id} holds the lines [{string.Join(", ", kept.TakeLast(3))}] "
                        + $"for [{string.Join(", ", said.TakeLast(3))}]"
                );
                lines = [.. lines.SkipLast(said.Count), .. kept];
            }

            var (holdings, items) = await Read(backend, Id);
            if (items.Where(held => held.Value < 0).ToList() is [_, ..] below)
            {
                Negative++;
                faults.Add($"{Id} holds less than nothing: {string.Join(", ", below)}");
            }
            Compare("holds", holdings);
            differed = false;
        }

        /// <summary>Puts a store purchase on record, with the call that grants it, as the store does.</summary>
        private Task Record(Purchase purchase) =>
            connection
                .Client.SendAsync(
                    ClientApi.RecordPurchase,
                    new()
                    {
                        ProductId = purchase.ProductId!,
                        TransactionId = purchase.TransactionId,
                        Grant = new()
                        {
                            Function = purchase.Function,
                            Payload = JsonConvert.SerializeObject(purchase.Payload),
                        },
                    }
                )
                .OrThrow();

        private async Task Deliver(Dictionary<string, object?> envelope, object call)
        {
            if (call is Purchase purchase)
            {
                var answer = await connection.Send(purchase.Function, envelope);
                (Answered, unanswered) = (Answered + 1, null);
                Settle(purchase, answer);
                return;
            }

            (await connection.Send("SendGuildChat", envelope)).Succeeded();
            (Answered, unanswered) = (Answered + 1, null);
            lines.Add((string)call);
        }

        /// <summary>A purchase must go through exactly when the player can pay, and answer what it did once.</summary>
        private void Settle(Purchase purchase, Answer answer)
        {
            var after = expected + (bought.Contains(purchase.Kind) ? purchase.Again : purchase.First);
            if (answer.Status != StatusCode.Success)
            {
                Refused++;
                if (after.IsPaidFor)
                    faults.Add($"{Id} was refused {purchase.Function} with {expected}: {answer}");
                if (answer.Json[nameof(SyncedResult.changed)] is JObject { Count: > 0 } changed)
                    faults.Add(
                        $"{Id} kept {string.Join(", ", changed.Properties().Select(key => key.Name))} of a refusal"
                    );
                return;
            }

            Paid++;
            bought.Add(purchase.Kind);
            if (!after.IsPaidFor)
                faults.Add($"{Id} got {purchase.Function} with {expected}, which does not pay for it");
            var currency = answer.Response[Keys.currency] as JObject ?? [];
            var told = after with
            {
                Gems = (long?)currency[Keys.GE] ?? after.Gems,
                Coins = (long?)currency[Keys.CO] ?? after.Coins,
                DrawPoints = answer.HasData(Keys.cardDrawExp) ? answer.Data<long>(Keys.cardDrawExp) : after.DrawPoints,
            };
            expected = after;
            Compare($"was answered {purchase.Function} with", told);
        }

        /// <summary>Notes a difference, and from then on follows what the backend says.</summary>
        private void Compare(string what, Holdings seen)
        {
            if (seen == expected)
                return;
            if (!differed)
            {
                PaidTwice += seen.HasMoreEffectThan(expected) ? 1 : 0;
                Lost += expected.HasMoreEffectThan(seen) ? 1 : 0;
            }
            differed = true;
            faults.Add($"{Id} {what} {seen} for {expected}");
            expected = seen;
        }

        /// <returns>What the drill follows, and every balance and item count.</returns>
        private static async Task<(Holdings Holdings, Dictionary<string, long> Items)> Read(
            BackendProcess backend,
            string id
        )
        {
            var data = (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = id }))["Data"];
            T Value<T>(string key, T absent) =>
                data?[key]?["Value"]?.ToString() is { } text ? JsonConvert.DeserializeObject<T>(text)! : absent;

            var items = Value(Keys.items, new Dictionary<string, long>());
            var troops = Value(Keys.inventoryTroops, new Dictionary<string, long[]>());
            var holdings = new Holdings(
                items.GetValueOrDefault(Keys.GE),
                items.GetValueOrDefault(Keys.CO),
                Value(Keys.cardDrawExp, 0L),
                troops.Values.Sum(byLevel => byLevel.Sum()),
                Value(Keys.cumulativePayment, new CumulativePaymentNew()).payAmountTotal
            );
            return (holdings, items);
        }

        private static async Task<Dictionary<string, long>> Items(BackendProcess backend, string id)
        {
            var items = (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = id }))["Data"]
                ?[Keys.items]?["Value"]?.ToString();
            return JsonConvert.DeserializeObject<Dictionary<string, long>>(items ?? "{}") ?? [];
        }

        private static Task StoreItems(
            BackendProcess backend,
            string id,
            Dictionary<string, long> items,
            params (string Key, string Value)[] more
        ) =>
            backend.Operate(
                "UpdateUserReadOnlyData",
                new
                {
                    PlayFabId = id,
                    Data = new Dictionary<string, string>([
                        new(Keys.items, Documents.ToText(items)),
                        .. more.Select(pair => KeyValuePair.Create(pair.Key, pair.Value)),
                    ]),
                }
            );
    }
}
