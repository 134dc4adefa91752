/*
 * Starts the built content builder as a separate process, with both bundle settings taken out of
 * its environment, and checks that it stops with exit code 2 and writes nothing.
 */
using System.Diagnostics;

namespace Quillmarch.Tests.Content;

public class BuilderTests
{
    [Fact]
    public void The_builder_has_no_key_of_its_own_and_names_the_settings_that_give_one()
    {
        var builder = Path.Combine(
            AppContext.BaseDirectory,
            "..",
            "..",
            "Quillmarch.ContentBuilder",
            new DirectoryInfo(AppContext.BaseDirectory).Name,
            "Quillmarch.ContentBuilder.dll"
        );
        var output = Directory.CreateTempSubdirectory("quillmarch-builder-");
        var start = new ProcessStartInfo("dotnet", [builder, "/nonexistent-content", output.FullName])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The start info holds the child's own copy of the environment, so settings present on the
        // machine are hidden from the builder and stay in place for the tests.
        start.Environment.Remove("QUILLMARCH_BUNDLE_KEY");
        start.Environment.Remove("QUILLMARCH_BUNDLE_IV");
        try
        {
            using var run = Process.Start(start)!;
            var error = run.StandardError.ReadToEnd();
            run.WaitForExit();

            // The output folder exists before the run, so its emptiness shows that nothing was
            // written.
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("QUILLMARCH_BUNDLE_KEY", error);
            Assert.Empty(output.EnumerateFileSystemInfos());
        }
        finally
        {
            output.Delete(recursive: true);
        }
    }
}
