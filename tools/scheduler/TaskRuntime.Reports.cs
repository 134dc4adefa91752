using System.Collections;
using System.Net.Http.Headers;
using Quillmarch.Engine;

namespace Quillmarch.Scheduler;

public sealed partial class TaskRuntime
{
    /// <summary>Abandons the posts under way when the scheduler goes, and their routines with it.</summary>
    readonly CancellationTokenSource closing = new();

    protected override void OnDestroy() => closing.Cancel();

    /// <summary>The production title's notices go to the operators' chat; the development title's to the log only.</summary>
    void sendRemoteMessage(string message)
    {
        if (server == 0)
            Log.Info(message);
        else if (settings.WebhookUrl is null)
            Log.Warning($"No chat webhook is set, so this notice stays here: {message}");
        else
            StartRoutine(sendDiscordMessageCorutine(message));
    }

    /// <summary>Posts one text to the chat webhook; the routine ends when the post has completed, however it went.</summary>
    IEnumerator sendDiscordMessageCorutine(string message) => PostForm(settings.WebhookUrl, "content", message, null);

    /// <summary>Posts one text to the notification service with its access token.</summary>
    internal IEnumerator sendLineMessageCorutine(string message) =>
        PostForm(settings.NotifyUrl, "message", message, settings.NotifyToken);

    /// <summary>A report is best effort: neither the status nor the body of the answer is read.</summary>
    IEnumerator PostForm(string? address, string field, string text, string? bearer)
    {
        if (address is null)
            yield break;
        var request = new HttpRequestMessage(HttpMethod.Post, address)
        {
            Content = new FormUrlEncodedContent([new(field, text)]),
        };
        try
        {
            if (bearer is not null)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            var sending = host.Http.SendAsync(request, closing.Token);
            yield return sending;
            if (sending.IsCompletedSuccessfully)
                sending.Result.Dispose();
            else
                _ = sending.Exception;
        }
        finally
        {
            request.Dispose();
        }
    }
}
