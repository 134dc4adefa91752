namespace Project.UI;

// Portraits and the pictures of a player's standing.
public abstract partial class Kit
{
    /// <summary>The frame of an achievement that is not reached yet.</summary>
    const string UnreachedFrame = "off";

    /// <summary>
    /// A player's face in a frame: "HeadIcon" holds the head as its "Default" picture, "HeadFrame" the plain frame as its
    /// "Default", which a frame of the player's own covers.
    /// </summary>
    public static Widget Portrait(float size, string? key = null)
    {
        var portrait = Stack(
                Stack(Shape(Skin.Plate(Tone.Gold, size / 2)).Key("Default")).Cover().Scope("HeadFrame"),
                Stack(Shape(Skin.Wash(Tone.Blue.Top, Tone.Blue.Bottom)), Picture("Default", size * 0.82f))
                    .Size(size * 0.82f)
                    .Clip(size * 0.41f)
                    .At(Anchor.Center)
                    .Scope("HeadIcon")
            )
            .Size(size);
        return key is null ? portrait : portrait.Scope(key);
    }

    /// <summary>
    /// The face of a player in a row of a board or list: framed, it stands as tall as a medal and two lines of text need.
    /// </summary>
    public const float RowFace = 80;

    /// <summary>
    /// A portrait in a row beside other things, such as the player's name on a board: it keeps clear of them the room
    /// that a frame of the player's own reaches beyond the face.
    /// </summary>
    public static Widget RowPortrait(float size) =>
        Stack(Portrait(size).At(Anchor.Center)).Size(size * (1 + 2 * Ornaments.FrameOverhang), size);

    /// <summary>
    /// A row's portrait with room above and below it too for the frame that a player may wear, whose crowns and wings
    /// would otherwise stand out of a row no taller than the face.
    /// </summary>
    public static Widget FramedRowPortrait(float size = RowFace) =>
        Stack(RowPortrait(size).At(Anchor.Center)).Size(size * (1 + 2 * Ornaments.FrameOverhang));

    /// <summary>
    /// A place on a board, its number ("txtRank") on a plate ("imgRank") that takes the place as its face: gold, steel
    /// and red for the first three, dark below them.
    /// </summary>
    public static Widget PlaceBadge() =>
        Stack(
                Shape(Skin.Plate(Tone.Steel, 40))
                    .Faces(face =>
                        Skin.Plate(
                            face switch
                            {
                                "1" => Tone.Gold,
                                "2" => Tone.Steel,
                                "3" => Tone.Red,
                                _ => Tone.Night,
                            },
                            40
                        )
                    )
                    .Key("imgRank"),
                Heading("txtRank").Outlined().At(Anchor.Center)
            )
            .Size(96);

    /// <summary>An achievement: its frame says how far it has come, its icon what it is for.</summary>
    public static Widget AchievementBadge(float size) =>
        Stack(
                Shape(Skin.Plate(Tone.Night, size / 2))
                    .Faces(name => name == UnreachedFrame ? Skin.Plate(Tone.Night, size / 2) : Sprites.Find(name))
                    .Key("imgFrame"),
                Picture("imgIcon", size * 0.56f).At(Anchor.Center)
            )
            .Size(size);

    /// <summary>An arena class's emblem, by the name of its picture.</summary>
    public static Widget ClassEmblem(string key, float size) => Picture(key, size);
}
