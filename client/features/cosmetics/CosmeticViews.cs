/*
 * Declares the cosmetics pop-up, the two previews it opens, and the scene kinds with their titles.
 * Widgets carry part keys and event names, and the pop-up's flow ties these to actions: a click
 * enters the state of that name, which runs its action and mostly leads back to Show, where the
 * page is filled again. Picks live in flow variables until they are saved. The previews get no id
 * from the flow; they read the one selected in the database, which therefore has to be set before
 * they open.
 */
namespace Project;

/// <summary>The player's looks: the backgrounds of the camp and of battles, and the portrait with its frame.</summary>
public sealed class CosmeticViews : Kit
{
    /// <summary>The scene kinds in the order in which they are listed, with their titles.</summary>
    public static readonly (string Type, string Title)[] SceneKinds =
    [
        ("main_background", Text.Account.LobbyScenes),
        ("main_stage_background", Text.Account.BattleScenes),
        ("pvp_background", Text.Account.ArenaScenes),
    ];

    /// <summary>
    /// Built from SceneKinds, which has to stay declared above it, since static fields are
    /// initialised in the order of the text. Two kinds of the same type would make ToDictionary
    /// throw while the class is being initialised.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> SceneTitles = SceneKinds.ToDictionary(
        kind => kind.Type,
        kind => kind.Title
    );

    /// <summary>
    /// Page 0 lists the scenes, page 1 the portraits and frames. A scene is saved at the tap once
    /// the check calls it free, while a frame and an avatar are only remembered until Confirm. The
    /// unlock check there reads backwards: its success shows the notice with the reason, and its
    /// failure leads on to saving. After a save, Saved clears both picks; when saving fails, the
    /// flow returns to Show with the picks kept, so the player can try again.
    /// </summary>
    [View]
    static View Cosmetic() =>
        Popup(
                Text.Account.Cosmetics,
                Tabs("page", [Tab(Text.Account.Scenes, "sceneTip"), Tab(Text.Account.Portrait, "portraitTip")]),
                List(
                        "sceneScroller",
                        Row(Heading("txtTitle")).Padding(0, 10).Key("CosmeticTitleCell"),
                        SceneItem().Key("SceneItemCell")
                    )
                    .Height(1180)
                    .ShownWhen("page", 0),
                Column(
                        Card(
                            Portrait(190, "orPreview"),
                            Column(
                                    Label("txtHeadFrameName").Left(),
                                    PrimaryButton(Text.Account.Apply, "Confirm").Hidden().Key("Confirm")
                                )
                                .AlignItems(Align.Start)
                                .Grow()
                        ),
                        Tabs("sub", [Text.Account.Exclusive, Text.Account.Classic], then: "Sub"),
                        List(
                                "avatarScroller",
                                Row(Heading("txtTitle"), Caption("txtNoCellRemind").Muted().Hidden())
                                    .Spacing(20)
                                    .Key("AvatarTitleCell"),
                                Row(Repeat(SetCosmeticUIInfo.PerRow, _ => Element("PickFrame")))
                                    .Padding(0, 10)
                                    .Key("AvatarFrameRow"),
                                Row(Repeat(SetCosmeticUIInfo.PerRow, _ => Element("PickAvatar", "PreviewSkin")))
                                    .Key("AvatarRow"),
                                Card(Icon("info", 80), Body(Text.Account.ExclusiveNote).Grow()).Key("ExclusiveInfoView")
                            )
                            .Height(820)
                    )
                    .ShownWhen("page", 1)
            )
            .Flow(
                State("Start").Set("frame", "").Set("avatar", "").Then("Show"),
                State("Show").Do<SetCosmeticUIInfo>(Self, Var("page"), Var("frame"), Var("avatar"), Var("sub")),
                // The other shelf of looks starts at its top.
                State("Sub").Do<ResetScrollRectPosition>(Part("avatarScroller")).Then("Show"),
                State("PickScene")
                    .Set("picked", ClickedName)
                    .Do<CheckSelectCosmetic>(
                        Var("picked"),
                        "",
                        into: ["why"],
                        on:
                        [
                            (CheckSelectCosmetic.Locked, Say(Var("why"), "Show")),
                            (
                                CheckSelectCosmetic.Free,
                                Do<UpdateCosmeticSceneItemCell>(Var("picked"))
                                    .Then(
                                        Do<UpdateCosmeticUsing>(
                                            "",
                                            "",
                                            then: ProfileViews.Saved("Show"),
                                            failed: "Show"
                                        )
                                    )
                            ),
                            (CheckSelectCosmetic.ChosenAlready, "Show"),
                        ]
                    ),
                State("Preview")
                    .Do<SetSelectedPreviewScene>(ClickedName)
                    .Then(Open(AssetId.UIView.PreviewScene, "Show")),
                State("PreviewSkin")
                    .Do<SetSelectedPreviewSkin>(ClickedName)
                    .Then(Open(AssetId.UIView.PreviewSkin, "Show")),
                State("PickFrame").Set("frame", ClickedName).Then("Show"),
                State("PickAvatar").Set("avatar", ClickedName).Then("Show"),
                State("Confirm")
                    .Do<CheckUnlockAvatar>(
                        Var("frame"),
                        Var("avatar"),
                        into: ["why"],
                        then: Notice(Var("why"), "Show"),
                        failed: Do<UpdateCosmeticUsing>(
                            Var("avatar"),
                            Var("frame"),
                            then: ProfileViews.Saved("Saved"),
                            failed: "Show"
                        )
                    ),
                State("Saved").Set("frame", "").Set("avatar", "").Then("Show")
            )
            .RefreshOn(Notification.PlayerDataChanged);

    /// <summary>
    /// The Preview state selects the scene before it opens this pop-up, because the filling action
    /// is handed only the view itself. The sample selects a scene directly, so that the pop-up has
    /// one to show without that state.
    /// </summary>
    [View]
    static View PreviewScene() =>
        Popup("txtName", Stack(Picture("imgScene").Size(620, 1100)).Size(620, 1100).Clip(30), Label("txtDes").Muted())
            .Flow(State("Show").Do<SetPreviewSceneInfo>(Self))
            .Sample(database => database.cosmetic.selectedPreviewScene = "310002");

    /// <summary>
    /// Works like the scene preview, with the skin selected by the PreviewSkin state. The sample
    /// takes the first hero skin whose unlock is 1, and First throws if the sheet holds none.
    /// </summary>
    [View]
    static View PreviewSkin() =>
        // The figure's shadow reaches below its feet, where the stage ends.
        Popup("txtName", Stage("characterPlayer", 160).Size(600, 640), Gap(40), Label("txtDes").Muted())
            .Flow(State("Show").Do<SetPreviewSkinInfo>(Self))
            .Sample(database =>
                database.cosmetic.selectedPreviewSkin = Sheet
                    .cosmetic.All.First(row => row is { type: "heroskin", unlock: 1 })
                    .id
            );

    static Widget Tab(string caption, string tip) => DottedCaption(Label(caption), tip);

    /// <summary>
    /// SetSceneSelectionCell fills this cell through the keys txtName, Lock, Selection, txtNew and
    /// Preview, so a key renamed here must be renamed there too. It also names the cell's node
    /// after the scene id, which is what PickScene reads as the clicked name. The eye button sends
    /// Preview instead; that event shares its name with the picture but is not tied to it.
    /// </summary>
    static Widget SceneItem() =>
        Card(
                Stack(Picture("Preview", 200), Locked("Lock")).Size(200).Clip(24),
                Column(Label("txtName").Left(), Tag(Text.Common.New).Key("txtNew").Left())
                    .AlignItems(Align.Start)
                    .Grow(),
                Icon("check", 80).Key("Selection"),
                IconButton("eye", "Preview", size: 88).Key("btnPreview")
            )
            .OnClick("PickScene");

    /// <summary>
    /// One portrait tile, used for frames and avatars alike; only avatars pass a hold event, which
    /// opens the skin preview. The lock, check and new marks start hidden, so a tile shows them
    /// only once they are switched on. The tiles of a row repeat the same keys, so each has its own
    /// scope and is reached through the elements array. The null test keeps a missing hold from
    /// being converted to a click.
    /// </summary>
    static Widget Element(string pick, string? hold = null) =>
        Stack(
                Stack(Portrait(110)).Size(150).Centered(),
                Highlight("imgFocus"),
                Icon("lock", 56).Astride(Anchor.BottomRight, -8, 8).Hidden().Key("imgLock"),
                Icon("check", 56).Astride(Anchor.TopRight, -8, -8).Hidden().Key("imgCheck"),
                Tag(Text.Common.New).Astride(Anchor.TopLeft, 10, -4).Hidden().Key("txtNew")
            )
            .Size(154, 170)
            .OnClick(pick)
            .OnHold(hold is null ? default(Click) : (Click)hold)
            .Scope()
            .InArray("elements");
}
