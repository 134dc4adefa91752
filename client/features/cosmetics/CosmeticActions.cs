/*
 * Checks, chooses and draws scenes, skins, avatars and frames; each class is a step that takes its
 * inputs by position and reads or writes the shared Database. The two preview setters store an id
 * that the matching preview action later reads, so the setter has to run first. Choosing a scene
 * changes the local choice and raises a flag for saving. SetCosmeticUIInfo draws the whole screen
 * from its inputs, while CosmeticHelper decides what is unlocked, new or in use and draws the
 * portraits.
 */
using Project.Sheet;

namespace Project;

/// <summary>
/// Output: why it is locked. For a scene the slot's current one is looked up; for the others it is the second input.
/// </summary>
[Input(VariableType.String, "The cosmetic")]
[Input(VariableType.String, "The one chosen for its slot")]
public sealed class CheckSelectCosmetic : ScreenAction
{
    public const int Locked = 0;
    public const int Free = 1;
    public const int ChosenAlready = 2;

    protected override void Run()
    {
        var (id, row) = (String(0), cosmetic.Row(String(0)));
        // The new mark goes before the lock is tested, so merely pressing a locked cosmetic clears
        // it too.
        CosmeticHelper.RemoveNewCosmetic(Database, id);
        // Free skins are filed under their hero and not under "heroskin", so looking that type up
        // as a slot would find no default and throw. For these three types the caller has to pass
        // the current id.
        var current = row.type is "heroskin" or "headframe" or "avatar"
            ? Cast.ToString(Optional(1))
            : CosmeticHelper.GetCosmeticUsing(Database, row.type);
        if (CosmeticHelper.IsUnlocked(Database, id))
        {
            Send(id == current ? ChosenAlready : Free);
            return;
        }
        Output(0, CosmeticHelper.LockMessage(id));
        Send(Locked);
    }
}

/// <summary>Output: what is locked, the frame's reason first. Events: something is locked, both may be used.</summary>
[Input(VariableType.String, "The head frame, or empty for the one worn")]
[Input(VariableType.String, "The avatar, or empty for the one worn")]
public sealed class CheckUnlockAvatar : ScreenAction
{
    protected override void Run()
    {
        var frame = String(0) is "" ? CosmeticHelper.GetUsingHeadFrameCosmeticId(Database) : String(0);
        var avatar = String(1) is "" ? CosmeticHelper.GetUsingHeadCosmeticId(Database) : String(1);
        // With no frame worn and no free one in the table the frame id stays empty. IsUnlocked
        // says false for an empty id, so it is dropped first, or having no frame would count as
        // locked.
        var reasons = new[] { frame, avatar }
            .Where(id => id != "" && !CosmeticHelper.IsUnlocked(Database, id))
            .Select(CosmeticHelper.LockMessage);
        var message = string.Join('\n', reasons);
        if (message == "")
        {
            Send(1);
            return;
        }
        Output(0, message);
        Send(0);
    }
}

/// <summary>Chooses a scene for its slot on this device, until it is saved.</summary>
[Input(VariableType.String, "The scene")]
public sealed class UpdateCosmeticSceneItemCell : ScreenAction
{
    protected override void Run()
    {
        var (id, usings) = (String(0), Database.cosmetic.cosmeticUsings);
        var type = cosmetic.Row(id).type;
        // Choosing the same scene again leaves the flag alone, so it asks for no save. A slot
        // without an entry yields null here, so its first choice is stored even when it is the
        // free scene.
        if (usings.GetValueOrDefault(type) == id)
            return;
        usings[type] = id;
        Database.cosmetic.usingDataDirtyFlag = true;
    }
}

/// <summary>
/// Remembers the scene that SetPreviewSceneInfo will draw; the scene in use stays as it is.
/// </summary>
[Input(VariableType.String, "The scene")]
public sealed class SetSelectedPreviewScene : ScreenAction
{
    protected override void Run() => Database.cosmetic.selectedPreviewScene = String(0);
}

/// <summary>
/// Remembers the skin that SetPreviewSkinInfo will draw; the skin in use stays as it is.
/// </summary>
[Input(VariableType.String, "The skin")]
public sealed class SetSelectedPreviewSkin : ScreenAction
{
    protected override void Run() => Database.cosmetic.selectedPreviewSkin = String(0);
}

