namespace Project;

/// <summary>
/// What the lobby's pages open with, made ready on workers once the lobby has come in: the scenery that most pages
/// stand on, at the size that covers the screen, and the portraits of the first cards of the list that the heroes' page
/// opens on, read from their bundle, and the sounds of the lobby's buttons, tabs and windows; and, behind what covers the
/// lobby as it first comes in, the shop's page built and its list laid out, then the recruit camp's window and the
/// heroes' page built, off stage, one a frame.
/// </summary>
/// <remarks>
/// The heroes' page made its scenery from its art in its first frames (6-22 ms of drawing on the window's thread), and
/// read its portraits' bundle and their art on the game's thread, in the step that fills its first cards (some 30 ms).
/// Made ahead, the scenery waits, some 2 MB, for the first draw that asks for it, and the portraits' art stays with its
/// atlas. The shop's page was built (5-13 ms) and its list's cells made (9-15 ms) in the step of the frame that
/// showed it, the first frame of its opening; built ahead, it is held from then on, as it is once the player has
/// opened it (some 3 MB), and its first showing fills the cells made here again. The recruit camp's window and the
/// heroes' page were likewise built in the step of the frame that first showed them, the camp's 40 ms and more with
/// the methods that it compiled and a collection in it; built ahead, each is held as it is once opened.
/// </remarks>
public static class PagesAhead
{
    /// <summary>After the lobby's entrance, whose own pictures are made on workers from its start.</summary>
    const float SecondsAfterEntrance = 2.5f;

    /// <summary>The cards that a list of the heroes' page shows before it is scrolled: four rows of four.</summary>
    const int FirstCards = 4 * HeroMainViews.CardsPerRow;

    const string Scenery = "scenery";

    /// <summary>Makes ready, shortly after the lobby has come in, what its pages open with; only in a window.</summary>
    public static void Prepare()
    {
        if (!Still.Watched)
            return;
        Scheduler.After(SecondsAfterEntrance, Start);
        // One page a frame, so that no one frame behind the cover builds them all.
        Scheduler.NextFrame(() =>
        {
            ShopAhead();
            Scheduler.NextFrame(() =>
            {
                CampAhead();
                Scheduler.NextFrame(HeroesAhead);
            });
        });
    }

    static void Start()
    {
        UISound.Warm(UISound.Click, UISound.Tab, UISound.Open, UISound.Close, UISound.Toast);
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
        switch (OpeningTab(database))
        {
            case SetHeroMainUIInfo.HeroTab:
                ReadAhead(
                    AssetId.SpriteAtlas.HeroHalf,
                    UnitRows.HeroesInOrder(database).Select(id => CosmeticHelper.GetCharacterModelId(database, id))
                );
                break;
            case SetHeroMainUIInfo.TroopTab:
                ReadAhead(AssetId.SpriteAtlas.TroopHalf, UnitRows.TroopsInOrder(database));
                break;
        }
    }

    /// <summary>
    /// Builds the shop's page and lays its list out, off stage, in the frame after the lobby's first coming in: behind
    /// the title picture that fades from over the lobby, or the curtain of a battle, as the lobby's own pages are built.
    /// Once built it stays, so a later coming in finds it made.
    /// </summary>
    static void ShopAhead() =>
        UIViewController.Instance.BuildAhead(
            AssetId.UIView.Shop,
            shop => ShopPage.Prepare(shop.Node.Require<ObjectReference>(), Database.Current)
        );

    /// <summary>
    /// Builds the recruit camp's window off stage, in the frame after the shop's, where the player can open it: its
    /// flow starts as it is first shown, so what it shows is read then.
    /// </summary>
    static void CampAhead()
    {
        if (!LobbyEntries.RecruitCamp.IsLocked(Database.Current))
            UIViewController.Instance.BuildAhead(AssetId.UIView.RecruitCamp, _ => { });
    }

    /// <summary>Builds the heroes' page off stage, in the frame after the camp's; its flow fills it as it is shown.</summary>
    static void HeroesAhead() => UIViewController.Instance.BuildAhead(AssetId.UIView.Hero, _ => { });

    /// <summary>
    /// The list that the heroes' page opens on: the one shown last, but the troops for a player without a hero. Only
    /// that list's atlas is opened: a bundle read ahead holds what it unpacked until it is read.
    /// </summary>
    static int OpeningTab(Database database) =>
        database.selectHeroPageIndex == SetHeroMainUIInfo.HeroTab && database.collectionBook.heros.Count == 0
            ? SetHeroMainUIInfo.TroopTab
            : database.selectHeroPageIndex;

    /// <summary>Reads the portraits of a list's first cards from their atlas, on workers.</summary>
    static void ReadAhead(string atlas, IEnumerable<string> ids)
    {
        List<string> names = [.. ids.Take(FirstCards).Select(id => string.Format(AssetId.Sprite.HeroAndTroopHalf, id))];
        UIAssets
            .Resources.LoadApart(atlas)
            .ContinueWith(
                loading =>
                {
                    foreach (var name in names)
                        (loading.Result as SpriteAtlas)?.GetSprite(name);
                },
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default
            );
    }
}
