/*
 * Serves a folder's files over bare HTTP on a loopback port that the system picks, holding back
 * the second half of each file but the manifest until GoOn completes a shared task. The accept
 * loop doesn't await Serve, so one halted download doesn't block the next.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillmarch.Journeys;

/// <summary>A content server that stops half-way through each bundle until it is told to go on.</summary>
internal sealed class HaltingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly TaskCompletionSource released = new();

    public HaltingServer(string folderAddress)
    {
        listener.Start();
        Task.Run(async () =>
        {
            while (true)
                _ = Serve(await listener.AcceptTcpClientAsync(), new Uri(folderAddress).LocalPath);
        });
    }

    public string Address => $"http://{listener.LocalEndpoint}/";

    /// <summary>
    /// Releases the waiting connections and later ones alike. A second call throws, as the task is
    /// already complete.
    /// </summary>
    public void GoOn() => released.SetResult();

    public void Dispose() => listener.Dispose();

    private async Task Serve(TcpClient client, string folder)
    {
        using var connection = client;
        var stream = client.GetStream();
        var request = new StreamReader(stream);
        var name = Path.GetFileName((await request.ReadLineAsync())!.Split(' ')[1]);
        while (await request.ReadLineAsync() is { Length: > 0 }) { }

        var file = await File.ReadAllBytesAsync(Path.Combine(folder, name));
        await stream.WriteAsync(
            Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {file.Length}\r\nConnection: close\r\n\r\n")
        );
        // The header promised the full length, so the client keeps waiting: of 5 bytes, 2 go now
        // and 3 after the release.
        await stream.WriteAsync(file.AsMemory(..(file.Length / 2)));
        if (name != BundleManifest.FileName)
            await released.Task;
        await stream.WriteAsync(file.AsMemory((file.Length / 2)..));
    }
}
