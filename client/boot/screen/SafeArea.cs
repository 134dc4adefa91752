namespace Project;

/// <summary>Keeps its rectangle clear of what a device puts over the screen's edges.</summary>
public sealed class SafeArea : Component
{
    /// <summary>Moves and resizes the area by an offset in canvas units, y up.</summary>
    public void SetSafeAreaWithOffset(float x, float y, float width, float height) =>
        Node.Require<UIRect>().Stretch(new Insets(x, -(y + height), -(x + width), y));
}

/// <summary>
/// Leaves room for the notch on the devices that the title data lists as not reporting theirs. The list comes with the
/// sign-in's answer, which saves a read on the way into the game; a second entry of the same session reads it.
/// </summary>
public sealed class CheckSafeArea : ScreenAction
{
    public const string ListKey = "safeAreaList";

    /// <summary>Half a centimetre of a phone's screen, in canvas units.</summary>
    private const float NotchHeight = 80;

    /// <summary>The list as the last sign-in brought it, until it is used; null when it brought none.</summary>
    public static string? SignedIn { get; set; }

    protected override void Run()
    {
        if (SignedIn is { } list)
        {
            SignedIn = null;
            Apply(list);
            return;
        }
        KeepRunning();
        Connection.Send(
            ClientApi.GetTitleData,
            new() { Keys = [ListKey] },
            titleData =>
            {
                Apply(titleData.Data.GetValueOrDefault(ListKey));
                Finish();
            },
            _ => Finish()
        );
    }

    private void Apply(string? list)
    {
        var models = LooseJson.To<string[]>(string.IsNullOrEmpty(list) ? null : list);
        if (models.Any(model => PhoneServices.DeviceModel.Contains(model, StringComparison.OrdinalIgnoreCase)))
            Database.safeArea?.SetSafeAreaWithOffset(0, 0, 0, -NotchHeight);
    }
}
