namespace Project;

/// <summary>A way from the lobby to a feature: a tab, a button, or a place in the realm.</summary>
/// <param name="Key">What its widget is filed under.</param>
/// <param name="View">The view that it opens. While the game has no such view, the entry is left out.</param>
public sealed record LobbyEntry(string Key, string View, string Icon, string Caption)
{
    /// <summary>Its row of the unlock table, which also says whether it is shown while locked.</summary>
    public string? Unlock { get; init; }

    /// <summary>Whether it leads to something for sale, which a bar puts after the ways to what can be done now.</summary>
    public bool Sells { get; init; }

    /// <summary>What else has to hold for it to be shown.</summary>
    public Func<Database, bool>? Shown { get; init; }

    /// <summary>Whether something is waiting there.</summary>
    public Func<Database, bool>? Tip { get; init; }

    /// <summary>Whether it cannot be entered for now, although it is unlocked.</summary>
    public Func<Database, bool>? Closed { get; init; }

    /// <summary>Whether a lesson leads there now, so that a finger points at it.</summary>
    public Func<Database, bool>? Lesson { get; init; }

    /// <summary>A picture in place of its icon.</summary>
    public Func<Database, string?>? Picture { get; init; }

    /// <summary>The text of a caption in place of its own, where it is named for what it offers now.</summary>
    public Func<Database, string?>? Naming { get; init; }

    /// <summary>It is on offer for a short time only.</summary>
    public bool Fleeting { get; init; }

    /// <summary>The action that asks whether it is unlocked, where it has one of its own: event 0 unlocked, 1 not.</summary>
    public Func<FsmTarget, FsmTarget, FsmState>? UnlockCheck { get; init; }

    /// <summary>What a click does, where that is more than opening the view. It ends in "Show".</summary>
    public Func<FsmState>? Opens { get; init; }

    public bool Exists => ViewCatalog.All.ContainsKey(View);

    /// <summary>The stage that has to be cleared first.</summary>
    public int UnlockStage
    {
        get
        {
            var row = Sheet.unlock.Find(Unlock);
            return row?.value.ElementAtOrDefault(Array.IndexOf(row.type, "stage")) ?? 0;
        }
    }

    public bool IsUnlocked(Database database) =>
        Unlock is null || UserDataHelper.CheckUnlock(database, Sheet.unlock.Row(Unlock));

    public bool IsLocked(Database database) => !IsUnlocked(database) || Closed?.Invoke(database) == true;

    public bool IsShown(Database database) =>
        Exists && (IsUnlocked(database) || Sheet.unlock.Row(Unlock!).show) && Shown?.Invoke(database) != false;

    public bool HasLesson(Database database) =>
        IsShown(database) && !IsLocked(database) && Lesson?.Invoke(database) == true;

    public bool HasTip(Database database) => IsShown(database) && IsUnlocked(database) && Tip?.Invoke(database) == true;

    /// <summary>Brings its widget among these parts up to date.</summary>
    public void Fill(Database database, ObjectReference parts)
    {
        if (parts.TrySub(Key) is not { } button || !parts.Show(Key, IsShown(database)))
            return;

        button.Show("goTip", HasTip(database));
        button.Show("goLocked", IsLocked(database));
        if (Picture?.Invoke(database) is { } picture)
            button.SetSprite("imgIcon", picture);
        if (Naming?.Invoke(database) is { } name)
            button.Localize("txtCaption", name);
    }

    /// <summary>Goes there, or tells the player why not.</summary>
    public FsmState Enter(FsmState? inPlaceOfOpening = null)
    {
        var open = Kit
            .Step.If(_ => Closed?.Invoke(Database.Current) == true, Kit.Say(Text.Lobby.Closed))
            .Then(inPlaceOfOpening ?? Opens?.Invoke() ?? Kit.Open(View));
        if (Unlock is null)
            return open;
        if (UnlockCheck is { } check)
            return check(open, Kit.Say(Kit.Formatted(Text.Common.UnlocksAtStage, Kit.Read(_ => UnlockStage))));
        return Kit.Do<CheckUnlock>(
            Unlock,
            then: open,
            failed: Kit.Say(Kit.Formatted(Text.Common.UnlocksAtStage, Kit.Var("stage"))),
            into: ["stage"]
        );
    }
}