/// <summary>
/// Draws the scene stored by SetSelectedPreviewScene. A type missing from SceneTitles leaves the
/// description as it was.
/// </summary>
public sealed class SetPreviewSceneInfo : ScreenAction
{
    protected override void Run()
    {
        var row = cosmetic.Row(Database.cosmetic.selectedPreviewScene);
        CosmeticHelper.LoadSceneAsset(row.id, Parts.Image("imgScene"), AssetId.Background.Sprite);
        Parts.Localize("txtName", row.name);
        if (CosmeticViews.SceneTitles.TryGetValue(row.type, out var kind))
            Parts.Localize("txtDes", kind);
    }
}

public sealed class SetPreviewSkinInfo : ScreenAction
{
    protected override void Run()
    {
        var skin = cosmetic.Row(Database.cosmetic.selectedPreviewSkin);
        // The model name joins hero and image, so hero "7" with image "2" loads "7_2", while image
        // "-1" loads plain "7". The idle motion is set in the callback because the figure exists
        // only once loading is done.
        Parts
            .Part("characterPlayer")
            .GetOrAdd<CharacterPlayer>()
            .LoadModelAsync(
                CosmeticHelper.GetAvatarHeadId(skin.id),
                figure => figure.SwitchMotion(CharacterMotion.Idle)
            );
        Parts.Localize("txtName", hero.Row(skin.character).name);
        Parts.Localize("txtDes", skin.name);
    }
}

/// <summary>
/// Fills the cosmetics screen: the scenes on the first page; on the second the portrait being tried on, and the
/// frames and avatars of the sub-tab, exclusive or classic, five to a row.
/// </summary>
[Input(VariableType.Node, "The screen")]
[Input(VariableType.Int, "The page: 0 scenes, 1 portrait")]
[Input(VariableType.String, "The frame being tried on")]
[Input(VariableType.String, "The avatar being tried on")]
[Input(VariableType.Int, "The sub-tab: 0 exclusive, 1 classic")]
public sealed class SetCosmeticUIInfo : ScreenAction
{
    /// <summary>
    /// Must not exceed the elements that a row holds: FillRow walks the elements, so ids beyond
    /// them would not appear.
    /// </summary>
    public const int PerRow = 5;
    const float InfoHeight = 300;
    /// <summary>
    /// Indexed by the sub-tab and compared with the quality column, so both order and spelling
    /// matter.
    /// </summary>
    static readonly string[] Qualities = ["exclusive", "classic"];

    protected override void Run()
    {
        var page = Int(1);
        Parts.TryShow("sceneTip", CosmeticHelper.HasNewSceneCosmetic(Database));
        Parts.TryShow(
            "portraitTip",
            CosmeticHelper.HasNewHeadFrameCosmetic(Database) || CosmeticHelper.HasNewHeroSkinCosmetic(Database)
        );
        if (page == 1)
            ShowPortraits(String(2), String(3), Int(4));
        else
            ShowScenes();
    }

    void ShowScenes()
    {
        var rows = Parts.Rows("sceneScroller");
        foreach (var (type, title) in CosmeticViews.SceneTitles)
        {
            // Disabled scenes are left out before counting, so a kind with nothing else gets no
            // title either.
            var ids = cosmetic.Group("type", type).Where(row => row.unlock != Cosmetic.UNLOCK_DISABLE).ToList();
            if (ids.Count == 0)
                continue;
            rows.Add("CosmeticTitleCell", cell => cell.Localize("txtTitle", title));
            rows.Add(
                "SceneItemCell",
                ids,
                (cell, row, _) => CosmeticHelper.SetSceneSelectionCell(Database, row.id, cell)
            );
        }
        rows.Show();
    }

