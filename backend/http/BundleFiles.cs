using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Quillmarch.Backend.Http;

/// <summary>
/// The built content's bundles, served by the framework's file server (ranges, validators and all). It is made when the
/// first bundle is asked for, so that a backend that serves none never loads it.
/// </summary>
internal static class BundleFiles
{
    private const string NotServed = "bundle not served";

    /// <summary>What serves the bundles under <paramref name="path"/>, and says whether it did; null without any.</summary>
    public static Func<IFeatureCollection, Task<bool>>? Server(string? content, string path)
    {
        var folder = content is null ? null : Path.GetFullPath(Path.Combine(content, "bundles"));
        if (folder is null || !Directory.Exists(folder))
            return null;

        var files = new PhysicalFileProvider(folder);
        var server = new StaticFileMiddleware(
            unserved =>
            {
                unserved.Items[NotServed] = true;
                return Task.CompletedTask;
            },
            new Files(files),
            Options.Create(
                new StaticFileOptions
                {
                    RequestPath = path,
                    FileProvider = files,
                    ServeUnknownFileTypes = true,
                }
            ),
            NullLoggerFactory.Instance
        );
        return async features =>
        {
            var context = new DefaultHttpContext(features);
            await server.Invoke(context);
            return !context.Items.ContainsKey(NotServed);
        };
    }

    /// <summary>The file server asks for the web host's surroundings, of which it reads the files alone.</summary>
    private sealed class Files(IFileProvider files) : IWebHostEnvironment
    {
        public string EnvironmentName { get; set; } = "Production";
        public string ApplicationName { get; set; } = "Quillmarch.Backend";
        public string WebRootPath { get; set; } = "";
        public IFileProvider WebRootFileProvider { get; set; } = files;
        public string ContentRootPath { get; set; } = "";
        public IFileProvider ContentRootFileProvider { get; set; } = files;
    }
}
