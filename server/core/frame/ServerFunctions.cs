using System.Reflection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Shared;

/// <summary>Every method of this assembly that carries <see cref="FunctionAttribute"/>.</summary>
public static class ServerFunctions
{
    private static readonly Dictionary<string, ServerFunction> ByName = In(typeof(ServerFunctions).Assembly.GetTypes())
        .ToDictionary(function => function.Name);

    public static IReadOnlyCollection<ServerFunction> All => ByName.Values;

    public static ServerFunction? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The functions that the given classes declare.</summary>
    public static IEnumerable<ServerFunction> In(IEnumerable<Type> types) =>
        from type in types
        from method in type.GetMethods(BindingFlags.Public | BindingFlags.Static)
        where method.IsDefined(typeof(FunctionAttribute))
        select new ServerFunction(method);
}

/// <summary>
/// A published rule. A method that takes an <see cref="Environment"/> runs inside the frame: entry check, rules,
/// upload, result. A method that takes a <see cref="FunctionCall"/> runs bare, and answers what it returns.
/// </summary>
public sealed class ServerFunction
{
    private readonly MethodInfo method;
    private readonly bool framed;

    internal ServerFunction(MethodInfo method)
    {
        this.method = method;
        var declaration = method.GetCustomAttribute<FunctionAttribute>()!;
        var reads = method.GetCustomAttribute<ReadsAttribute>();
        var titleKeys = method.GetCustomAttribute<ReadsTitleAttribute>()?.Keys ?? [];
        Name = declaration.Name ?? method.Name;
        Caller = declaration.Caller;
        Options = method.GetCustomAttribute<SharedAttribute>()?.Opts;
        Reads = new DataKeys([.. reads?.Keys ?? [], .. titleKeys.Select(key => KeySets.Title + key)])
        {
            Internal = reads?.Internal ?? false,
        };
        framed = method.GetParameters().Single().ParameterType == typeof(Environment);
    }

    public string Name { get; }
    public Caller Caller { get; }

    /// <summary>Null for a function that runs on the backend only.</summary>
    public SharedOptions? Options { get; }
    public DataKeys Reads { get; }

    /// <summary>
    /// Runs the function. A failure undoes the call's writes and is kept as the request's <see cref="FunctionRequest.Fault"/>.
    /// A task then answers the failure's text, a rule passes it on, and any other function answers a <see cref="Result"/>.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">A player called a function that is not for players.</exception>
    public async Task<object?> Invoke(FunctionRequest request, ILogger logger)
    {
        if (Caller != Caller.Player && !request.IsOperator)
            throw new UnauthorizedAccessException($"{Name} cannot be called by a player.");

        try
        {
            var call = new FunctionCall(request, Caller, logger);
            return framed ? await call.Run(Reads, Apply) : await Apply(call);
        }
        catch (Exception thrown)
        {
            // What a player names comes from outside; what a task, rule or operator names is the system's own.
            var failure = Caller == Caller.Player ? Refusal.OfUnknownGroup(thrown) : thrown;
            await request.Fail(failure);
            if (Caller == Caller.Rule)
                throw;
            if (Caller == Caller.Task)
                return failure is RefusedException ? failure.Message : Utility.DescribeFault(request.FaultId, failure);
            return await Utility.FailureResult(null, failure, request);
        }
    }

    /// <summary>
    /// Runs a player's function for him, with none of the client's checks and all of his data, as the backend does for
    /// the accounts that it keeps itself. A refusal is thrown, and the call's transaction decides what is kept.
    /// </summary>
    public async Task<Response> RunFor(string playerId, object? payload = null)
    {
        if (!framed || Caller != Caller.Player)
            throw new InvalidOperationException($"{Name} is not a player's function.");
        var env = await Utility.GetEnvironment(
            playerId,
            Reads.With(KeySets.Everything),
            Payload.Parse(payload is null ? new JObject() : JObject.FromObject(payload))
        );
        env.runByBackend = true;
        await Apply(env);
        await env.UploadDirtyData();
        return env.Response;
    }

    private async Task<object?> Apply(object argument)
    {
        var returned = method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [argument], null);
        if (returned is not Task task)
            return returned;
        await task;
        return method.ReturnType.GetProperty(nameof(Task<>.Result))?.GetValue(task);
    }
}
