namespace Project;

/// <summary>What the game scene has ready before its first screen opens.</summary>
public sealed class ScenePreloadAssets : Component
{
    private static ScenePreloadAssets? instance;

    /// <summary>Null once the sheets have been parsed.</summary>
    public ExcelSheetPreloadList? ExcelSheetPreloadList;

    /// <summary>Null outside the game scene.</summary>
    public static ScenePreloadAssets? Instance =>
        instance is { IsDestroyed: false } ? instance : instance = Scenes.Find<ScenePreloadAssets>();
}

public sealed class ExcelSheetPreloadList(IEnumerable<TextAsset> sheets) : Component
{
    public readonly TextAsset[] preloadList = [.. sheets];
}
