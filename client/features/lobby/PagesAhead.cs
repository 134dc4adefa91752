namespace Project;

/// <summary>
/// What the lobby's pages open with, made ready on workers once the lobby has come in: the scenery that most pages
/// stand on, at the size that covers the screen, and the portraits of the heroes' first cards, read from their bundle.
/// </summary>
/// <remarks>
/// The heroes' page made its scenery from its art in its first frames (some 40-60 ms of drawing on the window's thread),
/// and read its portraits' bundle and their art on the game's thread (some 15 ms of the step). Made ahead, the scenery
/// waits, some 2 MB, for the first draw that asks for it, and the portraits' art stays with its atlas.
/// </remarks>
public static class PagesAhead
{
    /// <summary>After the lobby's entrance, whose own pictures are made on workers from its start.</summary>
    const float SecondsAfterEntrance = 2.5f;

    /// <summary>The cards that the heroes' page shows before it is scrolled: four rows of four.</summary>
    const int FirstCards = 4 * HeroMainViews.CardsPerRow;

    const string Scenery = "scenery";

    /// <summary>Makes ready, shortly after the lobby has come in, what its pages open with; only in a window.</summary>
    public static void Prepare()
    {
        if (Still.Watched)
            Scheduler.After(SecondsAfterEntrance, Start);
    }

    static void Start()
    {
        var screen = Screen.Size;
        var resources = UIAssets.Resources;
        resources
            .LoadApart(AssetId.SpriteAtlas.Common)
            .ContinueWith(
                loading => (loading.Result as SpriteAtlas)?.GetSprite(Scenery)?.WarmToCover(screen),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default
            );
        var database = Database.Current;
        List<string> portraits =
        [
            .. UnitRows
                .HeroesInOrder(database)
                .Take(FirstCards)
                .Select(id =>
                    string.Format(AssetId.Sprite.HeroAndTroopHalf, CosmeticHelper.GetCharacterModelId(database, id))
                ),
        ];
        resources
            .LoadApart(AssetId.SpriteAtlas.HeroHalf)
            .ContinueWith(
                loading =>
                {
                    foreach (var name in portraits)
                        (loading.Result as SpriteAtlas)?.GetSprite(name);
                },
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default
            );
    }
}
