/*
 * Fetches a URL on the thread pool, into memory or into a file. The constructor starts Fetch,
 * which opens the source, reads it to the end, then fills Body or writes the file. Fetch turns
 * exceptions into Error, so callers wait for Completion or IsDone and check Error before they use
 * the result. The cancel source ends a request on silence or Dispose.
 */
using System.Text;

namespace Quillmarch.Engine;

/// <summary>A GET that runs in the background and is polled, or yielded on through <see cref="Completion"/>.</summary>
public sealed class WebRequest : IDisposable
{
    static readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };
    static readonly TimeSpan LongestSilence = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The countdown starts here, so connecting, the headers and the first bytes share the first 30
    /// seconds.
    /// </summary>
    readonly CancellationTokenSource cancel = new(LongestSilence);
    long downloaded;
    long length;

    WebRequest(string url, string? file)
    {
        Url = url;
        Completion = Task.Run(() => Fetch(file));
    }

    public string Url { get; }

    /// <summary>Never faults: a failure is told by <see cref="Error"/>.</summary>
    public Task Completion { get; }
    public bool IsDone => Completion.IsCompleted;
    public long DownloadedBytes => Interlocked.Read(ref downloaded);
    /// <summary>
    /// A failed request also reads 1. With no known length it stays 0 until done; 256 of 1024 bytes
    /// gives 0.25.
    /// </summary>
    public float Progress =>
        IsDone ? 1
        : length > 0 ? (float)DownloadedBytes / length
        : 0;
    public int ResponseCode { get; private set; }

    /// <summary>Set for a failed connection and for an error status alike.</summary>
    public string? Error { get; private set; }
    /// <summary>
    /// Stays empty after a failure and for Download.
    /// </summary>
    public byte[] Body { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Body);

    public static WebRequest Get(string url) => new(url, null);

    /// <summary>The file appears only once the whole body has arrived.</summary>
    public static WebRequest Download(string url, string file) => new(url, file);

    public void Dispose() => cancel.Cancel();

    async Task Fetch(string? file)
    {
        try
        {
            await using var source = await Open(new Uri(Url));
            var body = await ReadAll(source);
            if (file is null)
                Body = body;
            else
                AtomicFile.Write(file, body);
        }
        catch (Exception error)
        {
            Error = error.Message;
        }
    }

    async Task<Stream> Open(Uri address)
    {
        // A local file leaves ResponseCode and length at 0.
        if (address.IsFile)
            return File.OpenRead(address.LocalPath);
        var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
        // Stored before EnsureSuccessStatusCode throws, so an error status can still be read
        // beside Error.
        ResponseCode = (int)response.StatusCode;
        length = response.Content.Headers.ContentLength ?? 0;
        return await response.EnsureSuccessStatusCode().Content.ReadAsStreamAsync(cancel.Token);
    }

    async Task<byte[]> ReadAll(Stream source)
    {
        var body = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (await source.ReadAsync(buffer, cancel.Token) is var count and > 0)
        {
            body.Write(buffer, 0, count);
            Interlocked.Add(ref downloaded, count);
            // Each chunk restarts the countdown, so a long download goes on while no gap reaches
            // 30 seconds.
            cancel.CancelAfter(LongestSilence);
        }
        return body.ToArray();
    }
}
