using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;

namespace Quillmarch.Backend.Http;

/// <summary>Serves a backend over HTTP.</summary>
public static class WebHost
{
    public const string FreeLoopbackPort = "http://127.0.0.1:0";

    private const string BearerScheme = "Bearer ";

    /// <param name="urls">The addresses to listen on, separated by semicolons.</param>
    public static async Task<IHost> Start(BackendService backend, string urls)
    {
        var router = new Router(backend);
        var host = new HostBuilder()
            .ConfigureWebHost(web =>
                web.UseKestrelCore()
                    .UseUrls(urls)
                    .ConfigureKestrel(kestrel =>
                    {
                        kestrel.AddServerHeader = false;
                        kestrel.Limits.MaxRequestBodySize = Router.MaxBodyBytes;
                    })
                    .Configure(app => Serve(app, backend, router))
            )
            .Build();
        await host.StartAsync();
        return host;
    }

    /// <summary>The addresses that a started host listens on.</summary>
    public static ICollection<string> Urls(this IHost host) =>
        host.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;

    private static void Serve(IApplicationBuilder app, BackendService backend, Router router)
    {
        if (
            backend.Options.ContentFolder is { } content
            && Path.GetFullPath(Path.Combine(content, "bundles")) is var bundles
            && Directory.Exists(bundles)
        )
            app.UseStaticFiles(
                new StaticFileOptions
                {
                    RequestPath = "/bundles",
                    FileProvider = new PhysicalFileProvider(bundles),
                    ServeUnknownFileTypes = true,
                }
            );

        app.Run(async http =>
        {
            var reply = await Answer(backend, router, http.Request);
            var body = Encoding.UTF8.GetBytes(reply.Json);
            http.Response.StatusCode = (int)reply.Status;
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = body.Length;
            await http.Response.Body.WriteAsync(body);
        });
    }

    private static async Task<Reply> Answer(BackendService backend, Router router, HttpRequest request)
    {
        if (request.Path == "/health")
            return await Health(backend);
        if (!HttpMethods.IsPost(request.Method))
            return Router.Refuse(PlayFabErrorCode.UnknownOperation, "There is no such file, and operations take POST.");

        var authorization = request.Headers.Authorization.ToString();
        var bearer = authorization.StartsWith(BearerScheme, StringComparison.OrdinalIgnoreCase)
            ? authorization[BearerScheme.Length..]
            : null;
        try
        {
            using var reader = new StreamReader(request.Body);
            return await router.Post(
                request.Path.Value ?? "",
                bearer,
                await reader.ReadToEndAsync(),
                request.Headers[Router.CallIdHeader].FirstOrDefault()
            );
        }
        catch (BadHttpRequestException unreadable)
        {
            return unreadable.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? Router.Refuse(
                    PlayFabErrorCode.CloudScriptFunctionArgumentSizeExceeded,
                    $"A body may have {Router.MaxBodyBytes} bytes at most."
                )
                : Router.Refuse(PlayFabErrorCode.InvalidRequest, unreadable.Message);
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
