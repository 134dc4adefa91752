/*
 * Chooses the background that a battle or the lobby shows, loads it and swaps it in. A name is
 * resolved first and given to WithBackground, which takes the instance from battle.existBGSettings
 * or loads and stores it, and then passes it to a callback that does the showing. Battle and lobby
 * share that cache, while battle.currentBattleBGSetting and battle.currentMainBGSetting remember
 * what each has to hide at the next swap. The root of an instance stays inactive, so its parts
 * become visible only by being moved under nodes of the scene.
 */
using Project.Sheet;

namespace Project;

public static partial class BattleHelperHotfix
{
    /// <summary>As the name of a background: the stage's own.</summary>
    const string OwnBackground = "-1";

    /// <summary>Shows the background of the current mode: now, or once it has loaded.</summary>
    public static void SetBattleBackground(Database database, ObjectReference worldReference)
    {
        var parent = worldReference.Part("background");
        var name = GetBattleBackgroundName(database);
        WithBackground(
            database,
            name,
            parent,
            (assetId, background) =>
            {
                // Another battle may have been laid out while it was loading.
                if (name == GetBattleBackgroundName(database))
                    setBackground(database, assetId, parent, background);
            }
        );
    }

    public static string GetBattleBackgroundName(Database database)
    {
        var battle = database.battle;
        // The first arm that matches wins, so a hard stage gets its own background even where a
        // chapter or the player's setting would offer another.
        var name = battle.mode switch
        {
            BattleMode.Stage when database.levelProgress.gameMode == LevelProgress.Mode.hard => OwnBackground,
            BattleMode.Stage or BattleMode.Activity => database.canUseChapter
                ? GetChapterBattleBackGround(database)
                : CosmeticHelper.GetBattleBgSettingName(database),
            BattleMode.Arena => CosmeticHelper.GetArenaBgSettingName(database),
            BattleMode.ViewOtherPlayer => cosmetic.Find(battle.deliveries.pvpOpponentSceneCosmeticId)?.image,
            _ => OwnBackground,
        };
        // Both null and "-1" lead to the background in the stage's row, or to "" if there is no
        // such row. A name that is already "" passes through unchanged, and WithBackground then
        // leaves the scene as it is.
        return name is null or OwnBackground ? stage.Find(battle.stageIdCache)?.stage_background ?? "" : name;
    }

    /// <summary>
    /// The background that a main stage beyond the chapters is fought on: the player's stage backdrop, or the stage's
    /// own where the backdrop says so. Empty when there is neither.
    /// </summary>
    public static string GetStageBackdropName(Database database, string stageId) =>
        CosmeticHelper.GetBattleBgSettingName(database) is var name && name == OwnBackground
            ? stage.Find(stageId)?.stage_background ?? ""
            : name;

    /// <summary>
    /// The row is tested first because ForBossStage relies on it being there. A boss stage without
    /// a picture of its own falls back to the chapter's battle_bg_name, just like an ordinary
    /// stage.
    /// </summary>
    public static string GetChapterBattleBackGround(Database database) =>
        database.chapter.chapterRow is not { } row ? ""
        : ForBossStage(database, row.mvp_preload_battle, row.boss_preload_battle) is { Length: > 0 } name ? name
        : row.battle_bg_name;

    /// <summary>What announces the current stage's boss; empty when it has none.</summary>
    public static string GetChapterBattleEntrance(Database database) =>
        database.chapter.chapterRow is { } row ? ForBossStage(database, row.mvp_entrance, row.boss_entrance) : "";

    public static void setBackground(Database database, string assetId, Node bgParent, ObjectReference bgReference)
    {
        var battle = database.battle;
        // Hiding comes before showing, so that a background which replaces itself ends up visible.
        battle.currentBattleBGSetting?.TryShow("background", false);
        battle.currentBattleBGSetting = bgReference;
        bgReference.GetGameObject("background")?.SetParent(bgParent).Active = true;
        bgReference.Hide("standPoint");
        LightCharacters(bgReference);

        // Stand points are cloned once for each asset id, one for each surrounding cell, and hang
        // on the cells rather than on the background. Hiding the background therefore doesn't hide
        // them, which is why they are switched separately below.
        if (!battle.existStandPoints.TryGetValue(assetId, out var standPoints))
        {
            battle.existStandPoints[assetId] = standPoints = battle.aroundCells.ConvertAll(cell =>
                bgReference
                    .Part("standPoint")
                    .Clone()
                    .SetParent(cell.reference!.GetGameObject("FloorParent") ?? cell.reference.Node)
            );
        }
        // Old points go off before new ones go on. When both lists are the same one, the reverse
        // order would leave its points hidden.
        battle.currentStandPoints.ForEach(point => point.Active = false);
        battle.currentStandPoints = standPoints;
        standPoints.ForEach(point => point.Active = true);
    }

