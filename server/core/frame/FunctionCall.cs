using Microsoft.Extensions.Logging;

namespace Shared;

/// <summary>A call before any data is loaded: all that tasks, rules, operator and sign-in functions get.</summary>
public sealed class FunctionCall
{
    internal static readonly Refusal NoPlayer = new(StatusCode.Exception, "The call names no player.");

    private readonly FunctionRequest request;
    private readonly Func<Task<PlayerProfileModel?>>? loadProfile;
    private Task<PlayerProfileModel?>? profile;

    internal FunctionCall(FunctionRequest request, Caller caller, ILogger logger)
    {
        this.request = request;
        Logger = logger;
        var context = request.Context ?? RequestContext.Read(request.Body, caller);
        Utility.InitializeSetting(context.TitleId ?? throw new ArgumentException("The call names no title."));

        if (caller == Caller.Player)
        {
            Args = Payload.Parse(context.Argument);
            PlayerId = context.PlayerId ?? throw NoPlayer.Exception();
            return;
        }

        Args = context.Argument is null or "" ? Payload.Empty : Payload.Parse(context.Argument);
        loadProfile = context.Profile;
        Event = context.Event;
        PlayerId = context.PlayerId ?? Args.Text(Keys.PlayFabId);
    }

    /// <summary>The calling player; for other callers, the player whom the trigger or "PlayFabId" names, if any.</summary>
    public string PlayerId { get; }

    /// <summary>The whole function argument. For a player's call that is the envelope around the payload.</summary>
    public Payload Args { get; }
    public Payload Payload => Args.Section(Keys.payload);

    /// <summary>The profile of the player for whom a rule or a job runs the function, read on the first call.</summary>
    public Task<PlayerProfileModel?> Profile() =>
        profile ??= loadProfile?.Invoke() ?? Task.FromResult<PlayerProfileModel?>(null);

    public PlayStreamEventEnvelopeModel? Event { get; }
    public ILogger Logger { get; }

    /// <summary>The frame of a client-facing function: entry check, rules, upload and result.</summary>
    public async Task<Result> Run(DataKeys keys, Func<Environment, Task> rules)
    {
        Environment? env = null;
        try
        {
            env = await Utility.CheckEnvironment(PlayerId, Args, keys);
            if (env.invalidData is { } refused)
                return refused;

            await rules(env);
            env.ReportProgress();
            await env.UploadDirtyData();
            return await Utility.ResultGenerator(env, StatusCode.Success, env.Response);
        }
        catch (Exception thrown)
        {
            var failure = Refusal.OfUnknownGroup(thrown);
            if (failure is RefusedException { Reason: { } reason })
                Logger.LogWarning("Refused {Player}: {Reason}", PlayerId, reason);
            await request.Fail(failure);
            return await Utility.FailureResult(env, failure, request);
        }
    }
}
