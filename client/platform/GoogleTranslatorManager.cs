/*
 * Posts a text to the translation host from the client settings and hands the result to a
 * callback. TranslateText sends nothing when no host is set. Translate turns a network failure, a
 * timeout or an unreadable answer into null, which reaches the caller as false with an empty text.
 */
namespace Project;

/// <summary>Translates what other players write, through the web service that the settings name.</summary>
public sealed class GoogleTranslatorManager : Singleton<GoogleTranslatorManager>
{
    /// <summary>
    /// Shared by all requests, so that connections are reused. A request that passes 15 seconds
    /// ends in a TaskCanceledException, which Translate catches.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    public string apiKey = "";

    public static bool IsAvailable => ClientSettings.Current.TranslationHost != "";

    public void Initialize(string apiKey) => this.apiKey = apiKey;

    /// <param name="callback">Gets whether it worked, and the translation or else an empty text.</param>
    public async void TranslateText(string targetLanguage, string sourceText, Action<bool, string> callback)
    {
        var translation = IsAvailable ? await Translate(targetLanguage, sourceText) : null;
        callback(translation is not null, translation ?? "");
    }

    private async Task<string?> Translate(string targetLanguage, string sourceText)
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent("application/json; charset=utf-8"), "Content-Type" },
            { new StringContent(targetLanguage), "target" },
            { new StringContent("text"), "format" },
            { new StringContent(sourceText), "q" },
        };
        try
        {
            // The path begins with a slash, so it replaces any path in the host setting. Escaping
            // keeps characters such as & in the key from splitting the query.
            var address = new Uri(
                new Uri(ClientSettings.Current.TranslationHost),
                $"/language/translate/v2?key={Uri.EscapeDataString(apiKey)}"
            );
            using var response = await Http.PostAsync(address, form);
            var answer = JsonMap.From(await response.EnsureSuccessStatusCode().Content.ReadAsStringAsync());
            // An empty list throws here so that it ends in the catch below, like malformed JSON.
            return answer.Map("data").Maps("translations") is [var first, ..]
                ? first.Text("translatedText")
                : throw new FormatException("The answer holds no translation.");
        }
        catch (Exception error)
            when (error
                    is HttpRequestException
                        or TaskCanceledException
                        or FormatException
                        or System.Text.Json.JsonException
            )
        {
            Log.Error($"Translation failed: {error.Message}");
            return null;
        }
    }
}
