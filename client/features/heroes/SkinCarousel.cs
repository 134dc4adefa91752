using Project.Sheet;

namespace Project;

/// <summary>
/// The hero's skins in a row that slides: a tap on a skin or a swipe brings it to the middle, where it shows at full
/// size, and the hero's model, name and the wear button show it. Input 0: the details; 1: the slide's speed, in units a
/// second. Output 0: the skin in the middle, which the wear button puts on. It runs until its state ends.
/// </summary>
[Input(VariableType.Node, "The details")]
[Input(VariableType.Float, "The slide's speed")]
[Output(VariableType.Int, "The skin in the middle")]
public sealed class CheckHeroSkinSwipe : ScreenAction
{
    /// <summary>How far apart the skins stand, and how small those beside the middle one are.</summary>
    public const float Slot = 180;
    public const float SideScale = 0.72f;

    float moveSpeed;
    int iconFocusIndex;
    List<UIRect> icons = [];

    protected override void Run()
    {
        KeepRunning();
        moveSpeed = Float(1);
        iconFocusIndex = Cast.ToInt(OutputValue(0));
        var temps = Database.cosmetic.heroSkinIconTemps;
        icons = [.. temps.Select(icon => icon.Require<UIRect>())];
        foreach (var (index, icon) in temps.Index())
        {
            var gestures = icon.GetOrAdd<Gestures>();
            gestures.Tapped = _ => Focus(index);
            gestures.Swiped = Slide;
        }
        Place(0);
        if (iconFocusIndex < temps.Count)
            CosmeticHelper.SetHeroSkinButtonUseState(Database, temps[iconFocusIndex].Name, Parts.Sub("btnSetSkin"));
    }

    protected override void Update() => Place(Clock.DeltaTime);

    void Slide(Swipe way)
    {
        if (way == Swipe.Right)
            Focus(Math.Max(0, iconFocusIndex - 1));
        else if (way == Swipe.Left)
            Focus(Math.Min(icons.Count - 1, iconFocusIndex + 1));
    }

    void Focus(int index)
    {
        iconFocusIndex = index;
        Output(0, index);
        ShowSkin(Database, Parts, Database.cosmetic.heroSkinIconTemps[index].Name);
    }

    /// <summary>The model, the name and the wear button of a skin.</summary>
    public static void ShowSkin(Database database, ObjectReference parts, string skin)
    {
        CosmeticHelper.SetHeroSkinButtonUseState(database, skin, parts.Sub("btnSetSkin"));
        UnitHelper.LoadModelAsyncWithAttackMotion(
            parts.Part("characterPlayer").GetOrAdd<CharacterPlayer>(),
            CosmeticHelper.GetAvatarHeadId(skin)
        );
        var wearer = hero.Row(CosmeticHelper.GetAvatarCharacterId(skin));
        parts.Compose("txtName", () => $"{Loc.Get(cosmetic.Row(skin).name)} - {Loc.Get(wearer.name)}");
    }

    /// <summary>
    /// Slides the row as one towards the skin in focus, by at most a step a frame, and sizes each skin by how near the
    /// middle it stands.
    /// </summary>
    void Place(float seconds)
    {
        if (icons.Count == 0 || iconFocusIndex >= icons.Count)
            return;
        var focused = icons[iconFocusIndex].AnchoredPosition.X;
        var step = moveSpeed * seconds;
        foreach (var (index, icon) in icons.Index())
        {
            var target = (index - iconFocusIndex) * Slot;
            var x = Math.Abs(focused) <= step ? target : target + focused + step * Math.Sign(-focused);
            icon.AnchoredPosition = new Vector2(x, 0);
            var near = Math.Clamp(1 - Math.Abs(x) / Slot, 0, 1);
            icon.Node.LocalScale = new Vector3(SideScale + (1 - SideScale) * near);
        }
    }
}
