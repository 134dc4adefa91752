namespace Project;

/// <summary>Keeps its rectangle clear of what a device puts over the screen's edges.</summary>
public sealed class SafeArea : Component
{
    /// <summary>Moves and resizes the area by an offset in canvas units, y up.</summary>
    public void SetSafeAreaWithOffset(float x, float y, float width, float height) =>
        Node.Require<UIRect>().Stretch(new Insets(x, -(y + height), -(x + width), y));
}

/// <summary>Leaves room for the notch on the devices that the title data lists as not reporting theirs.</summary>
public sealed class CheckSafeArea : ScreenAction
{
    private const string ListKey = "safeAreaList";

    /// <summary>Half a centimetre of a phone's screen, in canvas units.</summary>
    private const float NotchHeight = 80;

    protected override void Run()
    {
        KeepRunning();
        Connection.Send(ClientApi.GetTitleData, new() { Keys = [ListKey] }, Apply, _ => Finish());
    }

    private void Apply(GetTitleDataResult titleData)
    {
        var models = LooseJson.To<string[]>(titleData.Data.GetValueOrDefault(ListKey));
        if (models.Any(model => PhoneServices.DeviceModel.Contains(model, StringComparison.OrdinalIgnoreCase)))
            Database.safeArea?.SetSafeAreaWithOffset(0, 0, 0, -NotchHeight);
        Finish();
    }
}
