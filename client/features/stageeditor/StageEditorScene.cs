namespace Project;

/// <summary>
/// The stage editor's part of the world: the editor with its cell template, standing well beside the battlefield so
/// that the field's camera never sees it, and a camera of its own that looks straight at its cells.
/// </summary>
public static class StageEditorScene
{
    /// <summary>Far enough along x that nothing of the field's camera reaches it.</summary>
    public static readonly Vector3 Place = new(1000, 0, 0);

    /// <summary>Half the height that the editor's camera takes in: both sides with their hero blocks, and a margin.</summary>
    public const float ViewHalfHeight = 26;

    /// <summary>The size of the editor's picture on the canvas, which its camera draws into.</summary>
    public const int PictureWidth = 1080;
    public const int PictureHeight = 1320;

    const float CameraDistance = 10;
    const int SquarePixels = 64;
    const int SquareBorder = 5;

    /// <summary>A square of one unit, white to be tinted, with a darker rim so that neighbours stay apart.</summary>
    public static Template CellSquare { get; } =
        new(
            "CellSquare",
            () =>
                new Node("CellSquare").With(
                    new SpriteRenderer
                    {
                        Sprite = Square,
                        PixelsPerUnit = SquarePixels,
                        Facing = Facing.Node,
                    }
                )
        );

    static Sprite Square =>
        field ??= new Sprite(
            nameof(CellSquare),
            new Vector2(SquarePixels),
            canvas =>
            {
                using var paint = new SKPaint { Color = new SKColor(150, 150, 150) };
                canvas.DrawRect(0, 0, SquarePixels, SquarePixels, paint);
                paint.Color = SKColors.White;
                canvas.DrawRect(
                    SquareBorder,
                    SquareBorder,
                    SquarePixels - 2 * SquareBorder,
                    SquarePixels - 2 * SquareBorder,
                    paint
                );
            }
        );

    /// <summary>An editor on stage, with its template in place (hidden) and nothing built yet.</summary>
    public static StageEdit Build(Node? parent = null)
    {
        var root = new Node("StageEdit") { LocalPosition = Place };
        var template = CellSquare.Instantiate(root);
        template.Active = false;
        var editor = root.Add(new StageEdit { cellSource = template.Require<SpriteRenderer>() });
        root.SetParent(parent);
        return editor;
    }

    /// <summary>A camera that sees the editor alone, looking along z at its plane, into a picture that a view shows.</summary>
    public static Camera BuildCamera(StageEdit editor) =>
        new Node("StageEditCamera") { LocalPosition = editor.Node.Position - new Vector3(0, 0, CameraDistance) }
            .SetParent(editor.Node.Parent)
            .Add(
                new Camera
                {
                    OrthographicSize = ViewHalfHeight,
                    Subject = editor.Node,
                    Background = new SKColor(38, 44, 56),
                    Target = new RenderTexture(PictureWidth, PictureHeight),
                }
            );
}
