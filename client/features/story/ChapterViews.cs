/*
 * Shows the two moments of a chapter: the banner when the player enters a new one, and the boss's
 * entrance before a battle. Each view hands its named parts to an action from the chapter effects,
 * which fills them from the current chapter or reports failure, and failure closes the view at
 * once. The entrance art is built here as template assets.
 */
using Project.Sheet;

namespace Project;

public sealed class ChapterViews : Kit
{
    const string Entrances = "AssetBundles/Prefabs/Entrances/";
    /// <summary>
    /// Counted from when the entrance has been put into the container; a tap on the dimmer closes
    /// the view sooner.
    /// </summary>
    const float EntranceSeconds = 1.8f;

    [View]
    static View ChapterUnlock() =>
        Celebration(
                Text.Lobby.NewChapter,
                Stack(
                        Shape(Skin.Panel(Tone.Gold)),
                        Stack(Backdrop().Key("imgChapter")).Clip(24).Inset(new Insets(22, 22, 22, 32))
                    )
                    .Size(820, 720)
                    .Centered()
                    .PopIn(0.1f, from: 0.5f)
                    .Sounds(UISound.Unlock),
                Title("txtTitle").FontSize(96).Tint(Palette.Highlight).FadeIn(0.3f)
            )
            .ComesUnasked()
            .Flow(State("Show").Do<SetChapterUnlockEffect>(Self, failed: Close))
            .Sample(database => (database.canUseChapter, database.chapter.chapterRow) = (true, chapter.All[1]));

    [View]
    static View ChapterBossEntranceToast() =>
        Layer(Dimmer(View.CloseEvent), Stack().Key("container"))
            .CanClose(true)
            .Flow(
                State("Show")
                    .Do<SetChapterBossEntrance>(
                        Part("container"),
                        then: Step.Wait(EntranceSeconds).Then(Close),
                        failed: Close
                    )
            )
            .Sample(database =>
            {
                (database.canUseChapter, database.chapter.chapterRow) = (true, chapter.All[0]);
                // The sample sets the chapter's state by hand: with canUseChapter false, the
                // action would find no entrance and close the view.
                database.chapter.curStageId = chapter.All[0].mvp_interval;
            });

    [Asset(Entrances + "captain.prefab")]
    static Node Captain() => Entrance(Tone.Red, "skull", Text.Lobby.Captain);

    [Asset(Entrances + "monster.prefab")]
    static Node Monster() => Entrance(Tone.Purple, "boss", Text.Lobby.Monster);

    /// <summary>
    /// Panel and words slide in from opposite sides, moving 1 in height for every 10 across, close
    /// to the slope of their 6 degree tilt. The roar belongs to the art, so it stays silent when no
    /// entrance is created.
    /// </summary>
    static Node Entrance(Tone tone, string icon, string words) =>
        Stack(
                Stack(Shape(Skin.Panel(tone, 20)), Stack(Glow(1300)).Clip().Inset(new Insets(0, 8, 0, 18)))
                    .Size(1300, 420)
                    .At(Anchor.Center)
                    .Rotate(6)
                    .SlideIn(-1300, -130),
                Icon(icon, 420).At(Anchor.Center, 0, 170).PopIn(0.15f, from: 2.5f),
                Title(words).FontSize(80).Width(1000).At(Anchor.Center, 0, -100).Rotate(6).SlideIn(1200, 120, 0.1f)
            )
            .Animate((_, _) => AudioManager.Instance.PlayFX("AssetBundles/Audio/Battle/SX_roar.mp3"), seconds: 0)
            .Build();
}
