using System.Diagnostics;
using System.Reflection;
using Quillmarch.Content;

if (args is not [var contentRoot, var outputFolder])
{
    Console.Error.WriteLine("Usage: Quillmarch.ContentBuilder CONTENT_FOLDER OUTPUT_FOLDER");
    return 2;
}

// The key ships with the game, so it only keeps casual readers out. The build passes the development key unless a
// release sets its own (BundleKey in the project file).
if (
    Environment.GetEnvironmentVariable("QUILLMARCH_BUNDLE_KEY") is not { Length: > 0 } key
    || Environment.GetEnvironmentVariable("QUILLMARCH_BUNDLE_IV") is not { Length: > 0 } iv
)
{
    Console.Error.WriteLine("Set QUILLMARCH_BUNDLE_KEY and QUILLMARCH_BUNDLE_IV, of 16 characters each.");
    return 2;
}

var sources = Directory
    .GetFiles(AppContext.BaseDirectory, "Quillmarch.Content.*.dll")
    .SelectMany(file => Assembly.Load(Path.GetFileNameWithoutExtension(file)).GetTypes())
    .Where(type => type.IsAssignableTo(typeof(IContentSource)) && !type.IsAbstract)
    .Select(type => (IContentSource)Activator.CreateInstance(type)!)
    .ToList();

try
{
    var watch = Stopwatch.StartNew();
    var rebuilt = new ContentBuild(contentRoot, outputFolder, key, iv).Run(sources);
    if (rebuilt.Count > 0)
        Console.WriteLine($"Built {string.Join(", ", rebuilt)} in {watch.Elapsed.TotalSeconds:0.0} s.");
    return 0;
}
catch (Exception failure)
{
    // MSBuild shows a line of this form as a build error.
    foreach (var error in (failure as AggregateException)?.Flatten().InnerExceptions ?? new([failure]))
        Console.Error.WriteLine(
            $"content : error : {(error is InvalidDataException ? error.Message : error.ToString().ReplaceLineEndings(" "))}"
        );
    return 1;
}