    /// <summary>Tints every character with the light of a background.</summary>
    public static void LightCharacters(ObjectReference? background) =>
        CharacterModel.PartyColor.Environment =
            background?.GetObjectAsComponent<SpriteRenderer>("ambient")?.Color ?? SKColors.White;

    /// <summary>Hands over the background of that name, which is made, hidden, the first time that it is wanted.</summary>
    internal static void WithBackground(
        Database database,
        string name,
        Node parent,
        Action<string, ObjectReference> show
    )
    {
        if (name == "")
            return;

        var made = database.battle.existBGSettings;
        var assetId = string.Format(AssetId.Background.Prefab, name);
        // A known instance is shown before this method returns, a new one only after loading. An
        // entry whose object has been destroyed counts as missing and is replaced.
        if (made.GetValueOrDefault(assetId) is { IsDestroyed: false } known)
        {
            show(assetId, known);
            return;
        }
        AssetBundleManager.Instance.LoadAssetAsync<Template>(
            assetId,
            template =>
            {
                // The scene may have been torn down during the load, and then there is nothing
                // left to attach the background to.
                if (parent.IsDestroyed)
                    return;
                var root = template.Instantiate(parent);
                root.Active = false;
                show(assetId, made[assetId] = root.Require<ObjectReference>());
            }
        );
    }

    static string ForBossStage(Database database, string ofFinalBoss, string[] ofBosses)
    {
        var (row, stageId) = (database.chapter.chapterRow!, database.chapter.curStageId);
        // A boss's position in boss_interval selects the entry at the same position in ofBosses:
        // the stage at index 1 gets ofBosses[1]. For an ordinary stage IndexOf gives -1, for which
        // ElementAtOrDefault yields null, and the result is "". The caller must have made sure
        // that chapterRow is not null.
        return stageId == row.mvp_interval
            ? ofFinalBoss
            : ofBosses.ElementAtOrDefault(Array.IndexOf(row.boss_interval, stageId)) ?? "";
    }
}

/// <summary>
/// Shows the scenery behind the lobby's battle. Input: the node with the parts "Background", "IdleBox" and "Bird".
/// </summary>
public sealed class SetBattleMainBackground : ScreenAction
{
    /// <summary>
    /// Each name serves twice: as the key of a part in the scenery's idle box and as the variable
    /// of the state machine that receives it.
    /// </summary>
    static readonly string[] IdleBoxParts = ["box_1", "box_2", "phase_1", "phase_2", "phase_3"];

    protected override void Run()
    {
        var name = MainHelper.GetBackgroundName(Database);
        if (name == "")
            return;

        var (parent, boxParent, birdParent) = (Parts.Part("Background"), Parts.Part("IdleBox"), Parts.Part("Bird"));
        // The box stays hidden while the scenery loads; Show turns it on again at the end.
        boxParent.Active = false;
        BattleHelperHotfix.WithBackground(
            Database,
            name,
            parent,
            (_, scenery) => Show(scenery, parent, boxParent, birdParent)
        );
    }

    static void Show(ObjectReference scenery, Node parent, Node boxParent, Node birdParent)
    {
        // The three parts were moved out of the previous scenery's root, so they have to be hidden
        // one by one.
        if (Database.battle.currentMainBGSetting is { IsDestroyed: false } previous)
        {
            previous.TryShow("background", false);
            previous.TryShow("idleBox", false);
            previous.TryShow("bird", false);
        }
        Database.battle.currentMainBGSetting = scenery;
        Adopt(scenery.Part("background"), parent);
        BattleHelperHotfix.LightCharacters(scenery);
        if (scenery.TrySub("idleBox") is { } box)
        {
            // The state machine belongs to the permanent parent, not to the scenery, so its
            // variables must be pointed at the new parts after each swap.
            Adopt(box.Node, boxParent);
            foreach (var key in IdleBoxParts)
                boxParent.Get<Fsm>()?[key] = box.GetGameObject(key);
        }
        if (scenery.GetGameObject("bird") is { } bird)
            Adopt(bird, birdParent);
        boxParent.Active = true;
    }

    static void Adopt(Node node, Node parent)
    {
        // The local values are set after the move because they are relative to the parent. The
        // node then sits exactly on its new parent, whatever offset it had in the prefab.
        node.SetParent(parent).Active = true;
        (node.LocalPosition, node.LocalRotation, node.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
    }
}
