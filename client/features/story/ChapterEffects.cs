namespace Project;

/// <summary>Holds once when the player has entered a new chapter.</summary>
public sealed class CheckChapterUnlockEffectPlay : ScreenAction
{
    protected override void Run()
    {
        var due = Database.canUseChapter && Database.chapter.playUnlockEffect;
        if (due)
            Database.chapter.playUnlockEffect = false;
        Branch(due);
    }
}

/// <summary>Fills the new chapter's banner. Sends event 1 when the player is in no chapter.</summary>
public sealed class SetChapterUnlockEffect : ScreenAction
{
    protected override void Run()
    {
        if (Database.chapter.chapterRow is not { } row)
        {
            Send(1);
            return;
        }
        Parts.Localize("txtTitle", row.stage_name);
        Parts.Image("imgChapter").Sprite = Sprites.FromAtlas(AssetId.SpriteAtlas.ChapterUnlock, row.unlock_bg_name);
    }
}

/// <summary>Input: a container. Output: the entrance of the stage's boss, put into it. Events: shown, there is none.</summary>
public sealed class SetChapterBossEntrance : ScreenAction
{
    internal static string Entrance =>
        Database.canUseChapter ? BattleHelperHotfix.GetChapterBattleEntrance(Database) : "";

    protected override void Run()
    {
        var container = NodeAt(0);
        foreach (var child in Database.canUseChapter ? container.Children.ToArray() : [])
            child.Destroy();
        var template =
            Entrance == "" ? null : UIAssets.Load<Template>(string.Format(AssetId.Chapter.Entrance, Entrance));
        if (template is not null)
            Output(0, template.Instantiate(container));
        Branch(template is not null);
    }
}

/// <summary>Rolls up the chapter's banner as a battle begins.</summary>
public sealed class SetPlayChapterTitleEffectInBattle : ScreenAction
{
    const float RollSeconds = 0.5f;
    const float FadeSeconds = 0.2f;

    /// <summary>Lays the banner out again for the next battle.</summary>
    public static void Unroll(ObjectReference parts, Fsm _)
    {
        parts.Part("imgChapter").LocalScale = Vector3.One;
        parts.Part("txtChapter").GetOrAdd<OpacityGroup>().Opacity = 1;
    }

    protected override void Run()
    {
        if (!Database.canUseChapter)
            return;
        var (banner, title) = (Parts.Part("imgChapter"), Parts.Part("txtChapter").GetOrAdd<OpacityGroup>());
        Tween.Run(RollSeconds, t => banner.LocalScale = new Vector3(1 - t, 1, 1)).OwnedBy(banner);
        Tween.Run(FadeSeconds, t => title.Opacity = 1 - t).OwnedBy(title);
    }
}
