using Quillmarch.Transport;
using Shared;

namespace Quillmarch.Harness;

/// <summary>What a drill saw: how often the backend died, how many calls were answered, and what did not add up.</summary>
public sealed record KillReport(int Kills, int Answered, int Resent, List<string> Faults);

/// <summary>
/// Kills the real backend again and again while several players keep writing, as the game does: a call that got no
/// answer is sent again with its certification. After each restart, what every player has stored must be exactly the
/// calls that were answered, each once.
/// </summary>
/// <param name="backendArguments">What the backend is started with besides its data folder, such as its database.</param>
public sealed class KillDrill(
    string dataFolder,
    int players,
    Action<string>? progress = null,
    string[]? backendArguments = null
)
{
    /// <summary>Each call appends one line to the caller's own chat in his own guild, so lost or repeated calls show.</summary>
    private const string Function = "SendGuildChat";

    /// <summary>So many answered calls of each player go by before the kill.</summary>
    private const int CallsBeforeKill = 8;

    /// <summary>The lines of a member that a guild keeps.</summary>
    private const int LinesKept = 90;

    private const int LevelToFound = 100;
    private const long EnoughToFound = 1_000_000;

    private readonly Random random = new(17);

    public async Task<KillReport> Run(int kills)
    {
        List<Writer> writers = [];
        var (resent, faults) = (0, new List<string>());
        for (var life = 0; life <= kills; life++)
        {
            using var backend = new BackendProcess(dataFolder, backendArguments ?? []);
            if (life == 0)
                writers = [.. await Task.WhenAll(Enumerable.Range(0, players).Select(_ => Writer.Start(backend)))];
            foreach (var writer in writers)
            {
                writer.Reconnect(backend);
                resent += await writer.Resend() ? 1 : 0;
                if (await writer.Mismatch(backend) is { } mismatch)
                    faults.Add($"after kill {life}: {mismatch}");
            }
            progress?.Invoke(
                $"life {life}: {writers.Sum(writer => writer.Answered.Count)} answered, {faults.Count} faults"
            );
            if (life == kills)
                break;

            var busy = new TaskCompletionSource();
            var load = writers.Select(writer => writer.WriteUntilCutOff(busy, CallsBeforeKill)).ToList();
            await Task.WhenAny([busy.Task, .. load]);
            await Task.Delay(random.Next(0, 40));
            backend.Kill();
            await Task.WhenAll(load);
        }
        return new(kills, writers.Sum(writer => writer.Answered.Count), resent, faults);
    }

    /// <summary>One player who writes one call after another and remembers the one that got no answer.</summary>
    private sealed class Writer(Connection connection, string guildAccount)
    {
        private (Dictionary<string, object?> Envelope, string Line)? unanswered;

        public List<string> Answered { get; } = [];

        public static async Task<Writer> Start(BackendProcess backend)
        {
            var connection = await Connection.SignUp(backend.NewClient());
            var id = connection.Client.PlayFabId;
            var items = (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = id }))["Data"]
                ?[Keys.items]?["Value"]?.ToString();
            var held = JsonConvert.DeserializeObject<Dictionary<string, long>>(items ?? "{}") ?? [];
            held[Keys.GE] = EnoughToFound;
            await backend.Operate(
                "UpdateUserReadOnlyData",
                new
                {
                    PlayFabId = id,
                    Data = new Dictionary<string, string>
                    {
                        [Keys.playerLevel] = $"{LevelToFound}",
                        [Keys.items] = Documents.ToText(held),
                    },
                }
            );
            (await connection.Call("CreateGuild", new { name = $"Hall {id}", language = "en" })).Succeeded();
            var info = JsonConvert.DeserializeObject<GuildInfo>(
                (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = id }))["Data"]![Keys.guildInfo]![
                    "Value"
                ]!.ToString()
            )!;
            return new(connection, info.playfabId);
        }

        public void Reconnect(BackendProcess backend) =>
            connection.Client = new BackendClient(backend.Http) { Login = connection.Client.Login };

        /// <summary>Sends the call that got no answer again, until it gets one.</summary>
        /// <returns>Whether there was one.</returns>
        public async Task<bool> Resend()
        {
            if (unanswered is not { } pending)
                return false;
            var (envelope, line) = pending;
            envelope[nameof(Result.requestCounter)] = (int)envelope[nameof(Result.requestCounter)]! + 1;
            await Deliver(envelope, line);
            return true;
        }

        public async Task WriteUntilCutOff(TaskCompletionSource busy, int before)
        {
            for (var count = 1; ; count++)
            {
                var line = $"{connection.Client.PlayFabId} {Answered.Count}";
                var envelope = connection.Envelope(new { id = guildAccount, msg = line });
                unanswered = (envelope, line);
                try
                {
                    await Deliver(envelope, line);
                }
                catch (Exception failure) when (failure is PlayFabException or HttpRequestException or IOException)
                {
                    return;
                }
                if (count >= before)
                    busy.TrySetResult();
            }
        }

        /// <summary>What the player's stored lines lack or hold twice, or null when they are the answered calls.</summary>
        public async Task<string?> Mismatch(BackendProcess backend)
        {
            var key = $"{connection.Client.PlayFabId}_Logs";
            var stored = (await backend.Operate("GetUserReadOnlyData", new { PlayFabId = guildAccount }))["Data"]
                ?[key]?["Value"]?.ToString();
            var lines = JsonConvert.DeserializeObject<List<GuildLog>>(stored ?? "[]")!.ConvertAll(line => line.message);
            var expected = Answered.TakeLast(LinesKept).ToList();
            return lines.SequenceEqual(expected)
                ? null
                : $"{connection.Client.PlayFabId} holds [{string.Join(", ", lines.TakeLast(3))}] "
                    + $"for [{string.Join(", ", expected.TakeLast(3))}]";
        }

        private async Task Deliver(Dictionary<string, object?> envelope, string line)
        {
            (await connection.Send(Function, envelope)).Succeeded();
            Answered.Add(line);
            unanswered = null;
        }
    }
}
