/*
 * Passes each named read, with its own operation and result type, to one generic method that sends
 * through Connection and answers an error by calling itself with one attempt fewer.
 */
namespace Project;

/// <summary>Direct reads of the backend. Each is tried up to three times, and exactly one callback follows.</summary>
public static class PlayfabHelper
{
    /// <summary>
    /// Counts the first send too, so a read that keeps failing is repeated twice.
    /// </summary>
    private const int Attempts = 3;

    public static void GetLeaderboard(
        GetLeaderboardRequest request,
        Action<GetLeaderboardResult>? onSuccess,
        Action<PlayFabError>? onFailed = null
    ) => Read(ClientApi.GetLeaderboard, request, onSuccess, onFailed);

    public static void GetLeaderboardAroundPlayer(
        GetLeaderboardAroundUserRequest request,
        Action<GetLeaderboardAroundUserResult>? onSuccess,
        Action<PlayFabError>? onFailed = null
    ) => Read(ClientApi.GetLeaderboardAroundPlayer, request, onSuccess, onFailed);

    public static void GetPlayerProfile(
        GetPlayerProfileRequest request,
        Action<GetPlayerProfileResult>? onSuccess,
        Action<PlayFabError>? onFailed = null
    ) => Read(ClientApi.GetPlayerProfile, request, onSuccess, onFailed);

    public static void GetUserReadOnlyData(
        GetUserDataRequest request,
        Action<GetUserDataResult>? onSuccess,
        Action<PlayFabError>? onFailed = null
    ) => Read(ClientApi.GetUserReadOnlyData, request, onSuccess, onFailed);

    /// <summary>
    /// With 3 attempts, the sends made at 3 and 2 drop their error and go out again at once,
    /// without a pause; the send at 1 carries the caller's onFailed, so only the last error is
    /// reported. The same request object goes out each time, so leave it unchanged until a
    /// callback.
    /// </summary>
    public static void Read<TRequest, TResult>(
        ClientOperation<TRequest, TResult> operation,
        TRequest request,
        Action<TResult>? onSuccess,
        Action<PlayFabError>? onFailed,
        int attempts = Attempts
    )
        where TRequest : class
        where TResult : class =>
        Connection.Send(
            operation,
            request,
            onSuccess,
            attempts > 1 ? _ => Read(operation, request, onSuccess, onFailed, attempts - 1) : onFailed
        );
}
