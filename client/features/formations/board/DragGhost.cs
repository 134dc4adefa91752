using Project.BattleModule;
using Project.Sheet;

namespace Project;

/// <summary>The figures of the unit in the player's hand, and the tag over them.</summary>
sealed class DragGhost
{
    const float Lift = 2;
    const float LiftSeconds = 0.1f;
    const float HeldScale = 1.2f;
    const float TagHeight = 5.2f;
    const float TagMargin = 8;
    const float MostLean = 22;

    readonly Node root;
    readonly ObjectReference tag;
    readonly Camera camera;
    readonly List<CharacterPlayer> draggingCharacterPlayers = [];
    float seconds;
    float lean;
    int? shownLock;

    public DragGhost(BattleWorld world, ObjectReference tag, string id, int level)
    {
        (root, camera, this.tag) = (Node.Create("DragGhost", world.Node), world.sharedData.worldCamera, tag);
        var isHero = BattleHelper.IsHero(id);
        var count = BattleHelperHotfix.SquadSize(id, level);
        foreach (var offset in BattleHelper.GetPlayerTroopFormationRelativesByCount(id, count))
        {
            var figure = Node.Create(id, root).Add<CharacterPlayer>();
            figure.Node.LocalPosition = offset;
            figure.SetParty(Party.Player);
            figure.LoadModelAsync(CosmeticHelper.GetCharacterModelId(Database.Current, id));
            figure.SwitchMotion(CharacterMotion.Move);
            draggingCharacterPlayers.Add(figure);
        }
        tag.Localize("txtName", isHero ? hero.Row(id).name : troop.Row(id).name);
        tag.SetText("txtLevel", level);
    }

    /// <param name="merges">Dropping it here would merge it.</param>
    /// <param name="lockedAt">Dropping it here would merge it but for this stage, which opens the merge; else null.</param>
    public void Follow(Vector2 pixel, bool shown, bool merges, int? lockedAt)
    {
        root.Active = tag.Node.Active = shown;
        seconds += Clock.UnscaledDeltaTime;
        var raised = Ease.OutCubic.At(Math.Min(1, seconds / LiftSeconds));
        // Held by the middle, so that the figures cover the cell that they would land on.
        var ground = camera.ScreenToGround(pixel) - Vector3.UnitZ * Lift;
        root.Position = ground + Vector3.UnitY * Lift * raised;
        root.LocalScale = new Vector3(float.Lerp(1, HeldScale, raised));

        var swing = Math.Clamp(-Input.PointerDelta.X, -MostLean, MostLean);
        lean = float.Lerp(lean, swing, Math.Min(1, 14 * Clock.UnscaledDeltaTime));
        draggingCharacterPlayers.ForEach(figure => figure.Node.LocalAngle = lean);

        tag.Show("goLevelUp", merges);
        tag.Show("goMergeLocked", lockedAt is not null);
        if (lockedAt is { } stage && shownLock != stage)
            tag.Localize("txtMergeLocked", Text.Formations.Stage, (shownLock = stage).Value);
        PlaceTag();
    }

    /// <summary>Over the figures, and whole inside the window when they are carried to its edge.</summary>
    void PlaceTag()
    {
        var (rect, canvas) = (tag.Node.Require<UIRect>(), tag.Node.GetInParent<Canvas>()!);
        var over = canvas.PointOver(root.Position + Vector3.UnitY * TagHeight, camera);
        var reach = Math.Max(0, Screen.Size.X / canvas.Scale / 2 - rect.Size.X / 2 - TagMargin);
        rect.AnchoredPosition = over with { X = Math.Clamp(over.X, -reach, reach) };
    }

    public void Dispose()
    {
        root.Destroy();
        tag.Node.Active = false;
    }
}
