/*
 * Posts requests as JSON to the backend and turns each outcome into a PlayFabResult with either a
 * result or a PlayFabError. SendAsync and ExecuteFunctionAsync choose the path and the way to
 * parse the answer, and Post does the exchange for both. Send and ExecuteFunction pass the same
 * task to Deliver, which calls one of two callbacks. A successful sign-in is kept in Login, whose
 * session ticket Post attaches to later requests. Current must be set before it is read.
 */
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;

namespace Quillmarch.Transport;

/// <summary>
/// The client's connection to the backend. Answers resume on the caller's synchronisation context, which in the game
/// is the main thread. A failure of any kind arrives as a <see cref="PlayFabError"/>.
/// </summary>
public sealed class BackendClient(HttpClient http)
{
    /// <summary>
    /// Texts that look like dates stay as they arrived; Json.NET would otherwise turn them into
    /// DateTime where the target is untyped, and lose their exact form.
    /// </summary>
    private static readonly JsonSerializerSettings Json = new() { DateParseHandling = DateParseHandling.None };
    private static BackendClient? current;
    private int pending;

    /// <summary>
    /// A loopback address, such as a backend on the same machine, is reached without a proxy.
    /// </summary>
    public BackendClient(Uri address)
        : this(new HttpClient(new SocketsHttpHandler { UseProxy = !address.IsLoopback }) { BaseAddress = address }) { }

    /// <summary>The connection that the game and its simulator use.</summary>
    public static BackendClient Current
    {
        get => current ?? throw new InvalidOperationException("No backend address has been set.");
        set => current = value;
    }

    public static bool HasCurrent => current is not null;

    /// <summary>
    /// Relies on the HttpClient having a BaseAddress, which the relative paths given to Post need
    /// as well.
    /// </summary>
    public Uri Address => http.BaseAddress!;

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The last successful sign-in, or null when signed out.</summary>
    public LoginResult? Login { get; set; }

    public string PlayFabId => Login?.PlayFabId ?? "";

    /// <summary>Whether no request is waiting for its answer.</summary>
    public bool IsIdle => Volatile.Read(ref pending) == 0;

    public async Task<PlayFabResult<TResult>> SendAsync<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request
    )
        where TRequest : class
        where TResult : class
    {
        var answer = await Post(
            "client/" + operation.Name,
            request,
            text => JsonConvert.DeserializeObject<TResult>(text, Json)
        );
        // Whichever operation yields a LoginResult signs the client in, before the caller sees the
        // answer.
        if (answer.Result is LoginResult login)
            Login = login;
        return answer;
    }

    public void Send<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request,
        Action<TResult>? onSuccess = null,
        Action<PlayFabError>? onError = null
    )
        where TRequest : class
        where TResult : class => Deliver(SendAsync(operation, request), onSuccess, onError);

    /// <summary>
    /// The JSON text is handed on unparsed as FunctionResult. The text "null" becomes a null
    /// FunctionResult inside a successful result, so Post does not take it for an empty answer.
    /// </summary>
    public Task<PlayFabResult<ExecuteFunctionResult>> ExecuteFunctionAsync(ExecuteFunctionRequest request) =>
        Post(
            "functions/" + Uri.EscapeDataString(request.FunctionName),
            request.FunctionParameter ?? new object(),
            text => new ExecuteFunctionResult
            {
                FunctionName = request.FunctionName,
                FunctionResult = text == "null" ? null : text,
                Request = request,
            }
        );

    public void ExecuteFunction(
        ExecuteFunctionRequest request,
        Action<ExecuteFunctionResult>? onSuccess,
        Action<PlayFabError>? onError
    ) => Deliver(ExecuteFunctionAsync(request), onSuccess, onError);

    // Async void, so that an exception of a callback reaches the main loop's error log and is not lost in a task.
    private static async void Deliver<T>(
        Task<PlayFabResult<T>> call,
        Action<T>? onSuccess,
        Action<PlayFabError>? onError
    )
        where T : class
    {
        var answer = await call;
        if (answer.Error is { } error)
            onError?.Invoke(error);
        else
            onSuccess?.Invoke(answer.Result!);
    }

    private async Task<PlayFabResult<T>> Post<T>(string path, object body, Func<string, T?> parse)
        where T : class
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, path);
        message.Content = new StringContent(JsonConvert.SerializeObject(body, Json), Encoding.UTF8, "application/json");
        if (Login is not null)
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Login.SessionTicket);

        // One time limit spans both the sending and the reading of the body.
        using var timeout = new CancellationTokenSource(RequestTimeout);
        Interlocked.Increment(ref pending);
        try
        {
            using var response = await http.SendAsync(message, timeout.Token);
            var text = await response.Content.ReadAsStringAsync(timeout.Token);
            if (response.IsSuccessStatusCode)
                return parse(text) ?? throw new JsonException("The answer is empty.");
            // An empty error body deserialises to null, so the status is reported instead: a bare
            // 502 ends as a ConnectionError saying "The backend answered 502."
            return JsonConvert.DeserializeObject<PlayFabError>(text, Json)
                ?? throw new HttpRequestException($"The backend answered {(int)response.StatusCode}.");
        }
        catch (OperationCanceledException)
        {
            return new PlayFabError(PlayFabErrorCode.RequestTimedOut, $"No answer to {path} in time.");
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException)
        {
            return new PlayFabError(PlayFabErrorCode.ConnectionError, e.Message);
        }
        finally
        {
            // Runs after success, error and timeout alike; otherwise IsIdle would stay false once
            // a request had failed.
            Interlocked.Decrement(ref pending);
        }
    }
}
