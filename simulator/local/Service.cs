/*
 * Runs a server function on the device. Service ties the request to the local database and passes
 * it to Rpc, which finds the function by name, invokes it and logs a fault that it left on the
 * request. Such a fault does not stop the result from being returned; SimulatorTransfer reads
 * both. An unknown name throws instead.
 */
using Microsoft.Extensions.Logging;
using Shared;

namespace ServerSimulator;

public interface IService
{
    Task<Result> ServeRequest(HttpRequest req);
}

public interface IRpc
{
    Task<Result> Call(string functionName, HttpRequest request);
}

/// <summary>The function host inside the client.</summary>
public sealed class Service(params ServiceOptions.Option[] options) : IService
{
    private readonly ServiceOptions opts = ServiceOptions.With(options);

    public static Service Default { get; } = new();

    public async Task<Result> ServeRequest(HttpRequest req)
    {
        // Begin sets an async-local value. Set inside this async method, it reaches everything
        // that the function awaits, and is gone again for the caller.
        req.Begin(opts.Dal);
        return await opts.Rpc.Call(req.FunctionName, req);
    }
}

public sealed class Rpc : IRpc
{
    public static IRpc Default { get; } = new Rpc();

    public async Task<Result> Call(string functionName, HttpRequest request)
    {
        var function =
            TransferRule.Find(functionName)
            ?? throw new MissingMethodException($"模擬呼叫找不到 function[{functionName}]");
        var result = (Result)(await function.Invoke(request, Logger.Default))!;
        // Tested first, because a handed-over call is a fault too and would otherwise be logged as
        // a failure.
        if (request.Fault is BackendOnlyException handedOver)
            SimulatorHost.Info($"{functionName} is answered by the backend, which alone does {handedOver.Message}.");
        else if (request.Fault is { } fault)
            LogFault(functionName, request.FaultId, fault);
        return result;
    }

    /// <summary>
    /// A warning of one line under the fault's id, which the answer names; the whole trace, for those who look into
    /// it, goes with the information.
    /// </summary>
    private static void LogFault(string functionName, string? faultId, Exception fault)
    {
        // Only the exception's type and message go here; the shared id leads to the trace.
        SimulatorHost.Log(
            LogLevel.Warning,
            $"{functionName} failed on the device under {faultId}: {fault.GetType().Name}: {fault.Message}"
        );
        SimulatorHost.Info($"{faultId}: {fault}");
    }
}

public sealed class ServiceOptions : Options<ServiceOptions>
{
    public IDal Dal { get; set; } = Database.Default;
    public IRpc Rpc { get; set; } = ServerSimulator.Rpc.Default;
}

public static class ServiceOption
{
    public static ServiceOptions.Option Dal(IDal dal) => options => options.Dal = dal;

    public static ServiceOptions.Option Rpc(IRpc rpc) => options => options.Rpc = rpc;
}
