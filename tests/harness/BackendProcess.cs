using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;
using Quillmarch.Backend;
using Quillmarch.Transport;
using Shared;

namespace Quillmarch.Harness;

/// <summary>The real backend program in embedded mode, on the built content. It ends when this process does.</summary>
public sealed class BackendProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder log = new();

    public BackendProcess(string dataFolder, params string[] arguments)
    {
        var program = typeof(BackendService).Assembly.Location;
        process = Process.Start(
            new ProcessStartInfo("dotnet", [program, "--embedded", "--data", dataFolder, .. arguments])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                Environment = { ["QUILLMARCH_OPERATOR_KEY"] = World.OperatorKey },
            }
        )!;
        process.ErrorDataReceived += (_, line) =>
        {
            lock (log)
                log.AppendLine(line.Data);
        };
        process.BeginErrorReadLine();

        if (process.StandardOutput.ReadLine()?.Split(' ') is not ["listening", var address])
        {
            process.WaitForExit();
            throw new InvalidOperationException("The backend did not start.\n" + Log);
        }
        Http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(address) };
    }

    public HttpClient Http { get; }

    public string Log
    {
        get
        {
            lock (log)
                return log.ToString();
        }
    }

    /// <summary>The processor time that the backend has spent so far.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public BackendClient NewClient() => new(Http);

    /// <summary>Runs an operator request, such as "MoveClock", "SetTitleData" or any backend operation.</summary>
    public async Task<JObject> Operate(string operation, object request)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "operator/" + operation);
        message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", World.OperatorKey);
        message.Content = new StringContent(JsonConvert.SerializeObject(request));
        using var response = await Http.SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        return response.IsSuccessStatusCode
            ? JsonConvert.DeserializeObject<JObject>(text)
            : throw new InvalidOperationException(text);
    }

    /// <summary>Ends the process at once, giving it no chance to tidy up.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    /// <summary>Closes its input, as the end of the game does, and waits for it to stop.</summary>
    public void Dispose()
    {
        process.StandardInput.Close();
        var stopped = process.WaitForExit(TimeSpan.FromSeconds(20));
        if (!stopped)
            Kill();
        process.Dispose();
        if (!stopped)
            throw new TimeoutException("The backend outlived its input.");
    }
}
