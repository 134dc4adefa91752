/*
 * Trades a player's token for the provider's own id of its owner, by sending the token as a bearer
 * to the address configured for that provider. Identify returns a non-empty id or throws, so its
 * caller need not check for an empty one.
 */
using System.Net.Http.Headers;
using Shared;

namespace Quillmarch.Backend.Http;

/// <summary>Asks an outside provider whose token a player presents.</summary>
internal sealed class SignInProviders(IReadOnlyDictionary<LoginProvider, Uri> userInfoAddresses)
{
    /// <summary>
    /// One client serves every instance and is made at the first sign-in, so that connections are
    /// reused.
    /// </summary>
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(10) });

    /// <summary>The id under which the provider knows the token's owner.</summary>
    public async Task<string> Identify(ProviderAccountRequest account)
    {
        if (!userInfoAddresses.TryGetValue(account.Provider, out var address))
            throw new PlayFabException(
                PlayFabErrorCode.ProviderUnavailable,
                $"{account.Provider} sign-in is not set up on this backend."
            );
        // Only '!' to '~' may go into the header: a space, a line break or an accented letter is
        // refused before anything is sent.
        if (account.Token == "" || !account.Token.All(letter => letter is > ' ' and <= '~'))
            throw new PlayFabException(PlayFabErrorCode.InvalidRequest, "The token is malformed.");

        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        using var response = await Http.Value.SendAsync(request);
        // A failed status leaves the body unread and gives "", so it ends in the same refusal as
        // an empty "sub".
        var subject = response.IsSuccessStatusCode
            ? Payload.Parse(await response.Content.ReadAsStringAsync()).Text("sub")
            : "";
        return subject != ""
            ? subject
            : throw new PlayFabException(
                PlayFabErrorCode.NotAuthenticated,
                $"{account.Provider} does not accept the token."
            );
    }
}