    void ShowPortraits(string frame, string avatar, int sub)
    {
        var account = Database.account;
        var (shownFrame, shownAvatar) = (
            frame != "" ? frame : account.avatarFrame,
            avatar != "" ? avatar : account.avatar
        );
        var preview = Parts.Sub("orPreview");
        CosmeticHelper.SetHeadIcon(Database, preview.Sub("HeadIcon"), shownAvatar);
        CosmeticHelper.SetHeadFrame(Database, preview.Sub("HeadFrame"), shownFrame);
        // An empty frame id has no name of its own, so the name comes from the row kept for going
        // frameless.
        Parts.Localize(
            "txtHeadFrameName",
            cosmetic.Row(shownFrame == "" ? CosmeticHelper.FramelessName : shownFrame).name
        );
        // Shown only when a tried part differs from the account's; trying on the very frame
        // already worn leaves it hidden.
        Parts.Show(
            "Confirm",
            (avatar != "" && avatar != account.avatar) || (frame != "" && frame != account.avatarFrame)
        );

        // An input out of range falls to the nearest sub-tab: -1 gives exclusive, 5 gives classic.
        var quality = Qualities[Math.Clamp(sub, 0, 1)];
        var frames = Listed(["headframe"], quality);
        var avatars = Listed(["heroskin", "avatar"], quality);
        var rows = Parts.Rows("avatarScroller");
        if (sub == 0)
            rows.Add("ExclusiveInfoView", size: InfoHeight);
        rows.Add(
            "AvatarTitleCell",
            cell => Title(cell, Text.Account.HeadFrames, Text.Account.NoHeadFrames, frames.Count)
        );
        // The highlight falls from the tried frame to the worn one, then to the first free one; if
        // all are missing it is empty and matches no cell.
        var focusFrame =
            frame != "" ? frame
            : account.avatarFrame != "" ? account.avatarFrame
            : CosmeticHelper.FirstFreeFrame() ?? "";
        // Twelve frames make rows of 5, 5 and 2, and FillRow hides the last three elements of the
        // third row.
        rows.Add(
            "AvatarFrameRow",
            frames.Chunk(PerRow).ToList(),
            (cell, ids, _) => FillRow(cell, ids, focusFrame, true)
        );
        rows.Add("AvatarTitleCell", cell => Title(cell, Text.Account.Avatars, Text.Account.NoAvatars, avatars.Count));
        // An account may hold a plain hero id, which no cell carries; it is turned into that
        // hero's free skin so that a cell can be highlighted.
        var focusAvatar = avatar != "" ? avatar : CosmeticHelper.AvatarCompatible(account.avatar);
        rows.Add("AvatarRow", avatars.Chunk(PerRow).ToList(), (cell, ids, _) => FillRow(cell, ids, focusAvatar, false));
        rows.Show();
    }

    /// <summary>
    /// Ids come type by type in the order given, so skins precede the separate avatars.
    /// </summary>
    static List<string> Listed(string[] types, string quality) =>
        [
            .. types.SelectMany(type =>
                cosmetic
                    .Group("type", type)
                    .Where(row => row.unlock != Cosmetic.UNLOCK_DISABLE && row.quality == quality)
                    .Select(row => row.id)
            ),
        ];

    static void Title(ObjectReference cell, string title, string none, int count)
    {
        cell.Localize("txtTitle", title);
        cell.Show("txtNoCellRemind", count == 0);
        if (count == 0)
            cell.Localize("txtNoCellRemind", none);
    }

    /// <summary>
    /// The check marks what the account wears and the focus what is being tried on, so they can sit
    /// on different cells.
    /// </summary>
    void FillRow(ObjectReference row, string[] ids, string focus, bool frames)
    {
        var inUse = frames
            ? CosmeticHelper.GetUsingHeadFrameCosmeticId(Database)
            : CosmeticHelper.GetUsingHeadCosmeticId(Database);
        foreach (var (index, node) in row.All("elements").Index())
        {
            // Assigns and tests at once: elements past the last id are hidden and skipped.
            if (!(node.Active = index < ids.Length))
                continue;
            var (id, element) = (ids[index], node.Require<ObjectReference>());
            node.Name = id;
            var unlocked = CosmeticHelper.IsUnlocked(Database, id);
            if (frames)
            {
                // Each frame is shown around the player's own avatar, not the one being tried on.
                CosmeticHelper.SetHeadIcon(Database, element.Sub("HeadIcon"), Database.account.avatar);
                CosmeticHelper.SetHeadFrame(Database, element.Sub("HeadFrame"), id);
            }
            else
                CosmeticHelper.SetHeadIcon(Database, element.Sub("HeadIcon"), id);
            // Has to follow the drawing, as it colours the graphics then under the slot. Unlocked
            // ones are set to white explicitly, which clears the grey left from an earlier fill.
            CosmeticHelper.SetHeadFrameEnableColor(Database, element.Sub(frames ? "HeadFrame" : "HeadIcon"), unlocked);
            element.Show("imgCheck", id == inUse);
            element.Show("imgFocus", id == focus);
            element.Show("imgLock", !unlocked);
            element.Show("txtNew", CosmeticHelper.IsNewCosmetic(Database, id));
        }
    }
}
