using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.FileProviders;

namespace Quillmarch.Backend.Http;

/// <summary>Serves a backend over HTTP.</summary>
public static class WebHost
{
    public const string FreeLoopbackPort = "http://127.0.0.1:0";

    private const string BearerScheme = "Bearer ";

    /// <param name="urls">The addresses to listen on, separated by semicolons.</param>
    public static async Task<WebApplication> Start(BackendService backend, string urls)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder
            .WebHost.UseKestrelCore()
            .UseUrls(urls)
            .ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                kestrel.Limits.MaxRequestBodySize = Router.MaxBodyBytes;
            });
        var app = builder.Build();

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

        var router = new Router(backend);
        app.Run(async http =>
        {
            var reply = await Answer(backend, router, http.Request);
            var body = Encoding.UTF8.GetBytes(reply.Json);
            http.Response.StatusCode = (int)reply.Status;
            http.Response.ContentType = "application/json";
            http.Response.ContentLength = body.Length;
            await http.Response.Body.WriteAsync(body);
        });
        await app.StartAsync();
        return app;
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
