namespace Project;

/// <summary>The lobby is the lowest group of the stack: one page, and the bars around it.</summary>
public static class LobbyPages
{
    /// <summary>The page that is open; null away from the lobby.</summary>
    public static string? Current =>
        LobbyEntries.Tabs.FirstOrDefault(tab => Holds(Views.GetMainUIViews(0), tab.View))?.View;

    static UIViewController Views => UIViewController.Instance;

    /// <summary>The views that are shown together with a page, from the back to the front.</summary>
    public static string[] Group(string page = AssetId.UIView.Main) =>
        page == AssetId.UIView.Main
            ? [AssetId.UIView.BattleMain, page, AssetId.UIView.Lobby, AssetId.UIView.Currency]
            : [page, AssetId.UIView.Lobby, AssetId.UIView.Currency];

    /// <summary>Closes everything else and shows the lobby at a page.</summary>
    public static void Turn(string page = AssetId.UIView.Main) =>
        Views.ReplaceAllView(Group(page), completeImmediately: true, autoRelease: false);

    /// <summary>Whether nothing lies over a view, and nothing is about to.</summary>
    public static bool IsOnTop(string viewId) => Views.IsIdle && Holds(Views.GetMainTopUIViews(), viewId);

    /// <summary>The node of a view that has been shown, as an input of an action.</summary>
    public static FsmArg NodeOf(string viewId) => FsmArg.From(_ => Views.Find(viewId)?.Node);

    static bool Holds(UIView[] group, string viewId) =>
        group.Any(view => view.assetId.Equals(viewId, StringComparison.OrdinalIgnoreCase));
}
