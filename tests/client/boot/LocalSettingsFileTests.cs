/*
 * Runs LoginBehavior.CreateLocalSettingsFileIfRequired over a directory that already holds a
 * settings file, and checks for each kind of server whether the file is gone or rewritten. Each
 * case has a temporary directory of its own, which Dispose removes.
 */
using System.Text.Json;
using Project;

namespace Quillmarch.Tests.Client;

/// <summary>The boot leaves the backend client's local settings file only where the server is local.</summary>
public sealed class LocalSettingsFileTests : IDisposable
{
    readonly string directory = Directory.CreateTempSubdirectory("local-settings-").FullName;

    /// <summary>
    /// Within this class the property hides System.IO.File, so calls on the file system have to
    /// spell out the full name.
    /// </summary>
    string File => Path.Combine(directory, LoginBehavior.localSettingsFileName);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Theory]
    [InlineData(LoginBehavior.Server.Local, true)]
    [InlineData(LoginBehavior.Server.Internal, false)]
    [InlineData(LoginBehavior.Server.External, false)]
    public void An_earlier_file_goes_and_a_local_server_writes_the_hosts_address(LoginBehavior.Server server, bool kept)
    {
        // The address differs from the expected one, so a file merely left in place cannot pass
        // for a rewritten one.
        System.IO.File.WriteAllText(File, """{"LocalApiServer":"http://elsewhere/"}""");

        LoginBehavior.CreateLocalSettingsFileIfRequired(server, directory);

        Assert.Equal(kept, System.IO.File.Exists(File));
        if (kept)
            Assert.Equal(
                new Dictionary<string, string> { ["LocalApiServer"] = ClientSettings.Current.LocalApiServer },
                JsonSerializer.Deserialize<Dictionary<string, string>>(System.IO.File.ReadAllText(File))
            );
    }
}
