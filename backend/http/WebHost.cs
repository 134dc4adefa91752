using System.Net;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Quillmarch.Backend.Http;

/// <summary>Serves a backend over HTTP, until it is stopped.</summary>
/// <remarks>
/// The web server alone, handed the request's features, with no host, services or middleware around it: those held
/// some megabytes of assemblies and their types in every backend, the game's own among them, for one handler. The
/// bundles' files are served by the framework's own file server, which is made when the first is asked for.
/// </remarks>
public sealed class WebHost : IAsyncDisposable
{
    public const string FreeLoopbackPort = "http://127.0.0.1:0";

    private const string BearerScheme = "Bearer ";
    private const string BundlesPath = "/bundles";
    private static readonly TimeSpan LongestStop = TimeSpan.FromSeconds(30);

    private readonly KestrelServer server;
    private readonly CancellationTokenSource stopping = new();
    private Task? stopped;

    private WebHost(KestrelServer server) => this.server = server;

    /// <summary>Cancelled once the server has been told to stop.</summary>
    public CancellationToken Stopping => stopping.Token;

    /// <param name="urls">The addresses to listen on, separated by semicolons.</param>
    public static async Task<WebHost> Start(BackendService backend, string urls)
    {
        var options = new KestrelServerOptions { AddServerHeader = false };
        options.Limits.MaxRequestBodySize = Router.MaxBodyBytes;
        var server = new KestrelServer(
            Options.Create(options),
            new SocketTransportFactory(Options.Create(new SocketTransportOptions()), NullLoggerFactory.Instance),
            NullLoggerFactory.Instance
        );
        var addresses = server.Features.Get<IServerAddressesFeature>()!.Addresses;
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            addresses.Add(url);
        try
        {
            await server.StartAsync(new Application(backend), CancellationToken.None);
        }
        catch
        {
            server.Dispose();
            throw;
        }
        return new WebHost(server);
    }

    /// <summary>The addresses that it listens on.</summary>
    public ICollection<string> Urls() => server.Features.Get<IServerAddressesFeature>()!.Addresses;

    /// <summary>Tells it to stop; <see cref="WaitForShutdown"/> then stops it.</summary>
    public void Stop() => stopping.Cancel();

    /// <summary>Waits until it is told to stop, or <paramref name="cancel"/> is, and then stops it.</summary>
    public async Task WaitForShutdown(CancellationToken cancel)
    {
        using (var either = CancellationTokenSource.CreateLinkedTokenSource(cancel, Stopping))
            await Task.Delay(Timeout.Infinite, either.Token).ContinueWith(_ => { }, TaskScheduler.Default);
        await StopOnce();
    }

    public async ValueTask DisposeAsync()
    {
        await StopOnce();
        server.Dispose();
    }

    private Task StopOnce()
    {
        lock (server)
            return stopped ??= StopServer();
    }

    /// <summary>Tells the background work to stop, and lets the calls under way end within half a minute.</summary>
    private async Task StopServer()
    {
        await stopping.CancelAsync();
        using var late = new CancellationTokenSource(LongestStop);
        await server.StopAsync(late.Token);
    }

    /// <summary>What the web server calls for each request, with its features as they come.</summary>
    private sealed class Application(BackendService backend) : IHttpApplication<IFeatureCollection>
    {
        private readonly Router router = new(backend);
        private readonly Lazy<Func<IFeatureCollection, Task<bool>>?> bundles = new(() =>
            BundleFiles.Server(backend.Options.ContentFolder, BundlesPath)
        );

        public IFeatureCollection CreateContext(IFeatureCollection features) => features;

        public void DisposeContext(IFeatureCollection context, Exception? exception) { }

        public async Task ProcessRequestAsync(IFeatureCollection features)
        {
            var request = features.GetRequiredFeature<IHttpRequestFeature>();
            if (
                request.Path.StartsWith(BundlesPath, StringComparison.OrdinalIgnoreCase)
                && bundles.Value is { } serve
                && await serve(features)
            )
                return;

            var reply = await Answer(request);
            var response = features.GetRequiredFeature<IHttpResponseFeature>();
            response.StatusCode = (int)reply.Status;
            response.Headers.ContentType = "application/json";
            response.Headers.ContentLength = Encoding.UTF8.GetByteCount(reply.Json);
            // Encoded straight into the server's buffers, with no array of the body's bytes made for each answer.
            var body = features.GetRequiredFeature<IHttpResponseBodyFeature>().Writer;
            Encoding.UTF8.GetBytes(reply.Json, body);
            await body.FlushAsync();
        }

        private async Task<Reply> Answer(IHttpRequestFeature request)
        {
            if (string.Equals(request.Path, "/health", StringComparison.OrdinalIgnoreCase))
                return await Health(backend);
            if (!string.Equals(request.Method, "POST", StringComparison.OrdinalIgnoreCase))
                return Router.Refuse(
                    PlayFabErrorCode.UnknownOperation,
                    "There is no such file, and operations take POST."
                );

            var authorization = request.Headers.Authorization.ToString();
            var bearer = authorization.StartsWith(BearerScheme, StringComparison.OrdinalIgnoreCase)
                ? authorization[BearerScheme.Length..]
                : null;
            try
            {
                using var reader = new StreamReader(request.Body);
                return await router.Post(
                    request.Path,
                    bearer,
                    await reader.ReadToEndAsync(),
                    request.Headers[Router.CallIdHeader].FirstOrDefault()
                );
            }
            catch (Microsoft.AspNetCore.Http.BadHttpRequestException unreadable)
            {
                return unreadable.StatusCode == StatusCodes.Status413PayloadTooLarge
                    ? Router.Refuse(
                        PlayFabErrorCode.CloudScriptFunctionArgumentSizeExceeded,
                        $"A body may have {Router.MaxBodyBytes} bytes at most."
                    )
                    : Router.Refuse(PlayFabErrorCode.InvalidRequest, unreadable.Message);
            }
        }
    }

    /// <summary>503 while the database does not answer, or has failed the last few writes, so that a balancer moves on.</summary>
    private static async Task<Reply> Health(BackendService backend)
    {
        if (backend.Store.IsFailingWrites)
            return Router.Refuse(PlayFabErrorCode.ServiceUnavailable, "The database fails to store what it is given.");
        try
        {
            await backend.Store.Read(sql => sql.Any("SELECT 1"));
            return new Reply(HttpStatusCode.OK, """{"Status":"ready"}""");
        }
        catch (System.Data.Common.DbException)
        {
            return Router.Refuse(PlayFabErrorCode.ServiceUnavailable, "The database is not available.");
        }
    }
}
