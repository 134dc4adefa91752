namespace Project;

/// <summary>The store's prompt to rate the game.</summary>
public interface IReviewService
{
    /// <returns>Whether the store's flow ran to its end. It does not say whether a review was written.</returns>
    Task<bool> Show();
}

/// <summary>There is no store to leave a review in.</summary>
public sealed class NoReviews : IReviewService
{
    public Task<bool> Show() => Task.FromResult(false);
}

public sealed class AppReviewManager : Singleton<AppReviewManager>
{
    public async void Show(Action? onSuccess = null, Action? onFailed = null) =>
        (await PhoneServices.Reviews.Show() ? onSuccess : onFailed)?.Invoke();
}
