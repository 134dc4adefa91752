/*
 * Holds the implementation that PlayFabAPI forwards to; options are delegates that Apply runs in
 * order against the one shared record, so the last to set a property wins.
 */
namespace Shared;

/// <summary>The binding of <see cref="PlayFabAPI"/>.</summary>
public sealed class PlayFabOptions
{
    public delegate void Option(PlayFabOptions options);

    public PlayFabOptions(params Option[] options) => Apply(options);

    public static PlayFabOptions Default { get; } = new();

    /// <summary>
    /// While this is null, PlayFabAPI falls back on its own Default.
    /// </summary>
    public IPlayFabAPI? API { get; set; }

    internal void Apply(Option[] options)
    {
        foreach (var option in options)
            option(this);
    }
}

public static class PlayFabOption
{
    public static PlayFabOptions.Option API(IPlayFabAPI api) => options => options.API = api;
}
